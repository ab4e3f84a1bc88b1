using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// The drawing a canvas needs, in window pixels (y down). A renderer that implements it gets the
/// canvases drawn over the world; one that does not shows the world only.
/// </summary>
public interface IUIRenderer : ITextMeasurer
{
    /// <summary>Starts drawing over the world, outside any screen effect.</summary>
    void BeginUI();

    void EndUI();

    /// <summary>A rectangle rotated by <paramref name="rotationDegrees"/> (clockwise on screen) about its centre; corners rounded by <paramref name="radius"/> pixels.</summary>
    void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom);

    /// <summary>
    /// A one-coloured <see cref="FillRoundedRect"/> (unrotated) under an opaque shape that will cover the
    /// rectangle <paramref name="covered"/> (top left, size): a renderer may leave that part out, as nothing of
    /// it would show. A card's shadow fills little more than its rim this way.
    /// </summary>
    void FillRoundedRectUnder(Vector2 center, Vector2 size, float radius, Color color, Vector2 coveredTopLeft, Vector2 coveredSize) =>
        FillRoundedRect(center, size, radius, 0f, color, color);

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside its edge.</summary>
    void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A disc whose colour runs from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim: a soft glow.</summary>
    void FillCircleGradient(Vector2 center, float radius, Color inner, Color outer) =>
        FillCircle(center, radius * 0.7f, inner);

    /// <summary>A ring (or with <paramref name="innerRadius"/> zero a pie) from <paramref name="startDegrees"/> clockwise through <paramref name="sweepDegrees"/>, 0 at the top.</summary>
    void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color);

    /// <summary>A band <paramref name="thickness"/> pixels wide along an ellipse's outline, the ellipse turned clockwise by <paramref name="rotationDegrees"/>.</summary>
    void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color);

    /// <summary>A straight band <paramref name="thickness"/> pixels wide with square ends at the points.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>
    /// A polygon filled as a fan from the mean of its points: any outline that every ray from that point
    /// crosses once (a convex shape, a star) fills whole.
    /// </summary>
    void FillPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>
    /// Draws one run of text with its top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels tall,
    /// turned clockwise about that corner by <paramref name="rotationDegrees"/>.
    /// </summary>
    void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color);

    /// <summary>
    /// A picture fitted in a square of side <paramref name="size"/> pixels about <paramref name="center"/>, turned
    /// clockwise by <paramref name="rotationDegrees"/>, its colours multiplied by <paramref name="tint"/>. A renderer
    /// without a store of textures draws its shapes.
    /// </summary>
    void DrawPicture(IPicture picture, Vector2 center, float size, float rotationDegrees, Color tint) =>
        picture.Draw(this, center, new Vector2(size), rotationDegrees, tint);

    /// <summary>Clips later drawing to a rectangle (nested clips intersect).</summary>
    void PushClip(Vector2 topLeft, Vector2 size);

    void PopClip();
}

/// <summary>Measures text in the font the texts are drawn in.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text at <paramref name="size"/> tall, in the same unit as the size.</summary>
    float MeasureText(string text, int start, int length, float size);
}

/// <summary>A stand-in measure (a fixed width per character) for when no font has been loaded.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float WidthPerSize = 0.55f;

    public static readonly ApproximateTextMeasurer instance = new();

    public float MeasureText(string text, int start, int length, float size) => WidthPerSize * size * length;
}
