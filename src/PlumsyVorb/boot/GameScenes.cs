using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Boot;

/// <summary>The two scenes of the build: the launch scene and the play scene.</summary>
public static class GameScenes
{
    public const int LaunchIndex = 0;
    public const string LaunchName = "Launch";
    public const int PlayIndex = 1;
    public const string PlayName = "Play";

    public static void Register()
    {
        SceneManager.Register(new SceneDefinition(LaunchIndex, LaunchName, LaunchScene.Build));
        SceneManager.Register(new SceneDefinition(PlayIndex, PlayName, PlayScene.Build));
    }
}
