using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Engine.Rendering;

/// <summary>
/// Piloted play with a crowd of live particles on top, one emitter of each shape, soft and hard, world
/// and local: how long a frame takes with them and what it allocates once they have reached their number.
/// </summary>
internal static class ParticleBench
{
    public static void Run(int live, int frames)
    {
        const float step = 1f / 60f;
        const float lifetime = 1f;
        var renderer = new NullRenderer();
        using var game = new BenchGame("particles", seed: 12345);
        var shapes = Enum.GetValues<ParticleShape>();
        var host = new GameObject("Particle Bench");

        // It must outlive the launch scene, like the game's own lasting objects.
        host.DontDestroyOnLoad();
        var emitters = new List<ParticleEmitter>();
        for (var i = 0; i < shapes.Length; i++)
        {
            var e = new GameObject(shapes[i].ToString(), host.transform).AddComponent<ParticleEmitter>();
            var s = e.system;
            s.particleShape = shapes[i];
            s.simulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
            s.rate = live / (float)shapes.Length / lifetime;
            s.maxParticles = live;
            s.lifetime = lifetime;
            s.shape = EmissionShape.Cone;
            s.radius = 0.4f;
            s.startSpeed = new FloatRange(1f, 3f);
            s.gravityModifier = 0.2f;
            s.drag = 0.5f;
            s.spin = 90f;
            s.colorOverLife = ColorGradient.Fade(0f, 1f, 0.5f, 0f);
            s.sizeOverLife = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.5f);
            e.Play();
            emitters.Add(e);
        }

        // The JIT keeps improving hot code for tens of thousands of frames (see the main bench); the crowd is full after a second.
        for (var f = 0; f < 40000; f++)
        {
            game.host.Frame(step, renderer);
        }

        var samples = new double[frames];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            clock.Restart();
            game.host.Frame(step, renderer);
            samples[f] = clock.Elapsed.TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var count = emitters.Sum(e => e.particleCount);
        Array.Sort(samples);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "live particles: {0} in {1} emitters, frames measured: {2}", count, emitters.Count, frames));
        Console.WriteLine(string.Format(inv, "frame ms p50/p99/max: {0:F4}/{1:F4}/{2:F4}", samples[frames / 2], samples[(int)(frames * 0.99)], samples[^1]));
        Console.WriteLine(string.Format(inv, "allocated bytes/frame: {0:F2}", bytes / (double)frames));
    }
}
