using System.Numerics;
using PlumsyVorb.Engine.Rendering;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Draws the picture through the camera's screen effects. Pixelation draws the picture into a texture,
/// shrinks it with point sampling and draws it back enlarged; the negative inverts what is on the
/// screen with a blend (one minus the destination colour), so it needs no shader. Textures are made
/// once and again only when the window changes size.
/// </summary>
internal sealed class ScreenEffectsPass
{
    // GL blend factors and equation, as rlgl passes them straight to glBlendFuncSeparate.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusDstColor = 0x0307;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D picture;
    private RenderTexture2D coarse;
    private ScreenEffects effects;
    private bool capturing;

    public void Begin(in ScreenEffects fx, int width, int height)
    {
        effects = fx;
        capturing = false;
        if (!fx.pixelate || width <= 0 || height <= 0)
        {
            return;
        }

        Fit(ref picture, width, height);
        Raylib.BeginTextureMode(picture);
        capturing = true;
    }

    /// <summary>Draws into the captured picture again after something drew into a texture of its own meanwhile.</summary>
    public void Resume()
    {
        if (capturing)
        {
            Raylib.BeginTextureMode(picture);
        }
    }

    public void End(int width, int height)
    {
        if (capturing)
        {
            capturing = false;
            Raylib.EndTextureMode();
            DrawPixelated(width, height);
        }

        if (effects.negative)
        {
            Invert(width, height);
        }
    }

    /// <summary>Number of coarse pixels across a side, rounded up so the last partial one still shows.</summary>
    internal static int CoarseCells(int pixels, int pixelSize) => Math.Max(1, (pixels + pixelSize - 1) / pixelSize);

    private void DrawPixelated(int width, int height)
    {
        var size = Math.Max(1, effects.pixelSize);
        var cw = CoarseCells(width, size);
        var ch = CoarseCells(height, size);
        Fit(ref coarse, cw, ch);

        // The shrunk picture fills the top-left of the coarse texture, which is stored upside down: its
        // rows end at the texture's top, hence the source rectangle's start at ch - h below.
        var w = width / (float)size;
        var h = height / (float)size;
        Raylib.BeginTextureMode(coarse);
        Copy(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, w, h));
        Raylib.EndTextureMode();
        Copy(coarse.Texture, new Rectangle(0, ch - h, w, -h), new Rectangle(0, 0, width, height));
    }

    private static void Copy(Texture2D texture, Rectangle source, Rectangle target)
    {
        // Replaces what is under it: the picture's own alpha was spent when it was drawn.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Invert(int width, int height)
    {
        // White through (1 - destination, 0) leaves 1 - destination; alpha is kept as it is.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlOneMinusDstColor, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
    }

    private static void Fit(ref RenderTexture2D texture, int width, int height)
    {
        if (texture.Id != 0 && texture.Texture.Width == width && texture.Texture.Height == height)
        {
            return;
        }

        if (texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(texture);
        }

        texture = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
    }
}
