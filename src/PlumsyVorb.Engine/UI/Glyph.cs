namespace PlumsyVorb.Engine.UI;

/// <summary>The small vector icons the renderer draws from primitives.</summary>
public enum Glyph
{
    None,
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
}
