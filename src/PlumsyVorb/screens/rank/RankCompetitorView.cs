using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>The run's competitor, in a corner of the game screen: a face, a name and the points still needed to beat them.</summary>
public sealed class RankCompetitorView : Component, ICompetitorView
{
    public const string TopRank = "TOP RANK";

    /// <summary>Game seconds the defeat shows before the next competitor comes.</summary>
    public const float DefeatSeconds = 2f;

    public Text? _progressText;
    public Text? _rankText;
    public Text? _nameText;
    public Image? _hairIcon;
    public Image? _faceIcon;
    public Image? _bodyIcon;
    public Image? _clothesIcon;
    public UserIcons _userIcons;
    public GameObject? _defeatedObj;

    /// <summary>The parts the faces are drawn from, and their pictures.</summary>
    public CompetitorLooks looks = CompetitorLooks.Plain();
    public CompetitorPictures? pictures;

    public CanvasGroup? group;

    private double nextAt = double.PositiveInfinity;
    private string? topRankText;
    private string? topRankLanguage;

    public bool visible
    {
        get => RankWidget.IsShown(group);
        set => RankWidget.Set(group, value);
    }

    public void FillInNextRank(int rank)
    {
        if (_rankText != null)
        {
            // Translated once per language: a run draws a competitor at every defeat.
            if (topRankText == null || topRankLanguage != Translator.language)
            {
                topRankLanguage = Translator.language;
                topRankText = Translator.Translate(TopRank);
            }

            _rankText.text = topRankText;
        }

        _userIcons = looks.Draw();
        RankWidget.ShowPortrait(pictures, _userIcons, _bodyIcon, _clothesIcon, _faceIcon, _hairIcon);
        if (_nameText != null)
        {
            _nameText.text = looks.NameOf(_userIcons);
        }

        SetProgressShown(true);
        RankWidget.SetActive(_defeatedObj, false);
    }

    public void ScoreChanged(int points)
    {
        if (_progressText != null)
        {
            _progressText.text = NumberTexts.Of(points);
        }
    }

    /// <summary>The defeat: struck out for a while, then the next competitor comes.</summary>
    public void Completed()
    {
        RankWidget.SetActive(_defeatedObj, true);
        SetProgressShown(false);
        nextAt = Time.time + DefeatSeconds;
    }

    public UserIcons GetCurrentIcons() => _userIcons;

    protected override void Awake()
    {
        group ??= GetComponent<CanvasGroup>();
        pictures ??= new CompetitorPictures(looks);
    }

    // A timer rather than a routine: a defeat in the middle of a run then allocates nothing.
    protected override void Update()
    {
        if (Time.time < nextAt)
        {
            return;
        }

        nextAt = double.PositiveInfinity;
        RankController.i?.CreateNewCompetitor();
        SetProgressShown(true);
        RankWidget.SetActive(_defeatedObj, false);
    }

    private void SetProgressShown(bool shown)
    {
        if (_progressText != null)
        {
            _progressText.enabled = shown;
        }
    }
}
