using System.Collections;
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Robot;

/// <summary>
/// Opens one screen for review (the --screen option): the game boots as usual, then this drives the real
/// flow to that screen, pressing the real buttons where there are some, and holds it there, so a look or
/// a screenshot finds it settled whenever it comes. Until then the host runs each frame as a long one
/// (<see cref="FastForwardSeconds"/>), so the flow's seconds of waiting pass in a few frames.
/// </summary>
public sealed class ScreenReview : Component
{
    public const string ObjectName = "Screen Review";

    public const string Menu = "menu";
    public const string Game = "game";
    public const string Pause = "pause";
    public const string Revive = "revive";
    public const string Score = "score";
    public const string Leaderboard = "leaderboard";
    public const string Video = "video";
    public const string NewBest = "newbest";
    public const string Fire = "fire";
    public const string Companion = "companion";
    public const string Challenges = "challenges";
    public const string Skins = "skins";
    public const string HowToUnlock = "how-to-unlock";
    public const string SkinUnlocked = "skin-unlocked";
    public const string ChallengeDescription = "challenge-description";
    public const string Rank = "rank";
    public const string CountOut = "countout";
    public const string SkinsSheet = "skins-sheet";
    public const string Settings = "settings";
    public const string Privacy = "privacy";
    public const string Quit = "quit";
    public const string Descent = "descent";
    public const string AltPath = "altpath";
    public const string Hearts = "hearts";
    public const string ChestRoom = "chest";
    public const string MetaLeaderboard = "meta-leaderboard";
    public const string Key = "key";
    public const string Letters = "letters";
    public const string Word = "word";
    public const string Draw = "draw";
    public const string DrawGame = "draw-game";
    public const string SkinOffer = "skin-offer";
    public const string TuningPanel = "tuning-panel";
    public const string TuningCode = "tuning-code";
    public const string TuningReset = "tuning-reset";
    public const string Debug = "debug";
    public const string Negative = "negative";
    public const string BlackAndYellow = "black-and-yellow";
    public const string Shop = "shop";
    public const string FirstRun = "first-run";
    public const string FirstCrash = "first-crash";
    public const string FirstLock = "first-lock";
    public const string SkinsUnlocked = "skins-unlocked";

    public static readonly IReadOnlyList<string> names = [Menu, Game, Pause, Revive, Score, Leaderboard, Video, NewBest, Fire, Companion, Challenges, ChallengeDescription, Skins, HowToUnlock, SkinUnlocked, Rank, CountOut, SkinsSheet, Settings, Privacy, Quit, Descent, AltPath, Hearts, ChestRoom, MetaLeaderboard, Key, Letters, Word, Draw, DrawGame, SkinOffer, TuningPanel, TuningCode, TuningReset, Debug, Negative, BlackAndYellow, Shop, FirstRun, FirstCrash, FirstLock, SkinsUnlocked];

    /// <summary>Seconds to wait for a step of the flow before going on without it.</summary>
    public const float StepTimeout = 8f;

    /// <summary>Frames a step may take, however long they are: loading and spawning count frames, not seconds.</summary>
    public const int StepTimeoutFrames = 120;

    /// <summary>
    /// The frame time the host uses until the screen is up: the engine's longest frame, which physics
    /// still steps finely.
    /// </summary>
    public const float FastForwardSeconds = Time.maximumDeltaTime;

    /// <summary>The time scale of the approach to the hoops: the flight is not what is reviewed.</summary>
    public const float ApproachTimeScale = 3f;

    /// <summary>The time scale of the long approach to the first padlocked hoop.</summary>
    public const float LockApproachTimeScale = 12f;

    /// <summary>Swish values of the passes on the way, so the score and a swish text show.</summary>
    private static readonly int[] swishes = [2, 3, 4];

    /// <summary>The passes of a run that reaches the score rank's first level and beats the first competitor.</summary>
    private static readonly int[] rankSwishes = [2, 3, 4, 5];

    /// <summary>A series long enough to set the ball on fire whichever fever table the cohort has.</summary>
    private static readonly int[] burningSwishes = [2, 3, 4, 5];

    /// <summary>Letters the word review catches, one beside each hoop: a whole first word of the shipped list.</summary>
    private const int WordLetters = 4;

    /// <summary>Course units beyond a ring's middle where the ball counts as through.</summary>
    private const float PassBeyond = 0.6f;

    /// <summary>How hard the flight pulls the ball towards the ring's middle, per second.</summary>
    private const float Steer = 4f;

    /// <summary>Course units the carried ball aims beyond the point where it counts as through.</summary>
    private const float Overshoot = 0.01f;

    public string screen = Menu;

    /// <summary>The screen is up and held.</summary>
    public bool isSettled { get; private set; }

    /// <summary>
    /// The host may run long frames: from the start of the game until the review comes to the moment its
    /// screen is shown at, which then passes at the normal frame length, as a player would see it.
    /// </summary>
    public static bool fastForward { get; internal set; } = true;

    /// <summary>A new run of the game: frames are fast-forwarded until its review says otherwise.</summary>
    public static void ResetStatics() => fastForward = true;

    public static bool IsKnown(string name) => names.Contains(name);

    protected override void Start() => StartRoutine(Drive());

    private IEnumerator Drive()
    {
        yield return Until(() => MainMenuPage.i?.IsVisible() == true, "the menu");
        switch (screen)
        {
            case Game:
                yield return FlyThroughHoops(lastAtFullSpeed: true);

                // Until the last swish text has popped, then everything stops where it is.
                fastForward = false;
                yield return new WaitForSeconds(0.4f);
                Time.timeScale = 0f;
                break;
            case Pause:
                yield return FlyThroughHoops(lastAtFullSpeed: false);

                // Once the swish text is gone; the run is paused at its normal speed.
                yield return FlyOn(1.2f);
                Time.timeScale = 1f;

                // One frame of normal length, so the camera has caught up with the ball when the run stops.
                fastForward = false;
                yield return null;
                Press(GamePage.i?.pauseButton, Neuron.Pause);
                yield return Until(() => PausePage.i is { } p && p.IsVisible(), "the pause screen");
                break;
            case Revive:
                yield return Crash();
                yield return OpenRevive(withButton: true);
                Time.timeScale = 0f;
                break;
            case Score:
                yield return Crash();

                // The cross is up; the revive offer would come a second later.
                fastForward = false;
                yield return new WaitForSeconds(0.4f);
                Time.timeScale = 0f;
                break;
            case Leaderboard:
                Press(GameCenterButton.i?.button, null);
                yield return Until(() => LeaderboardPage.i is { } p && p.IsVisible(), "the leaderboard");
                break;
            case Video:
                StartRoutine(KeepAVideoPlaying());
                yield return Until(() => VideoOverlay.current is { isPlaying: true }, "the rewarded video");
                break;
            case Settings:
                yield return OpenSettings();
                break;
            case Privacy:
                yield return OpenSettings();
                Press(SettingsPage.i?.privacyButton, () => SettingsPage.i?.OpenPrivacy());
                yield return Until(() => PrivacyPage.i is { } p && p.IsVisible(), "the privacy page");
                break;
            case Quit:
                // What Escape on the menu asks.
                QuitPrompt.i?.Show();
                yield return Until(() => QuitPrompt.i is { } p && p.IsVisible(), "the quit question");
                break;
            case Fire:
            case Companion:
                yield return FlyThroughHoops(lastAtFullSpeed: true, screen == Fire ? burningSwishes : swishes, companion: screen == Companion);

                // Long enough at the normal frame length for the flames and the trail to fill out.
                fastForward = false;
                yield return FlyOn(0.35f);
                Time.timeScale = 0f;
                break;
            case ChestRoom:
                yield return OpenChestRoom();
                break;
            case MetaLeaderboard:
                yield return ClimbTheLeaderboard();
                break;
            case Key:
                // A key beside the second hoop, seen as the ball comes out of the first.
                StartRoutine(LayAKey());
                yield return FlyThroughHoops(lastAtFullSpeed: true, [2], companion: false);
                fastForward = false;
                yield return FlyOn(0.3f);
                Time.timeScale = 0f;
                break;
            case Letters:
                yield return CatchLetters(1, catchSeen: true);

                // The burst still in the air and the banner on its way down.
                fastForward = false;
                yield return FlyOn(0.3f);
                Time.timeScale = 0f;
                break;
            case Word:
                yield return CatchLetters(WordLetters, catchSeen: false);
                yield return Until(() => LetterCollectionBanner.Instance is not { } b || b.isSettled, "the open chest");
                Time.timeScale = 0f;
                break;
            case SkinsSheet:
                Robot.SkinsSheet.Build(Robot.SkinsSheet.CatalogueEntries());
                break;
            case NewBest:
                yield return Crash();
                yield return OpenRevive(withButton: false);
                if (RankSystemEndScreen.i is { } rankScreen && rankScreen.IsVisible())
                {
                    Press(rankScreen.firstPageNoThanksButton, rankScreen.Abort);
                }
                else
                {
                    Press(ContinuePage.i?.AbortButton, () => ContinuePage.i?.Abort());
                }

                yield return PassTheLeaderboard();

                // Skins the run collected are announced over the banner; they are closed, as a player would.
                while (BestScoreAnimation.i is not { canvasGroup.alpha: >= 1f } || (SkinUnlockedPage.i?.IsVisible() ?? false))
                {
                    if (SkinUnlockedPage.i is { } news && news.IsVisible())
                    {
                        Press(news.closeButton, news.Hide);
                    }

                    yield return null;
                }

                break;
            case Skins:
                yield return OpenSkins();
                break;
            case Shop:
                yield return BuyInTheShop();
                break;
            case SkinUnlocked:
                // Collected at the menu, the announcement comes at once.
                var ball = SkinBank.GetSkinPool(SkinType.Ball)?.Pool.FirstOrDefault(b => !b.IsCollected && !b.IsMystery && b.Sprite.Length > 0);
                if (ball != null)
                {
                    SkinUnlocks.UnlockSkin(ball.Name, false);
                }

                yield return Until(() => SkinUnlockedPage.i is { self.alpha: >= 1f } u && u.IsVisible(), "the new skin's announcement");
                break;
            case SkinsUnlocked:
                // Several collected at once, as a good run's end brings them: one screen with them all.
                foreach (var news in SkinBank.IterAllSkins().Where(s => !s.IsCollected && !s.IsMystery && s.Sprite.Length > 0 && s.Type is SkinType.Ball or SkinType.Wing).Take(9).ToList())
                {
                    SkinUnlocks.UnlockSkin(news.Name, false);
                }

                yield return Until(() => SkinUnlockedPage.i is { self.alpha: >= 1f } u && u.IsVisible(), "the new skins' announcement");
                break;
            case HowToUnlock:
                yield return OpenSkins();
                var locked = SkinsPage.i?.PanelOf(SkinType.Ball)?.skinUIs?.FirstOrDefault(t => t.skin is { IsCollected: false, IsMystery: false, Description.Length: > 0 } s && s.Description.Contains('|'));
                Press(locked?.button, locked != null ? locked.Select : null);
                yield return Until(() => SkinHowToUnlockPage.i is { self.alpha: >= 1f } d && d.IsVisible(), "the how-to-unlock card");
                break;
            case Challenges:
                yield return OpenChallenges();
                break;
            case ChallengeDescription:
                yield return OpenChallenges();
                var entry = ChallengesPage.i?.challengeUIs is { Length: > 0 } entries ? entries[0] : null;
                Press(entry?.button, entry != null ? entry.Select : null);
                yield return Until(() => ChallengeDescriptionPage.i is { self.alpha: >= 1f } d && d.IsVisible(), "the challenge description");
                break;
            case Rank:
                yield return Crash(rankSwishes);
                yield return Until(() => RankSystemEndScreen.i is { } p && p.IsVisible(), "the rank screen");

                Time.timeScale = 0f;
                break;
            case CountOut:
                yield return Crash(rankSwishes);
                yield return Until(() => (RankSystemEndScreen.i?.IsVisible() ?? false) || (ContinuePage.i?.IsVisible() ?? false), "the end of the run");
                if (RankSystemEndScreen.i is { } end && end.IsVisible())
                {
                    Press(end.firstPageNoThanksButton, end.Abort);
                }
                else
                {
                    Press(ContinuePage.i?.AbortButton, () => ContinuePage.i?.Abort());
                }

                yield return PassTheLeaderboard();
                // Skins the run collected are announced first; the count-out follows the last of them.
                yield return Until(() => RankController.i is { animatingRankUp: true } || (SkinUnlockedPage.i?.IsVisible() ?? false), "the count-out");
                while (SkinUnlockedPage.i is { } news && news.IsVisible())
                {
                    Press(news.closeButton, news.Hide);
                    yield return null;
                }

                yield return Until(() => RankController.i is { animatingRankUp: true }, "the count-out");

                // Until the first defeated face is struck out, the last moments at the normal frame length; then it is held.
                yield return new WaitForSeconds(0.65f);
                fastForward = false;
                yield return new WaitForSeconds(0.15f);
                Time.timeScale = 0f;
                break;
            case SkinOffer:
                yield return ShowTheTryOffer();
                break;
            case Debug:
                yield return OpenDebugPage();
                break;
            case Negative:
            case BlackAndYellow:
                // Switched on through the page, then seen in play as the game review sees it.
                yield return OpenDebugPage();
                var look = screen == Negative ? DebugPage.i?.negativeToggle : DebugPage.i?.blackAndYellowToggle;
                look?.Click();
                Press(DebugPage.i?.closeButton, () => DebugPage.i?.Hide());
                yield return FlyThroughHoops(lastAtFullSpeed: true);
                fastForward = false;
                yield return new WaitForSeconds(0.4f);
                Time.timeScale = 0f;
                break;
            case Descent:
            case AltPath:
            case Hearts:
                yield return SpecialStretches.Drive(screen);
                break;
            case Draw:
                yield return OpenDrawing();
                break;
            case DrawGame:
                yield return OpenDrawing();
                Press(DrawballController.i?.goButton, () => DrawballController.i?.UseBall());
                yield return Until(() => DrawballController.i is not { } d || !d.IsVisible(), "the drawn ball worn");
                yield return FlyThroughHoops(lastAtFullSpeed: true, burningSwishes, companion: false);

                // The drawn ball on fire, as in the fire review.
                fastForward = false;
                yield return FlyOn(0.35f);
                Time.timeScale = 0f;
                break;
            case TuningPanel:
            case TuningCode:
            case TuningReset:
                yield return OpenTuningPanel(screen);
                break;
            case FirstRun:
                // A new player's first run, before the first tap: the way into the hoop is drawn.
                Press(MainMenuPage.i?.playButton, () => Neuron.NewGame(null));
                yield return Until(() => App.GetState() == App.State.WaitForStart && FirstRunHints.i is { isPathShown: true }, "the first run's hints");
                fastForward = false;
                yield return new WaitForSeconds(0.3f);
                break;
            case FirstLock:
                yield return FlyToTheLock();
                fastForward = false;
                yield return new WaitForSeconds(0.3f);
                Time.timeScale = 0f;
                break;
            case FirstCrash:
                // The first fall to the ground, with its words before the offer comes.
                yield return Crash();
                yield return Until(() => FirstRunHints.i is { explainedCrash: not CrashCause.None }, "the words on the crash");
                fastForward = false;
                yield return new WaitForSeconds(0.4f);
                Time.timeScale = 0f;
                break;
        }

        isSettled = true;
        fastForward = false;
        Log.Info($"Screen review: \"{screen}\" is up.");
    }

    /// <summary>The free first drawing screen, as a new player meets it, with a ball drawn on it.</summary>
    private IEnumerator OpenDrawing()
    {
        if (DrawballController.i is not { } controller)
        {
            Log.Warning("Screen review: there is no drawing screen (the drawn ball is switched off).");
            yield break;
        }

        controller.IsFree = true;
        controller.Show();
        yield return Until(() => controller.self is { alpha: >= 1f }, "the drawing screen");
        DrawingHand.DrawAtOnce(controller, 0);
    }

    /// <summary>
    /// The play button, the first tap, and a flight through the first hoops with a pass at each; the last
    /// one at normal speed when its swish text is to be seen.
    /// </summary>
    private IEnumerator FlyThroughHoops(bool lastAtFullSpeed) => FlyThroughHoops(lastAtFullSpeed, swishes, companion: false);

    /// <summary>The same with the given swish values, and with the companion trailing the ball when asked (the menu boost's gift).</summary>
    private IEnumerator FlyThroughHoops(bool lastAtFullSpeed, int[] passes, bool companion)
    {
        yield return NewRunFromTheMenu();
        if (companion)
        {
            Vorby.i?.AddCompanion();
        }

        Neuron.StartGame();
        var ball = Vorby.i;
        var body = ball?.Body;
        if (ball == null || body == null)
        {
            foreach (var s in passes)
            {
                Neuron.PassHoop(s);
            }

            yield break;
        }

        var speed = Carried(body, ApproachTimeScale);
        foreach (var s in passes)
        {
            var hoop = HoopSpawner.i?.currentHoop;
            var until = Time.time + StepTimeout;
            while (hoop != null && ball.GetPosition() < hoop.GetX() + PassBeyond && Time.time < until)
            {
                var aim = hoop is IAimPoint a ? a.AimPoint : hoop.GetPos();
                body.velocity = Carry(ball.transform.position, new Vector2(hoop.GetX() + PassBeyond, aim.Y), speed);
                yield return null;
            }

            if (s == passes[^1] && lastAtFullSpeed)
            {
                Time.timeScale = 1f;
            }

            Neuron.PassHoop(s);
        }

        body.velocity = new Vector2(speed, 0f);
    }

    /// <summary>PLAY on the menu, as a player presses it, until the run waits for its first tap.</summary>
    private IEnumerator NewRunFromTheMenu()
    {
        Press(MainMenuPage.i?.playButton, () => Neuron.NewGame(null));
        yield return Until(() => App.GetState() == App.State.WaitForStart, "a new game");
    }

    /// <summary>The ball carried rather than flown, so nothing it meets can end the run; the course's speed.</summary>
    private static float Carried(Rigidbody2D body, float timeScale)
    {
        body.bodyType = RigidbodyType2D.Kinematic;
        Time.timeScale = timeScale;
        return Parameters.SampleParameter("Scroll Speed");
    }

    /// <summary>
    /// Through the course's hoops until a padlocked one is next (the review's tuning lays one as soon as the
    /// course allows), then on towards its switch, stopping short of it: the switch pointed out.
    /// </summary>
    private IEnumerator FlyToTheLock()
    {
        yield return NewRunFromTheMenu();
        Neuron.StartGame();
        if (Vorby.i is not { Body: { } body } ball || HoopSpawner.i is not { } spawner)
        {
            yield break;
        }

        // A dozen hoops to go before the course allows a lock: flown faster than the other reviews' few.
        var speed = Carried(body, LockApproachTimeScale);
        for (var k = 0; k < 20 && spawner.currentHoop is { } hoop and not LockedHoop; k++)
        {
            var until = Time.time + StepTimeout;
            while (ball.GetPosition() < hoop.GetX() + PassBeyond && Time.time < until)
            {
                body.velocity = Carry(ball.transform.position, new Vector2(hoop.GetX() + PassBeyond, hoop.GetPos().Y), speed);
                yield return null;
            }

            Neuron.PassHoop(1);
        }

        if (spawner.currentHoop is not LockedHoop locked)
        {
            Log.Warning("Screen review: no padlocked hoop came.");
            yield break;
        }

        // Short of the switch, at its height, so the arrow and the words stand over it.
        var stop = (Vector2)locked._buttonVisuals.transform.position - new Vector2(3f, 0f);
        var limit = Time.time + StepTimeout;
        while (ball.GetPosition() < stop.X && Time.time < limit)
        {
            body.velocity = Carry(ball.transform.position, stop, speed);
            yield return null;
        }

        body.velocity = Vector2.Zero;
        Time.timeScale = 1f;
    }

    /// <summary>
    /// A flight through the first hoops with a letter placed beside each of the last <paramref name="count"/>
    /// of them, caught on the way as the ball flies through it; the last catch at the normal frame length when it is to be seen.
    /// </summary>
    private IEnumerator CatchLetters(int count, bool catchSeen)
    {
        yield return NewRunFromTheMenu();
        Neuron.StartGame();
        if (Vorby.i is not { Body: { } body } ball || HoopSpawner.i is not { } spawner)
        {
            yield break;
        }

        var speed = Carried(body, ApproachTimeScale);
        for (var k = 0; k < count + 1; k++)
        {
            var hoop = spawner.currentHoop;
            if (hoop == null)
            {
                break;
            }

            if (k > 0 && spawner.PlaceLetterBeside(hoop) is { } letter)
            {
                yield return FlyThrough(letter, seen: catchSeen && k == count);
                if (k == count)
                {
                    // Caught: what follows is seen as a player would see it.
                    body.velocity = new Vector2(speed, 0f);
                    Time.timeScale = 1f;
                    yield break;
                }
            }

            var until = Time.time + StepTimeout;
            while (ball.GetPosition() < hoop.GetX() + PassBeyond && Time.time < until)
            {
                var aim = hoop is IAimPoint a ? a.AimPoint : hoop.GetPos();
                body.velocity = Carry(ball.transform.position, new Vector2(hoop.GetX() + PassBeyond, aim.Y), speed);
                yield return null;
            }

            Neuron.PassHoop(2);
        }
    }

    /// <summary>
    /// Carries the ball into the letter. A letter's area meets only a ball that flies by itself, so the ball
    /// is let fly (still steered) for the last stretch, until it has the letter; a catch to be seen goes
    /// from there at the normal frame length.
    /// </summary>
    private static IEnumerator FlyThrough(GameObject letter, bool seen)
    {
        if (Vorby.i is not { Body: { } body } ball)
        {
            yield break;
        }

        // Weightless meanwhile: the long frames of the fast-forward would let it drop to the ground in one.
        var gravity = body.gravityScale;
        body.gravityScale = 0f;
        var speed = Parameters.SampleParameter("Scroll Speed");
        var until = Time.time + StepTimeout;
        while (!letter.isDestroyed && Time.time < until)
        {
            var at = letter.transform.position;
            if (at.X - ball.GetPosition() < 1.5f)
            {
                body.bodyType = RigidbodyType2D.Dynamic;

                // A long frame would pass the banner's first moments unseen.
                if (seen)
                {
                    Time.timeScale = 1f;
                    fastForward = false;
                }
            }

            body.velocity = Carry(ball.transform.position, at + new Vector2(0.5f, 0f), speed);
            yield return null;
        }

        body.bodyType = RigidbodyType2D.Kinematic;
        body.gravityScale = gravity;
    }

    /// <summary>
    /// The carried ball flies straight on for as far as it goes in <paramref name="seconds"/> at the course's
    /// speed, and stops there exactly, however long the frames: where it is let go decides what it hits.
    /// </summary>
    private static IEnumerator FlyOn(float seconds)
    {
        if (Vorby.i is not { Body: { } body } ball)
        {
            yield return new WaitForSeconds(seconds);
            yield break;
        }

        var speed = Parameters.SampleParameter("Scroll Speed");
        var to = ball.transform.position + new Vector2(speed * seconds, 0f);
        var until = Time.time + StepTimeout;
        while (ball.GetPosition() < to.X && Time.time < until)
        {
            body.velocity = Carry(ball.transform.position, to, speed);
            yield return null;
        }

        body.velocity = new Vector2(speed, 0f);
    }

    /// <summary>
    /// The velocity that carries the ball at the course's speed towards <paramref name="to"/> and no
    /// further than it in the coming frame, taken to be as long as this one: the long frames of the
    /// fast-forward would otherwise put the ball well past it, into the next hoop.
    /// </summary>
    private static Vector2 Carry(Vector2 from, Vector2 to, float speed)
    {
        var dt = Time.deltaTime;
        if (dt <= 0f)
        {
            return new Vector2(speed, (to.Y - from.Y) * Steer);
        }

        // A hair past the point, so the ball does not stop just short of it.
        var x = MathF.Min(speed, (to.X + Overshoot - from.X) / dt);
        return new Vector2(x, (to.Y - from.Y) * MathF.Min(Steer, 1f / dt));
    }

    /// <summary>A few passes, then, once the swish text is gone, the ball is let go and falls until it hits something.</summary>
    private IEnumerator Crash() => Crash(swishes);

    private IEnumerator Crash(int[] passes)
    {
        // Still at the approach's speed, which the crash puts back to normal.
        yield return FlyThroughHoops(lastAtFullSpeed: false, passes, companion: false);
        yield return FlyOn(1.2f);
        if (Vorby.i?.Body is { } body)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
        }

        yield return Until(() => App.GetState() == App.State.GameOver, "the crash");
        if (App.GetState() != App.State.GameOver)
        {
            Neuron.GameOver(GameOverType.CanContinue);
        }
    }

    private static IEnumerator OpenRevive(bool withButton)
    {
        // In an endless run with the score rank on, the rank screen makes the offer.
        yield return Until(() => (ContinuePage.i is { } p && p.IsVisible()) || (RankSystemEndScreen.i is { } r && r.IsVisible()), "the revive offer");
        if (!withButton)
        {
            yield break;
        }

        // The sliding offer shows its button only part of the way through its countdown.
        yield return Until(
            () => ContinuePage.i is not { } p || (p.ContinueButton is not { isActiveSelf: false } && p.SecondChance is not { scale.X: < 0.99f }),
            "the revive button");

        // The sliding ball is held as it crosses the middle of the card.
        yield return Until(
            () => ContinuePage.i is not { } p || p.BetterRV is not { isActiveSelf: true } ball || RectTransform.Of(ball).anchoredPosition.X >= 0f,
            "the sliding ball in the middle");
    }

    /// <summary>Once the run's first hoops are laid, a key goes beside the second; the hoop is otherwise the course's own.</summary>
    private static IEnumerator LayAKey()
    {
        yield return Until(() => App.GetState() != App.State.Menu && HoopSpawner.i?.currentHoop?.GetNext() != null, "the second hoop");
        if (HoopSpawner.i?.currentHoop?.GetNext() is { } second)
        {
            KeyPlacement.PlaceOn(second);
        }
    }

    /// <summary>
    /// The chest room over the menu, as a run's end opens it, with two chests opened through their buttons
    /// and their rewards shown: shut chests, open ones and a used key all on one screen.
    /// </summary>
    private static IEnumerator OpenChestRoom()
    {
        if (ChestRoomAdapter.Instance is not { } room)
        {
            Log.Warning("Screen review: there is no chest room.");
            yield break;
        }

        room.Show(null);
        yield return Until(() => room.canvasGroup is not { alpha: < 1f }, "the chest room");
        var chests = room.chestRoomView?.chestArea?.chests;
        if (chests == null || chests.Count < 5)
        {
            yield break;
        }

        yield return new WaitForSeconds(0.3f);
        chests[0].button?.Click();
        chests[4].button?.Click();
        yield return Until(() => chests[0].isRevealed && chests[4].isRevealed, "the opened chests");
        fastForward = false;
        yield return new WaitForSeconds(Chest.RevealSeconds + 0.1f);
    }

    /// <summary>The meta leaderboard over the menu after a first run of 400 points, its climb arrived and its video offered.</summary>
    private static IEnumerator ClimbTheLeaderboard()
    {
        if (LeaderboardController.i is not { CurrentBoard: { } board } controller)
        {
            Log.Warning("Screen review: there is no meta leaderboard.");
            yield break;
        }

        controller.CanShowRV = true;
        controller.ShowLeaderboard(0, 400, null);
        yield return Until(() => board.isClimbing, "the leaderboard's climb");
        board.SkipClimb();
        yield return Until(() => !board.isClimbing, "the leaderboard's arrival");
        fastForward = false;
    }

    /// <summary>The meta leaderboard, when the run's end shows it, left at once: its climb brought to its end and closed.</summary>
    private static IEnumerator PassTheLeaderboard()
    {
        yield return null;
        if (LeaderboardController.i?.CurrentBoard is { IsVisible: true } board)
        {
            yield return Until(() => board.isClimbing, "the leaderboard's climb");
            board.SkipClimb();
            board.Stop();
        }
    }

    private static IEnumerator OpenSettings()
    {
        Press(MainMenuPage.i?.settingsButton, () => SettingsPage.i?.Show());
        yield return Until(() => SettingsPage.i is { } p && p.IsVisible(), "the settings");
    }

    /// <summary>The debug page over the menu, through the menu's DEBUG button; the review counts as a test start of the build.</summary>
    private static IEnumerator OpenDebugPage()
    {
        if (App.i != null)
        {
            App.i.debug = true;
        }

        // The button shows from the frame after the start switched.
        yield return null;
        Press(MainMenuPage.i?.gameObject.GetComponentInChildren<DebugPageOpener>()?.button, () => DebugPage.i?.Show());
        yield return Until(() => DebugPage.i is { self.alpha: >= 1f } p && p.IsVisible(), "the debug page");
    }

    /// <summary>A video over the menu, started again in the frame it ends, for as long as the game runs.</summary>
    private static IEnumerator KeepAVideoPlaying()
    {
        while (VideoOverlay.current is { } overlay)
        {
            if (!overlay.isPlaying)
            {
                RewardedVideoHelper.ShowRewardedVideo(null, RewardedVideoHelper.Coins);
                if (!overlay.isPlaying)
                {
                    Log.Warning("Screen review: no rewarded video can play (videos switched off?).");
                    yield break;
                }
            }

            yield return null;
        }
    }

    /// <summary>
    /// The menu's skins button, then the collection with a few balls collected, so that collected and locked
    /// tiles stand side by side, and the last one collected worn.
    /// </summary>
    private static IEnumerator OpenSkins()
    {
        CollectAFewBalls();
        Press(MainMenuPage.i?.skinsButton, () => MenuPage.i?.OpenSkinsPage());
        yield return Until(() => SkinsPage.i is { } p && p.IsVisible(), "the skin collection");
    }

    /// <summary>
    /// The shop, reached like the collection, with a random ball bought through its button and the new skin's
    /// announcement closed: the drawn tile marked among collected and locked ones, the next price shown.
    /// </summary>
    private static IEnumerator BuyInTheShop()
    {
        CollectAFewBalls();
        Press(MainMenuPage.i?.skinsButton, () => MenuPage.i?.OpenSkinsPage());
        yield return Until(() => NewSkinPage.i is { } p && p.IsVisible(), "the shop");
        // Bought from the keyboard, as the ring on the worn tile invites; the ring then follows the draw.
        var unlock = NewSkinPage.i?.unlock;
        UIInput.focused = unlock?.button;
        Press(unlock?.button, unlock != null ? unlock.UnlockRandom : null);
        yield return Until(() => SkinUnlockedPage.i is { self.alpha: >= 1f } u && u.IsVisible(), "the bought skin's announcement");
        if (SkinUnlockedPage.i is { } news)
        {
            Press(news.closeButton, news.Hide);
        }

        yield return Until(() => NewSkinPage.i is { highlight.marked: not null } && SkinUnlockedPage.i?.IsVisible() != true, "the drawn tile");
        fastForward = false;

        // The keyboard lands on the drawn tile in the shop's next frame.
        yield return null;
        yield return null;
    }

    /// <summary>A few balls collected quietly, as a returning player's would be, the last one worn: no announcement over the screen.</summary>
    private static void CollectAFewBalls()
    {
        var pool = SkinBank.GetSkinPool(SkinType.Ball);
        var wasSilent = SkinUnlocks.SilentUnlock;
        SkinUnlocks.SilentUnlock = true;
        for (var k = 1; pool != null && k < Math.Min(5, pool.Pool.Length); k++)
        {
            if (!pool.Pool[k].IsMystery)
            {
                pool.Pool[k].Collect();
                pool.SelectedSkin = pool.Pool[k];
            }
        }

        SkinUnlocks.SilentUnlock = wasSilent;
    }

    /// <summary>
    /// The menu's try offer, as a player who owns a wing of their own sees it: the wing is collected quietly
    /// and worn, and the offer looks again as it does at a return to the menu.
    /// </summary>
    private static IEnumerator ShowTheTryOffer()
    {
        var wing = SkinBank.GetSkinPool(SkinType.Wing)?.Pool.FirstOrDefault(w => !w.IsCollected && !w.IsMystery);
        if (wing != null)
        {
            var wasSilent = SkinUnlocks.SilentUnlock;
            SkinUnlocks.SilentUnlock = true;
            wing.Collect();
            SkinUnlocks.SilentUnlock = wasSilent;
            SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin = wing;
        }

        MenuTrySkinOffer.i?.TryShow();
        yield return Until(() => MenuTrySkinOffer.i is { isShown: true } && MenuPage.i?.rectTransform is { anchoredPosition.X: 0f }, "the try offer");
    }

    /// <summary>The menu's challenges button, then the list, at rest once the menu is no longer sliding.</summary>
    private static IEnumerator OpenChallenges()
    {
        Press(MainMenuPage.i?.challengesButton, () => MenuPage.i?.OpenChallengesPage());
        yield return Until(() => ChallengesPage.i is { } p && p.IsVisible(), "the challenge list");
    }

    /// <summary>Waits for the flow, a while at most; a step that never comes is logged and the flow goes on.</summary>
    internal static IEnumerator Until(Func<bool> condition, string what)
    {
        var until = Time.unscaledTime + StepTimeout;
        var untilFrame = Time.frameCount + StepTimeoutFrames;
        while (!condition())
        {
            if (Time.unscaledTime >= until && Time.frameCount >= untilFrame)
            {
                Log.Warning($"Screen review: {what} did not come; going on without it.");
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Presses a button as a player would; without the button, does what it would have done.</summary>
    /// <summary>
    /// The panel opened by its gesture. The code's pad with a few digits typed; or the panel as it is once unlocked
    /// (for this look only, nothing stored), its sections unfolded.
    /// </summary>
    private static IEnumerator OpenTuningPanel(string screen)
    {
        var panel = TuningDebugUI.i;
        if (panel == null)
        {
            Log.Warning("Screen review: the game has no tuning panel.");
            yield break;
        }

        for (var n = 0; n < TuningDebugUI.GestureLength; n++)
        {
            panel.NotePress(panel.GesturePoint(n));
            yield return null;
        }

        yield return Until(() => panel.IsVisible(), "the tuning panel");
        if (screen == TuningCode)
        {
            foreach (var digit in (int[])[4, 0, 2])
            {
                Press(panel.digitKeys[digit], null);
            }

            yield break;
        }

        panel.ShowUnlockedForReview();
        if (screen == TuningReset)
        {
            // Only asked: the answer is never given.
            Press(panel.resetAndCrashAppButton, panel.AskToReset);
            yield break;
        }

        foreach (var section in panel.sections)
        {
            Press(section.foldButton, section.FoldUnfold);
        }
    }

    internal static void Press(Button? button, Action? otherwise)
    {
        if (button != null && button.Click())
        {
            return;
        }

        otherwise?.Invoke();
    }
}
