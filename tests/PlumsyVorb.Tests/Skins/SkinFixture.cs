using PlumsyVorb.Engine.Core;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Skins;

/// <summary>Small catalogues built in the test, so each case shows the skins it is about.</summary>
internal static class SkinFixture
{
    public static Skin Make(string name, SkinType type, bool byDefault = false, string hint = "") => new()
    {
        Name = name,
        Type = type,
        Sprite = SkinArt.SpriteId(type, SkinBank.Normalise(name)),
        SupplementarySprites = SkinArt.SupplementaryIds(type, SkinBank.Normalise(name)),
        Hint = hint,
        Color = Color.FromHex("#336699"),
        UnlockedByDefault = byDefault,
    };

    public static SkinCollection Of(string name, params Skin[] skins) => new() { Name = name, Skins = skins };

    /// <summary>Five balls (the first unlocked by default), two wings, two fevers; loaded as the catalogue.</summary>
    public static void LoadSmallCatalogue()
    {
        SkinBank.Load(
        [
            Of("balls", Make("normal", SkinType.Ball, byDefault: true), Make("bowling", SkinType.Ball), Make("baseball", SkinType.Ball), Make("football", SkinType.Ball), Make("green", SkinType.Ball)),
            Of("wings", Make("wing", SkinType.Wing, byDefault: true), Make("wingRed", SkinType.Wing)),
            Of("fevers", Make("NormalFever", SkinType.Fever, byDefault: true), Make("PurpleFever", SkinType.Fever)),
        ]);
    }

    public static SkinPool Balls => SkinBank.GetSkinPool(SkinType.Ball)!;
}
