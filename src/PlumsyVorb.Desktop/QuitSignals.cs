using System.Runtime.InteropServices;

namespace PlumsyVorb.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) as a polite stop: the handler only raises <see cref="requested"/>, and the
/// frame loop then leaves through the normal exit path, so the data is saved and the stats and screenshot
/// still come. A second signal while that is under way ends the process the usual way, in case the exit hangs.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool _requested;

    private QuitSignals()
    {
        // Windows maps Ctrl+C to SIGINT here as well; SIGTERM is only raised on Unix.
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>A stop was asked for; read by the frame loop on the main thread.</summary>
    public bool requested => _requested;

    public static QuitSignals Listen() => new();

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = !_requested;
        _requested = true;
    }
}
