using System.Numerics;

namespace PlumsyVorb.Engine;

/// <summary>
/// An orthographic camera looking down the view axis at its transform's position.
/// <see cref="orthographicSize"/> is half the visible height in world units; the width follows the
/// surface's aspect. A projection override (a mirror, a squeeze) is applied in view space.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? main { get; private set; }

    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = Color.FromHex("#8FD3FF");

    /// <summary>Applied to view-space coordinates (x right, y up, both in world units) before mapping to pixels.</summary>
    public Matrix3x2? projectionOverride { get; set; }

    /// <summary>Width / height of the last surface drawn to.</summary>
    public float aspect { get; private set; } = 9f / 16f;

    public float halfWidth => orthographicSize * aspect;

    /// <summary>The world-to-pixel matrix for a surface of the given size (y grows downward on screen).</summary>
    public Matrix3x2 WorldToScreen(int width, int height)
    {
        aspect = height > 0 ? width / (float)height : aspect;
        var pos = transform.position;
        var view = Matrix3x2.CreateTranslation(-pos) * Matrix3x2.CreateRotation(-transform.rotation * MathF.PI / 180f);
        if (projectionOverride is { } p)
        {
            view *= p;
        }

        var pixelsPerUnit = height / (2f * orthographicSize);
        return view * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(width / 2f, height / 2f);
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

    internal static void ResetMain() => main = null;
}

/// <summary>Draws a frame: the main camera's background, then every drawable in order.</summary>
public static class FrameRenderer
{
    public static void Render(IRenderer renderer)
    {
        var cam = Camera.main;
        if (cam == null)
        {
            renderer.Clear(Color.black);
            return;
        }

        renderer.Clear(cam.backgroundColor);
        var m = cam.WorldToScreen(renderer.width, renderer.height);
        renderer.BeginWorld(m);
        DrawList.DrawAll(renderer);
        renderer.EndWorld();
    }
}
