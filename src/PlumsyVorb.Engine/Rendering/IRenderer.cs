using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// What the game draws with. The desktop host draws through the GPU; headless runs use
/// <see cref="NullRenderer"/>. World primitives take a model matrix (usually a transform's
/// <see cref="Transform.renderMatrix"/>) and are placed through the view given to <see cref="BeginWorld"/>.
/// Shapes are filled; polygons must be convex.
/// </summary>
public interface IRenderer
{
    /// <summary>Size of the drawing surface in pixels.</summary>
    int width { get; }

    int height { get; }

    void Clear(Color color);

    /// <summary>Starts world drawing with the camera's world-to-pixel matrix.</summary>
    void BeginWorld(in Matrix3x2 worldToScreen);

    void EndWorld();

    void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, Color color);

    /// <summary>A rectangle whose colour runs from <paramref name="top"/> (local +y) to <paramref name="bottom"/>.</summary>
    void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, Color top, Color bottom);

    void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color);

    /// <summary>An ellipse whose colour runs from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the rim: a soft glow.</summary>
    void FillEllipseGradient(in Matrix3x2 model, Vector2 center, Vector2 radii, Color inner, Color outer) =>
        FillEllipse(model, center, radii * 0.7f, inner);

    /// <summary>A band along part of an ellipse, from <paramref name="startDegrees"/> to <paramref name="endDegrees"/> counter-clockwise.</summary>
    void StrokeEllipseArc(in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, Color color);

    void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, Color color);

    void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>
    /// A picture in the world: a square of side <paramref name="size"/> about <paramref name="center"/>, its top
    /// towards local +y, its colours multiplied by <paramref name="tint"/>. A renderer without a store of
    /// textures draws nothing.
    /// </summary>
    void DrawPicture(in Matrix3x2 model, IPicture picture, Vector2 center, float size, Color tint)
    {
    }
}

/// <summary>
/// Draws nothing, but counts what it is asked to draw: the renderer of headless runs and tests. Text is
/// measured at <see cref="ApproximateTextMeasurer.WidthPerSize"/> of its size per character.
/// </summary>
public sealed class NullRenderer(int width = 540, int height = 960) : IRenderer, IUIRenderer, IMaterialRenderer
{
    private int clipDepth;
    private int materialDepth;

    public int width { get; } = width;

    public int height { get; } = height;

    /// <summary>World and interface primitives since the last clear.</summary>
    public int primitives { get; private set; }

    public int textRuns { get; private set; }

    /// <summary>Materials begun since the last clear.</summary>
    public int materials { get; private set; }

    /// <summary>Materials still begun: anything but zero after a frame is a drawing bug.</summary>
    public int openMaterials => materialDepth;

    /// <summary>Clips still pushed: anything but zero after a frame is a drawing bug.</summary>
    public int openClips => clipDepth;

    public void Clear(Color color)
    {
        primitives = 0;
        textRuns = 0;
        pictures = 0;
        materials = 0;
    }

    public void BeginMaterial(Material material)
    {
        materials++;
        materialDepth++;
    }

    public void EndMaterial() => materialDepth--;

    public void BeginWorld(in Matrix3x2 worldToScreen)
    {
    }

    public void EndWorld()
    {
    }

    public void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, Color color) => primitives++;

    public void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, Color top, Color bottom) => primitives++;

    public void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color) => primitives++;

    public void StrokeEllipseArc(in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, Color color) => primitives++;

    public void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, Color color) => primitives++;

    public void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, Color color) => primitives++;

    /// <summary>Pictures asked for since the last clear, in the world and in the interface.</summary>
    public int pictures { get; private set; }

    public void DrawPicture(in Matrix3x2 model, IPicture picture, Vector2 center, float size, Color tint) => pictures++;

    public void DrawPicture(IPicture picture, Vector2 center, float size, float rotationDegrees, Color tint) => pictures++;

    public void BeginUI()
    {
    }

    public void EndUI()
    {
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom) => Count();

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color) => Count();

    public void FillCircle(Vector2 center, float radius, Color color) => Count();

    public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) => Count();

    public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color) => Count();

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Count();

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => Count();

    public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
        Count();
        textRuns++;
    }

    public float MeasureText(string text, int start, int length, float size) =>
        ApproximateTextMeasurer.instance.MeasureText(text, start, length, size);

    public void PushClip(Vector2 topLeft, Vector2 size) => clipDepth++;

    public void PopClip() => clipDepth--;

    private void Count()
    {
        primitives++;
    }
}
