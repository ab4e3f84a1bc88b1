using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>The bubble around the ball while a shield is up; it breathes a little so it reads as alive.</summary>
public sealed class VorbyLooksShield : Drawable
{
    public float radius = 0.72f;
    public Color color = Color.FromHex("#4FB7FF");

    public override void Draw(IRenderer r)
    {
        // Upright: the bubble does not spin with the ball.
        var m = Matrix3x2.CreateTranslation(transform.renderMatrix.Translation);
        var breath = 1f + (0.04f * MathF.Sin((float)Time.time * 5f));
        var rd = new Vector2(radius * breath);
        r.FillEllipse(m, Vector2.Zero, rd, color.WithAlpha(0.16f));
        r.StrokeEllipseArc(m, Vector2.Zero, rd, 0f, 360f, 0.07f, color.WithAlpha(0.85f));
        r.StrokeEllipseArc(m, Vector2.Zero, rd * 0.82f, 110f, 160f, 0.05f, Color.white.WithAlpha(0.8f));
    }
}
