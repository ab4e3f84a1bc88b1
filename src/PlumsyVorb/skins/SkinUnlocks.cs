using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Skins;

/// <summary>
/// Decides when a skin becomes collected: play achievements tested at start, at every pass, every frame,
/// at game over, on a better platform score, on a rim bounce and after a rewarded video. What the rules
/// read of the run comes through <see cref="facts"/>; the screens hear of unlocks through the callbacks.
/// </summary>
public sealed partial class SkinUnlocks : Singleton<SkinUnlocks>
{
    public const string ObjectName = "Skin Unlocks";

    /// <summary>Below this height (world units) a dive between two hoops earns "buoy".</summary>
    public const float BuoyDepth = -8.5f;

    public const float PizzaSeconds = 8f;

    public const float EarthDegrees = 1800f;

    private const double RadiansToDegrees = 57.29578;

    /// <summary>The ball touched the ground since the last pass; set by the ball.</summary>
    public static bool invalidateBuoy;

    /// <summary>The run as the rules read it; the play scene hands in flight's answers.</summary>
    public static IRunFacts facts = NoRunFacts.Instance;

    private bool lastWasContinue;
    private Vector2 lastRotation;
    private float totalRotation;
    private float pizzaTimer;
    private int yellowHoopAdsWatched = -1;
    private float minHeight;
    private float temporaryMinHeight;
    private int lastCompleteID = -1;
    private readonly HashSet<int> completedInARow = new();

    /// <summary>Rule id → look-up id, made once per id: passes in a fever test a rule at every hoop.</summary>
    private static readonly Dictionary<string, string> lookUpIds = new(StringComparer.Ordinal);
    private bool[]? successWithRainbowBall;

    /// <summary>Raised after every unlock that got through, new or already collected, with its silence.</summary>
    public static event Action<Skin, bool>? onSkinUnlocked;

    /// <summary>True while a skin is collected without announcement: the unlocked-skin screen ignores it.</summary>
    public static bool SilentUnlock { get; set; }

    /// <summary>Back to a process that never ran the rules.</summary>
    public static void ResetStatics()
    {
        SilentUnlock = false;
        invalidateBuoy = false;
        facts = NoRunFacts.Instance;
        onSkinUnlocked = null;
        onHowToUnlockRefresh = null;
        onHowToUnlockClose = null;
        onShowSkins = null;
    }

    /// <summary>
    /// Collects the skin through every rule's one door. Nothing is collected in or around a vertical section,
    /// with the shop on, for an id the catalogue lacks, or for a hat while hats are off; the rule is not
    /// remembered and collects when next tested. An already collected skin still runs the collection counts.
    /// </summary>
    public static void UnlockSkin(string skinName, bool alreadyHad)
    {
        if (facts.InVerticalSection || TuningItems.Get<ShopConfig>().IsEnabled)
        {
            return;
        }

        var skin = Find(skinName);
        if (skin == null || (skin.Type == SkinType.Hat && !TuningItems.Get<SkipIts_2_3>().EnableHatSkins))
        {
            return;
        }

        var wasNew = !skin.IsCollected;
        var saved = SilentUnlock;
        SilentUnlock = alreadyHad;
        try
        {
            skin.Collect();
        }
        finally
        {
            SilentUnlock = saved;
        }

        if (wasNew && skin.IsCollected)
        {
            Collected(skin, alreadyHad);
        }

        CheckTotalSkinUnlocked(alreadyHad);
        onSkinUnlocked?.Invoke(skin, alreadyHad);
    }

    /// <summary>
    /// The new skin is written to the log and its collect and try paths are fired here, once, whether or not
    /// the collection's tiles were ever built: the tiles only change their looks.
    /// </summary>
    private static void Collected(Skin skin, bool silent)
    {
        Log.Info(silent ? $"Skin collected silently: {skin.Name}" : $"Skin collected: {skin.Name}");
        NotificationCenter.FireNotification(NotificationCenter.FormatSegment("Collection", "Collect", "Skin", skin.Type, skin.Name));
        NotificationCenter.FireNotification(NotificationCenter.FormatSegment("Collection", "Try", "Skin", skin.Type, skin.Name));
    }

    /// <summary>Whether the worn skin of that kind has this id.</summary>
    private static bool Wears(SkinType type, string id) =>
        SkinBank.GetSkinPool(type) is { Pool.Length: > 0 } pool && pool.SelectedSkin == Find(id);

    private static Skin? Find(string id)
    {
        if (!lookUpIds.TryGetValue(id, out var lookUpId))
        {
            lookUpIds[id] = lookUpId = SkinBank.Normalise(id);
        }

        return SkinBank.FindSkinByLookUpId(lookUpId);
    }

    protected override void Awake()
    {
        base.Awake();
        ScoreService.onBetterScore += OnBetterScore;
    }

    protected override void OnDestroy()
    {
        ScoreService.onBetterScore -= OnBetterScore;
        base.OnDestroy();
    }

    /// <summary>What was earned before this run of the app (or on another device) is collected silently.</summary>
    protected override void Start()
    {
        CheckChallengesPlayed(true);
        CheckScore(ScoreService.Best, true);
        CheckGamesPlayed(true);
        CheckTotalSkinUnlocked(true);
        CountSkinPlays();
        CheckTotalSwishes(true);
    }

    protected override void OnStartGame()
    {
        // A start that follows a new game, not a revive: the flag of the last game ends with it.
        if (!facts.GameContinued)
        {
            lastWasContinue = false;
        }

        totalRotation = 0f;
        lastRotation = facts.BallRight;
        pizzaTimer = 0f;
        minHeight = 0f;
        temporaryMinHeight = 0f;
        invalidateBuoy = false;
    }

    protected override void OnPassHoop(int swish)
    {
        if (facts.InChallenge)
        {
            return;
        }

        if (swish >= 4)
        {
            UnlockSkin("purple", false);
        }

        facts.ReportRotationBetweenHoops((int)MathF.Floor(totalRotation));
        if (totalRotation >= EarthDegrees)
        {
            UnlockSkin("earth", false);
        }

        totalRotation = 0f;

        if (pizzaTimer > PizzaSeconds)
        {
            UnlockSkin("pizza", false);
        }

        pizzaTimer = 0f;

        // A stretch that touched the ground does not count its low point; the one before it stands.
        float tested;
        if (invalidateBuoy)
        {
            invalidateBuoy = false;
            temporaryMinHeight = minHeight;
            tested = minHeight;
        }
        else
        {
            minHeight = temporaryMinHeight;
            tested = minHeight;
        }

        if (tested <= BuoyDepth)
        {
            UnlockSkin("buoy", false);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (type == GameOverType.CanContinue)
        {
            return;
        }

        CheckDayStreak();
        if (facts.InChallenge)
        {
            if (type == GameOverType.Success)
            {
                ChallengeSucceeded();
            }
            else
            {
                ChallengeFailed(facts.ChallengeIndex);
            }

            CheckChallengesPlayed(false);
        }
        else
        {
            CheckGamesPlayed(false);
            CheckHoopsPassedInEndless();
            CheckTotalSwishes(false);
            CheckGameSwishes();
            RecordSkinPlays();
            CheckLastNonSwishHoopStreak();
            CheckScore(facts.Score, false);
        }

        CheckSecondChances();
        CheckDayStreak();
    }

    protected override void OnContinue()
    {
        lastWasContinue = true;
        totalRotation = 0f;
        lastRotation = facts.BallRight;
    }

    protected override void OnBackToMenu() => lastWasContinue = false;

    /// <summary>After every other update of the frame: the ball's turn, the time and the low point since the last pass.</summary>
    protected override void LateUpdate()
    {
        var right = facts.BallRight;
        totalRotation += AngleBetween(right, lastRotation);
        lastRotation = right;
        if (App.GetState() != App.State.Playing)
        {
            return;
        }

        pizzaTimer += Time.deltaTime;
        if (facts.BallSimulated)
        {
            var height = facts.BallHeight;
            if (height < temporaryMinHeight)
            {
                temporaryMinHeight = height;
            }
        }
    }

    /// <summary>Degrees between two directions; 0 when either has no length.</summary>
    public static float AngleBetween(Vector2 a, Vector2 b)
    {
        var lengths = Math.Sqrt((double)a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15)
        {
            return 0f;
        }

        var cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1.0, 1.0);
        return (float)(Math.Acos(cos) * RadiansToDegrees);
    }

    private void OnBetterScore(string name, IScore score, bool isOnline)
    {
        switch (name)
        {
            case ScoreService.BestScore:
                CheckScore(score.Value, isOnline);
                break;
            case ScoreService.HighestHoopStreak:
                CheckHighestHoopStreak(score.Value, isOnline);
                break;
            case ScoreService.HighestSwishStreak:
                CheckHighestSwishStreak(score.Value, isOnline);
                break;
        }
    }
}
