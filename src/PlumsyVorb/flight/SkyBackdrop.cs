using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The sky behind everything: a soft vertical gradient filling the view, and two slow parallax rows,
/// clouds high up and hills low down. Drawn around the camera it sits on.
/// </summary>
public sealed class SkyBackdrop : Drawable
{
    private static readonly Color skyTop = Color.FromHex("#8FD3FF");
    private static readonly Color skyHorizon = Color.FromHex("#D9F1FF");
    // Opaque, so overlapping puffs read as one cloud.
    private static readonly Color cloud = Color.FromHex("#F7FCFF");
    private static readonly Color hillFar = Color.FromHex("#A9DDB0");
    private static readonly Color hillNear = Color.FromHex("#8ED39A");

    private Camera? cam;

    /// <summary>World height the hills stand on; the floor hides their lower halves.</summary>
    public float horizonY { get; set; } = -4f;

    /// <summary>Off where a <see cref="BackgroundScroller"/> lays its own rows over the sky.</summary>
    public bool scenery { get; set; } = true;

    /// <summary>How much slower than the course the cloud and hill rows drift (0 = fixed to the camera).</summary>
    public float cloudParallax { get; set; } = 0.15f;

    public float hillParallax { get; set; } = 0.35f;

    protected override void Awake()
    {
        sortingOrder = -1000;
        cam = GetComponent<Camera>();
    }

    public override void Draw(IRenderer r)
    {
        var c = cam ?? Camera.main;
        if (c == null)
        {
            return;
        }

        var center = c.transform.position;
        var halfH = c.orthographicSize;
        var halfW = c.halfWidth;
        var id = Matrix3x2.Identity;

        // Pad the fill so a shaking or zooming camera never shows an edge.
        r.FillRectGradient(id, center, new Vector2((halfW * 2f) + 4f, (halfH * 2f) + 4f), skyTop, skyHorizon);
        if (!scenery)
        {
            return;
        }

        DrawClouds(r, center, halfW, halfH);
        DrawHills(r, center, halfW, hillParallax, 5.5f, 2.3f, hillFar, 0);
        DrawHills(r, center, halfW, hillParallax * 1.6f, 4f, 1.6f, hillNear, 7);
    }

    private void DrawClouds(IRenderer r, Vector2 center, float halfW, float halfH)
    {
        const float spacing = 4.5f;
        var offset = center.X * (1f - cloudParallax);
        var first = MathF.Floor((center.X - halfW - offset - spacing) / spacing);
        var last = MathF.Ceiling((center.X + halfW - offset + spacing) / spacing);
        var id = Matrix3x2.Identity;
        for (var k = first; k <= last; k++)
        {
            var h = Hash((int)k);
            var x = (k * spacing) + offset + (h * 1.5f);
            var y = center.Y + (halfH * 0.45f) + (Hash((int)k + 101) * halfH * 0.35f);
            var s = 0.8f + (Hash((int)k + 57) * 0.6f);
            r.FillEllipse(id, new Vector2(x, y), new Vector2(1.1f * s, 0.45f * s), cloud);
            r.FillEllipse(id, new Vector2(x + (0.7f * s), y + (0.25f * s)), new Vector2(0.7f * s, 0.5f * s), cloud);
            r.FillEllipse(id, new Vector2(x - (0.6f * s), y + (0.15f * s)), new Vector2(0.6f * s, 0.4f * s), cloud);
        }
    }

    private void DrawHills(IRenderer r, Vector2 center, float halfW, float parallax, float spacing, float height, Color color, int salt)
    {
        var offset = center.X * (1f - parallax);
        var first = MathF.Floor((center.X - halfW - offset - spacing) / spacing);
        var last = MathF.Ceiling((center.X + halfW - offset + spacing) / spacing);
        var id = Matrix3x2.Identity;
        for (var k = first; k <= last; k++)
        {
            var x = (k * spacing) + offset + (Hash((int)k + salt) * spacing * 0.4f);
            var hgt = height * (0.7f + (Hash((int)k + salt + 13) * 0.6f));
            r.FillEllipse(id, new Vector2(x, horizonY), new Vector2(spacing * 0.75f, hgt), color);
        }
    }

    /// <summary>A fixed pseudo-random value in [0, 1) per tile, so the scenery never consumes the game's random source.</summary>
    private static float Hash(int n)
    {
        unchecked
        {
            var x = (uint)n * 0x9E3779B1u;
            x ^= x >> 15;
            x *= 0x85EBCA77u;
            x ^= x >> 13;
            return (x & 0xFFFFFF) / 16777216f;
        }
    }
}
