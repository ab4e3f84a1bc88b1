using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>One chest's content: its picture and the coins it pays.</summary>
public sealed class RewardInfo(IGlyph sprite, int amount)
{
    public IGlyph sprite = sprite;
    public int amount = amount;

    public override string ToString() => $"{amount} coins";
}
