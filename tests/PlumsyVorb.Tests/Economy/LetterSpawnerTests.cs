using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Tests.Economy;

/// <summary>Where and when the course places the run's letter: beside one hoop, once per endless game, never in a challenge or the descent.</summary>
[Collection("Runtime")]
public sealed class LetterSpawnerTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public LetterSpawnerTests()
    {
        HoopTemplates.Register();
        Arcade.Reset();

        // The hunt is on in "main"; its gate wants a best above 30, more than 1 launch and more than 5 games.
        Quillax.ForceCohort("main");
        Prefs.SetInt(AnalyticsStorageHelper.GameCountKey, 10);
        Prefs.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
        ScoreService.GetScore(ScoreService.BestScore).Update(100);
    }

    public void Dispose()
    {
        Quillax.ForceCohort(null);
        Arcade.Reset();
        engine.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_letter_per_game_beside_the_hoop_made_once_its_drawn_count_of_hoops_is_behind(int seed)
    {
        Rng.Seed(seed);
        var (spawner, letters) = Course();
        for (var game = 0; game < 2; game++)
        {
            var (hoops, due) = Play(spawner, letters, 80);
            Assert.InRange(due, 10, 39);

            var carrying = hoops.Where(h => Letter(h) != null).ToList();
            var hoop = Assert.Single(carrying);

            // The hoop made when that many hoops were behind: the (due + 1)-th of the run.
            Assert.Same(hoops[due], hoop);
            var offset = Letter(hoop)!.transform.position - hoop.GetPos();
            Assert.Contains(Whole(offset.X), new[] { -3, -4, -5 });
            Assert.Contains(Whole(offset.Y), new[] { -1, 0, 1 });
            Assert.True(letters.letterSpawnedThisLevel);
            Assert.Same(spawner.placedLetter, Letter(hoop));
        }
    }

    [Fact]
    public void The_letter_is_the_next_of_the_word_and_goes_with_its_hoop()
    {
        Data.SaveInt(LetterCollectionController.TotalCollectedLetters, 2);
        var (spawner, letters) = Course();
        Play(spawner, letters, 60);
        var letter = spawner.placedLetter!;
        var model = letter.GetComponent<LetterPickUp>()!.model!.GetComponent<LetterModel>()!;
        Assert.Equal('W', model.letter);

        // Moving with the hoop: placed as its child, turned with it.
        var hoop = (Component)spawner.hoops.First(h => Letter(h) == letter);
        hoop.transform.position += new Vector2(0f, 2f);
        Assert.Equal(hoop.transform, letter.transform.parent);

        // A new game takes back every hoop, and the letter left behind with them.
        Neuron.NewGame(null);
        TestGame.EngineFrame();
        Assert.True(letter.isDestroyed);
    }

    [Fact]
    public void A_new_game_forgets_the_last_run_s_letter_until_its_own_is_placed()
    {
        var (spawner, letters) = Course();
        Play(spawner, letters, 60);
        Assert.NotNull(spawner.placedLetter);

        // The next run, before its letter is due: there is no letter to fly to, and no stale one to chase.
        var (_, due) = Play(spawner, letters, 5);
        Assert.True(due > 5);
        Assert.Null(spawner.placedLetter);
    }

    [Fact]
    public void No_letter_in_a_challenge_nor_with_the_hunt_off()
    {
        var (spawner, letters) = Course();
        Neuron.NewGame(new Challenge());
        letters.OnGameStarted();
        for (var k = 0; k < 60; k++)
        {
            spawner.SpawnHoop();
        }

        Assert.Null(spawner.placedLetter);

        Quillax.ForceCohort("baseline");
        Play(spawner, letters, 60);
        Assert.Null(spawner.placedLetter);
    }

    [Fact]
    public void No_letter_while_the_descent_runs()
    {
        var (spawner, letters) = Course();
        var vertical = TestGame.Spawn<VerticalityController>("Verticality");
        Neuron.NewGame(null);
        TestGame.EngineFrame();
        letters.OnGameStarted();

        // In the section, then in the transition out of it: neither places the letter however many hoops go by.
        vertical.InVertical = true;
        while (spawner.hoopsSpawned < 45)
        {
            spawner.SpawnHoop();
        }

        vertical.InVertical = false;
        vertical.InTransition = true;
        while (spawner.hoopsSpawned < 50)
        {
            spawner.SpawnHoop();
        }

        Assert.Null(spawner.placedLetter);
        Assert.False(letters.letterSpawnedThisLevel);

        // Out of it, the letter comes with the next hoop.
        vertical.InTransition = false;
        spawner.SpawnHoop();
        Assert.NotNull(spawner.placedLetter);
    }

    [Fact]
    public void A_letter_without_a_model_is_placed_bare_and_still_counts()
    {
        var (spawner, letters) = Course();
        LetterCollectionController.Instance!.letters.letters[LetterShapes.IndexOf('K')] = null;
        Play(spawner, letters, 60);
        var pick = spawner.placedLetter!.GetComponent<LetterPickUp>()!;
        Assert.Null(pick.model);

        pick.Pick();
        pick.Pick();
        Assert.Equal(1, LetterCollectionController.StoredCount);
    }

    private static (HoopSpawner spawner, LetterCollectionSpawner letters) Course()
    {
        TestGame.Spawn<Parameters>(ParametersSetup.ObjectName, p => p.parameters = ParametersSetup.BuiltIn());
        var spawner = SpawnerSetup.Build();
        var controller = LetterCollectionSetup.Build();
        return (spawner, controller.GetComponent<LetterCollectionSpawner>()!);
    }

    /// <summary>A new endless game of <paramref name="count"/> hoops (none passed); its hoops in order and the letter's drawn count.</summary>
    private static (List<IHoop> hoops, int due) Play(HoopSpawner spawner, LetterCollectionSpawner letters, int count)
    {
        Neuron.NewGame(null);

        // The end of the frame, where what the new game took away is gone.
        TestGame.EngineFrame();

        // The ball's part at a new game.
        letters.OnGameStarted();
        var due = letters.hoopsToNextLetter;
        while (spawner.hoopsSpawned < count)
        {
            spawner.SpawnHoop();
        }

        return (spawner.hoops.ToList(), due);
    }

    /// <summary>The whole number <paramref name="v"/> is, give or take float noise.</summary>
    private static int Whole(float v)
    {
        var n = (int)MathF.Round(v);
        Assert.True(MathF.Abs(v - n) < 1e-4f, $"{v} is not a whole number of units");
        return n;
    }

    private static GameObject? Letter(IHoop hoop)
    {
        var t = ((Component)hoop).transform;
        for (var k = 0; k < t.childCount; k++)
        {
            if (t.GetChild(k).gameObject is { isDestroyed: false } child && child.GetComponent<LetterPickUp>() != null)
            {
                return child;
            }
        }

        return null;
    }
}
