using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Economy;

/// <summary>
/// The keys the player holds for the chest room, and the spacing of the keys laid beside hoops. The count
/// lives in the store; the spacing restarts with every run. The room itself is a screen, which hands its
/// opener over here.
/// </summary>
public sealed class ChestRoomKeysManager : Singleton<ChestRoomKeysManager>
{
    public const string LasCollectedKeyLevel = "Orbilo_Last_Collected_Key_Level";
    public const string TotalCollectedKey = "Orbilo_Total_Collected_Key";

    /// <summary>The template a key on the course is made from.</summary>
    public const string KeyTemplate = "Key";

    public int keysNeededToOpen = 3;

    /// <summary>The hoop count the next key is spaced from.</summary>
    public int lastHoopCollectedKey;

    public int minHoopsForKey = 10;
    public int maxHoopsForKey = 30;
    public int hoopsToNextKey;

    /// <summary>Opens the chest room with the action to run when it closes; set by the room's screen.</summary>
    public Action<Action>? chestRoomOpener;

    /// <summary>Keys off the course, kept for the next hoops that carry one.</summary>
    public readonly List<GameObject> keyPool = new();

    /// <summary>The hoop the last key went to, and the run's hoop count then.</summary>
    public Transform? placedOn;
    public int placedAtHoop = -1;

    /// <summary>Called after every key collected.</summary>
    public event Action? onKeyCollected;

    /// <summary>The live manager; null when the scene has none.</summary>
    public static ChestRoomKeysManager? Instance => i;

    /// <summary>Keys held, straight from the store (the room may reset them while this manager sleeps).</summary>
    public int KeysCount
    {
        get => Math.Max(0, Data.LoadInt(TotalCollectedKey, 0));
        set => Data.SaveInt(TotalCollectedKey, Math.Max(0, value));
    }

    public int CurrentKeys => KeysCount;

    public int LastCollectedKey
    {
        get => Data.LoadInt(LasCollectedKeyLevel, 0);
        set => Data.SaveInt(LasCollectedKeyLevel, value);
    }

    /// <summary>This game counts no levels: one key after another, spaced by hoops.</summary>
    public int LevelsToWait => KeysCount == 1 ? 1 : 2;

    public string KeyTemplateName => KeyTemplate;

    public bool HasEnoughKey() => KeysCount >= keysNeededToOpen;

    public void ComputeKeyCollected(int currentLevel)
    {
        LastCollectedKey = currentLevel;
        KeysCount = Counts.Add(KeysCount, 1);
        onKeyCollected?.Invoke();
    }

    public void OnGameStarted()
    {
        lastHoopCollectedKey = 0;
        placedOn = null;
        placedAtHoop = -1;
        RandomizeNextKey();
    }

    public void RandomizeNextKey() => hoopsToNextKey = Rng.Range(minHoopsForKey, Math.Max(minHoopsForKey + 1, maxHoopsForKey));

    /// <summary>Whether a key goes beside the hoop being made, the run's <paramref name="hoopsSpawned"/>-th.</summary>
    public bool ShouldPlaceKey(int hoopsSpawned, bool challenge) =>
        !challenge && TuningItems.Get<ChestRoomConfig>().CanShow && hoopsSpawned >= lastHoopCollectedKey + hoopsToNextKey;

    /// <summary>
    /// A key was placed: the next is spaced from here. Spaced by hoops rather than by the run's score, which
    /// swishes push far ahead of the hoop count and would leave good players without keys.
    /// </summary>
    public void KeyPlaced(int hoopsSpawned)
    {
        lastHoopCollectedKey = hoopsSpawned;
        RandomizeNextKey();
    }

    /// <summary>For games that count levels; this one reports level 0 and spaces keys by hoops.</summary>
    public bool ShouldSpawnKey(int currentLevel) =>
        TuningItems.Get<ChestRoomConfig>().IsEnabled && currentLevel >= 3 && currentLevel >= LastCollectedKey + LevelsToWait;

    /// <summary>With enough keys, spends them all and opens the room; else, or without a room, runs <paramref name="onClose"/> at once.</summary>
    public void TryOpenChestRoom(Action onClose)
    {
        if (KeysCount < keysNeededToOpen)
        {
            onClose();
            return;
        }

        KeysCount = 0;
        if (chestRoomOpener is { } open)
        {
            open(onClose);
            return;
        }

        Log.Warning("The chest room has no screen; the keys are spent without it.");
        onClose();
    }

    public void UseKeys() => KeysCount = 0;

    // A first spacing before any run, so the very first hoops never carry a key.
    protected override void Awake()
    {
        // A second manager would take keys for a room it cannot open.
        if (StandDownIfSecond())
        {
            return;
        }

        base.Awake();
        RandomizeNextKey();
    }
}
