using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>Lays out canvas trees: each control's rectangle and frame, walked in drawing order.</summary>
internal static class UITree
{
    /// <summary>How much a held button shrinks.</summary>
    public const float PressedScale = 0.95f;

    /// <summary>A transform's laid-out rectangle and the matrix from its frame to canvas units.</summary>
    public static void FrameOf(Transform t, out Rect rect, out Matrix3x2 toCanvas)
    {
        if (IsRootCanvas(t))
        {
            rect = Canvas.windowRect;
            toCanvas = Matrix3x2.Identity;
            return;
        }

        Rect parentRect;
        Matrix3x2 parentToCanvas;
        if (t.parent != null)
        {
            FrameOf(t.parent, out parentRect, out parentToCanvas);
        }
        else
        {
            parentRect = Canvas.windowRect;
            parentToCanvas = Matrix3x2.Identity;
        }

        Place(t, parentRect, parentToCanvas, 1f, out rect, out toCanvas);
    }

    /// <summary>The axis-aligned box around a frame's rectangle, in canvas units.</summary>
    public static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        if (m.IsIdentity)
        {
            return r;
        }

        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.x, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.y), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>
    /// Adds the canvas's tree to <paramref name="into"/>, parents before children, siblings in order; inactive
    /// objects and nested canvases (which are walked on their own) are left out.
    /// </summary>
    public static void Collect(Canvas canvas, List<UINode> into, bool forDrawing)
    {
        var t = canvas.transform;
        FrameOf(t, out var rect, out var m);
        var parentAlpha = t.parent == null ? 1f : CanvasGroup.EffectiveAlpha(t.parent.gameObject);
        Visit(t, rect, m, parentAlpha, RaycastsReach(t.parent), into, forDrawing);
    }

    /// <summary>The canvas-to-window matrix for the current screen size (pixels, y down).</summary>
    public static Matrix3x2 CanvasToScreen()
    {
        var s = Canvas.scaleFactor;
        var w = Canvas.windowRect;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(-w.x * s, Canvas.screenHeight + (w.y * s));
    }

    private static void Visit(Transform t, in Rect rect, in Matrix3x2 m, float alpha, bool raycasts, List<UINode> into, bool forDrawing)
    {
        var go = t.gameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled)
        {
            alpha *= group.alpha;
            raycasts &= group.blocksRaycasts;
        }

        // A hidden page's whole tree is skipped: nothing in it can be seen, or hit, until it is shown.
        if (forDrawing ? alpha <= 0f : !raycasts)
        {
            return;
        }

        into.Add(new UINode { transform = t, rect = rect, toCanvas = m, alpha = alpha, raycasts = raycasts });
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.isActiveSelf || child.gameObject.isDestroyed)
            {
                continue;
            }

            var nested = child.gameObject.GetComponent<Canvas>();
            if (nested != null && nested.isActiveAndEnabled)
            {
                continue;
            }

            Place(child, rect, m, forDrawing ? PressScale(child) : 1f, out var childRect, out var childMatrix);
            Visit(child, childRect, childMatrix, alpha, raycasts, into, forDrawing);
        }
    }

    private static void Place(Transform t, in Rect parentRect, in Matrix3x2 parentToCanvas, float extraScale, out Rect rect, out Matrix3x2 toCanvas)
    {
        var rt = t.gameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            // A plain object in a canvas tree groups its children over the parent's rectangle.
            rect = parentRect;
            toCanvas = parentToCanvas;
            return;
        }

        rect = rt.LayoutIn(parentRect);
        var pose = rt.PoseAbout(rect, extraScale);
        toCanvas = pose.IsIdentity ? parentToCanvas : pose * parentToCanvas;
    }

    private static float PressScale(Transform t)
    {
        var s = t.gameObject.GetComponent<Selectable>();
        return s != null && s.isPressed && s.isActiveAndEnabled ? PressedScale : 1f;
    }

    private static bool IsRootCanvas(Transform t)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        return c != null && c.isRoot;
    }

    private static bool RaycastsReach(Transform? t) => !CanvasGroup.AnyRefuses(t, interaction: false, touches: true);
}
