using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Economy;

/// <summary>One flying coin of a burst: pops in, scatters, flies to its target and shrinks away.</summary>
public sealed class MovingFx : Component
{
    public const float PopSeconds = 0.05f;
    public const float MaxStartDelay = 0.2f;
    public const float ScatterSeconds = 0.7f;
    public const float FlySeconds = 0.5f;
    public const float ShrinkSeconds = 0.2f;

    /// <summary>How far a coin scatters, as a share of the window's width.</summary>
    public const float Scatter = 0.3f;

    /// <summary>The icon a flying coin shows: named, as a layout names it, since the icon set lives with the screens.</summary>
    public const string CoinGlyph = "Coin";

    public RectTransform? rectTransform;
    public Sequence? m_Sequence;

    private Action? onCompleted;

    /// <summary>The look of a flying coin: a gold coin glyph.</summary>
    public static MovingFx MakeCoin(Transform parent)
    {
        var o = new GameObject("Coin Fx", parent);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(72f, 72f);
        var image = o.AddComponent<Image>();
        image.shape = ImageShape.Glyph;
        image.glyph = Glyphs.Named(CoinGlyph);
        image.color = Color.FromHex("#FFC93C");
        image.raycastTarget = false;
        return o.AddComponent<MovingFx>();
    }

    public void Emit(Vector2 _TargetAnchorDestination, Action? _OnCompleted)
    {
        rectTransform ??= RectTransform.Of(gameObject);
        onCompleted = _OnCompleted;
        m_Sequence?.Kill();

        // Interface effects keep real time: a slowed or paused game does not hold the coins back.
        rectTransform.scale = Vector2.Zero;
        Tween.Scale(rectTransform, Vector2.One, PopSeconds).SetRealTime();

        var start = rectTransform.anchoredPosition;
        var spread = new Vector2(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)) * Scatter * Canvas.windowRect.width;
        m_Sequence = Sequence.Create()
            .AppendInterval(Rng.Range(0f, MaxStartDelay))
            .Append(Tween.AnchoredPosition(rectTransform, start + spread, ScatterSeconds))
            .Append(Tween.AnchoredPosition(rectTransform, _TargetAnchorDestination, FlySeconds))
            .Append(Tween.Scale(rectTransform, Vector2.Zero, ShrinkSeconds))
            .SetRealTime()
            .OnComplete(Arrived);
    }

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    // A coin whose burst was replaced stops where it is and never reports arriving.
    protected override void OnDisable()
    {
        m_Sequence?.Kill();
        m_Sequence = null;
    }

    private void Arrived()
    {
        m_Sequence = null;
        var done = onCompleted;
        onCompleted = null;
        gameObject.SetActive(false);
        done?.Invoke();
    }
}
