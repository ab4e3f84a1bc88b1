/*
 * Runs the main menu: it shows the scores, starts endless runs and hands out start boosts. Awake
 * builds the delegates, wires the buttons, picks an offer and starts a loop that keeps checking
 * whether a video is ready. A pressed boost goes through Boost, which applies it at once the first
 * time and later only after a watched video; each boost's delegate also starts the run through
 * PlayGame. A return to the menu picks a new offer, and a failed endless run stores its score for
 * the last-score text.
 */
using System.Collections;
using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The main menu: the play button, the best and last scores, and at most one start boost on offer. The
/// first boost of a player's life is free; later ones cost a video.
/// </summary>
public sealed class MainMenuPage : Page<MainMenuPage>
{
    public const string UsedFreeKey = "Used_Free";
    public const string LastScoreKey = "Last Score";

    /// <summary>Boosted hoops of the hoop boost.</summary>
    public const int BigHoops = 10;

    /// <summary>Real seconds between two looks at whether a video is ready.</summary>
    public const float AvailabilityPeriod = 1f;

    /// <summary>
    /// One shared instance, yielded on every round of AvailabilityLoop, so waiting creates no new
    /// object.
    /// </summary>
    private static readonly WaitForRealSeconds availabilityWait = new(AvailabilityPeriod);

    public List<GameObject> RVObjects = new();
    public List<GameObject> FreeObjects = new();
    public List<GameObject> LoadingObjects = new();
    public List<Button> RVButtons = new();
    public GameObject? _BackGround;
    public Text? bestScoreText;
    public Text? bestScoreTextRich;
    public Text? lastScoreText;
    public Text? lastScoreTextRich;
    public Button? playButton;
    public Button? settingsButton;

    /// <summary>Opens the challenge list; set when the menu offers the challenges.</summary>
    public Button? challengesButton;
    public Button? skinsButton;
    public Button? _rvShieldButton;
    public Button? _rvHoopButton;
    public Button? _rvCompanionButton;
    public Challenge? currentChallenge;

    /// <summary>
    /// The candidates of the latest ChoseButton call, at most three; only the one drawn from them
    /// is made active.
    /// </summary>
    private readonly List<Button> offered = new(3);
    /// <summary>
    /// This and the three boost delegates are built in Awake, so PlayGame and the boost methods
    /// must not be called before it.
    /// </summary>
    private Action? startRun;
    private Action? shield;
    private Action? hoop;
    private Action? companion;

    /// <summary>
    /// A missing key reads as 0, so a new player still has the free boost. The value is read from
    /// storage on each access, so a save shows at once.
    /// </summary>
    public static bool freeBoostUsed => Data.LoadInt(UsedFreeKey, 0) == 1;

    /// <summary>The boost button on offer now, or null.</summary>
    public Button? offeredBoost
    {
        get
        {
            // Several candidates can be in the list, so the active one is searched for rather than
            // the first one taken.
            foreach (var b in offered)
            {
                if (b.gameObject.isActiveSelf)
                {
                    return b;
                }
            }

            return null;
        }
    }

    /// <summary>Starts an endless run once the kit's start gate lets it.</summary>
    public void PlayGame()
    {
        LightPulse();
        PlaneModeController.Instance.TryStartGame(startRun!);
    }

    public void GetShieldAtStart()
    {
        LightPulse();
        Boost(RewardedVideoHelper.ShieldStart, shield!);
    }

    public void GetBigHooptStart()
    {
        LightPulse();
        if (Vorby.i != null)
        {
            // The count is set before Boost decides anything; the HoopBoost flag is set in the
            // hoop delegate, once the boost is granted.
            Vorby.i.BigHoopCounter = BigHoops;
        }

        Boost(RewardedVideoHelper.HoopStart, hoop!);
    }

    public void GetCompanion()
    {
        LightPulse();
        Boost(RewardedVideoHelper.CompanionStart, companion!);
    }

    /// <summary>The video marks once the free boost is gone, the free marks until then.</summary>
    public void CheckForFree()
    {
        var used = freeBoostUsed;
        SetActive(RVObjects, used);
        SetActive(FreeObjects, !used);
    }

    /// <summary>Offers one of the boosts the tuning allows, once the player has played enough games.</summary>
    public void ChoseButton()
    {
        // All three are hidden first, so the button of an earlier offer cannot stay up beside the
        // new one.
        SetActive(_rvShieldButton, false);
        SetActive(_rvHoopButton, false);
        SetActive(_rvCompanionButton, false);

        offered.Clear();
        var config = TuningItems.Get<RVAtStart>();
        var games = AnalyticsStorageHelper.Instance.GetGameCount();
        // Strictly more games than required: with RequiredGames at 3, a count of 3 offers nothing
        // and a count of 4 does.
        var playedEnough = config.RequiredGames < games;
        if (playedEnough)
        {
            Offer(config.ShieldBoost, _rvShieldButton);
            Offer(config.Companion, _rvCompanionButton);
            Offer(config.HoopBoost, _rvHoopButton);
        }

        // The draw needs at least one candidate; with none, the buttons stay hidden and the
        // background goes too.
        if (offered.Count > 0)
        {
            SetActive(offered[Rng.Range(0, offered.Count)], true);
        }

        _BackGround?.SetActive(offered.Count > 0);
    }

    public void UpdateScoreTexts()
    {
        var best = ScoreService.Best;
        var last = Data.LoadInt(LastScoreKey, 0);
        if (bestScoreText != null)
        {
            bestScoreText.text = string.Format(CultureInfo.InvariantCulture, "{0} <color=#008000>{1}</color>", Caps("BEST:"), best);
        }

        if (lastScoreText != null)
        {
            lastScoreText.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Caps("LAST:"), last);

            // On a short screen the rank displays need the room.
            var rankOn = TuningItems.Get<NewRankConfig>().IsEnabled || TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame;
            // A canvas 1000 wide and 1400 high gives 1.4 and counts as short; one 2000 high gives
            // 2 and does not.
            var shortScreen = Canvas.screenHeight / Canvas.screenWidth < 1.5f;
            // Hidden only when the shop, a rank display and a short screen coincide. It is worked
            // out on every update, so the text returns once one of them no longer holds.
            lastScoreText.enabled = !(TuningItems.Get<ShopConfig>().IsEnabled && rankOn && shortScreen);
        }

        if (lastScoreTextRich != null)
        {
            lastScoreTextRich.text = last.ToString(CultureInfo.InvariantCulture);
        }

        if (bestScoreTextRich != null)
        {
            bestScoreTextRich.text = best.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void Show()
    {
        base.Show();
        UpdateScoreTexts();
        CheckForFree();
        Quillax.ShowCrossPromo(null, null);
    }

    public override void Hide()
    {
        base.Hide();
        Quillax.HideCrossPromo();
        RankController.i?.HideAll();
    }

    protected override void Awake()
    {
        base.Awake();
        var menu = transform.parent?.gameObject.GetComponentInParent<MenuPage>();
        // Joins the enclosing MenuPage as a child page; without a parent or a MenuPage above it,
        // this step is skipped.
        menu?.AddChild(this);
        ScoreService.onBetterScore += OnBetterScore;
        SkinUnlocks.onSkinUnlocked += OnSkinUnlocked;

        // A null challenge is what marks a run as endless, here and in OnGameOver.
        startRun = static () => Neuron.NewGame(null);
        shield = () =>
        {
            PlayGame();
            Vorby.i?.AddShield();
        };
        hoop = () =>
        {
            if (Vorby.i != null)
            {
                // Set before PlayGame, so the flag is already up when the run starts; the shield
                // and the companion are added after that call instead.
                Vorby.i.HoopBoost = true;
            }

            PlayGame();
        };
        companion = () =>
        {
            PlayGame();
            Vorby.i?.AddCompanion();
        };

        playButton?.AddListener(PlayGame);
        _rvShieldButton?.AddListener(GetShieldAtStart);
        _rvHoopButton?.AddListener(GetBigHooptStart);
        _rvCompanionButton?.AddListener(GetCompanion);
        CheckForFree();
        ChoseButton();
        StartRoutine(AvailabilityLoop());
    }

    protected override void Start() => UpdateScoreTexts();

    protected override void OnDestroy()
    {
        // These events are reached through their types and not through this page, so without
        // unsubscribing they would go on calling a destroyed menu.
        ScoreService.onBetterScore -= OnBetterScore;
        SkinUnlocks.onSkinUnlocked -= OnSkinUnlocked;
        base.OnDestroy();
    }

    // Shown again so that what depends on the skins refreshes.
    private void OnSkinUnlocked(Skin skin, bool silent)
    {
        // Without this check an unlock would open the menu while it is hidden, for instance during
        // a run.
        if (IsVisible())
        {
            Show();
        }
    }

    private void OnBetterScore(string name, IScore score, bool isOnline)
    {
        if (name == ScoreService.BestScore)
        {
            UpdateScoreTexts();
        }
    }

    protected override void OnNewGame(Challenge? challenge) => currentChallenge = challenge;

    protected override void OnGameOver(GameOverType type)
    {
        // Only failed endless runs count; a challenge run leaves the stored last score as it was.
        if (type == GameOverType.Fail && currentChallenge == null && Stats.i != null)
        {
            Data.SaveInt(LastScoreKey, Stats.i.score);
        }
    }

    protected override void OnBackToMenu()
    {
        // Chosen anew after every run, as the game count may just have passed the required number.
        ChoseButton();
        DrawballController.i?.OnBackToMenu();
    }

    private static string Caps(string english) => Translator.Translate(english).ToUpper(CultureInfo.CurrentCulture);

    private static void LightPulse()
    {
        if (TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            HapticFeedback.TriggerLight();
        }
    }

    private static void Boost(string placement, Action apply)
    {
        if (freeBoostUsed)
        {
            // The boost is applied only when the callback reports true; otherwise neither the
            // boost nor the run starts.
            RewardedVideoHelper.ShowRewardedVideo(watched =>
            {
                if (watched)
                {
                    apply();
                }
            }, placement);
            return;
        }

        // The first boost of a player's life is on the house.
        Data.SaveInt(UsedFreeKey, 1);
        // The key is saved by now, so the next boost pressed takes the video path.
        apply();
    }

    private static void SetActive(List<GameObject> objects, bool active)
    {
        for (var n = 0; n < objects.Count; n++)
        {
            objects[n].SetActive(active);
        }
    }

    private static void SetActive(Button? button, bool active) => button?.gameObject.SetActive(active);

    private void Offer(bool enabledByTuning, Button? button)
    {
        // A button missing from the layout is left out, so every entry in the list can be shown.
        if (enabledByTuning && button != null)
        {
            offered.Add(button);
        }
    }

    // Runs for the life of the menu, also during runs: it allocates nothing.
    private IEnumerator AvailabilityLoop()
    {
        while (true)
        {
            // An unspent free boost counts as ready, since it needs no video.
            var ready = RewardedVideoHelper.IsRewardedVideoAvailable() || !freeBoostUsed;
            if (ready)
            {
                // Repeated each round, so the marks change from free to video within about a
                // second of the free boost being spent.
                CheckForFree();
                SetActive(LoadingObjects, false);
                SetInteractable(true);
            }
            else
            {
                // Reached only with the free boost spent and no video ready, so the boost buttons
                // are locked until a later round finds one.
                SetActive(LoadingObjects, true);
                SetInteractable(false);

                // The video marks stay up next to the loading marks.
                CheckForFree();
            }

            yield return availabilityWait;
        }
    }

    private void SetInteractable(bool interactable)
    {
        for (var n = 0; n < RVButtons.Count; n++)
        {
            RVButtons[n].interactable = interactable;
        }
    }
}
