using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Replays;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>Adds the run recorder and the challenge ghost to the play scene, or the playback when a replay is played.</summary>
public static class ReplaySetup
{
    public static void Build()
    {
        var options = GameOptions.current;
        var o = new GameObject("Replays");
        o.SetActive(false);
        if (options.replay is { } replay)
        {
            var playback = o.AddComponent<ReplayPlayback>();
            playback.menuUp = static () => Quillax.isInitialized && App.GetState() == App.State.Menu && MainMenuPage.i is { } menu && menu.IsVisible();
            playback.Play(replay, options.replayPath ?? "the replay");
        }
        else
        {
            var recorder = o.AddComponent<RunRecorder>();
            recorder.autoplay = options.autoplay;
            recorder.noVideos = options.noVideos;
            recorder.debug = options.debug;
            BuildGhost(o.transform);
        }

        o.SetActive(true);
    }

    private static void BuildGhost(Transform parent)
    {
        var o = new GameObject("Challenge Ghost", parent);
        var ghost = o.AddComponent<GhostBall>();
        ghost.radius = Vorby.i?.GetComponent<CircleCollider2D>()?.radius ?? ghost.radius;

        // Behind the ball: the player's own ball always reads first.
        ghost.sortingOrder = BallSetup.SortingOrder - 1;
        ghost.enabled = false;
        o.AddComponent<GhostPilot>().ghost = ghost;
    }
}
