using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Flight;

/// <summary>
/// The meter of heart pieces collected in a run: three make a heart, which summons the companion. This
/// holds what the meter shows; the game screen's widget draws it and hears of each change through
/// <see cref="onChanged"/>.
/// </summary>
public sealed class HeartCollectorMeter : Singleton<HeartCollectorMeter>
{
    public const int PIECES = 3;

    /// <summary>Seconds the completed meter stays up before it goes.</summary>
    public const float HIDE_AFTER = 2f;

    /// <summary>
    /// How far down the meter sits when the competitor rank's card takes its corner, in canvas units: below the
    /// card (190 tall), with room between them.
    /// </summary>
    public const float RANK_SHIFT = 220f;

    // Made once: a count is shown without building a text each time.
    private static readonly string[] counts = BuildCounts(9);

    /// <summary>Called after every change of what the meter shows.</summary>
    public readonly List<Action> onChanged = new();

    private double hideAt = double.PositiveInfinity;

    public string percentageText { get; private set; } = "0%";

    /// <summary>The heart's fill, 0 to 1.</summary>
    public float heartFill { get; private set; }

    public bool heartCounterShown { get; private set; }

    public bool collectedEffectShown { get; private set; }

    public bool fillBarEffectShown { get; private set; }

    /// <summary>Counts the burst's plays: a widget replays its effects when this changes.</summary>
    public int completions { get; private set; }

    /// <summary>The meter's offset down from its authored place.</summary>
    public float anchorShift { get; private set; }

    public int shownPieces { get; private set; }

    /// <summary>The count as the meter writes it: "2/3".</summary>
    public static string CountText(int pieces) =>
        pieces >= 0 && pieces < counts.Length ? counts[pieces] : $"{pieces}/{PIECES}";

    /// <summary>Hearts for this run of the game, whatever the player's progress and cohort: a review shows them to a new player.</summary>
    public static void OpenGateForThisRun()
    {
        var hearts = TuningItems.Get<CollectibleHeart>();
        hearts.CollectibleHearts = true;
        hearts.HeartsGC = -1;
        hearts.HeartsSC = -1;
        hearts.HeartsBS = -1;
    }

    public void UpdateCounter(int heartPieces)
    {
        shownPieces = heartPieces;
        percentageText = CountText(heartPieces);
        heartFill = Math.Clamp(heartPieces / (float)PIECES, 0f, 1f);
        Changed();
    }

    /// <summary>The third piece: the burst and the glow play again, and the meter goes 2 s later.</summary>
    public void HeartCompleted()
    {
        collectedEffectShown = true;
        fillBarEffectShown = true;
        completions++;
        hideAt = Time.time + HIDE_AFTER;
        Changed();
    }

    /// <summary>A new run: the empty meter in endless runs where hearts appear, no meter otherwise (the argument is not consulted).</summary>
    public void ResetVisuals(bool hasChallenge)
    {
        hideAt = double.PositiveInfinity;
        shownPieces = 0;
        if (TuningItems.Get<CollectibleHeart>().CollectibleHeartsAllowed && App.i is not { ChallengeActive: true })
        {
            fillBarEffectShown = false;
            collectedEffectShown = false;
            percentageText = "0%";
            heartFill = 0f;
            heartCounterShown = true;
        }
        else
        {
            heartCounterShown = false;
        }

        Changed();
    }

    protected override void Start()
    {
        collectedEffectShown = false;
        anchorShift = RankController.IsEnabled ? RANK_SHIFT : 0f;
        Changed();
    }

    protected override void Update()
    {
        if (Time.time >= hideAt)
        {
            hideAt = double.PositiveInfinity;
            heartCounterShown = false;
            Changed();
        }
    }

    private static string[] BuildCounts(int most)
    {
        var texts = new string[most + 1];
        for (var k = 0; k <= most; k++)
        {
            texts[k] = $"{k}/{PIECES}";
        }

        return texts;
    }

    private void Changed()
    {
        for (var k = 0; k < onChanged.Count; k++)
        {
            onChanged[k]();
        }
    }
}
