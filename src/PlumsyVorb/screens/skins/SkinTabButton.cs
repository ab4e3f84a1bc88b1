/*
 * Ties a tab's looks to its page: selecting it tints the icon, shows the underline and asks the
 * page for the subpage, and unselecting restores the icon colour that Awake recorded.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>A tab of the collection, drawn by its kind's icon; the icon takes the underline's colour when selected.</summary>
public sealed class SkinTabButton : SelectionGroupButtonWithPin
{
    public Image? icon;
    public Color iconUnselectedColor;
    public Graphic? underline;
    public bool isHatTab;
    public ISubpagePage? skinsPage;
    /// <summary>
    /// A SkinTabsPage compares this with each panel's SkinType as text, so a string that matches
    /// none hides them all.
    /// </summary>
    public string callArgument = string.Empty;

    public override void Select()
    {
        if (icon != null && underline != null)
        {
            icon.color = underline.color;
        }

        SetUnderline(true);
        skinsPage?.ShowSubpage(callArgument);
    }

    public override void Unselect()
    {
        base.Unselect();
        if (icon != null)
        {
            icon.color = iconUnselectedColor;
        }

        SetUnderline(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (icon != null)
        {
            // Replaces any value set earlier; it must be read while the icon is still untinted, or
            // Unselect would restore the selected colour.
            iconUnselectedColor = icon.color;
        }

        SetUnderline(false);
        if (isHatTab && !TuningItems.Get<SkipIts_2_3>().EnableHatSkins)
        {
            gameObject.SetActive(false);
        }
    }

    private void SetUnderline(bool on)
    {
        if (underline != null)
        {
            underline.enabled = on;
        }
    }
}
