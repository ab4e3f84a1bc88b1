using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>Draws the canvases over the world: in ascending order, each tree parents first, siblings in order.</summary>
internal static class UIDraw
{
    private static readonly List<UINode> nodes = new();

    public static void Draw(IUIRenderer r)
    {
        var canvases = Canvas.sorted;
        if (canvases.Count == 0)
        {
            return;
        }

        var canvasToScreen = UITree.CanvasToScreen();
        var focus = UIInput.focused;
        r.BeginUI();
        for (var c = 0; c < canvases.Count; c++)
        {
            nodes.Clear();
            UITree.Collect(canvases[c], nodes, forDrawing: true);
            var focusAt = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                if (focus != null && n.transform == focus.transform)
                {
                    focusAt = i;
                }

                if (n.alpha <= 0f)
                {
                    continue;
                }

                var toScreen = n.toCanvas * canvasToScreen;
                var comps = n.transform.gameObject.components;
                for (var k = 0; k < comps.Count; k++)
                {
                    if (comps[k] is Graphic g && g.isActiveAndEnabled)
                    {
                        try
                        {
                            g.Draw(r, n.rect, toScreen, n.alpha);
                        }
                        catch (Exception e)
                        {
                            Log.Error($"{g.GetType().Name} on \"{g.gameObject.name}\" failed to draw: {e.Message}");
                        }
                    }
                }
            }

            // Over the canvas's own controls, under the canvases drawn after it.
            if (focusAt >= 0)
            {
                DrawFocusRing(r, nodes[focusAt], canvasToScreen);
            }
        }

        r.EndUI();
    }

    private static void DrawFocusRing(IUIRenderer r, in UINode n, in Matrix3x2 canvasToScreen)
    {
        var q = ScreenQuad.Of(n.rect, n.toCanvas * canvasToScreen);
        // A wide bright band between two dark edges: plain to see on light cards, dark backdrops and the sky alike.
        var grow = FocusGap * q.pixelsPerUnit;
        var size = q.size + new Vector2((grow + FocusBand) * 2f);
        // The ring follows the control's own corners, a little rounder for the margin around it.
        var image = n.transform.gameObject.GetComponent<Image>();
        var corner = image == null ? 30f : image.shape == ImageShape.Circle ? float.PositiveInfinity : image.cornerRadius;
        var radius = MathF.Min((corner + FocusGap + FocusBand) * q.pixelsPerUnit, MathF.Min(size.X, size.Y) * 0.5f);
        var edge = 5f * q.pixelsPerUnit;
        r.StrokeRoundedRect(q.center, size, radius, q.rotationDegrees, FocusBand * q.pixelsPerUnit, focusInk);
        r.StrokeRoundedRect(q.center, size - new Vector2(edge * 2f), MathF.Max(0f, radius - edge), q.rotationDegrees, (FocusBand - 10f) * q.pixelsPerUnit, focusLight);
    }

    /// <summary>Canvas units between a control's edge and its focus ring, and the ring's width.</summary>
    private const float FocusGap = 8f;

    private const float FocusBand = 22f;

    private static readonly Color focusInk = new(0.118f, 0.165f, 0.227f, 1f);
    private static readonly Color focusLight = new(1f, 0.79f, 0.235f, 1f);
}
