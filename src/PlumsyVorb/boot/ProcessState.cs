using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Replays;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// The one owner of what lives for the process rather than for one boot of the game. The host resets
/// it before it boots, and so does every test that wants a fresh process; a new static that outlives a
/// boot is reset here.
/// </summary>
public static class ProcessState
{
    /// <summary>Back to the state of a process that has not booted the game.</summary>
    public static void Reset()
    {
        Runtime.Reset();
        Resources.Reset();
        Resources.AddShipped(typeof(ProcessState).Assembly);
        HoopLayout.Reset();

        Neuron.ResetRegistry();
        App.instantiatedAutomatically = false;
        App.host = null;
        Data.ClearPendingSave();
        Data.ResetFailures();
        RealTimeDelay.Reset();
        Translator.Reset();
        NotificationCenter.Reset();
        ChallengeBank.Reset();
        Glyphs.Use(null);

        Quillax.Reset();
        HapticFeedbackSwitch.Reset();
        SoundSwitch.Reset();
        Sharing.Reset();
        PlayerSettings.Reset();
        Arcade.Reset();
        ScoreService.ResetListeners();
        Stats.ResetListeners();
        TamrivoHelper.Reset();
        Analytics.ResetStatics();
        DebugSwitches.Reset();
        SkinBank.Reset();
        DrawnBall.Reset();
        DrawingCanvas.ResetPen();
        SkinUnlocks.ResetStatics();
        SkinShop.ResetStatics();
        ScreenReview.ResetStatics();
        PopUps.Reset();
        RunEndScreens.hintHold = 0f;
        ReplayShelf.Reset();
        ReplayPlayback.ResetStatics();
    }
}
