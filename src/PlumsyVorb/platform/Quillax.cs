using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Platform;

/// <summary>What the kit passes to its initialisation-finished handlers; the game ignores it.</summary>
public sealed record QuillaxInitResult(bool success);

/// <summary>
/// The publisher's services kit, as the game calls it. On the desktop it is our own substitute:
/// it reports ready shortly after start, keeps its counters and the player's cohort in the store,
/// serves tuning items from the configuration shipped with the game, plays its rewarded videos on the
/// play scene's video overlay and opens its start gate at once.
/// </summary>
public static class Quillax
{
    public const string TemplateName = "Quillax";

    /// <summary>The cohort drawn at first launch.</summary>
    public const string CohortKey = "Quillax_Cohort";

    private static readonly List<Action<QuillaxInitResult>> initHandlers = new();
    private static readonly List<Action<bool>> videoLoadedHandlers = new();
    private static readonly Dictionary<Type, object> items = new();
    private static KitConfiguration? _configuration;
    private static string? forcedCohort;
    private static string? cohortName;
    private static KitCohort? cohort;
    private static bool cohortChosen;
    private static bool _videosEnabled = true;

    public static KitConfiguration configuration => _configuration ??= KitConfiguration.Load();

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

    /// <summary>
    /// The tuning item of class T for the player's cohort, else a default T; never null. One instance
    /// per class for the life of the application, as the configuration does not change under it.
    /// </summary>
    public static T GetItemOrDefault<T>()
        where T : class, new()
    {
        if (items.TryGetValue(typeof(T), out var known))
        {
            return (T)known;
        }

        ChooseCohort();
        var item = cohort != null ? cohort.Build<T>() : new T();
        items[typeof(T)] = item;
        return item;
    }

    /// <summary>Serves this cohort for this run of the application, leaving the player's own cohort stored as it is.</summary>
    public static void ForceCohort(string? name)
    {
        forcedCohort = name;
        cohortChosen = false;
        items.Clear();
    }

    /// <summary>Draws the player's cohort on the first launch; later launches read it back.</summary>
    public static void ChooseCohort()
    {
        if (cohortChosen)
        {
            return;
        }

        cohortChosen = true;
        if (forcedCohort != null)
        {
            cohortName = forcedCohort;
            cohort = configuration.Find(forcedCohort);
            if (cohort == null)
            {
                Log.Warning($"Cohort \"{forcedCohort}\" is not configured; every tuning item is at its defaults.");
            }

            return;
        }

        var stored = Data.LoadString(CohortKey, string.Empty);
        if (stored.Length > 0)
        {
            cohortName = stored;
            cohort = configuration.Find(stored);
            if (cohort == null)
            {
                // Kept as it is: a broken or older configuration must not move the player to another cohort.
                Log.Warning($"The player's cohort \"{stored}\" is not configured; every tuning item is at its defaults.");
            }

            return;
        }

        cohort = configuration.Draw();
        cohortName = cohort?.name;
        if (cohort != null)
        {
            Data.SaveString(CohortKey, cohort.name);
            Data.SaveNow();
            Log.Info($"Cohort \"{cohort.name}\" drawn for this player.");
        }
    }

    /// <summary>
    /// Videos can be switched off for this run (to play the flows without a revive). Switching them
    /// back on tells the video-loaded handlers, as a phone does when a video arrives.
    /// </summary>
    public static bool videosEnabled
    {
        get => _videosEnabled;
        set
        {
            if (_videosEnabled == value)
            {
                return;
            }

            _videosEnabled = value;
            RaiseRewardedVideoLoaded(value);
        }
    }

    /// <summary>
    /// What plays the videos: tests install their own; otherwise the play scene's video overlay.
    /// With neither, a video ends at once unwatched.
    /// </summary>
    public static IRewardedVideoPlayer? videoPlayer { get; set; }

    /// <summary>The play scene's own player, which registers itself while it exists.</summary>
    public static IRewardedVideoPlayer? scenePlayer { get; set; }

    public static bool IsRewardedVideoAvailable() => videosEnabled;

    /// <summary>Shows a rewarded video; the callback is told once, true only when it was watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedType)
    {
        var player = videoPlayer ?? scenePlayer;
        if (!IsRewardedVideoAvailable() || player == null)
        {
            onComplete(false);
            return;
        }

        // A player that answers twice must not reward twice.
        var told = false;
        player.Play(rewardedType, watched =>
        {
            if (told)
            {
                return;
            }

            told = true;
            onComplete(watched);
        });
    }

    public static void SubscribeOnRewardedVideoLoaded(Action<bool> handler) => videoLoadedHandlers.Add(handler);

    public static void UnSubscribeOnRewardedVideoLoaded(Action<bool> handler) => videoLoadedHandlers.Remove(handler);

    /// <summary>Tells the video-loaded handlers whether a video is ready now.</summary>
    internal static void RaiseRewardedVideoLoaded(bool loaded)
    {
        if (videoLoadedHandlers.Count == 0)
        {
            return;
        }

        // Copied: a handler usually unsubscribes itself.
        foreach (var h in videoLoadedHandlers.ToArray())
        {
            h(loaded);
        }
    }

    public static void OnGameStarted()
    {
        AnalyticsStorageHelper.Instance.CountGame();
        AnalyticsFile.current?.Append("Quillax:Game Started", null, GetPlayerCohortName());
    }

    public static void OnGameFinished(bool levelComplete, int score, IReadOnlyDictionary<string, object>? eventProperties, object? eventContextProperties)
    {
        var properties = new Dictionary<string, object> { ["levelComplete"] = levelComplete };
        if (eventProperties != null)
        {
            foreach (var p in eventProperties)
            {
                properties[p.Key] = p.Value;
            }
        }

        AnalyticsFile.current?.Append("Quillax:Game Finished", score, GetPlayerCohortName(), properties);
    }

    public static string? GetPlayerCohortName()
    {
        ChooseCohort();
        return cohortName;
    }

    /// <summary>
    /// The kit's consent screen: on the desktop our own privacy page, which registers itself here; it tells
    /// <c>onSettingsClosed</c> when the player leaves it. Without one the call is closed at once.
    /// </summary>
    public static void ShowGDPRSettings(Action? onSettingsClosed)
    {
        if (consentScreen is { } show)
        {
            show(onSettingsClosed);
            return;
        }

        onSettingsClosed?.Invoke();
    }

    /// <summary>Opens the consent screen; set by the screen that is it.</summary>
    public static Action<Action?>? consentScreen { get; set; }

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

    /// <summary>A fresh application: the configuration is read again and the cohort chosen again.</summary>
    internal static void Reset()
    {
        isInitialized = false;
        initHandlers.Clear();
        videoLoadedHandlers.Clear();
        _videosEnabled = true;
        videoPlayer = null;
        scenePlayer = null;
        consentScreen = null;
        items.Clear();
        _configuration = null;
        forcedCohort = null;
        cohortName = null;
        cohort = null;
        cohortChosen = false;
    }

    /// <summary>Registers the template the kit's object is made from.</summary>
    internal static void RegisterTemplate() => Resources.RegisterTemplate(TemplateName, () =>
    {
        var o = new GameObject(TemplateName);
        o.AddComponent<QuillaxKit>();
        return o;
    });
}
