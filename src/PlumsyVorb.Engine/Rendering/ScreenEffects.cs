namespace PlumsyVorb.Engine.Rendering;

/// <summary>Whole-picture effects a camera asks for; the host's renderer decides how to draw them.</summary>
public readonly record struct ScreenEffects(bool pixelate, int pixelSize, bool negative)
{
    public bool any => pixelate || negative;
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
