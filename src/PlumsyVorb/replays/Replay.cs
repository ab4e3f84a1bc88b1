using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Replays;

/// <summary>How a recorded run was started from the menu: plain, or with one of the start boosts.</summary>
public enum StartBoost : byte
{
    None,
    Shield,
    Companion,
    Hoop,
}

/// <summary>
/// One recorded run: what it started from (the saved values, the random source, the screen, the cohort),
/// every frame's length and input, and what came of it (its passes, the ball's path, score and saved values).
/// </summary>
public sealed class Replay
{
    /// <summary>Raised whenever the file's layout or what a run depends on changes meaning.</summary>
    public const int FormatVersion = 2;

    /// <summary>The ball's position is kept every this many frames: often enough for a smooth ghost.</summary>
    public const int SampleEvery = 2;

    /// <summary>Positions are kept in 1/1024 of a unit, compared exactly.</summary>
    public const float PositionScale = 1024f;

    public string gameVersion = string.Empty;

    /// <summary>Digest of the shipped data and tuning the course is made from.</summary>
    public string contentDigest = string.Empty;

    public string cohort = string.Empty;

    /// <summary>The language of the texts: it sizes some of the buttons the run's clicks landed on.</summary>
    public string language = string.Empty;
    public bool autoplay;
    public bool noVideos;

    /// <summary>A test start, whose testers' keys (the golden cave at once, say) worked in the run.</summary>
    public bool debug;

    /// <summary>The challenge level from 1; 0 for an endless run.</summary>
    public int challenge;
    public bool mirrored;
    public StartBoost boost;

    /// <summary>The skin worn of each kind (<see cref="WornAtStart"/>).</summary>
    public string[] worn = [];

    /// <summary>The part of the frame the run was started in, so a replay starts it at the same point.</summary>
    public FrameStep startStep;
    public float startFrameSeconds;
    public RngState rng;

    /// <summary>The random source once the last run's hoops were put away, where the new course starts from.</summary>
    public RngState courseRng;

    /// <summary>What was rolled for the run before it started (<see cref="CoursePlan"/>).</summary>
    public int[] plan = [];

    /// <summary>Idle instances of each pool once the last run's hoops were put away, by pool name.</summary>
    public string[] poolNames = [];
    public int[] poolIdle = [];

    /// <summary>What the run inherited from the session's runs before it (<see cref="CarriedState"/>).</summary>
    public int[] carried = [];
    public ClockReading clocks;
    public float fixedStepRemainder;
    public int surfaceWidth;
    public int surfaceHeight;

    /// <summary>The saved values at the start, in the store's own format.</summary>
    public byte[] store = [];

    /// <summary>Frames after the start, the frame that ended the run included.</summary>
    public int frames;

    /// <summary>The frame of the run's first tap (its StartGame), from which a ghost keeps time; -1 when it never came.</summary>
    public int firstTapFrame = -1;
    public int score;
    public int hoops;
    public bool completed;

    /// <summary>The game was closed during the run: it ends with its last frame rather than a way back to the menu.</summary>
    public bool endedByQuit;

    /// <summary>Digest of the saved values when the run ended.</summary>
    public ulong storeDigest;

    /// <summary>Every frame's length and input, as <see cref="InputTape"/> writes them.</summary>
    public byte[] tape = [];

    public int[] passFrames = [];
    public int[] passValues = [];

    /// <summary>The ball every <see cref="SampleEvery"/> frames from the start, in <see cref="PositionScale"/> units.</summary>
    public int[] sampleX = [];
    public int[] sampleY = [];

    /// <summary>A short name of the run for messages.</summary>
    public string label => (challenge == 0 ? "endless run" : $"challenge {challenge}{(mirrored ? " (mirrored)" : string.Empty)}")
        + (endedByQuit ? " closed mid-way" : string.Empty);

    public static int Quantize(float v) => (int)MathF.Round(v * PositionScale);
}
