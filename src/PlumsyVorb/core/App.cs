using System.Collections;
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Core;

/// <summary>
/// The application object: starts the game, owns the game state and the challenge being played, and
/// applies a run's physics settings. First receiver of every broadcast, so everyone else already sees
/// the new state.
/// </summary>
public sealed class App : Singleton<App>
{
    public const string NAME = "Plumsy Vorb";
    public const string IOS_APP_LINK = "https://plumsyvorb.example/ios";
    public const string ANDROID_APP_LINK = "https://plumsyvorb.example/android";

    /// <summary>Real seconds the launch waits for the kit before loading the play scene anyway.</summary>
    public const float LaunchFallbackSeconds = 4f;

    public const string ObjectName = "SYSTEM_OBJECT App";

    public static bool instantiatedAutomatically;

    /// <summary>The boot's side of the launch; none in tests that run the state machine alone.</summary>
    public static IAppHost? host;

    /// <summary>Process-wide switch read by the hoop spawner; nothing in the game sets it.</summary>
    public static bool WTFMode;

    public SceneLoadOperation? asyncScene;
    public bool debug;
    public bool resetOnStart;
    public State state = State.Menu;
    public Challenge? currentChallenge;

    public enum State
    {
        Menu = 0,
        WaitForStart = 1,
        Playing = 2,
        Pause = 3,
        GameOver = 4,
    }

    public bool ChallengeActive => currentChallenge != null;

    /// <summary>How many times the delayed launch has run (the kit's notice and the fallback may both start it).</summary>
    public int delayedLaunchRuns { get; private set; }

    public static State GetState() => i != null ? i.state : State.Menu;

    public static bool IsRelease() => i == null || !i.debug;

    public static string GetStoreLink() => ANDROID_APP_LINK;

    /// <summary>
    /// The start-up hook, run before the objects of the first scene exist. In the launch scene the
    /// normal launch takes over; started anywhere else, the system objects are made here and no scene is loaded.
    /// </summary>
    public static void LaunchGame()
    {
        if (host != null && SceneManager.sceneBeingLoaded == host.launchSceneName)
        {
            return;
        }

        instantiatedAutomatically = true;
        host?.MakeKit();
        new GameObject("App").AddComponent<App>();
        Setup();
    }

    /// <summary>Creates the process-wide system objects.</summary>
    public static void Setup()
    {
        Translator.Load();
        MakeSystemObject<Data>("SYSTEM_OBJECT Data Auto Saver");
        host?.MakeSystemObjects();
    }

    public override int GetPriority() => -1000;

    /// <summary>Forces an A/B cohort and starts the delayed launch; for the launch scene's test controls.</summary>
    public void LaunchGame(string forcedABTest)
    {
        host?.ForceCohort(forcedABTest);
        StartRoutine(DelayedLaunch());
    }

    /// <summary>Applies the run's gravity, and in a challenge its time scale.</summary>
    public void ApplyChallenge()
    {
        if (currentChallenge == null)
        {
            Physics2D.gravity = new Vector2(0f, host?.EndlessGravity() ?? Physics2D.gravity.Y);
            return;
        }

        Time.timeScale = currentChallenge.timeScale;
        Physics2D.gravity = new Vector2(0f, currentChallenge.gravity);
    }

    protected override void Awake()
    {
        base.Awake();
        gameObject.name = ObjectName;
        gameObject.DontDestroyOnLoad();
        if (instantiatedAutomatically)
        {
            return;
        }

        if (!IsRelease() && resetOnStart)
        {
            Data.Reset();
        }

        Setup();

        if (!IsRelease())
        {
            var group = GameObject.Find("Buttons", includeInactive: true)?.GetComponent<CanvasGroup>();
            if (group != null)
            {
                group.alpha = 1f;
                group.interactable = true;
                group.blocksRaycasts = true;
            }
        }

        host?.WhenKitReady(() => StartRoutine(DelayedLaunch()));
        StartRoutine(LaunchFallback());
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        currentChallenge = challenge;
        challenge?.Reset();
        ApplyChallenge();
        state = State.WaitForStart;
    }

    protected override void OnStartGame() => state = State.Playing;

    protected override void OnPause() => state = State.Pause;

    protected override void OnUnpause() => state = State.Playing;

    protected override void OnContinue()
    {
        // The game over put the time scale back to 1.
        ApplyChallenge();
        state = State.WaitForStart;
    }

    protected override void OnGameOver(GameOverType type)
    {
        Time.timeScale = 1f;
        state = State.GameOver;
    }

    protected override void OnBackToMenu() => state = State.Menu;

    public static void MakeSystemObject<T>(string name)
        where T : Component, new()
    {
        var o = new GameObject(name);
        o.AddComponent<T>();
        o.DontDestroyOnLoad();
    }

    private IEnumerator LaunchFallback()
    {
        yield return new WaitForRealSeconds(LaunchFallbackSeconds);
        yield return DelayedLaunch();
    }

    private IEnumerator DelayedLaunch()
    {
        delayedLaunchRuns++;
        yield return Wait.EndOfFrame;
        if (asyncScene == null)
        {
            asyncScene = SceneManager.LoadSceneAsync(host?.playSceneIndex ?? 1);
            asyncScene.allowSceneActivation = true;
        }

        yield return Wait.EndOfFrame;
    }
}
