using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Economy;

/// <summary>The burst of a caught letter: a ring that widens and a crown of sparks flying out, fading in half a second.</summary>
public sealed class LetterPickFx : Drawable
{
    public const float Duration = 0.55f;
    private const int Sparks = 10;

    public Color color = Color.white;

    /// <summary>How far the sparks fly, in world units.</summary>
    public float reach = 1.6f;

    private float age;

    public float progress => Math.Clamp(age / Duration, 0f, 1f);

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        var p = progress;
        var fade = 1f - p;
        var spread = 1f - ((1f - p) * (1f - p));
        r.StrokeEllipseArc(m, Vector2.Zero, new Vector2(0.4f + (reach * 0.7f * spread)), 0f, 360f, 0.22f * fade, color.WithAlpha(0.9f * fade));
        for (var k = 0; k < Sparks; k++)
        {
            var a = k * (MathF.Tau / Sparks);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var at = dir * (0.3f + (reach * spread));
            var size = 0.24f * fade;
            r.FillEllipse(m, at, new Vector2(size), (k % 2 == 0 ? color : Color.white).WithAlpha(MathF.Min(1f, 1.5f * fade)));
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= Duration)
        {
            gameObject.Destroy();
        }
    }
}
