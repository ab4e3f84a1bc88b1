using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// Whole-picture effects a camera asks for; the host's renderer decides how to draw them. In order: the
/// pixelation, the two-tone map, the negative. With <see cref="coversCanvases"/> the canvases are part of
/// the picture and go through the effects too; otherwise they are drawn over it untouched.
/// </summary>
public readonly record struct ScreenEffects(bool pixelate, int pixelSize, bool negative, Duotone? duotone = null, bool coversCanvases = false)
{
    public bool any => pixelate || negative || duotone != null;
}

/// <summary>
/// A two-colour map of the picture: each pixel takes the colour between <see cref="dark"/> and
/// <see cref="light"/> that its brightness picks, eased from all dark at <see cref="low"/> to all light at
/// <see cref="high"/>, so a narrow band gives hard contrast.
/// </summary>
public readonly record struct Duotone(Color dark, Color light, float low = 0.1f, float high = 0.9f)
{
    /// <summary>Brightness (0 to 1) as the eye weighs the three channels.</summary>
    public static float Brightness(Color c) => (0.299f * c.r) + (0.587f * c.g) + (0.114f * c.b);

    /// <summary>What a pixel of colour <paramref name="c"/> becomes; the renderers' shaders follow the same rule.</summary>
    public Color Map(Color c)
    {
        var span = high - low;
        var t = span > 0f ? Math.Clamp((Brightness(c) - low) / span, 0f, 1f) : Brightness(c) >= high ? 1f : 0f;
        t = t * t * (3f - (2f * t));
        return new Color(dark.r + ((light.r - dark.r) * t), dark.g + ((light.g - dark.g) * t), dark.b + ((light.b - dark.b) * t), c.a);
    }
}

/// <summary>
/// A renderer that can draw the picture through <see cref="ScreenEffects"/>. Everything drawn between
/// <see cref="BeginEffects"/> and <see cref="EndEffects"/> (the clear included) is the picture.
/// </summary>
public interface IScreenEffectRenderer
{
    void BeginEffects(in ScreenEffects effects);

    void EndEffects();
}
