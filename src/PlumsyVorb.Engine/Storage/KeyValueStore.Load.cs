using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Storage;

/// <summary>Reading the files at start, including what an interrupted save left behind.</summary>
public sealed partial class KeyValueStore
{
    private const string UNUSED_TAG = "unused";

    // Under diskLock, with the store emptied.
    private void LoadFiles(string main)
    {
        var backupPath = BackupPath!;
        var mainData = TryRead(main, out var mainProblem);
        Snapshot? backup = null;
        string? backupProblem = null;
        if (mainData is null)
        {
            backup = TryRead(backupPath, out backupProblem);
        }

        // Before the temporary copy is put in place, which writes the backup's own temporary file.
        ReviewBackupTemp(mainData, backupPath);
        var current = mainData ?? backup;
        var currentFile = mainData is not null ? main : backupPath;
        var recovered = RecoverTemp(main, mainData, current is null ? null : currentFile);
        if (recovered is not null)
        {
            Use(recovered.Value);
            return;
        }

        if (mainData is not null)
        {
            Use(mainData.Value);
            return;
        }

        if (mainProblem is not null || backup is not null)
        {
            var outcome = backup is null ? "starting with empty data" : "using the backup copy";
            Log.Warning($"Player data at {main} {mainProblem ?? "was missing"}; {outcome}.");
        }

        if (backupProblem is not null)
        {
            Log.Warning($"Player data at {backupPath} {backupProblem}; starting with empty data.");
        }

        if (backup is not null)
        {
            Use(backup.Value);
            // Rewrite a good main file on the next flush instead of living off the backup.
            IsDirty = true;
        }
    }

    /// <summary>
    /// A temporary copy is only left when a save wrote it and never renamed it: a crash, or a run whose renames
    /// failed. Sound and at least as new as <paramref name="currentFile"/>, it holds the player's latest state and
    /// becomes the main file; otherwise it is moved aside, never deleted.
    /// </summary>
    private Snapshot? RecoverTemp(string main, Snapshot? mainData, string? currentFile)
    {
        var temp = TempPath;
        if (!files.Exists(temp))
        {
            return null;
        }

        Snapshot? copy = null;
        string unusable;
        try
        {
            var bytes = files.ReadAllBytes(temp);
            var parsed = Parse(bytes, temp);
            copy = parsed is null ? null : new Snapshot(parsed, bytes);
            unusable = "is not player data";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
            or InvalidOperationException)
        {
            unusable = ex.Message;
        }

        if (copy is null)
        {
            Log.Warning($"An unfinished save at {temp} {MoveAside(temp, $"was unreadable ({unusable})", UNUSED_TAG)}.");
            return null;
        }

        bool newer;
        try
        {
            // Equal times count as newer: a leftover is always written after the file it was to replace.
            newer = currentFile is null || files.LastWriteTimeUtc(temp) >= files.LastWriteTimeUtc(currentFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            newer = false;
        }

        if (!newer)
        {
            Log.Warning($"An unfinished save at {temp} {MoveAside(temp, $"was older than {currentFile}", UNUSED_TAG)}.");
            return null;
        }

        try
        {
            if (mainData is not null)
            {
                // The state it replaces stays as the backup, as after any save.
                files.WriteDurable(BackupTempPath, mainData.Value.Bytes);
                files.Replace(BackupTempPath, BackupPath!);
            }

            files.Replace(temp, main);
            files.SyncDirectory(Folder);
            Log.Warning($"Player data at {temp}, left by a save that did not finish, was newer than {main} and was put in its place.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Used all the same; the next flush writes it to the main file.
            Log.Warning($"Player data at {temp}, left by a save that did not finish, is used but could not be put in place of {main} ({ex.Message}).");
            IsDirty = true;
            var used = copy.Value;
            return used with { Bytes = mainData?.Bytes ?? used.Bytes };
        }

        return copy;
    }

    /// <summary>
    /// The backup's temporary copy holds what the main file held when it was written. A copy of the main file
    /// or of the backup is deleted; anything else is moved aside.
    /// </summary>
    private void ReviewBackupTemp(Snapshot? mainData, string backupPath)
    {
        var temp = BackupTempPath;
        if (!files.Exists(temp))
        {
            return;
        }

        try
        {
            var bytes = files.ReadAllBytes(temp);
            if (Same(bytes, mainData?.Bytes) || Same(bytes, ReadOrNull(backupPath)))
            {
                files.Delete(temp);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable here; moved aside below.
        }

        Log.Warning($"An unfinished save at {temp} {MoveAside(temp, "was not a copy of the saved data", UNUSED_TAG)}.");
    }

    private byte[]? ReadOrNull(string file)
    {
        try
        {
            return files.Exists(file) ? files.ReadAllBytes(file) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool Same(byte[] a, byte[]? b) => b is not null && a.AsSpan().SequenceEqual(b);
}
