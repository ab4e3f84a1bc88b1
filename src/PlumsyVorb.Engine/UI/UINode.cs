using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>One laid-out control of a canvas tree, as the input and drawing passes see it.</summary>
internal struct UINode
{
    public Transform transform;

    /// <summary>The control's rectangle in its own frame (before its own scale and turn).</summary>
    public Rect rect;

    /// <summary>From the control's frame to canvas units.</summary>
    public Matrix3x2 toCanvas;

    /// <summary>The product of the canvas groups' alphas down to here.</summary>
    public float alpha;

    /// <summary>False under a group that lets touches through.</summary>
    public bool raycasts;

    public readonly bool Contains(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inv))
        {
            return false;
        }

        return rect.Contains(Vector2.Transform(canvasPoint, inv));
    }
}

/// <summary>The rectangle a control fills on screen, in window pixels (y down).</summary>
internal readonly struct ScreenQuad(Vector2 center, Vector2 size, float rotationDegrees, float pixelsPerUnit)
{
    public readonly Vector2 center = center;
    public readonly Vector2 size = size;

    /// <summary>Clockwise on screen.</summary>
    public readonly float rotationDegrees = rotationDegrees;

    /// <summary>Window pixels per unit of the control's own frame.</summary>
    public readonly float pixelsPerUnit = pixelsPerUnit;

    public Vector2 topLeft => center - (size * 0.5f);

    public static ScreenQuad Of(in Rect rect, in Matrix3x2 toScreen)
    {
        var ax = new Vector2(toScreen.M11, toScreen.M12);
        var ay = new Vector2(toScreen.M21, toScreen.M22);
        var sx = ax.Length();
        var sy = ay.Length();
        var c = Vector2.Transform(rect.center, toScreen);
        var rot = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
        return new ScreenQuad(c, new Vector2(rect.width * sx, rect.height * sy), rot, MathF.Sqrt(sx * sy));
    }
}
