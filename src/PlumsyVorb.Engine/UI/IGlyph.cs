using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A small picture the game draws itself, from the interface's primitives, into an image's rectangle.
/// Called every frame the image shows, so drawing must not allocate.
/// </summary>
public interface IGlyph
{
    /// <summary>Draws into the rectangle of <paramref name="size"/> pixels about <paramref name="center"/>, turned clockwise by <paramref name="rotationDegrees"/>.</summary>
    void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color);
}
