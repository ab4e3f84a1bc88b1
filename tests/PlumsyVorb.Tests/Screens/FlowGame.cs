using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The play scene with the run's screens live, for the game-flow tests: sounds recorded, videos answered
/// by the test, keys pressed on demand and every broadcast written down with its frame.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly KeyOnce keys = new();

    private FlowGame(TestGame game)
    {
        this.game = game;
        Audio.Use(audio);
        Quillax.videoPlayer = videos;
        Input.AddSource(keys);
        probe = TestGame.Spawn<EventProbe>("Event Probe");
        game.Step(2);
    }

    public TestGame game { get; }

    public RecordingAudioBackend audio { get; } = new();

    public FakeVideos videos { get; } = new();

    public EventProbe probe { get; }

    /// <summary>The play scene; <paramref name="dataDir"/> to boot again on a folder an earlier boot kept.</summary>
    public static FlowGame Boot(string cohort = "baseline", Action<KeyValueStore>? savedData = null, IReadOnlyDictionary<string, string>? dataFiles = null, string? dataDir = null, string? language = Translator.DefaultLanguage, int seed = 1, bool debug = false, bool knowsTheRules = true) =>
        new(TestGame.Boot(startScene: GameScenes.PlayIndex, seed: seed, cohort: cohort, savedData: savedData, dataFiles: dataFiles, dataDir: dataDir, language: language!, debug: debug, knowsTheRules: knowsTheRules));

    public void Step(int frames) => game.Step(frames);

    public int StepUntil(Func<bool> condition, int maxFrames) => game.StepUntil(condition, maxFrames);

    /// <summary>The menu's play button, then the first tap: the run is flying.</summary>
    public void StartEndlessRun()
    {
        Neuron.NewGame(null);
        Tap();
        Assert.Equal(App.State.Playing, App.GetState());
    }

    /// <summary>The game's own pilot taps, until the ball has passed that many hoops; then it lets go.</summary>
    public void FlyThroughHoops(int hoops) => FlyThroughHoops(game, hoops);

    /// <inheritdoc cref="FlyThroughHoops(int)"/>
    public static void FlyThroughHoops(TestGame game, int hoops)
    {
        var pilot = new Pilot();
        Input.AddSource(pilot);
        try
        {
            game.StepUntil(() => Stats.i!.hoopsPassed >= hoops || App.GetState() != App.State.Playing, 20 * FramesPerSecond);
        }
        finally
        {
            Input.RemoveSource(pilot);
        }

        Assert.Equal(hoops, Stats.i!.hoopsPassed);
    }

    /// <summary>A tap read in the next frame.</summary>
    public void Tap()
    {
        Input.Queue(GameInput.Tap);
        Step(1);
    }

    public void Press(Key key)
    {
        keys.next = key;
        Step(1);
    }

    /// <summary>A pointer press and release on a control, as a player's click.</summary>
    public void Click(Component control)
    {
        UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(control.gameObject)));
        Step(2);
    }

    /// <summary>The meta leaderboard after an endless run: its climb watched to the end, then a tap on its skip layer.</summary>
    public void LeaveTheLeaderboard()
    {
        var board = LeaderboardController.i!.CurrentBoard!;
        StepUntil(() => board.IsVisible && board.rankLogic != null && !board.isClimbing && board.IsInteractionCanvasVisible, 8 * 60);
        Click(board._interactionCanvas!.GetComponent<Button>()!);
        Assert.False(board.IsVisible);
    }

    public int Played(string clip) => audio.played.Count(p => p.clip.name == clip);

    public void Dispose()
    {
        DebugSwitches.Reset();
        Audio.Use(null);
        game.Dispose();
    }

    /// <summary>Presses one key in the next frame.</summary>
    private sealed class KeyOnce : IInputSource
    {
        public Key next = Key.None;

        public void Poll(InputFrame frame)
        {
            if (next != Key.None)
            {
                frame.SetKey(next, true, true, false);
                next = Key.None;
            }
        }
    }
}

/// <summary>Answers rewarded videos as told: watched, closed early, or left open until the test closes it.</summary>
internal sealed class FakeVideos : IRewardedVideoPlayer
{
    public readonly List<string> placements = new();

    /// <summary>null: the video stays open until <see cref="Close"/>.</summary>
    public bool? answer;

    private Action<bool>? open;

    public bool isOpen => open != null;

    public void Play(string placement, Action<bool> done)
    {
        placements.Add(placement);
        if (answer is { } watched)
        {
            done(watched);
        }
        else
        {
            open = done;
        }
    }

    public void Close(bool watched)
    {
        var done = open;
        open = null;
        done?.Invoke(watched);
    }
}

/// <summary>Writes down every broadcast with the frame it came in.</summary>
internal sealed class EventProbe : Neuron
{
    public readonly List<(string name, int frame)> heard = new();

    public IEnumerable<string> names => heard.Select(h => h.name);

    public int FrameOf(string name) => heard.Last(h => h.name == name).frame;

    protected override void OnNewGame(Challenge? challenge) => Note("NewGame");

    protected override void OnStartGame() => Note("StartGame");

    protected override void OnPassHoop(int swish) => Note("PassHoop");

    protected override void OnPause() => Note("Pause");

    protected override void OnUnpause() => Note("Unpause");

    protected override void OnGameOver(GameOverType type) => Note("GameOver " + type);

    protected override void OnContinue() => Note("Continue");

    protected override void OnBackToMenu() => Note("BackToMenu");

    private void Note(string name) => heard.Add((name, Time.frameCount));
}
