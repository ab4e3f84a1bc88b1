/*
 * Builds the small companion from the ball's own settings. Small first makes a scaled copy of
 * those settings, and the looks and both wings are then made from the copy, so a change to the
 * ball carries over to the companion. The trail is a child and moves with it, while the burst is a
 * separate object that the companion only refers to. The companion is returned still switched off,
 * and whoever holds it must switch it on to show it.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Curves;
using PlumsyVorb.Engine.Particles;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Boot;

/// <summary>
/// The companion ball, as the scene would have it: a small copy of the ball wearing the heart, with its
/// own wings, a sparkling trail, and a burst of its own for the sacrifice. Hidden until the ball shows it;
/// drawn just behind the ball.
/// </summary>
public static class CompanionSetup
{
    public const string ObjectName = "Baby Vorby";

    /// <summary>Of the ball's size.</summary>
    public const float Scale = 0.6f;

    public static BabyVorby Build(BallSettings ball)
    {
        var o = new GameObject(ObjectName);
        o.SetActive(false);
        // With the ball at 200 this is 194: the trail is drawn at 194, the body at 195 and the
        // wings at 196, all behind the ball but in front of the back hoop halves at 100.
        var order = BallSetup.SortingOrder - 6;

        var s = Small(ball);
        var looks = o.AddComponent<VorbyLooks>();
        looks.Configure(s);
        looks.heartSkin = true;
        looks.sortingOrder = order + 1;

        var companion = o.AddComponent<BabyVorby>();
        companion.leftWing = Wing(o, -1f, s, order + 2).transform;
        companion.rightWing = Wing(o, 1f, s, order + 2).transform;

        var trail = new GameObject("Trail", o.transform).AddComponent<ParticleEmitter>();
        trail.sortingOrder = order;
        trail.playOnEnable = true;
        var t = trail.system;
        t.startColor = Color.white;
        t.startPalette = [Color.white, Color.FromHex("#FF8FA8"), Color.FromHex("#FFC93C")];
        t.particleShape = ParticleShape.Sparkle;
        // At 16 particles a second living at most 0.5 seconds, about 8 are alive at once, well
        // inside the limit of 16 set below.
        t.rate = 16f;
        t.maxParticles = 16;
        t.lifetime = new FloatRange(0.35f, 0.5f);
        t.startSpeed = new FloatRange(0f, 0.2f);
        t.startSize = new FloatRange(0.3f, 0.45f);
        t.spin = new FloatRange(60f, 180f);
        // Each sparkle shrinks to a fifth of its starting size while it fades out.
        t.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        t.colorOverLife = ColorGradient.Fade(1f, 0.6f, 0f);
        // Reserves room for the limit just set, so it has to come after maxParticles.
        t.Reserve(t.maxParticles);
        companion.trail = trail;

        // The colour comes from the ball's settings, though the small copy carries the same one.
        companion.sacrificEffect = Burst(ball.look.heartColor);
        return companion;
    }

    /// <summary>
    /// Lengths shrink by Scale, while colours and the wing's rest angle are copied unchanged. The
    /// outline shrinks less, by 0.8, so it stays readable on the small body: a width of 0.1 becomes
    /// 0.08 and not 0.06. Settings not listed here, such as the body's physics and the shield
    /// colour, keep the defaults of a new BallSettings, so a new look or wing setting must be added
    /// here to reach the companion.
    /// </summary>
    private static BallSettings Small(BallSettings b) => new()
    {
        radius = b.radius * Scale,
        look = new BallLookSettings
        {
            bodyColor = b.look.bodyColor,
            shadeColor = b.look.shadeColor,
            highlightColor = b.look.highlightColor,
            outlineColor = b.look.outlineColor,
            outlineWidth = b.look.outlineWidth * 0.8f,
            heartSkinColor = b.look.heartSkinColor,
            heartColor = b.look.heartColor,
        },
        wing = new BallWingSettings
        {
            rootX = b.wing.rootX * Scale,
            rootY = b.wing.rootY * Scale,
            length = b.wing.length * Scale,
            restAngle = b.wing.restAngle,
            color = b.wing.color,
            edgeColor = b.wing.edgeColor,
        },
    };

    /// <summary>
    /// Takes the already scaled settings, so nothing is multiplied by Scale again here. The side
    /// names the wing and mirrors its root across the body.
    /// </summary>
    private static VorbyLooksWing Wing(GameObject o, float side, BallSettings s, int order)
    {
        var w = new GameObject(side < 0f ? "Left Wing" : "Right Wing", o.transform);
        w.transform.localPosition = new Vector2(side * s.wing.rootX, s.wing.rootY);
        var wing = w.AddComponent<VorbyLooksWing>();
        wing.side = side;
        wing.length = s.wing.length;
        wing.restAngle = s.wing.restAngle;
        wing.color = s.wing.color;
        wing.edgeColor = s.wing.edgeColor;
        wing.sortingOrder = order;
        return wing;
    }

    /// <summary>Stars and a ring of heart red thrown out where the companion gives itself up.</summary>
    private static ParticleEmitter Burst(Color heart)
    {
        // Made without a parent, so hiding or moving the companion does not hide or move the
        // burst.
        var e = new GameObject("Companion Burst").AddComponent<ParticleEmitter>();
        // At 204 the burst is drawn over the ball and everything it wears, the hat at 203
        // included.
        e.sortingOrder = BallSetup.SortingOrder + 4;
        e.switchOffWhenDone = true;
        e.enabled = false;
        var s = e.system;
        s.loop = false;
        s.duration = 0.05f;
        // All 14 stars leave at time 0, and with looping off there is no second round.
        s.bursts = [new(0f, 14)];
        s.startPalette = [heart, Color.white, Color.FromHex("#FF8FA8"), Color.FromHex("#FFC93C")];
        s.particleShape = ParticleShape.Star;
        s.shape = EmissionShape.Circle;
        s.radius = 0.2f;
        s.startSpeed = new FloatRange(2.5f, 4.5f);
        s.drag = 2.2f;
        s.lifetime = new FloatRange(0.6f, 0.9f);
        s.startSize = new FloatRange(0.22f, 0.34f);
        s.spin = new FloatRange(90f, 240f);
        s.sizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        s.colorOverLife = ColorGradient.Fade(1f, 1f, 0f);
        // Takes no count, so it has to work from the settings above; keep it after the bursts,
        // duration and lifetime.
        s.ReserveForOneCycle();
        return e;
    }
}
