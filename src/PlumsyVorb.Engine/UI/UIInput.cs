using System.Numerics;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// Pointer and keyboard handling for the controls of the active canvases, run by the engine at the start
/// of each frame (after <see cref="Input"/>, before any Update). A press and a release over the same
/// button or toggle click it. Tab and Shift+Tab move the keyboard focus; Enter, Space or the pad's A press the
/// focused control, and that press then presses no game action; Escape or the pad's B is the way back. Mouse and touch presses are never taken from the game.
/// </summary>
public static class UIInput
{
    /// <summary>Rows closer than this (in units) count as one row in the focus order.</summary>
    private const float RowTolerance = 12f;

    /// <summary>
    /// A control that comes up under a resting pointer takes no press for this long (real seconds): the
    /// press was meant for what was there before it.
    /// </summary>
    public const double AppearGuardSeconds = 0.4;

    /// <summary>A pointer that has moved this far (in units) since the control came up is aiming at it.</summary>
    private const float AimDistance = 24f;

    private static int seenReachChanges = -1;
    private static int look;

    /// <summary>Where the pointer rested when controls last came up, while it has not left that spot.</summary>
    private static Vector2? restingAtAppearance;

    private static readonly List<UINode> nodes = new();
    private static readonly List<Selectable> focusables = new();
    private static readonly Comparison<Selectable> readingOrder = CompareReadingOrder;
    private static Selectable? pressed;
    private static Selectable? hovered;
    private static Selectable? focus;
    private static int queuedPhase;
    private static Vector2 queuedPoint;
    private static bool collected;

    /// <summary>This frame's press landed on a button or toggle.</summary>
    public static bool pointerOverControl { get; private set; }

    /// <summary>This frame's press was caught by any graphic that takes touches (a control, a card, a backdrop).</summary>
    public static bool pointerOverUI { get; private set; }

    /// <summary>Escape or the pad's B went down this frame.</summary>
    public static bool backPressed { get; private set; }

    /// <summary>The pointer in canvas units, as read this frame.</summary>
    public static Vector2 pointerPosition { get; private set; }

    private static Vector2 lastPointerPosition;

    /// <summary>The control the keyboard works (a Button, a Toggle or a TextField), or null. A pointer press clears it.</summary>
    public static Component? focused
    {
        get => focus;
        set => focus = value as Selectable;
    }

    /// <summary>Makes a pointer press at <paramref name="canvasPoint"/> in the next frame and its release in the frame after.</summary>
    public static void QueuePointerClick(Vector2 canvasPoint)
    {
        queuedPoint = canvasPoint;
        queuedPhase = 1;

        // A real press there would also press whatever the game binds to the mouse button.
        Input.QueuePointerPress();
    }

    /// <summary>The centre of a control's rectangle in canvas units.</summary>
    public static Vector2 CenterOf(RectTransform rt) => rt.canvasRect.center;

    /// <summary>The arrow key <paramref name="arrow"/> or the pad's direction of the same way went down this frame.</summary>
    public static bool ArrowDown(Key arrow) => Input.GetKeyDown(arrow) || Input.GetKeyDown(arrow switch
    {
        Key.Up => Key.GamepadUp,
        Key.Down => Key.GamepadDown,
        Key.Left => Key.GamepadLeft,
        Key.Right => Key.GamepadRight,
        _ => arrow,
    });

    /// <summary>The graphic that would catch a pointer at <paramref name="canvasPoint"/> now, top-most first, or null.</summary>
    public static Graphic? Raycast(Vector2 canvasPoint)
    {
        CollectAll();
        return HitTest(canvasPoint, out _);
    }

    internal static void BeginFrame()
    {
        collected = false;
        backPressed = Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadB);
        pointerOverControl = false;
        pointerOverUI = false;
        ForgetGone();

        bool down, held, up;
        if (queuedPhase == 1)
        {
            pointerPosition = queuedPoint;
            down = held = true;
            up = false;
            queuedPhase = 2;
        }
        else if (queuedPhase == 2)
        {
            pointerPosition = queuedPoint;
            down = held = false;
            up = true;
            queuedPhase = 0;
        }
        else
        {
            pointerPosition = Canvas.ScreenToCanvas(Input.pointerPosition);
            down = Input.pointerDown || Input.touchBegan;
            held = Input.pointerHeld;
            up = Input.pointerUp;
        }

        if (Canvas.sorted.Count == 0)
        {
            pressed = null;
            SetHovered(null);
            return;
        }

        NoteAppearances();
        FollowAim();

        // A pointer that rests over nothing needs no hit test: a control sliding under it lights up at
        // its next move. Headless runs, which have no pointer at all, skip the walk every frame.
        var resting = !down && !held && !up && pointerPosition == lastPointerPosition && hovered == null && pressed == null;
        lastPointerPosition = pointerPosition;
        if (!resting)
        {
            Pointer(down, held, up);
        }

        Keyboard();
    }

    internal static void Reset()
    {
        seenReachChanges = -1;
        look = 0;
        restingAtAppearance = null;
        lastPointerPosition = default;
        nodes.Clear();
        focusables.Clear();
        pressed = null;
        hovered = null;
        focus = null;
        queuedPhase = 0;
        queuedPoint = default;
        pointerPosition = default;
        pointerOverControl = false;
        pointerOverUI = false;
        backPressed = false;
        collected = false;
    }

    private static void Pointer(bool down, bool held, bool up)
    {
        CollectAll();
        var hit = HitTest(pointerPosition, out var control);
        SetHovered(control);
        if (down)
        {
            pointerOverUI = hit != null;
            pointerOverControl = control != null;
            focus = null;
            SetPressed(control != null && control.canClick && !JustAppearedUnderPointer(control) ? control : null);
        }
        else if (pressed != null && held)
        {
            // Sliding off a held button lets it up; sliding back presses it again, as on a phone.
            pressed.isPressed = control == pressed;
        }

        if (up)
        {
            var target = pressed;
            SetPressed(null);
            if (target != null && control == target)
            {
                target.PlayerClick();
            }
        }
        else if (!held && !down && pressed != null)
        {
            // The release happened where we could not see it (the window lost focus).
            SetPressed(null);
        }
    }

    /// <summary>After a page or a control was switched on or shown: stamps the controls that have just come within reach.</summary>
    private static void NoteAppearances()
    {
        var changes = GameObject.activationChanges + CanvasGroup.reachChanges;
        if (changes == seenReachChanges)
        {
            return;
        }

        seenReachChanges = changes;
        CollectAll();
        look++;
        for (var i = 0; i < nodes.Count; i++)
        {
            var comps = nodes[i].transform.gameObject.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Selectable s)
                {
                    if (s.reachableLook != look - 1)
                    {
                        s.appearedAt = Time.unscaledTime;
                        restingAtAppearance = lastPointerPosition;
                    }

                    s.reachableLook = look;
                }
            }
        }
    }

    private static bool JustAppearedUnderPointer(Selectable s) =>
        restingAtAppearance != null && Time.unscaledTime - s.appearedAt < AppearGuardSeconds;

    /// <summary>A pointer that moves off the spot where it rested is aiming anew.</summary>
    private static void FollowAim()
    {
        if (restingAtAppearance is { } rest && Vector2.Distance(pointerPosition, rest) >= AimDistance)
        {
            restingAtAppearance = null;
        }
    }

    private static void Keyboard()
    {
        if (Input.GetKeyDown(Key.Tab))
        {
            var back = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            MoveFocus(back ? -1 : 1);
        }

        if (focus == null || !IsFocusable(focus))
        {
            focus = null;
            return;
        }

        // A text field takes the typing, Space and Enter included.
        if (focus is TextField field)
        {
            field.TakeTyping();
            return;
        }

        // Alt+Enter is the window's (full screen), not a press of the focused control.
        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        var key = !alt && Input.GetKeyDown(Key.Enter) ? Key.Enter
            : Input.GetKeyDown(Key.Space) ? Key.Space
            : Input.GetKeyDown(Key.GamepadA) ? Key.GamepadA
            : Key.None;
        if (key != Key.None)
        {
            Input.ConsumeKey(key);
            focus.PlayerClick();
        }
    }

    private static void MoveFocus(int step)
    {
        CollectAll();
        focusables.Clear();
        for (var i = 0; i < nodes.Count; i++)
        {
            var comps = nodes[i].transform.gameObject.components;
            for (var k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Selectable s && nodes[i].alpha > 0f && IsFocusable(s))
                {
                    focusables.Add(s);
                }
            }
        }

        if (focusables.Count == 0)
        {
            focus = null;
            return;
        }

        focusables.Sort(readingOrder);
        var at = focus == null ? -1 : focusables.IndexOf(focus);
        if (at < 0)
        {
            focus = step > 0 ? focusables[0] : focusables[^1];
        }
        else
        {
            focus = focusables[(at + step + focusables.Count) % focusables.Count];
        }
    }

    /// <summary>Clickable and reachable: a pointer at its centre would land on it (not on a card over it).</summary>
    private static bool IsFocusable(Selectable s)
    {
        if (s.isDestroyed || !s.canClick)
        {
            return false;
        }

        var rt = s.gameObject.GetComponent<RectTransform>();
        if (rt == null)
        {
            return false;
        }

        CollectAll();
        HitTest(rt.canvasRect.center, out var control);
        return control == s;
    }

    private static int CompareReadingOrder(Selectable a, Selectable b)
    {
        var ca = a.gameObject.GetComponent<RectTransform>()!.canvasRect.center;
        var cb = b.gameObject.GetComponent<RectTransform>()!.canvasRect.center;
        if (MathF.Abs(ca.Y - cb.Y) > RowTolerance)
        {
            return cb.Y.CompareTo(ca.Y);
        }

        return ca.X.CompareTo(cb.X);
    }

    private static void CollectAll()
    {
        if (collected)
        {
            return;
        }

        nodes.Clear();
        var canvases = Canvas.sorted;
        for (var i = 0; i < canvases.Count; i++)
        {
            UITree.Collect(canvases[i], nodes, forDrawing: false);
        }

        collected = true;
    }

    private static Graphic? HitTest(Vector2 p, out Selectable? control)
    {
        control = null;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.raycasts)
            {
                continue;
            }

            var comps = n.transform.gameObject.components;
            Graphic? hit = null;
            for (var k = comps.Count - 1; k >= 0; k--)
            {
                if (comps[k] is Graphic g && g.raycastTarget && g.isActiveAndEnabled)
                {
                    hit = g;
                    break;
                }
            }

            if (hit == null || !n.Contains(p))
            {
                continue;
            }

            control = hit.gameObject.GetComponentInParent<Selectable>();
            if (control != null && !control.isActiveAndEnabled)
            {
                control = null;
            }

            return hit;
        }

        return null;
    }

    private static void SetHovered(Selectable? s)
    {
        if (hovered == s)
        {
            return;
        }

        if (hovered != null)
        {
            hovered.isHovered = false;
        }

        hovered = s;
        if (s != null)
        {
            s.isHovered = true;
        }
    }

    private static void SetPressed(Selectable? s)
    {
        if (pressed != null)
        {
            pressed.isPressed = false;
        }

        pressed = s;
        if (s != null)
        {
            s.isPressed = true;
        }
    }

    private static void ForgetGone()
    {
        if (pressed != null && (pressed.isDestroyed || !pressed.isActiveAndEnabled))
        {
            pressed = null;
        }

        if (hovered != null && (hovered.isDestroyed || !hovered.isActiveAndEnabled))
        {
            hovered = null;
        }

        if (focus != null && (focus.isDestroyed || !focus.isActiveAndEnabled))
        {
            focus = null;
        }
    }
}
