namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A glyph worth keeping: many shapes that never change. A renderer that can draws it once into a texture,
/// kept per <see cref="pictureId"/> and pixel size, and from then on draws that texture; one that cannot
/// draws the shapes each time. The picture is drawn into a square, in its own colours multiplied by the
/// colour it is handed (white keeps them).
/// </summary>
public interface IPicture : IGlyph
{
    /// <summary>Names the picture in the renderer's store: two pictures with one id are one texture.</summary>
    string pictureId { get; }
}
