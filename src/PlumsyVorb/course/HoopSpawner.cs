using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Course;

/// <summary>
/// Builds the course: hoops ahead of the camera in endless runs, a challenge's hoops all at once. It keeps
/// the hoops as a chain and hands activation forward on each pass. Its own position is that of the last
/// hoop placed.
/// </summary>
public sealed partial class HoopSpawner : Singleton<HoopSpawner>
{
    public const float SPAWN_DISTANCE = 9f;

    /// <summary>Where every run's course starts; the first hoop sits one spawn distance further.</summary>
    public static readonly Vector2 START_POSITION = new(-6f, 0f);

    private const string HoopHeight = "Hoop Height";
    private const string MovingHoopProbability = "Moving Hoop Probability";
    private const string LateralHoopProbability = "Lateral Hoop Probability";

    // The easy start covers the first hoops of a run only.
    private const int EasyStartHoops = 15;
    private const int EasierAreaLength = 10;
    private const int CeilingConstrictionLength = 6;

    // A constriction keeps the vertical section at least this many hoops away.
    private const int DescentDelayAfterConstriction = 20;

    // Out of the middle band, where a second heart piece asks for a real detour.
    private const float HeartDetourHeight = 5.5f;

    /// <summary>Every hoop chained since the last reset, oldest first; a reused hoop is listed once per use.</summary>
    public readonly Queue<IHoop> hoops = new();

    public IHoop? currentHoop;
    public IHoop? latestHoop;
    public int hoopsSpawned;
    public GenerationData _generationData = new();
    public bool progressiveDifficultyEnabled;
    public Challenge? currentChallenge;

    public bool IsFirstvertical = true;
    public bool CanSpawnDescent = true;
    public bool WaitingForDescent;
    public bool SpawnRecovery;

    /// <summary>Endless hoops made since the last new game or menu return; a double ring counts two.</summary>
    public int hoopSpawnCount;

    /// <summary>The spawn count from which the vertical section starts; negative until drawn.</summary>
    public int VerticalitySpawnLocation = -1;

    public bool CeilingConstrictionEnabled;
    public bool EasierLevelEnabled;

    /// <summary>2 while the first ring of a double ring is made, 1 for the second; 0 or −1 otherwise.</summary>
    public int SpawnDoubleRing = -1;

    public bool AddSpikes;
    public bool AddBinary;
    public bool AddHeart;
    public bool AddLocked;
    public bool AddFlames;

    /// <summary>The template the one heart of the course is made from.</summary>
    public string heartTemplate = CollectibleHeartPickup.TemplateName;

    public GameObject? Heart;

    // Fetched on first use and kept: the remote tuning does not change under a running game.
    internal AlternativePathConfig? _AlternativePathConfig;
    internal EasierAreas? _easierArea;
    internal DoubleRings? _doubleRings;
    internal SpikeHoop? _spikehoop;
    internal FlameHoops? _flamehoops;
    internal HorizontalHoop? _horizontalhoop;
    internal WallConstriction? _wallconstriction;
    internal BinaryHoop? _binaryhoop;
    internal LockedHoops? _lockedhoops;
    internal CollectibleHeart? _collectibleheart;

    public bool IsDoubleRing => SpawnDoubleRing > 0;

    /// <summary>The first hoops of a beginner's run, or of a player who has not beaten the best for a while.</summary>
    public bool IsEasyLevel
    {
        get
        {
            if (currentChallenge != null || !progressiveDifficultyEnabled || hoopSpawnCount >= EasyStartHoops)
            {
                return false;
            }

            var stats = Stats.i;
            var gamesPlayed = stats != null ? stats.gamesPlayed : 0;
            var lastBestScore = stats != null ? stats.lastBestScore : 0;
            return gamesPlayed <= 4 || gamesPlayed - lastBestScore > 5;
        }
    }

    private EasierAreas EasierAreaItem => _easierArea ??= TuningItems.Get<EasierAreas>();

    private DoubleRings DoubleRingsItem => _doubleRings ??= TuningItems.Get<DoubleRings>();

    private SpikeHoop SpikeHoopItem => _spikehoop ??= TuningItems.Get<SpikeHoop>();

    private FlameHoops FlameHoopsItem => _flamehoops ??= TuningItems.Get<FlameHoops>();

    private HorizontalHoop HorizontalHoopItem => _horizontalhoop ??= TuningItems.Get<HorizontalHoop>();

    private WallConstriction WallConstrictionItem => _wallconstriction ??= TuningItems.Get<WallConstriction>();

    private BinaryHoop BinaryHoopItem => _binaryhoop ??= TuningItems.Get<BinaryHoop>();

    private LockedHoops LockedHoopsItem => _lockedhoops ??= TuningItems.Get<LockedHoops>();

    private CollectibleHeart CollectibleHeartItem => _collectibleheart ??= TuningItems.Get<CollectibleHeart>();

    private AlternativePathConfig AlternativePathItem => _AlternativePathConfig ??= TuningItems.Get<AlternativePathConfig>();

    private static int HeartPiecesHeld => Vorby.i != null ? Vorby.i.HeartPieces : 0;

    public IHoop? GetCurrentHoop() => currentHoop;

    public int GetHoopsSpawned() => hoopsSpawned;

    /// <summary>Plans the special stretches of the next run and resets their counters.</summary>
    public void RefreshGenerationData()
    {
        var easier = EasierAreaItem;
        var wall = WallConstrictionItem;
        var data = new GenerationData
        {
            EasierAreaCooldown = easier.EasierArea_CoolDown,
            EasierAreaDuration = 0,
            CeilingConstrictionCooldown = wall.CeilingConstriction_CoolDown,
            CeilingConstrictionDuration = 0,
            LockHoopCooldown = 0,
            BinaryHoopCooldown = 0,
            HeartCoolDown = 4,
            AlternativePathPosition = Rng.Range(10, 40),
            CeilingConstriction = wall.CeilingConstrictionAllowed,

            // A stretch whose controller is not in the scene cannot run, whatever the tuning says.
            AlternativeArea = AlternativePathController.IsPresent && AlternativePathItem.CanShow,
            VerticalArea = VerticalityController.IsPresent && TuningItems.Get<VerticalityConfig>().CanShow,
        };

        if (data.VerticalArea)
        {
            // The vertical section shares a run with no other special stretch: one of them is kept.
            var alternative = data.AlternativeArea;
            var ceiling = data.CeilingConstriction;
            data.VerticalArea = false;
            data.AlternativeArea = false;
            data.CeilingConstriction = false;
            var r = Rng.value * 100f;
            if (alternative)
            {
                if (ceiling)
                {
                    data.VerticalArea = r < 33f;
                    data.AlternativeArea = r >= 33f && r < 66f;
                    data.CeilingConstriction = r >= 66f;
                }
                else
                {
                    data.VerticalArea = r < 50f;
                    data.AlternativeArea = r >= 50f;
                }
            }
            else if (ceiling)
            {
                data.VerticalArea = r < 50f;
                data.CeilingConstriction = r >= 50f;
            }
            else
            {
                // Alone, it has nothing to share the run with.
                data.VerticalArea = true;
            }
        }

        _generationData = data;
        CeilingConstrictionEnabled = false;
        EasierLevelEnabled = false;
        AddFlames = false;
        SpawnDoubleRing = -1;
        AddSpikes = false;
    }

    /// <summary>Clears every request for the hoop being made.</summary>
    public void DisableAllOverrides()
    {
        SpawnDoubleRing = -1;
        AddSpikes = false;
        AddBinary = false;
        AddHeart = false;
        AddLocked = false;
        AddFlames = false;
    }

    /// <summary>The run's first hoops: the whole challenge, or the first endless hoop, activated.</summary>
    public void SpawnStartHoops()
    {
        if (currentChallenge != null)
        {
            LayOutChallenge(currentChallenge);
            return;
        }

        SpawnFirstHoop();
    }

    /// <summary>Places the next endless hoop, and the second ring right after it when a double ring starts.</summary>
    public void SpawnHoop()
    {
        do
        {
            SpawnStep();
        }
        while (SpawnDoubleRing == 2);
    }

    /// <summary>Decides what the hoop being made carries, and runs the special stretches' counters.</summary>
    public void CheckForCustomLevelObject()
    {
        var data = _generationData;

        if (CeilingConstrictionEnabled)
        {
            data.CeilingConstrictionDuration--;
            if (data.CeilingConstrictionDuration <= 0)
            {
                CeilingConstrictionEnabled = false;
                data.CeilingConstrictionCooldown *= 3;
                GameCamera.i?.DeRestrictLevel();
            }
        }

        // Nothing special is added while the course is already doing something special.
        var vertical = VerticalityController.i is { } v && (v.InTransition || v.InVertical);
        if (SpawnRecovery || WaitingForDescent || vertical || AlternativePathController.State != AlternativePathState.None || CeilingConstrictionEnabled)
        {
            DisableAllOverrides();
            return;
        }

        var easier = EasierAreaItem;
        if (easier.EasierAreaEnabled && !EasierLevelEnabled && data.EasierAreaCooldown < hoopsSpawned && Chance(easier.EasierArea_Chance))
        {
            EasierLevelEnabled = true;
            data.EasierAreaDuration = EasierAreaLength;
        }
        else if (EasierLevelEnabled)
        {
            data.EasierAreaDuration--;
            if (data.EasierAreaDuration <= 0)
            {
                EasierLevelEnabled = false;
                data.EasierAreaCooldown *= 2;
            }
        }

        if (CollectibleHeartItem.CollectibleHeartsAllowed && data.HeartCoolDown <= 0 && HeartPiecesHeld <= 2)
        {
            AddHeart = true;
            data.HeartCoolDown = Rng.Range(5, 10);
        }
        else
        {
            AddHeart = false;
            data.HeartCoolDown--;
        }

        var wall = WallConstrictionItem;
        if (data.CeilingConstriction && !CeilingConstrictionEnabled && data.CeilingConstrictionCooldown < hoopsSpawned && Chance(wall.CeilingConstriction_Chance))
        {
            VerticalitySpawnLocation = Math.Max(VerticalitySpawnLocation, hoopSpawnCount + DescentDelayAfterConstriction);
            CeilingConstrictionEnabled = true;
            data.CeilingConstrictionDuration = CeilingConstrictionLength;
            GameCamera.i?.RestrictLevel();
        }

        var rings = DoubleRingsItem;
        if (rings.DoubleRingEnabled && Chance(rings.DoubleRingChance) && SpawnDoubleRing <= 0 && hoopsSpawned > 5)
        {
            SpawnDoubleRing = 2;
        }
        else if (SpawnDoubleRing > 0)
        {
            SpawnDoubleRing--;
        }

        var binary = BinaryHoopItem;
        if (binary.BinaryChoiceAllowed && Chance(binary.BinaryChoiceChance) && !AddBinary && hoopsSpawned > 10 && data.BinaryHoopCooldown <= 0)
        {
            AddBinary = true;
            data.BinaryHoopCooldown = binary.BinaryChoiceCoolDown;
        }
        else
        {
            data.BinaryHoopCooldown--;
            AddBinary = false;
        }

        // A dual-choice request of this step wins outright; its lock counter keeps running down.
        var locked = LockedHoopsItem;
        if (locked.LockedHoopAllowed && Chance(locked.lockedHoopChance) && !AddBinary && hoopsSpawned > 10 && data.LockHoopCooldown < 0)
        {
            AddLocked = true;
            data.LockHoopCooldown = locked.lockedHoopCooldown;
        }
        else
        {
            data.LockHoopCooldown--;
            AddLocked = false;
        }

        var spikes = SpikeHoopItem;
        AddSpikes = spikes.SpikesAllowed && Chance(spikes.SpikeChance) && hoopsSpawned > 10;

        var flames = FlameHoopsItem;
        AddFlames = flames.FlamesAllowed && Chance(flames.FlameChance) && hoopsSpawned > 10;
    }

    /// <summary>Makes the one heart of the course, hidden, if it is not there yet.</summary>
    public void SpawnHeart() => EnsureHeart();

    /// <summary>Shows the heart at the position; with a piece already held it waits far above or below.</summary>
    public void PlaceHeart(Vector2 position)
    {
        var heart = EnsureHeart();
        if (HeartPiecesHeld > 0)
        {
            position.Y = Rng.value < 0.5f ? HeartDetourHeight : -HeartDetourHeight;
        }

        heart.transform.position = position;
        heart.SetActive(true);
    }

    public void CollectedHeart() => Heart?.SetActive(false);

    /// <summary>Restarts the chain at the ball, for the alternative path.</summary>
    public void StartAlternativePath()
    {
        var ballX = Vorby.i != null ? Vorby.i.transform.position.X : transform.position.X;
        transform.position = new Vector2(ballX, 0f);
        ReturnAllHoops();
        SpawnFirstHoop();
    }

    /// <summary>The first hoop of a chain, the one to pass now.</summary>
    private void SpawnFirstHoop()
    {
        SpawnHoop();
        currentHoop = latestHoop;
        currentHoop?.Activate();
    }

    /// <summary>The descent's bookkeeping starts over with each run.</summary>
    private void ResetDescent()
    {
        IsFirstvertical = true;
        CanSpawnDescent = true;
        WaitingForDescent = false;
        SpawnRecovery = false;
        hoopSpawnCount = 0;
    }

    protected override void Awake()
    {
        base.Awake();
        _AlternativePathConfig = TuningItems.Get<AlternativePathConfig>();
        RefreshGenerationData();
    }

    protected override void Update()
    {
        if (menuPicturePending)
        {
            LayMenuPicture();
            return;
        }

        if (currentChallenge != null || MenuPictureUp)
        {
            return;
        }

        var cam = GameCamera.i;
        if (cam != null && transform.position.X < cam.GetUpperBound())
        {
            SpawnHoop();
        }
    }

    /// <summary>
    /// Called at each new game once the last run's hoops are back in their pools, just before the new course is
    /// laid: returning them draws random numbers for as many as the last run left behind.
    /// </summary>
    public event Action? onHoopsReturned;

    protected override void OnNewGame(Challenge? challenge)
    {
        TakeDownMenuPicture();
        NoteMenuSpots();
        progressiveDifficultyEnabled = TuningItems.Get<ProgressiveDifficulty>().IsEnabled;
        currentChallenge = challenge;
        hoopsSpawned = 0;
        transform.position = START_POSITION;
        ReturnAllHoops();
        latestHoop = null;
        currentHoop = null;

        // The last run's letter went with its hoops; the pilot must not fly for it.
        placedLetter = null;

        // A heart left over from the last run must not wait on this one's course.
        Heart?.SetActive(false);
        onHoopsReturned?.Invoke();

        SpawnStartHoops();

        ResetDescent();

        if (CollectibleHeartItem.CollectibleHeartsAllowed)
        {
            SpawnHeart();
        }
    }

    protected override void OnPassHoop(int swish)
    {
        var hoop = currentHoop;
        if (hoop == null)
        {
            return;
        }

        hoop.Pass(swish);
        currentHoop = hoop.GetNext();
    }

    protected override void OnBackToMenu()
    {
        ResetDescent();
        base.OnBackToMenu();
        RefreshGenerationData();
        VerticalitySpawnLocation = Rng.Range(15, 40);
        RequestMenuPicture();
    }

    // Percent chances are drawn as a real in [0, 100] below the integer percentage.
    private static bool Chance(int percent) => Rng.value * 100f < percent;

    private void SpawnStep()
    {
        // Hoops back in their pools leave the list before a pool hands one out again, so the list
        // holds only the run's live hoops and stays small however long the run.
        while (hoops.Count > 0 && hoops.Peek() is Component { enabled: false })
        {
            hoops.Dequeue();
        }

        hoopSpawnCount++;
        if (VerticalitySpawnLocation < 0)
        {
            VerticalitySpawnLocation = Rng.Range(15, 40);
        }

        if (AlternativePathController.State == AlternativePathState.None
            && CanSpawnDescent
            && hoopSpawnCount >= VerticalitySpawnLocation
            && _generationData.VerticalArea
            && VerticalityController.IsPresent)
        {
            StartDescent();
        }

        CheckForCustomLevelObject();
        var hoop = SampleHoop();

        if (AddHeart)
        {
            // Halfway to a hoop of its own draw: the heart sits between two hoops, not in line with them.
            PlaceHeart((transform.position + NextPosition(hoop)) * 0.5f);
        }

        transform.position = NextPosition(hoop);
        hoop.SetPosition(transform.position);
        PlaceLetterIfDue(hoop);
        ChainHoop(hoop);

        if (AddSpikes)
        {
            hoop.AddSpikes();
        }

        if (AddFlames)
        {
            hoop.SetOnFire();
        }
    }

    private void StartDescent()
    {
        CanSpawnDescent = false;
        WaitingForDescent = true;
        if (VerticalityController.i is { } vertical)
        {
            vertical.nextHoop = 0;
            vertical.StartMovingLevel();
        }

        // Bigger hoops for the section.
        var ball = Vorby.i;
        if (ball != null)
        {
            ball.BigHoopCounter = 6;
            ball.HoopBoost = true;
        }
    }

    /// <summary>Chooses the kind of the hoop being made and takes it from its pool; the first rule that applies wins.</summary>
    private IHoop SampleHoop()
    {
        // Requests are cleared before the pool dresses the hoop: the dressing reads them to decide the tilt.

        // Tested first, so the entrance comes at its drawn place even in the middle of a quiet stretch.
        if (_generationData.AlternativeArea && _generationData.AlternativePathPosition == hoopSpawnCount && AlternativePathController.i is { } alternative)
        {
            alternative.CurrentState = AlternativePathState.Waiting;
            return AlternativepathTrigger.Get();
        }

        var path = AlternativePathController.State;
        if (path is AlternativePathState.EntryTransition or AlternativePathState.Gameplay)
        {
            return GoldenHoop.Get();
        }

        if (IsEasyLevel)
        {
            return StaticHoop.Get();
        }

        if (WaitingForDescent || CeilingConstrictionEnabled)
        {
            DisableAllOverrides();
            return StaticHoop.Get();
        }

        if (AddLocked)
        {
            var previous = latestHoop != null ? latestHoop.GetPos() : transform.position;
            DisableAllOverrides();
            var locked = LockedHoop.Get();
            locked.SetLockPosition(previous);
            return locked;
        }

        if (AddBinary)
        {
            DisableAllOverrides();
            return DualChoiceHoop.Get();
        }

        if (AddFlames)
        {
            DisableAllOverrides();
            AddFlames = true;
            return StaticHoop.Get();
        }

        if (SpawnDoubleRing > 0)
        {
            var ring = SpawnDoubleRing;
            DisableAllOverrides();
            SpawnDoubleRing = ring;
            return StaticHoop.Get();
        }

        if (AddSpikes)
        {
            DisableAllOverrides();
            AddSpikes = true;
            return StaticHoop.Get();
        }

        if (EasierLevelEnabled)
        {
            return StaticHoop.Get();
        }

        if (Rng.value < Parameters.SampleParameter(MovingHoopProbability))
        {
            var lateral = HorizontalHoopItem.HorizontalAllowed ? 0.15f : Parameters.SampleParameter(LateralHoopProbability);
            return Rng.value < lateral ? LateralHoop.Get() : VerticalHoop.Get();
        }

        return StaticHoop.Get();
    }

    /// <summary>Where the next hoop goes; draws afresh on every call.</summary>
    private Vector2 NextPosition(IHoop next)
    {
        var here = transform.position;
        var x = here.X + SPAWN_DISTANCE;

        // Absolute: hoops keep within their kind's band around the middle line y = 0.
        var y = Parameters.SampleParameter(HoopHeight) * next.GetMaxHeight() * Rng.value;
        if (SpawnDoubleRing == 2)
        {
            // Room for the second ring half a unit below.
            y *= 0.5f;
        }

        if (Rng.value < 0.5f)
        {
            y = -y;
        }

        if (SpawnRecovery)
        {
            SpawnRecovery = false;
            next.SetRecoveryStop();
        }

        if (WaitingForDescent && VerticalityController.i is { } vertical)
        {
            if (vertical.NextHoopLocation() is { } location)
            {
                x = location.X;
                y = location.Y;
                vertical.nextHoop++;
                if (IsFirstvertical)
                {
                    IsFirstvertical = false;
                    next.SetVerticalStart();
                }

                if (vertical.NextHoopLocation() == null)
                {
                    vertical.nextHoop = 0;
                    next.SetVerticlaStop();
                    WaitingForDescent = false;
                    SpawnRecovery = true;
                }
            }
        }

        if (CeilingConstrictionEnabled)
        {
            y = 0f;
        }

        if (SpawnDoubleRing == 1)
        {
            // The second ring sits right beside the first.
            return new Vector2(here.X + 0.1f, here.Y - 0.5f);
        }

        return new Vector2(x, y);
    }

    private void ChainHoop(IHoop hoop)
    {
        hoopsSpawned++;

        // The first ring of a double ring is linked as doubled, so activating it activates the second.
        latestHoop?.SetNext(hoop, SpawnDoubleRing == 1);
        latestHoop = hoop;
        hoops.Enqueue(hoop);
    }

    private void LayOutChallenge(Challenge challenge)
    {
        var first = true;
        foreach (var record in challenge.hoops)
        {
            // The spawner moves even for a record it cannot make, leaving a gap in the course.
            var here = transform.position;
            transform.position = new Vector2(here.X + record.distance, record.height);
            IHoop? hoop = record.type switch
            {
                "static" => StaticHoop.Get(),
                "vertical" => VerticalHoop.Get(),
                "lateral" => LateralHoop.Get(),
                "wtf" => WTFHoop.Get(),
                _ => null,
            };
            if (hoop == null)
            {
                continue;
            }

            hoop.SetFromAbstract(record);
            hoop.SetPosition(transform.position);
            ChainHoop(hoop);
            if (first)
            {
                first = false;
                currentHoop = hoop;
                hoop.Activate();
            }
        }

        var end = transform.position.X + challenge.finishDistance;
        transform.position = new Vector2(end, 0f);
        var finish = FinishLine.i;
        if (finish != null)
        {
            finish.transform.position = new Vector2(end, 0f);
        }
    }

    private GameObject EnsureHeart()
    {
        if (Heart == null || Heart.isDestroyed)
        {
            Heart = Resources.Instantiate(heartTemplate);
            Heart.SetActive(false);
        }

        return Heart;
    }

    private void ReturnAllHoops()
    {
        while (hoops.Count > 0)
        {
            hoops.Dequeue().Disable();
        }

        latestHoop = null;
    }
}
