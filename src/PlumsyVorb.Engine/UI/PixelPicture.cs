using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A picture painted pixel by pixel on the CPU: 8-bit straight RGBA, row 0 at the top. A renderer with a
/// store of textures uploads it when <see cref="version"/> has moved since its last upload, never per frame;
/// one without draws nothing. Painting may be kept inside a circle (<see cref="ClipToCircle"/>), and
/// allocates nothing.
/// </summary>
public sealed class PixelPicture : IPicture
{
    private readonly byte[] pixels;
    private bool clipped;
    private Vector2 clipCenter;
    private float clipRadius;

    public PixelPicture(string pictureId, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.pictureId = pictureId;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string pictureId { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Moves on every change of the pixels: a renderer compares it with the one it last uploaded.</summary>
    public int version { get; private set; }

    /// <summary>The pixels, four bytes (r, g, b, a) each, row by row from the top.</summary>
    public ReadOnlySpan<byte> bytes => pixels;

    /// <summary>The pixel's colour; clear outside the picture.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return Color.clear;
        }

        var i = ((y * width) + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height)
        {
            Put(x, y, Pack(color));
            version++;
        }
    }

    /// <summary>Later painting reaches only pixels whose centres are within <paramref name="radius"/> of <paramref name="center"/> (pixel units).</summary>
    public void ClipToCircle(Vector2 center, float radius)
    {
        clipped = true;
        clipCenter = center;
        clipRadius = radius;
    }

    public void ClearClip() => clipped = false;

    /// <summary>Every pixel, whatever the clip.</summary>
    public void Fill(Color color)
    {
        var c = Pack(color);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            c.CopyTo(pixels, i);
        }

        version++;
    }

    /// <summary>Takes the pixels of a picture of the same size.</summary>
    public void CopyFrom(PixelPicture other)
    {
        if (other.width != width || other.height != height)
        {
            throw new ArgumentException($"A {other.width}×{other.height} picture cannot be copied into a {width}×{height} one.", nameof(other));
        }

        other.pixels.CopyTo(pixels, 0);
        version++;
    }

    /// <summary>
    /// A round pen drawn from <paramref name="from"/> to <paramref name="to"/> (pixel units, y down): every
    /// pixel whose centre lies within half of <paramref name="width"/> of the segment, so a fast stroke
    /// between two far samples is as whole as a slow one. A width below one pixel still draws a one-pixel line.
    /// </summary>
    public void Stroke(Vector2 from, Vector2 to, float width, Color color)
    {
        var radius = MathF.Max(width, 1f) * 0.5f;

        // A hair over the half width: a one-pixel line at any angle reaches a pixel centre in every column and row.
        var reach = radius + 0.0001f;
        var c = Pack(color);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.X, to.X) - reach));
        var x1 = Math.Min(this.width - 1, (int)MathF.Ceiling(MathF.Max(from.X, to.X) + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(from.Y, to.Y) - reach));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(from.Y, to.Y) + reach));
        var d = to - from;
        var length2 = d.LengthSquared();
        var reach2 = reach * reach;
        var clip2 = clipRadius * clipRadius;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var t = length2 > 0f ? Math.Clamp(Vector2.Dot(p - from, d) / length2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(p, from + (d * t)) > reach2)
                {
                    continue;
                }

                if (clipped && Vector2.DistanceSquared(p, clipCenter) > clip2)
                {
                    continue;
                }

                Put(x, y, c);
            }
        }

        version++;
    }

    /// <summary>
    /// Paints every pixel farther than <paramref name="radius"/> from <paramref name="center"/> (pixel units),
    /// whatever the clip; the pixels the circle's edge crosses take the colour in part, so the edge is smooth.
    /// </summary>
    public void FillOutsideCircle(Vector2 center, float radius, Color color)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                var cover = Math.Clamp(distance - radius + 0.5f, 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                Put(x, y, cover >= 1f ? Pack(color) : Pack(Color.Lerp(GetPixel(x, y), color, cover)));
            }
        }

        version++;
    }

    /// <summary>Nothing to draw with shapes: only a renderer that uploads pixels shows it.</summary>
    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
    }

    public override string ToString() => pictureId;

    private static Rgba Pack(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Put(int x, int y, Rgba c) => c.CopyTo(pixels, ((y * width) + x) * 4);

    private readonly record struct Rgba(byte r, byte g, byte b, byte a)
    {
        public void CopyTo(byte[] target, int at)
        {
            target[at] = r;
            target[at + 1] = g;
            target[at + 2] = b;
            target[at + 3] = a;
        }
    }
}
