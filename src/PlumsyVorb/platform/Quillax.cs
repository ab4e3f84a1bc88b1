using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>What the kit passes to its initialisation-finished handlers; the game ignores it.</summary>
public sealed record QuillaxInitResult(bool success);

/// <summary>
/// The publisher's services kit, as the game calls it. On the desktop it is our own substitute:
/// it reports ready shortly after start, keeps its counters in the player's store and opens its
/// start gate at once.
/// </summary>
public static class Quillax
{
    public const string TemplateName = "Quillax";

    private static readonly List<Action<QuillaxInitResult>> initHandlers = new();
    private static readonly List<Action<bool>> videoLoadedHandlers = new();

    public static bool isInitialized { get; private set; }

    /// <summary>The handler is called once, when the kit is ready (at once if it already is).</summary>
    public static void SubscribeOnInitFinishedEvent(Action<QuillaxInitResult> onInitFinished)
    {
        if (isInitialized)
        {
            onInitFinished(new QuillaxInitResult(true));
            return;
        }

        initHandlers.Add(onInitFinished);
    }

    /// <summary>The tuning item of class T for the player's cohort, else a default T; never null.</summary>
    public static T GetItemOrDefault<T>()
        where T : class, new() => new T();

    public static bool IsRewardedVideoAvailable() => false;

    /// <summary>Shows a rewarded video; the callback is told once, true only when it was watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType) => onComplete(false);

    public static void SubscribeOnRewardedVideoLoaded(Action<bool> handler) => videoLoadedHandlers.Add(handler);

    public static void UnSubscribeOnRewardedVideoLoaded(Action<bool> handler) => videoLoadedHandlers.Remove(handler);

    public static void OnGameStarted() => AnalyticsStorageHelper.Instance.CountGame();

    public static void OnGameFinished(bool levelComplete, int score, IReadOnlyDictionary<string, object>? eventProperties, object? eventContextProperties)
    {
    }

    public static string? GetPlayerCohortName() => null;

    public static void ShowGDPRSettings(Action? onSettingsClosed) => onSettingsClosed?.Invoke();

    public static void ShowCrossPromo(Action? onSuccess, Action? onFailure) => onFailure?.Invoke();

    public static void HideCrossPromo()
    {
    }

    /// <summary>Marks the kit ready and tells every waiting handler, once.</summary>
    internal static void FinishInitialisation()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        AnalyticsStorageHelper.Instance.CountLaunch();
        var handlers = initHandlers.ToArray();
        initHandlers.Clear();
        foreach (var h in handlers)
        {
            h(new QuillaxInitResult(true));
        }
    }

    internal static void Reset()
    {
        isInitialized = false;
        initHandlers.Clear();
        videoLoadedHandlers.Clear();
    }

    /// <summary>Registers the template the kit's object is made from.</summary>
    internal static void RegisterTemplate() => Resources.RegisterTemplate(TemplateName, () =>
    {
        var o = new GameObject(TemplateName);
        o.AddComponent<QuillaxKit>();
        return o;
    });
}
