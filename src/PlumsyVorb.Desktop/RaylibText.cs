using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The game's font, loaded once from the data folder at a large size with the accented Latin letters the
/// translations need, mipmapped and filtered so it shrinks cleanly; raylib's own font when it is missing.
/// Text is drawn a codepoint at a time from positions in the source string, so no string is ever made.
/// </summary>
internal sealed unsafe class RaylibText(DrawCounters counters) : IDisposable
{
    public const string FontResource = "fonts/Comfortaa-Bold.ttf";
    public const int BaseSize = 96;

    /// <summary>Space around each glyph in the atlas, as raylib's loader leaves it, so filtering never reaches a neighbour.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Codepoints below this are looked up in a table; the rest (rare) by raylib's search.</summary>
    private const int TableSize = 0x2200;

    private const int SmallGWithCedilla = 0x123;

    private readonly int[] glyphIndex = new int[TableSize];
    private Font font;
    private bool loaded;
    private bool ownsFont;
    private bool ownsTexture;
    private int fallbackIndex;

    /// <summary>
    /// The atlas's texture when it holds a solid white patch (raylib's atlas keeps one in a corner for
    /// shapes), and the patch's middle in texture coordinates: shapes drawn on it share the text's draw calls.
    /// </summary>
    public uint whiteTexture { get; private set; }

    public Vector2 whiteTexel { get; private set; }

    /// <summary>Everything the texts use: Latin-1, Latin Extended-A and the usual typographic marks.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>(400);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (var c = 0xA0; c <= 0x17F; c++)
        {
            // Latvian's small g with its comma above is taller than the em, which raylib warns about at
            // every start; no language of the game writes it.
            if (c != SmallGWithCedilla)
            {
                list.Add(c);
            }
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    public void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var path = Path.Combine(Resources.root, FontResource);
        if (File.Exists(path))
        {
            font = LoadPremultiplied(path, Codepoints(), out var solid);
            ownsFont = Raylib.IsFontValid(font) && font.GlyphCount > 0;
            if (ownsFont && solid is { } at)
            {
                whiteTexture = font.Texture.Id;
                whiteTexel = at;
            }
        }

        if (ownsFont)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"The font \"{path}\" could not be loaded; texts use raylib's built-in font.");
            font = Raylib.GetFontDefault();

            // raylib keeps its own font's texture; ours is a premultiplied copy of it.
            font.Texture = Premultiplied(font.Texture);
            ownsTexture = true;
        }

        Array.Fill(glyphIndex, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize)
            {
                glyphIndex[cp] = i;
            }
        }

        // The French colon's no-break space comes from the font without an advance: give it the space's.
        glyphIndex[0xA0] = glyphIndex[' '];
        fallbackIndex = glyphIndex['?'] >= 0 ? glyphIndex['?'] : 0;
    }

    public float Measure(string text, int start, int length, float size)
    {
        EnsureLoaded();
        var scale = size / font.BaseSize;
        var width = 0f;
        var end = Math.Min(text.Length, start + length);
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, ref i, end);
            width += Advance(IndexOf(cp)) * scale;
        }

        return width;
    }

    public void Draw(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Raylib_cs.Color tint)
    {
        EnsureLoaded();

        // One run of quads on the atlas for the whole text, as raylib's DrawTexturePro would make them.
        Rlgl.CheckRenderBatchLimit(4 * Math.Max(0, Math.Min(text.Length, start + length) - start));
        counters.Primitive(DrawMode.Quads, font.Texture.Id);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        RlglVertices.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        var turned = rotationDegrees != 0f;
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var x = 0f;
        var end = Math.Min(text.Length, start + length);
        for (var i = start; i < end; i++)
        {
            var cp = CodepointAt(text, ref i, end);
            var g = IndexOf(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                // As raylib's DrawTextCodepoint, without its search for the glyph.
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                var offset = new Vector2(x + ((info.OffsetX - pad) * scale), (info.OffsetY - pad) * scale);
                if (turned)
                {
                    // raylib turns each quad about its own corner, so place the corners along the turned line.
                    offset = new Vector2((offset.X * cos) - (offset.Y * sin), (offset.X * sin) + (offset.Y * cos));
                }

                var dst = new Rectangle(topLeft.X + offset.X, topLeft.Y + offset.Y, (rec.Width + (2 * pad)) * scale, (rec.Height + (2 * pad)) * scale);
                Glyph(src, dst, sin, cos);
            }

            x += Advance(g) * scale;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A glyph's quad, turned about its top left corner as raylib turns a texture it draws.</summary>
    private void Glyph(Rectangle src, Rectangle dst, float sin, float cos)
    {
        var w = (float)font.Texture.Width;
        var h = (float)font.Texture.Height;
        var tl = new Vector2(dst.X, dst.Y);
        var right = new Vector2(dst.Width * cos, dst.Width * sin);
        var down = new Vector2(-dst.Height * sin, dst.Height * cos);
        var (u0, v0, u1, v1) = (src.X / w, src.Y / h, (src.X + src.Width) / w, (src.Y + src.Height) / h);
        RlglVertices.TexCoord2f(u0, v0);
        RlglVertices.Vertex2f(tl.X, tl.Y);
        RlglVertices.TexCoord2f(u0, v1);
        RlglVertices.Vertex2f(tl.X + down.X, tl.Y + down.Y);
        RlglVertices.TexCoord2f(u1, v1);
        RlglVertices.Vertex2f(tl.X + right.X + down.X, tl.Y + right.Y + down.Y);
        RlglVertices.TexCoord2f(u1, v0);
        RlglVertices.Vertex2f(tl.X + right.X, tl.Y + right.Y);
    }

    public void Dispose()
    {
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
            ownsFont = false;
        }
        else if (ownsTexture)
        {
            Raylib.UnloadTexture(font.Texture);
        }

        ownsTexture = false;
        loaded = false;
    }

    /// <summary>
    /// The font as raylib's own loader makes it, but with its atlas premultiplied before it becomes a texture:
    /// white glyphs premultiplied are grey levels equal to their coverage, so each texel's grey takes its alpha.
    /// </summary>
    private static Font LoadPremultiplied(string path, int[] codepoints, out Vector2? white)
    {
        white = null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return default;
            }

            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
            {
                var texels = (byte*)atlas.Data;
                for (var i = 0; i < atlas.Width * atlas.Height * 2; i += 2)
                {
                    texels[i] = texels[i + 1];
                }
            }
            else
            {
                Raylib.ImageAlphaPremultiply(ref atlas);
            }

            white = FindWhite(atlas);
            var font = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }

    /// <summary>The middle of a 3×3 block of solid white texels near the atlas's bottom right corner, if there is one.</summary>
    private static Vector2? FindWhite(Image atlas) =>
        atlas.Format == PixelFormat.UncompressedGrayAlpha
            ? FindWhite(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height)
            : null;

    /// <summary>
    /// In grey-and-alpha texels (two bytes each, rows top first), the middle of a 3×3 block of solid white
    /// within the bottom right 8×8, in texture coordinates; null without one.
    /// </summary>
    internal static Vector2? FindWhite(ReadOnlySpan<byte> texels, int width, int height)
    {
        if (width < 8 || height < 8 || texels.Length < width * height * 2)
        {
            return null;
        }

        for (var y = height - 2; y >= height - 7; y--)
        {
            for (var x = width - 2; x >= width - 7; x--)
            {
                var solid = true;
                for (var dy = -1; dy <= 1 && solid; dy++)
                {
                    for (var dx = -1; dx <= 1 && solid; dx++)
                    {
                        var k = (((y + dy) * width) + x + dx) * 2;
                        solid = texels[k] == 255 && texels[k + 1] == 255;
                    }
                }

                if (solid)
                {
                    return new Vector2((x + 0.5f) / width, (y + 0.5f) / height);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// A copy of the glyphs' texture with its colour multiplied by coverage, as the renderer's one blend mode
    /// for the whole frame wants every texture.
    /// </summary>
    private static Texture2D Premultiplied(Texture2D straight)
    {
        var image = Raylib.LoadImageFromTexture(straight);
        Raylib.ImageAlphaPremultiply(ref image);

        // White glyphs premultiplied are grey levels equal to their coverage: two bytes a texel, as before.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    private static int CodepointAt(string text, ref int i, int end)
    {
        var c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }

        return c;
    }

    private int IndexOf(int cp)
    {
        if (cp >= 0 && cp < TableSize)
        {
            var g = glyphIndex[cp];
            return g >= 0 ? g : fallbackIndex;
        }

        return Raylib.GetGlyphIndex(font, cp);
    }

    private float Advance(int g)
    {
        var info = font.Glyphs[g];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[g].Width + info.OffsetX;
    }
}
