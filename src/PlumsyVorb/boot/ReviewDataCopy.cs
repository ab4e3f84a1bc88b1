using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Boot;

/// <summary>
/// A review plays its way to its screen: it buys, collects, flies and saves like a player. It does so on a
/// throw-away copy of the player's store, so nothing of theirs changes (nor their log, analytics or replays),
/// and the copy goes when the review closes.
/// </summary>
public sealed class ReviewDataCopy : IDisposable
{
    /// <summary>A store file larger than this is no player's: the review starts without it.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private ReviewDataCopy(string folder) => this.folder = folder;

    /// <summary>The copy the review reads and writes instead of the player's folder.</summary>
    public string folder { get; }

    /// <summary>The store's files (main, backup, an unfinished save), so the copy loads as the player's would.</summary>
    public static IReadOnlyList<string> CopiedFiles { get; } = [GameHost.StoreFileName, GameHost.StoreFileName + ".bak", GameHost.StoreFileName + ".tmp"];

    public static ReviewDataCopy Of(string playerFolder)
    {
        var copy = new ReviewDataCopy(Directory.CreateTempSubdirectory("plumsyvorb-review-").FullName);
        foreach (var name in CopiedFiles)
        {
            var from = Path.Combine(playerFolder, name);
            try
            {
                // Only regular files with something in them: a device or a pipe in their place would never end. A
                // link counts for what it points to (a store kept in a synced folder), whose size a device has not.
                var info = new FileInfo(from);
                var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
                if (target is { Exists: true } && target.Length is > 0 and <= MaxFileBytes)
                {
                    File.Copy(target.FullName, Path.Combine(copy.folder, name));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Review: {from} could not be copied ({e.Message}); the review starts without it.");
            }
        }

        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in the temporary folder, which the system clears.
        }
    }
}
