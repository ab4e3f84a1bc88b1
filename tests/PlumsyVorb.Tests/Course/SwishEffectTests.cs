/*
 * Checks the life of particle bursts: pooled effects are taken with Get, run frame by frame until
 * their particles are gone, and must then be back in the pool for reuse. LivesAndReturns holds
 * that cycle once for the three effect kinds. Further tests cover the colouring of the big burst
 * and a ParticleBurst that hangs on a hoop node and switches itself on and off instead of being
 * pooled.
 */
using System.Numerics;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Tests.Course;

[Collection("Runtime")]
public sealed class SwishEffectTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public SwishEffectTests() => HoopTemplates.Register();

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Kinds => new() { nameof(SmokePuff), nameof(Explosion), nameof(BigExplosion) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_burst_goes_back_to_its_pool_on_the_first_frame_its_last_particle_is_gone_and_is_reused(string kind)
    {
        // Theory data carries names, so the switch turns each into a type argument. A new kind
        // needs its own case, as the default runs BigExplosion.
        switch (kind)
        {
            case nameof(SmokePuff):
                LivesAndReturns<SmokePuff>();
                break;
            case nameof(Explosion):
                LivesAndReturns<Explosion>();
                break;
            default:
                LivesAndReturns<BigExplosion>();
                break;
        }
    }

    private static void LivesAndReturns<T>()
        where T : PooledEffect<T>
    {
        var first = PooledEffect<T>.Get();
        first.transform.position = new Vector2(4f, 2f);
        TestGame.EngineFrame();
        Assert.All(first.emitters, e => Assert.True(e.particleCount > 0));
        // Particles of a local-space emitter are brought to world space first; others are there
        // already. Each must start within 0.6 of the place set before the first frame.
        Assert.All(first.emitters, e => Assert.All(e.system.particles.ToArray(), p =>
            Assert.True(Vector2.Distance(Vector2.Transform(p.position, e.system.simulationSpace == SimulationSpace.Local ? e.transform.localToWorld : Matrix3x2.Identity), new Vector2(4f, 2f)) < 0.6f)));

        // Starts at 1 because one frame has already run. The frame that gives the burst back is
        // not counted.
        var frames = 1;
        while (first.isAlive)
        {
            Assert.True(first.enabled);
            TestGame.EngineFrame();
            frames++;
            Assert.True(frames < 120, "The burst never died.");
        }

        // Dead at the end of this frame: given back at the next one, switched off to the last emitter.
        Assert.True(first.enabled);
        TestGame.EngineFrame();
        Assert.False(first.enabled);
        Assert.Equal(1, PooledEffect<T>.idleCount);
        Assert.All(first.emitters, e => Assert.False(e.enabled));
        Assert.InRange(frames, 18, 45);

        var again = PooledEffect<T>.Get();
        Assert.Same(first, again);
        Assert.Equal(0, PooledEffect<T>.idleCount);
        again.transform.position = new Vector2(-1f, 0f);
        TestGame.EngineFrame();
        Assert.All(again.emitters, e => Assert.True(e.particleCount > 0));
    }

    [Fact]
    public void Two_bursts_at_once_come_from_the_pool_as_two_objects()
    {
        var a = Explosion.Get();
        var b = Explosion.Get();
        Assert.NotSame(a, b);
        // A burst lives at most 45 frames by the range checked above, so 60 leave time for both to
        // return.
        TestGame.EngineFrames(60);
        Assert.Equal(2, Explosion.idleCount);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, -1f, -1f, -1f)]
    [InlineData(-1f, -1f, -1f, 1f, -1f, -1f, -1f)]
    public void The_big_burst_takes_a_colour_for_its_main_effect_and_its_smoke_unless_it_is_the_default_hue(
        float r, float g, float b, float a, float smokeR, float smokeG, float smokeB)
    {
        // The burst's own colours are read before SetColor changes them. A negative r in the data
        // stands for passing the default hue, a negative smokeR for smoke left as it was. Alpha
        // comes from the burst in each case: red (1, 0, 0, 1) gives red with the old alphas.
        var big = BigExplosion.Get();
        var main = big.defaultColor;
        var smoke = big.smokeStartColor;
        var c = r < 0f ? main : new Color(r, g, b, a);

        big.SetColor(c);

        // A clear colour, or the default hue itself, shows the burst's own colours.
        var hue = r > 0f ? c : main;
        Assert.Equal(new Color(hue.r, hue.g, hue.b, main.a), big.mainColor);
        var expectedSmoke = smokeR < 0f ? smoke : new Color(smokeR, smokeG, smokeB, smoke.a);
        Assert.Equal(expectedSmoke, big.smokeStartColor);
    }

    [Fact]
    public void A_hoop_spray_is_thrown_upright_from_a_tilted_squashed_node_and_switches_off_when_done()
    {
        var node = new GameObject("hoop");
        node.transform.localRotation = 60f;
        node.transform.localScale = new Vector2(2f, 0.5f);
        var spray = new GameObject("swish", node.transform).AddComponent<ParticleBurst>();
        spray.color = Color.white;
        spray.Setup(200, 4f);
        Assert.False(spray.enabled);

        spray.Play();
        TestGame.EngineFrame();
        Assert.True(spray.isPlaying);
        Assert.Equal(200, spray.particleCount);

        // Upright and at world size: thrown mostly up, at the speeds asked for, whatever the node's turn and squash.
        var ps = spray.system.particles.ToArray();
        Assert.All(ps, p => Assert.InRange(p.velocity.Length(), 2.5f, 4.7f));
        // The dot product is the cosine of the angle from upright, so -0.56 allows directions up
        // to about 124 degrees from it.
        Assert.All(ps, p => Assert.True(Vector2.Dot(Vector2.Normalize(p.velocity), Vector2.UnitY) > -0.56f, $"thrown along {p.velocity}"));

        TestGame.EngineFrames(40);
        Assert.False(spray.isPlaying);
        Assert.False(spray.enabled);
        var r = new NullRenderer();
        FrameRenderer.Render(r);
        Assert.Equal(0, r.primitives);
    }
}
