/*
 * Checks how HoopSpawner plans and lays three special stretches: the alternative path, the
 * vertical descent and the ceiling constriction. The constructor sets up the shared runtime state,
 * and the Spawner helper adds both controllers, switches the stretches on or off and refreshes the
 * plan. Some tests refresh that plan again and read it; others start a game, pin the place of a
 * stretch and call SpawnHoop until it is reached. Much of this state is static, so the Runtime
 * collection keeps these tests from running in parallel with its others.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Course;

/// <summary>The spawner's side of the special stretches: the roll that keeps at most one, and the hoops each lays.</summary>
[Collection("Runtime")]
public sealed class SpecialStretchPlanTests : IDisposable
{
    private const int Rolls = 600;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine is there when the
    /// constructor registers templates and spawns Parameters.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public SpecialStretchPlanTests()
    {
        HoopTemplates.Register();
        Arcade.Reset();
        Quillax.ForceCohort("baseline");

        // Past every gate: more than 5 games and 5 launches, and a best of 100.
        Prefs.SetInt(AnalyticsStorageHelper.GameCountKey, 10);
        Prefs.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 10);
        ScoreService.GetScore(ScoreService.BestScore).Update(100);
        TestGame.Spawn<Parameters>(ParametersSetup.ObjectName, p => p.parameters = ParametersSetup.BuiltIn());
    }

    /// <summary>Which stretches the tuning allows, and the share each should get of the runs (percent; 100 is every run).</summary>
    public static TheoryData<bool, bool, bool, int, int, int> Rolled => new()
    {
        // alternative, vertical, ceiling -> kept alternative, vertical, ceiling
        { true, true, true, 33, 33, 34 },
        { true, true, false, 50, 50, 0 },
        { false, true, true, 0, 50, 50 },
        { false, true, false, 0, 100, 0 },
        { true, false, true, 100, 0, 100 },
        { false, false, false, 0, 0, 0 },
    };

    public void Dispose()
    {
        Quillax.ForceCohort(null);
        Arcade.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Refreshes one spawner's plan 600 times and counts how often each stretch is kept. With the
    /// descent allowed the sum must be exactly one, so a run with no stretch fails too. Without it
    /// the stretches do not compete: alternative and ceiling are then both kept in all 600 runs,
    /// which is why the check sits behind the vertical flag.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rolled))]
    public void The_roll_keeps_at_most_one_stretch_beside_a_possible_descent(bool alternative, bool vertical, bool ceiling, int altShare, int verticalShare, int ceilingShare)
    {
        var s = Spawner(alternative, vertical, ceiling);
        var counts = new int[3];
        for (var k = 0; k < Rolls; k++)
        {
            s.RefreshGenerationData();
            var d = s._generationData;
            counts[0] += d.AlternativeArea ? 1 : 0;
            counts[1] += d.VerticalArea ? 1 : 0;
            counts[2] += d.CeilingConstriction ? 1 : 0;

            // With a descent possible, never two stretches in one run.
            if (vertical)
            {
                Assert.True((d.AlternativeArea ? 1 : 0) + (d.VerticalArea ? 1 : 0) + (d.CeilingConstriction ? 1 : 0) == 1, $"roll {k}: {d.AlternativeArea} {d.VerticalArea} {d.CeilingConstriction}");
            }

            // A place is drawn at each refresh, even when the alternative path is not kept; both
            // bounds are included.
            Assert.InRange(d.AlternativePathPosition, 10, 39);
        }

        AssertShare(altShare, counts[0]);
        AssertShare(verticalShare, counts[1]);
        AssertShare(ceilingShare, counts[2]);
    }

    [Fact]
    public void Without_its_controller_in_the_scene_no_stretch_is_planned_whatever_the_tuning()
    {
        // Spawner has already made a plan with both controllers present. Only the second refresh,
        // after they are destroyed and a frame has run, has to do without them.
        var s = Spawner(alternative: true, vertical: true, ceiling: false);
        AlternativePathController.i!.gameObject.Destroy();
        VerticalityController.i!.gameObject.Destroy();
        TestGame.EngineFrame();

        s.RefreshGenerationData();

        Assert.False(s._generationData.AlternativeArea);
        Assert.False(s._generationData.VerticalArea);
    }

    [Fact]
    public void The_entrance_comes_at_its_drawn_place_even_in_a_constriction_then_only_golden_hoops_while_the_path_runs()
    {
        var s = Spawner(alternative: true, vertical: false, ceiling: true);
        // The changed settings need another refresh, and the position is set after it because
        // refreshing draws a place from 10 to 39 and would overwrite the 5.
        s._wallconstriction = new WallConstriction { CeilingConstriction = true, CeilingConstriction_Chance = 100, CeilingConstriction_CoolDown = 0 };
        s.RefreshGenerationData();
        s._generationData.AlternativePathPosition = 5;
        Neuron.NewGame(null);

        // Stops with the count at 4, so the next call lays the hoop due at place 5.
        while (s.hoopSpawnCount < 4)
        {
            s.SpawnHoop();
        }

        Assert.True(s.CeilingConstrictionEnabled);
        s.SpawnHoop();
        Assert.IsType<AlternativepathTrigger>(s.latestHoop);
        Assert.Equal(AlternativePathState.Waiting, AlternativePathController.State);

        // Waiting is not the path yet: the constriction's plain hoops go on until the entrance is passed.
        s.SpawnHoop();
        Assert.IsType<StaticHoop>(s.latestHoop);

        foreach (var state in new[] { AlternativePathState.EntryTransition, AlternativePathState.Gameplay })
        {
            AlternativePathController.i!.CurrentState = state;
            for (var k = 0; k < 4; k++)
            {
                s.SpawnHoop();
                Assert.IsType<GoldenHoop>(s.latestHoop);
            }
        }

        // The way out lays ordinary hoops again, and plans no descent.
        AlternativePathController.i!.CurrentState = AlternativePathState.ExitTransition;
        s.SpawnHoop();
        Assert.IsNotType<GoldenHoop>(s.latestHoop);
    }

    [Fact]
    public void The_entrance_hoop_leaves_room_above_for_the_next_by_its_kind()
    {
        // From height 1, the trigger's own limit lies 5.5 higher, and the limit for the next hoop
        // 6, 5 or 7 higher for a lateral, vertical or static one.
        var trigger = AlternativepathTrigger.Get();
        trigger.SetPosition(new Vector2(0f, 1f));

        Assert.Equal(6.5f, trigger.GetMaxHeight());
        Assert.Equal(7f, trigger.GetNextMaxHeight(LateralHoop.Get()));
        Assert.Equal(6f, trigger.GetNextMaxHeight(VerticalHoop.Get()));
        Assert.Equal(8f, trigger.GetNextMaxHeight(StaticHoop.Get()));
    }

    [Fact]
    public void Restarting_the_chain_at_the_ball_gives_back_the_old_hoops_and_activates_a_golden_one()
    {
        var s = Spawner(alternative: true, vertical: false, ceiling: false);
        var ball = TestGame.Spawn<Vorby>("Vorby");
        Neuron.NewGame(null);
        for (var k = 0; k < 4; k++)
        {
            s.SpawnHoop();
        }

        // A copy keeps the old hoops at hand whatever the restart does to the spawner's own list.
        var old = s.hoops.ToList();
        ball.transform.position = new Vector2(40f, -8f);
        AlternativePathController.i!.CurrentState = AlternativePathState.EntryTransition;

        s.StartAlternativePath();

        Assert.All(old, h => Assert.False(((Component)h).enabled));
        var first = Assert.IsType<GoldenHoop>(s.currentHoop);
        Assert.True(first.IsActivated);
        Assert.Equal(40f + HoopSpawner.SPAWN_DISTANCE, first.GetX(), 3);
    }

    [Fact]
    public void A_descent_lays_its_hoops_on_the_authored_spots_marked_start_stop_and_recovery()
    {
        var s = Spawner(alternative: false, vertical: true, ceiling: false);
        var ball = TestGame.Spawn<Vorby>("Vorby");
        var v = VerticalityController.i!;
        Neuron.NewGame(null);
        s.VerticalitySpawnLocation = 3;
        while (s.hoopSpawnCount < 2)
        {
            s.SpawnHoop();
        }

        // Read before the call, because the descent takes the spawner's x at its start as its
        // origin, with y at 0.
        var before = s.transform.position.X;
        s.SpawnHoop();

        Assert.True(v.InVertical);
        Assert.False(s.CanSpawnDescent);
        Assert.Equal(new Vector2(before, 0f), v.origin);
        Assert.True(ball.HoopBoost);
        Assert.Equal(6, ball.BigHoopCounter);

        // The first descent hoop is already laid. The loop adds as many more as there are authored
        // positions, so the list ends with one extra: [^2] is the last hoop of the fall and [^1]
        // the recovery hoop, one spawn distance further on.
        var descent = new List<IHoop> { s.latestHoop! };
        for (var k = 1; k < v._fallHoopPositions.Count + 1; k++)
        {
            s.SpawnHoop();
            descent.Add(s.latestHoop!);
        }

        for (var k = 0; k < v._fallHoopPositions.Count; k++)
        {
            Assert.IsType<StaticHoop>(descent[k]);
            Assert.Equal(v.origin + v._fallHoopPositions[k], descent[k].GetPos());
            Assert.Equal(0f, ((StaticHoop)descent[k]).hoop.rotation);
        }

        Assert.Equal(v.origin.X + v._fallHoopPositions[^1].X + HoopSpawner.SPAWN_DISTANCE, descent[^1].GetX(), 3);
        Assert.False(s.WaitingForDescent);

        // The markers: passing the first starts the ride, the last ends it, the one after ends the recovery.
        descent[0].Pass(2);
        Assert.True(v._FollowCamera);
        descent[^2].Pass(2);
        Assert.False(v.InVertical);
        Assert.True(v.InTransition);
        descent[^1].Pass(2);
        Assert.False(v.InTransition);
        Assert.False(v._FollowCamera);

        // Once a run: the descent is not planned again, and one running is not restarted.
        for (var k = 0; k < 40; k++)
        {
            s.SpawnHoop();
        }

        Assert.False(v.InVertical);
        // The origin is read after the first start, so only the second call is on trial.
        v.StartMovingLevel();
        var origin = v.origin;
        v.StartMovingLevel();
        Assert.Equal(origin, v.origin);
    }

    [Fact]
    public void No_descent_starts_while_the_alternative_path_is_under_way()
    {
        var s = Spawner(alternative: false, vertical: true, ceiling: false);
        Neuron.NewGame(null);
        // The descent is due at the first hoop, and ten are laid. The exit state holds it back
        // without using up the run's one descent, so CanSpawnDescent stays true.
        s.VerticalitySpawnLocation = 1;
        AlternativePathController.i!.CurrentState = AlternativePathState.ExitTransition;
        for (var k = 0; k < 10; k++)
        {
            s.SpawnHoop();
        }

        Assert.False(VerticalityController.i!.InVertical);
        Assert.True(s.CanSpawnDescent);
    }

    private static void AssertShare(int percent, int count)
    {
        // For 33 percent, 198 of 600 are expected with a slack of 50, so 148 to 248 pass. That is
        // about four standard deviations for independent rolls, so chance alone rarely fails the
        // test. Shares of 0 and 100 get no slack and must give exactly 0 or 600.
        var expected = percent * Rolls / 100;
        var slack = percent is 0 or 100 ? 0 : Rolls / 12;
        Assert.InRange(count, expected - slack, expected + slack);
    }

    /// <summary>The spawner with both controllers in the scene and the three stretches allowed as asked.</summary>
    private static HoopSpawner Spawner(bool alternative, bool vertical, bool ceiling)
    {
        TestGame.Spawn<AlternativePathController>("Alternative Path");
        TestGame.Spawn<VerticalityController>("Verticality", v =>
        {
            var layout = new DescentLayout();
            v._fallHoopPositions.AddRange(layout.fallHoops);
            v._fallSpline = new PathSpline(new PlumsyVorb.Engine.Curves.Spline2D(layout.fallSpline));
            v._BounceSpline = new PathSpline(new PlumsyVorb.Engine.Curves.Spline2D(layout.bounceSpline));
        });
        var s = SpawnerSetup.Build();
        s._AlternativePathConfig = new AlternativePathConfig { IsEnabled = alternative };
        s._wallconstriction = new WallConstriction { CeilingConstriction = ceiling };
        // The descent's switch is set on the object TuningItems hands out, the other two on the
        // spawner itself. The refresh comes last because it makes the plan from these settings.
        var served = TuningItems.Get<VerticalityConfig>();
        served.IsEnabled = vertical;
        s.RefreshGenerationData();
        return s;
    }
}
