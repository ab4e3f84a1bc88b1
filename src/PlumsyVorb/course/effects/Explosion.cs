using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Course;

/// <summary>A swish burst: streaks shooting out of a quick flash ring lying in the hoop's plane.</summary>
public sealed class Explosion : PooledEffect<Explosion>
{
    private ParticleEmitter streaks = null!;
    private ParticleEmitter ring = null!;

    protected override void Build()
    {
        streaks = Part(null, s => Streaks(s, 12, new FloatRange(6f, 9f), new FloatRange(0.1f, 0.15f), 0.38f));
        ring = Part("ring", s => Ring(s, 3.6f, 0.35f));
    }

    protected override void ApplyColor(Color c)
    {
        streaks.system.startColor = c;
        ring.system.startColor = c;
    }

    /// <summary>Streaks racing out and slowing, fading at the end; shared with the big burst.</summary>
    internal static void Streaks(ParticleSystem s, int count, FloatRange speed, FloatRange size, float life)
    {
        s.particleShape = ParticleShape.Spark;
        s.bursts = [new(0f, count)];
        s.shapeScale = new Vector2(1f, 0.8f);
        s.startSpeed = speed;
        s.drag = 4f;
        s.stretch = 0.09f;
        s.lifetime = new FloatRange(life * 0.75f, life);
        s.startSize = size;
        s.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
    }

    /// <summary>One ring widening fast to <paramref name="across"/> and fading, squashed like the hoop seen from the side.</summary>
    internal static void Ring(ParticleSystem s, float across, float life)
    {
        s.particleShape = ParticleShape.Ring;
        s.simulationSpace = SimulationSpace.Local;
        s.bursts = [new(0f, 1)];
        s.startSpeed = 0f;
        s.lifetime = life;
        s.startSize = across;
        s.aspect = 0.035f;
        s.sizeOverLife = new AnimationCurve(new Keyframe(0f, 0.3f, 0f, 2.2f), new Keyframe(1f, 1f, 0.2f, 0f));
        s.colorOverLife = ColorGradient.Fade(1f, 0.6f, 0f);
    }

    protected override void Awake()
    {
        base.Awake();
        ring.transform.localScale = new Vector2(1f, 0.55f);
    }
}
