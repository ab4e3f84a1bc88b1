using PlumsyVorb.Core;

namespace PlumsyVorb.Ranks;

/// <summary>The leaderboards button: signs in when it has to, then opens the platform's leaderboard screen.</summary>
public sealed class GameCenterButton : SingletonButton<GameCenterButton>
{
    public override void OnClick()
    {
        var bridge = Arcade.Interface;
        if (bridge.IsLoggedIn)
        {
            bridge.ShowNativeLeaderboardUI();
            return;
        }

        bridge.LogIn(response =>
        {
            if (response == IArcadeBridge.AsyncProcessResponse.Success)
            {
                bridge.ShowNativeLeaderboardUI();
            }
        });
    }
}
