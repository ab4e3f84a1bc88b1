using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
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
        }

        o.SetActive(true);
    }
}
