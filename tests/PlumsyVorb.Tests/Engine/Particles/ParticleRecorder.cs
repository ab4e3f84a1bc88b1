using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.Particles;

/// <summary>Writes down where round shapes are drawn: world discs in world units, interface discs in window pixels.</summary>
internal sealed class ParticleRecorder : IRenderer, IUIRenderer
{
    public readonly List<(Vector2 at, float radius, Color color)> world = new();
    public readonly List<(Vector2 at, float radius, Color color)> ui = new();

    public int width => 540;

    public int height => 960;

    public void Clear(Color color)
    {
        world.Clear();
        ui.Clear();
    }

    public void BeginWorld(in Matrix3x2 worldToScreen)
    {
    }

    public void EndWorld()
    {
    }

    public void FillRect(in Matrix3x2 model, Vector2 center, Vector2 size, Color color)
    {
    }

    public void FillRectGradient(in Matrix3x2 model, Vector2 center, Vector2 size, Color top, Color bottom)
    {
    }

    public void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color) =>
        world.Add((Vector2.Transform(center, model), radii.X, color));

    public void FillEllipseGradient(in Matrix3x2 model, Vector2 center, Vector2 radii, Color inner, Color outer) =>
        world.Add((Vector2.Transform(center, model), radii.X, inner));

    public void StrokeEllipseArc(in Matrix3x2 model, Vector2 center, Vector2 radii, float startDegrees, float endDegrees, float thickness, Color color)
    {
    }

    public void FillPolygon(in Matrix3x2 model, ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public void DrawLine(in Matrix3x2 model, Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void BeginUI()
    {
    }

    public void EndUI()
    {
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
    {
    }

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color)
    {
    }

    public void FillCircle(Vector2 center, float radius, Color color) => ui.Add((center, radius, color));

    public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
    }

    public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color)
    {
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
    }

    public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
    }

    public float MeasureText(string text, int start, int length, float size) => 0f;

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
    }

    public void PopClip()
    {
    }
}
