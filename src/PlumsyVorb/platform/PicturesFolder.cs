namespace PlumsyVorb.Platform;

/// <summary>
/// The player's pictures folder: on Linux XDG_PICTURES_DIR from the user's user-dirs.dirs, else ~/Pictures;
/// elsewhere the system's own "My Pictures".
/// </summary>
public static class PicturesFolder
{
    public const string XdgKey = "XDG_PICTURES_DIR";

    /// <summary>The folder for this machine; <paramref name="environment"/> stands in for the process's environment.</summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            var mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(mine) ? Path.Combine(home, "Pictures") : mine;
        }

        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config))
        {
            config = Path.Combine(home, ".config");
        }

        return FromUserDirs(Path.Combine(config, "user-dirs.dirs"), home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The pictures entry of a user-dirs.dirs file ("$HOME/Pictures", quoted), or null when it has none usable.</summary>
    public static string? FromUserDirs(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file))
            {
                return null;
            }

            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith(XdgKey + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(XdgKey.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }

            // Only absolute paths are allowed there; "$HOME/" alone means the home folder, which is no pictures folder.
            if (!Path.IsPathRooted(value) || Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home))
            {
                return null;
            }

            return value;
        }

        return null;
    }
}
