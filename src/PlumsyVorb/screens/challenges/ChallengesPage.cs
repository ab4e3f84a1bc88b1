using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The challenge list under the menu, with a normal and a mirrored tab: switching tabs flips the list
/// over like a card, and at the middle of the flip every entry turns to the other variant. It counts the
/// completed variants for the menu's progress bar, and a run started from it comes back to it.
/// </summary>
public sealed class ChallengesPage : SubpagePage<ChallengesPage>, IProgressEntity
{
    /// <summary>Flip speed, x-scale units per second: a whole flip takes half a second.</summary>
    public const float ROTATION_SPEED = 4f;

    public const string AdvertizedKey = "advertized_challenges";

    /// <summary>Games after which a returning player is told about the challenges once.</summary>
    public const int GamesBeforeAdvertising = 3;

    public bool mirror;

    /// <summary>The container of the entries; its x scale carries the flip.</summary>
    public RectTransform? view;

    /// <summary>Makes one entry inside the view.</summary>
    public Func<Transform, ChallengeUI?>? entryTemplate;

    /// <summary>Entries per row at least and at most: as many as make the entries largest, shrunk to fit the view when there are many.</summary>
    public int minColumns = 4;
    public int maxColumns = 8;

    public Button? backButton;

    /// <summary>The normal and the mirrored tab's buttons.</summary>
    public Button? normalTab;
    public Button? mirrorTab;

    /// <summary>How many entries of a variant wear the "new" badge at once; the menu's and the tabs' badges count no higher.</summary>
    public const int FreshAtOnce = 3;

    public ChallengeUI[]? challengeUIs;
    public bool appliedToggle = true;

    private IProgressEntity.ProgressCallback? _onProgress;
    private Challenge.CompleteCallback? onChallengeComplete;
    private bool flipping;

    /// <summary>The last run was started from this list, which it comes back to.</summary>
    private bool runFromList;

    public event IProgressEntity.ProgressCallback onProgress
    {
        add
        {
            BuildPanel();
            _onProgress += value;
        }

        remove => _onProgress -= value;
    }

    public int Progress
    {
        get
        {
            BuildPanel();
            var done = 0;
            foreach (var e in challengeUIs!)
            {
                if (e.challenge is { } c)
                {
                    done += (c.IsCompleteNormal ? 1 : 0) + (c.IsCompleteMirror ? 1 : 0);
                }
            }

            return done;
        }
    }

    public int Goal
    {
        get
        {
            BuildPanel();
            return 2 * challengeUIs!.Length;
        }
    }

    /// <summary>Nothing to complete counts as nothing done, not as a division by zero.</summary>
    public float Completion => Goal == 0 ? 0f : (float)Progress / Goal;

    public bool isFlipping => flipping;

    public Button? TabFor(bool mirrored) => mirrored ? mirrorTab : normalTab;

    /// <summary>The entries, once for the life of the game, from the challenge bank.</summary>
    public void BuildPanel()
    {
        if (challengeUIs != null)
        {
            return;
        }

        onChallengeComplete ??= OnChallengeComplete;
        var made = new List<ChallengeUI>();
        var count = ChallengeBank.ChallengeCount;
        for (var n = 1; n <= count; n++)
        {
            var challenge = ChallengeBank.GetChallenge(n);
            if (challenge == null || view == null || entryTemplate?.Invoke(view.transform) is not { } entry)
            {
                continue;
            }

            entry.SetChallenge(challenge);
            entry.IsMirror = mirror;
            challenge.onComplete += onChallengeComplete;
            made.Add(entry);
        }

        challengeUIs = made.ToArray();
        LayOut();
    }

    public override void Show()
    {
        BuildPanel();
        base.Show();
        enabled = true;
        AdvertiseOnFirstLook();
        MarkFresh();
    }

    /// <summary>
    /// Of the entries waiting to be tried, only the first few of each variant wear their "new" badge: a list
    /// with every level new (as after the third game) points at the next ones to play, not at all of them.
    /// The waiting ones keep their notifications; each tried one hands its badge on to the next.
    /// </summary>
    public void MarkFresh()
    {
        if (challengeUIs == null)
        {
            return;
        }

        var normal = 0;
        var mirrored = 0;
        foreach (var e in challengeUIs)
        {
            e.freshNormal = e.newPin is { count: > 0 } && normal++ < FreshAtOnce;
            e.freshMirror = e.newPinMirror is { count: > 0 } && mirrored++ < FreshAtOnce;
            e.SyncVisuals();
        }
    }

    public override void Hide()
    {
        var wasVisible = visible;
        RankController.i?.ShowAll();
        if (wasVisible && !StayUntilPlayed)
        {
            NotificationCenter.ConsumeSegment(ChallengeNotifications.AllAdvertized);
        }

        base.Hide();
    }

    /// <summary>Back to the main menu.</summary>
    public void Close()
    {
        Hide();
        MenuPage.i?.MainMenu?.Show();
    }

    /// <summary>"Mirror" turns the list to the mirrored variants, any other name to the normal ones.</summary>
    public override void ShowSubpage(string subpage)
    {
        var toMirror = subpage == ChallengeNotifications.Mirror;
        if (toMirror == mirror)
        {
            return;
        }

        mirror = toMirror;
        appliedToggle = false;
        flipping = true;
        enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        backButton?.AddListener(Close);
        enabled = false;
    }

    protected override void Update()
    {
        if (flipping)
        {
            Flip(Time.unscaledDeltaTime);
        }

        if (visible && UIInput.backPressed)
        {
            if (ChallengeDescriptionPage.i is { } d && d.IsVisible())
            {
                d.Hide();
            }
            else
            {
                Close();
            }
        }

        if (!visible && !flipping)
        {
            enabled = false;
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        runFromList = challenge != null && visible;
        if (visible)
        {
            // The hide brings the rank displays back for the menu; the run has its own.
            Hide();
            RankController.i?.HideAll();
        }
    }

    protected override void OnBackToMenu()
    {
        if (runFromList)
        {
            // Back where the run was started; the main menu stays behind the list.
            runFromList = false;
            MenuPage.i?.MainMenu?.Hide();
            Show();
        }

        AdvertiseToReturningPlayer();
    }

    private static bool StayUntilPlayed => TuningItems.Get<SkipIts_2_3>().ChallengeNotificationsStayUntilPlayed;

    private static int GamesPlayed => Stats.i?.gamesPlayed ?? 0;

    private void Flip(float dt)
    {
        if (view == null)
        {
            flipping = false;
            ApplyToggle();
            return;
        }

        var target = mirror ? -1f : 1f;
        var x = view.scale.X + (target * ROTATION_SPEED * dt);
        if (x * target >= 1f)
        {
            x = target;
            flipping = false;
            ApplyToggle();
        }
        else if (x * target > 0f)
        {
            ApplyToggle();
        }

        view.scale = new Vector2(x, view.scale.Y);
        CounterFlipEntries(x);
    }

    private void ApplyToggle()
    {
        if (appliedToggle || challengeUIs == null)
        {
            return;
        }

        foreach (var e in challengeUIs)
        {
            e.IsMirror = mirror;
        }

        appliedToggle = true;
    }

    /// <summary>
    /// The entries' own x scale has the view's sign, so they stand the right way round in either variant:
    /// the mirrored list has its order mirrored, not its numbers.
    /// </summary>
    private void CounterFlipEntries(float viewScale)
    {
        if (challengeUIs == null)
        {
            return;
        }

        var sign = viewScale < 0f ? -1f : 1f;
        foreach (var e in challengeUIs)
        {
            var rt = RectTransform.Of(e.gameObject);
            rt.scale = new Vector2(sign * MathF.Abs(rt.scale.X), rt.scale.Y);
        }
    }

    private void LayOut()
    {
        if (view != null && challengeUIs is { Length: > 0 })
        {
            TileGrid.LayOut(view.rect, challengeUIs, minColumns, maxColumns, 1.15f);
        }
    }

    private void OnChallengeComplete(Challenge challenge) => _onProgress?.Invoke(Progress, Goal);

    private bool AnyCompleted()
    {
        foreach (var e in challengeUIs!)
        {
            if (e.challenge is { } c && (c.IsCompleteNormal || c.IsCompleteMirror))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A first look at the list marks every variant as one to try, unless the player already completed one.</summary>
    private void AdvertiseOnFirstLook()
    {
        if (Data.HasKey(AdvertizedKey))
        {
            return;
        }

        Data.SaveInt(AdvertizedKey, 1);
        if (AnyCompleted())
        {
            return;
        }

        var stay = StayUntilPlayed;
        foreach (var e in challengeUIs!)
        {
            NotificationCenter.FireNotification(e.TryNormalNotification);
            NotificationCenter.FireNotification(e.TryMirrorNotification);
            if (stay)
            {
                NotificationCenter.FireNotification(e.AdvertizeNormalNotification);
                NotificationCenter.FireNotification(e.AdvertizeMirrorNotification);
            }
        }
    }

    /// <summary>A player back from a few games who never looked at the list is told about all of it, once.</summary>
    private void AdvertiseToReturningPlayer()
    {
        if (GamesPlayed < GamesBeforeAdvertising || Data.HasKey(AdvertizedKey))
        {
            return;
        }

        BuildPanel();
        Data.SaveInt(AdvertizedKey, 1);
        if (AnyCompleted())
        {
            return;
        }

        foreach (var e in challengeUIs!)
        {
            NotificationCenter.FireNotification(e.TryNormalNotification);
            NotificationCenter.FireNotification(e.AdvertizeNormalNotification);
            NotificationCenter.FireNotification(e.TryMirrorNotification);
            NotificationCenter.FireNotification(e.AdvertizeMirrorNotification);
        }
    }
}
