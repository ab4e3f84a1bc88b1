using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// The root of a tree of controls, laid out in a 1080×1920 reference layout and scaled to the window.
/// Canvases are drawn over the world in ascending <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float DefaultScreenWidth = 540f;
    public const float DefaultScreenHeight = 960f;

    private static readonly List<Canvas> enabledCanvases = new();
    private static bool unsorted;
    private static int nextSequence;

    private int order;
    private int sequence;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order != value)
            {
                order = value;
                unsorted = true;
            }
        }
    }

    /// <summary>Width of the last surface drawn to, in pixels.</summary>
    public static float screenWidth { get; private set; } = DefaultScreenWidth;

    public static float screenHeight { get; private set; } = DefaultScreenHeight;

    /// <summary>Window pixels per canvas unit: the reference layout fits the window whole.</summary>
    public static float scaleFactor => MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);

    /// <summary>
    /// The whole window in canvas units. The reference layout is centred in it; on a window of another
    /// shape the extra band on two sides still belongs to the canvas.
    /// </summary>
    public static Rect windowRect
    {
        get
        {
            var s = scaleFactor;
            var w = screenWidth / s;
            var h = screenHeight / s;
            return new Rect((ReferenceWidth - w) * 0.5f, (ReferenceHeight - h) * 0.5f, w, h);
        }
    }

    /// <summary>A window pixel (y down) in canvas units (y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screenPixel)
    {
        var s = scaleFactor;
        var r = windowRect;
        return new Vector2(r.x + (screenPixel.X / s), r.y + ((screenHeight - screenPixel.Y) / s));
    }

    /// <summary>A point in canvas units as a window pixel (y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = scaleFactor;
        var r = windowRect;
        return new Vector2((canvasPoint.X - r.x) * s, screenHeight - ((canvasPoint.Y - r.y) * s));
    }

    /// <summary>The canvases switched on, in drawing order (lowest order first, then the order they were switched on).</summary>
    internal static List<Canvas> sorted
    {
        get
        {
            if (unsorted)
            {
                // Insertion sort: stable and allocation-free; the list is short and nearly sorted.
                for (var i = 1; i < enabledCanvases.Count; i++)
                {
                    var c = enabledCanvases[i];
                    var j = i - 1;
                    while (j >= 0 && Compare(enabledCanvases[j], c) > 0)
                    {
                        enabledCanvases[j + 1] = enabledCanvases[j];
                        j--;
                    }

                    enabledCanvases[j + 1] = c;
                }

                unsorted = false;
            }

            return enabledCanvases;
        }
    }

    /// <summary>Whether this canvas is the top of its tree (not inside another canvas).</summary>
    internal bool isRoot
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.isActiveAndEnabled)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal static void SetScreenSize(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            screenWidth = width;
            screenHeight = height;
        }
    }

    internal static void ResetAll()
    {
        enabledCanvases.Clear();
        unsorted = false;
        nextSequence = 0;
        screenWidth = DefaultScreenWidth;
        screenHeight = DefaultScreenHeight;
    }

    protected override void OnEnable()
    {
        sequence = nextSequence++;
        enabledCanvases.Add(this);
        unsorted = true;
    }

    protected override void OnDisable()
    {
        enabledCanvases.Remove(this);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
