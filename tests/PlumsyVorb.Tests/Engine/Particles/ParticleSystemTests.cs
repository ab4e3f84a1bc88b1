/*
 * Checks the particle simulation by itself: a ParticleSystem is set up, stepped by Run from an
 * untransformed origin, and its count, buffer or particles are compared with figures worked out by
 * hand. No engine object or renderer takes part, and each test makes its own system. Some tests
 * call Emit directly to look at fresh particles that have not been stepped. Where emission is
 * counted the lifetime is long, so that deaths do not disturb the figure.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Tests.Engine.Particles;

/// <summary>The simulation alone, stepped by hand at 60 steps a second.</summary>
public sealed class ParticleSystemTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Columns after the name are rate, bursts, cycle length, looping, steps run and particles
    /// expected. Sixty steps are a second, so the looping burst row runs 0.75 s and passes the
    /// cycle starts at 0 and 0.5: 2 × 4 = 8. The mixed row runs 0.5 s: 20 × 0.5 + 3 = 13.
    /// </summary>
    public static TheoryData<string, float, EmissionBurst[], float, bool, int, int> Emissions => new()
    {
        { "rate over a second", 30f, [], 1f, true, 60, 30 },
        { "rate over half a second", 30f, [], 1f, true, 30, 15 },
        { "rate of a single cycle stops at its end", 10f, [], 0.5f, false, 60, 5 },
        { "first burst at once", 0f, [new(0f, 5), new(0.25f, 7)], 1f, false, 1, 5 },
        { "second burst on its time", 0f, [new(0f, 5), new(0.25f, 7)], 1f, false, 20, 12 },
        { "bursts of a looping cycle fire each cycle", 0f, [new(0f, 4)], 0.5f, true, 45, 8 },
        { "a single cycle fires its bursts once", 0f, [new(0f, 4)], 0.5f, false, 45, 4 },
        { "rate and bursts add up", 20f, [new(0.1f, 3)], 1f, true, 30, 13 },
        { "a burst past the cycle's end never fires", 0f, [new(0.7f, 9)], 0.5f, true, 60, 0 },
    };

    [Theory]
    [MemberData(nameof(Emissions))]
    public void Emission_follows_rate_and_bursts_over_fixed_steps(string why, float rate, EmissionBurst[] bursts, float duration, bool loop, int steps, int expected)
    {
        var s = new ParticleSystem { rate = rate, bursts = bursts, duration = duration, loop = loop, lifetime = 100f };
        s.Play();
        Run(s, steps);
        Assert.True(expected == s.particleCount, $"{why}: {s.particleCount} particles, expected {expected}");
    }

    /// <summary>
    /// A lifetime of 0.5 s ends on step 30, so 29 steps keep all ten and 30 keep none. With a range
    /// of 0.25 to 0.75, step 14 (0.233 s) is before the earliest possible death and step 45 is at
    /// the latest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 29, 10)]
    [InlineData(0.5f, 0.5f, 30, 0)]
    [InlineData(0.25f, 0.75f, 14, 10)]
    [InlineData(0.25f, 0.75f, 45, 0)]
    public void Particles_die_at_the_end_of_their_lifetime(float shortest, float longest, int steps, int alive)
    {
        var s = new ParticleSystem { bursts = [new(0f, 10)], loop = false, duration = 0.1f, lifetime = new FloatRange(shortest, longest) };
        s.Play();
        Run(s, steps);
        Assert.Equal(alive, s.particleCount);
        Assert.Equal(alive > 0, s.isAlive);
        Assert.All(s.particles.ToArray(), p => Assert.InRange(p.lifetime, shortest, longest));
    }

    [Fact]
    public void Stopping_ends_emission_but_lets_live_particles_finish_and_clearing_drops_them()
    {
        var s = new ParticleSystem { rate = 60f, lifetime = 0.5f };
        s.Play();
        Run(s, 30);
        var live = s.particleCount;
        s.Stop();
        // Ten steps after the stop only about the oldest third has reached 0.5 s; after the
        // further 30 the youngest has too.
        Run(s, 10);
        Assert.True(s.particleCount is > 0 && s.particleCount < live);
        Assert.True(s.isAlive);
        Run(s, 30);
        Assert.False(s.isAlive);

        s.Play();
        Run(s, 10);
        s.Clear();
        Assert.Equal(0, s.particleCount);
        // Clearing drops the particles but does not stop emission, so the system still counts as
        // alive with none in it.
        Assert.True(s.isAlive);
    }

    [Theory]
    [InlineData(0.1f, 0.5f, 1.8f)]
    [InlineData(0.2f, 1f, 1.6f)]
    [InlineData(0.6f, 0.5f, 0.8f)]
    [InlineData(0.9f, 0.125f, 0.2f)]
    public void Colour_and_size_follow_their_curves_by_life(float life, float alpha, float size)
    {
        var s = new ParticleSystem
        {
            bursts = [new(0f, 1)],
            lifetime = 2f,
            startColor = new Color(0.5f, 1f, 1f, 1f),
            startSize = 2f,
            startSpeed = 0f,
            colorOverLife = new ColorGradient(new(0f, new Color(1f, 1f, 1f, 0f)), new(0.2f, Color.white), new(1f, new Color(0f, 1f, 1f, 0f))),
            sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f),
        };
        s.Play();
        // One step of life × 2 s out of a 2 s lifetime puts the particle, born at the step's
        // start, exactly at the wanted life.
        s.Step(life * 2f, Matrix3x2.Identity);

        var p = s.particles[0];
        Assert.Equal(life, p.life, 4);
        var c = s.ColorOf(p);
        Assert.Equal(alpha, c.a, 3);
        // The start colour's red, 0.5, times the gradient's red, which is full up to life 0.2 and
        // then falls to 0. At life 0.6 that is 0.5 × (1 − 0.4 / 0.8) = 0.25.
        Assert.Equal(0.5f * (life <= 0.2f ? 1f : 1f - ((life - 0.2f) / 0.8f)), c.r, 3);
        Assert.Equal(size, s.SizeOf(p), 3);
    }

    [Fact]
    public void Gravity_scaled_by_its_modifier_and_drag_move_a_particle_like_a_falling_body()
    {
        var s = new ParticleSystem { bursts = [new(0f, 2)], lifetime = 100f, startSpeed = 0f, gravity = new Vector2(0f, -10f), gravityModifier = 0.5f };
        s.Play();
        Run(s, 120);
        var p = s.particles[0];
        Assert.Equal(-10f, p.velocity.Y, 3);
        // The acceleration is 10 × 0.5 = 5, so two seconds give speed 10 and a fall of 5 × 2² / 2
        // = 10; the tolerance takes up the error of stepping.
        Assert.Equal(-10f, p.position.Y, 0.1f);
        Assert.Equal(0f, p.position.X, 5);

        // Drag settles the speed where it balances gravity: g / drag.
        s.drag = 2f;
        Run(s, 600);
        // The scaled pull of 5 over drag 2 is 2.5, and ten seconds are ample for the earlier speed
        // of 10 to settle there.
        Assert.Equal(-2.5f, s.particles[0].velocity.Y, 0.05f);
    }

    [Theory]
    [InlineData(EmissionShape.Point)]
    [InlineData(EmissionShape.Circle)]
    [InlineData(EmissionShape.Cone)]
    public void Particles_start_within_their_emission_shape_going_its_way(EmissionShape shape)
    {
        // Turned first, then moved: the local right (1, 0) becomes up and the centre lands at (3,
        // 4).
        var origin = Matrix3x2.CreateRotation(MathF.PI / 2f) * Matrix3x2.CreateTranslation(3f, 4f);
        var s = new ParticleSystem { shape = shape, radius = 0.5f, fromRim = true, coneAngle = 20f, coneDirection = 0f, startSpeed = 2f, lifetime = 10f };
        s.Emit(200, origin);

        var axis = new Vector2(0f, 1f); // The cone points along the origin's right, turned a quarter up.
        // Cone directions lie around π/2, clear of Atan2's jump at ±π, so largest minus smallest
        // is the real spread: at most 0.7 rad for 20° to either side.
        var angles = new List<float>();
        foreach (var p in s.particles.ToArray())
        {
            var offset = p.position - new Vector2(3f, 4f);
            Assert.Equal(2f, p.velocity.Length(), 3);
            var dir = Vector2.Normalize(p.velocity);
            angles.Add(MathF.Atan2(dir.Y, dir.X));
            switch (shape)
            {
                case EmissionShape.Point:
                    Assert.Equal(0f, offset.Length(), 4);
                    break;
                case EmissionShape.Circle:
                    Assert.Equal(0.5f, offset.Length(), 3);
                    Assert.Equal(1f, Vector2.Dot(dir, Vector2.Normalize(offset)), 3);
                    break;
                case EmissionShape.Cone:
                    Assert.True(Vector2.Dot(dir, axis) >= MathF.Cos(20f * MathF.PI / 180f) - 1e-4f);
                    Assert.Equal(0f, offset.Y, 4);
                    Assert.InRange(offset.X, -0.5f, 0.5f);
                    break;
            }
        }

        // Not all the same way: the shape is actually spread.
        Assert.True(angles.Max() - angles.Min() > (shape == EmissionShape.Cone ? 0.5f : 5f));
    }

    [Fact]
    public void The_buffer_grows_only_up_to_the_most_particles_allowed()
    {
        // At 10000 a second the first step alone asks for about 167 particles, yet the buffer must
        // stop at exactly 50.
        var s = new ParticleSystem { rate = 10000f, lifetime = 5f, maxParticles = 50 };
        s.Play();
        Run(s, 5);
        Assert.Equal(50, s.particleCount);
        Assert.Equal(50, s.capacity);
        Run(s, 100);
        Assert.Equal(50, s.capacity);

        s.maxParticles = 20;
        Run(s, 1);
        Assert.Equal(20, s.particleCount);
    }

    [Fact]
    public void A_one_shot_reserved_ahead_never_grows_its_buffer_when_played()
    {
        // The bursts need 7 + 5 and the rate 100 × 0.05 = 5, 17 in all. Ten steps pass the end of
        // the cycle but not the 0.3 s lifetime, so all 17 are live at once.
        var s = new ParticleSystem { bursts = [new(0f, 7), new(0.02f, 5)], rate = 100f, duration = 0.05f, loop = false, lifetime = 0.3f };
        s.ReserveForOneCycle();
        var reserved = s.capacity;
        s.Play();
        Run(s, 10);
        Assert.Equal(17, reserved);
        Assert.Equal(reserved, s.capacity);
        Assert.Equal(reserved, s.particleCount);
    }

    [Fact]
    public void Start_colours_are_single_between_two_or_from_a_palette()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var s = new ParticleSystem { startColor = red, lifetime = 10f };
        s.Emit(20, Matrix3x2.Identity);
        Assert.All(s.particles.ToArray(), p => Assert.Equal(red, p.startColor));

        s.Clear();
        s.startColorMax = blue;
        s.Emit(50, Matrix3x2.Identity);
        var reds = s.particles.ToArray().Select(p => p.startColor.r).ToList();
        // Any mix of red and blue keeps r + b at 1, so channels drawn independently would fail
        // here; the range check below rules out one fixed mix.
        Assert.All(s.particles.ToArray(), p => Assert.Equal(1f, p.startColor.r + p.startColor.b, 4));
        Assert.True(reds.Max() - reds.Min() > 0.5f);

        s.Clear();
        // The palette wins over startColorMax, which is still set: only the two pure colours may
        // appear.
        s.startPalette = [red, blue];
        s.Emit(50, Matrix3x2.Identity);
        var picked = s.particles.ToArray().Select(p => p.startColor).Distinct().ToList();
        Assert.Equal(2, picked.Count);
        Assert.All(picked, c => Assert.Contains(c, new[] { red, blue }));
    }

    [Fact]
    public void Particles_emitted_within_a_step_are_spread_along_it()
    {
        // 600 a second is ten a step: each has aged its own share of the step, so a moving stream is even, not clumped.
        var s = new ParticleSystem { rate = 600f, lifetime = 10f, shape = EmissionShape.Cone, coneAngle = 0f, startSpeed = 6f };
        s.Play();
        Run(s, 1);
        var ys = s.particles.ToArray().Select(p => p.position.Y).Order().ToArray();
        Assert.Equal(10, ys.Length);
        for (var i = 1; i < ys.Length; i++)
        {
            // Neighbours differ in age by 1/600 s, which at speed 6 is 0.01 of distance.
            Assert.Equal(0.01f, ys[i] - ys[i - 1], 3);
        }
    }

    private static void Run(ParticleSystem s, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            s.Step(Step, Matrix3x2.Identity);
        }
    }
}
