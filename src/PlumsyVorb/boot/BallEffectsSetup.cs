using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// The ball's effects, as the scene would have them: the fever's three smoke stages and its flames, on the
/// ball and left behind in the world as it flies (the flames and sparks behind the ball, so they rise out
/// round it and never streak across its face), and the debris of the smash.
/// </summary>
public static class BallEffectsSetup
{
    public const string FeverName = "Fever";

    /// <summary>Puts the effects on <paramref name="ball"/> (before it wakes) and hands them to its animation.</summary>
    public static void Dress(GameObject ball, VorbyAnimation animation)
    {
        animation.smallSmoke = Smoke(ball, "Small Smoke", 10f, new FloatRange(0.3f, 0.45f), new Color(1f, 1f, 1f, 0.5f));
        animation.mediumSmoke = Smoke(ball, "Medium Smoke", 18f, new FloatRange(0.45f, 0.7f), new Color(0.95f, 0.95f, 0.97f, 0.5f));
        animation.bigSmoke = Smoke(ball, "Big Smoke", 26f, new FloatRange(0.65f, 0.95f), new Color(0.82f, 0.82f, 0.86f, 0.5f));

        var fever = new GameObject(FeverName, ball.transform);
        Emitter(fever, BallSetup.SortingOrder - 3, s => FeverFlames.SetUpSmoke(s, 1f));
        Emitter(new GameObject("Sparks", fever.transform), BallSetup.SortingOrder - 1, s => FeverFlames.SetUpSparks(s, 1f));
        Emitter(new GameObject("Core", fever.transform), BallSetup.SortingOrder - 1, s => FeverFlames.SetUpCore(s, 1f));
        fever.AddComponent<Fever>();

        animation.smashDebris = Debris(ball);
    }

    /// <summary>Feathers knocked loose and a puff of dust, thrown up where the ball hits the ground.</summary>
    private static ParticleEmitter[] Debris(GameObject ball)
    {
        var feathers = OneShot(new GameObject("Smash Feathers", ball.transform), BallSetup.SortingOrder + 4, s =>
        {
            s.bursts = [new(0f, 8)];
            s.startColor = Color.white;
            s.particleShape = ParticleShape.Square;
            s.aspect = 0.38f;
            s.shape = EmissionShape.Cone;
            s.coneAngle = 70f;
            s.radius = 0.3f;
            s.startSpeed = new FloatRange(3f, 6f);
            s.startSize = new FloatRange(0.22f, 0.32f);
            s.startRotation = new FloatRange(0f, 360f);
            s.spin = new FloatRange(120f, 360f);
            s.lifetime = new FloatRange(0.7f, 1f);
            s.gravity = new Vector2(0f, -9f);
            s.gravityModifier = 1f;
            s.drag = 2.5f;
            s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
        });
        var dust = OneShot(new GameObject("Smash Dust", ball.transform), BallSetup.SortingOrder - 4, s =>
        {
            s.bursts = [new(0f, 9)];
            s.startColor = new Color(1f, 1f, 1f, 0.7f);
            s.particleShape = ParticleShape.SoftCircle;
            s.shape = EmissionShape.Cone;
            s.coneAngle = 80f;
            s.radius = 0.5f;
            s.startSpeed = new FloatRange(1.5f, 3f);
            s.startSize = new FloatRange(0.6f, 1f);
            s.sizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
            s.lifetime = new FloatRange(0.45f, 0.65f);
            s.drag = 3f;
            s.colorOverLife = ColorGradient.Fade(1f, 0.6f, 0f);
        });
        return [feathers, dust];
    }

    private static ParticleEmitter OneShot(GameObject o, int order, Action<ParticleSystem> setUp)
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.sortingOrder = order;
        e.upright = true;
        e.switchOffWhenDone = true;
        e.enabled = false;
        e.system.loop = false;
        e.system.duration = 0.05f;
        setUp(e.system);
        e.system.ReserveForOneCycle();
        return e;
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
