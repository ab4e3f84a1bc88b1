using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// One node of a layout file as authored. The initial values are those of a fresh control, so whatever a
/// node leaves out is as the control makes it. Positions and sizes are reference pixels (a 1080 × 1920
/// screen); a value far past any screen is a mistake, reported and left at its default.
/// </summary>
public sealed class LayoutNode
{
    public const double Far = 10000;

    [DataKey]
    public string name = "Node";
    public bool active = true;

    /// <summary>Anchors and pivot are shares of the parent's rectangle; a little outside it is allowed.</summary>
    [Range(-10, 10)]
    public Vector2 anchorMin = new(0.5f, 0.5f);
    [Range(-10, 10)]
    public Vector2 anchorMax = new(0.5f, 0.5f);
    [Range(-10, 10)]
    public Vector2 pivot = new(0.5f, 0.5f);
    [Range(-Far, Far)]
    public Vector2 pos;
    [Range(-Far, Far)]
    public Vector2 size = new(100f, 100f);
    [Range(-100, 100)]
    public Vector2 scale = Vector2.One;
    [Range(-3600, 3600)]
    public float rotation;
    public CanvasSettings? canvas;
    public GroupSettings? group;
    public ImageSettings? image;
    public TextSettings? text;
    public bool button;
    public ToggleSettings? toggle;
    public List<LayoutNode> children = new();

    /// <summary>The node named <paramref name="name"/> and whether it and all above it are active; depth first.</summary>
    public (LayoutNode node, bool active)? Find(string name)
    {
        if (this.name == name)
        {
            return (this, active);
        }

        foreach (var c in children)
        {
            if (c.Find(name) is { } found)
            {
                return (found.node, found.active && active);
            }
        }

        return null;
    }

    public sealed class CanvasSettings
    {
        [Range(-10000, 10000)]
        public int order;
    }

    public sealed class GroupSettings
    {
        [Range(0, 1)]
        public float alpha = 1f;
        public bool interactable = true;
        public bool blocksRaycasts = true;
    }

    public sealed class ImageSettings
    {
        /// <summary>Left out with a glyph: the glyph's own shape.</summary>
        public ImageShape? shape;
        public Color color = Color.white;
        public Color? gradientBottom;
        [Range(0, Far)]
        public float corner = 32f;
        public bool shadow;

        /// <summary>The name of a glyph of the game's set; a name the set does not know is reported when the layout is built.</summary>
        public string? glyph;
        [Range(0, 1)]
        public float fill = 1f;
        public FillMethod fillMethod;
        [Range(0, Far)]
        public float ring = 16f;
        public bool raycast = true;
    }

    public sealed class TextSettings
    {
        public string text = string.Empty;
        [Range(1, 1000)]
        public float size = 64f;
        public Color color = Color.white;
        public bool bold = true;
        public TextAlign align = TextAlign.Center;
        public bool rich;
        public bool wrap = true;
        public Color? outline;
        public bool raycast = true;
    }

    public sealed class ToggleSettings
    {
        public bool isOn;

        /// <summary>Names of the graphics shown when on and when off, looked for under the toggle, then in the whole layout.</summary>
        public string? on;
        public string? off;
    }
}
