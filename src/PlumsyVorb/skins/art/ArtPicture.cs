using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Skins;

internal delegate void ArtDrawing(ArtPen pen);

/// <summary>One picture of the skin art: a drawing routine the renderer runs once per size and keeps.</summary>
internal sealed class ArtPicture(string pictureId, ArtDrawing drawing, bool shine = true) : IPicture
{
    public string pictureId { get; } = pictureId;

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        drawing(new ArtPen(r, center, MathF.Min(size.X, size.Y), rotationDegrees, color, shine));

    public override string ToString() => pictureId;
}
