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
    private readonly Dictionary<string, MaterialShader?> shaders = new(StringComparer.Ordinal);
    private MaterialShader? current;

    public void BeginMaterial(Material material)
    {
        var shader = ShaderFor(material.shader);
        if (shader == null)
        {
            return;
        }

        // Uniforms apply to the whole batch when it is drawn: what is queued must go out under its own values.
        counters.Flush();
        counters.ShaderSwitch();
        Raylib.BeginShaderMode(shader.shader);
        shader.SetFloat("u_time", (float)Raylib.GetTime());
        shader.SetFloat("u_unit", new Vector2(worldToScreen.M11, worldToScreen.M12).Length());
        for (var k = 0; k < material.propertyCount; k++)
        {
            var name = material.NameAt(k);
            var p = material.PropertyAt(k);
            switch (p.kind)
            {
                case Material.PropertyKind.Float:
                    shader.SetFloat(name, p.number);
                    break;
                case Material.PropertyKind.Color:
                    shader.SetColor(name, new Vector4(p.color.r, p.color.g, p.color.b, p.color.a));
                    break;
                case Material.PropertyKind.Int:
                    shader.SetInt(name, p.integer);
                    break;
            }
        }

        current = shader;
    }

    public void EndMaterial()
    {
        if (current == null)
        {
            return;
        }

        current = null;
        counters.Flush();
        counters.ShaderSwitch();
        Raylib.EndShaderMode();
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

    private sealed class MaterialShader(Shader shader)
    {
        private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

        public Shader shader { get; } = shader;

        public void SetFloat(string name, float value)
        {
            if (Location(name) is var loc and >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
            }
        }

        public void SetColor(string name, Vector4 value)
        {
            if (Location(name) is var loc and >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec4);
            }
        }

        public void SetInt(string name, int value)
        {
            if (Location(name) is var loc and >= 0)
            {
                Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Int);
            }
        }

        private int Location(string name)
        {
            if (!locations.TryGetValue(name, out var loc))
            {
                loc = Raylib.GetShaderLocation(shader, name);
                locations[name] = loc;
            }

            return loc;
        }
    }
}
