/*
 * Builds two independent screens under one parent: the small key counter seen during play and the
 * chest room itself. Either is skipped if its layout gives nothing, without stopping the other.
 * The room's root is switched off while its view and adapter are added and pointed at each other,
 * then switched on once the buttons, texts and sounds are in place. Its Show method is handed to
 * the keys manager, which is how the room gets opened.
 */
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The chest room from its layout ("screens/chest.json"), wired before it wakes. Its grid, its keys and its
/// two buttons are what the room cannot do without: a layout lacking one is refused for the shipped copy.
/// </summary>
public static class ChestRoomSetup
{
    public const string ChestLayout = "screens/chest.json";
    public const string KeysLayout = "screens/keys.json";

    /// <summary>
    /// BuildRoom looks these two nodes up with a null-forgiving mark, relying on the layout check;
    /// a name removed here would let a layout without it through, to fail at that lookup.
    /// </summary>
    private static readonly string[] nodes = ["Chest Grid", "Key Row"];
    private static readonly string[] buttons = ["RV Button", "No Thanks Button"];

    public static void Build(Transform parent)
    {
        BuildKeyCounter(parent);
        BuildRoom(parent);
    }

    /// <summary>The keys held, shown a moment during play as each is taken.</summary>
    private static void BuildKeyCounter(Transform parent)
    {
        var root = UILayout.Build(KeysLayout, parent, nodes: ["Key Slots"]);
        if (root == null)
        {
            return;
        }

        var slots = UILayout.Find(root, "Key Slots")!;
        var counter = root.AddComponent<KeyCanvas>();
        // A canvas group the layout already brings is kept with its settings; one is added only if
        // there is none. The room's group below is found the same way.
        counter.root = slots.GetComponent<CanvasGroup>() ?? slots.AddComponent<CanvasGroup>();
        counter.slots = RectTransform.Of(slots);
    }

    private static void BuildRoom(Transform parent)
    {
        var root = UILayout.Build(ChestLayout, parent, nodes: nodes, buttons: buttons);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        var audio = root.AddComponent<AudioSource>();

        var view = root.AddComponent<ChestRoomView>();
        view.chestArea = UILayout.Find(root, "Chest Grid")!.AddComponent<ChestArea>();
        view.keyArea = UILayout.Find(root, "Key Row")!.AddComponent<KeyArea>();
        view.bestRewardImage = UILayout.Find(root, "Best Reward Picture")?.GetComponent<Image>();
        view.bestRewardAmount = UILayout.Find(root, "Best Reward Amount")?.GetComponent<Text>();
        view.chestOpenSound = AudioClip.Named("chest");
        // The view component stays disabled even though its object is switched on at the end;
        // nothing in this method enables it again.
        view.enabled = false;

        var room = root.AddComponent<ChestRoomAdapter>();
        // View and adapter refer to each other, so this link has to wait until both have been
        // added.
        view.adapter = room;
        room.canvasGroup = group;
        room._audioSource = audio;
        room.chestRoomView = view;
        room.bigGemSound = AudioClip.Named("coin");
        room.rvButton = UILayout.Find(root, "RV Button");
        room.noThanksButton = UILayout.Find(root, "No Thanks Button");
        room.rvButton?.GetComponent<Button>()?.AddListener(room.OnRVClicked);
        room.noThanksButton?.GetComponent<Button>()?.AddListener(room.OnNoThanksClicked);
        room.coinsAmount = UILayout.Find(root, "Coins Amount")?.GetComponent<Text>();
        room.coinReceiver = UILayout.Find(root, "Coin Icon")?.AddComponent<CoinFxReceiver>();
        // The manager must already exist when this runs. Without it the room is still built, but
        // no opener is registered.
        if (ChestRoomKeysManager.Instance is { } keys)
        {
            keys.chestRoomOpener = room.Show;
        }

        foreach (var name in (string[])["Title", "Best Reward Caption", "RV Label"])
        {
            Translate(root, name, caps: true);
        }

        Translate(root, "No Thanks ButtonLabel", caps: false);
        // The component that plays the room by itself is added only when the options ask for
        // autoplay, so a normal game does not carry it.
        if (GameOptions.current.autoplay)
        {
            root.AddComponent<ChestRoomAutoplay>().room = room;
        }

        root.SetActive(true);
    }

    /// <summary>
    /// Texts missing from the layout are passed over; caps is chosen per label, on for the headings
    /// and off for the "No Thanks" button.
    /// </summary>
    private static void Translate(GameObject root, string name, bool caps)
    {
        if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps);
        }
    }
}
