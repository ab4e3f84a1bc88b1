using System.Numerics;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using Raylib_cs;
using Material = PlumsyVorb.Engine.Rendering.Material;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Materials: the fire is the one shader the desktop knows, compiled on first use. It draws plain shapes as
/// raylib's own shader does and takes a burning shape's values from its vertices, so once a frame has
/// burned the next ones are drawn through it from their start: the burning ball then batches with the rest,
/// with no flush or switch inside the frame. A frame with no fire goes back to raylib's shader at its start.
/// A shader that is unknown or fails to compile is reported once and its shapes are drawn plainly.
/// </summary>
public sealed partial class RaylibRenderer : IMaterialRenderer
{
    /// <summary>At or below this rate the fire shader hands on its input unchanged.</summary>
    private const float FireShaderPlainRate = 0.001f;
    private const string FireRate = "_FireRate";
    private const string FireColor = "_FireColor";
    private const string FireMode = "_FireMode";

    private readonly Dictionary<string, Shader?> shaders = new(StringComparer.Ordinal);

    /// <summary>The shader rlgl draws with, when it is not raylib's own.</summary>
    private Shader? bound;

    private int timeAt = -1;
    private float frameSeconds;

    /// <summary>The current burning shape's texture coordinates (<see cref="FireVertex"/>), while a fire is on.</summary>
    private Vector2? fire;

    private bool burnedThisFrame;

    /// <summary>At a frame's start, with nothing queued: the fire shader for the whole frame if the last one burned.</summary>
    private void BeginFrameShader()
    {
        var burned = burnedThisFrame;
        burnedThisFrame = false;
        if (burned && shaders.GetValueOrDefault(FireShader.Name) is { } s)
        {
            if (bound == null)
            {
                Raylib.BeginShaderMode(s);
                counters.ShaderSwitch();
                bound = s;
            }

            Raylib.SetShaderValue(s, timeAt, frameSeconds, ShaderUniformDataType.Float);
            return;
        }

        if (bound != null)
        {
            Raylib.EndShaderMode();
            counters.ShaderSwitch();
            bound = null;
        }
    }

    public void BeginMaterial(Material material)
    {
        var rate = material.GetFloat(FireRate);
        if (material.shader != FireShader.Name || rate <= FireShaderPlainRate || ShaderFor(material.shader) is not { } shader)
        {
            // Drawn as the shader would draw it, without switching to it.
            ShaderFor(material.shader);
            return;
        }

        burnedThisFrame = true;
        if (bound == null)
        {
            // The first burning frame: what is queued goes out before the shader changes.
            counters.Flush();
            Raylib.BeginShaderMode(shader);
            counters.ShaderSwitch();
            Raylib.SetShaderValue(shader, timeAt, frameSeconds, ShaderUniformDataType.Float);
            bound = shader;
        }

        var unit = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        fire = FireVertex.Pack(rate, material.GetInt(FireMode), material.GetColor(FireColor), unit);
        straightColours = true;
        colourKnown = false;
    }

    public void EndMaterial()
    {
        if (fire == null)
        {
            return;
        }

        fire = null;
        straightColours = false;
        colourKnown = false;
    }

    /// <summary>Raylib's own shader for what comes next, sending what is queued first.</summary>
    private void EndFrameShader()
    {
        if (bound == null)
        {
            return;
        }

        counters.Flush();
        Raylib.EndShaderMode();
        counters.ShaderSwitch();
        bound = null;
    }

    private Shader? ShaderFor(string name)
    {
        if (shaders.TryGetValue(name, out var known))
        {
            return known;
        }

        Shader? made = null;
        if (name == FireShader.Name)
        {
            var s = Raylib.LoadShaderFromMemory(FireShader.Vertex, FireShader.Fragment);
            if (Raylib.IsShaderValid(s))
            {
                made = s;
                timeAt = Raylib.GetShaderLocation(s, "u_time");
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
}
