/*
 * Checks where particles are emitted, how long they live, which clock they follow and what they
 * draw, for world emitters and for interface graphics. A test configures an emitter through
 * Emitter, calls Play, advances whole frames and then renders into a ParticleRecorder, which keeps
 * the position, size and colour of each disc. Emission happens during a frame, so a test needs at
 * least one frame after Play before it draws. Rendering through Draw does not advance time, which
 * lets a test move an emitter and see the effect on particles that already exist.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Tests.Engine.UI;

namespace PlumsyVorb.Tests.Engine.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Time, Runtime
/// and the scene's objects are shared static state.
/// </summary>
[Collection("Runtime")]
public sealed class ParticleEmitterTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public ParticleEmitterTests()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 5f;
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 5f)]
    public void World_particles_stay_where_they_were_emitted_and_local_ones_go_with_the_emitter(SimulationSpace space, float drawnX)
    {
        var e = Emitter(s =>
        {
            s.simulationSpace = space;
            s.bursts = [new(0f, 3)];
            // With no speed a particle stays exactly where it was emitted, so its drawn position
            // shows the space it lives in and nothing else.
            s.startSpeed = 0f;
            s.lifetime = 5f;
        });
        e.transform.position = new Vector2(0f, 2f);
        e.Play();
        TestGame.EngineFrame();

        // Moved after the particles exist and drawn without another frame in between. World
        // particles must still show x = 0, while local ones are carried along to x = 5.
        e.transform.position = new Vector2(5f, 2f);
        var r = Draw();

        Assert.Equal(3, r.world.Count);
        Assert.All(r.world, d => Assert.Equal(new Vector2(drawnX, 2f), d.at));
    }

    /// <summary>
    /// Playing first and placing second works because Play does not emit by itself; the burst comes
    /// in the next frame and uses the position held then.
    /// </summary>
    [Fact]
    public void An_effect_put_in_place_after_it_is_played_emits_where_it_was_put()
    {
        var e = Emitter(s =>
        {
            s.bursts = [new(0f, 4)];
            s.startSpeed = 0f;
        });
        e.Play();
        e.transform.position = new Vector2(-3f, 1f);
        TestGame.EngineFrame();

        Assert.All(Draw().world, d => Assert.Equal(new Vector2(-3f, 1f), d.at));
    }

    /// <summary>
    /// The lifetime of 0.5 s is 30 frames of a sixtieth. After 29 frames all six particles remain,
    /// and the thirtieth removes them and switches the emitter off. The emission period of 0.1 s
    /// ends much earlier, so it is the last particle and not the duration that decides.
    /// </summary>
    [Fact]
    public void An_emitter_that_switches_off_when_done_does_so_with_its_last_particle_and_wakes_when_played()
    {
        var e = Emitter(s =>
        {
            s.bursts = [new(0f, 6)];
            s.loop = false;
            s.duration = 0.1f;
            s.lifetime = 0.5f;
        });
        e.switchOffWhenDone = true;
        e.Play();
        TestGame.EngineFrames(29);
        Assert.True(e.enabled);
        Assert.Equal(6, e.particleCount);

        TestGame.EngineFrame();
        Assert.False(e.isAlive);
        Assert.False(e.enabled);

        // Play has to enable the component again itself, since a disabled one gets no updates and
        // would never emit the new burst.
        e.Play();
        Assert.True(e.enabled);
        TestGame.EngineFrame();
        Assert.Equal(6, e.particleCount);
    }

    /// <summary>
    /// At 60 particles a second, 30 frames of real time give one particle a frame, so 30. The
    /// emitter on game time sees no time pass at scale 0 and stays empty.
    /// </summary>
    [Fact]
    public void Game_time_pauses_world_particles_and_real_time_runs_them_on()
    {
        var paused = Emitter(s => s.rate = 60f);
        var running = Emitter(s => s.rate = 60f);
        running.useRealTime = true;
        paused.Play();
        running.Play();
        Time.timeScale = 0f;
        TestGame.EngineFrames(30);

        Assert.Equal(0, paused.particleCount);
        Assert.Equal(30, running.particleCount);
    }

    [Fact]
    public void An_interface_graphic_draws_its_particles_from_its_controls_centre_in_window_pixels()
    {
        var canvas = UIFixture.Canvas();
        var node = UIFixture.Node(canvas, "Tile", new Vector2(200f, 0f), new Vector2(300f, 300f));
        var g = node.gameObject.AddComponent<ParticleGraphic>();
        g.system.bursts = [new(0f, 2)];
        g.system.startSpeed = 0f;
        g.system.startSize = 40f;
        g.system.lifetime = 5f;
        g.color = new Color(1f, 1f, 1f, 0.5f);
        g.Play();
        TestGame.EngineFrame();

        var r = Draw();

        // 1080 reference units across a 540-pixel window: half a pixel a unit, centre (270, 480), 200 units right.
        Assert.Equal(2, r.ui.Count);
        Assert.All(r.ui, d =>
        {
            Assert.Equal(370f, d.at.X, 2);
            Assert.Equal(480f, d.at.Y, 2);
            // A size of 40 units is a diameter: radius 20 units, which is 10 pixels at half a
            // pixel a unit.
            Assert.Equal(10f, d.radius, 2);
            Assert.Equal(0.5f, d.color.a, 3);
        });
    }

    /// <summary>
    /// A flame is a tongue: discs from a round base shrinking along its travel to a tip (aspect − 1) sizes
    /// ahead, so fire rising off the ball points up; a still one points up.
    /// </summary>
    [Theory]
    [InlineData(90f, 2f, 0f, 1f)]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(270f, 2f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 1f)]
    public void A_flame_tapers_from_its_base_along_its_travel(float direction, float speed, float wayX, float wayY)
    {
        const float Size = 0.4f;
        const float Aspect = 3f;
        Emitter(s =>
        {
            s.particleShape = ParticleShape.Flame;
            s.aspect = Aspect;
            s.bursts = [new(0f, 1)];
            s.shape = EmissionShape.Cone;
            // A cone with no opening angle and no radius leaves a single direction and a single
            // starting point, so the expected travel is exact.
            s.coneAngle = 0f;
            s.coneDirection = direction;
            s.radius = 0f;
            s.startSpeed = speed;
            s.startSize = Size;
            s.lifetime = 5f;
        }).Play();
        TestGame.EngineFrame();

        var discs = Draw().world;
        Assert.True(discs.Count > 2, $"{discs.Count} discs");
        var way = new Vector2(wayX, wayY);
        var basePoint = discs[0].at;
        for (var k = 1; k < discs.Count; k++)
        {
            Assert.True(discs[k].radius < discs[k - 1].radius, "each step is narrower");
            var ahead = discs[k].at - basePoint;
            Assert.True(Vector2.Dot(ahead, way) > Vector2.Dot(discs[k - 1].at - basePoint, way), "each step is further along");
            // The way is a unit vector, so this cross product is the disc's sideways distance from
            // the line of travel.
            Assert.True(MathF.Abs((ahead.X * way.Y) - (ahead.Y * way.X)) < 1e-3f, "on the line of travel");
        }

        // For a size of 0.4 and an aspect of 3 the tip lies 0.8 ahead of the base, and the base
        // disc has radius 0.2. Distances are taken from the base disc, so the movement during the
        // frame does not matter.
        Assert.Equal((Aspect - 1f) * Size, Vector2.Distance(basePoint, discs[^1].at), 2);
        Assert.Equal(Size * 0.5f, discs[0].radius, 3);
    }

    [Fact]
    public void Steady_emission_and_drawing_allocate_nothing_per_frame()
    {
        foreach (var shape in Enum.GetValues<ParticleShape>())
        {
            Emitter(s =>
            {
                s.particleShape = shape;
                s.rate = 300f;
                s.lifetime = new FloatRange(0.5f, 1f);
                s.shape = EmissionShape.Cone;
                s.radius = 0.3f;
                s.gravityModifier = 0.2f;
                s.drag = 1f;
                s.spin = 90f;
                s.colorOverLife = ColorGradient.Fade(0f, 1f, 0f);
                s.sizeOverLife = PlumsyVorb.Engine.Curves.AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
            }).Play();
        }

        var canvas = UIFixture.Canvas();
        foreach (var shape in Enum.GetValues<ParticleShape>())
        {
            var g = UIFixture.Node(canvas, "Tile", Vector2.Zero, new Vector2(200f, 200f)).gameObject.AddComponent<ParticleGraphic>();
            g.system.particleShape = shape;
            g.system.rate = 100f;
            g.system.startSpeed = 200f;
            g.system.startSize = 30f;
            g.Play();
        }

        var renderer = new NullRenderer();
        // The warm-up lasts two seconds, longer than the one second a world particle can live, so
        // births and deaths have balanced and buffers have grown before the count starts.
        for (var i = 0; i < 120; i++)
        {
            Frame(renderer);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            Frame(renderer);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass in which nothing was drawn and therefore nothing was allocated.
        Assert.True(renderer.primitives > 1000);
    }

    /// <summary>
    /// Sets the system up but does not start it; the caller must call Play.
    /// </summary>
    private static ParticleEmitter Emitter(Action<ParticleSystem> setup) =>
        TestGame.Spawn<ParticleEmitter>("Emitter", e => setup(e.system));

    private static ParticleRecorder Draw()
    {
        var r = new ParticleRecorder();
        FrameRenderer.Render(r);
        return r;
    }

    /// <summary>
    /// Renders between the two halves of the frame, so simulation, drawing and end-of-frame work
    /// all fall inside the allocation count.
    /// </summary>
    private static void Frame(IRenderer r)
    {
        Runtime.BeginFrame(TestGame.FrameSeconds);
        FrameRenderer.Render(r);
        Runtime.EndFrame();
    }
}
