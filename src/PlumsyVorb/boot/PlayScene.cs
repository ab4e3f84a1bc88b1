using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Boot;

/// <summary>The play scene: course, ball, camera and screens. Loaded once and never unloaded.</summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        // The parameters come first: hoops and the ball sample them as soon as they exist.
        ParametersSetup.Build();
        HoopTemplates.Register();
        CameraSetup.Build();
        BallSetup.Build();
        SpawnerSetup.Build();
        FinishLineSetup.Build();

        // The menus carry the leaderboards button, which also reports each run's bests.
        ScreensSetup.Build();

        // After the menus: a new game hides the menu's rank widgets before the rank shows its competitor.
        RankSetup.Build();
    }
}
