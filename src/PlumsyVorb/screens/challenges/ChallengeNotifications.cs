namespace PlumsyVorb.Screens;

/// <summary>
/// The paths of the challenge news: per challenge and variant, "must try" (the entry's badge, until the
/// variant is started) and "advertize" (the tabs' and the menu button's badges, until looked at).
/// </summary>
public static class ChallengeNotifications
{
    public const string Root = "Challenges";
    public const string MustTry = "MustTry";
    public const string Advertize = "Advertize";
    public const string Normal = "Normal";
    public const string Mirror = "Mirror";

    /// <summary>Everything the tabs and the menu button advertise.</summary>
    public const string AllAdvertized = Root + "." + Advertize;
    public const string AdvertizedNormal = AllAdvertized + "." + Normal;
    public const string AdvertizedMirror = AllAdvertized + "." + Mirror;
}
