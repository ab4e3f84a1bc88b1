using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// A look the host's renderer may draw shapes through: a shader, named by <see cref="shader"/>, and its
/// properties, set by name (a float, a colour, an integer). A renderer that knows the shader hands the
/// properties to it as uniforms of the same names; one that does not (headless runs) draws the shapes
/// plainly, and the properties are just kept. Setting a property already set allocates nothing.
/// </summary>
public sealed class Material(string shader)
{
    private const int FirstCapacity = 4;

    private string[] names = new string[FirstCapacity];
    private Property[] values = new Property[FirstCapacity];
    private int count;

    public string shader { get; } = shader;

    public int propertyCount => count;

    public void SetFloat(string name, float value) => Set(name, new Property(PropertyKind.Float, value, default, 0));

    public void SetColor(string name, Color value) => Set(name, new Property(PropertyKind.Color, 0f, value, 0));

    public void SetInt(string name, int value) => Set(name, new Property(PropertyKind.Int, 0f, default, value));

    /// <summary>The float set under <paramref name="name"/>, or <paramref name="fallback"/> when none is.</summary>
    public float GetFloat(string name, float fallback = 0f) =>
        Find(name) is var k and >= 0 && values[k].kind == PropertyKind.Float ? values[k].number : fallback;

    public Color GetColor(string name, Color fallback = default) =>
        Find(name) is var k and >= 0 && values[k].kind == PropertyKind.Color ? values[k].color : fallback;

    public int GetInt(string name, int fallback = 0) =>
        Find(name) is var k and >= 0 && values[k].kind == PropertyKind.Int ? values[k].integer : fallback;

    public bool Has(string name) => Find(name) >= 0;

    /// <summary>The <paramref name="index"/>-th property set, in the order first set: for renderers.</summary>
    public string NameAt(int index) => names[index];

    public Property PropertyAt(int index) => values[index];

    private void Set(string name, in Property p)
    {
        var k = Find(name);
        if (k < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, count * 2);
                Array.Resize(ref values, count * 2);
            }

            k = count++;
            names[k] = name;
        }

        values[k] = p;
    }

    private int Find(string name)
    {
        for (var k = 0; k < count; k++)
        {
            if (string.Equals(names[k], name, StringComparison.Ordinal))
            {
                return k;
            }
        }

        return -1;
    }

    public enum PropertyKind
    {
        Float,
        Color,
        Int,
    }

    /// <summary>One property's value; only the field of its <see cref="kind"/> means anything.</summary>
    public readonly record struct Property(PropertyKind kind, float number, Color color, int integer);
}

/// <summary>
/// A renderer that can draw through a <see cref="Material"/>: what is drawn between
/// <see cref="BeginMaterial"/> and <see cref="EndMaterial"/> goes through its shader. Materials do not nest.
/// </summary>
public interface IMaterialRenderer
{
    void BeginMaterial(Material material);

    void EndMaterial();
}

/// <summary>Drawing through a material on whichever renderer can, and plainly on the others.</summary>
public static class MaterialDrawing
{
    /// <summary>Starts <paramref name="material"/> when both it and the renderer are there; true when it did (end it then).</summary>
    public static bool Begin(IRenderer renderer, Material? material)
    {
        if (material == null || renderer is not IMaterialRenderer m)
        {
            return false;
        }

        m.BeginMaterial(material);
        return true;
    }

    public static void End(IRenderer renderer, bool begun)
    {
        if (begun && renderer is IMaterialRenderer m)
        {
            m.EndMaterial();
        }
    }
}
