namespace PlumsyVorb.Desktop;

/// <summary>
/// Finds out, before the game starts, whether the data folder can be made and written, and says why not in
/// words a player can act on rather than the runtime's.
/// </summary>
internal static class DataFolderCheck
{
    private const string ProbeName = ".plumsyvorb-write-check";

    /// <summary>Why <paramref name="folder"/> cannot hold the player's data, or null when it can (it then exists).</summary>
    public static string? Problem(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "it is not a valid path";
        }

        if (File.Exists(full))
        {
            return "it is a file, not a folder";
        }

        for (var up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return $"\"{up}\" on the way to it is a file, not a folder";
            }

            if (Directory.Exists(up))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ProbeName);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return Directory.Exists(full) ? "it cannot be written to (permission denied)" : "it cannot be made there (permission denied)";
        }
        catch (IOException e)
        {
            return Directory.Exists(full) ? $"it cannot be written to ({e.Message})" : $"it cannot be made there ({e.Message})";
        }
    }
}
