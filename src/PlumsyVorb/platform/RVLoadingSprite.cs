using System.Collections;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Platform;

/// <summary>
/// On a video button: until the kit has a video, the button's icon becomes a spinning loading mark (and,
/// when allowed, the button cannot be pressed). Checked whenever the button is shown and after each click.
/// </summary>
public sealed class RVLoadingSprite : Component
{
    /// <summary>Real seconds before the first look at the kit, so a video that is just arriving does not flicker.</summary>
    public const float CheckDelay = 0.1f;

    /// <summary>Real seconds per turn of the loading mark.</summary>
    public const float TurnSeconds = 0.5f;

    private static readonly WaitForRealSeconds checkWait = new(CheckDelay);

    /// <summary>The loading mark: named, as a layout names it, since the icon set lives with the screens.</summary>
    public const string LoadingGlyph = "Spinner";

    public IGlyph? loadingSprite = Glyphs.Named(LoadingGlyph);
    public Image? defaultImage;
    public Button? buttonRV;
    public bool handleInteractivity = true;

    private ImageShape _defaultShape;
    private IGlyph? _defaultSprite;
    private Color _defaultColor;
    private bool remembered;
    private bool _subscribed;
    private bool listening;
    private Routine? running;
    private Action<bool>? onLoaded;

    /// <summary>The loading mark is up, waiting for a video.</summary>
    public bool isLoading { get; private set; }

    /// <summary>Looks again: the loading mark until a video is ready, the button's own look once it is.</summary>
    public void Check()
    {
        StopRoutine(running);
        running = null;
        if (defaultImage != null)
        {
            if (!remembered)
            {
                _defaultShape = defaultImage.shape;
                _defaultSprite = defaultImage.glyph;
                _defaultColor = defaultImage.color;
                remembered = true;
            }

            ResetRotation();
        }

        if (handleInteractivity && buttonRV != null)
        {
            buttonRV.interactable = false;
        }

        if (isActiveAndEnabled)
        {
            running = StartRoutine(CheckThenSpin());
        }
    }

    protected override void Awake()
    {
        defaultImage ??= GetComponent<Image>();
        buttonRV ??= GetComponent<Button>();
        onLoaded = Ready;
    }

    protected override void OnEnable() => Check();

    protected override void Start()
    {
        if (buttonRV != null && !listening)
        {
            listening = true;
            buttonRV.AddListener(Check);
        }
    }

    protected override void OnDisable()
    {
        // The routine stops with the component; only the kit's list has to be left.
        running = null;
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    private IEnumerator CheckThenSpin()
    {
        yield return checkWait;
        if (Quillax.IsRewardedVideoAvailable())
        {
            Ready(true);
            yield break;
        }

        if (defaultImage != null)
        {
            defaultImage.shape = ImageShape.Glyph;
            defaultImage.glyph = loadingSprite;
            defaultImage.color = Color.white;
        }

        isLoading = true;

        if (!_subscribed)
        {
            _subscribed = true;
            Quillax.SubscribeOnRewardedVideoLoaded(onLoaded!);
        }

        if (defaultImage == null)
        {
            yield break;
        }

        var rt = RectTransform.Of(defaultImage.gameObject);
        while (true)
        {
            var t = 0f;
            while (t < TurnSeconds)
            {
                // Clockwise, as a loading mark turns.
                rt.rotationDegrees = -360f * (t / TurnSeconds);
                yield return null;
                t += Time.unscaledDeltaTime;
            }

            rt.rotationDegrees = 0f;
        }
    }

    private void Ready(bool success)
    {
        if (!success)
        {
            // Still no video: the mark keeps turning and the next notice is awaited.
            return;
        }

        Unsubscribe();
        isLoading = false;
        if (handleInteractivity && buttonRV != null)
        {
            buttonRV.interactable = true;
        }

        if (defaultImage != null && remembered)
        {
            defaultImage.shape = _defaultShape;
            defaultImage.glyph = _defaultSprite;
            defaultImage.color = _defaultColor;
            ResetRotation();
        }

        StopRoutine(running);
        running = null;
    }

    private void ResetRotation()
    {
        var rt = defaultImage!.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.rotationDegrees = 0f;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Quillax.UnSubscribeOnRewardedVideoLoaded(onLoaded!);
        }
    }
}
