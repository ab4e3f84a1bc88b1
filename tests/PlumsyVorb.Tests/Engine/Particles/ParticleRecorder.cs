using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine.Particles;

/// <summary>Writes down where round shapes are drawn: world discs in world units, interface discs in window pixels.</summary>
internal sealed class ParticleRecorder : RendererStub, IRenderer
{
    public readonly List<(Vector2 at, float radius, Color color)> world = new();
    public readonly List<(Vector2 at, float radius, Color color)> ui = new();

    public override void Clear(Color color)
    {
        world.Clear();
        ui.Clear();
    }

    public override void FillEllipse(in Matrix3x2 model, Vector2 center, Vector2 radii, Color color) =>
        world.Add((Vector2.Transform(center, model), radii.X, color));

    // IRenderer is named again above so that this, not the interface's own body, answers for a gradient.
    public void FillEllipseGradient(in Matrix3x2 model, Vector2 center, Vector2 radii, Color inner, Color outer) =>
        world.Add((Vector2.Transform(center, model), radii.X, inner));

    public override void FillCircle(Vector2 center, float radius, Color color) => ui.Add((center, radius, color));
}
