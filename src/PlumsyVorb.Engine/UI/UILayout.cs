using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// Builds control trees from JSON layout resources. Every key of a node is optional; an unknown key or a
/// bad value is reported (naming the resource and the node) and skipped, so a broken layout still shows
/// what is sound in it. A node with both an image and a text puts the text on a child "&lt;name&gt;Label"
/// stretched over it.
/// </summary>
public static class UILayout
{
    /// <summary>Builds the layout <paramref name="resourceName"/> under <paramref name="parent"/>; null (and an error logged) when it cannot be read.</summary>
    public static GameObject? Build(string resourceName, Transform parent)
    {
        var json = Resources.LoadText(resourceName);
        if (json == null)
        {
            Log.Error($"Layout \"{resourceName}\" was not found.");
            return null;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Error($"Layout \"{resourceName}\" could not be read: {e.Message}");
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Layout \"{resourceName}\" could not be read: its top is not an object.");
                return null;
            }

            var builder = new Builder(resourceName);
            return builder.BuildRoot(doc.RootElement, parent);
        }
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

    private sealed class Builder(string resource)
    {
        private readonly List<(Toggle toggle, GameObject node, string? on, string? off)> toggles = new();
        private GameObject? root;

        public GameObject BuildRoot(JsonElement e, Transform parent)
        {
            var go = Node(e, parent, isRoot: true, out var active);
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
            go.SetActive(active);
            return go;
        }

        private GameObject Node(JsonElement e, Transform parent, bool isRoot, out bool active)
        {
            var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Node";
            var go = new GameObject(name, parent);
            if (isRoot)
            {
                go.SetActive(false);
            }

            active = true;
            var rt = RectTransform.Of(go);
            Image? image = null;
            JsonElement? text = null;
            JsonElement? children = null;
            JsonElement? toggle = null;
            var button = false;
            foreach (var p in e.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "name":
                        if (v.ValueKind != JsonValueKind.String)
                        {
                            Bad(name, p.Name, v);
                        }

                        break;
                    case "active":
                        if (Bool(name, p.Name, v) is { } a)
                        {
                            active = a;
                        }

                        break;
                    case "anchorMin":
                        rt.anchorMin = Vec(name, p.Name, v) ?? rt.anchorMin;
                        break;
                    case "anchorMax":
                        rt.anchorMax = Vec(name, p.Name, v) ?? rt.anchorMax;
                        break;
                    case "pivot":
                        rt.pivot = Vec(name, p.Name, v) ?? rt.pivot;
                        break;
                    case "pos":
                        rt.anchoredPosition = Vec(name, p.Name, v) ?? rt.anchoredPosition;
                        break;
                    case "size":
                        rt.sizeDelta = Vec(name, p.Name, v) ?? rt.sizeDelta;
                        break;
                    case "scale":
                        rt.scale = Vec(name, p.Name, v) ?? rt.scale;
                        break;
                    case "rotation":
                        rt.rotationDegrees = Num(name, p.Name, v) ?? rt.rotationDegrees;
                        break;
                    case "canvas":
                        CanvasOf(go, name, v);
                        break;
                    case "group":
                        GroupOf(go, name, v);
                        break;
                    case "image":
                        image = ImageOf(go, name, v);
                        break;
                    case "text":
                        text = v;
                        break;
                    case "button":
                        button = Bool(name, p.Name, v) ?? false;
                        break;
                    case "toggle":
                        toggle = v;
                        break;
                    case "children":
                        children = v;
                        break;
                    default:
                        Unknown(name, p.Name);
                        break;
                }
            }

            Text? label = null;
            if (text is { } te)
            {
                var holder = go;
                if (image != null)
                {
                    holder = new GameObject(name + "Label", go.transform);
                    RectTransform.Of(holder).Stretch();
                }

                label = TextOf(holder, name, te);
            }

            if (button)
            {
                go.AddComponent<Button>().targetGraphic = (Graphic?)image ?? label;
            }

            if (toggle is { } tg)
            {
                ToggleOf(go, name, tg, (Graphic?)image ?? label);
            }

            if (children is { } ch)
            {
                if (ch.ValueKind != JsonValueKind.Array)
                {
                    Bad(name, "children", ch);
                }
                else
                {
                    foreach (var c in ch.EnumerateArray())
                    {
                        if (c.ValueKind != JsonValueKind.Object)
                        {
                            Bad(name, "children", c);
                            continue;
                        }

                        var child = Node(c, go.transform, isRoot: false, out var childActive);
                        if (!childActive)
                        {
                            child.SetActive(false);
                        }
                    }
                }
            }

            return go;
        }

        private void CanvasOf(GameObject go, string node, JsonElement v)
        {
            if (!IsObject(node, "canvas", v))
            {
                return;
            }

            var canvas = go.AddComponent<Canvas>();
            foreach (var p in v.EnumerateObject())
            {
                if (p.Name == "order")
                {
                    if (Num(node, "canvas.order", p.Value) is { } o)
                    {
                        canvas.sortingOrder = (int)o;
                    }
                }
                else
                {
                    Unknown(node, "canvas." + p.Name);
                }
            }
        }

        private void GroupOf(GameObject go, string node, JsonElement v)
        {
            if (!IsObject(node, "group", v))
            {
                return;
            }

            var g = go.AddComponent<CanvasGroup>();
            foreach (var p in v.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "alpha":
                        g.alpha = Num(node, "group.alpha", p.Value) ?? g.alpha;
                        break;
                    case "interactable":
                        g.interactable = Bool(node, "group.interactable", p.Value) ?? g.interactable;
                        break;
                    case "blocksRaycasts":
                        g.blocksRaycasts = Bool(node, "group.blocksRaycasts", p.Value) ?? g.blocksRaycasts;
                        break;
                    default:
                        Unknown(node, "group." + p.Name);
                        break;
                }
            }
        }

        private Image? ImageOf(GameObject go, string node, JsonElement v)
        {
            if (!IsObject(node, "image", v))
            {
                return null;
            }

            var img = go.AddComponent<Image>();
            foreach (var p in v.EnumerateObject())
            {
                var key = "image." + p.Name;
                switch (p.Name)
                {
                    case "shape":
                        img.shape = EnumOf(node, key, p.Value, img.shape);
                        break;
                    case "color":
                        img.color = Col(node, key, p.Value) ?? img.color;
                        break;
                    case "gradientBottom":
                        img.gradientBottom = Col(node, key, p.Value) ?? img.gradientBottom;
                        break;
                    case "corner":
                        img.cornerRadius = Num(node, key, p.Value) ?? img.cornerRadius;
                        break;
                    case "shadow":
                        img.shadow = Bool(node, key, p.Value) ?? img.shadow;
                        break;
                    case "glyph":
                        img.glyph = GlyphOf(node, key, p.Value) ?? img.glyph;
                        if (img.glyph != null && !HasKey(v, "shape"))
                        {
                            img.shape = ImageShape.Glyph;
                        }

                        break;
                    case "fill":
                        img.fillAmount = Num(node, key, p.Value) ?? img.fillAmount;
                        break;
                    case "fillMethod":
                        img.fillMethod = EnumOf(node, key, p.Value, img.fillMethod);
                        break;
                    case "ring":
                        img.ringThickness = Num(node, key, p.Value) ?? img.ringThickness;
                        break;
                    case "raycast":
                        img.raycastTarget = Bool(node, key, p.Value) ?? img.raycastTarget;
                        break;
                    default:
                        Unknown(node, key);
                        break;
                }
            }

            return img;
        }

        private Text? TextOf(GameObject go, string node, JsonElement v)
        {
            if (!IsObject(node, "text", v))
            {
                return null;
            }

            var t = go.AddComponent<Text>();
            foreach (var p in v.EnumerateObject())
            {
                var key = "text." + p.Name;
                switch (p.Name)
                {
                    case "text":
                        if (p.Value.ValueKind == JsonValueKind.String)
                        {
                            t.text = p.Value.GetString()!;
                        }
                        else
                        {
                            Bad(node, key, p.Value);
                        }

                        break;
                    case "size":
                        t.fontSize = Num(node, key, p.Value) ?? t.fontSize;
                        break;
                    case "color":
                        t.color = Col(node, key, p.Value) ?? t.color;
                        break;
                    case "bold":
                        t.bold = Bool(node, key, p.Value) ?? t.bold;
                        break;
                    case "align":
                        t.alignment = EnumOf(node, key, p.Value, t.alignment);
                        break;
                    case "rich":
                        t.richText = Bool(node, key, p.Value) ?? t.richText;
                        break;
                    case "wrap":
                        t.wrap = Bool(node, key, p.Value) ?? t.wrap;
                        break;
                    case "outline":
                        t.outline = Col(node, key, p.Value) ?? t.outline;
                        break;
                    case "raycast":
                        t.raycastTarget = Bool(node, key, p.Value) ?? t.raycastTarget;
                        break;
                    default:
                        Unknown(node, key);
                        break;
                }
            }

            return t;
        }

        private void ToggleOf(GameObject go, string node, JsonElement v, Graphic? target)
        {
            if (v.ValueKind == JsonValueKind.True)
            {
                go.AddComponent<Toggle>().targetGraphic = target;
                return;
            }

            if (!IsObject(node, "toggle", v))
            {
                return;
            }

            var toggle = go.AddComponent<Toggle>();
            toggle.targetGraphic = target;
            string? on = null, off = null;
            foreach (var p in v.EnumerateObject())
            {
                var key = "toggle." + p.Name;
                switch (p.Name)
                {
                    case "isOn":
                        toggle.SetIsOnWithoutNotify(Bool(node, key, p.Value) ?? toggle.isOn);
                        break;
                    case "on":
                    case "off":
                        if (p.Value.ValueKind != JsonValueKind.String)
                        {
                            Bad(node, key, p.Value);
                        }
                        else if (p.Name == "on")
                        {
                            on = p.Value.GetString();
                        }
                        else
                        {
                            off = p.Value.GetString();
                        }

                        break;
                    default:
                        Unknown(node, key);
                        break;
                }
            }

            if (on != null || off != null)
            {
                toggles.Add((toggle, go, on, off));
            }
        }

        private Graphic? GraphicNamed(GameObject toggleNode, string name, string which)
        {
            var node = Find(toggleNode, name) ?? (root != null ? Find(root, name) : null);
            var g = node?.GetComponent<Graphic>();
            if (g == null)
            {
                Log.Warning($"Layout \"{resource}\", node \"{toggleNode.name}\": the toggle's {which} graphic \"{name}\" was not found; skipped.");
            }

            return g;
        }

        private static bool HasKey(JsonElement o, string key) => o.TryGetProperty(key, out _);

        private bool IsObject(string node, string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Object)
            {
                return true;
            }

            Bad(node, key, v);
            return false;
        }

        private bool? Bool(string node, string key, JsonElement v)
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return v.GetBoolean();
            }

            Bad(node, key, v);
            return null;
        }

        private float? Num(string node, string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f))
            {
                return f;
            }

            Bad(node, key, v);
            return null;
        }

        private Vector2? Vec(string node, string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
                && v[0].ValueKind == JsonValueKind.Number && v[1].ValueKind == JsonValueKind.Number
                && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y) && float.IsFinite(x) && float.IsFinite(y))
            {
                return new Vector2(x, y);
            }

            Bad(node, key, v);
            return null;
        }

        private Color? Col(string node, string key, JsonElement v)
        {
            if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c))
            {
                return c;
            }

            Bad(node, key, v);
            return null;
        }

        private T EnumOf<T>(string node, string key, JsonElement v, T fallback)
            where T : struct, Enum
        {
            if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var e)
                && Enum.IsDefined(e) && !int.TryParse(v.GetString(), out _))
            {
                return e;
            }

            Bad(node, key, v);
            return fallback;
        }

        /// <summary>A glyph by the name the game's set knows it by.</summary>
        private IGlyph? GlyphOf(string node, string key, JsonElement v)
        {
            var glyph = v.ValueKind == JsonValueKind.String ? Glyphs.Named(v.GetString()!) : null;
            if (glyph == null)
            {
                Bad(node, key, v);
            }

            return glyph;
        }

        private void Unknown(string node, string key) =>
            Log.Warning($"Layout \"{resource}\", node \"{node}\": unknown key \"{key}\"; skipped.");

        private void Bad(string node, string key, JsonElement v) =>
            Log.Warning($"Layout \"{resource}\", node \"{node}\": bad value {v.GetRawText()} for \"{key}\"; skipped.");
    }
}
