/*
 * Sets up the letter hunt in two independent steps. Build registers the letter template and makes
 * one object holding the controller, with its word list, and the spawner. BuildBanner lays out the
 * banner, fills in its parts and hands it back, or null when there is no layout.
 */
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The word hunt: its progress keeper with the word list and the drawn letters, the spawner, the letter template, and the banner.</summary>
public static class LetterCollectionSetup
{
    public const string BannerLayout = "screens/letterbanner.json";

    public static LetterCollectionController Build()
    {
        // Registered before the spawner is added, so the template name is already known when the
        // first letter is wanted.
        Resources.RegisterTemplate(LetterPickUp.TemplateName, LetterPickUp.Create);
        var o = new GameObject("Letter Collection");
        var controller = o.AddComponent<LetterCollectionController>();
        controller.words = WordList.Load().words;
        o.AddComponent<LetterCollectionSpawner>();
        return controller;
    }

    /// <summary>The banner over the run's screens; without its layout the hunt goes on unannounced.</summary>
    public static LetterCollectionBanner? BuildBanner(Transform parent)
    {
        var root = UILayout.Build(BannerLayout, parent);
        if (root == null)
        {
            return null;
        }

        // Kept asleep while the fields below are filled, so the banner does not wake half wired.
        root.SetActive(false);
        var banner = root.AddComponent<LetterCollectionBanner>();
        banner.panel = RectTransform.Of(root);
        banner.word = Find<Image>(root, "Word");
        banner.closedChest = Find<Image>(root, "Closed Chest");
        banner.openChest = Find<Image>(root, "Open Chest");
        banner.backgroundComplete = Find<Image>(root, "Background Complete");
        banner.title = Find<Text>(root, "Title");
        banner.reward = UILayout.Find(root, "Reward");
        banner.rewardText = Find<Text>(root, "Reward Text");
        // Both chests draw the same glyph, at openness 0 for shut and 1 for open.
        if (banner.closedChest != null)
        {
            banner.closedChest.glyph = new ChestGlyph { openness = 0f };
        }

        if (banner.openChest != null)
        {
            banner.openChest.glyph = new ChestGlyph { openness = 1f };
        }

        root.SetActive(true);
        return banner;
    }

    /// <summary>
    /// Gives null both when the node is missing and when it lacks a T, so the banner's parts may be
    /// null.
    /// </summary>
    private static T? Find<T>(GameObject root, string name)
        where T : Component => UILayout.Find(root, name)?.GetComponent<T>();
}
