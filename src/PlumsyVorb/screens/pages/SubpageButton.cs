/*
 * Switches the sub-pages of one parent page from a row of buttons that share a static registry.
 * Awake finds the page and joins its set; a click, or Start for the default button, calls Select.
 * Select walks the set, restyles each button, and has the chosen one ask the page for its
 * sub-page. SetNew drives the badge until the button is opened.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>A button that shows one sub-page of its parent page and marks itself as the selected one.</summary>
public sealed class SubpageButton : Component
{
    /// <summary>
    /// Keyed by page, so buttons of different pages never unselect each other; Awake adds a button
    /// and OnDestroy takes it out.
    /// </summary>
    public static readonly Dictionary<ISubpagePage, HashSet<SubpageButton>> subpages = new();

    public Button? button;
    public GameObject? parentPage;
    public ISubpagePage? iParentPage;
    public string subpageName = string.Empty;

    /// <summary>The label's weights: the selected button's label is bold.</summary>
    public bool normalFont;
    public bool boldFont = true;
    public Text? text;
    public Graphic? underline;
    public GameObject? Selected;
    public bool isDefault;
    public Text? newPinCount;
    public Graphic? newPin;

    public void Select()
    {
        if (iParentPage != null && subpages.TryGetValue(iParentPage, out var siblings))
        {
            // Enable calls the page's ShowSubpage inside this loop, so nothing it triggers may add
            // a button to the same page: that would break the enumeration.
            foreach (var b in siblings)
            {
                if (b == this)
                {
                    b.Enable();
                }
                else
                {
                    b.Disable();
                }
            }
        }
        else
        {
            // With no page there are no known siblings, so the button only marks itself.
            Enable();
        }

        if (newPin != null)
        {
            newPin.gameObject.SetActive(false);
        }

        if (newPinCount != null)
        {
            newPinCount.gameObject.SetActive(false);
        }
    }

    /// <summary>Shows how many new things wait behind the button, unless it is the open one.</summary>
    public void SetNew(int newSkins)
    {
        // The underline doubles as the selected flag; a button without one shows its badge even
        // while open.
        if ((underline != null && underline.enabled) || newPin == null)
        {
            return;
        }

        var show = newSkins != 0;
        newPin.gameObject.SetActive(show);
        if (newPinCount != null)
        {
            newPinCount.gameObject.SetActive(show);
            if (show)
            {
                newPinCount.text = newSkins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        button ??= GetComponent<Button>();
        button?.AddListener(Select);
        if (parentPage != null)
        {
            iParentPage = FindSubpagePage(parentPage);
        }

        // The click listener is already attached, so a button without a page still reacts, but it
        // joins no set.
        if (iParentPage == null)
        {
            Log.Warning($"Sub-page button \"{gameObject.name}\" has no page to switch.");
            return;
        }

        if (!subpages.TryGetValue(iParentPage, out var set))
        {
            set = new HashSet<SubpageButton>();
            subpages[iParentPage] = set;
        }

        set.Add(this);
    }

    protected override void Start()
    {
        // If two buttons of one page are flagged, the later one to start wins.
        if (isDefault)
        {
            Select();
        }
    }

    protected override void OnDestroy()
    {
        if (iParentPage != null && subpages.TryGetValue(iParentPage, out var set))
        {
            set.Remove(this);
        }

        base.OnDestroy();
    }

    private static ISubpagePage? FindSubpagePage(GameObject go)
    {
        // The new-skins screen joins here once the skin screens exist.
        return go.GetComponent<ISubpagePage>();
    }

    private void Enable()
    {
        if (text != null)
        {
            text.bold = boldFont;
            // Read at each selection, so a changed config shows only at the next one.
            text.color = TuningItems.Get<ShopConfig>().IsEnabled ? Color.white : new Color(0f, 0.5f, 1f);
        }

        if (underline != null)
        {
            underline.enabled = true;
        }

        Selected?.SetActive(true);
        // SubpagePage compares this with its groups' object names; a name that none of them has
        // hides them all.
        iParentPage?.ShowSubpage(subpageName);
    }

    private void Disable()
    {
        if (text != null)
        {
            text.bold = normalFont;
            text.color = Color.black;
        }

        if (underline != null)
        {
            underline.enabled = false;
        }

        Selected?.SetActive(false);
    }
}
