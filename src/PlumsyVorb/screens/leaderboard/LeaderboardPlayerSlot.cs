using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>One row of the leaderboard: its card, position, medal, flag and name.</summary>
public sealed class LeaderboardPlayerSlot : Component
{
    public Image? card;
    public Text? rankText;
    public Image? medal;
    public Image? flag;
    public Text? nameText;
    public bool isPlayer;

    private static readonly Color playerInk = Color.FromHex("#1E2A3A");
    private static readonly Color otherInk = Color.white;

    private int shownRank = -1;

    public void Set(int rank, string name, IGlyph flagGlyph, Color cardColor, IGlyph? medalGlyph)
    {
        if (rankText != null && rank != shownRank)
        {
            rankText.text = NumberTexts.Of(rank);
        }

        shownRank = rank;
        if (nameText != null)
        {
            nameText.text = name;

            // Dark on the player's bright card, so it stands out of the list without losing its name.
            nameText.color = isPlayer ? playerInk : otherInk;
        }

        if (flag != null)
        {
            flag.shape = ImageShape.Glyph;
            flag.glyph = flagGlyph;
            flag.color = Color.white;
        }

        if (card != null)
        {
            card.color = cardColor;
        }

        if (medal != null)
        {
            medal.enabled = medalGlyph != null;
            medal.shape = ImageShape.Glyph;
            medal.glyph = medalGlyph;
            medal.color = Color.white;
        }
    }
}
