using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Boot;

/// <summary>The screens of the play scene: one canvas for the run's screens and the menus, one above it for videos, and the review of one screen when asked.</summary>
public static class ScreensSetup
{
    public const int ScreensOrder = 0;
    public const int OverlayOrder = 100;

    public static void Build()
    {
        if (GameOptions.current.screen is { } reviewed)
        {
            ReviewTuning.For(reviewed);
        }

        var screens = new GameObject("Screens");
        screens.AddComponent<Canvas>().sortingOrder = ScreensOrder;
        RectTransform.Of(screens).Stretch();

        // Menus first: the run's screens draw over them.
        MenuScreensSetup.Build(screens.transform);
        GameScreensSetup.Build(screens.transform);
        ChestRoomSetup.Build(screens.transform);
        MetaLeaderboardSetup.Build(screens.transform);
        LetterCollectionSetup.BuildBanner(screens.transform);

        // Over the menus and the paused run alike.
        SettingsScreensSetup.Build(screens.transform);
        SaveNoticeSetup.Build(screens.transform);
        DebugScreenSetup.Build(screens.transform);

        var overlay = new GameObject("Overlay");
        overlay.AddComponent<Canvas>().sortingOrder = OverlayOrder;
        RectTransform.Of(overlay).Stretch();
        VideoOverlaySetup.Build(overlay.transform);

        // The testers' panel, over the videos too.
        TuningPanelSetup.Build();

        if (GameOptions.current.screen is { } name)
        {
            var review = new GameObject(ScreenReview.ObjectName);
            review.SetActive(false);
            review.AddComponent<ScreenReview>().screen = name;
            review.SetActive(true);
        }
    }
}
