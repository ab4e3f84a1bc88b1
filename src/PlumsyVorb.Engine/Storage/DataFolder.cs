namespace PlumsyVorb.Engine.Storage;

/// <summary>Where the game keeps the player's data and its log.</summary>
public static class DataFolder
{
    /// <summary>
    /// Returns the data folder, creating it if needed: <paramref name="overrideDir"/> when given (a command line
    /// option, handy for tests and portable installs), else the platform's per-user data location.
    /// </summary>
    public static string Resolve(string? overrideDir, string appName = "PlumsyVorb")
    {
        var folder = Where(overrideDir, appName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without making it, so a host can check it first.</summary>
    public static string Where(string? overrideDir, string appName = "PlumsyVorb") => Locate(
        overrideDir,
        appName,
        OperatingSystem.IsLinux(),
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string Locate(
        string? overrideDir,
        string appName,
        bool isLinux,
        Func<string, string?> environment,
        string home,
        string applicationData)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            return Path.GetFullPath(overrideDir);
        }

        if (isLinux)
        {
            // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg))
            {
                return Path.Combine(xdg, appName);
            }

            if (string.IsNullOrEmpty(home))
            {
                home = environment("HOME") ?? string.Empty;
            }

            return Path.Combine(home, ".local", "share", appName);
        }

        return Path.Combine(applicationData, appName);
    }
}
