using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// One entry of the challenge list: the challenge's number, coloured by its difficulty, the colours
/// swapped once the variant shown is completed, and a "new" badge per variant until it is tried.
/// </summary>
public sealed class ChallengeUI : Component
{
    /// <summary>By difficulty: easy green, medium orange, hard red.</summary>
    public static readonly Color[] difficultyColors =
    [
        Rgb(119, 233, 79),
        Rgb(231, 156, 33),
        Rgb(232, 56, 56),
    ];

    public static readonly Color whiteColor = Rgb(244, 244, 244);

    public Button? button;
    public Image? background;
    public Text? number;
    public NotificationPin? newPin;
    public NotificationPin? newPinMirror;

    /// <summary>
    /// Filled by SetChallenge; until then there is no path to fire or consume.
    /// </summary>
    public string TryNormalNotification = string.Empty;
    public string TryMirrorNotification = string.Empty;
    public string AdvertizeNormalNotification = string.Empty;
    public string AdvertizeMirrorNotification = string.Empty;

    public Challenge? challenge;

    /// <summary>Whether the entry is among the next few to try of each variant, the only ones whose badge shows.</summary>
    public bool freshNormal = true;
    public bool freshMirror = true;

    private Challenge.CompleteCallback? onComplete;
    private Challenge.TryCallback? onTry;
    private Action? select;
    private bool mirrored;

    /// <summary>
    /// The entry shows, and the next run from it plays, the mirrored variant. Kept apart from the challenge's own
    /// variant, which a run started elsewhere (the debug page, the command line) sets without the list.
    /// </summary>
    public bool IsMirror
    {
        get => mirrored;
        set
        {
            if (challenge != null)
            {
                challenge.ShouldBeMirrored = value;
            }

            if (mirrored == value)
            {
                return;
            }

            mirrored = value;
            SyncVisuals();
        }
    }

    /// <summary>The variant shown is completed.</summary>
    public bool isCompleted => challenge != null && (IsMirror ? challenge.IsCompleteMirror : challenge.IsCompleteNormal);

    /// <summary>
    /// Values outside the table take its nearest end: -1 gives index 0, 5 gives index 2.
    /// </summary>
    public static Color DifficultyColor(Challenge.Difficulty d) => difficultyColors[Math.Clamp((int)d, 0, difficultyColors.Length - 1)];

    public Challenge? GetChallenge() => challenge;

    /// <summary>
    /// Passing null only detaches the entry: its colours, number and paths stay as they were.
    /// </summary>
    public void SetChallenge(Challenge? newChallenge)
    {
        onComplete ??= OnChallengeComplete;
        onTry ??= OnChallengeTry;
        // The old challenge is let go first, or its events would still repaint this entry and
        // consume the new challenge's news.
        if (challenge != null)
        {
            challenge.onComplete -= onComplete;
            challenge.onTry -= onTry;
        }

        challenge = newChallenge;
        if (challenge == null)
        {
            return;
        }

        challenge.onComplete += onComplete;
        challenge.onTry += onTry;
        if (number != null)
        {
            number.text = challenge.index.ToString(CultureInfo.InvariantCulture);
        }

        gameObject.SetActive(true);
        if (button != null)
        {
            button.interactable = true;
        }

        SyncVisuals();

        var i = challenge.index;
        TryNormalNotification = NotificationCenter.FormatSegment(ChallengeNotifications.Root, ChallengeNotifications.MustTry, ChallengeNotifications.Normal, i);
        TryMirrorNotification = NotificationCenter.FormatSegment(ChallengeNotifications.Root, ChallengeNotifications.MustTry, ChallengeNotifications.Mirror, i);
        AdvertizeNormalNotification = NotificationCenter.FormatSegment(ChallengeNotifications.Root, ChallengeNotifications.Advertize, ChallengeNotifications.Normal, i);
        AdvertizeMirrorNotification = NotificationCenter.FormatSegment(ChallengeNotifications.Root, ChallengeNotifications.Advertize, ChallengeNotifications.Mirror, i);
        // The pins follow only the "must try" paths; the "advertize" ones are kept here for firing
        // and consuming.
        newPin?.SetNotificationSegment(TryNormalNotification);
        newPinMirror?.SetNotificationSegment(TryMirrorNotification);
    }

    /// <summary>A tap on the entry: its description, and its advertising seen.</summary>
    public void Select()
    {
        if (challenge == null)
        {
            return;
        }

        if (!StayUntilPlayed)
        {
            NotificationCenter.ConsumeSegment(IsMirror ? AdvertizeMirrorNotification : AdvertizeNormalNotification);
        }

        challenge.ShouldBeMirrored = mirrored;
        ChallengeDescriptionPage.i?.ShowChallengeInfo(challenge);
    }

    /// <summary>The badge of the variant shown, its colours: completed reads white on the difficulty colour.</summary>
    public void SyncVisuals()
    {
        var mirror = IsMirror;
        Container(newPin)?.SetActive(!mirror && freshNormal);
        Container(newPinMirror)?.SetActive(mirror && freshMirror);
        if (challenge == null)
        {
            return;
        }

        var difficulty = DifficultyColor(challenge.difficulty);
        var completed = isCompleted;
        if (number != null)
        {
            number.color = completed ? whiteColor : difficulty;
        }

        if (background != null)
        {
            background.color = completed ? difficulty : whiteColor;
        }
    }

    protected override void Awake()
    {
        // A button assigned beforehand is kept; otherwise the one on this object is used.
        button ??= GetComponent<Button>();
        select = Select;
        button?.AddListener(select);
    }

    protected override void OnDestroy()
    {
        // Drops the event subscriptions, so the challenge does not call into a destroyed entry.
        SetChallenge(null);
        if (select != null)
        {
            button?.RemoveListener(select);
        }
    }

    /// <summary>
    /// Scales 0-255 channels to 0-1, so 244 becomes about 0.957.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static bool StayUntilPlayed => TuningItems.Get<SkipIts_2_3>().ChallengeNotificationsStayUntilPlayed;

    /// <summary>
    /// Falls back to the pin's own object when it has no parent; a null pin gives null, which
    /// SyncVisuals skips.
    /// </summary>
    private static GameObject? Container(NotificationPin? pin) => pin == null ? null : pin.transform.parent?.gameObject ?? pin.gameObject;

    private void OnChallengeComplete(Challenge c) => SyncVisuals();

    // Started, from its description or elsewhere: the variant played has been tried.
    private void OnChallengeTry(Challenge c)
    {
        var mirror = c.ShouldBeMirrored;
        NotificationCenter.ConsumeSegment(mirror ? TryMirrorNotification : TryNormalNotification);
        if (StayUntilPlayed)
        {
            NotificationCenter.ConsumeSegment(mirror ? AdvertizeMirrorNotification : AdvertizeNormalNotification);
        }
    }
}
