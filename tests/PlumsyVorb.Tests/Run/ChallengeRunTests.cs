using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Tests.Run;

/// <summary>Levels read from a fixture file and flown by the pilot in the real play scene, to their end.</summary>
[Collection("Runtime")]
public sealed class ChallengeRunTests
{
    // Level 1 has a hoop of a kind the game does not make, and a gravity change on the hoop after it;
    // level 2 asks for more swishes than it has hoops.
    private const string Fixture = """
        <levels>
          <challenge>
            <saveID value="7"/>
            <finishDistance value="6"/>
            <hoop value="static"/>
            <hoop value="spiral"><distance value="5"/><height value="4"/></hoop>
            <hoop value="static"><distance value="4"/><height value="1"/><gravity value="-30"/></hoop>
            <hoop value="static"><height value="-1"/></hoop>
          </challenge>
          <challenge>
            <saveID value="8"/>
            <winSwishes value="&gt;4"/>
            <hoop value="static"/>
            <hoop value="static"/>
            <hoop value="static"/>
          </challenge>
        </levels>
        """;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_level_from_the_file_is_laid_out_flown_and_completed_in_the_variant_played(bool mirrored, int record)
    {
        using var game = Boot();
        var challenge = ChallengeBank.GetChallenge(1)!;
        challenge.ShouldBeMirrored = mirrored;
        var endings = Start(challenge);

        // The unknown kind makes no hoop but the course still moves on by its distance.
        var start = HoopSpawner.START_POSITION.X;
        Assert.Equal(new[] { start + 9f, start + 18f, start + 27f }, HoopSpawner.i!.hoops.Select(h => h.GetX()));
        Assert.Equal(new[] { 0f, 1f, -1f }, HoopSpawner.i!.hoops.Select(h => h.GetPos().Y));
        Assert.Equal(start + 33f, FinishLine.i!.transform.position.X);
        Assert.Equal(new Vector2(0f, -40f), Physics2D.gravity);

        // The gravity change waits for its hoop, the second one made.
        game.StepUntil(() => App.GetState() == App.State.Playing, 10);
        game.StepUntil(() => FinishLine.i!.GetHoops() == 1 || App.GetState() != App.State.Playing, 60 * 10);
        Assert.Equal(-40f, Physics2D.gravity.Y);
        game.StepUntil(() => FinishLine.i!.GetHoops() == 2 || App.GetState() != App.State.Playing, 60 * 10);
        Assert.Equal((-30f, -30f), (Physics2D.gravity.Y, challenge.gravity));

        game.StepUntil(() => App.GetState() == App.State.GameOver, 60 * 20);
        Assert.Equal(new[] { GameOverType.Success }, endings);
        Assert.Equal(3, FinishLine.i!.GetHoops());
        Assert.Equal(record, Prefs.GetInt("Challenge 7"));

        // The next attempt starts from the authored gravity again.
        game.StepUntil(() => App.GetState() == App.State.Menu, 60 * 10);
        Neuron.NewGame(challenge);
        Assert.Equal(-40f, Physics2D.gravity.Y);
    }

    [Fact]
    public void A_level_whose_condition_cannot_be_met_is_lost_at_the_first_pass_and_not_recorded()
    {
        using var game = Boot();
        var challenge = ChallengeBank.GetChallenge(2)!;
        var endings = Start(challenge);

        game.StepUntil(() => App.GetState() == App.State.GameOver, 60 * 20);

        Assert.Equal(new[] { GameOverType.Fail }, endings);
        Assert.Equal(1, FinishLine.i!.GetHoops());
        Assert.False(challenge.IsCompleteNormal || challenge.IsCompleteMirror);
        Assert.False(Prefs.HasKey("Challenge 8"));
    }

    /// <summary>The pilot touches rims on purpose where a level asks for exactly n swishes, even at the usual width.</summary>
    [Theory]
    [InlineData("=0", 0)]
    [InlineData("=1", 1)]
    [InlineData("=2", 2)]
    [InlineData("&gt;3", 3)]
    public void The_pilot_makes_exactly_the_swishes_a_level_asks_for(string condition, int swishes)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3);
        game.Step(2);
        Resources.SetText(ChallengeBank.ResourceName, $"""
            <levels><challenge>
              <winSwishes value="{condition}"/>
              <hoop value="static"/><hoop value="static"><height value="1.5"/></hoop><hoop value="static"><height value="-1"/></hoop>
            </challenge></levels>
            """);
        ChallengeBank.Reset();
        Input.AddSource(new Pilot());
        var endings = Start(ChallengeBank.GetChallenge(1)!);

        game.StepUntil(() => App.GetState() == App.State.GameOver, 60 * 20);

        Assert.Equal(new[] { GameOverType.Success }, endings);
        Assert.Equal((3, swishes), (FinishLine.i!.GetHoops(), FinishLine.i!.GetSwishes()));
    }

    private static TestGame Boot()
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 2);
        game.Step(2);

        // After the boot, which clears the resources set in memory; the bank reads on first demand.
        Resources.SetText(ChallengeBank.ResourceName, Fixture);
        ChallengeBank.Reset();
        Input.AddSource(new Pilot());
        return game;
    }

    private static List<GameOverType> Start(Challenge challenge)
    {
        var endings = new List<GameOverType>();
        TestGame.Spawn<GameOverProbe>("probe", p => p.endings = endings);
        Neuron.NewGame(challenge);
        return endings;
    }

    private sealed class GameOverProbe : Neuron
    {
        public List<GameOverType> endings = new();

        protected override void OnGameOver(GameOverType type) => endings.Add(type);
    }
}
