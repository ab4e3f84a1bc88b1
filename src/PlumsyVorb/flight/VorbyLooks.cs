using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// The ball's picture: a warm circle with an outline, a soft shade and a highlight, the heart mark of the
/// heart skin, the fever's glow, and a squash with a flash when it crashes.
/// </summary>
public sealed class VorbyLooks : Drawable
{
    private const float SquashSeconds = 0.3f;
    private const float FlashSeconds = 0.18f;
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>A hat's picture side in ball radii.</summary>
    private const float HatSize = 1.5f;

    // A warm halo reads as heat against the blue sky; the fire colour alone turns muddy there.
    private static readonly Color glowColor = Color.FromHex("#FFC93C");

    /// <summary>Sizes and colours from the ball's data.</summary>
    private BallSettings ball = new();

    /// <summary>Worn after the companion's sacrifice (and on a revive when that is tuned on).</summary>
    public bool heartSkin;

    /// <summary>The fire material the ball is drawn through; the animation writes its fire rate and colour.</summary>
    public readonly Material material = FireMaterial.Create();

    /// <summary>The worn hat's fire material: the hat is drawn with the ball, but wears its own skin's fire mode.</summary>
    public readonly Material hatMaterial = FireMaterial.Create();

    /// <summary>0 to 1, as the animation last wrote it.</summary>
    public float fireRate => material.GetFloat(FireMaterial.FireRate);

    public Color fireColor => material.GetColor(FireMaterial.FireColor);

    /// <summary>The worn hat's colour; clear for no hat.</summary>
    public Color hatColor = Color.clear;

    /// <summary>The worn ball skin's pattern, and the shade and highlight over it; without a pattern the authored ball is drawn.</summary>
    public IPicture? pattern;

    public IPicture? shine;

    /// <summary>The worn hat's picture; without one a hat of <see cref="hatColor"/> is drawn.</summary>
    public IPicture? hat;

    /// <summary>Where the hat sits: a child of the ball at its centre, thrown off by a smash; the ball itself without one.</summary>
    public Transform? hatAnchor;

    private bool wearsColor;
    private Color wornBody;
    private Color wornShade;

    private double smashedAt = double.NegativeInfinity;

    public void Configure(BallSettings s) => ball = s;

    /// <summary>The ball's colour as drawn now, without the fire or the heart skin.</summary>
    public Color bodyColor => wearsColor ? wornBody : ball.look.bodyColor;

    /// <summary>
    /// Paints the ball in a skin's colour, shaded the way the authored ball is shaded, so a skin of the
    /// authored colour looks exactly like it; a clear colour gives the authored ball back.
    /// </summary>
    public void WearColor(Color color)
    {
        wearsColor = color.a > 0f;
        wornBody = color.WithAlpha(1f);
        wornShade = ShadeLike(wornBody, ball.look.bodyColor, ball.look.shadeColor);
    }

    /// <summary><paramref name="color"/> darkened channel by channel as <paramref name="shade"/> darkens <paramref name="authored"/>.</summary>
    public static Color ShadeLike(Color color, Color authored, Color shade) =>
        new(Ratio(color.r, authored.r, shade.r), Ratio(color.g, authored.g, shade.g), Ratio(color.b, authored.b, shade.b), color.a);

    /// <summary>Starts the squash and flash of a crash.</summary>
    public void Smash() => smashedAt = Time.time;

    public void ClearSmash() => smashedAt = double.NegativeInfinity;

    public override void Draw(IRenderer r)
    {
        var world = transform.renderMatrix;
        var since = (float)(Time.time - smashedAt);

        // Squashed along the world's vertical, the way it hit the ground.
        var squash = Vector2.One;
        if (since >= 0f && since < SquashSeconds)
        {
            var k = 1f - (since / SquashSeconds);
            var amount = 0.32f * k * k;
            squash = new Vector2(1f + amount, 1f - amount);
        }

        // Light comes from the top left however the ball spins, so shade and highlight stay upright.
        var upright = Matrix3x2.CreateScale(squash) * Matrix3x2.CreateTranslation(world.Translation);
        var rd = ball.radius;

        // The halo is light around the ball, not the ball itself: it stays outside the fire material.
        var fire = fireRate;
        if (fire > 0.01f)
        {
            var halo = Color.Lerp(fireColor, glowColor, 0.5f);
            r.FillEllipseGradient(upright, Vector2.Zero, new Vector2(rd * 2f), halo.WithAlpha(0.8f * fire), halo.WithAlpha(0f));
        }

        var body = heartSkin ? ball.look.heartSkinColor : wearsColor ? wornBody : ball.look.bodyColor;
        var shade = heartSkin ? ball.look.heartSkinColor * 0.8f : wearsColor ? wornShade : ball.look.shadeColor;
        var lit = MaterialDrawing.Begin(r, material);
        if (pattern != null && !heartSkin)
        {
            DrawPattern(r, upright, rd);
        }
        else
        {
            r.FillEllipse(upright, Vector2.Zero, new Vector2(rd + ball.look.outlineWidth), ball.look.outlineColor);
            r.FillEllipse(upright, Vector2.Zero, new Vector2(rd), shade);
            r.FillEllipse(upright, new Vector2(-0.08f * rd, 0.08f * rd), new Vector2(0.86f * rd), body);

            if (heartSkin)
            {
                var spin = Matrix3x2.CreateRotation(transform.rotation * DegToRad) * upright;
                DrawHeart(r, spin, 0.24f * rd);
            }

            var gloss = Matrix3x2.CreateRotation(35f * DegToRad) * Matrix3x2.CreateTranslation(-0.36f * rd, 0.42f * rd) * upright;
            r.FillEllipse(gloss, Vector2.Zero, new Vector2(0.3f * rd, 0.15f * rd), ball.look.highlightColor.WithAlpha(0.85f));
            r.FillEllipse(upright, new Vector2(-0.02f * rd, 0.64f * rd), new Vector2(0.07f * rd), ball.look.highlightColor.WithAlpha(0.7f));
        }

        MaterialDrawing.End(r, lit);

        // The hat burns with the ball, in its own skin's fire mode.
        if (hat != null || hatColor.a > 0f)
        {
            var hatLit = MaterialDrawing.Begin(r, hatMaterial);
            var spin = hatAnchor is { } anchor && anchor.parent != transform
                ? anchor.renderMatrix
                : Matrix3x2.CreateRotation(transform.rotation * DegToRad) * upright;
            if (hat != null)
            {
                // The hat's picture stands on its bottom edge, which sinks a little into the ball's top.
                var side = HatSize * rd;
                r.DrawPicture(spin, hat, new Vector2(0f, rd + (0.28f * side)), side, Color.white);
            }
            else
            {
                DrawCrown(r, spin, rd);
            }

            MaterialDrawing.End(r, hatLit);
        }

        if (since >= 0f && since < FlashSeconds && !PlayerSettings.reducedMotion)
        {
            var a = 1f - (since / FlashSeconds);
            r.FillEllipse(upright, Vector2.Zero, new Vector2(rd + ball.look.outlineWidth), Color.white.WithAlpha(0.6f * a));
        }
    }

    /// <summary>The worn skin's pattern turns with the ball; its shade and highlight stay lit from the top left.</summary>
    private void DrawPattern(IRenderer r, in Matrix3x2 upright, float rd)
    {
        var side = 2f * rd / SkinArtBook.BallDiameter;
        r.DrawPicture(Matrix3x2.CreateRotation(transform.rotation * DegToRad) * upright, pattern!, Vector2.Zero, side, Color.white);
        if (shine != null)
        {
            r.DrawPicture(upright, shine, Vector2.Zero, side, Color.white);
        }
    }

    // A plain crown on top of the ball until the hats have their own pictures: a band and three points
    // (the renderer fills convex shapes only).
    private void DrawCrown(IRenderer r, in Matrix3x2 m, float rd)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = new Vector2(-0.42f * rd, 0.8f * rd);
        p[1] = new Vector2(-0.46f * rd, 1.02f * rd);
        p[2] = new Vector2(0.46f * rd, 1.02f * rd);
        p[3] = new Vector2(0.42f * rd, 0.8f * rd);
        r.FillPolygon(m, p, hatColor);
        for (var k = -1; k <= 1; k++)
        {
            var x = 0.34f * k * rd;
            var tip = k == 0 ? 1.42f : 1.3f;
            p[0] = new Vector2(x - (0.15f * rd), rd);
            p[1] = new Vector2(x, tip * rd);
            p[2] = new Vector2(x + (0.15f * rd), rd);
            r.FillPolygon(m, p[..3], hatColor);
        }
    }

    private static float Ratio(float value, float authored, float shade) => authored > 0.0001f ? value * shade / authored : shade;

    // Two lobes and a point, about 3.3 lobe radii tall, centred on the ball.
    private void DrawHeart(IRenderer r, in Matrix3x2 m, float lobe)
    {
        var lift = 0.4f * lobe;
        r.FillEllipse(m, new Vector2(-0.9f * lobe, (0.25f * lobe) + lift), new Vector2(lobe), ball.look.heartColor);
        r.FillEllipse(m, new Vector2(0.9f * lobe, (0.25f * lobe) + lift), new Vector2(lobe), ball.look.heartColor);
        Span<Vector2> point = stackalloc Vector2[3];
        point[0] = new Vector2(-1.83f * lobe, lift);
        point[1] = new Vector2(0f, (-2.1f * lobe) + lift);
        point[2] = new Vector2(1.83f * lobe, lift);
        r.FillPolygon(m, point, ball.look.heartColor);
    }
}
