using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// Builds control trees from JSON layout files (<see cref="LayoutNode"/>), read through the data loader:
/// an unknown key or a bad value is reported (file and field named) and left at its default, so a layout
/// with a slip still shows what is sound in it. A layout that cannot be read, or that lacks a node its
/// screen cannot do without, is reported and replaced by its shipped copy. A node with both an image
/// and a text puts the text on a child "&lt;name&gt;Label" stretched over it.
/// </summary>
public static class UILayout
{
    /// <summary>
    /// Builds the layout <paramref name="resourceName"/> under <paramref name="parent"/>; null (and an error
    /// logged) when neither the file nor its shipped copy can be used. <paramref name="nodes"/> must be in the
    /// layout and active; <paramref name="buttons"/> must be active buttons, or the screen could never be left.
    /// </summary>
    public static GameObject? Build(string resourceName, Transform parent, IReadOnlyList<string>? nodes = null, IReadOnlyList<string>? buttons = null)
    {
        if (!DataFile.TryLoad<LayoutNode>(resourceName, out var layout, l => Lacks(l, nodes, buttons)))
        {
            return null;
        }

        return new Builder(DataFile.FileName(resourceName)).BuildRoot(layout, parent);
    }

    /// <summary>What the layout lacks of what its screen needs, or null.</summary>
    public static string? Lacks(LayoutNode layout, IReadOnlyList<string>? nodes, IReadOnlyList<string>? buttons)
    {
        foreach (var name in nodes ?? [])
        {
            if (layout.Find(name) is not { active: true })
            {
                return $"it has no active node \"{name}\"";
            }
        }

        foreach (var name in buttons ?? [])
        {
            if (layout.Find(name) is not { active: true } found || !found.node.button)
            {
                return $"it has no active button \"{name}\"";
            }
        }

        return null;
    }

    /// <summary>The object named <paramref name="name"/> in the tree (the root included, inactive ones too), depth first; else null.</summary>
    public static GameObject? Find(GameObject root, string name)
    {
        if (root.name == name)
        {
            return root;
        }

        var t = root.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = Find(t.GetChild(i).gameObject, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The component on the node <paramref name="name"/>; null, with an error naming the node, when there is none.</summary>
    public static T? Require<T>(GameObject root, string name)
        where T : Component
    {
        var node = Find(root, name);
        if (node == null)
        {
            Log.Error($"Layout \"{root.name}\" has no node \"{name}\".");
            return null;
        }

        var c = node.GetComponent<T>();
        if (c == null)
        {
            Log.Error($"Layout node \"{name}\" in \"{root.name}\" has no {typeof(T).Name}.");
        }

        return c;
    }

    private sealed class Builder(string file)
    {
        private readonly List<(Toggle toggle, GameObject node, string? on, string? off)> toggles = new();
        private GameObject? root;

        public GameObject BuildRoot(LayoutNode layout, Transform parent)
        {
            var go = Node(layout, parent, string.Empty, isRoot: true);
            root = go;
            foreach (var (toggle, node, on, off) in toggles)
            {
                if (on != null)
                {
                    toggle.onGraphic = GraphicNamed(node, on, "on");
                }

                if (off != null)
                {
                    toggle.offGraphic = GraphicNamed(node, off, "off");
                }
            }

            // Built switched off so nothing wakes half made; woken whole now.
            go.SetActive(layout.active);
            return go;
        }

        private GameObject Node(LayoutNode n, Transform parent, string path, bool isRoot)
        {
            var go = new GameObject(n.name, parent);
            if (isRoot)
            {
                go.SetActive(false);
            }

            var rt = RectTransform.Of(go);
            rt.anchorMin = n.anchorMin;
            rt.anchorMax = n.anchorMax;
            rt.pivot = n.pivot;
            rt.anchoredPosition = n.pos;
            rt.sizeDelta = n.size;
            rt.scale = n.scale;
            rt.rotationDegrees = n.rotation;
            if (n.canvas != null)
            {
                go.AddComponent<Canvas>().sortingOrder = n.canvas.order;
            }

            if (n.group != null)
            {
                var g = go.AddComponent<CanvasGroup>();
                g.alpha = n.group.alpha;
                g.interactable = n.group.interactable;
                g.blocksRaycasts = n.group.blocksRaycasts;
            }

            var image = n.image != null ? ImageOf(go, n.image, path) : null;
            Text? label = null;
            if (n.text != null)
            {
                var holder = go;
                if (image != null)
                {
                    holder = new GameObject(n.name + "Label", go.transform);
                    var labelRect = RectTransform.Of(holder);
                    labelRect.Stretch();

                    // A text on a rounded shape keeps clear of its round ends.
                    var half = n.size.Y > 0f ? n.size.Y * 0.5f : float.PositiveInfinity;
                    var round = image.shape switch
                    {
                        ImageShape.Circle when n.size.Y > 0f => half,
                        ImageShape.RoundedRect => MathF.Min(image.cornerRadius, half),
                        _ => 0f,
                    };
                    labelRect.sizeDelta = new System.Numerics.Vector2(-round, 0f);
                }

                label = TextOf(holder, n.text);
            }

            if (n.button)
            {
                go.AddComponent<Button>().targetGraphic = (Graphic?)image ?? label;
            }

            if (n.toggle != null)
            {
                var toggle = go.AddComponent<Toggle>();
                toggle.targetGraphic = (Graphic?)image ?? label;
                toggle.SetIsOnWithoutNotify(n.toggle.isOn);
                if (n.toggle.on != null || n.toggle.off != null)
                {
                    toggles.Add((toggle, go, n.toggle.on, n.toggle.off));
                }
            }

            foreach (var c in n.children)
            {
                var child = Node(c, go.transform, (path.Length == 0 ? string.Empty : path + ".") + $"children[{c.name}]", isRoot: false);
                if (!c.active)
                {
                    child.SetActive(false);
                }
            }

            return go;
        }

        private Image ImageOf(GameObject go, LayoutNode.ImageSettings s, string path)
        {
            var img = go.AddComponent<Image>();
            if (s.glyph != null)
            {
                img.glyph = Glyphs.Named(s.glyph);
                if (img.glyph == null)
                {
                    Log.Warning($"{file}: {(path.Length == 0 ? string.Empty : path + ".")}image.glyph = \"{s.glyph}\" is not a glyph of the game's set; using none.");
                }
            }

            img.shape = s.shape ?? (img.glyph != null ? ImageShape.Glyph : img.shape);
            img.color = s.color;
            img.gradientBottom = s.gradientBottom;
            img.cornerRadius = s.corner;
            img.shadow = s.shadow;
            img.fillAmount = s.fill;
            img.fillMethod = s.fillMethod;
            img.ringThickness = s.ring;
            img.raycastTarget = s.raycast;
            return img;
        }

        private static Text TextOf(GameObject go, LayoutNode.TextSettings s)
        {
            var t = go.AddComponent<Text>();
            t.text = s.text;
            t.fontSize = s.size;
            t.color = s.color;
            t.bold = s.bold;
            t.alignment = s.align;
            t.richText = s.rich;
            t.wrap = s.wrap;
            t.outline = s.outline;
            t.raycastTarget = s.raycast;
            return t;
        }

        private Graphic? GraphicNamed(GameObject toggleNode, string name, string which)
        {
            // Only its own children: a switch wired to another's picture shows the wrong state on both.
            var g = Find(toggleNode, name)?.GetComponent<Graphic>();
            if (g == null)
            {
                var elsewhere = root != null && Find(root, name) != null;
                Log.Warning(elsewhere
                    ? $"{file}: the toggle {toggleNode.name}'s {which} graphic \"{name}\" is not inside the toggle; skipped."
                    : $"{file}: the toggle {toggleNode.name}'s {which} graphic \"{name}\" was not found; skipped.");
            }

            return g;
        }
    }
}
