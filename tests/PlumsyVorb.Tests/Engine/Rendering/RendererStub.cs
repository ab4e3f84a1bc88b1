using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.Rendering;

/// <summary>
/// A renderer of the world only that draws nothing: a recorder overrides what it writes down. It is no
/// <see cref="IUIRenderer"/>, so a frame skips the canvases for it.
/// </summary>
/// <remarks>
/// The members with a body in the interface (gradients, pictures) are left out so that body still runs;
/// a recorder that takes one over names the interface again, as a base's mapping would hide its method.
/// </remarks>
internal abstract class WorldRendererStub(int width = 540, int height = 960) : IRenderer
{
    public int width { get; } = width;

    public int height { get; } = height;

    public virtual void Clear(Color color)
    {
    }

    public virtual void BeginWorld(in Matrix3x2 worldToScreen)
    {
    }

    public virtual void EndWorld()
    {
    }

    public virtual void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, Color color)
    {
    }

    public virtual void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, Color top, Color bottom)
    {
    }

    public virtual void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color)
    {
    }

    public virtual void StrokeEllipseArc(
        in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, Color color)
    {
    }

    public virtual void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public virtual void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, Color color)
    {
    }
}

/// <summary>
/// A renderer of the world and the canvases that draws nothing and measures text as
/// <see cref="ApproximateTextMeasurer"/> does. Screen effects and materials are not in it: a frame takes
/// them only from a recorder that names those interfaces itself.
/// </summary>
internal abstract class RendererStub(int width = 540, int height = 960) : WorldRendererStub(width, height), IUIRenderer
{
    public virtual void BeginUI()
    {
    }

    public virtual void EndUI()
    {
    }

    public virtual void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
    {
    }

    public virtual void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color)
    {
    }

    public virtual void FillCircle(Vector2 center, float radius, Color color)
    {
    }

    public virtual void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
    }

    public virtual void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color)
    {
    }

    public virtual void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public virtual void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public virtual void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
    }

    public virtual float MeasureText(string text, int start, int length, float size) =>
        ApproximateTextMeasurer.instance.MeasureText(text, start, length, size);

    public virtual void PushClip(Vector2 topLeft, Vector2 size)
    {
    }

    public virtual void PopClip()
    {
    }
}
