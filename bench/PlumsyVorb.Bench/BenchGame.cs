/*
 * Boots a headless game in a temporary data folder, lets callers drive it through its host, and on
 * disposal shuts the host down before deleting the folder.
 */
using PlumsyVorb.Boot;

/// <summary>A headless piloted game for one measurement, in a data folder of its own that goes with it.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string dataDir;

    public BenchGame(string name, int seed, bool autoplay = true, bool logToStandardError = false, bool noVideos = false)
    {
        // The same name and seed in one process give the same path, so dispose one game before
        // starting the next.
        dataDir = Path.Combine(Path.GetTempPath(), $"plumsyvorb-{name}-{Environment.ProcessId}-{seed}");
        var options = new GameOptions { dataDir = dataDir, seed = seed, headless = true, logToStandardError = logToStandardError, autoplay = autoplay, cohort = "main", noVideos = noVideos };
        try
        {
            host = GameHost.Boot(options);
        }
        catch
        {
            // A constructor that throws leaves the caller nothing to dispose, so the folder is
            // removed here.
            DeleteData();
            throw;
        }
    }

    public GameHost host { get; }

    public void Dispose()
    {
        host.Dispose();
        DeleteData();
    }

    private void DeleteData()
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
