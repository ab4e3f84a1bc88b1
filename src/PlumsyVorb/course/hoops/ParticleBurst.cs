using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Course;

/// <summary>
/// A one-shot spray of sparks from the node's position, upright whatever the node's tilt or scale, left
/// hanging in the air where it was thrown. Switched off between plays, so an idle burst costs nothing.
/// </summary>
public sealed class ParticleBurst : ParticleEmitter
{
    public float lifetime = 0.6f;
    public float size = 0.09f;
    public float gravity = 6f;

    public Color color
    {
        get => system.startColor;
        set => system.startColor = value;
    }

    public bool isPlaying => isAlive;

    /// <summary>Sets the spray up once: <paramref name="count"/> sparks at about <paramref name="speed"/>, thrown mostly upward.</summary>
    public void Setup(int count, float speed)
    {
        var s = system;
        s.bursts = [new(0f, count)];
        s.loop = false;
        s.duration = 0.05f;
        s.maxParticles = count;
        s.shape = EmissionShape.Cone;
        s.coneAngle = 120f;
        s.startSpeed = new FloatRange(0.7f * speed, 1.15f * speed);
        s.lifetime = new FloatRange(0.8f * lifetime, lifetime);
        s.startSize = new FloatRange(0.8f * size * 2f, size * 2f);
        s.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.4f);
        s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
        s.gravity = new System.Numerics.Vector2(0f, -gravity);
        s.gravityModifier = 1f;
        s.particleShape = ParticleShape.Circle;
        s.Reserve(count);
        upright = true;
        switchOffWhenDone = true;
        enabled = false;
    }
}
