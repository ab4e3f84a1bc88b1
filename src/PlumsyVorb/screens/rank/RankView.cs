/*
 * Drives the menu's rank display and the count-out of beaten competitors. A caller fills in name,
 * experience and goal, starts the animation, then moves the target experience while Update eases
 * the bar towards it. For each competitor, DisplayOpponent shows the face and keeps the name that
 * MarkDefeated then puts in the caption. Stopping the animation only lowers a flag, and the next
 * Update puts the defeated screen away. The rank-up pop runs as a routine of its own beside all
 * this.
 */
using System.Collections;
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The competitor rank on the menu: the rank's name over its experience bar, and during the count-out the
/// defeated competitors one by one, each struck out, with a pop of the rank's name at a rank-up.
/// </summary>
public sealed class RankView : Component, IRankView
{
    public const float RankUpDelay = 0.25f;
    public const float RankUpShown = 1.5f;
    public const float PunchSeconds = 1f;

    /// <summary>How far the rank-up pop swells the text past its own size: to 2.1 times at its height.</summary>
    public const float PunchScale = 1.1f;
    /// <summary>The caption of a struck-out face, with the competitor's name; without one, the plain words.</summary>
    public const string BeatenText = "{0} beaten!";
    public const string RivalBeatenText = "Rival beaten!";

    private static readonly WaitForSeconds rankUpDelay = new(RankUpDelay);
    private static readonly WaitForSeconds rankUpShown = new(RankUpShown);

    public Text? _CurrentRank;
    public List<GameObject> _rankEffect = new();
    public GameObject? _rankText;
    public Image? ExperienceBar;
    public int _CurrentExperience;
    public int _GoalExperience;
    public GameObject? _HeaderArea;
    public bool animatingExperience;
    public float currentExp;
    public GameObject? _defeatedScreen;
    public Image? _hairIcon;
    public Image? _faceIcon;
    public Image? _bodyIcon;
    public Image? _clothesIcon;
    public GameObject? _defeatedObj;

    /// <summary>Says in words what the struck-out face means: who was beaten; optional.</summary>
    public Text? _defeatedCaption;

    public CompetitorPictures? pictures;
    public CompetitorLooks? looks;
    public CanvasGroup? group;

    private readonly Action onRankChanged;
    /// <summary>
    /// The running pop, or null when none is; kept so that a new rank-up or a disable can end it.
    /// </summary>
    private Routine? rankUp;
    private bool followsScoreRank;
    /// <summary>
    /// Remembers that an animation ran, so Update hides the defeated screen once after the stop and
    /// not on every idle frame.
    /// </summary>
    private bool wasAnimating;
    private string opponentName = "";
    private string? beatenTemplate;

    public RankView() => onRankChanged = HideHeaderOnceTheScoreRankIsOn;

    public bool visible
    {
        get => RankWidget.IsShown(group);
        set => RankWidget.Set(group, value);
    }

    /// <summary>
    /// Moves only the target: the bar itself follows in Update, and only while animatingExperience
    /// is set.
    /// </summary>
    public int targetExperience
    {
        get => _CurrentExperience;
        set => _CurrentExperience = value;
    }

    public void FillInCurrentRank(string name, int experience, int goal)
    {
        RankWidget.SetActive(_defeatedScreen, false);
        _CurrentExperience = experience;
        _GoalExperience = goal;
        SetBar(experience);
        if (_CurrentRank != null)
        {
            // Translated before the capitals, since the lookup goes by the name as passed in.
            _CurrentRank.text = Translator.Translate(name).ToUpperInvariant();
        }

        currentExp = 0f;
    }

    public void DisplayOpponent(UserIcons? icons)
    {
        // Without icons the previous face, name and strike stay as they were.
        if (icons is not { } face)
        {
            return;
        }

        RankWidget.SetActive(_defeatedScreen, true);
        RankWidget.ShowPortrait(pictures, face, _bodyIcon, _clothesIcon, _faceIcon, _hairIcon);
        // The strike and caption still belong to the competitor before, so both go until
        // MarkDefeated brings them back.
        RankWidget.SetActive(_defeatedObj, false);
        opponentName = looks?.NameOf(face) ?? "";
        RankWidget.SetActive(_defeatedCaption?.gameObject, false);
    }

    public void MarkDefeated()
    {
        // Exactly one branch runs: the plain vibration without the new engine, a light tap where
        // haptics are supported, and otherwise the plain vibration only if haptics are enabled.
        if (!TuningItems.Get<Improvements2_2>().NewHapticEngine)
        {
            DeviceVibration.Vibrate();
        }
        else if (HapticFeedback.IsSupported)
        {
            HapticFeedback.TriggerLight();
        }
        else if (HapticFeedback.Enabled)
        {
            DeviceVibration.Vibrate();
        }

        RankWidget.SetActive(_defeatedObj, true);
        if (_defeatedCaption != null)
        {
            beatenTemplate ??= Translator.Translate(BeatenText);
            // Replace, unlike string.Format, cannot throw on a stray brace in a translation or a
            // name.
            _defeatedCaption.text = opponentName.Length > 0 ? beatenTemplate.Replace("{0}", opponentName, StringComparison.Ordinal) : Translator.Translate(RivalBeatenText);
            RankWidget.SetActive(_defeatedCaption.gameObject, true);
        }
    }

    public void StartAnimatingExperience()
    {
        animatingExperience = true;
        RankWidget.SetActive(_defeatedScreen, true);
        // Starts from the present target, so the bar moves only if the target is changed after
        // this call; a target set before it is jumped to at once.
        currentExp = _CurrentExperience;
        wasAnimating = true;
    }

    public void StopAnimatingExperience() => animatingExperience = false;

    /// <summary>
    /// During an animation this empties the bar at the next Update, and it climbs to the target
    /// again.
    /// </summary>
    public void ResetExperienceAnimation() => currentExp = 0f;

    public void SetExperience(int xp) => _CurrentExperience = xp;

    public void DisplayRankUp(int rank, int count)
    {
        // Two pops must not overlap, or the older one would hide the text in the middle of the
        // newer.
        StopRoutine(rankUp);
        rankUp = StartRoutine(RankUp());
    }

    protected override void Awake() => group ??= GetComponent<CanvasGroup>();

    protected override void Start()
    {
        RankWidget.SetActive(_rankEffect, false);
        // With the new rank already on, the header goes for good and there is no change to listen
        // for.
        if (Skin.IsNewRankEnabled())
        {
            HideHeader();
            return;
        }

        if (NewRankController.i is { } ranks)
        {
            followsScoreRank = true;
            ranks.OnRankChanged += onRankChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (followsScoreRank && NewRankController.i is { } ranks)
        {
            ranks.OnRankChanged -= onRankChanged;
        }
    }

    protected override void Update()
    {
        if (!animatingExperience)
        {
            if (wasAnimating)
            {
                wasAnimating = false;
                RankWidget.SetActive(_defeatedScreen, false);
            }

            return;
        }

        SetBar(currentExp);
        // Covers a share of the remaining gap equal to the frame's seconds: from 100 towards 200,
        // a 0.02 s frame adds 2. The clamp makes a frame over one second land on the target
        // instead of past it.
        currentExp += (_CurrentExperience - currentExp) * Math.Clamp(Time.deltaTime, 0f, 1f);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        rankUp = null;
        // A stopped routine never reaches its own last lines, so the text and effects are hidden
        // here.
        RankWidget.SetActive(_rankText, false);
        RankWidget.SetActive(_rankEffect, false);
    }

    private void SetBar(float experience)
    {
        if (ExperienceBar != null)
        {
            // 150 of 200 fills 0.75 and 250 of 200 stays at 1; a goal of zero or less shows a full
            // bar and avoids the division.
            ExperienceBar.fillAmount = _GoalExperience > 0 ? Math.Clamp(experience / _GoalExperience, 0f, 1f) : 1f;
        }
    }

    private void HideHeaderOnceTheScoreRankIsOn()
    {
        if (Skin.IsNewRankEnabled())
        {
            HideHeader();
        }
    }

    // Without its header the widget is the defeated faces alone, which then take its middle.
    private void HideHeader()
    {
        RankWidget.SetActive(_HeaderArea, false);
        if (_defeatedScreen != null)
        {
            var rt = RectTransform.Of(_defeatedScreen);
            // Only the horizontal offset is cleared; the height is kept, so repeated calls change
            // nothing more.
            rt.anchoredPosition = new Vector2(0f, rt.anchoredPosition.Y);
        }
    }

    private IEnumerator RankUp()
    {
        RankWidget.SetActive(_rankEffect, false);
        RankWidget.SetActive(_rankText, false);
        yield return rankUpDelay;
        RankWidget.SetActive(_rankEffect, true);
        RankWidget.SetActive(_rankText, true);
        if (_rankText != null)
        {
            var rt = RectTransform.Of(_rankText);
            // A pop cut short may leave the text swollen, so old tweens end and the scale returns
            // to 1 before the new punch.
            Tween.KillAll(rt);
            rt.scale = Vector2.One;
            Tween.Punch(rt, new Vector2(PunchScale, PunchScale), PunchSeconds);
        }

        yield return rankUpShown;

        // The star goes with its text: left up, it would cover the rest of the count-out.
        RankWidget.SetActive(_rankText, false);
        RankWidget.SetActive(_rankEffect, false);
        rankUp = null;
    }
}
