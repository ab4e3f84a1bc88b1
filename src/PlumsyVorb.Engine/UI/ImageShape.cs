namespace PlumsyVorb.Engine.UI;

public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,

    /// <summary>The picture in <see cref="Image.glyph"/>, which the game draws.</summary>
    Glyph,
}

/// <summary>How an image is cut by its <see cref="Image.fillAmount"/>.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>Clockwise from the top.</summary>
    Radial360,
}
