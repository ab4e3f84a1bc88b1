using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// Fills the slots around the player's shown position. A competitor keeps its name and flag as the player
/// passes it: those the player has overtaken sit one place lower than where they started, so the list
/// reads as a race rather than a counter.
/// </summary>
public sealed class LeaderboardLayoutUI
{
    private static readonly Color fallbackPlayer = Color.FromHex("#FFC83C");
    private static readonly Color fallbackOther = Color.FromHex("#3C5AA0");

    private readonly Dictionary<string, IGlyph> medals = new()
    {
        ["gold"] = new LeaderboardMedalGlyph(Color.FromHex("#F2C230")),
        ["silver"] = new LeaderboardMedalGlyph(Color.FromHex("#C0C8D4")),
        ["bronze"] = new LeaderboardMedalGlyph(Color.FromHex("#C8844C")),
    };

    public LeaderboardData data = new();
    public LeaderboardRankData rankData = new();
    public string playerName = LeaderboardConst.defaultPlayerName;
    public IGlyph? playerFlag;

    private string? nameShownFor;
    private string nameShown = LeaderboardConst.defaultPlayerName;

    /// <summary>The player's name as the slot shows it: a player who chose none reads "Player" in their own language.</summary>
    private string ShownPlayerName()
    {
        // Translated once per name, as the slots are filled every frame of the climb.
        if (!ReferenceEquals(nameShownFor, playerName))
        {
            nameShownFor = playerName;
            nameShown = playerName == LeaderboardConst.defaultPlayerName ? Translator.Translate(playerName) : playerName;
        }

        return nameShown;
    }

    /// <summary>The competitor at <paramref name="rank"/> while the player, who started at <paramref name="startRank"/>, is shown at <paramref name="playerRank"/>.</summary>
    public static int CompetitorAt(int rank, int playerRank, int startRank) =>
        rank > playerRank && rank <= startRank ? rank - 1 : rank;

    /// <summary>The top slot's position with the player shown at <paramref name="playerRank"/>: near the top of the board the player's slot moves up instead.</summary>
    public int FirstShown(int playerRank, int slotCount) =>
        Math.Clamp(playerRank - data.playerSlotIndex, LeaderboardConst.firstRank, Math.Max(LeaderboardConst.firstRank, LeaderboardConst.lastRank - slotCount + 1));

    public void Fill(IReadOnlyList<LeaderboardPlayerSlot> slots, int playerRank, int startRank)
    {
        var first = FirstShown(playerRank, slots.Count);
        for (var i = 0; i < slots.Count; i++)
        {
            var rank = first + i;
            var slot = slots[i];
            slot.isPlayer = rank == playerRank;
            var colors = rankData.ColorsAt(rank);
            var medal = rankData.MedalAt(rank) is { } m && medals.TryGetValue(m, out var g) ? g : null;
            if (slot.isPlayer)
            {
                var color = Color.TryParseHex(colors?.player, out var c) ? c : fallbackPlayer;
                slot.Set(rank, ShownPlayerName(), playerFlag ?? data.flagPool[0], color, medal);
            }
            else
            {
                var id = CompetitorAt(rank, playerRank, startRank);
                var color = Color.TryParseHex(colors?.other, out var c) ? c : fallbackOther;
                slot.Set(rank, data.NameOf(id), data.FlagOf(id), color, medal);
            }
        }
    }
}
