namespace PlumsyVorb;

/// <summary>The player's coin balance.</summary>
public static class CoinManager
{
    public const string TOTALCOINS = "TOTALCOINS";

    public static int GetCoins() => Data.LoadInt(TOTALCOINS, 0);

    public static void AddCoins(int amount) => Data.SaveInt(TOTALCOINS, GetCoins() + amount);
}
