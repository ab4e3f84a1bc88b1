using System.Collections;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// The kit's own object. It survives scene changes and reports the kit ready a moment after start,
/// as the real kit does once its services answer.
/// </summary>
public sealed class QuillaxKit : Component
{
    /// <summary>Real seconds from start to the ready notice; well inside the launch fallback.</summary>
    public const float ReadyDelaySeconds = 0.5f;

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
    }

    private static IEnumerator ReportReady()
    {
        if (readyDelay >= 0f)
        {
            yield return new WaitForRealSeconds(readyDelay);
            Quillax.FinishInitialisation();
        }
    }
}
