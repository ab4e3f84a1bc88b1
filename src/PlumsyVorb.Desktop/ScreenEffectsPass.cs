using System.Numerics;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Draws the picture through the camera's screen effects. Pixelation draws the picture into a texture,
/// shrinks it with point sampling and draws it back enlarged; the two-tone map draws the captured picture
/// back through <see cref="DuotoneShader"/>; the negative inverts what is on the screen with a blend (one
/// minus the destination colour), so it needs no shader. Textures are made once and again only when the
/// window changes size; the shader once, on first use (when it fails, the picture is drawn plainly).
/// </summary>
internal sealed class ScreenEffectsPass(DrawCounters counters)
{
    // GL blend factors and equation, as rlgl passes them straight to glBlendFuncSeparate.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlOneMinusDstColor = 0x0307;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D picture;
    private RenderTexture2D coarse;
    private Shader toneShader;
    private bool toneTried;
    private int darkAt = -1;
    private int lightAt = -1;
    private int rangeAt = -1;
    private ScreenEffects effects;
    private bool capturing;

    public void Begin(in ScreenEffects fx, int width, int height)
    {
        effects = fx;
        capturing = false;
        if (!(fx.pixelate || fx.duotone != null) || width <= 0 || height <= 0)
        {
            return;
        }

        Fit(ref picture, width, height);
        counters.Flush();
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
            counters.Flush();
            Raylib.EndTextureMode();
            if (effects.pixelate)
            {
                DrawPixelated(width, height);
            }
            else
            {
                BeginTone();
                Copy(picture.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height));
                EndTone();
            }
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
        BeginTone();
        Copy(coarse.Texture, new Rectangle(0, ch - h, w, -h), new Rectangle(0, 0, width, height));
        EndTone();
    }

    /// <summary>With a two-tone map asked for, what is drawn next goes through its shader.</summary>
    private void BeginTone()
    {
        if (effects.duotone is not { } tone || !ToneShaderReady())
        {
            return;
        }

        counters.Flush();
        counters.ShaderSwitch();
        Raylib.BeginShaderMode(toneShader);
        Raylib.SetShaderValue(toneShader, darkAt, new Vector4(tone.dark.r, tone.dark.g, tone.dark.b, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(toneShader, lightAt, new Vector4(tone.light.r, tone.light.g, tone.light.b, 1f), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(toneShader, rangeAt, new Vector2(tone.low, tone.high), ShaderUniformDataType.Vec2);
    }

    private void EndTone()
    {
        if (effects.duotone != null && toneShader.Id != 0)
        {
            counters.Flush();
            counters.ShaderSwitch();
            Raylib.EndShaderMode();
        }
    }

    private bool ToneShaderReady()
    {
        if (!toneTried)
        {
            toneTried = true;
            var s = Raylib.LoadShaderFromMemory(FireShader.Vertex, DuotoneShader.Fragment);
            if (Raylib.IsShaderValid(s))
            {
                toneShader = s;
                darkAt = Raylib.GetShaderLocation(s, DuotoneShader.Dark);
                lightAt = Raylib.GetShaderLocation(s, DuotoneShader.Light);
                rangeAt = Raylib.GetShaderLocation(s, DuotoneShader.Range);
            }
            else
            {
                Log.Warning("The two-tone shader did not compile; the picture is drawn in its own colours.");
            }
        }

        return toneShader.Id != 0;
    }

    private void Copy(Texture2D texture, Rectangle source, Rectangle target)
    {
        // Replaces what is under it: the picture's own alpha was spent when it was drawn.
        counters.Flush();
        Rlgl.DisableColorBlend();
        counters.Primitive(DrawMode.Quads, texture.Id);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Raylib_cs.Color.White);
        counters.Flush();
        Rlgl.EnableColorBlend();
    }

    private void Invert(int width, int height)
    {
        // White through (1 - destination, 0) leaves 1 - destination; alpha is kept as it is.
        counters.Flush();
        Rlgl.SetBlendFactorsSeparate(GlOneMinusDstColor, GlZero, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        counters.Primitive(DrawMode.Quads, 0);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        counters.Flush();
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
