using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The material of the ball, its wings and its hat: the desktop's fire shader, driven by the fever's
/// "_FireRate" (0 no fire, 1 full fire) and "_FireColor", and by the worn skin's "_FireMode".
/// </summary>
public static class FireMaterial
{
    public const string ShaderName = "fire";
    public const string FireRate = "_FireRate";
    public const string FireColor = "_FireColor";
    public const string FireMode = "_FireMode";

    /// <summary>A material not burning, in the first fire mode.</summary>
    public static Material Create()
    {
        var m = new Material(ShaderName);
        m.SetFloat(FireRate, 0f);
        m.SetColor(FireColor, Color.clear);
        m.SetInt(FireMode, 0);
        return m;
    }
}
