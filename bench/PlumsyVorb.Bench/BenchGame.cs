using PlumsyVorb.Boot;

/// <summary>A headless piloted game for one measurement, in a data folder of its own that goes with it.</summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string dataDir;

    public BenchGame(string name, int seed, bool autoplay = true, bool logToStandardError = false, bool noVideos = false, IReadOnlyDictionary<string, int>? profile = null)
    {
        dataDir = Path.Combine(Path.GetTempPath(), $"plumsyvorb-{name}-{Environment.ProcessId}-{seed}");
        var options = new GameOptions { dataDir = dataDir, seed = seed, headless = true, logToStandardError = logToStandardError, autoplay = autoplay, cohort = "main", noVideos = noVideos };
        try
        {
            if (profile != null)
            {
                WriteProfile(profile);
            }

            host = GameHost.Boot(options);
        }
        catch
        {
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

    /// <summary>The saved values a player brings to this launch, written as the game keeps them.</summary>
    private void WriteProfile(IReadOnlyDictionary<string, int> profile)
    {
        Directory.CreateDirectory(dataDir);
        var values = profile.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"\"{p.Key}\": {{ \"int\": {p.Value} }}");
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), "{ \"version\": 1, \"values\": { " + string.Join(", ", values) + " } }");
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
