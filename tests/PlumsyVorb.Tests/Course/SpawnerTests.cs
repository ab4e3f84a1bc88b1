/*
 * Checks the course that HoopSpawner lays: spacing and heights, special hoops and their
 * cool-downs, challenges, the heart pickup, reuse of hoops and allocation. A test builds the
 * spawner with NewSpawner, switches on the features it wants, and only then calls Neuron.NewGame,
 * which makes the spawner lay its first hoop. Run then steps SpawnHoop by hand and notes each hoop
 * as it appears, so most tests need no frames. Features are set to a 100 percent chance and
 * heights to a known band, which makes positions in the run predictable although heights and kinds
 * are still drawn at random.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Course;

/// <summary>
/// Uses the same collection as the parameter tests, so the two do not run in parallel. Both work on
/// static state, here also the cohort, the arcade state, the preferences and the scores.
/// </summary>
[Collection("Runtime")]
public sealed class SpawnerTests : IDisposable
{
    /// <summary>
    /// The constant value given to the Hoop Height parameter. A kind's own factor multiplies it
    /// into a band: 0.5 * 6.5 = 3.25 either side of the middle, or 0.5 * 4.5 = 2.25 for vertical
    /// hoops.
    /// </summary>
    private const float HoopHeight = 0.5f;

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public SpawnerTests()
    {
        // Field initialisers run before the constructor body, so the fresh engine already exists
        // when the templates are registered and the preferences and best score are written.
        HoopTemplates.Register();

        Arcade.Reset();
        Quillax.ForceCohort("baseline");

        // Past every default gate: more than 5 games, 1 launch and a best of 20.
        Prefs.SetInt(AnalyticsStorageHelper.GameCountKey, 10);
        Prefs.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
        ScoreService.GetScore(ScoreService.BestScore).Update(100);
    }

    /// <summary>The special hoops, each at a certain chance, and the first hoop of a run that may carry it.</summary>
    public static TheoryData<string, int> FirstPlaceOfEachSpecial => new()
    {
        { "locked", 12 },
        { "dual", 12 },
        { "spikes", 12 },
        { "flames", 12 },
        { "double", 7 },
    };

    public void Dispose()
    {
        // The forced cohort and the arcade state are static and would reach the next test, so they
        // are put back before the engine scope closes.
        Quillax.ForceCohort(null);
        Arcade.Reset();
        engine.Dispose();
    }

    [Fact]
    public void With_every_feature_off_hoops_are_plain_nine_apart_and_within_their_kinds_band()
    {
        var s = NewSpawner();
        // The spawner is built first because the start of a game is what makes it lay hoop 1.
        // Passing null starts an ordinary run instead of a challenge.
        Neuron.NewGame(null);

        var placed = Run(s, 150);

        // Hoop 1 stands one spawn distance past the start position, so the start itself serves as
        // the previous X for the first pass.
        var x = HoopSpawner.START_POSITION.X;
        foreach (var p in placed)
        {
            Assert.True(p.hoop is StaticHoop or LateralHoop or VerticalHoop, $"{p.hoop.GetType().Name} at {p.pos}");
            Assert.False(p.spikes || p.flames);
            Assert.Equal(x + HoopSpawner.SPAWN_DISTANCE, p.pos.X, 3);
            x = p.pos.X;
            var band = HoopHeight * (p.hoop is VerticalHoop ? 4.5f : 6.5f);
            Assert.InRange(p.pos.Y, -band, band);
        }

        // Kinds are drawn at random; 150 hoops are enough that a missing kind points to a fault in
        // the choice and not to chance.
        Assert.Contains(placed, p => p.hoop is LateralHoop);
        Assert.Contains(placed, p => p.hoop is VerticalHoop);

        // Static hoops use their own, wider band.
        Assert.Contains(placed, p => p.hoop is StaticHoop && MathF.Abs(p.pos.Y) > HoopHeight * 4.5f);
        Assert.Null(s.Heart);
    }

    [Fact]
    public void A_new_game_returns_the_old_course_and_passing_hands_the_chain_forward()
    {
        var s = NewSpawner();
        Neuron.NewGame(null);
        Run(s, 20);
        // A copy is needed, because the next game empties and refills the spawner's own chain.
        var old = s.hoops.ToArray();

        Neuron.NewGame(null);

        // The new first hoop comes from the pool, so it may be one of the old ones.
        var first = Assert.Single(s.hoops);
        Assert.All(old.Where(h => !ReferenceEquals(h, first)), h => Assert.False(((Component)h).enabled));
        Assert.Same(first, s.currentHoop);
        Assert.True(first.IsActivated);
        Assert.Equal(HoopSpawner.START_POSITION.X + HoopSpawner.SPAWN_DISTANCE, first.GetX(), 3);
        Assert.Equal(1, s.hoopsSpawned);

        // Two more hoops are laid so that passing the first has a successor to activate.
        s.SpawnHoop();
        s.SpawnHoop();
        Neuron.PassHoop(2);

        Assert.False(first.IsActivated);
        // Passing moves the current hoop on to the second in the chain, while the passed one stays
        // in it.
        Assert.Same(s.hoops.ElementAt(1), s.currentHoop);
    }

    [Fact]
    public void Each_frame_behind_the_look_ahead_adds_one_hoop_and_a_challenge_adds_none()
    {
        // The camera's upper bound is the look-ahead limit, so a camera must be in the scene
        // before frames can lay hoops.
        var cam = TestGame.Spawn<GameCamera>("Main Camera", c => c.bound = 40f);
        var s = NewSpawner();
        Neuron.NewGame(null);

        TestGame.EngineFrame();
        // One hoop comes from the start of the game and one from this single frame, although the
        // look-ahead has room for more.
        Assert.Equal(2, s.hoops.Count);

        TestGame.EngineFrames(20);
        // The two checks together say that spawning stopped at the first position reaching the
        // bound: the spawner is at or past it, but one spawn distance earlier it was not.
        Assert.True(s.transform.position.X >= cam.GetUpperBound());
        Assert.True(s.transform.position.X - HoopSpawner.SPAWN_DISTANCE < cam.GetUpperBound());

        // The challenge has one record, which is laid when the game starts. Twenty frames later
        // the count must still be 1, even if the look-ahead is not filled.
        var challenge = new Challenge();
        challenge.AddHoop(new AbstractHoop());
        Neuron.NewGame(challenge);
        TestGame.EngineFrames(20);
        Assert.Single(s.hoops);
    }

    [Theory]
    [MemberData(nameof(FirstPlaceOfEachSpecial))]
    public void Special_hoops_wait_for_their_place_in_the_run(string feature, int firstHoop)
    {
        var s = NewSpawner();
        Enable(s, feature);
        Neuron.NewGame(null);

        var placed = Run(s, 30);

        // FindIndex counts from 0, so adding 1 gives the hoop's number in the run, and 0 if no
        // special hoop was found. For double rings the match is the second ring, hoop 8, hence the
        // step back to 7 below.
        var first = placed.FindIndex(p => p.hoop is LockedHoop or DualChoiceHoop || p.spikes || p.flames || p.secondRing) + 1;
        if (feature == "double")
        {
            // The special one of a double ring is the first ring, the hoop before the one beside it.
            first--;
        }

        Assert.Equal(firstHoop, first);
    }

    /// <summary>
    /// The spacing follows from the counter rule: a locked hoop comes cool-down + 2 hoops after the
    /// last (2 gives 4, 0 gives 2), a dual-choice hoop cool-down + 1 (5 gives 6, 0 gives 1, so each
    /// hoop from 12 on).
    /// </summary>
    [Theory]
    [InlineData("locked", 2, 4)]
    [InlineData("locked", 0, 2)]
    [InlineData("dual", 5, 6)]
    [InlineData("dual", 0, 1)]
    public void After_a_request_the_next_one_waits_for_its_counter(string feature, int cooldown, int spacing)
    {
        // A locked hoop needs its counter below zero, a dual-choice hoop at zero or below.
        var s = NewSpawner();
        Enable(s, feature, cooldown);
        Neuron.NewGame(null);

        var placed = Run(s, 40);

        var places = new List<int>();
        for (var k = 0; k < placed.Count; k++)
        {
            if (placed[k].hoop is LockedHoop or DualChoiceHoop)
            {
                places.Add(k + 1);
            }
        }

        Assert.Equal(12, places[0]);
        for (var k = 1; k < places.Count; k++)
        {
            Assert.Equal(spacing, places[k] - places[k - 1]);
        }

        // Without a minimum count, a run with a single special hoop would pass the spacing loop
        // untested. For a spacing of 4 this asks for at least 28 / 4 = 7 places.
        Assert.True(places.Count >= (40 - 12) / spacing);
    }

    [Fact]
    public void A_dual_choice_request_skips_the_locked_test_of_its_step()
    {
        var s = NewSpawner();
        // The long cool-down of 30 keeps a second dual-choice hoop out of the 13 hoops looked at,
        // so hoop 13 is free for the locked one.
        Enable(s, "dual", 30);
        Enable(s, "locked", 2);
        Neuron.NewGame(null);

        var placed = Run(s, 13);

        // Both were due at hoop 12; a locked request there would have won the kind choice.
        Assert.IsType<DualChoiceHoop>(placed[11].hoop);
        Assert.IsType<LockedHoop>(placed[12].hoop);
        // The locked hoop keeps the position of the hoop before it, here the dual-choice hoop.
        Assert.Equal(placed[11].pos, ((LockedHoop)placed[12].hoop).previousPos);
    }

    [Fact]
    public void A_ceiling_constriction_lays_six_plain_hoops_on_the_middle_line()
    {
        var s = NewSpawner();
        s._wallconstriction = new WallConstriction { CeilingConstriction = true, CeilingConstriction_Chance = 100, CeilingConstriction_CoolDown = 11 };
        Enable(s, "spikes");
        // The settings object was replaced after the spawner was built, so the generation data is
        // refreshed from it before the game starts.
        s.RefreshGenerationData();
        Neuron.NewGame(null);

        var placed = Run(s, 20);

        // Index 11 is hoop 12, the first that may carry spikes. It shows that spikes are working
        // just before the constriction, so their absence on hoops 13 to 18 is the constriction's
        // doing.
        Assert.True(placed[11].spikes);
        for (var k = 12; k < 18; k++)
        {
            Assert.IsType<StaticHoop>(placed[k].hoop);
            Assert.Equal(0f, placed[k].pos.Y);
            Assert.False(placed[k].spikes);
        }

        // Over after six, and the next may not start before three times the cool-down.
        Assert.True(placed[18].spikes);
        Assert.NotEqual(0f, placed[18].pos.Y);
        Assert.False(s.CeilingConstrictionEnabled);
        // Three times the configured cool-down of 11.
        Assert.Equal(33, s._generationData.CeilingConstrictionCooldown);
    }

    [Fact]
    public void An_easier_area_makes_ten_static_hoops_and_doubles_its_cool_down()
    {
        // Every hoop would move but for the easier areas.
        var s = NewSpawner(movingProbability: 1f);
        s._easierArea = new EasierAreas { EasierArea = true, EasierArea_Chance = 100, EasierArea_CoolDown = 8 };
        s.RefreshGenerationData();
        Neuron.NewGame(null);

        var placed = Run(s, 35);

        // From hoop 10 (more than 8 spawned) for ten hoops; again at once (16 < 20); then past 32.
        static bool InArea(int n) => n is (>= 10 and <= 19) or (>= 21 and <= 30) or >= 34;
        for (var k = 0; k < placed.Count; k++)
        {
            // The type test binds tighter than ==, so this compares two booleans and checks both
            // ways: hoops inside an area must be static, and hoops outside one must be moving.
            Assert.True(InArea(k + 1) == placed[k].hoop is StaticHoop, $"hoop {k + 1} is {placed[k].hoop.GetType().Name}");
        }
    }

    [Fact]
    public void The_second_ring_sits_beside_the_first_and_is_linked_as_doubled()
    {
        var s = NewSpawner();
        Enable(s, "double");
        Neuron.NewGame(null);

        var placed = Run(s, 60);

        // At a certain chance a pair starts on hoop 7 and every third hoop after: first ring, second ring, plain.
        var pairs = 0;
        // k is the number of the pair's first ring, so the pair is at indexes k - 1 and k, and the
        // plain hoop at k + 1. The loop condition makes sure that the last of these exists.
        for (var k = 7; k + 1 < placed.Count; k += 3)
        {
            var first = placed[k - 1];
            var second = placed[k];
            // The second ring is 0.1 further on and 0.5 lower, close enough that the distance
            // between them is not an ordinary spawn step.
            Assert.Equal(first.pos.X + 0.1f, second.pos.X, 4);
            Assert.Equal(first.pos.Y - 0.5f, second.pos.Y, 4);

            // The first ring keeps to half the band, leaving room for the second below it.
            Assert.InRange(first.pos.Y, -HoopHeight * 6.5f / 2f, HoopHeight * 6.5f / 2f);
            Assert.True(((StaticHoop)first.hoop).IsDoubled);
            Assert.Same(second.hoop, first.hoop.GetNext());

            // The hoop after the pair is an ordinary one, a spawn distance on.
            Assert.False(((StaticHoop)second.hoop).IsDoubled);
            Assert.Equal(second.pos.X + HoopSpawner.SPAWN_DISTANCE, placed[k + 1].pos.X, 3);
            pairs++;
        }

        // Guards against a loop that hardly ran: 60 hoops hold 18 pairs, starting at 7, 10 and so
        // on up to 58.
        Assert.True(pairs > 10);
    }

    [Fact]
    public void A_challenge_lays_out_its_records_at_once_and_an_unknown_type_leaves_a_gap()
    {
        // The finish line has to be in the scene before the game starts, since the challenge
        // places it while laying its hoops.
        var finish = TestGame.Spawn<FinishLine>("Finish Line");
        var s = NewSpawner();
        var challenge = new Challenge { finishDistance = 12f };
        challenge.AddHoop(new AbstractHoop { type = "static", distance = 9f, height = 1f });
        // No hoop type matches this one, so nothing is built, but its distance still counts. From
        // a start at X = -6 the records reach 3, 8, 17 and 24; the hoop at 8 is missing and the
        // finish stands at 24 + 12 = 36.
        challenge.AddHoop(new AbstractHoop { type = "spiral", distance = 5f, height = 3f });
        challenge.AddHoop(new AbstractHoop { type = "lateral", distance = 9f, height = -2f });
        challenge.AddHoop(new AbstractHoop { type = "wtf", distance = 7f });

        Neuron.NewGame(challenge);

        var hoops = s.hoops.ToArray();
        Assert.Equal(3, hoops.Length);
        Assert.IsType<StaticHoop>(hoops[0]);
        Assert.IsType<LateralHoop>(hoops[1]);
        Assert.IsType<WTFHoop>(hoops[2]);
        Assert.Equal(new Vector2(3f, 1f), hoops[0].GetPos());
        Assert.Equal(new Vector2(17f, -2f), hoops[1].GetPos());
        Assert.Equal(new Vector2(24f, 0f), hoops[2].GetPos());
        // The whole course is laid at once, yet only its first hoop is active; the later ones wait
        // for their turn.
        Assert.Same(hoops[0], s.currentHoop);
        Assert.True(hoops[0].IsActivated);
        Assert.False(hoops[1].IsActivated);
        Assert.Equal(new Vector2(36f, 0f), finish.transform.position);
        Assert.Equal(new Vector2(36f, 0f), s.transform.position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_heart_sits_halfway_to_the_next_hoop_or_far_off_the_middle_once_a_piece_is_held(int pieces)
    {
        var ball = TestGame.Spawn<Vorby>("Vorby");
        var s = NewSpawner();
        s._collectibleheart = new CollectibleHeart { CollectibleHearts = true };
        Neuron.NewGame(null);
        ball.HeartPieces = pieces;

        var heart = s.Heart;
        // The heart exists from the start of the run but stays hidden until a spawn step places
        // it.
        Assert.NotNull(heart);
        Assert.False(heart.isActiveSelf);
        Assert.Equal(CollectibleHeartPickup.Tag, heart.tag);
        Assert.True(heart.GetComponent<CircleCollider2D>()!.isTrigger);

        var shown = false;
        // Whether a step shows the heart is left to the spawner, so up to 30 steps are tried and
        // the loop ends at the first appearance.
        for (var step = 0; step < 30 && !shown; step++)
        {
            // Taken before the step, because spawning moves the spawner on and the heart is placed
            // relative to where it stood.
            var before = s.transform.position;
            s.SpawnHoop();
            shown = heart.isActiveSelf;
            if (!shown)
            {
                continue;
            }

            var at = heart.transform.position;
            Assert.Equal(before.X + (HoopSpawner.SPAWN_DISTANCE / 2f), at.X, 3);
            if (pieces == 0)
            {
                // Halfway from the last hoop to a height drawn for this kind.
                var halfBand = HoopHeight * s.latestHoop!.GetMaxHeight() / 2f;
                // Halfway means (last Y + drawn Y) / 2, so subtracting half the last Y leaves half
                // the drawn height. For a kind with factor 6.5 that is at most 3.25 / 2 = 1.625
                // either way.
                Assert.InRange(at.Y - (before.Y / 2f), -halfBand, halfBand);
            }
            else
            {
                // 5.5 lies outside the widest hoop band of 3.25, so the player has to leave the
                // line of the hoops; the sign may be either.
                Assert.Equal(5.5f, MathF.Abs(at.Y));
            }
        }

        // No more hearts once three pieces make a whole one.
        Assert.Equal(pieces < 3, shown);

        // Collecting hides the heart again. With 3 pieces it was never shown, and the call must
        // leave it hidden.
        s.CollectedHeart();
        Assert.False(heart.isActiveSelf);
    }

    [Fact]
    public void Steady_spawning_and_passing_allocate_nothing()
    {
        // Every feature on, at the shipped chances.
        Quillax.ForceCohort("main");
        TestGame.Spawn<Vorby>("Vorby");
        var s = NewSpawner();

        // Fill the pools and the chain's capacity first: growing them may allocate, reusing them must not.
        Neuron.NewGame(null);
        // One hoop is passed for each one laid, so the chain stays short while the pools see far
        // more steps than the 200 that are measured.
        for (var k = 0; k < 1000; k++)
        {
            s.SpawnHoop();
            Neuron.PassHoop(1);
        }

        Neuron.NewGame(null);
        // Read after the new game has started, so only the spawn and pass steps count. The counter
        // covers this thread alone, which keeps work on other threads out of the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var k = 0; k < 200; k++)
        {
            s.SpawnHoop();
            Neuron.PassHoop(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static HoopSpawner NewSpawner(float movingProbability = 0.5f)
    {
        // Starts from the built-in difficulty and fixes only the three parameters that decide
        // heights and kinds; the others keep their ramps.
        var difficulty = ParametersSetup.BuiltIn();
        foreach (var p in difficulty)
        {
            // Constants, so every hoop's band is known.
            switch (p.name)
            {
                case "Hoop Height":
                    MakeConstant(p, HoopHeight);
                    break;
                case "Moving Hoop Probability":
                    MakeConstant(p, movingProbability);
                    break;
                case "Lateral Hoop Probability":
                    MakeConstant(p, 0.3f);
                    break;
            }
        }

        // The table has to be in the scene before hoops are laid, because without it a lookup such
        // as Hoop Height would give 0 and flatten the course.
        TestGame.Spawn<Parameters>(ParametersSetup.ObjectName, p => p.parameters = difficulty);
        return SpawnerSetup.Build();
    }

    private static void MakeConstant(MinMaxParameter p, float value)
    {
        // A Unique parameter samples as its min whatever the progress, so the old curve and score
        // range no longer matter and need not be cleared.
        p.type = MinMaxParameter.Type.Unique;
        p.min = value;
        p.max = value;
    }

    /// <summary>Switches one special hoop on at a certain chance; the gates pass on the progress set up above.</summary>
    private static void Enable(HoopSpawner s, string feature, int cooldown = 0)
    {
        // Each case replaces the whole settings object, so fields not named here go back to their
        // defaults. The cool-down reaches only the locked and dual cases.
        switch (feature)
        {
            case "locked":
                s._lockedhoops = new LockedHoops { LockedHoop = true, lockedHoopChance = 100, lockedHoopCooldown = cooldown };
                break;
            case "dual":
                s._binaryhoop = new BinaryHoop { BinaryChoice = true, BinaryChoiceChance = 100, BinaryChoiceCoolDown = cooldown };
                break;
            case "spikes":
                s._spikehoop = new SpikeHoop { SpikesEnabled = true, SpikeChance = 100 };
                break;
            case "flames":
                s._flamehoops = new FlameHoops { FlamesEnabled = true, FlameChance = 100 };
                break;
            case "double":
                s._doubleRings = new DoubleRings { DoubleRing = true, DoubleRingChance = 100 };
                break;
            default:
                // A misspelt feature name in a test row fails here instead of running the test
                // with nothing switched on.
                throw new ArgumentException(feature);
        }
    }

    /// <summary>The run's hoops in order until there are at least <paramref name="count"/>, with what each was given.</summary>
    private static List<Placed> Run(HoopSpawner s, int count)
    {
        var placed = new List<Placed>();
        // Hoops laid by the start of the game are noted first, with their flags false, since no
        // step of this loop made them.
        foreach (var h in s.hoops)
        {
            placed.Add(new Placed(h, h.GetPos(), false, false, false));
        }

        while (placed.Count < count)
        {
            // The number noted so far doubles as an index into the chain. This holds only while
            // the chain still has its hoops from the start of the run, so no hoop may be passed
            // between NewGame and the end of this loop.
            var known = placed.Count;
            s.SpawnHoop();
            // A step can add more than one hoop, as a double ring does, so the result may be
            // longer than asked for.
            foreach (var h in s.hoops.Skip(known))
            {
                // Spikes and flames are the requests of the spawn step that made the newest hoop.
                var newest = ReferenceEquals(h, s.latestHoop);
                // Ordinary hoops are a whole spawn distance apart and a second ring only 0.1, so a
                // gap below 1 tells them apart. The last entry of the list is the previous hoop
                // even within one step, because entries are added as the loop goes.
                var secondRing = placed.Count > 0 && h.GetX() - placed[^1].pos.X < 1f;
                placed.Add(new Placed(h, h.GetPos(), newest && s.AddSpikes, newest && s.AddFlames, secondRing));
            }
        }

        return placed;
    }

    /// <summary>
    /// Holds what was true when the hoop appeared. The spike and flame requests must be copied at
    /// once, since the spawner's values describe only its latest step.
    /// </summary>
    private readonly record struct Placed(IHoop hoop, Vector2 pos, bool spikes, bool flames, bool secondRing);
}
