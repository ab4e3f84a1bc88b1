using System.Numerics;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>Builds small control trees for the interface tests, on a fresh engine.</summary>
internal static class UIFixture
{
    public static Canvas Canvas(int order = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        RectTransform.Of(go).Stretch();
        return c;
    }

    /// <summary>A control anchored at a point of its parent, its pivot at its centre.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent.transform);
        var rt = RectTransform.Of(go);
        rt.anchorMin = rt.anchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    public static Button Button(Component parent, string name, Vector2 pos, Vector2? size = null)
    {
        var rt = Node(parent, name, pos, size ?? new Vector2(200f, 100f));
        var image = rt.gameObject.AddComponent<Image>();
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = image;
        return b;
    }

    /// <summary>A plain card that catches the pointer.</summary>
    public static Image Card(Component parent, string name, Vector2 pos, Vector2 size) =>
        Node(parent, name, pos, size).gameObject.AddComponent<Image>();

    /// <summary>Presses and releases at the control's centre through the real hit test (two frames).</summary>
    public static void Click(Component control)
    {
        UIInput.QueuePointerClick(UIInput.CenterOf(control.gameObject.GetComponent<RectTransform>()!));
        TestGame.EngineFrames(2);
    }

    public static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}

/// <summary>Input the test sets before each frame: a pointer in window pixels and keys going down.</summary>
internal sealed class FakeInput : IInputSource
{
    public Vector2 pointer;
    public bool down;
    public bool held;
    public bool up;
    public readonly List<Key> pressed = new();
    public readonly List<Key> keysHeld = new();

    /// <summary>Characters typed in the next frame.</summary>
    public string typed = string.Empty;

    public void Poll(InputFrame frame)
    {
        frame.pointerPosition = pointer;
        frame.pointerDown = down;
        frame.pointerHeld = held;
        frame.pointerUp = up;
        foreach (var k in keysHeld)
        {
            frame.SetKey(k, true, false, false);
        }

        foreach (var k in pressed)
        {
            frame.SetKey(k, true, true, false);
        }

        foreach (var c in typed)
        {
            frame.Type(c);
        }

        // Presses last one frame.
        pressed.Clear();
        typed = string.Empty;
        down = up = false;
    }

    /// <summary>The window pixel over a canvas point at the default 540×960 surface.</summary>
    public static Vector2 PixelOf(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);
}
