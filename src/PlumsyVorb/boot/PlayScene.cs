using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The play scene: course, ball, camera and screens. Loaded once and never unloaded.</summary>
public static class PlayScene
{
    public static void Build(Scene scene)
    {
        // The parameters come first: hoops and the ball sample them as soon as they exist.
        ParametersSetup.Build();
        HoopTemplates.Register();
        var camera = CameraSetup.Build();

        // Before the ball and the rings dress themselves in the worn skins.
        WornSkins.Apply(GameOptions.current.wear);
        BallSetup.Build();
        SpawnerSetup.Build();
        LetterCollectionSetup.Build();
        FinishLineSetup.Build();
        SkinUnlocksSetup.Build();
        SpecialStretchesSetup.Build(camera);

        // The menus carry the leaderboards button, which also reports each run's bests.
        ScreensSetup.Build();
        ChallengeStart.Build();
        ReplaySetup.Build();

        // After the menus: a new game hides the menu's rank widgets before the rank shows its competitor.
        RankSetup.Build();

        // Made while the scene loads rather than in the frame of the first new game (some 10 ms).
        NumberTexts.Prewarm();

        // As many of the common hoops and effects as a course shows at once, so a pool does not grow during a run.
        StaticHoop.Prewarm(6);
        VerticalHoop.Prewarm(4);
        LateralHoop.Prewarm(4);
        SmokePuff.Prewarm(2);
        Explosion.Prewarm(2);
        BigExplosion.Prewarm(2);
    }
}
