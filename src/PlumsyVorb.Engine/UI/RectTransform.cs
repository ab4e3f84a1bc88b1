using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A control's rectangle inside its parent's, in reference-layout units (the canvas is 1080×1920 units,
/// y up, origin at the bottom left). Anchors are fractions of the parent rectangle; the anchored position
/// is the pivot's offset from the anchor reference point; the size delta is the size beyond the anchors' span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Extra scale and rotation for pops, punches and spins, about the pivot.</summary>
    public Vector2 scale = Vector2.One;
    public float rotationDegrees;

    /// <summary>The laid-out size, with x and y the corner's offset from the pivot (so the pivot is at 0, 0).</summary>
    public Rect rect
    {
        get
        {
            UITree.FrameOf(transform, out var r, out _);
            return new Rect(-pivot.X * r.width, -pivot.Y * r.height, r.width, r.height);
        }
    }

    /// <summary>Where the control is on the canvas, in canvas units, after its parents' layout, scales and turns.</summary>
    public Rect canvasRect
    {
        get
        {
            UITree.FrameOf(transform, out var r, out var m);
            return UITree.Bounds(r, m);
        }
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The object's rect transform, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>This control's rectangle inside <paramref name="parent"/>, both in the parent's frame.</summary>
    internal Rect LayoutIn(in Rect parent)
    {
        var size = (parent.size * (anchorMax - anchorMin)) + sizeDelta;
        var reference = parent.min + (parent.size * Vector2.Lerp(anchorMin, anchorMax, pivot));
        var corner = reference + anchoredPosition - (pivot * size);
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The turn and scale about the pivot, taking the control's frame to its parent's.</summary>
    internal Matrix3x2 PoseAbout(in Rect r, float extraScale)
    {
        var s = scale * extraScale;
        if (rotationDegrees == 0f && s == Vector2.One)
        {
            return Matrix3x2.Identity;
        }

        var p = r.min + (pivot * r.size);
        return Matrix3x2.CreateTranslation(-p)
            * Matrix3x2.CreateScale(s)
            * Matrix3x2.CreateRotation(rotationDegrees * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p);
    }
}
