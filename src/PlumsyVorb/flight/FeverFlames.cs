using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Flight;

/// <summary>
/// The fever's flame effect, shared by the fire on the ball and its preview on the skin screens: the look
/// of its three parts (smoke, sparks and the flame core) and the colour rule that tints them with a fever
/// skin's colour. Sizes and speeds are in world units times <c>unit</c> (1 in the world, pixels per world
/// unit on a canvas).
/// </summary>
public static class FeverFlames
{
    /// <summary>The flame core's own colour: the accent orange, a little see-through.</summary>
    public static readonly Color CoreColor = new(1f, 0.478f, 0.184f, 0.9f);

    public static readonly Color SparksColor = new(1f, 0.85f, 0.45f, 1f);

    public static readonly Color SmokeColor = new(0.22f, 0.16f, 0.14f, 0.35f);

    /// <summary>
    /// The colour rule. Transparent black gives the parts back their own colours; any other colour
    /// tints the core with it, the sparks with 0.8 of it and the smoke with 0.2 of it, each part keeping
    /// its own alpha.
    /// </summary>
    public static void ApplyColor(Color c, ParticleSystem? core, ParticleSystem? sparks, ParticleSystem? smoke, Color coreColor, Color sparksColor, Color smokeColor)
    {
        var clear = (c.r * c.r) + (c.g * c.g) + (c.b * c.b) + (c.a * c.a) < 1e-10f;
        if (core != null)
        {
            core.startColor = clear ? coreColor : new Color(c.r, c.g, c.b, coreColor.a);
        }

        if (sparks != null)
        {
            sparks.startColor = clear ? sparksColor : new Color(0.8f * c.r, 0.8f * c.g, 0.8f * c.b, sparksColor.a);
        }

        if (smoke != null)
        {
            smoke.startColor = clear ? smokeColor : new Color(0.2f * c.r, 0.2f * c.g, 0.2f * c.b, smokeColor.a);
        }
    }

    /// <summary>Dark soft puffs rising off the flames and left behind as the ball flies on.</summary>
    public static void SetUpSmoke(ParticleSystem s, float unit)
    {
        s.startColor = SmokeColor;
        s.particleShape = ParticleShape.SoftCircle;
        s.rate = 16f;
        s.maxParticles = 40;
        s.lifetime = new FloatRange(0.7f, 1f);
        s.shape = EmissionShape.Circle;
        s.radius = 0.3f * unit;
        s.startSpeed = new FloatRange(0.2f * unit, 0.6f * unit);
        s.startSize = new FloatRange(0.55f * unit, 0.8f * unit);
        s.sizeOverLife = AnimationCurve.Linear(0f, 0.8f, 1f, 2f);
        s.colorOverLife = ColorGradient.Fade(0f, 1f, 0.6f, 0f);
        s.gravity = new Vector2(0f, 1.6f * unit);
        s.gravityModifier = 1f;
        s.drag = 0.8f;
        s.Reserve(s.maxParticles);
    }

    /// <summary>Quick streaks flung up out of the fire.</summary>
    public static void SetUpSparks(ParticleSystem s, float unit)
    {
        s.startColor = SparksColor;
        s.particleShape = ParticleShape.Spark;
        s.rate = 26f;
        s.maxParticles = 30;
        s.lifetime = new FloatRange(0.3f, 0.55f);
        s.shape = EmissionShape.Cone;
        s.radius = 0.35f * unit;
        s.coneAngle = 40f;
        s.coneDirection = 90f;
        s.startSpeed = new FloatRange(2f * unit, 4.5f * unit);
        s.startSize = new FloatRange(0.04f * unit, 0.07f * unit);
        s.stretch = 0.08f;
        s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
        s.gravity = new Vector2(0f, -4f * unit);
        s.gravityModifier = 1f;
        s.drag = 1.2f;
        s.Reserve(s.maxParticles);
    }

    /// <summary>
    /// The flames themselves: tongues born across the ball's middle behind it, rising and tapering as they
    /// go, so they lick out over its top. They ride with the ball (left behind, they would string out
    /// into a dotted trail at flying speed; the smoke does the trailing). White-hot at birth, they cool and
    /// thin out before they vanish.
    /// </summary>
    public static void SetUpCore(ParticleSystem s, float unit)
    {
        s.startColor = CoreColor;
        s.particleShape = ParticleShape.Flame;
        s.simulationSpace = SimulationSpace.Local;
        s.aspect = 2.2f;
        s.rate = 60f;
        s.maxParticles = 40;
        s.lifetime = new FloatRange(0.35f, 0.6f);
        s.shape = EmissionShape.Cone;
        s.radius = 0.36f * unit;
        s.coneAngle = 14f;
        s.coneDirection = 90f;
        s.startSpeed = new FloatRange(0.9f * unit, 1.6f * unit);
        s.startSize = new FloatRange(0.45f * unit, 0.7f * unit);
        s.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);
        s.colorOverLife = new ColorGradient(
            new GradientKey(0f, new Color(1f, 1f, 1f, 0f)),
            new GradientKey(0.12f, new Color(1f, 1f, 1f, 1f)),
            new GradientKey(0.55f, new Color(1f, 0.8f, 0.65f, 0.85f)),
            new GradientKey(1f, new Color(0.75f, 0.35f, 0.25f, 0f)));
        s.gravity = new Vector2(0f, 2.5f * unit);
        s.gravityModifier = 1f;
        s.drag = 0.4f;
        s.Reserve(s.maxParticles);
    }
}
