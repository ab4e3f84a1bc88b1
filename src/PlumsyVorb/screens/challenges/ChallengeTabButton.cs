using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>A tab of the challenge list: "Mirror" turns the list to the mirrored variants, any other name to the normal ones.</summary>
public sealed class ChallengeTabButton : SelectionGroupButtonWithPin
{
    public Text? text;
    public Color unselectedTextColor;
    public Graphic? underline;
    public ISubpagePage? challengesPage;
    public string callArgument = ChallengeNotifications.Normal;

    public bool isSelected => underline?.enabled ?? false;

    public override void Select()
    {
        if (text != null && underline != null)
        {
            text.color = underline.color;
        }

        SetUnderline(true);
        challengesPage?.ShowSubpage(callArgument);
    }

    public override void Unselect()
    {
        // With the news kept until played, leaving a tab does not mark them as seen.
        if (!TuningItems.Get<SkipIts_2_3>().ChallengeNotificationsStayUntilPlayed)
        {
            base.Unselect();
        }

        if (text != null)
        {
            text.color = unselectedTextColor;
        }

        SetUnderline(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (text != null)
        {
            unselectedTextColor = text.color;
        }

        SetUnderline(false);
    }

    private void SetUnderline(bool on)
    {
        if (underline != null)
        {
            underline.enabled = on;
        }
    }
}
