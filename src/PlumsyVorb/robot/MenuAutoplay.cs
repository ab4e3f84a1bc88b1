using System.Collections;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, presses the menu's buttons for the player: a second after a menu screen shows, Play,
/// or now and then the start boost on offer instead, or the challenges: the list, a level on one of its
/// tabs, its start button, a retry or two after a failure, and back to the main menu; now and then the try
/// offer's video; now and then a look at the settings first, which changes nothing in them; now and then a
/// ball drawn with a few strokes and worn; in the shop, now and then a random skin it can pay for. Presses go
/// through the real buttons.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Real seconds a screen is up before the press.</summary>
    public const float PressDelay = 1f;

    /// <summary>One press in this many takes the boost on offer.</summary>
    public const int BoostOneIn = 4;

    /// <summary>One visit of the main menu in this many goes to the challenges, when they are offered.</summary>
    public const int ChallengeOneIn = 3;

    /// <summary>
    /// Every this many presses of the main menu look at the skin collection and wear a collected skin; counted,
    /// not rolled, like the settings, so that the rolls of the rest of the course stay as they were.
    /// </summary>
    public const int SkinsEvery = 5;

    /// <summary>
    /// One showing of the menu's try offer in this many is taken; rolled on a sequence of its own, and before the
    /// menu's other rolls, which the next press draws as this one would have, so the course stays as it was.
    /// </summary>
    public const int TryOfferOneIn = 3;

    /// <summary>Salt of the try offer's rolls.</summary>
    public const int TryOfferSalt = 55;

    /// <summary>In the shop, one press in this many buys a random skin when the balance covers it; rolled on a sequence of its own.</summary>
    public const int BuyOneIn = 2;

    /// <summary>Salt of the shop's rolls.</summary>
    public const int BuySalt = 56;

    /// <summary>One level in this many is picked on the mirrored tab.</summary>
    public const int MirrorOneIn = 3;

    /// <summary>Retries of a failed level before giving up on it.</summary>
    public const int MaxRetries = 2;

    /// <summary>
    /// The main menu's first visit and every this many after it open the settings for a moment before the press;
    /// counted, not rolled, so a seeded game's course is the same with or without the look.
    /// </summary>
    public const int SettingsEvery = 4;

    /// <summary>Every this many presses of the main menu open the drawing screen, when its button is shown; counted, not rolled.</summary>
    public const int DrawEvery = 6;

    /// <summary>One paid drawing in this many is thrown away rather than used.</summary>
    public const int DiscardOneIn = 3;

    /// <summary>Real seconds the settings stay up, well within the wait before the press.</summary>
    public const float SettingsLookSeconds = PressDelay / 2f;

    private static readonly WaitForRealSeconds pressWait = new(PressDelay);
    private static readonly WaitForRealSeconds settingsWait = new(SettingsLookSeconds);

    public MainMenuPage? page;

    private IPage.PageStateChangedCallback? onShown;
    private Routine? pending;
    private RandomStream? tryRolls;
    private RandomStream? buyRolls;

    /// <summary>The list was opened to play a level, not shown again after one.</summary>
    private bool picking;
    private int retries;
    private int visits;
    private int menuPresses;
    private int announcements;
    private int drawPresses;
    private int drawings;
    private Routine? drawing;
    private bool drawn;

    /// <summary>Presses at once whatever the screen on top asks for.</summary>
    private void Press()
    {
        if (page == null || App.GetState() != App.State.Menu)
        {
            return;
        }

        if (VideoOverlay.current is { isPlaying: true } || LeaderboardPage.i?.IsVisible() == true)
        {
            return;
        }

        // A new skin's announcement: now and then worn, else closed.
        if (SkinUnlockedPage.i is { } news && news.IsVisible())
        {
            (announcements++ % 2 == 0 ? news.wearButton : news.closeButton)?.Click();
            return;
        }

        if (SkinHowToUnlockPage.i is { } howTo && howTo.IsVisible())
        {
            howTo.closeButtons.FirstOrDefault()?.Click();
            return;
        }

        if (SkinsPage.i is { } skins && skins.IsVisible())
        {
            PressSkins(skins);
            return;
        }

        if (NewSkinPage.i is { } shop && shop.IsVisible())
        {
            PressShop(shop);
            return;
        }

        if (DrawballController.i is { } draw && draw.IsVisible())
        {
            PressDraw(draw);
            return;
        }

        drawn = false;
        if (ChallengeDescriptionPage.i is { } card && card.IsVisible())
        {
            PressCard(card);
            return;
        }

        if (ChallengesPage.i is { } list && list.IsVisible())
        {
            PressList(list);
            return;
        }

        // The settings or the quit question over the main menu: not a press for the menu under them.
        if (!page.IsVisible() || PopUps.anyOpen)
        {
            return;
        }

        if (DrawButton() is { } drawButton && ++drawPresses % DrawEvery == 0)
        {
            drawButton.Click();
            return;
        }

        var skinsButton = page.skinsButton;
        if (skinsButton != null && skinsButton.canClick && ++menuPresses % SkinsEvery == 0)
        {
            skinsButton.Click();
            return;
        }

        if (MenuTrySkinOffer.i is { isShown: true, button: { canClick: true } tryButton } && tryRolls!.Range(0, TryOfferOneIn) == 0)
        {
            tryButton.Click();
            return;
        }

        var challenges = page.challengesButton;
        if (challenges != null && challenges.canClick && Rng.Range(0, ChallengeOneIn) == 0)
        {
            picking = true;
            challenges.Click();
            return;
        }

        var boost = page.offeredBoost;
        if (boost != null && boost.canClick && Rng.Range(0, BoostOneIn) == 0)
        {
            boost.Click();
            return;
        }

        page.playButton?.Click();
    }

    /// <summary>The drawing screen's button on the main menu, when it is shown and can be pressed.</summary>
    private static Button? DrawButton()
    {
        if (DrawballController.i is not { } draw)
        {
            return null;
        }

        foreach (var o in draw._showButton)
        {
            if (!o.isDestroyed && o.GetComponent<Button>() is { canClick: true } b)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>A few strokes, one sample a frame; then the drawing used (free, or for a video), or now and then thrown away.</summary>
    private void PressDraw(DrawballController draw)
    {
        if (drawing is { isRunning: true })
        {
            return;
        }

        if (!drawn)
        {
            drawn = true;
            drawing = StartRoutine(DrawingHand.Draw(draw, drawings++));
            return;
        }

        var discard = !draw.IsFree && drawings % DiscardOneIn == 0;
        if (!discard && draw.goButton is { canClick: true } use)
        {
            use.Click();
            return;
        }

        // Thrown away, or paid with no video ready.
        draw.closeButton?.Click();
    }

    /// <summary>A collected skin of the panel shown is worn, then back to the main menu.</summary>
    private static void PressSkins(SkinsPage skins) => WearAndLeave(skins.currentPanel, skins.backButton);

    /// <summary>Now and then a random skin of the tab shown when it can be paid for, staying for the next press; else as in the collection.</summary>
    private void PressShop(NewSkinPage shop)
    {
        if (shop.unlock?.button is { canClick: true } buy && buyRolls!.Range(0, BuyOneIn) == 0)
        {
            buy.Click();
            return;
        }

        WearAndLeave(shop.currentPanel, shop.backButton);
    }

    private static void WearAndLeave(SkinsPanel? panel, Button? back)
    {
        var collected = panel?.skinUIs?.Where(t => t.skin is { IsCollected: true } && !t.isWorn).ToArray() ?? [];
        if (collected.Length > 0)
        {
            collected[collected.Length - 1].button?.Click();
        }

        back?.Click();
    }

    private void PressCard(ChallengeDescriptionPage card)
    {
        if (card.isRetry && retries >= MaxRetries)
        {
            card.cancel?.Click();
            return;
        }

        retries = card.isRetry ? retries + 1 : 0;
        card.play?.Click();
    }

    private void PressList(ChallengesPage list)
    {
        if (list.isFlipping)
        {
            return;
        }

        var entries = list.challengeUIs;
        if (!picking || entries == null || entries.Length == 0)
        {
            // Back from a level, or nothing to play: the main menu again.
            picking = false;
            list.backButton?.Click();
            return;
        }

        var wantMirror = Rng.Range(0, MirrorOneIn) == 0;
        if (wantMirror != list.mirror && list.TabFor(wantMirror) is { } tab)
        {
            tab.Click();
            return;
        }

        picking = false;
        Pick(entries)?.Click();
    }

    /// <summary>A level not yet completed in the variant shown, if there is one; else any.</summary>
    private static Button? Pick(ChallengeUI[] entries)
    {
        var open = 0;
        foreach (var e in entries)
        {
            open += e.isCompleted ? 0 : 1;
        }

        var n = Rng.Range(0, open > 0 ? open : entries.Length);
        foreach (var e in entries)
        {
            if (open > 0 && e.isCompleted)
            {
                continue;
            }

            if (n-- == 0)
            {
                return e.button;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        page ??= GetComponent<MainMenuPage>();
        if (page == null)
        {
            enabled = false;
            return;
        }

        onShown = Schedule;
        page.onPageShown += onShown;
        tryRolls = Rng.StreamFor(TryOfferSalt);
        buyRolls = Rng.StreamFor(BuySalt);
    }

    protected override void Start()
    {
        foreach (var other in OtherPages())
        {
            if (other != null)
            {
                other.onPageShown += onShown;
            }
        }
    }

    /// <summary>
    /// Pages a player acts on besides the main menu: the challenge screens come back by themselves after a
    /// level, an announcement can come up over the menu while it is showing, and the free drawing screen
    /// opens by itself at a return to the menu.
    /// </summary>
    private static IPage?[] OtherPages() =>
        [ChallengesPage.i, ChallengeDescriptionPage.i, SkinUnlockedPage.i, SkinsPage.i, NewSkinPage.i, DrawballController.i];

    protected override void OnDestroy()
    {
        if (onShown == null)
        {
            return;
        }

        if (page != null)
        {
            page.onPageShown -= onShown;
        }

        foreach (var other in OtherPages())
        {
            if (other != null)
            {
                other.onPageShown -= onShown;
            }
        }
    }

    private void Schedule()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        StopRoutine(pending);
        if (page!.IsVisible() && visits++ % SettingsEvery == 0)
        {
            StartRoutine(LookAtSettings());
        }

        pending = StartRoutine(PressSoon());
    }

    /// <summary>The settings opened and closed again within the wait before the press; nothing in them is changed.</summary>
    private IEnumerator LookAtSettings()
    {
        var settings = SettingsPage.i;
        if (settings == null || page == null || PopUps.anyOpen)
        {
            yield break;
        }

        if (page.settingsButton == null || !page.settingsButton.Click())
        {
            settings.Show();
        }

        yield return settingsWait;
        if (!settings.IsVisible())
        {
            yield break;
        }

        if (settings.closeButton == null || !settings.closeButton.Click())
        {
            settings.Hide();
        }
    }

    private IEnumerator PressSoon()
    {
        yield return pressWait;

        // A boost that is still waiting for its video, or a list still flipping, is retried until the menu goes.
        while (page != null && App.GetState() == App.State.Menu && AnyMenuUp())
        {
            Press();
            yield return pressWait;
        }
    }

    private bool AnyMenuUp() =>
        page!.IsVisible() || ChallengesPage.i?.IsVisible() == true || ChallengeDescriptionPage.i?.IsVisible() == true
        || SkinUnlockedPage.i?.IsVisible() == true || SkinsPage.i?.IsVisible() == true || DrawballController.i?.IsVisible() == true || NewSkinPage.i?.IsVisible() == true;
}
