using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Flight;

/// <summary>A piece of decoration that is whole during a run and fades out once the run is left for the menu.</summary>
public sealed class FadingSprite : Neuron
{
    public const float FADE_SPEED = 1f;

    /// <summary>The drawing's opacity, which the drawing reads.</summary>
    public float alpha = 1f;

    private bool fading;

    protected override void Update()
    {
        if (!fading)
        {
            return;
        }

        alpha = MathF.Max(0f, alpha - (FADE_SPEED * Time.deltaTime));
        if (alpha <= 0f)
        {
            fading = false;
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        alpha = 1f;
        fading = false;
    }

    protected override void OnBackToMenu() => fading = true;
}
