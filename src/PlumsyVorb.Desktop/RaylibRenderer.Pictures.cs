using System.Numerics;
using PlumsyVorb.Engine.UI;
using Raylib_cs;
using EngineColor = PlumsyVorb.Engine.Core.Color;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Pictures the game draws once: each is drawn into a texture the first time it is asked for at a size,
/// then drawn as one textured quad. Sizes go by powers of two, so a picture that grows or shrinks on screen
/// reuses a few textures; each is drawn at twice its size (at most <see cref="MaxPictureSize"/>, a
/// megabyte) and mipmapped, which smooths its edges when scaled down. Textures hold premultiplied colour, so their soft edges blend without dark fringes.
/// </summary>
public sealed partial class RaylibRenderer
{
    internal const int MinPictureSize = 32;
    internal const int MaxPictureSize = 512;

    private readonly Dictionary<(string id, int size), RenderTexture2D> pictures = new();

    /// <summary>Textures made so far (for the frame statistics and tests of the store).</summary>
    public int pictureTextures => pictures.Count;

    /// <summary>The size class of a picture shown <paramref name="pixels"/> wide: the power of two at or above it, within bounds.</summary>
    internal static int PictureSizeFor(float pixels)
    {
        var size = MinPictureSize;
        while (size < pixels && size < MaxPictureSize)
        {
            size *= 2;
        }

        return size;
    }

    public void DrawPicture(IPicture picture, Vector2 center, float size, float rotationDegrees, EngineColor tint)
    {
        if (size <= 0f || tint.a <= 0f)
        {
            return;
        }

        var texture = PictureTexture(picture, size);
        var (sin, cos) = RotationOf(rotationDegrees);
        var h = size * 0.5f;
        var tl = center + Rotate(new Vector2(-h, -h), sin, cos);
        var tr = center + Rotate(new Vector2(h, -h), sin, cos);
        var br = center + Rotate(new Vector2(h, h), sin, cos);
        var bl = center + Rotate(new Vector2(-h, h), sin, cos);
        Reach(center, h * 1.4143f);
        TexturedQuad(texture, tl, tr, br, bl, tint);
    }

    public void DrawPicture(in Matrix3x2 model, IPicture picture, Vector2 center, float size, EngineColor tint)
    {
        if (size <= 0f || tint.a <= 0f)
        {
            return;
        }

        var m = model * worldToScreen;
        var pixels = size * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        var texture = PictureTexture(picture, pixels);
        var h = size * 0.5f;

        // World y runs up: the picture's top edge is at +y.
        var tl = Vector2.Transform(center + new Vector2(-h, h), m);
        var tr = Vector2.Transform(center + new Vector2(h, h), m);
        var br = Vector2.Transform(center + new Vector2(h, -h), m);
        var bl = Vector2.Transform(center + new Vector2(-h, -h), m);
        Reach(Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl)), Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl)));
        TexturedQuad(texture, tl, tr, br, bl, tint);
    }

    /// <summary>
    /// The picture drawn once into an image, top row first, its colour still premultiplied; outside a frame,
    /// as the window's icon is. The caller unloads it.
    /// </summary>
    internal Raylib_cs.Image PictureImage(IPicture picture, int side)
    {
        // Culling is off from the renderer's start: shapes come in either winding.
        var target = Bake(picture, side);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);

        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    private Texture2D PictureTexture(IPicture picture, float pixels)
    {
        if (picture is PixelPicture painted)
        {
            return PixelTexture(painted);
        }

        var size = PictureSizeFor(pixels);
        if (!pictures.TryGetValue((picture.pictureId, size), out var target))
        {
            target = Bake(picture, Math.Min(size * 2, MaxPictureSize));
            pictures[(picture.pictureId, size)] = target;
        }

        return target.Texture;
    }

    /// <summary>
    /// Draws the picture into a new texture, in the middle of a frame: the batch so far goes out first, the
    /// picture is drawn plainly (no material burns into it), and the clip, the material and the screen
    /// effects' capture are put back after.
    /// </summary>
    private RenderTexture2D Bake(IPicture picture, int side)
    {
        counters.Baked();
        counters.Flush();
        var shader = bound;
        if (shader != null)
        {
            Raylib.EndShaderMode();
            bound = null;
        }

        var (straight, burning) = (straightColours, fire);
        (straightColours, fire) = (false, null);
        var (wasClipped, clippedTo) = (scissorOn, scissor);
        Unclip();

        var target = LoadColourTarget(side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Premultiplied colour over a clear texture stores it premultiplied; alpha adds up as coverage.
        ForgetState();
        UseBlend(BlendMode.AlphaPremultiply);
        var depth = clipDepth;
        clipDepth = 0;
        picture.Draw(this, new Vector2(side * 0.5f), new Vector2(side), 0f, EngineColor.white);
        while (clipDepth > 0)
        {
            PopClip();
        }

        Unclip();
        clipDepth = depth;
        counters.Flush();
        Raylib.EndTextureMode();

        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        target.Texture = texture;

        effects.Resume();
        if (wasClipped)
        {
            (scissor, scissorOn) = (clippedTo, true);
            Raylib.BeginScissorMode(scissor.x, scissor.y, scissor.w, scissor.h);
        }

        if (bound != null)
        {
            // The picture burned: its shader ends with it.
            counters.Flush();
            Raylib.EndShaderMode();
            bound = null;
        }

        if (shader is { } s)
        {
            Raylib.BeginShaderMode(s);
            bound = s;
        }

        (straightColours, fire) = (straight, burning);
        ForgetState();
        return target;
    }

    /// <summary>
    /// A square target with a colour texture only: pictures are flat, so the depth buffer raylib's own
    /// targets carry would take as much memory again for nothing. raylib's own target where that fails.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int side)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return Raylib.LoadRenderTexture(side, side);
        }

        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(side, side);
        }

        var texture = new Texture2D { Id = colour, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private void TexturedQuad(Texture2D texture, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, EngineColor tint)
    {
        // Premultiplied texels want a premultiplied tint.
        var c = PremultipliedRaylib(tint);
        UseBlend(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(4);
        counters.Primitive(DrawMode.Quads, texture.Id);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        RlglVertices.Color4ub(c.R, c.G, c.B, c.A);

        // Render textures are stored bottom row first: the picture's top is at v = 1.
        RlglVertices.TexCoord2f(0f, 1f);
        RlglVertices.Vertex2f(tl.X, tl.Y);
        RlglVertices.TexCoord2f(0f, 0f);
        RlglVertices.Vertex2f(bl.X, bl.Y);
        RlglVertices.TexCoord2f(1f, 0f);
        RlglVertices.Vertex2f(br.X, br.Y);
        RlglVertices.TexCoord2f(1f, 1f);
        RlglVertices.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        ColourSentElsewhere();
    }
}
