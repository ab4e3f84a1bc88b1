using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Skins;

/// <summary>
/// One skin of the catalogue, as authored in a collection file. Its collected state is saved under its
/// <see cref="Name"/> followed by " state"; the name as written, not the look-up id.
/// </summary>
public sealed class Skin
{
    public const string StateSuffix = " state";

    /// <summary>Any saved state above this is collected; collecting saves <see cref="CollectedState"/>.</summary>
    public const int CollectedAbove = 1;

    public const int CollectedState = 2;

    [DataKey]
    public string Name = string.Empty;

    public SkinType Type;

    /// <summary>The main picture's art id; empty for a skin without picture. Filled by the catalogue when the file leaves it out.</summary>
    public string Sprite = string.Empty;

    /// <summary>Pictures of the parts drawn apart (a hoop's front half, a wing's two sides); shown 1-based.</summary>
    public string[] SupplementarySprites = [];

    /// <summary>How to unlock it: a text, optionally "|" and a progress key, optionally "/" and a goal.</summary>
    public string Description = string.Empty;

    /// <summary>Not blank for a mystery skin: shown instead of the description.</summary>
    public string Hint = string.Empty;

    /// <summary>The flame's colour for a fever skin; the main colour of the others.</summary>
    public Color Color;

    public bool IsFever;

    public bool UnlockedByDefault;

    public FireMode FireColorMode;

    private string stateKey = StateSuffix;
    private string? stateKeyOf;

    public delegate void CollectedCallback(Skin skin);

    /// <summary>How the fire material colours the skin; handed to it as the integer "_FireMode".</summary>
    public enum FireMode
    {
        BlackHighlight = 0,
        ColorsHighlight = 1,
        BlackAndWhiteHighlight = 2,
        BlueHighlight = 3,
    }

    /// <summary>Raised once, when the skin becomes collected.</summary>
    public event CollectedCallback? onCollected;

    /// <summary>The saved state's key, built once per name: screens ask whether a skin is collected every frame.</summary>
    public string StateKey
    {
        get
        {
            if (!ReferenceEquals(stateKeyOf, Name))
            {
                stateKeyOf = Name;
                stateKey = Name + StateSuffix;
            }

            return stateKey;
        }
    }

    public bool IsCollected => UnlockedByDefault || Data.LoadInt(StateKey, 0) > CollectedAbove;

    public bool IsMystery => !string.IsNullOrWhiteSpace(Hint);

    /// <summary>Whether the score rank is on: switched on, or earned through the hat skins past the third level.</summary>
    public static bool IsNewRankEnabled()
    {
        var skip = TuningItems.Get<SkipIts_2_3>();
        return TuningItems.Get<NewRankConfig>().IsEnabled
            || (skip.EnableHatSkins && NewRankController.i is { CurrentRank: > 2 })
            || skip.NewRankAtSecondGame;
    }

    /// <summary>Marks the skin collected for good. Saved at once: a skin just earned must survive the game being killed.</summary>
    public void Collect()
    {
        if (IsCollected)
        {
            return;
        }

        Data.SaveInt(StateKey, CollectedState);
        Data.SaveNow();
        onCollected?.Invoke(this);
    }

    public override string ToString() => Name;
}
