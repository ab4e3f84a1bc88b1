using PlumsyVorb.Skins;

namespace PlumsyVorb.Replays;

/// <summary>
/// The skins a run was flown in, one per kind: a skin tried for one game is worn without being saved, so
/// the saved values alone would not say. Skins decide what a run unlocks and counts.
/// </summary>
public static class WornAtStart
{
    private static readonly SkinType[] kinds = [SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever, SkinType.Hat];

    public static string[] Take()
    {
        var names = new string[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            names[i] = SkinBank.GetSkinPool(kinds[i])?.SelectedSkin.Name ?? string.Empty;
        }

        return names;
    }

    public static void Wear(string[] names)
    {
        for (var i = 0; i < kinds.Length && i < names.Length; i++)
        {
            if (SkinBank.GetSkinPool(kinds[i]) is { } pool && SkinBank.FindSkin(names[i]) is { } skin && skin.Type == kinds[i])
            {
                pool.WearWithoutSaving(skin);
            }
        }
    }
}
