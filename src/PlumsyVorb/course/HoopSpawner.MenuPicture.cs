using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Course;

/// <summary>
/// The hoops a fresh start shows beside the parked ball, laid again whenever the menu comes back, so the menu
/// after a run looks like the first one. The picture is decor: the random numbers its hoops draw are given back,
/// it places no key, and its hoops go back to their pool in the order they left it, so the next run's course is
/// the one it would have had without it.
/// </summary>
public sealed partial class HoopSpawner
{
    private readonly List<MenuSpot> menuSpots = new();
    private readonly List<StaticHoop> menuHoops = new();
    private bool menuSpotsTaken;
    private bool menuPicturePending;

    /// <summary>While the menu's picture is being laid: its hoops carry no key.</summary>
    public bool layingMenuPicture { get; private set; }

    /// <summary>The hoops of the menu's picture, while it is up.</summary>
    public IReadOnlyList<StaticHoop> MenuHoops => menuHoops;

    /// <summary>Where the fresh start's menu showed its hoops (none until the first new game).</summary>
    public int MenuSpotCount => menuSpots.Count;

    // Up or about to be: the endless course waits, so the menu draws nothing the next run would miss.
    private bool MenuPictureUp => menuPicturePending || menuHoops.Count > 0;

    /// <summary>The fresh menu's hoops, noted once, as the first new game is about to put them away.</summary>
    private void NoteMenuSpots()
    {
        if (menuSpotsTaken)
        {
            return;
        }

        menuSpotsTaken = true;
        foreach (var h in hoops)
        {
            if (h is not Component { enabled: true })
            {
                continue;
            }

            var s = h as StaticHoop;
            menuSpots.Add(new MenuSpot(h.GetPos(), s?.hoop.rotation ?? 0f, s?.net.localScale.X ?? 1f));
        }
    }

    /// <summary>Asks for the picture at the next frame, once every hoop has handled the way back to the menu.</summary>
    private void RequestMenuPicture()
    {
        TakeDownMenuPicture();
        menuPicturePending = menuSpots.Count > 0;
    }

    private void LayMenuPicture()
    {
        menuPicturePending = false;
        var drawn = Rng.state;
        layingMenuPicture = true;
        try
        {
            foreach (var spot in menuSpots)
            {
                var h = StaticHoop.Get();
                h.SetPosition(spot.position);
                h.hoop.rotation = spot.tilt;
                h.net.localScale = new Vector2(spot.width, h.net.localScale.Y);
                menuHoops.Add(h);
            }
        }
        finally
        {
            layingMenuPicture = false;
            Rng.state = drawn;
        }

        Heart?.SetActive(false);
    }

    /// <summary>Puts the picture's hoops back, last taken first, so the pool hands out its hoops as before.</summary>
    private void TakeDownMenuPicture()
    {
        menuPicturePending = false;
        if (menuHoops.Count == 0)
        {
            return;
        }

        var drawn = Rng.state;
        for (var k = menuHoops.Count - 1; k >= 0; k--)
        {
            if (menuHoops[k].enabled)
            {
                menuHoops[k].Disable();
            }
        }

        menuHoops.Clear();
        Rng.state = drawn;
    }

    private readonly record struct MenuSpot(Vector2 position, float tilt, float width);
}
