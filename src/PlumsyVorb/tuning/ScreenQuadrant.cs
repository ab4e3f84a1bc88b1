namespace PlumsyVorb.Tuning;

/// <summary>A quarter of the screen, cut by its horizontal and vertical middle lines.</summary>
public enum ScreenQuadrant
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
