namespace PlumsyVorb.Platform;

/// <summary>What sharing needs from the desktop around the game: a picture of the screen and the clipboard.</summary>
public interface IShareHost
{
    /// <summary>Writes a PNG of the next drawn frame to <paramref name="path"/>; <paramref name="done"/> is told on the game thread whether it worked.</summary>
    void CaptureScreen(string path, Action<bool> done);

    void SetClipboardText(string text);
}
