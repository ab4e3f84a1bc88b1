/*
 * Draws a progress entity's count as text, fill amount and colour. Awake takes the laid-out text
 * as the format, draws the current numbers and subscribes Sync to the entity's event, so later
 * changes redraw without polling. Refresh redraws on demand, and OnDestroy ends the subscription.
 */
using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A small gauge that follows a progress entity: a count text, a fill and a part in the progress colour.</summary>
public sealed class Jauge : Component
{
    public static Color[] colorGradient => ProgressionBar.colorGradient;

    public IRef<IProgressEntity> attachedProgressObject = new();
    public Image? fill;
    public Image? colored;
    public Text? counts;

    /// <summary>The count text as laid out, with {0} for the progress and {1} for the goal.</summary>
    public string countFormatter = "{0}/{1}";

    public RectTransform? rectTransform;

    /// <summary>
    /// The entity Awake subscribed to, kept so that OnDestroy unsubscribes from that same one even
    /// if attachedProgressObject has a new target.
    /// </summary>
    private IProgressEntity? followed;

    public void Refresh()
    {
        var entity = attachedProgressObject.Target;
        if (entity != null)
        {
            Sync(entity.Progress, entity.Goal);
        }
    }

    public void Sync(int progress, int goal)
    {
        if (counts != null)
        {
            counts.text = string.Format(CultureInfo.InvariantCulture, countFormatter, progress, goal);
        }

        // Zero hides the fill and returns before the division, so 0 of 0 never reaches it.
        if (progress == 0)
        {
            if (fill != null)
            {
                fill.enabled = false;
            }

            return;
        }

        // The cast keeps the fraction: 3 of 4 gives 0.75, where integer division would give 0.
        var rate = (float)progress / goal;
        if (fill != null)
        {
            fill.enabled = true;
            fill.fillAmount = rate;
        }

        if (colored != null)
        {
            colored.color = ProgressColors.SampleColor(rate);
        }
    }

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        if (counts != null)
        {
            // Must come before the first Sync, which overwrites this text.
            countFormatter = counts.text;
        }

        followed = attachedProgressObject.Target;
        if (followed != null)
        {
            Sync(followed.Progress, followed.Goal);
            followed.onProgress += Sync;
        }
    }

    protected override void OnDestroy()
    {
        if (followed != null)
        {
            followed.onProgress -= Sync;
            followed = null;
        }
    }
}
