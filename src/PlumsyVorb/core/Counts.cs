namespace PlumsyVorb.Core;

/// <summary>
/// Arithmetic for the player's lasting counts (games, hoops, coins...). A count kept for years can reach the
/// 32-bit limit, and plain addition would then wrap it to a large negative number; these stop at the limit.
/// </summary>
public static class Counts
{
    /// <summary><paramref name="count"/> + <paramref name="amount"/>, held within int's range instead of wrapping.</summary>
    public static int Add(int count, int amount) => (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);
}
