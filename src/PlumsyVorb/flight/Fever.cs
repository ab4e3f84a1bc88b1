using PlumsyVorb.Engine.Core;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>The fire of a swish series. For now only its colour, which tints the big swish bursts.</summary>
public static class Fever
{
    /// <summary>The fire's colour when no fever skin gives one.</summary>
    public static readonly Color defaultColor = Color.FromHex("#FF7A2F");

    /// <summary>The worn fever skin's colour.</summary>
    public static Color GetColor() =>
        SkinBank.GetSkinPool(SkinType.Fever)?.SelectedSkin.Color is { a: > 0f } color ? color : defaultColor;
}
