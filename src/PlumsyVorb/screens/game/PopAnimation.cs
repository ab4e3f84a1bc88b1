using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A pop: the control grows from small past its size and settles, then, when it has a hold time, stays
/// a moment and fades out. Runs on its own clock so a pop at every pass allocates nothing.
/// </summary>
public sealed class PopAnimation : Component
{
    public RectTransform? target;

    /// <summary>Faded in at the start and, after the hold, out again; optional.</summary>
    public CanvasGroup? group;

    public float startScale = 0.35f;
    public float popSeconds = 0.3f;

    /// <summary>How long it stays after the pop before fading; below 0 it stays until told otherwise.</summary>
    public float holdSeconds = -1f;

    public float fadeSeconds = 0.3f;

    private float elapsed;

    public bool isPlaying => enabled;

    public void Play()
    {
        elapsed = 0f;
        enabled = true;
        Apply();
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => enabled = false;

    protected override void Awake()
    {
        target ??= GetComponent<RectTransform>();
        group ??= GetComponent<CanvasGroup>();
        enabled = false;
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        var pop = popSeconds > 0f ? Math.Min(1f, elapsed / popSeconds) : 1f;
        if (target != null)
        {
            var s = startScale + ((1f - startScale) * Easing.Evaluate(Ease.OutBack, pop));
            target.scale = new Vector2(s, s);
        }

        var alpha = 1f;
        var done = pop >= 1f && holdSeconds < 0f;
        if (holdSeconds >= 0f)
        {
            var fading = elapsed - popSeconds - holdSeconds;
            if (fading > 0f)
            {
                alpha = fadeSeconds > 0f ? Math.Max(0f, 1f - (fading / fadeSeconds)) : 0f;
                done = alpha <= 0f;
            }
        }

        if (group != null)
        {
            group.alpha = alpha;
        }

        if (done)
        {
            enabled = false;
        }
    }
}
