using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>One of the game's icons, drawn in the square of the image's shorter side.</summary>
public sealed class IconGlyph(GameIcon icon) : IGlyph
{
    public GameIcon icon { get; } = icon;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        IconDrawing.Draw(r, icon, center, MathF.Min(size.X, size.Y), rotationDegrees, color);

    public override string ToString() => icon.ToString();
}
