/*
 * Configures one emitter for a single burst of smoke, leaving pooling, playback and return to
 * PooledEffect. The base calls Build once on waking, then applies the default colour before
 * playing each time the puff is taken.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Course;

/// <summary>A soft puff of smoke: round clouds thrown out around the hoop, swelling, rising a little and thinning away.</summary>
public sealed class SmokePuff : PooledEffect<SmokePuff>
{
    private ParticleEmitter clouds = null!;

    protected override void Build()
    {
        clouds = Part(null, s =>
        {
            s.particleShape = ParticleShape.SoftCircle;
            s.bursts = [new(0f, 12)];
            s.shape = EmissionShape.Circle;
            s.radius = 0.45f;
            s.shapeScale = new Vector2(1f, 0.6f);
            s.startSpeed = new FloatRange(1.6f, 2.8f);
            s.drag = 3.5f;
            s.lifetime = new FloatRange(0.45f, 0.6f);
            s.startSize = new FloatRange(1.2f, 1.8f);
            // Scales the start size over each cloud's life, so the largest grows from 1.8 × 0.55 =
            // 0.99 to 1.8 × 1.5 = 2.7.
            s.sizeOverLife = AnimationCurve.Linear(0f, 0.55f, 1f, 1.5f);
            s.colorOverLife = ColorGradient.Fade(1f, 0.85f, 0f);
            s.gravity = new Vector2(0f, 1.5f);
            s.gravityModifier = 1f;
        });
    }

    protected override void ApplyColor(Color c) => clouds.system.startColor = c;
}
