using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The screens between runs. Hidden when a run starts; after each run it slides back in from the left,
/// bringing back the menu pages that were open. At application start it is simply there.
/// </summary>
public sealed class MenuPage : Page<MenuPage>
{
    public const float SLIDE_SPEED = 10f;

    /// <summary>Where the slide-in starts, to the left of any window.</summary>
    public const float SlideFrom = -2000f;

    public bool isStart = true;
    public MainMenuPage? MainMenu;

    // The skin and challenge screens join here once they exist; a missing one is simply not opened.
    public IPage? SkinsMenu;
    public IPage? NewSkinsMenu;
    public IPage? ChallengeMenu;

    public override void Show()
    {
        // With reduced motion the menu is simply back in place, as at the start.
        if (!isStart && rectTransform != null && !PlayerSettings.reducedMotion)
        {
            rectTransform.anchoredPosition = new Vector2(SlideFrom, rectTransform.anchoredPosition.Y);
        }

        enabled = true;
        base.Show();
    }

    /// <summary>The shop in shop mode, else the collection; the main menu stays when that screen could not be built.</summary>
    public void OpenSkinsPage()
    {
        var page = TuningItems.Get<ShopConfig>().IsEnabled ? NewSkinsMenu : SkinsMenu;
        if (page == null)
        {
            return;
        }

        MainMenu?.Hide();
        page.Show();
    }

    public void OpenChallengesPage()
    {
        MainMenu?.Hide();
        ChallengeMenu?.Show();
    }

    protected override void Start()
    {
        if (!isStart)
        {
            return;
        }

        MainMenu?.Show();
        Show();

        // Only the first show skips the slide.
        isStart = false;
    }

    protected override void Update()
    {
        if (rectTransform == null)
        {
            enabled = false;
            return;
        }

        // The menu keeps real time: a run's time scale must not slow it.
        var keep = Math.Clamp(1f - (Time.unscaledDeltaTime * SLIDE_SPEED), 0f, 1f);
        var x = rectTransform.anchoredPosition.X * keep;
        if (x > -0.01f)
        {
            x = 0f;
            enabled = false;
        }

        rectTransform.anchoredPosition = new Vector2(x, rectTransform.anchoredPosition.Y);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        Hide();
        Quillax.HideCrossPromo();
    }

    protected override void OnBackToMenu() => Show();
}
