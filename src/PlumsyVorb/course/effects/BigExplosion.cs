using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;

namespace PlumsyVorb.Course;

/// <summary>
/// The burst of a swish series, in the fever colour: its own streaks (the main effect), then a cloud of
/// smoke (its first child), a wide ring and embers that fall away. The ring and embers follow the main
/// colour; the smoke keeps its own unless the burst is given a colour other than its default.
/// </summary>
public sealed class BigExplosion : PooledEffect<BigExplosion>
{
    private ParticleEmitter streaks = null!;
    private ParticleEmitter smoke = null!;
    private ParticleEmitter ring = null!;
    private ParticleEmitter embers = null!;
    private Color mainDefault;
    private Color smokeDefault;

    /// <summary>The smoke's own colour (from the hoops' data); set before it wakes.</summary>
    public Color smokeColor = new(1f, 1f, 1f, 0.55f);

    protected override void Build()
    {
        streaks = Part(null, s => Explosion.Streaks(s, 18, new FloatRange(7f, 11f), new FloatRange(0.1f, 0.16f), 0.5f));
        smoke = Part("smoke", s =>
        {
            s.particleShape = ParticleShape.SoftCircle;
            s.bursts = [new(0f, 9)];
            s.shape = EmissionShape.Circle;
            s.radius = 0.5f;
            s.shapeScale = new Vector2(1f, 0.65f);
            s.startSpeed = new FloatRange(1.4f, 2.6f);
            s.drag = 3f;
            s.lifetime = new FloatRange(0.5f, 0.65f);
            s.startSize = new FloatRange(1.2f, 1.8f);
            s.sizeOverLife = AnimationCurve.Linear(0f, 0.6f, 1f, 1.6f);
            s.colorOverLife = ColorGradient.Fade(1f, 0.6f, 0f);
            s.gravity = new Vector2(0f, 1.2f);
            s.gravityModifier = 1f;
        });
        ring = Part("ring", s => Explosion.Ring(s, 5.4f, 0.45f));
        embers = Part("embers", s =>
        {
            s.particleShape = ParticleShape.Circle;
            s.bursts = [new(0f, 14)];
            s.shape = EmissionShape.Circle;
            s.radius = 0.3f;
            s.fromRim = true;
            s.shapeScale = new Vector2(1f, 0.8f);
            s.startSpeed = new FloatRange(3f, 5f);
            s.drag = 1.8f;
            s.gravityModifier = 0.3f;
            s.lifetime = new FloatRange(0.5f, 0.62f);
            s.startSize = new FloatRange(0.14f, 0.22f);
            s.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
            s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
        });
    }

    protected override void Awake()
    {
        base.Awake();
        ring.transform.localScale = new Vector2(1f, 0.55f);
        mainDefault = defaultColor;
        smokeDefault = smokeColor;
    }

    /// <summary>
    /// A clear colour keeps the default hue; the main effect takes the hue at its own alpha, and the smoke
    /// takes it too (at its own alpha) unless it is the default hue, when it keeps its own.
    /// </summary>
    protected override void ApplyColor(Color c)
    {
        if ((c.r * c.r) + (c.g * c.g) + (c.b * c.b) + (c.a * c.a) < 1e-10f)
        {
            c = new Color(mainDefault.r, mainDefault.g, mainDefault.b, c.a);
        }

        var main = new Color(c.r, c.g, c.b, mainDefault.a);
        streaks.system.startColor = main;
        ring.system.startColor = main;
        embers.system.startColor = main;
        var ownHue = c.r == mainDefault.r && c.g == mainDefault.g && c.b == mainDefault.b;
        smoke.system.startColor = ownHue ? smokeDefault : new Color(c.r, c.g, c.b, smokeDefault.a);
    }

    /// <summary>The main effect's start colour, as the streaks have it.</summary>
    public Color mainColor => streaks.system.startColor;

    public Color smokeStartColor => smoke.system.startColor;
}
