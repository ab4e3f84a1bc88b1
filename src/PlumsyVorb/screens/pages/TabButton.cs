/*
 * Draws the two states of a tab in a selection group. The group calls Unselect on the old tab
 * before Select on the new one, and each call switches the label colour, underline and content
 * together.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>A tab: selected, its label takes the underline's colour and its content is shown.</summary>
public class TabButton : SelectionGroupButtonWithPin
{
    public Text? text;
    public Color unselectedTextColor;
    public Graphic? underline;
    public GameObject? targetObjectToSwitch;

    public override void Select()
    {
        if (text != null && underline != null)
        {
            text.color = underline.color;
        }

        SetUnderline(true);
        targetObjectToSwitch?.SetActive(true);
    }

    public override void Unselect()
    {
        // Clears the pin, so news is marked seen on leaving the tab.
        base.Unselect();
        if (text != null)
        {
            text.color = unselectedTextColor;
        }

        SetUnderline(false);
        targetObjectToSwitch?.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        if (text != null)
        {
            // Taken before a selection recolours the label; later, the underline's colour would be
            // kept as the resting one.
            unselectedTextColor = text.color;
        }

        SetUnderline(false);
        targetObjectToSwitch?.SetActive(false);
    }

    private void SetUnderline(bool on)
    {
        if (underline != null)
        {
            underline.enabled = on;
        }
    }
}
