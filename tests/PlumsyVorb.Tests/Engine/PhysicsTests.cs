/*
 * Runs the engine's 2D physics through whole frames and checks motion, contact messages, mass,
 * queries, pooling, repeatability and allocation. A test builds its scene with Ball and Box, which
 * attach a Recorder, then advances time with Run or Step and reads what the Recorder counted or
 * kept. Run uses frames of a sixtieth of a second, which hold two physics steps each, while Step
 * gives one step per frame. The physics world is static, so it is reset around each test and again
 * between two runs that are compared. Many expected numbers follow from the shapes' sizes: a
 * ground box one unit high has its top at 0.5, and a ball of radius 0.5 rests on it at height 1.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Tests.Engine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that because Runtime,
/// Time and Physics2D hold static state that another test class would otherwise change in mid-run.
/// </summary>
[Collection("Runtime")]
public sealed class PhysicsTests : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private const float G = 9.81f;
    /// <summary>
    /// The length of one physics step. Sixty frames of a sixtieth give 120 steps, so it is half a
    /// frame.
    /// </summary>
    private const float H = Time.fixedDeltaTime;

    /// <summary>
    /// Resets before the test as well as after it, so the starting world does not depend on whoever
    /// used the engine last.
    /// </summary>
    public PhysicsTests() => Runtime.Reset();

    /// <summary>
    /// The ways one side of an overlap can drop out. They differ in who is left to hear of it: an
    /// object that is switched off or destroyed receives no exit, whereas one that merely lost its
    /// collider or its simulation still does.
    /// </summary>
    public enum Ending
    {
        DeactivateArea,
        DisableAreaCollider,
        DestroyArea,
        DeactivateBall,
        StopSimulatingBall,

        /// <summary>Pooled: switched off and straight back on within the frame.</summary>
        RecycleArea,
    }

    /// <summary>
    /// When the parent's rigidbody appears relative to the child's collider. In the last case the
    /// collider has already lived for a frame as a static one and must be moved over to the new
    /// body.
    /// </summary>
    public enum RigidbodyAdded
    {
        BeforeCollider,
        AfterCollider,
        FrameLater,
    }

    public enum PieceKind
    {
        Trigger,
        Solid,

        /// <summary>Solid in its first use, made a trigger while switched off.</summary>
        MadeTrigger,

        /// <summary>A trigger in its first use, made solid while switched off.</summary>
        MadeSolid,
    }

    public void Dispose() => Runtime.Reset();

    [Theory]
    [InlineData(1f, G)]
    [InlineData(0f, G)]
    [InlineData(0.5f, G)]
    [InlineData(2f, G)]
    [InlineData(-1f, G)]
    [InlineData(1f, 20f)]
    [InlineData(0.5f, -4f)]
    public void A_ball_falls_at_its_scaled_gravity_and_its_transform_follows(float scale, float g)
    {
        var ball = Ball(new Vector2(0f, 10f));
        ball.rb.gravityScale = scale;
        // One frame first, so that the body already exists in the running world when gravity
        // changes.
        Run(1);

        // Changed in play: it must reach the live world and the bodies that scale it themselves.
        Physics2D.gravity = new Vector2(0f, -g);
        var before = (y: ball.go.transform.position.Y, v: ball.rb.velocity.Y, n: Physics2D.stepCount);
        Run(60);

        // Semi-implicit Euler, as the solver integrates: v += g h, then y += v h.
        var n = Physics2D.stepCount - before.n;
        Assert.Equal(120, n);
        // Summing the semi-implicit steps gives v h n minus g h² n(n + 1) / 2. With n = 120 and g
        // = 9.81 the gravity part is 4.946 units, where the continuous formula would give 4.905.
        // That gap is far beyond the tolerance, so the test pins the integration order as well. A
        // negative scale or reversed gravity makes the ball rise by the same formula.
        var drop = (before.v * H * n) - (scale * g * H * H * n * (n + 1) / 2f);
        Assert.Equal(before.y + drop, ball.go.transform.position.Y, 1e-3f);
        Assert.Equal(before.v - (scale * g * H * n), ball.rb.velocity.Y, 1e-3f);
        Assert.Equal(0f, ball.go.transform.position.X);
        Assert.Equal(ball.rb.position, ball.go.transform.position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void A_body_dropped_on_the_ground_reports_one_collision_pushing_it_up_and_comes_to_rest(bool crate, bool groundFirst)
    {
        // Creation order decides which fixture Aether makes "A", so both normal conventions get read.
        var ground = groundFirst ? Box("Ground", Vector2.Zero, new Vector2(20f, 1f)) : default;
        var dropped = new GameObject(crate ? "Crate" : "Ball");
        dropped.transform.position = new Vector2(0f, 3f);
        var seen = dropped.AddComponent<Recorder>();
        var rb = dropped.AddComponent<Rigidbody2D>();
        Collider2D col = crate ? dropped.AddComponent<BoxCollider2D>() : dropped.AddComponent<CircleCollider2D>();
        if (!groundFirst)
        {
            ground = Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        }

        Run(180);

        // The bottom of the shape falls 2 units, from 2.5 to the ground's top at 0.5, so it lands
        // at about 6.26 units a second.
        var impactSpeed = MathF.Sqrt(2f * G * 2f);
        Assert.Equal((1, 0), (seen.collisionEnters, seen.collisionExits));
        Assert.Same(ground.col, seen.collider);
        Assert.Same(col, seen.otherCollider);
        Assert.Same(ground.go, seen.other);
        Assert.Null(seen.rigidbody);
        // A crate lands on a flat edge, which gives two contact points; a ball touches at one.
        Assert.Equal(crate ? 2 : 1, seen.contactCount);
        AssertNear(Vector2.UnitY, seen.normal, 1e-3f);
        Assert.Equal(0.5f, seen.point.Y, 0.02f);
        // Relative velocity is the other side's velocity minus the listener's own. The ground
        // stands still and the ball moves down, so the ball sees a positive value and the ground,
        // below, the same value with its sign turned. The normal likewise points towards the
        // listener.
        AssertNear(new Vector2(0f, impactSpeed), seen.relativeVelocity, 0.2f);

        // The ground hears the same contact from its side.
        var heard = ground.rec;
        Assert.Equal((1, 0), (heard.collisionEnters, heard.collisionExits));
        Assert.Same(col, heard.collider);
        Assert.Same(rb, heard.rigidbody);
        AssertNear(-Vector2.UnitY, heard.normal, 1e-3f);
        AssertNear(new Vector2(0f, -impactSpeed), heard.relativeVelocity, 0.2f);

        // The tolerances allow for the small overlap a contact solver leaves between resting
        // shapes.
        Assert.Equal(1f, dropped.transform.position.Y, 0.025f);
        Assert.True(rb.velocity.Length() < 0.01f, $"still moving at {rb.velocity}");
    }

    [Fact]
    public void A_ball_asleep_on_a_deck_falls_once_the_deck_is_moved_from_under_it()
    {
        var lift = new GameObject("Lift");
        Box("Deck", Vector2.Zero, new Vector2(2f, 0.5f), parent: lift.transform);
        // The deck's top is at 0.25, so a ball of radius 0.5 starts exactly at rest on it and can
        // fall asleep.
        var ball = Ball(new Vector2(0f, 0.75f));
        Run(120);
        // A precondition: if the ball were still awake, the rest of the test would not show that
        // moving the deck wakes it.
        Assert.True(ball.rb.IsSleeping());

        // Moves the parent and not the deck, so the change has to reach the child's collider and
        // wake the body sleeping on it. A sleeping body is not integrated and would otherwise hang
        // in the air.
        lift.transform.position = new Vector2(10f, 0f);
        Run(60);

        Assert.True(ball.go.transform.position.Y < -1f, $"still at {ball.go.transform.position}");
        Assert.Equal((1, 1), (ball.rec.collisionEnters, ball.rec.collisionExits));
    }

    [Fact]
    public void Making_the_ground_a_trigger_under_a_resting_ball_ends_the_collision_and_starts_an_overlap()
    {
        var ground = Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = Ball(new Vector2(0f, 1f));
        Run(60);

        ground.col.isTrigger = true;
        // Ten steps of free fall give a speed of about 0.82 but a drop of less than 0.04. The ball
        // is therefore clearly falling yet still overlaps the ground, which is why a trigger enter
        // is expected and no trigger exit.
        Run(5);

        Assert.Equal((1, 1), (ball.rec.collisionEnters, ball.rec.collisionExits));
        Assert.Equal((1, 0), (ball.rec.triggerEnters, ball.rec.triggerExits));
        Assert.True(ball.rb.velocity.Y < -0.5f, "the ball should be falling through");
    }

    [Fact]
    public void A_bouncing_ball_leaves_the_ground_with_one_exit_after_each_enter()
    {
        Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = Ball(new Vector2(0f, 4f));
        ball.col.bounciness = 0.7f;
        ball.rec.log = new List<string>();

        Run(240);

        var log = ball.rec.log;
        // Five entries mean at least two complete bounces and a third landing, enough for the
        // alternation checked below to mean something.
        Assert.True(log.Count >= 5, string.Join(", ", log));
        for (var i = 0; i < log.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? "collision enter Ground" : "collision exit Ground", log[i]);
        }

        // Each exit is sent as the ball flies up off the ground, not on the way down.
        Assert.All(ball.rec.exitVelocities, v => Assert.True(v.Y > 0f, $"left the ground moving {v}"));
    }

    /// <summary>
    /// At 5 units a second for two seconds the ball ends near x = 10, past both the area at 3 and
    /// the ground at 6. Full kinematic contacts let it report the still trigger, but even then it
    /// passes through solid ground with no collision message.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void A_kinematic_ball_meets_still_areas_only_when_asked_to_and_never_hits_the_ground(bool fullContacts, int enters, int exits)
    {
        var area = Box("Area", new Vector2(3f, 0f), new Vector2(0.5f, 4f), trigger: true);
        Box("Ground", new Vector2(6f, 0f), new Vector2(0.5f, 4f));
        var ball = Ball(new Vector2(0f, 0f));
        ball.rb.bodyType = RigidbodyType2D.Kinematic;
        ball.rb.useFullKinematicContacts = fullContacts;
        ball.rb.velocity = new Vector2(5f, 0f);

        Run(120);

        Assert.True(ball.go.transform.position.X > 8f, $"stopped at {ball.go.transform.position}");
        Assert.Equal((enters, exits), (ball.rec.triggerEnters, ball.rec.triggerExits));
        Assert.Equal((enters, exits), (area.rec.triggerEnters, area.rec.triggerExits));
        Assert.Equal(0, ball.rec.collisionEnters);
    }

    [Fact]
    public void A_ball_flying_through_a_trigger_area_enters_and_leaves_it_once_without_being_deflected()
    {
        var area = Box("Point", Vector2.Zero, new Vector2(1f, 2f), trigger: true);
        var ball = Ball(new Vector2(-3f, 0f));
        ball.rb.gravityScale = 0f;
        ball.rb.velocity = new Vector2(6f, 0f);

        Run(120);

        Assert.Equal((1, 1), (ball.rec.triggerEnters, ball.rec.triggerExits));
        Assert.Equal((1, 1), (area.rec.triggerEnters, area.rec.triggerExits));
        Assert.Same(area.col, ball.rec.trigger);
        Assert.Same(ball.col, area.rec.trigger);
        Assert.Equal((0, 0), (ball.rec.collisionEnters, area.rec.collisionEnters));

        // Reported in the step the shapes begin (end) to overlap: the ball moves 0.05 a step.
        Assert.InRange(ball.rec.enterX, -1f, -0.949f);
        Assert.InRange(ball.rec.exitX, 1f, 1.051f);
        Assert.Equal(new Vector2(6f, 0f), ball.rb.velocity);
        Assert.Equal(9f, ball.go.transform.position.X, 0.01f);
    }

    [Theory]
    [InlineData(Ending.DeactivateArea, 1, 0)]
    [InlineData(Ending.DisableAreaCollider, 1, 1)]
    [InlineData(Ending.DestroyArea, 1, 0)]
    [InlineData(Ending.DeactivateBall, 0, 1)]
    [InlineData(Ending.StopSimulatingBall, 1, 1)]
    [InlineData(Ending.RecycleArea, 1, 0)]
    public void Switching_off_one_side_of_an_overlap_sends_one_exit_to_whoever_is_still_listening(Ending how, int ballExits, int areaExits)
    {
        var area = Box("Point", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = Ball(Vector2.Zero);
        ball.rb.gravityScale = 0f;
        Run(2);
        // Both sides must have heard the enter before one is switched off, otherwise a missing
        // exit would prove nothing.
        Assert.Equal((1, 1), (ball.rec.triggerEnters, area.rec.triggerEnters));

        Switch(how, on: false);
        Run(2);
        Assert.Equal((ballExits, areaExits), (ball.rec.triggerExits, area.rec.triggerExits));

        if (how == Ending.RecycleArea)
        {
            // The area was off when its overlap closed, so only the ball heard; then a fresh overlap opened.
            Assert.Equal((2, 2), (ball.rec.triggerEnters, area.rec.triggerEnters));
            return;
        }

        // A destroyed area cannot be switched on again, so there is no second half to check.
        if (how == Ending.DestroyArea)
        {
            return;
        }

        // Back on in the same place: a fresh overlap, so a fresh enter, and no further exit.
        Switch(how, on: true);
        Run(2);
        Assert.Equal(2, ball.rec.triggerEnters);
        Assert.Equal((ballExits, areaExits), (ball.rec.triggerExits, area.rec.triggerExits));

        // The destroy and recycle cases ignore the flag: the first cannot be undone and the second
        // does both halves at once. The caller returns before asking either of them to switch back
        // on.
        void Switch(Ending e, bool on)
        {
            switch (e)
            {
                case Ending.DeactivateArea:
                    area.go.SetActive(on);
                    break;
                case Ending.DisableAreaCollider:
                    area.col.enabled = on;
                    break;
                case Ending.DestroyArea:
                    area.go.Destroy();
                    break;
                case Ending.DeactivateBall:
                    ball.go.SetActive(on);
                    break;
                case Ending.StopSimulatingBall:
                    ball.rb.simulated = on;
                    break;
                case Ending.RecycleArea:
                    area.go.SetActive(false);
                    area.go.SetActive(true);
                    break;
            }
        }
    }

    [Fact]
    public void A_pooled_area_taken_away_under_the_ball_says_goodbye_before_it_is_placed_elsewhere()
    {
        var area = Box("Point", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ball = Ball(Vector2.Zero);
        ball.rb.gravityScale = 0f;
        Run(2);

        // Returned to its pool: the ball hears the exit now, while the area is still where they met.
        area.go.SetActive(false);
        // No frame has run since the area was switched off, so this holds only if the exit is sent
        // from within SetActive.
        Assert.Equal(1, ball.rec.triggerExits);

        area.go.transform.position = new Vector2(10f, 0f);
        area.go.SetActive(true);
        Run(2);
        // After the move nothing overlaps, so the counts must stay at one enter and one exit; a
        // second of either would mean that the old overlap was carried over to the new place.
        Assert.Equal((1, 1), (ball.rec.triggerEnters, ball.rec.triggerExits));
    }

    /// <summary>
    /// Without a rigidbody the rim is a static collider of its own; with one it belongs to the
    /// hoop's body. Both have to follow when the parent is moved after the world has already taken
    /// the rim in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_moved_through_its_parent_is_hit_at_its_new_place(bool hoopHasStaticRigidbody)
    {
        var hoop = new GameObject("Hoop");
        if (hoopHasStaticRigidbody)
        {
            hoop.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        }

        var rim = Box("Rim", Vector2.Zero, new Vector2(2f, 0.5f), parent: hoop.transform);
        Run(1);

        hoop.transform.position = new Vector2(5f, 0f);
        var landing = Ball(new Vector2(5f, 3f));
        var missing = Ball(new Vector2(0f, 3f), "Miss");
        Run(120);

        Assert.Equal(1, landing.rec.collisionEnters);
        Assert.Same(rim.col, landing.rec.collider);
        // The rim is 0.5 high, so its top is at 0.25 and the ball rests half a unit above that.
        // The second ball falls through the rim's old place to show that nothing was left behind
        // there.
        Assert.Equal(0.75f, landing.go.transform.position.Y, 0.02f);
        Assert.Equal(0, missing.rec.collisionEnters);
        Assert.True(missing.go.transform.position.Y < -5f);
        AssertNear(new Vector2(5f, 0f), rim.col.bounds.center, 1e-5f);
        // The point lies inside the moved rim, which reaches 1 sideways and 0.25 up from (5, 0);
        // the query after it confirms that the old place is empty.
        Assert.Same(rim.col, Physics2D.OverlapPoint(new Vector2(5.9f, 0.2f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0f)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_collider_moved_into_a_ball_touches_it_in_the_step_it_arrives(bool staticRigidbody, bool viaParent)
    {
        var ball = Ball(Vector2.Zero);
        ball.rb.gravityScale = 0f;
        var holder = new GameObject("Holder");
        var wall = Box("Wall", Vector2.Zero, Vector2.One, parent: holder.transform);
        var moved = viaParent ? holder.transform : wall.go.transform;
        if (staticRigidbody)
        {
            moved.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Static;
        }

        // The wall was created on top of the ball, but it is moved away before the first step, so
        // that overlap must not produce a message.
        moved.position = new Vector2(10f, 0f);
        Step(3);
        Assert.Equal(0, ball.rec.collisionEnters);

        // Overlapping by a tenth: the pair must be found before the step collides, not after it.
        moved.position = new Vector2(0.9f, 0f);
        Step(1);

        Assert.Equal(1, ball.rec.collisionEnters);
        Assert.Same(wall.col, ball.rec.collider);
    }

    /// <summary>
    /// Mass is density times area: with radius 0.5 and density 2 it is 2 × 0.785, about 1.571. The
    /// last case switches the collider off and on before setting the density, which must not make
    /// the new value go missing.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    public void A_density_set_before_the_first_step_gives_the_body_its_mass(float density, bool offAndOnFirst)
    {
        var ball = Ball(new Vector2(0f, 5f));
        if (offAndOnFirst)
        {
            ball.col.enabled = false;
            ball.col.enabled = true;
        }

        ball.col.density = density;
        Run(1);

        Assert.Equal(density * MathF.PI * 0.25f, ball.rb.mass, 1e-4f);
    }

    [Fact]
    public void A_collider_moved_under_a_rigidbody_rides_it_until_moved_out_again()
    {
        var ball = Ball(new Vector2(0f, 5f));
        ball.rb.gravityScale = 0f;
        var shield = Box("Shield", new Vector2(5f, 5f), Vector2.One);
        Run(2);

        // Changing the parent changes the collider's owner. After the next frame the one-unit box
        // adds its mass of 1 to the ball's 0.785; taking it out again must remove that mass and
        // leave the collider with no rigidbody.
        shield.go.transform.SetParent(ball.go.transform);
        shield.go.transform.localPosition = new Vector2(1f, 0f);
        Run(1);
        Assert.Same(ball.rb, shield.col.attachedRigidbody);
        Assert.Equal((MathF.PI * 0.25f) + 1f, ball.rb.mass, 1e-3f);

        shield.go.transform.SetParent(null);
        Run(1);
        Assert.Null(shield.col.attachedRigidbody);
        Assert.Equal(MathF.PI * 0.25f, ball.rb.mass, 1e-3f);
    }

    [Theory]
    [InlineData(RigidbodyAdded.BeforeCollider)]
    [InlineData(RigidbodyAdded.AfterCollider)]
    [InlineData(RigidbodyAdded.FrameLater)]
    public void A_collider_on_a_child_rides_the_parents_rigidbody_and_both_objects_hear_of_its_contacts(RigidbodyAdded when)
    {
        var ground = Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var player = new GameObject("Player");
        player.transform.position = new Vector2(0f, 3f);
        var playerHeard = player.AddComponent<Recorder>();
        var rb = when == RigidbodyAdded.BeforeCollider ? player.AddComponent<Rigidbody2D>() : null;
        var shell = new GameObject("Shell", player.transform);
        shell.transform.localPosition = new Vector2(1f, 0f);
        var shellHeard = shell.AddComponent<Recorder>();
        var col = shell.AddComponent<CircleCollider2D>();
        if (when == RigidbodyAdded.FrameLater)
        {
            // Until then the shell is a static collider of its own, hanging in the air.
            Run(1);
            Assert.Null(col.attachedRigidbody);
        }

        rb ??= player.AddComponent<Rigidbody2D>();
        // The collider sits one unit to the side of the body's origin, so a rotation would swing
        // the shell around the player and spoil the positions checked below.
        rb.freezeRotation = true;
        // Read without running a frame, so the mass has to count the child's collider as soon as
        // both parts exist.
        Assert.Equal(MathF.PI * 0.25f, rb.mass, 1e-4f);

        Run(180);

        Assert.Same(rb, col.attachedRigidbody);
        // The ground and the player. A third body would mean that the static one the shell had on
        // its own was left behind.
        Assert.Equal(2, Physics2D.bodyCount);
        Assert.Equal(new Vector2(1f, 1f), shell.transform.position, new NearVector(0.02f));
        Assert.Equal(new Vector2(0f, 1f), player.transform.position, new NearVector(0.02f));

        // The shape sits on the body where the child is, not at the body's origin.
        Assert.Same(col, Physics2D.OverlapPoint(shell.transform.position));
        Assert.Null(Physics2D.OverlapPoint(player.transform.position));
        // One contact reaches both the object that owns the body and the child that owns the
        // collider, and both are given the same colliders and rigidbody.
        foreach (var heard in new[] { playerHeard, shellHeard })
        {
            Assert.Equal(1, heard.collisionEnters);
            Assert.Same(ground.col, heard.collider);
            Assert.Same(col, heard.otherCollider);
            Assert.Same(rb, heard.otherRigidbody);
        }
    }

    /// <summary>
    /// The rest height is 0.5 plus radius times scale, and the mass is π times the square of that
    /// product. In the third case the ball goes from resting at 0.75 to resting at 1.5. The first
    /// two keep their size, so they check that writing the same values again does no harm.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f, 1f)]
    [InlineData(0.5f, 2f, 0.5f, 2f)]
    [InlineData(0.25f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 2f)]
    public void A_ball_rests_on_the_ground_at_its_scaled_radius_even_when_resized_in_play(float startRadius, float startScale, float radius, float scale)
    {
        Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ball = Ball(new Vector2(0f, 4f), radius: startRadius);
        ball.go.transform.localScale = new Vector2(startScale);
        Run(120);
        Assert.Equal(0.5f + (startRadius * startScale), ball.go.transform.position.Y, 0.02f);

        ball.col.radius = radius;
        ball.go.transform.localScale = new Vector2(scale);
        Run(120);

        Assert.Equal(0.5f + (radius * scale), ball.go.transform.position.Y, 0.02f);
        Assert.Equal(MathF.PI * radius * radius * scale * scale, ball.rb.mass, 1e-3f);
        // Resizing may open and close contacts on the way, so the totals are left free. A ball
        // lying on the ground must simply have one more enter than exits.
        Assert.Equal(ball.rec.collisionEnters, ball.rec.collisionExits + 1);
    }

    [Fact]
    public void Switching_collider_objects_off_and_on_a_hundred_times_leaks_nothing_and_keeps_messages_paired()
    {
        var area = Box("Point", new Vector2(0f, 3f), new Vector2(2f, 2f), trigger: true);
        var floater = Ball(new Vector2(0f, 3f), "Floater");
        floater.rb.gravityScale = 0f;
        var ground = Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var pooled = Ball(new Vector2(4f, 1f), "Pooled");
        // Lets the contacts settle before the counts are taken as a baseline for the comparison
        // after the loop.
        Run(60);
        var bodies = Physics2D.bodyCount;
        var contacts = Physics2D.world.ContactCount;

        for (var i = 0; i < 100; i++)
        {
            area.go.SetActive(false);
            pooled.go.SetActive(false);
            // A frame between the switches makes the world handle the removal before the objects
            // return, so each round is a full leave and arrive.
            Run(1);
            area.go.SetActive(true);
            pooled.go.SetActive(true);
            Run(1);
        }

        Assert.Equal(4, bodies);
        Assert.Equal(bodies, Physics2D.bodyCount);
        Assert.Equal(contacts, Physics2D.world.ContactCount);
        // One enter from the start plus one for each of the hundred returns gives 101, against 100
        // exits. The counts are read from the floater and the ground, which stay on throughout; a
        // switched-off object would miss its own exits.
        Assert.Equal((101, 100), (floater.rec.triggerEnters, floater.rec.triggerExits));
        Assert.Equal((101, 100), (ground.rec.collisionEnters, ground.rec.collisionExits));
        Assert.Equal(1f, pooled.go.transform.position.Y, 0.02f);
    }

    [Theory]
    [InlineData(PieceKind.Trigger, false)]
    [InlineData(PieceKind.Trigger, true)]
    [InlineData(PieceKind.Solid, false)]
    [InlineData(PieceKind.Solid, true)]
    [InlineData(PieceKind.MadeTrigger, false)]
    [InlineData(PieceKind.MadeSolid, true)]
    public void A_pooled_piece_switched_back_on_at_a_new_width_takes_that_size_keeps_its_kind_and_allocates_nothing(PieceKind kind, bool circle)
    {
        // As a hoop's rim or area: a collider under a node that carries the hoop's width, off between uses.
        var hoop = new GameObject("Hoop");
        var piece = new GameObject("Piece", hoop.transform);
        var rec = piece.AddComponent<Recorder>();
        Collider2D col;
        if (circle)
        {
            col = piece.AddComponent<CircleCollider2D>();
        }
        else
        {
            col = piece.AddComponent<BoxCollider2D>();
        }

        var trigger = kind is PieceKind.Trigger or PieceKind.MadeTrigger;
        // Sets the kind for the first uses, which is the opposite of the final kind in the two
        // Made cases. The final value is written later, while the collider is off, so re-enabling
        // has to pick it up.
        col.isTrigger = kind is PieceKind.Trigger or PieceKind.MadeSolid;
        // Two uses at widths 1 and 2, so that the measured third use is a return at yet another
        // size and not a first creation.
        for (var use = 1; use <= 2; use++)
        {
            hoop.transform.localScale = new Vector2(use);
            col.enabled = true;
            Run(2);
            col.enabled = false;
            Run(1);
        }

        col.isTrigger = trigger;

        // A ball 1.4 above the piece's middle misses it at width 2 (half size 1, plus its own 0.25) and meets it at 3.
        var ball = Ball(new Vector2(-6f, 1.4f), radius: 0.25f);
        ball.rb.gravityScale = 0f;
        ball.rb.velocity = new Vector2(6f, 0f);
        // Runs the new ball into the world before measuring, so its own set-up is not counted. At
        // x = -6 it is still far from the piece, which keeps the contact itself out of the
        // measured frame too.
        Run(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        hoop.transform.localScale = new Vector2(3f);
        col.enabled = true;
        Run(1);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Two seconds at 6 units a second carry an undeflected ball from one side of the piece to
        // the other, so a trigger gets both its enter and its exit.
        Run(120);

        Assert.Equal(0, allocated);
        if (trigger)
        {
            Assert.Equal((1, 1, 0), (rec.triggerEnters, rec.triggerExits, rec.collisionEnters));
            Assert.Equal(new Vector2(6f, 0f), ball.rb.velocity);
        }
        else
        {
            Assert.Equal((0, 1), (rec.triggerEnters, rec.collisionEnters));
            Assert.True(Vector2.Distance(new Vector2(6f, 0f), ball.rb.velocity) > 1f, $"flew on undeflected at {ball.rb.velocity}");
        }
    }

    /// <summary>
    /// Covers unequal, mirrored and turned boxes, and also zero and extremely thin ones. Reshaping
    /// must treat such degenerate sizes just as building does, so the results are compared exactly
    /// and not within a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(2.5f, 0.2f, 0.3f, -1.2f, 0.5f, 0.8f, 0.5f)]
    [InlineData(0.5f, 40f, 4f, 0f, 0f, -1.25f, 1f)]
    [InlineData(1f, 3f, 0f, 0f, 1.5707964f, 1f, -2f)]
    [InlineData(1f, 1f, -0.7f, 2f, 3.1415927f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, -0.7853982f, 3f, 0.25f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0.00001f, 1f, 1000f, 0f, 0f, 1f, 1f)]
    public void A_box_reshaped_in_place_is_the_polygon_a_new_one_would_be(float width, float height, float x, float y, float angle, float scaleX, float scaleY)
    {
        var box = new GameObject("Box").AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, height);
        var centre = new Vector2(x, y);
        var scale = new Vector2(scaleX, scaleY);
        foreach (var density in new[] { 1f, 0f })
        {
            // Reshaped from a solid built elsewhere: a trigger must come out without the old mass.
            var reshaped = box.CreateShape(new Vector2(3f, -2f), 0.4f, new Vector2(0.7f, 1.9f), 1f);
            box.ReshapeInPlace(reshaped, centre, angle, scale, density);
            var fresh = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)box.CreateShape(centre, angle, scale, density);
            var polygon = (nkast.Aether.Physics2D.Collision.Shapes.PolygonShape)reshaped;

            Assert.Equal(fresh.Vertices, polygon.Vertices);
            Assert.Equal(fresh.Normals, polygon.Normals);
            Assert.Equal(fresh.MassData, polygon.MassData);
            Assert.Equal((fresh.Radius, fresh.Density), (polygon.Radius, polygon.Density));
        }
    }

    /// <summary>
    /// Includes unequal and negative scales, because a circle has to turn two scale factors into
    /// one radius and both ways of making the shape must do so alike.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 1f, 1f)]
    [InlineData(0.3f, 1.5f, -0.25f, 0.8f, 0.5f)]
    [InlineData(1f, 0f, 2f, -2f, 3f)]
    public void A_circle_reshaped_in_place_is_the_circle_a_new_one_would_be(float radius, float x, float y, float scaleX, float scaleY)
    {
        var circle = new GameObject("Circle").AddComponent<CircleCollider2D>();
        circle.radius = radius;
        var centre = new Vector2(x, y);
        var scale = new Vector2(scaleX, scaleY);
        foreach (var density in new[] { 1f, 0f })
        {
            var reshaped = circle.CreateShape(new Vector2(3f, -2f), 0f, new Vector2(0.7f, 1.9f), 1f);
            circle.ReshapeInPlace(reshaped, centre, 0f, scale, density);
            var fresh = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)circle.CreateShape(centre, 0f, scale, density);
            var shape = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)reshaped;

            Assert.Equal((fresh.Radius, fresh.Position, fresh.Density), (shape.Radius, shape.Position, shape.Density));
            Assert.Equal(fresh.MassData, shape.MassData);
        }
    }

    [Fact]
    public void A_ball_parked_static_stays_put_and_silent_until_made_dynamic_then_falls()
    {
        Box("Ledge", new Vector2(5f, 4f), new Vector2(2f, 1f));
        var parked = Ball(new Vector2(0f, 5f));
        // The ledge's top is at 4.5, so this ball already touches it. Two static bodies make no
        // contact, which is why silence is expected until the ball becomes dynamic.
        var onLedge = Ball(new Vector2(5f, 5f), "OnLedge");
        parked.rb.bodyType = RigidbodyType2D.Static;
        onLedge.rb.bodyType = RigidbodyType2D.Static;
        Run(30);

        Assert.Equal(new Vector2(0f, 5f), parked.go.transform.position);
        Assert.Equal(Vector2.Zero, parked.rb.velocity);
        Assert.Equal(0, onLedge.rec.collisionEnters);

        parked.rb.bodyType = RigidbodyType2D.Dynamic;
        onLedge.rb.bodyType = RigidbodyType2D.Dynamic;
        // Taken at the moment of release, so the expected fall covers just the steps after it.
        // Sixty steps from rest give a drop of about 1.247, which also shows that no speed built
        // up while the ball was parked.
        var start = Physics2D.stepCount;
        Run(30);

        var n = Physics2D.stepCount - start;
        Assert.Equal(5f - (G * H * H * n * (n + 1) / 2f), parked.go.transform.position.Y, 1e-3f);
        Assert.Equal(1, onLedge.rec.collisionEnters);
        Assert.Equal(5f, onLedge.go.transform.position.Y, 0.02f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_arrives_in_one_step_and_shoves_what_is_in_the_way()
    {
        var paddle = new GameObject("Paddle");
        var rb = paddle.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        paddle.AddComponent<BoxCollider2D>().size = new Vector2(1f, 2f);
        // The paddle's half width and the ball's radius add up to 1, so at 1.2 they do not touch
        // until the paddle moves.
        var ball = Ball(new Vector2(1.2f, 0f));
        ball.rb.gravityScale = 0f;
        Run(1);

        rb.MovePosition(new Vector2(1f, 0f));
        // A frame exactly one step long, so the checks below see the paddle right after the single
        // step that carries it. It must arrive with no speed left over and then stay there.
        Runtime.Frame(H);

        AssertNear(new Vector2(1f, 0f), rb.position, 1e-4f);
        Assert.Equal(Vector2.Zero, rb.velocity);
        Run(30);
        Assert.Equal(new Vector2(1f, 0f), rb.position);
        Assert.Equal(1, ball.rec.collisionEnters);
        // The paddle's right face ends at 1.5, so a ball of radius 0.5 has to be pushed out to
        // about 2.
        Assert.True(ball.go.transform.position.X > 1.5f + 0.5f - 0.02f, $"ball left at {ball.go.transform.position}");
    }

    /// <summary>
    /// Floats are compared through their bit patterns, so a difference in the last digit fails.
    /// Resetting between the runs gives the second an empty world.
    /// </summary>
    [Fact]
    public void Two_identical_runs_end_bit_for_bit_in_the_same_place()
    {
        var first = RunBusyScene();
        Runtime.Reset();
        var second = RunBusyScene();

        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(0.25f, true, false)]
    [InlineData(0.5f, true, false)]
    [InlineData(0.75f, true, false)]
    [InlineData(0.5f, false, false)]
    [InlineData(0.5f, true, true)]
    public void Drawing_between_steps_shows_the_ball_between_its_last_two_step_positions(float alpha, bool interpolate, bool placedByGame)
    {
        var ball = Ball(new Vector2(0f, 10f));
        ball.rb.interpolate = interpolate;
        Runtime.Frame(H);
        var previous = ball.go.transform.position;
        Runtime.Frame(H);
        var current = ball.go.transform.position;
        // If the ball had not moved, blended and unblended drawing would look the same and the
        // test could not tell them apart.
        Assert.NotEqual(previous, current);
        if (placedByGame)
        {
            current = new Vector2(3f, 3f);
            ball.go.transform.position = current;
        }

        // Shorter than a step, so no further step runs and the fraction alpha is left over for
        // drawing; at 0.25 the ball is shown a quarter of the way from its previous position to
        // its current one. A ball the game has just placed is shown where it was put, not sliding
        // there.
        Runtime.Frame(alpha * H);

        Assert.Equal(2, Physics2D.stepCount);
        var expected = interpolate && !placedByGame ? Vector2.Lerp(previous, current, alpha) : current;
        AssertNear(expected, ball.go.transform.renderMatrix.Translation, 1e-5f);
        // Blending affects the drawn matrix alone; game code must keep reading the position of the
        // last step.
        Assert.Equal(current, ball.go.transform.position);
    }

    /// <summary>
    /// From height 5 the crate's top at 2 is 3 away and the ground's top at 0.5 is 4.5 away, while
    /// a ray of length 4 stops short of the ground. The direction (0, -3) is not of unit length,
    /// yet the distance is still expected in world units. With triggers left out, the ray passes
    /// through the area to the ground.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0f, -1f, 10f, true, "Crate", 2f, 3f)]
    [InlineData(0f, 5f, 0f, -1f, 10f, true, "Ground", 0.5f, 4.5f)]
    [InlineData(0f, 5f, 0f, -1f, 4f, true, null, 0f, 0f)]
    [InlineData(0f, 5f, 0f, 1f, 10f, true, null, 0f, 0f)]
    [InlineData(-3f, 5f, 0f, -3f, 10f, true, "Point", 3.5f, 1.5f)]
    [InlineData(-3f, 5f, 0f, -3f, 10f, false, "Ground", 0.5f, 4.5f)]
    public void A_raycast_reports_the_nearest_surface_along_the_ray(
        float ox, float oy, float dx, float dy, float distance, bool hitTriggers, string? expected, float hitY, float hitDistance)
    {
        Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        Box("Crate", new Vector2(3f, 1.5f), new Vector2(1f, 1f));
        Box("Point", new Vector2(-3f, 3f), new Vector2(1f, 1f), trigger: true);
        Physics2D.queriesHitTriggers = hitTriggers;

        // No frame has run since the boxes were made, so the query has to see colliders that were
        // only just added.
        var found = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, out var hit);

        Assert.Equal(expected != null, found);
        if (expected != null)
        {
            Assert.Equal(expected, hit.collider!.name);
            AssertNear(new Vector2(ox, hitY), hit.point, 1e-4f);
            AssertNear(Vector2.UnitY, hit.normal, 1e-4f);
            Assert.Equal(hitDistance, hit.distance, 1e-4f);
        }
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        // A ball bouncing for ever between two walls through a trigger, one coming to rest on the
        // ground, and a hoop moved by game code every step: every per-step path in use.
        Box("Left", new Vector2(-5f, 0f), new Vector2(1f, 10f));
        Box("Right", new Vector2(5f, 0f), new Vector2(1f, 10f));
        var area = Box("Point", Vector2.Zero, new Vector2(1f, 10f), trigger: true);
        var shuttle = Ball(new Vector2(-2f, 0f), "Shuttle");
        shuttle.rb.gravityScale = 0f;
        shuttle.rb.velocity = new Vector2(8f, 0f);
        // Full bounce, no friction and no gravity keep the shuttle's speed up, so it is still
        // crossing and hitting walls late in the measured run.
        shuttle.col.bounciness = 1f;
        shuttle.col.friction = 0f;
        var ground = Box("Ground", new Vector2(0f, -8f), new Vector2(20f, 1f));
        Ball(new Vector2(2f, -6f), "Rester");
        var hoop = new GameObject("Hoop");
        hoop.AddComponent<Sway>();
        Box("Rim", new Vector2(0f, 6f), new Vector2(2f, 0.2f), parent: hoop.transform);
        // Warm-up, so that first-time work and the growth of buffers fall outside the measured
        // frames.
        Run(120);
        var before = (area.rec.triggerEnters, shuttle.rec.collisionEnters);

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        // The ball's centre has 8 units to travel between the walls and covers 80 in ten seconds,
        // so about ten crossings fit. This shows that the measured frames really contained
        // contacts and messages.
        Assert.True(area.rec.triggerEnters - before.triggerEnters >= 10, "the shuttle stopped crossing the area");
        Assert.True(shuttle.rec.collisionEnters - before.collisionEnters >= 10, "the shuttle stopped hitting the walls");
        Assert.Equal(1, ground.rec.collisionEnters);
    }

    /// <summary>How the world came to hold the same ball above the same two rims.</summary>
    public enum History
    {
        Fresh,
        RimsMadeTheOtherWayRound,
        BallMadeLast,

        /// <summary>Shapes made and dropped first, as a session's earlier runs leave the broad-phase.</summary>
        ShapesComeAndGone,

        /// <summary>The rims taken from a pool: switched off and on again, the right one first.</summary>
        RimsReused,
    }

    [Theory]
    [InlineData(History.RimsMadeTheOtherWayRound)]
    [InlineData(History.BallMadeLast)]
    [InlineData(History.ShapesComeAndGone)]
    [InlineData(History.RimsReused)]
    public void A_ball_meeting_two_rims_at_once_bounces_to_the_same_bit_whatever_the_world_did_before(History history)
    {
        var fresh = BounceOffTwoRims(History.Fresh);
        // Clears the first scene so that the second run differs from it in its history alone.
        Runtime.Reset();

        var after = BounceOffTwoRims(history);

        // A replay played back in a fresh process meets the same bounce as the session that recorded it.
        Assert.Equal(fresh.heard, after.heard);
        Assert.Equal(fresh.bits, after.bits);
    }

    /// <summary>
    /// Builds the same ball and rims by the route the history names, then returns the contact
    /// messages and the exact bits of the ball's velocity and spin for 90 frames. The differences
    /// in history must leave the starting positions and the number of frames since the ball was
    /// made alike, or the results could not be compared.
    /// </summary>
    private static (string[] heard, int[] bits) BounceOffTwoRims(History history)
    {
        if (history == History.ShapesComeAndGone)
        {
            for (var i = 0; i < 7; i++)
            {
                Box("Old" + i, new Vector2(i * 3f, -5f), Vector2.One).go.Destroy();
            }

            // Lets a frame finish the destruction of the old boxes. It comes before the ball
            // exists, so it does not change how long the ball has been falling.
            Run(1);
        }

        var ball = history == History.BallMadeLast ? default : Ball(new Vector2(0.05f, 2f), radius: 0.4f);
        (GameObject go, CircleCollider2D col) Rim(string name, float x, float y)
        {
            var go = new GameObject(name);
            go.transform.position = new Vector2(x, y);
            var col = go.AddComponent<CircleCollider2D>();
            col.radius = 0.15f;
            col.bounciness = 0.6f;
            return (go, col);
        }

        var rims = history == History.RimsMadeTheOtherWayRound
            ? new[] { Rim("rimRight", 0.52f, 0.02f), Rim("rimLeft", -0.5f, 0f) }
            : new[] { Rim("rimLeft", -0.5f, 0f), Rim("rimRight", 0.52f, 0.02f) };
        if (history == History.BallMadeLast)
        {
            ball = Ball(new Vector2(0.05f, 2f), radius: 0.4f);
        }

        Run(1);
        if (history == History.RimsReused)
        {
            // Off and on with no frame in between, and in reverse order, so the rims return in a
            // different order than they were made while the ball loses no time.
            foreach (var rim in rims.Reverse())
            {
                rim.go.SetActive(false);
                rim.go.SetActive(true);
            }
        }

        ball.rec.log = new List<string>();
        var bits = new List<int>();
        for (var frame = 0; frame < 90; frame++)
        {
            Runtime.Frame(FrameSeconds);
            bits.Add(BitConverter.SingleToInt32Bits(ball.rb.velocity.X));
            bits.Add(BitConverter.SingleToInt32Bits(ball.rb.velocity.Y));
            bits.Add(BitConverter.SingleToInt32Bits(ball.rb.angularVelocity));
        }

        // Confirms that the ball really met both rims; a run that touched one or none would
        // compare equal without testing the order of contacts.
        Assert.Contains("collision enter rimRight", ball.rec.log);
        Assert.Contains("collision enter rimLeft", ball.rec.log);
        return (ball.rec.log.ToArray(), bits.ToArray());
    }

    /// <summary>
    /// A crowded scene with a sloping ramp, a trigger and eight balls of growing size, returned as
    /// the bits of each ball's final position and rotation. Midway one ball is switched off and
    /// another is thrown upwards, so changes made during play are covered as well.
    /// </summary>
    private static int[] RunBusyScene()
    {
        Box("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var ramp = Box("Ramp", new Vector2(-2f, 3f), new Vector2(4f, 0.3f));
        ramp.go.transform.rotation = -25f;
        Box("Point", new Vector2(2f, 2f), new Vector2(1f, 3f), trigger: true);
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < 8; i++)
        {
            var b = Ball(new Vector2(-3f + (i * 0.7f), 5f + (i * 0.9f)), radius: 0.2f + (i * 0.04f));
            b.col.bounciness = 0.3f;
            b.rb.velocity = new Vector2(i - 4f, 0f);
            balls.Add(b.rb);
        }

        var bits = new List<int>();
        for (var frame = 0; frame < 240; frame++)
        {
            Runtime.Frame(FrameSeconds);
            if (frame == 100)
            {
                balls[3].gameObject.SetActive(false);
                balls[5].velocity = new Vector2(0f, 6f);
            }
        }

        foreach (var rb in balls)
        {
            bits.Add(BitConverter.SingleToInt32Bits(rb.position.X));
            bits.Add(BitConverter.SingleToInt32Bits(rb.position.Y));
            bits.Add(BitConverter.SingleToInt32Bits(rb.rotation));
        }

        // Some ball must have turned, otherwise the rotation bits would be zeros and comparing
        // them would show nothing.
        Assert.Contains(balls, rb => rb.rotation != 0f);
        return bits.ToArray();
    }

    /// <summary>
    /// Places the object before the body and the collider are added, so physics meets it there and
    /// does not have to follow a move. The radius is set before a step has run. The defaults leave
    /// a falling ball with a mass of about 0.785.
    /// </summary>
    private static (GameObject go, Rigidbody2D rb, CircleCollider2D col, Recorder rec) Ball(Vector2 at, string name = "Ball", float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var rec = go.AddComponent<Recorder>();
        var rb = go.AddComponent<Rigidbody2D>();
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = radius;
        return (go, rb, col, rec);
    }

    /// <summary>
    /// Adds no rigidbody, so the box stands still unless a parent or the test supplies one. The
    /// position is local, which makes it relative to the parent when one is given.
    /// </summary>
    private static (GameObject go, BoxCollider2D col, Recorder rec) Box(string name, Vector2 at, Vector2 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        var rec = go.AddComponent<Recorder>();
        var col = go.AddComponent<BoxCollider2D>();
        col.size = size;
        col.isTrigger = trigger;
        return (go, col, rec);
    }

    /// <summary>
    /// Each frame holds two physics steps, so a count of 60 means one second and 120 steps.
    /// </summary>
    private static void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameSeconds);
        }
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    private static void Step(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Runtime.Frame(H);
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class NearVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, so one
        /// constant is returned for all; two vectors counted as equal then also share a hash.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }

    /// <summary>Counts the physics messages its object receives and keeps the last of each.</summary>
    private sealed class Recorder : Component
    {
        public readonly List<Vector2> exitVelocities = new();
        public int triggerEnters;
        public int triggerExits;
        public int collisionEnters;
        public int collisionExits;
        public Collider2D? trigger;
        public Collider2D? collider;
        public Collider2D? otherCollider;
        public Rigidbody2D? rigidbody;
        public Rigidbody2D? otherRigidbody;
        public GameObject? other;
        public Vector2 normal;
        public Vector2 point;
        public Vector2 relativeVelocity;
        public int contactCount;
        public float enterX;
        public float exitX;
        /// <summary>
        /// Left null unless a test wants the order of messages. Building the strings allocates, so
        /// the allocation tests depend on this staying off.
        /// </summary>
        public List<string>? log;

        protected internal override void OnTriggerEnter2D(Collider2D other)
        {
            triggerEnters++;
            trigger = other;
            // The object's position while the message is delivered, which shows in which step the
            // overlap was reported.
            enterX = transform.position.X;
        }

        protected internal override void OnTriggerExit2D(Collider2D other)
        {
            triggerExits++;
            trigger = other;
            exitX = transform.position.X;
        }

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            collisionEnters++;
            collider = collision.collider;
            otherCollider = collision.otherCollider;
            rigidbody = collision.rigidbody;
            otherRigidbody = collision.otherRigidbody;
            other = collision.gameObject;
            relativeVelocity = collision.relativeVelocity;
            contactCount = collision.contactCount;
            // A collision can arrive without contact points, and asking for the first would then
            // be out of range. In that case the normal and point keep the values of the previous
            // message.
            if (contactCount > 0)
            {
                normal = collision.GetContact(0).normal;
                point = collision.GetContact(0).point;
            }

            log?.Add("collision enter " + collision.gameObject.name);
        }

        protected internal override void OnCollisionExit2D(Collision2D collision)
        {
            collisionExits++;
            if (log != null)
            {
                log.Add("collision exit " + collision.gameObject.name);
                // The other rigidbody, seen from the listener, is its own body, so this is how
                // fast the listener itself leaves. An object without one counts as standing still.
                exitVelocities.Add(collision.otherRigidbody?.velocity ?? Vector2.Zero);
            }
        }
    }

    /// <summary>Moves its object from game code every fixed step, as a swaying hoop would.</summary>
    private sealed class Sway : Component
    {
        private int ticks;

        protected internal override void FixedUpdate()
        {
            ticks++;
            // Swings 2 units to either side and takes about 126 steps for a full swing. Writing
            // the position in each fixed step forces the physics world to update the rim beneath
            // it just as often.
            transform.position = new Vector2(MathF.Sin(ticks * 0.05f) * 2f, 0f);
        }
    }
}
