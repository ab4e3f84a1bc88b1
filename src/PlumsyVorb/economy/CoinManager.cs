using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Economy;

/// <summary>
/// The player's coin balance, stored under "TOTALCOINS". The scene's manager keeps the balance in
/// memory; before one exists (or without one) the operations work on the stored value directly.
/// </summary>
public sealed class CoinManager : Component
{
    public const string TOTALCOINS = "TOTALCOINS";

    /// <summary>The live manager, or null.</summary>
    public static CoinManager? instance;

    /// <summary>The balance.</summary>
    public int coins;

    public delegate void OnCoinsChanged(int value);

    /// <summary>Called with the new balance after every change.</summary>
    public static event OnCoinsChanged? onCoinsChanged;

    public static int GetCoins() => Live() is { } m ? m.coins : Data.LoadInt(TOTALCOINS, 0);

    public static void AddCoins(int amount) => SetBalance(Counts.Add(GetCoins(), amount));

    /// <summary>No floor is enforced: a spender checks the balance covers the price first.</summary>
    public static void RemoveCoins(int amount) => SetBalance(Counts.Add(GetCoins(), -amount));

    protected override void Awake()
    {
        // A second manager stands down; the first keeps the balance.
        if (Live() is { } other && other != this)
        {
            enabled = false;
            return;
        }

        instance = this;
        coins = Data.LoadInt(TOTALCOINS, 0);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static CoinManager? Live()
    {
        var m = instance;
        return m != null && !m.isDestroyed ? m : null;
    }

    private static void SetBalance(int value)
    {
        if (Live() is { } m)
        {
            m.coins = value;
        }

        onCoinsChanged?.Invoke(value);

        // The auto-saver flushes at the end of the frame, with whatever else changed in it.
        Data.SaveInt(TOTALCOINS, value);
    }
}
