using System.Collections;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Platform;

/// <summary>
/// The kit's own object. It survives scene changes, reports the kit ready a moment after start, as the
/// real kit does once its services answer, and a little later announces its first video loaded.
/// </summary>
public sealed class QuillaxKit : Component
{
    /// <summary>Real seconds from start to the ready notice; well inside the launch fallback.</summary>
    public const float ReadyDelaySeconds = 0.5f;

    /// <summary>Real seconds from start to the first video-loaded notice.</summary>
    public const float VideoLoadDelaySeconds = 1f;

    private bool videoAnnounced;

    public static float readyDelay { get; set; } = ReadyDelaySeconds;

    protected override void Awake()
    {
        gameObject.DontDestroyOnLoad();
    }

    protected override void OnEnable()
    {
        if (!Quillax.isInitialized)
        {
            StartRoutine(ReportReady());
        }

        if (!videoAnnounced)
        {
            StartRoutine(AnnounceVideo());
        }
    }

    private static IEnumerator ReportReady()
    {
        if (readyDelay >= 0f)
        {
            yield return new WaitForRealSeconds(readyDelay);
            Quillax.FinishInitialisation();
        }
    }

    private IEnumerator AnnounceVideo()
    {
        yield return new WaitForRealSeconds(VideoLoadDelaySeconds);
        videoAnnounced = true;
        if (Quillax.videosEnabled)
        {
            Quillax.RaiseRewardedVideoLoaded(true);
        }
    }
}
