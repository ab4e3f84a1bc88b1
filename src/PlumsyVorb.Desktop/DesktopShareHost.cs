using PlumsyVorb.Platform;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>Sharing's desktop services: the next drawn frame written as a PNG, and raylib's clipboard.</summary>
internal sealed class DesktopShareHost : IShareHost
{
    private string? pendingPath;
    private Action<bool>? pendingDone;

    public void CaptureScreen(string path, Action<bool> done)
    {
        pendingPath = path;
        pendingDone = done;
    }

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    /// <summary>Between the frame's drawing and its buffer swap: takes the asked-for picture, if any.</summary>
    public void AfterDraw()
    {
        if (pendingPath is not { } path)
        {
            return;
        }

        var done = pendingDone;
        pendingPath = null;
        pendingDone = null;
        done?.Invoke(Screenshot.TrySave(path));
    }
}
