using PlumsyVorb.Engine;

namespace PlumsyVorb;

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
        ScreensSetup.Build();

        // The leaderboards button; until the menu is laid out it only reports runs and announces bests.
        var leaderboards = new GameObject("Leaderboards Button");
        leaderboards.AddComponent<Button>();
        leaderboards.AddComponent<GameCenterButton>();
    }
}
