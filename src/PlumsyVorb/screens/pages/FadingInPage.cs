/*
 * Fades a page in with the component's own enabled flag as the switch: Show turns it on, and
 * Update raises the alpha to 1 and turns it off again.
 */
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Screens;

/// <summary>A page that fades in over a tenth of a second; it hides at once.</summary>
public abstract class FadingInPage<T> : Page<T>
    where T : FadingInPage<T>
{
    public const float FadeSpeed = 10f;

    public override void Show()
    {
        // A repeated Show would otherwise restart the fade on a page already up.
        if (visible)
        {
            return;
        }

        base.Show();
        enabled = true;
        if (self != null)
        {
            // Must follow base.Show, which has just set the alpha to 1.
            self.alpha = 0f;
        }
    }

    public override void Hide()
    {
        base.Hide();
        enabled = false;
    }

    protected override void Awake()
    {
        base.Awake();
        enabled = false;
    }

    protected override void Update()
    {
        if (self == null)
        {
            enabled = false;
            return;
        }

        self.alpha += Time.deltaTime * FadeSpeed;
        if (self.alpha > 1f)
        {
            self.alpha = 1f;
            enabled = false;
        }
    }
}
