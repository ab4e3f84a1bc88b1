namespace PlumsyVorb.Screens;

/// <summary>
/// The climb as a function of time: the player's slot swells, the position counts from the previous one to
/// the new one (fast at first, slowing into the arrival, as a race's finish), and the slot settles back.
/// A climb to the first position takes a little longer, so the last places read one by one.
/// </summary>
public sealed class LeaderboardLayoutAnimation
{
    public const float _firstPlaceDuration = 1500f;
    public const float _delayBetweenAnimPhase = 300f;
    public const float _rankStepPower = 1.3f;

    private LeaderboardAnimationData data = new();
    private int from;
    private int to;
    private float climbSeconds;

    public float elapsed { get; private set; }

    public void Start(LeaderboardAnimationData timings, int previousRank, int newRank)
    {
        data = timings;
        from = previousRank;
        to = newRank;
        elapsed = 0f;
        climbSeconds = data.duration + (newRank == 1 && previousRank > 1 ? _firstPlaceDuration / 1000f : 0f);
    }

    private float pause => _delayBetweenAnimPhase / 1000f;
    private float climbStart => data.playerUpScaleDuration + pause;
    private float climbEnd => climbStart + climbSeconds;

    public float totalSeconds => climbEnd + pause + data.playerDownScaleDuration;

    public bool isDone => elapsed >= totalSeconds;

    public void Advance(float seconds) => elapsed = MathF.Min(elapsed + MathF.Max(0f, seconds), totalSeconds);

    public void Finish() => elapsed = totalSeconds;

    /// <summary>The position shown now; it never passes the new one.</summary>
    public int rank => RankAt(elapsed);

    public int RankAt(float time)
    {
        var t = Math.Clamp((time - climbStart) / climbSeconds, 0f, 1f);

        // Steps shrink towards the arrival: the count eases out with the step power.
        var eased = 1f - MathF.Pow(1f - t, 1f + _rankStepPower);
        return from + (int)MathF.Round((to - from) * eased);
    }

    /// <summary>The player's slot scale: up while it lifts, held through the climb, back down at the end.</summary>
    public float playerScale
    {
        get
        {
            var up = data.playerUpScaleFactor - 1f;
            if (elapsed < data.playerUpScaleDuration)
            {
                return 1f + (up * elapsed / MathF.Max(0.001f, data.playerUpScaleDuration));
            }

            var downStart = climbEnd + pause;
            if (elapsed < downStart)
            {
                return 1f + up;
            }

            var d = Math.Clamp((elapsed - downStart) / MathF.Max(0.001f, data.playerDownScaleDuration), 0f, 1f);
            return 1f + (up * (1f - d));
        }
    }
}
