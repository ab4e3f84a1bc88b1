namespace PlumsyVorb.Platform;

/// <summary>The four short patterns the game asks for.</summary>
public enum HapticPattern
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
    Double = 3,
}
