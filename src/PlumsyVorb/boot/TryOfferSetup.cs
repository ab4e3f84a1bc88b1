/*
 * Wires the try offer's card in the main menu's layout to the component that runs it. The card
 * needs both its node and a Button on that node; the decorations are looked up beneath it, and
 * each may be missing, which leaves its field null.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The main menu's try offer ("Try Offer" in "screens/menu.json"), wired before the menu wakes.</summary>
public static class TryOfferSetup
{
    public static void Build(GameObject root)
    {
        // A menu layout without the card simply makes no offer.
        if (UILayout.Find(root, "Try Offer") is not { } node || node.GetComponent<Button>() is not { } button)
        {
            return;
        }

        var offer = node.AddComponent<MenuTrySkinOffer>();
        offer.button = button;
        offer.shine = UILayout.Find(node, "Try Offer Shine") is { } shine ? RectTransform.Of(shine) : null;
        offer.vorby = UILayout.Find(node, "Try Offer Ball")?.GetComponent<Image>();
        offer.leftWing = UILayout.Find(node, "Try Offer Left Wing")?.GetComponent<Image>();
        offer.rightWing = UILayout.Find(node, "Try Offer Right Wing")?.GetComponent<Image>();
        if (UILayout.Find(node, "Try Offer Sweep")?.GetComponent<Image>() is { } band)
        {
            // One ShineSweep is shared: the band draws it as its glyph, and the offer holds the
            // same object, so what the offer changes on it appears in the band. Without a band no
            // sweep is made.
            var sweep = new ShineSweep();
            band.shape = ImageShape.Glyph;
            band.glyph = sweep;
            offer.sweep = sweep;
        }

        if (UILayout.Find(node, "Try Offer RibbonLabel")?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps: true);
        }
    }
}
