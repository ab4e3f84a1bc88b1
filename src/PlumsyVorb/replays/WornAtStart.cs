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

    // The drawn ball is no skin of the catalogue: it exists once drawn, and its drawing is not kept.
    private static Skin? Find(SkinType kind, string name) =>
        kind == SkinType.Ball && name == DrawnBall.Name ? DrawnBall.CustomSkin : SkinBank.FindSkin(name);

    public static void Wear(string[] names)
    {
        for (var i = 0; i < kinds.Length && i < names.Length; i++)
        {
            if (SkinBank.GetSkinPool(kinds[i]) is { } pool && Find(kinds[i], names[i]) is { } skin && skin.Type == kinds[i])
            {
                pool.WearWithoutSaving(skin);
            }
        }
    }
}
