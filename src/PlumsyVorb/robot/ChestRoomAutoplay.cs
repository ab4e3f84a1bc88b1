using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, plays the chest room for the player: a chest every <see cref="PressInterval"/> real
/// seconds while keys last, through the chests' own buttons; out of keys, the video once per room, then
/// "no thanks" as soon as it shows.
/// </summary>
public sealed class ChestRoomAutoplay : Component
{
    public const float PressInterval = 0.6f;

    public ChestRoomAdapter? room;

    private double nextAt;
    private bool watchedThisRoom;
    private bool wasShown;

    protected override void Awake() => room ??= GetComponent<ChestRoomAdapter>();

    // The room is switched off with this on it: the next room starts its wait afresh, as the first did.
    protected override void OnDisable() => wasShown = false;

    protected override void Update()
    {
        if (room == null || !room.isShown)
        {
            wasShown = false;
            return;
        }

        var now = Time.unscaledTime;
        if (!wasShown)
        {
            wasShown = true;
            watchedThisRoom = false;
            nextAt = now + PressInterval;
        }

        // Nothing is pressed behind a playing video, as a player could not.
        if (now < nextAt || room.canvasGroup is { alpha: < 1f } || VideoOverlay.current is { isPlaying: true })
        {
            return;
        }

        nextAt = now + PressInterval;
        var view = room.chestRoomView;
        if (view?.keyArea is { } keys && keys.IsAKeyAvailable() && view.chestArea is { } grid)
        {
            // Keys in hand: the first shut chest (the room has not begun closing while one is shut).
            foreach (var chest in grid.chests)
            {
                if (chest.gameObject.isActiveSelf && !chest.isOpen)
                {
                    chest.button?.Click();
                    return;
                }
            }

            return;
        }

        if (!watchedThisRoom && room.rvButton is { isActiveSelf: true } rv && rv.GetComponent<Button>() is { } video)
        {
            watchedThisRoom = video.Click();
            return;
        }

        if (room.noThanksButton is { isActiveSelf: true } no)
        {
            no.GetComponent<Button>()?.Click();
        }
    }
}
