using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// The ball's fever, as the scene would have it: the three smoke stages and the flames, on the ball and
/// left behind in the world as it flies; the flame core behind the ball, the sparks in front of it.
/// </summary>
public static class FeverSetup
{
    public const string ObjectName = "Fever";

    /// <summary>Puts the smoke stages and the flames on <paramref name="ball"/> (before it wakes) and hands them to its animation.</summary>
    public static void Dress(GameObject ball, VorbyAnimation animation)
    {
        animation.smallSmoke = Smoke(ball, "Small Smoke", 10f, new FloatRange(0.3f, 0.45f), new Color(1f, 1f, 1f, 0.5f));
        animation.mediumSmoke = Smoke(ball, "Medium Smoke", 18f, new FloatRange(0.45f, 0.7f), new Color(0.95f, 0.95f, 0.97f, 0.5f));
        animation.bigSmoke = Smoke(ball, "Big Smoke", 26f, new FloatRange(0.65f, 0.95f), new Color(0.82f, 0.82f, 0.86f, 0.5f));

        var fever = new GameObject(ObjectName, ball.transform);
        Emitter(fever, BallSetup.SortingOrder - 3, s => FeverFlames.SetUpSmoke(s, 1f));
        Emitter(new GameObject("Sparks", fever.transform), BallSetup.SortingOrder + 3, s => FeverFlames.SetUpSparks(s, 1f));
        Emitter(new GameObject("Core", fever.transform), BallSetup.SortingOrder - 1, s => FeverFlames.SetUpCore(s, 1f));
        fever.AddComponent<Fever>();
    }

    /// <summary>A trail of soft puffs behind the ball, thinning out as they rise.</summary>
    private static ParticleEmitter Smoke(GameObject ball, string name, float rate, FloatRange size, Color color)
    {
        var e = Emitter(new GameObject(name, ball.transform), BallSetup.SortingOrder - 2, s =>
        {
            s.startColor = color;
            s.particleShape = ParticleShape.SoftCircle;
            s.rate = rate;
            s.maxParticles = (int)MathF.Ceiling(rate * 1.1f) + 2;
            s.lifetime = new FloatRange(0.7f, 1f);
            s.shape = EmissionShape.Circle;
            s.radius = 0.25f;
            s.startSpeed = new FloatRange(0.1f, 0.4f);
            s.startSize = size;
            s.sizeOverLife = AnimationCurve.Linear(0f, 0.7f, 1f, 1.8f);
            s.colorOverLife = ColorGradient.Fade(0f, 1f, 0.5f, 0f);
            s.gravity = new Vector2(0f, 0.8f);
            s.gravityModifier = 1f;
            s.drag = 1f;
        });
        return e;
    }

    private static ParticleEmitter Emitter(GameObject o, int order, Action<ParticleSystem> setUp)
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.sortingOrder = order;
        e.upright = true;
        setUp(e.system);
        e.system.Reserve(e.system.maxParticles);
        return e;
    }
}
