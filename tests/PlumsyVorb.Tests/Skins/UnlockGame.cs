using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Skins;

/// <summary>
/// The play scene with its runs broadcast by the test and the authored catalogue; every collection is
/// written down with whether it was silent. The ball is put away, so frames run the rules without a flight
/// ending the run; <see cref="facts"/> stands in for what the ball would report.
/// </summary>
internal sealed class UnlockGame : IDisposable
{
    private UnlockGame(TestGame game, bool hats)
    {
        this.game = game;
        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = hats;
        TuningItems.Get<ShopConfig>().IsEnabled = false;
        game.ScriptTheRuns();
        Vorby.i!.gameObject.SetActive(false);
        SkinUnlocks.facts = facts;
        foreach (var skin in SkinBank.IterAllSkins())
        {
            skin.onCollected += s => collected.Add((s.Name, SkinUnlocks.SilentUnlock));
        }
    }

    public TestGame game { get; }

    public BallFacts facts { get; } = new();

    /// <summary>Skin names in the order collected, each with the silence it was collected under.</summary>
    public List<(string name, bool silent)> collected { get; } = new();

    public static SkinUnlocks unlocks => SkinUnlocks.i!;

    /// <summary>Boots with the store filled and the hat skins on or off; the rules' start runs with the first frames.</summary>
    public static UnlockGame Boot(Action<KeyValueStore>? savedData = null, bool hats = true, Action? beforeStart = null)
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: savedData);
        var unlock = new UnlockGame(game, hats);
        beforeStart?.Invoke();
        game.Step(2);
        return unlock;
    }

    public static bool Has(string id) => SkinBank.FindSkin(id)!.IsCollected;

    public bool CollectedSilently(string id) => collected.Single(c => SkinBank.Normalise(c.name) == SkinBank.Normalise(id)).silent;

    public static void Wear(string id)
    {
        var skin = SkinBank.FindSkin(id)!;
        SkinBank.GetSkinPool(skin.Type)!.WearWithoutSaving(skin);
    }

    /// <summary>An endless game with passes of these values, ended for good.</summary>
    public static void EndlessGame(params int[] passes)
    {
        Neuron.NewGame(null);
        Neuron.StartGame();
        foreach (var pass in passes)
        {
            Neuron.PassHoop(pass);
        }

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
    }

    /// <summary>A challenge game of that index, completed (as the ball records it at the finish) or failed.</summary>
    public static void ChallengeGame(int index, bool success, params int[] passes)
    {
        var challenge = Challenge(index);
        Neuron.NewGame(challenge);
        Neuron.StartGame();
        foreach (var pass in passes)
        {
            Neuron.PassHoop(pass);
        }

        if (success)
        {
            challenge.Complete(challenge.ShouldBeMirrored);
        }

        Neuron.GameOver(success ? GameOverType.Success : GameOverType.Fail);
        Neuron.BackToMenu();
    }

    public static Challenge Challenge(int index) => new(string.Format(System.Globalization.CultureInfo.InvariantCulture, ChallengeBank.NameFormat, index))
    {
        index = index,
        saveID = "test challenge " + index,
    };

    public static int[] Repeat(int value, int count) => Enumerable.Repeat(value, count).ToArray();

    public void Dispose() => game.Dispose();
}

/// <summary>Flight's own account of the run, except for what is set here: the ball, the vertical sections, the challenge counts.</summary>
internal sealed class BallFacts : IRunFacts
{
    private readonly SkinRunFacts run = new();

    public Vector2 right = Vector2.UnitX;
    public bool simulated = true;
    public float height;
    public bool vertical;
    public int? completedNormal;
    public int? completedMirror;
    public int? challengeHoops;
    public int? challengeCount;

    public int GamesPlayed => run.GamesPlayed;

    public int ChallengesPlayed => run.ChallengesPlayed;

    public int TotalSwishes => run.TotalSwishes;

    public int TotalHoopsInEndless => run.TotalHoopsInEndless;

    public int SecondChances => run.SecondChances;

    public int Score => run.Score;

    public int Swishes => run.Swishes;

    public int HighestNonSwishStreak => run.HighestNonSwishStreak;

    public bool GameContinued => run.GameContinued;

    public Vector2 BallRight => right;

    public bool BallSimulated => simulated;

    public float BallHeight => height;

    public bool InVerticalSection => vertical;

    public bool InChallenge => run.InChallenge;

    public int ChallengeIndex => run.ChallengeIndex;

    public string ChallengeName => run.ChallengeName;

    public int ChallengeHoopCount => challengeHoops ?? run.ChallengeHoopCount;

    public int ChallengeCount => challengeCount ?? run.ChallengeCount;

    public int CompletedNormalCount => completedNormal ?? run.CompletedNormalCount;

    public int CompletedMirrorCount => completedMirror ?? run.CompletedMirrorCount;

    public void ReportRotationBetweenHoops(int degrees) => run.ReportRotationBetweenHoops(degrees);
}
