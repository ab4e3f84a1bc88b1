using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the view axis at its transform's position.
/// <see cref="orthographicSize"/> is half the visible height in world units; the width follows the
/// surface's aspect. A projection override (a mirror, a squeeze) is applied in view space, and the
/// viewport offset then slides the whole picture across the surface (a shake).
/// </summary>
public sealed class Camera : Component
{
    private const float DefaultAspect = 9f / 16f;

    // A camera made mid-run starts from the surface the last one drew to, so what it measures on creation fits the window.
    private static float surfaceAspect = DefaultAspect;

    public static Camera? main { get; private set; }

    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.FromHex("#8FD3FF");

    /// <summary>Applied to view-space coordinates (x right, y up, both in world units) before mapping to pixels.</summary>
    public Matrix3x2? projectionOverride { get; set; }

    /// <summary>
    /// Where the picture sits on the surface, in fractions of its width and height (x right, y up).
    /// Zero centres it; a shake moves it by a percent or so.
    /// </summary>
    public Vector2 viewportOffset { get; set; }

    /// <summary>Draw the picture in coarse square pixels, <see cref="pixelSize"/> surface pixels across.</summary>
    public bool pixelate { get; set; }

    public int pixelSize { get; set; } = 6;

    /// <summary>Draw the picture with its colours inverted.</summary>
    public bool negative { get; set; }

    /// <summary>Draw the picture in the two colours of a <see cref="Duotone"/>; none when null.</summary>
    public Duotone? duotone { get; set; }

    /// <summary>The canvases are drawn inside the picture, so its effects apply to them too; otherwise over it, untouched.</summary>
    public bool effectsCoverCanvases { get; set; }

    public ScreenEffects screenEffects => new(pixelate, Math.Max(1, pixelSize), negative, duotone, effectsCoverCanvases);

    /// <summary>Width / height of the last surface drawn to.</summary>
    public float aspect { get; private set; } = surfaceAspect;

    public float halfWidth => orthographicSize * aspect;

    /// <summary>The world-to-pixel matrix for a surface of the given size (y grows downward on screen).</summary>
    public Matrix3x2 WorldToScreen(int width, int height)
    {
        if (height > 0 && width > 0)
        {
            aspect = width / (float)height;
            surfaceAspect = aspect;
        }

        var pos = transform.position;
        var view = Matrix3x2.CreateTranslation(-pos) * Matrix3x2.CreateRotation(-transform.rotation * MathF.PI / 180f);
        if (projectionOverride is { } p)
        {
            view *= p;
        }

        var pixelsPerUnit = height / (2f * orthographicSize);
        var centre = new Vector2(width * (0.5f + viewportOffset.X), height * (0.5f - viewportOffset.Y));
        return view * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(centre);
    }

    public Vector2 ScreenToWorld(Vector2 screen, int width, int height)
    {
        Matrix3x2.Invert(WorldToScreen(width, height), out var inv);
        return Vector2.Transform(screen, inv);
    }

    protected override void OnEnable()
    {
        main ??= this;
    }

    protected override void OnDisable()
    {
        if (main == this)
        {
            main = null;
        }
    }

    internal static void ResetMain()
    {
        main = null;
        surfaceAspect = DefaultAspect;
    }
}
