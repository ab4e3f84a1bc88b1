using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Platform;

/// <summary>What became of a share: the picture's path when it was written, and the text put on the clipboard.</summary>
public sealed record ShareOutcome(string? picturePath, string text);

/// <summary>
/// Sharing the best score. A phone opens its share sheet; the desktop writes a picture of the screen into the
/// player's pictures folder and puts the text with the game's link on the clipboard. Nothing leaves the machine.
/// </summary>
public static class Sharing
{
    public const string ImageFileName = "shared_image.png";
    public const string Subject = "Plumsy Vorb best score";
    public const string ScoreText = "Hey! I just scored {0} on Plumsy Vorb! Try to beat this!";

    /// <summary>The desktop's picture and clipboard; null where there is none (headless): the share then fails gently.</summary>
    public static IShareHost? host { get; set; }

    /// <summary>Where the picture goes instead of the player's pictures folder (tests, review); null for that folder.</summary>
    public static string? picturesDir { get; set; }

    public static bool isBusy { get; private set; }

    /// <summary>The translated text for a best score of <paramref name="best"/>.</summary>
    public static string TextFor(int best) =>
        string.Format(CultureInfo.InvariantCulture, Translator.Translate(ScoreText), best.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shares <paramref name="best"/>; <paramref name="done"/> is told once, when the picture is written or has failed.</summary>
    public static void ShareBestScore(int best, Action<ShareOutcome> done) => ShareScreen(TextFor(best), done);

    /// <summary>A picture of the screen as it is now, with <paramref name="message"/> and the store link copied beside it.</summary>
    public static void ShareScreen(string message, Action<ShareOutcome> done)
    {
        // A second press while the picture is on its way is the same share.
        if (isBusy)
        {
            return;
        }

        var text = message + " " + App.GetStoreLink();
        if (host is not { } h)
        {
            Log.Warning("Sharing: there is no screen to take a picture of; nothing was shared.");
            done(new ShareOutcome(null, text));
            return;
        }

        string path;
        try
        {
            var folder = picturesDir ?? PicturesFolder.Resolve();
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, ImageFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"Sharing: the pictures folder cannot be used ({e.Message}); only the text was copied.");
            h.SetClipboardText(text);
            done(new ShareOutcome(null, text));
            return;
        }

        isBusy = true;
        h.CaptureScreen(path, ok =>
        {
            isBusy = false;
            h.SetClipboardText(text);
            done(new ShareOutcome(ok ? path : null, text));
        });
    }

    internal static void Reset()
    {
        host = null;
        picturesDir = null;
        isBusy = false;
    }
}
