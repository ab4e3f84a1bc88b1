using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The course's middle (height 0), drawn as a dashed line across the view in the challenges whose flap or
/// gravity turns over there: their descriptions speak of it, so the player must see where it runs.
/// </summary>
public sealed class MiddleLine : Neuron
{
    public MiddleLineStripe? stripe;

    /// <summary>Whether a level turns its flap or its gravity over at the middle.</summary>
    public static bool IsUsedBy(Challenge? challenge) => challenge is { flapCentered: true } or { gravityCentered: true };

    protected override void OnNewGame(Challenge? challenge) => Show(IsUsedBy(challenge));

    protected override void OnBackToMenu() => Show(false);

    private void Show(bool shown)
    {
        if (stripe != null)
        {
            stripe.enabled = shown;
        }
    }
}

/// <summary>The dashes of the middle line: fixed to the course, so they scroll past with it.</summary>
public sealed class MiddleLineStripe : Drawable
{
    public float thickness = 0.08f;
    public float dash = 0.5f;
    public float gap = 0.3f;

    /// <summary>The ink of the game's outlines, see-through: it reads on the sky without hiding the course.</summary>
    public Color color = new(0.12f, 0.16f, 0.23f, 0.45f);

    public override void Draw(IRenderer r)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var x = camera.transform.position.X;
        var half = camera.halfWidth + dash;
        var period = dash + gap;
        var size = new Vector2(dash, thickness);
        for (var at = MathF.Floor((x - half) / period) * period; at <= x + half; at += period)
        {
            r.FillRect(Matrix3x2.Identity, new Vector2(at + (dash * 0.5f), 0f), size, color);
        }
    }
}
