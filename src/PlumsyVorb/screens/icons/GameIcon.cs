namespace PlumsyVorb.Screens;

/// <summary>The game's icons; layouts name them by these names.</summary>
public enum GameIcon
{
    Pause,
    Play,
    SoundOn,
    SoundOff,
    Vibrate,
    Trophy,
    Coin,
    Video,
    Close,
    Back,
    Shield,
    Hoop,
    Companion,
    Star,
    Check,
    Cross,
    Spinner,
    Leaderboard,
    Settings,
    Crown,
    Share,
    Lock,
    Brush,
}
