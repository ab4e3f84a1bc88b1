using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>The skin shortcuts: the skin typed, or every skin, collected through the unlock rules' own door, silently.</summary>
public sealed partial class DebugPage
{
    /// <summary>Collects the skin whose id is typed ("bowling", "hatGoldCrown"; case and punctuation aside).</summary>
    public void UnlockSkin(TextField field)
    {
        var skin = SkinBank.FindSkin(field.text);
        if (skin == null)
        {
            var near = SkinBank.ClosestIds(field.text, 3);
            Log.Warning($"Debug page, skin: there is no skin \"{field.text}\"{(near.Count > 0 ? $"; the closest are {string.Join(", ", near)}" : string.Empty)}; nothing is done.");
            return;
        }

        Collect(skin);
        if (!skin.IsCollected)
        {
            // The rules' door keeps hats shut while hats are off, and every skin while the shop sells them.
            Log.Warning($"Debug page, skin: \"{skin.Name}\" cannot be collected now (hats off, or the shop on); nothing is done.");
        }

        RefreshSkinsButton();
    }

    /// <summary>Collects every skin the rules may open now.</summary>
    public void UnlockAllSkins()
    {
        foreach (var skin in SkinBank.AllSkins)
        {
            Collect(skin);
        }

        RefreshSkinsButton();
    }

    // Silent: a tester's shortcut is no achievement to announce.
    private static void Collect(Skin skin)
    {
        if (!skin.IsCollected)
        {
            SkinUnlocks.UnlockSkin(skin.Name, alreadyHad: true);
        }
    }

    /// <summary>The skin field to the next or the previous skin of the catalogue, by its id.</summary>
    private static void StepSkin(TextField field, int step)
    {
        var count = SkinBank.AllSkins.Count;
        if (count == 0)
        {
            return;
        }

        var ids = SkinBank.skinByName;
        var at = ids.IndexOf(SkinBank.Normalise(field.text));
        at = at < 0 ? (step > 0 ? 0 : count - 1) : (at + step + count) % count;
        field.text = ids.GetAt(at).Key;
    }

    private void RefreshSkinsButton()
    {
        if (skinsMenuButton is { } button && SkinsPage.i is IProgressEntity collection)
        {
            var goal = collection.Goal;
            button.SetProgression(goal > 0 ? (float)collection.Progress / goal : 0f);
        }
    }
}
