using System.Numerics;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The testers' panel's list: stacks its rows from the top, scrolls them under the viewport (the wheel, a drag,
/// or the keyboard focus moving on) and hides the rows scrolled out of it. A row half out is covered by the
/// bands drawn over the list's edges.
/// </summary>
public sealed class TuningPanelScroller
{
    public const float Spacing = 20f;
    public const float WheelStep = 150f;

    /// <summary>Canvas units a press must move before it is a drag rather than a click.</summary>
    public const float DragThreshold = 24f;

    private readonly RectTransform viewport;
    private readonly RectTransform content;
    private readonly CanvasGroup contentGroup;
    private readonly List<(CanvasGroup group, RectTransform rt)> rows = new();
    private float contentHeight;
    private bool tracking;
    private bool dragging;
    private float dragFromY;
    private float dragFromScroll;

    public TuningPanelScroller(RectTransform viewport, RectTransform content)
    {
        this.viewport = viewport;
        this.content = content;
        contentGroup = content.gameObject.GetComponent<CanvasGroup>() ?? content.gameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>Units the list is scrolled down from its top.</summary>
    public float scroll { get; private set; }

    public float maxScroll => MathF.Max(0f, contentHeight - viewport.rect.height);

    /// <summary>A row of its own for hiding: a field, a section's header, a button.</summary>
    public void AddRow(GameObject row)
    {
        var group = row.GetComponent<CanvasGroup>() ?? row.AddComponent<CanvasGroup>();
        rows.Add((group, RectTransform.Of(row)));
    }

    /// <summary>Lays out the list again after a fold, keeping the scroll in range.</summary>
    public void Layout()
    {
        var y = 0f;
        var t = content.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.isActiveSelf)
            {
                continue;
            }

            var section = child.GetComponent<TuningDebugUISection>();
            var h = section != null ? Stack(section.transform) : RectTransform.Of(child).sizeDelta.Y;
            Place(RectTransform.Of(child), y);
            y += h + Spacing;
        }

        contentHeight = MathF.Max(0f, y - Spacing);
        ScrollTo(scroll);
    }

    public void ScrollTo(float value)
    {
        scroll = Math.Clamp(value, 0f, maxScroll);
        content.anchoredPosition = new Vector2(0f, scroll);
        Cull();
    }

    /// <summary>Scrolls the least that brings the control whole into the viewport, when it is in the list.</summary>
    public void Reveal(Component control)
    {
        if (!IsUnder(control.transform, content.transform))
        {
            return;
        }

        var r = RectTransform.Of(control.gameObject).canvasRect;
        var v = viewport.canvasRect;
        if (r.yMax > v.yMax)
        {
            ScrollTo(scroll - (r.yMax - v.yMax) - Spacing);
        }
        else if (r.y < v.y)
        {
            ScrollTo(scroll + (v.y - r.y) + Spacing);
        }
    }

    /// <summary>The wheel and a drag on the list; look every frame the panel is up.</summary>
    public void Follow()
    {
        var wheel = Input.scrollDelta;
        if (wheel != 0f)
        {
            ScrollTo(scroll - (wheel * WheelStep));
        }

        var pointer = UIInput.pointerPosition;
        if ((Input.pointerDown || Input.touchBegan) && viewport.canvasRect.Contains(pointer))
        {
            tracking = true;
            dragFromY = pointer.Y;
            dragFromScroll = scroll;
        }

        if (tracking && Input.pointerHeld)
        {
            if (!dragging && MathF.Abs(pointer.Y - dragFromY) > DragThreshold)
            {
                // The press becomes a drag: the control under it must not take its release as a click.
                dragging = true;
                contentGroup.interactable = false;
            }

            if (dragging)
            {
                ScrollTo(dragFromScroll + (pointer.Y - dragFromY));
            }
        }
        else if (!Input.pointerHeld)
        {
            // After the frame's release, which the list's controls have already let pass.
            tracking = false;
            dragging = false;
            contentGroup.interactable = true;
        }
    }

    private static bool IsUnder(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    private static void Place(RectTransform rt, float top)
    {
        rt.anchorMin = new Vector2(0.5f, 1f);
        rt.anchorMax = new Vector2(0.5f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>Stacks a section's header and its shown fields; returns its height.</summary>
    private static float Stack(Transform section)
    {
        var y = 0f;
        for (var i = 0; i < section.childCount; i++)
        {
            var child = section.GetChild(i).gameObject;
            if (!child.isActiveSelf)
            {
                continue;
            }

            var rt = RectTransform.Of(child);
            Place(rt, y);
            y += rt.sizeDelta.Y + (Spacing * 0.5f);
        }

        var h = MathF.Max(0f, y - (Spacing * 0.5f));
        var own = RectTransform.Of(section.gameObject);
        own.sizeDelta = new Vector2(own.sizeDelta.X, h);
        return h;
    }

    private void Cull()
    {
        var v = viewport.canvasRect;
        foreach (var (group, rt) in rows)
        {
            if (!rt.gameObject.activeInHierarchy)
            {
                continue;
            }

            var r = rt.canvasRect;
            var seen = r.yMax > v.y && r.y < v.yMax;
            group.alpha = seen ? 1f : 0f;
            group.blocksRaycasts = seen;
        }
    }
}
