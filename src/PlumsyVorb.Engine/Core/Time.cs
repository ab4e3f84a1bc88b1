namespace PlumsyVorb.Engine.Core;

/// <summary>Frame and game clocks. Game time and physics follow <see cref="timeScale"/>; real time does not.</summary>
public static class Time
{
    /// <summary>
    /// Physics runs at 120 steps per game second: a fast ball moves well under its own radius per step,
    /// so thin rims are not tunnelled, and 120 divides evenly into the usual 60 and 120 Hz displays.
    /// </summary>
    public const float fixedDeltaTime = 1f / 120f;

    /// <summary>A frame longer than this (a stall, a debugger) is clamped so physics does not spiral.</summary>
    public const float maximumDeltaTime = 0.25f;

    private static float scale = 1f;

    public static float deltaTime { get; private set; }

    public static float unscaledDeltaTime { get; private set; }

    public static double time { get; private set; }

    public static double unscaledTime { get; private set; }

    public static double fixedTime { get; private set; }

    public static int frameCount { get; private set; }

    /// <summary>How far the clock is between the last physics step and the next, for smooth drawing.</summary>
    public static float interpolationFactor { get; internal set; }

    public static bool inFixedStep { get; internal set; }

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The clocks where they stood, to carry a recorded run on from the same readings.</summary>
    public static ClockReading reading
    {
        get => new(time, unscaledTime, fixedTime, frameCount);
        set => (time, unscaledTime, fixedTime, frameCount) = (value.time, value.unscaledTime, value.fixedTime, value.frameCount);
    }

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        unscaledDeltaTime = Math.Min(realDelta, maximumDeltaTime);
        deltaTime = unscaledDeltaTime * scale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
        frameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal static void Reset()
    {
        scale = 1f;
        deltaTime = unscaledDeltaTime = 0f;
        time = unscaledTime = fixedTime = 0;
        frameCount = 0;
        interpolationFactor = 0f;
        inFixedStep = false;
    }
}

/// <summary>What the game's clocks read at one moment.</summary>
public readonly record struct ClockReading(double time, double unscaledTime, double fixedTime, int frameCount);
