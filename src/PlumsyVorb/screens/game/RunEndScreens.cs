using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>What the end of a run asks of the meta leaderboard.</summary>
public interface IMetaLeaderboard
{
    /// <summary>Whether the leaderboard may offer its reward video this time.</summary>
    bool CanShowRV { get; set; }

    /// <summary>Shows the climb from <paramref name="from"/> to <paramref name="to"/> points; <paramref name="onClosed"/> once it is closed.</summary>
    void Show(int from, int to, Action onClosed);
}

/// <summary>The scores of all endless runs that ended with the meta leaderboard shown ("Cum_Score").</summary>
public interface ICumulativeScore
{
    int CumulitaveScore { get; set; }
}

/// <summary>What the end of a run asks of the chest room.</summary>
public interface IChestRoom
{
    bool HasEnoughKeys();

    /// <summary>Opens the room; <paramref name="onClosed"/> once the player leaves it.</summary>
    void Open(Action onClosed);
}

/// <summary>
/// The screens that may come between a run's end and the menu. Each joins here when it is built; while
/// one is missing, the flow goes on as if its feature were switched off.
/// </summary>
public static class RunEndScreens
{
    private static IMetaLeaderboard? _leaderboard;
    private static IChestRoom? _chestRoom;

    /// <summary>
    /// Seconds the revive offer and the rank screen wait, beyond their own delay, while a new player reads
    /// what ended the run (set at the crash, before they schedule themselves; 0 once the words are known).
    /// </summary>
    public static float hintHold { get; set; }

    /// <summary>The cumulative score of the run the leaderboard is showing: its video counts the run a second time into it.</summary>
    public static ICumulativeScore? shownCumulative { get; private set; }

    public static IMetaLeaderboard? leaderboard
    {
        get => Alive(_leaderboard) ? _leaderboard : null;
        set => _leaderboard = value;
    }

    public static IChestRoom? chestRoom
    {
        get => Alive(_chestRoom) ? _chestRoom : null;
        set => _chestRoom = value;
    }

    /// <summary>
    /// The end of a run whose revive was declined (or could not be offered): the meta leaderboard when it
    /// applies, which climbs from the cumulative score and stores the new one at once, else the chest room
    /// when it opens, else the final game over. Each of them ends in <paramref name="gameOverFail"/>.
    /// </summary>
    internal static void EndRun(int score, bool endless, ICumulativeScore cumulative, Action gameOverFail)
    {
        if (TuningItems.Get<LeaderBoardConfig>().IsEnabled && score > 0 && endless)
        {
            var board = leaderboard;
            if (board != null)
            {
                var from = cumulative.CumulitaveScore;
                var to = Counts.Add(from, score);
                board.CanShowRV = true;
                shownCumulative = cumulative;
                board.Show(from, to, gameOverFail);

                // Stored now: the leaderboard may be left by quitting the game.
                cumulative.CumulitaveScore = to;
                return;
            }

            Missing("The meta leaderboard");
        }

        if (!TryOpenChestRoom(gameOverFail))
        {
            gameOverFail();
        }
    }

    /// <summary>Opens the chest room when it is switched on and the player holds enough keys; false when it did not open.</summary>
    internal static bool TryOpenChestRoom(Action onClosed)
    {
        if (!TuningItems.Get<ChestRoomConfig>().CanShow)
        {
            return false;
        }

        var room = chestRoom;
        if (room == null)
        {
            Missing("The chest room");
            return false;
        }

        if (!room.HasEnoughKeys())
        {
            return false;
        }

        room.Open(onClosed);
        return true;
    }

    /// <summary>Notes, once per call, that a switched-on feature has no screen yet.</summary>
    internal static void Missing(string feature) =>
        Log.Info($"{feature} is switched on but has no screen yet; going on without it.");

    // A screen of an earlier boot of the game is gone with its scene.
    private static bool Alive(object? screen) => screen != null && (screen is not Component c || !c.isDestroyed);
}
