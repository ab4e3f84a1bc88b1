using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// One white feathered wing. The shape is drawn as a right wing; the left wing is its mirror image, so a
/// flap (the same turn on both wings) raises them both. Folded at a local rotation of 0.
/// </summary>
public sealed class VorbyLooksWing : Drawable
{
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>+1 for the right wing, −1 for the left.</summary>
    public float side = 1f;

    public float length = 0.62f;

    /// <summary>The folded pose, in degrees from pointing straight out.</summary>
    public float restAngle = -40f;

    public Color color = Color.white;
    public Color edgeColor = Color.FromHex("#9DB2C8");

    /// <summary>A worn skin's right wing, drawn instead of the feathers (mirrored for the left); none draws the authored wing.</summary>
    public IPicture? picture;

    /// <summary>The fire material the wing is drawn through, burning with the ball.</summary>
    public readonly Material material = FireMaterial.Create();

    // A mirrored wing turns the other way from its parent: when it breaks off it keeps its pose on screen.
    private Transform? lastParent;
    private float looseTurn;

    public override void Draw(IRenderer r)
    {
        var t = transform;
        var parent = t.parent;
        if (parent == null && lastParent != null)
        {
            looseTurn = side < 0f ? -2f * lastParent.rotation : 0f;
        }
        else if (parent != null)
        {
            looseTurn = 0f;
        }

        lastParent = parent;

        var angle = (restAngle + t.localRotation + looseTurn) * DegToRad;
        var m = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateScale(side, 1f) * Matrix3x2.CreateTranslation(t.localPosition);
        m = parent != null ? m * parent.renderMatrix : m;

        var lit = MaterialDrawing.Begin(r, material);
        if (picture != null)
        {
            DrawPicture(r, m);
            MaterialDrawing.End(r, lit);
            return;
        }

        const float edge = 0.035f;
        Feathers(r, m, edge, edgeColor);
        Feathers(r, m, 0f, color);

        var l = length;
        var line = edgeColor.WithAlpha(0.7f);
        r.DrawLine(m, new Vector2(0.18f * l, -0.07f * l), new Vector2(0.8f * l, -0.1f * l), 0.02f, line);
        r.DrawLine(m, new Vector2(0.16f * l, -0.17f * l), new Vector2(0.6f * l, -0.24f * l), 0.02f, line);
        MaterialDrawing.End(r, lit);
    }

    /// <summary>
    /// The picture's longest feather along the wing, its root on the wing's root: the art's wing rises
    /// at <see cref="SkinArtBook.WingRise"/> from its root at <see cref="SkinArtBook.WingRoot"/>.
    /// </summary>
    private void DrawPicture(IRenderer r, in Matrix3x2 m)
    {
        var side = length / SkinArtBook.WingReach;
        var root = SkinArtBook.WingRoot;
        var along = Matrix3x2.CreateRotation(-SkinArtBook.WingRise * DegToRad) * m;
        r.DrawPicture(along, picture!, new Vector2(-root.X, root.Y) * side, side, Color.white);
    }

    // Three feathers fanning back from a round root; grown by `grow` for the edge pass.
    private void Feathers(IRenderer r, in Matrix3x2 m, float grow, Color c)
    {
        var l = length;
        r.FillEllipse(m, new Vector2(0.5f * l, 0f), new Vector2((0.5f * l) + grow, (0.19f * l) + grow), c);
        Feather(r, m, new Vector2(0.43f * l, -0.13f * l), -12f, new Vector2((0.42f * l) + grow, (0.14f * l) + grow), c);
        Feather(r, m, new Vector2(0.33f * l, -0.25f * l), -24f, new Vector2((0.31f * l) + grow, (0.11f * l) + grow), c);
        r.FillEllipse(m, new Vector2(0.08f * l, 0f), new Vector2((0.15f * l) + grow), c);
    }

    private static void Feather(IRenderer r, in Matrix3x2 m, Vector2 centre, float degrees, Vector2 radii, Color c)
    {
        var f = Matrix3x2.CreateRotation(degrees * DegToRad) * Matrix3x2.CreateTranslation(centre) * m;
        r.FillEllipse(f, Vector2.Zero, radii, c);
    }
}
