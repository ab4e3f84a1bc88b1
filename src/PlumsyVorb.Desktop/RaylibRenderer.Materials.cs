using System.Numerics;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using Raylib_cs;
using Material = PlumsyVorb.Engine.Rendering.Material;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Materials: each shader name the desktop knows is compiled once, on first use, and a material's properties
/// go to the uniforms of the same names (locations looked up once per name). Besides them every shader gets
/// "u_time" (seconds since start) and "u_unit" (pixels per world unit of the current view). A shader that
/// is unknown or fails to compile is reported once and its shapes are drawn plainly.
/// </summary>
public sealed partial class RaylibRenderer : IMaterialRenderer
{
    /// <summary>At or below this rate the fire shader hands on its input unchanged.</summary>
    private const float FireShaderPlainRate = 0.001f;
    private const string FireRate = "_FireRate";

    private readonly Dictionary<string, MaterialShader?> shaders = new(StringComparer.Ordinal);

    /// <summary>The material's shader between its begin and end.</summary>
    private MaterialShader? current;

    /// <summary>
    /// The shader rlgl draws with. It outlives its material's end until something is drawn plainly, so two
    /// materials in a row with the same values (the ball and its wings) share a batch.
    /// </summary>
    private MaterialShader? bound;

    private float frameSeconds;

    public void BeginMaterial(Material material)
    {
        var shader = ShaderFor(material.shader);
        if (shader == null || (material.shader == FireShader.Name && material.GetFloat(FireRate) <= FireShaderPlainRate))
        {
            // Drawn as the shader would draw it, without switching to it.
            return;
        }

        if (bound != shader)
        {
            counters.Flush();
            Raylib.BeginShaderMode(shader.shader);
            counters.ShaderSwitch();
            bound = shader;
        }

        // Uniforms apply to the whole batch when it is drawn: a value that changes sends what is queued first.
        shader.SetFloat("u_time", frameSeconds, counters);
        shader.SetFloat("u_unit", new Vector2(worldToScreen.M11, worldToScreen.M12).Length(), counters);
        for (var k = 0; k < material.propertyCount; k++)
        {
            var name = material.NameAt(k);
            var p = material.PropertyAt(k);
            switch (p.kind)
            {
                case Material.PropertyKind.Float:
                    shader.SetFloat(name, p.number, counters);
                    break;
                case Material.PropertyKind.Color:
                    shader.SetColor(name, new Vector4(p.color.r, p.color.g, p.color.b, p.color.a), counters);
                    break;
                case Material.PropertyKind.Int:
                    shader.SetInt(name, p.integer, counters);
                    break;
            }
        }

        current = shader;
        straightColours = true;
        colourKnown = false;
    }

    public void EndMaterial()
    {
        if (current == null)
        {
            return;
        }

        current = null;
        straightColours = false;
        colourKnown = false;
    }

    /// <summary>Back to raylib's own shader before anything is drawn plainly.</summary>
    private void EndPendingMaterial()
    {
        if (current != null || bound == null)
        {
            return;
        }

        counters.Flush();
        Raylib.EndShaderMode();
        counters.ShaderSwitch();
        bound = null;
    }

    private MaterialShader? ShaderFor(string name)
    {
        if (shaders.TryGetValue(name, out var known))
        {
            return known;
        }

        MaterialShader? made = null;
        if (name == FireShader.Name)
        {
            var s = Raylib.LoadShaderFromMemory(FireShader.Vertex, FireShader.Fragment);
            if (Raylib.IsShaderValid(s))
            {
                made = new MaterialShader(s);
            }
            else
            {
                Log.Warning($"The \"{name}\" shader did not compile; its shapes are drawn without it.");
            }
        }
        else
        {
            Log.Warning($"No shader is called \"{name}\"; its shapes are drawn without one.");
        }

        shaders[name] = made;
        return made;
    }

    /// <summary>A compiled shader with its uniforms' locations and the values last sent to them.</summary>
    private sealed class MaterialShader(Shader shader)
    {
        private readonly Dictionary<string, Uniform> uniforms = new(StringComparer.Ordinal);

        public Shader shader { get; } = shader;

        public void SetFloat(string name, float value, DrawCounters counters)
        {
            var u = Find(name);
            if (u.location >= 0 && (!u.set || u.value.X != value))
            {
                counters.Flush();
                Raylib.SetShaderValue(shader, u.location, value, ShaderUniformDataType.Float);
                u.Keep(new Vector4(value, 0f, 0f, 0f));
            }
        }

        public void SetColor(string name, Vector4 value, DrawCounters counters)
        {
            var u = Find(name);
            if (u.location >= 0 && (!u.set || u.value != value))
            {
                counters.Flush();
                Raylib.SetShaderValue(shader, u.location, value, ShaderUniformDataType.Vec4);
                u.Keep(value);
            }
        }

        public void SetInt(string name, int value, DrawCounters counters)
        {
            var u = Find(name);
            if (u.location >= 0 && (!u.set || u.value.X != value))
            {
                counters.Flush();
                Raylib.SetShaderValue(shader, u.location, value, ShaderUniformDataType.Int);
                u.Keep(new Vector4(value, 0f, 0f, 0f));
            }
        }

        private Uniform Find(string name)
        {
            if (!uniforms.TryGetValue(name, out var u))
            {
                u = new Uniform(Raylib.GetShaderLocation(shader, name));
                uniforms[name] = u;
            }

            return u;
        }
    }

    private sealed class Uniform(int location)
    {
        public readonly int location = location;
        public bool set;
        public Vector4 value;

        public void Keep(Vector4 v)
        {
            value = v;
            set = true;
        }
    }
}
