using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// The slot list and its climb: given the climb rule's previous and new positions it runs the animation,
/// reports each position step and then the final one, stores the new position and is done.
/// </summary>
public sealed class LeaderboardLayout : Component
{
    public List<LeaderboardPlayerSlot> slots = new();
    public LeaderboardLayoutUI ui = new();
    public LeaderboardLayoutAnimation animation = new();
    public LeaderboardAnimationData timings = new();

    /// <summary>Each position the climb passes, as it is shown.</summary>
    public readonly List<Action<int>> onRankStep = new();

    /// <summary>The final position, once, when the climb has arrived.</summary>
    public readonly List<Action<int>> onRankUpdated = new();

    private LeaderboardRankLogic? logic;
    private int shownRank;
    private bool running;

    public bool isRunning => running;

    public LeaderboardRankLogic? rankLogic => logic;

    public void Initialize(LeaderboardRankLogic rankLogic, int previousScore, int newScore)
    {
        logic = rankLogic;
        logic.Initialize(previousScore, newScore);
        ui.rankData = logic.data;
        animation.Start(timings, logic.PreviousRank, logic.NewRank);
        shownRank = logic.PreviousRank;
        running = true;
        gameObject.SetActive(true);
        Draw();
    }

    /// <summary>Moves the climb on by <paramref name="seconds"/> of real time; true once it has ended.</summary>
    public bool Tick(float seconds)
    {
        if (!running || logic == null)
        {
            return true;
        }

        animation.Advance(seconds);
        var rank = animation.rank;
        if (rank != shownRank)
        {
            shownRank = rank;
            foreach (var step in onRankStep)
            {
                step(rank);
            }
        }

        Draw();
        if (!animation.isDone)
        {
            return false;
        }

        running = false;
        logic.SaveNewRank();
        foreach (var done in onRankUpdated)
        {
            done(logic.NewRank);
        }

        return true;
    }

    /// <summary>Jumps to the end of the climb, with its final report.</summary>
    public void Finish()
    {
        if (running)
        {
            animation.Finish();
            Tick(0f);
        }
    }

    public void Hide()
    {
        running = false;
        gameObject.SetActive(false);
    }

    private void Draw()
    {
        if (logic == null)
        {
            return;
        }

        ui.Fill(slots, shownRank, logic.PreviousRank);
        var scale = animation.playerScale;
        foreach (var slot in slots)
        {
            RectTransform.Of(slot.gameObject).scale = new System.Numerics.Vector2(slot.isPlayer ? scale : 1f);
        }
    }
}
