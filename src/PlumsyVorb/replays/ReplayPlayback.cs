using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Replays;

/// <summary>
/// Plays a recorded run back in place of the player: once the menu is up it puts the saved values, the
/// random source and the screen back as they were, starts the run at the same point of the frame, then
/// gives the game each recorded frame's length and input. Every hoop pass and every sample of the ball's
/// path is checked against the recording, so a game that has changed says where it went another way
/// instead of quietly playing a different run.
/// </summary>
public sealed class ReplayPlayback : Neuron, IInputSource
{
    private enum Phase
    {
        WaitingForMenu,
        Starting,
        Playing,
        Done,
    }

    private Replay replay = new();
    private InputTape.Reader? reader;
    private TapeFrame next;
    private Phase phase;
    private int frame = -1;
    private int passes;
    private int samples;
    private int firstTapFrame = -1;
    private bool completed;
    private bool starting;
    private Action? onHoopsReturned;
    private HoopSpawner? spawner;

    /// <summary>The playback of this process, or null for a normal game.</summary>
    public static ReplayPlayback? current { get; private set; }

    public string path { get; private set; } = string.Empty;

    /// <summary>Whether the game's menu is up, ready for a run to start (the boot knows the menu).</summary>
    public Func<bool> menuUp = static () => App.GetState() == App.State.Menu;

    /// <summary>Null while playing; once over, what happened.</summary>
    public string? outcome { get; private set; }

    /// <summary>The run went as recorded, to its end.</summary>
    public bool matched { get; private set; }

    public bool done => phase == Phase.Done;

    public override int GetPriority() => RunRecorder.Priority;

    public void Play(Replay r, string file)
    {
        replay = r;
        path = file;
        reader = new InputTape.Reader(r.tape);
        phase = Phase.WaitingForMenu;
        current = this;
    }

    /// <summary>The length of the frame about to run: the recorded one while the run plays, else <paramref name="otherwise"/>.</summary>
    public float FrameSeconds(float otherwise)
    {
        switch (phase)
        {
            case Phase.WaitingForMenu when menuUp():
                phase = Phase.Starting;
                return replay.startFrameSeconds;
            case Phase.Playing:
                if (frame + 1 >= replay.frames || !NextFrame())
                {
                    End($"the recording ends after {replay.frames} frames, and the run goes on");
                    return otherwise;
                }

                return next.seconds;
            default:
                return otherwise;
        }
    }

    private bool NextFrame()
    {
        try
        {
            return reader != null && reader.Next(out next);
        }
        catch (InvalidDataException e)
        {
            // Sound outside, broken inside: said as the file's damage, not as the game's change.
            Finish($"{path}: the replay is damaged (its input cannot be read: {e.Message})");
            return false;
        }
    }

    public void Poll(InputFrame input)
    {
        if (phase == Phase.Starting && replay.startStep <= FrameStep.Control)
        {
            StartRun();
            return;
        }

        if (phase != Phase.Playing || starting)
        {
            return;
        }

        frame++;
        next.ApplyTo(input);
        FrameRenderer.MeasureSurface(next.width, next.height);
    }

    protected override void Awake()
    {
        base.Awake();
        onHoopsReturned = OnHoopsReturned;
        spawner = HoopSpawner.i;
        if (spawner != null)
        {
            spawner.onHoopsReturned += onHoopsReturned;
        }
    }

    // What the recorded game's leftover hoops drew does not matter here: the course starts where it started,
    // from pools holding as many idle hoops as they held then.
    private void OnHoopsReturned()
    {
        if (starting)
        {
            // Made or set aside before the random source is put back: a new instance may draw as it wakes.
            PoolLayout.Give(replay.poolNames, replay.poolIdle);
            Rng.state = replay.courseRng;
        }
    }

    protected override void OnEnable()
    {
        Input.AddSource(this);
        StartRoutine(StartAmongRoutines());
    }

    protected override void OnDisable() => Input.RemoveSource(this);

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }

        if (spawner != null)
        {
            spawner.onHoopsReturned -= onHoopsReturned;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (phase != Phase.Starting)
        {
            return;
        }

        if (replay.startStep is FrameStep.Physics or FrameStep.Update)
        {
            StartRun();
        }
    }

    protected override void LateUpdate()
    {
        StartAt(FrameStep.Late);
        if (phase != Phase.Playing || frame < 0 || frame % Replay.SampleEvery != 0 || Vorby.i is not { } ball)
        {
            return;
        }

        var k = samples++;
        var at = ball.transform.position;
        int x = Replay.Quantize(at.X), y = Replay.Quantize(at.Y);
        if (k >= replay.sampleX.Length)
        {
            End(string.Create(CultureInfo.InvariantCulture, $"at frame {frame} the ball is at ({x / Replay.PositionScale:0.###}, {y / Replay.PositionScale:0.###}), and the recorded path ended after {replay.sampleX.Length} points"));
        }
        else if (x != replay.sampleX[k] || y != replay.sampleY[k])
        {
            End(string.Create(CultureInfo.InvariantCulture,
                $"at frame {frame} the ball is at ({x / Replay.PositionScale:0.###}, {y / Replay.PositionScale:0.###}), and it was at ({replay.sampleX[k] / Replay.PositionScale:0.###}, {replay.sampleY[k] / Replay.PositionScale:0.###}) when recorded"));
        }
    }

    protected override void EndOfFrame()
    {
        StartAt(FrameStep.EndOfFrame);

        // A run recorded up to a quit ends with its last frame rather than an event.
        if (phase == Phase.Playing && frame + 1 == replay.frames && !starting)
        {
            if (replay.endedByQuit)
            {
                Check(atLastFrame: true);
            }
            else
            {
                End($"the recording ends after {replay.frames} frames, and the run goes on");
            }
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        if (!starting)
        {
            Check(atLastFrame: false);
        }
    }

    protected override void OnStartGame()
    {
        if (phase == Phase.Playing && firstTapFrame < 0)
        {
            firstTapFrame = Math.Max(0, frame);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (phase == Phase.Playing && type == GameOverType.Success)
        {
            completed = true;
        }
    }

    protected override void OnPassHoop(int value)
    {
        if (phase != Phase.Playing)
        {
            return;
        }

        var k = passes++;
        if (k >= replay.passFrames.Length)
        {
            End($"hoop pass {k + 1} (worth {value}) at frame {frame} was not in the recording");
        }
        else if (replay.passFrames[k] != frame || replay.passValues[k] != value)
        {
            End($"hoop pass {k + 1} is worth {value} at frame {frame}; it was worth {replay.passValues[k]} at frame {replay.passFrames[k]} when recorded");
        }
    }

    protected override void OnBackToMenu() => Check(atLastFrame: false);

    private void StartAt(FrameStep step)
    {
        if (phase == Phase.Starting && (replay.startStep == step || step == FrameStep.EndOfFrame))
        {
            StartRun();
        }
    }

    /// <summary>Resumed each frame after the updates, where routines run: a run a routine started starts there again.</summary>
    private System.Collections.IEnumerator StartAmongRoutines()
    {
        while (phase != Phase.Done)
        {
            if (phase == Phase.Starting && replay.startStep == FrameStep.Routines)
            {
                StartRun();
            }

            yield return null;
        }
    }

    private void StartRun()
    {
        Data.Restore(replay.store, path);
        Rng.state = replay.rng;
        CoursePlan.Give(replay.plan);
        CarriedState.Give(replay.carried);
        WornAtStart.Wear(replay.worn);
        Time.reading = replay.clocks;
        Runtime.fixedStepRemainder = replay.fixedStepRemainder;
        FrameRenderer.MeasureSurface(replay.surfaceWidth, replay.surfaceHeight);
        Challenge? challenge = null;
        if (replay.challenge > 0)
        {
            challenge = ChallengeBank.GetChallenge(replay.challenge);
            if (challenge == null)
            {
                End($"there is no challenge {replay.challenge} in this game");
                return;
            }

            challenge.ShouldBeMirrored = replay.mirrored;
        }

        phase = Phase.Playing;
        starting = true;
        Neuron.NewGame(challenge);
        starting = false;
        GiveBoost(replay.boost);
    }

    private static void GiveBoost(StartBoost boost)
    {
        if (Vorby.i is not { } ball)
        {
            return;
        }

        switch (boost)
        {
            case StartBoost.Shield:
                ball.AddShield();
                break;
            case StartBoost.Companion:
                ball.AddCompanion();
                break;
            case StartBoost.Hoop:
                ball.HoopBoost = true;
                break;
        }
    }

    /// <summary>
    /// The run has ended here, by its way back to the menu or a new game, or <paramref name="atLastFrame"/> with
    /// the recording of a quit: it has to be where, and as, the recording ended, every recorded fact alike.
    /// </summary>
    private void Check(bool atLastFrame)
    {
        if (phase != Phase.Playing)
        {
            return;
        }

        var score = Stats.i?.score ?? 0;
        var hoops = Stats.i?.hoopsPassed ?? 0;
        if (frame + 1 != replay.frames)
        {
            End($"the run ends at frame {frame + 1}, and the recorded one ended at frame {replay.frames}");
        }
        else if (atLastFrame != replay.endedByQuit)
        {
            End(replay.endedByQuit ? "the run goes back to the menu, and the recorded one was closed mid-way" : "the run is closed mid-way, and the recorded one went back to the menu");
        }
        else if (completed != replay.completed)
        {
            End(replay.completed ? "the run does not complete its challenge, and the recorded one did" : "the run completes its challenge, and the recorded one did not");
        }
        else if (firstTapFrame != replay.firstTapFrame)
        {
            End($"the run's first tap is at frame {firstTapFrame}, and the recorded one's at frame {replay.firstTapFrame}");
        }
        else if (passes != replay.passFrames.Length)
        {
            End($"the run ends after {passes} hoop passes, and the recorded one after {replay.passFrames.Length}");
        }
        else if (samples != replay.sampleX.Length)
        {
            End($"the run ends with {samples} points of the ball's path, and the recorded one with {replay.sampleX.Length}");
        }
        else if (score != replay.score || hoops != replay.hoops)
        {
            End($"the run ends with score {score} after {hoops} hoops, and the recorded one with score {replay.score} after {replay.hoops}");
        }
        else if (RunRecorder.StoreDigest() != replay.storeDigest)
        {
            End("the run ends with other saved values than the recorded one");
        }
        else
        {
            matched = true;
            End(null);
        }
    }

    private void End(string? divergence) => Finish(divergence == null
        ? string.Create(CultureInfo.InvariantCulture, $"{path}: {replay.label} played back as recorded: score {replay.score}, {replay.hoops} hoops, {replay.frames} frames")
        : $"{path}: this replay no longer matches the game: {divergence}");

    private void Finish(string message)
    {
        if (phase == Phase.Done)
        {
            return;
        }

        phase = Phase.Done;
        outcome = message;
        Runtime.Quit();
    }

    internal static void ResetStatics() => current = null;
}
