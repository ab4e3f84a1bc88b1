using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A notice's life on the real clock: fully shown for <see cref="holdSeconds"/>, then faded out over
/// <see cref="fadeSeconds"/>. Pauses and the time scale do not touch it.
/// </summary>
public sealed class NoticeFade
{
    private float shownFor;

    public NoticeFade(float holdSeconds, float fadeSeconds)
    {
        this.holdSeconds = holdSeconds;
        this.fadeSeconds = fadeSeconds;
    }

    public float holdSeconds { get; set; }

    public float fadeSeconds { get; set; }

    /// <summary>Shows the group at once and starts the notice's life again.</summary>
    public void Restart(CanvasGroup? group)
    {
        shownFor = 0f;
        SetAlpha(group, 1f);
    }

    /// <summary>Ages the notice by <paramref name="realSeconds"/>; true once it has faded out.</summary>
    public bool Step(CanvasGroup? group, float realSeconds)
    {
        shownFor += realSeconds;
        var fading = shownFor - holdSeconds;
        if (fading <= 0f)
        {
            return false;
        }

        SetAlpha(group, fadeSeconds > 0f ? Math.Max(0f, 1f - (fading / fadeSeconds)) : 0f);
        return fading >= fadeSeconds;
    }

    public static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group != null)
        {
            group.alpha = alpha;
        }
    }
}
