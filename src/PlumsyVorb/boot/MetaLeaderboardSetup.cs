/*
 * Builds the meta leaderboard in one pass, starting with its layout and the slot list. The slots
 * found decide how many rows there are, and the player's row is then clamped to them. Next come
 * the board, with its buttons, and the controller, which refer to each other. The root sleeps
 * until all of this is linked, so the order inside matters more than it looks.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The meta leaderboard from its layout ("screens/meta-leaderboard.json"), wired before it wakes. Its
/// screen, slot list and skip layer are what it cannot do without: a layout lacking one is refused for the shipped copy.
/// </summary>
public static class MetaLeaderboardSetup
{
    public const string Layout = "screens/meta-leaderboard.json";

    /// <summary>
    /// The names Build insists on; the unchecked lookups of the screen and the slot list below rely
    /// on both being here.
    /// </summary>
    private static readonly string[] nodes = ["Leaderboard Screen", "Slot List"];
    private static readonly string[] buttons = ["Skip Layer", "Leaderboard RV"];

    public static void Build(Transform parent)
    {
        var root = UILayout.Build(Layout, parent, nodes: nodes, buttons: buttons);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var screen = UILayout.Find(root, "Leaderboard Screen")!;
        var list = UILayout.Find(root, "Slot List")!;
        var layout = list.AddComponent<LeaderboardLayout>();
        layout.ui.data.pseudoPool = CompetitorLooks.Load().names;
        layout.ui.rankData = LeaderboardRankData.Load();
        // Slots are numbered from 0 and the first gap ends the list: with Slot 0, Slot 1 and Slot
        // 3 in the layout, two rows are made. Parts inside a slot may be missing and stay null.
        for (var i = 0; i < layout.ui.data.slotCount; i++)
        {
            var slot = UILayout.Find(root, $"Slot {i}");
            if (slot == null)
            {
                break;
            }

            var s = slot.AddComponent<LeaderboardPlayerSlot>();
            s.card = slot.GetComponent<Image>();
            s.rankText = UILayout.Find(slot, $"Slot {i} Rank")?.GetComponent<Text>();
            s.medal = UILayout.Find(slot, $"Slot {i} Medal")?.GetComponent<Image>();
            s.flag = UILayout.Find(slot, $"Slot {i} Flag")?.GetComponent<Image>();
            s.nameText = UILayout.Find(slot, $"Slot {i} Name")?.GetComponent<Text>();
            layout.slots.Add(s);
        }

        // The inner Max covers a layout with no slots: the count less one would be -1, and Clamp
        // throws when its upper bound is below its lower. With two slots, an index of 4 becomes 1.
        layout.ui.data.playerSlotIndex = Math.Clamp(layout.ui.data.playerSlotIndex, 0, Math.Max(0, layout.slots.Count - 1));
        layout.ui.playerName = Data.LoadString(LeaderboardConst.playerNameLeaderboardKey, LeaderboardConst.defaultPlayerName);

        var board = root.AddComponent<Leaderboard>();
        board._canvas = screen;
        board._layout = layout;
        board._interactionCanvas = UILayout.Find(root, "Skip Layer");
        board._RVButton = UILayout.Find(root, "Leaderboard RV");
        board._audio = root.AddComponent<Engine.Sound.AudioSource>();
        board._interactionCanvas?.GetComponent<Button>()?.AddListener(board.Next);
        board._RVButton?.GetComponent<Button>()?.AddListener(board.WatchRV);

        var controller = root.AddComponent<LeaderboardController>();
        // Linked both ways before waking, so either one can reach the other from its first moment.
        controller.CurrentBoard = board;
        board.controller = controller;

        foreach (var name in (string[])["Leaderboard Heading", "Leaderboard RV Label", "Skip Hint"])
        {
            if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
            {
                SceneParts.Translate(label, caps: false);
            }
        }

        if (GameOptions.current.autoplay)
        {
            root.AddComponent<LeaderboardAutoplay>().board = board;
        }

        root.SetActive(true);
    }
}
