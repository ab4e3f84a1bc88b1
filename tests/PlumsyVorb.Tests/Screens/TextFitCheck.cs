using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// Every text on screen as the window draws it, measured in the game's font: what is shrunk past reading,
/// runs off the screen, or covers a sibling control (an icon, a button, another text) beside it.
/// </summary>
internal static class TextFitCheck
{
    /// <summary>A text shrunk further than this to fit its box was given a box too small for it.</summary>
    public const float LegibleScale = 0.6f;

    /// <summary>The smallest letters a player can read, in canvas units: 9 px in a 540×960 window.</summary>
    public const float ReadableSize = 18f;

    /// <summary>Overlaps and overhangs smaller than this, in canvas units, are the font's own bearings.</summary>
    private const float Slack = 4f;

    /// <summary>The air a text keeps from what is drawn beside it, in canvas units.</summary>
    public const float Gap = 6f;

    private static readonly Lazy<FontMetrics> font = new(() =>
        FontMetrics.Load(System.IO.Path.Combine(AppContext.BaseDirectory, "data", "fonts", "Comfortaa-Bold.ttf"), 96));

    public static FontMetrics measurer => font.Value;

    /// <summary>The faults of the canvases shown now, one line each.</summary>
    public static List<string> Faults(float gap = Gap, float readable = ReadableSize)
    {
        var faults = new List<string>();
        var nodes = new List<UINode>();
        foreach (var canvas in Canvas.sorted.ToList())
        {
            nodes.Clear();
            UITree.Collect(canvas, nodes, forDrawing: true);
            var byTransform = new Dictionary<Transform, UINode>();
            foreach (var n in nodes)
            {
                byTransform[n.transform] = n;
            }

            foreach (var n in nodes)
            {
                var text = n.transform.gameObject.GetComponent<Text>();
                if (!Drawn(text, n))
                {
                    continue;
                }

                var ink = InkOf(text!, n);
                var screen = Canvas.windowRect;

                // Parked off the screen (a banner before it slides in) is not seen at all.
                if (ink.xMax <= screen.x || ink.x >= screen.xMax || ink.yMax <= screen.y || ink.y >= screen.yMax)
                {
                    continue;
                }

                var name = $"\"{Flat(text!.text)}\" ({Where(n.transform)})";
                if (text.fitScale < LegibleScale)
                {
                    faults.Add($"{name} is shrunk to {text.fitScale:0.00} of its size to fit its {n.rect.width:0}×{n.rect.height:0} box");
                }

                // A badge's word can fit its box and still be too small to read once its tile is scaled down.
                var drawnSize = text.fontSize * text.fitScale * ScaleOf(n);
                if (drawnSize < readable)
                {
                    faults.Add($"{name} is drawn {drawnSize:0.0} canvas units high, too small to read");
                }

                if (ink.x < screen.x - Slack || ink.xMax > screen.xMax + Slack || ink.y < screen.y - Slack || ink.yMax > screen.yMax + Slack)
                {
                    faults.Add($"{name} runs off the screen: {Describe(ink)}");
                }

                if (Holder(n.transform, byTransform) is { } holder)
                {
                    var box = UITree.Bounds(byTransform[holder].rect, byTransform[holder].toCanvas);
                    if (!Contains(box, ink))
                    {
                        faults.Add($"{name} runs out of {holder.gameObject.name}: {Describe(ink)} in {Describe(box)}");
                    }
                }

                if (Holder(n.transform, byTransform) is { } button && OffMiddle(text, ink, button, byTransform) is { } off)
                {
                    faults.Add($"{name} sits {off:0} off the middle of {button.gameObject.name}, which shows nothing else");
                }

                if (ink.width > n.rect.width * ScaleOf(n) + Slack)
                {
                    faults.Add($"{name} is wider than its box: {ink.width:0} in {n.rect.width * ScaleOf(n):0}");
                }

                var holderColor = Holder(n.transform, byTransform)?.gameObject.GetComponent<Image>()!.color;
                foreach (var other in Siblings(n.transform, byTransform, laterOnly: false))
                {
                    // A veil drawn over the whole text hides it on purpose, with all it holds.
                    if (IsLater(other, n.transform) && DrawnRect(other, byTransform[other]) is { } veil && Contains(veil, ink))
                    {
                        continue;
                    }

                    foreach (var d in Subtree(other, byTransform))
                    {
                        // A band in the colour of the card it lies on is not seen.
                        if (d.gameObject.GetComponent<Image>() is { } band && band.color == holderColor)
                        {
                            continue;
                        }

                        if (DrawnRect(d, byTransform[d]) is { } box && !Contains(box, ink) && Overlap(ink, box, gap))
                        {
                            faults.Add($"{name} covers {d.gameObject.name}: {Describe(ink)} against {Describe(box)}");
                        }
                    }
                }

                // What a later control draws over the text hides it, wherever it sits in the page.
                // Within its page: a page over another (a pop-up) is meant to cover it.
                for (var at = n.transform.parent; at != null && at.parent != null && !CoversScreen(at, byTransform) && at.gameObject.GetComponent<CanvasGroup>() == null; at = at.parent)
                {
                    foreach (var other in Siblings(at, byTransform, laterOnly: true))
                    {
                        if (DrawnRect(other, byTransform[other]) is { } veil && Contains(veil, UITree.Bounds(byTransform[at].rect, byTransform[at].toCanvas)))
                        {
                            continue;
                        }

                        foreach (var d in Subtree(other, byTransform))
                        {
                            if (d.gameObject.GetComponent<Image>() != null && DrawnRect(d, byTransform[d]) is { } box && !Contains(box, ink) && Overlap(ink, box, 0f))
                            {
                                faults.Add($"{name} is hidden under {d.gameObject.name}: {Describe(ink)} under {Describe(box)}");
                            }
                        }
                    }
                }
            }
        }

        return faults;
    }

    /// <summary>The nearest drawn image above the text that is not the whole screen: the button, badge or card it is written on.</summary>
    private static Transform? Holder(Transform t, Dictionary<Transform, UINode> drawn)
    {
        var screen = Canvas.windowRect;
        for (var at = t.parent; at != null; at = at.parent)
        {
            if (!drawn.TryGetValue(at, out var n))
            {
                continue;
            }

            var image = at.gameObject.GetComponent<Image>();
            var box = UITree.Bounds(n.rect, n.toCanvas);
            if (image != null && image.isActiveAndEnabled && image.color.a > 0.05f && !Contains(box, screen))
            {
                return at;
            }
        }

        return null;
    }

    /// <summary>
    /// How far a centred text alone on a button lies beside the button's middle: a label moved aside for an
    /// icon that is hidden now. Null when it is centred or shares the button with anything drawn.
    /// </summary>
    private static float? OffMiddle(Text text, in Rect ink, Transform button, Dictionary<Transform, UINode> drawn)
    {
        if (text.alignment != TextAlign.Center || button.gameObject.GetComponent<Button>() == null)
        {
            return null;
        }

        foreach (var d in Subtree(button, drawn))
        {
            if (d != button && d != text.transform && DrawnRect(d, drawn[d]) != null)
            {
                return null;
            }
        }

        var box = UITree.Bounds(drawn[button].rect, drawn[button].toCanvas);
        var off = MathF.Abs(ink.center.X - box.center.X);
        return off > 2f * Slack ? off : null;
    }

    private static bool Drawn(Text? text, in UINode n) =>
        text != null && text.isActiveAndEnabled && !string.IsNullOrWhiteSpace(text.text) && n.alpha > 0.05f && text.color.a > 0.05f
        && n.rect.width > 0f;

    /// <summary>Where a text's ink lies on the canvas now.</summary>
    public static Rect InkOnCanvas(Text text)
    {
        UITree.FrameOf(text.transform, out var rect, out var toCanvas);
        return InkOf(text, new UINode { transform = text.transform, rect = rect, toCanvas = toCanvas, alpha = 1f });
    }

    /// <summary>The text's ink on the canvas: its laid-out lines placed as the widget draws them, without the lines' spacing.</summary>
    private static Rect InkOf(Text text, in UINode n)
    {
        text.Fit(n.rect.size, measurer);
        var size = text.laidSize;
        var spacing = (TextLayout.LineSpacing - 1f) * text.fontSize * text.fitScale;
        var h = MathF.Max(0f, size.Y - spacing);
        var x = text.alignment switch
        {
            TextAlign.Left => n.rect.x,
            TextAlign.Right => n.rect.xMax - size.X,
            _ => n.rect.center.X - (size.X * 0.5f),
        };
        var local = new Rect(x, n.rect.center.Y - (h * 0.5f), size.X, h);
        return UITree.Bounds(local, n.toCanvas);
    }

    /// <summary>What a sibling draws: its text's ink, or its image's box.</summary>
    private static Rect? DrawnRect(Transform t, in UINode n)
    {
        var text = t.gameObject.GetComponent<Text>();
        if (Drawn(text, n))
        {
            return InkOf(text!, n);
        }

        var image = t.gameObject.GetComponent<Image>();
        if (image != null && image.isActiveAndEnabled && image.color.a > 0.05f && n.alpha > 0.05f)
        {
            return UITree.Bounds(n.rect, n.toCanvas);
        }

        return null;
    }

    private static IEnumerable<Transform> Siblings(Transform t, Dictionary<Transform, UINode> drawn, bool laterOnly)
    {
        if (t.parent == null)
        {
            yield break;
        }

        var after = false;
        for (var i = 0; i < t.parent.childCount; i++)
        {
            var s = t.parent.GetChild(i);
            if (s == t)
            {
                after = true;
            }
            else if ((after || !laterOnly) && drawn.ContainsKey(s))
            {
                yield return s;
            }
        }
    }

    private static bool IsLater(Transform t, Transform than)
    {
        for (var i = 0; i < t.parent!.childCount; i++)
        {
            if (t.parent.GetChild(i) == than)
            {
                return true;
            }

            if (t.parent.GetChild(i) == t)
            {
                return false;
            }
        }

        return false;
    }

    private static IEnumerable<Transform> Subtree(Transform t, Dictionary<Transform, UINode> drawn)
    {
        yield return t;
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (drawn.ContainsKey(c))
            {
                foreach (var d in Subtree(c, drawn))
                {
                    yield return d;
                }
            }
        }
    }

    private static bool CoversScreen(Transform t, Dictionary<Transform, UINode> drawn) =>
        Contains(UITree.Bounds(drawn[t].rect, drawn[t].toCanvas), Canvas.windowRect);

    /// <summary>Canvas units per unit of the control's own frame.</summary>
    private static float ScaleOf(in UINode n) => new Vector2(n.toCanvas.M11, n.toCanvas.M12).Length();

    private static bool Overlap(in Rect a, in Rect b, float gap)
    {
        var w = MathF.Min(a.xMax, b.xMax + gap) - MathF.Max(a.x, b.x - gap);
        var h = MathF.Min(a.yMax, b.yMax + gap) - MathF.Max(a.y, b.y - gap);
        return w > Slack && h > Slack;
    }

    private static bool Contains(in Rect outer, in Rect inner) =>
        outer.x <= inner.x + Slack && outer.y <= inner.y + Slack && outer.xMax >= inner.xMax - Slack && outer.yMax >= inner.yMax - Slack;

    private static string Describe(in Rect r) => $"x {r.x:0} to {r.xMax:0}, y {r.y:0} to {r.yMax:0}";

    private static string Flat(string s) => s.Replace("\n", "\\n", StringComparison.Ordinal);

    private static string Where(Transform t)
    {
        var parts = new List<string>();
        for (var at = t; at != null && parts.Count < 3; at = at.parent)
        {
            parts.Insert(0, at.gameObject.name);
        }

        return string.Join("/", parts);
    }
}
