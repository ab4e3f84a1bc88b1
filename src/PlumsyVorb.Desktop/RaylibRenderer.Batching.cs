using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Keeping a frame in as few batches as it can be. rlgl sends its batch whenever the blend mode, the shader,
/// the clip or the target changes, so the frame keeps one blend mode throughout: premultiplied alpha, which
/// the baked pictures and the font's texture need anyway and which gives plain colours the same result as
/// ordinary alpha blending (the colour is multiplied by its alpha as it is queued). Culling stays off for the
/// whole frame, since shapes come in either winding, so neither world nor interface need a flush of their
/// own. A burning shape keeps straight colours, and its shader premultiplies them.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int UnknownBlend = -1;

    private int blend = UnknownBlend;
    private bool colourKnown;
    private Raylib_cs.Color lastColour;

    /// <summary>Straight (not premultiplied) vertex colours, for shapes drawn through a material's shader.</summary>
    private bool straightColours;

    /// <summary>Shapes are going out as quads on the atlas's white patch; <see cref="corner"/> counts a triangle's corners.</summary>
    private bool shapeQuads;
    private int corner;

    /// <summary>Sets the blend mode, sending what is queued first when it changes.</summary>
    private void UseBlend(BlendMode mode)
    {
        if (blend == (int)mode)
        {
            return;
        }

        counters.Flush();
        Rlgl.SetBlendMode(mode);
        blend = (int)mode;
    }

    /// <summary>After raylib set blend mode or colour behind the renderer's back (its own draws, a target switch).</summary>
    private void ForgetState()
    {
        blend = UnknownBlend;
        colourKnown = false;
    }

    /// <summary>
    /// A run of shape triangles; what blending they want depends on whether a material is on. Where the
    /// font's atlas has its white patch, they are drawn on it as quads whose last corner repeats the third
    /// (rlgl keeps a run only while primitive kind and texture stay the same), so shapes and text go out in
    /// one draw call until a picture comes between them.
    /// </summary>
    private void BeginTriangles()
    {
        UseBlend(BlendMode.AlphaPremultiply);
        var white = text.whiteTexture;
        var at = fire ?? text.whiteTexel;
        if (white == 0)
        {
            counters.Primitive(DrawMode.Triangles, 0);
            Rlgl.Begin(DrawMode.Triangles);
            RlglVertices.TexCoord2f(at.X, at.Y);
            shapeQuads = false;
            return;
        }

        counters.Primitive(DrawMode.Quads, white);
        Rlgl.SetTexture(white);
        Rlgl.Begin(DrawMode.Quads);
        RlglVertices.TexCoord2f(at.X, at.Y);
        shapeQuads = true;
        corner = 0;
    }

    private void Vertex(System.Numerics.Vector2 p, Raylib_cs.Color c)
    {
        // rlgl keeps the colour for the vertices that follow: send it only when it changes.
        if (!colourKnown || c.R != lastColour.R || c.G != lastColour.G || c.B != lastColour.B || c.A != lastColour.A)
        {
            lastColour = c;
            colourKnown = true;
            if (straightColours || c.A == 255)
            {
                RlglVertices.Color4ub(c.R, c.G, c.B, c.A);
            }
            else
            {
                RlglVertices.Color4ub(Premultiply(c.R, c.A), Premultiply(c.G, c.A), Premultiply(c.B, c.A), c.A);
            }
        }

        RlglVertices.Vertex2f(p.X, p.Y);
        if (shapeQuads && ++corner == 3)
        {
            // The quad's fourth corner on its third: the second triangle of the quad has no area.
            RlglVertices.Vertex2f(p.X, p.Y);
            corner = 0;
        }
    }

    /// <summary>The colour the renderer last sent to rlgl is no longer its current one.</summary>
    private void ColourSentElsewhere() => colourKnown = false;

    /// <summary>A colour as premultiplied texels want their tint.</summary>
    private static Raylib_cs.Color PremultipliedRaylib(PlumsyVorb.Engine.Core.Color c) =>
        ToRaylib(new PlumsyVorb.Engine.Core.Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a));

    internal static byte Premultiply(byte channel, byte alpha) => (byte)(((channel * alpha) + 127) / 255);
}
