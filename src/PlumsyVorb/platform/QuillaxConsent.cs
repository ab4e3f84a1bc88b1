using PlumsyVorb.Core;

namespace PlumsyVorb.Platform;

/// <summary>The player's analytics consent, kept in the store; on until the player switches it off.</summary>
public static class QuillaxConsent
{
    public const string AnalyticsConsentKey = "Quillax_AnalyticsConsent";

    /// <summary>Read from the store every time, so a change made anywhere applies to the next event.</summary>
    public static bool analyticsAllowed
    {
        get => Data.LoadInt(AnalyticsConsentKey, 1) == 1;
        set
        {
            Data.SaveBool(AnalyticsConsentKey, value);

            // A withdrawn consent must survive a crash right after it.
            Data.SaveNow();
        }
    }
}
