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
        var mainData = TryRead(main, out var mainProblem, out var mainAside);
        Snapshot? backup = null;
        string? backupProblem = null;
        string? backupAside = null;
        if (mainData is null)
        {
            backup = TryRead(backupPath, out backupProblem, out backupAside);
        }

        // Before the temporary copy is put in place, which writes the backup's own temporary file.
        ReviewBackupTemp(mainData, backupPath);
        var current = mainData ?? backup;
        var currentFile = mainData is not null ? main : backupPath;
        var recovered = untouchable.Contains(main) ? null : RecoverTemp(main, mainData, current is null ? null : currentFile);
        loadNotice = NoticeFor(main, mainProblem, mainAside, recovered ?? backup, backupPath, backupProblem, backupAside);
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

    /// <summary>What the player is told: a file they may not read comes first, as nothing is saved over it.</summary>
    private LoadNotice? NoticeFor(
        string main, string? mainProblem, string? mainAside, Snapshot? restored, string backupPath, string? backupProblem, string? backupAside)
    {
        if (untouchable.Contains(main))
        {
            return new LoadNotice(LoadProblem.Unreadable, main, null);
        }

        if (mainProblem is not null)
        {
            return new LoadNotice(restored is null ? LoadProblem.Lost : LoadProblem.RestoredFromBackup, main, mainAside);
        }

        if (untouchable.Contains(backupPath))
        {
            return new LoadNotice(LoadProblem.Unreadable, backupPath, null);
        }

        // The main file missing and its backup damaged: what the backup held is gone.
        return backupProblem is not null && restored is null ? new LoadNotice(LoadProblem.Lost, backupPath, backupAside) : null;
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
            var bytes = ReadSane(temp, out var refusal);
            if (refusal is null && bytes.Length == 0)
            {
                // A save that stopped before writing a byte: nothing to keep.
                files.Delete(temp);
                Log.Warning($"An unfinished save at {temp} was empty and was removed.");
                return null;
            }

            var parsed = refusal is null ? Parse(bytes, temp) : null;
            copy = parsed is null ? null : new Snapshot(parsed, bytes);
            unusable = refusal ?? "is not player data";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException
            or InvalidOperationException)
        {
            unusable = ex.Message;
        }

        if (copy is null)
        {
            Log.Warning($"An unfinished save at {temp} {MoveAside(temp, $"was unreadable ({unusable})", out _, UNUSED_TAG)}.");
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
            Log.Warning($"An unfinished save at {temp} {MoveAside(temp, $"was older than {currentFile}", out _, UNUSED_TAG)}.");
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
            var bytes = ReadSane(temp, out var refusal);
            if (refusal is null && (bytes.Length == 0 || Same(bytes, mainData?.Bytes) || Same(bytes, ReadOrNull(backupPath))))
            {
                files.Delete(temp);
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable here; moved aside below.
        }

        Log.Warning($"An unfinished save at {temp} {MoveAside(temp, "was not a copy of the saved data", out _, UNUSED_TAG)}.");
    }

    private byte[]? ReadOrNull(string file)
    {
        try
        {
            if (!files.Exists(file))
            {
                return null;
            }

            var bytes = ReadSane(file, out var refusal);
            return refusal is null ? bytes : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The file's bytes, never opening one that says it is empty (a FIFO or a device does) nor reading one past
    /// <see cref="MaxFileBytes"/>: <paramref name="refusal"/> then says why, and nothing is read.
    /// </summary>
    private byte[] ReadSane(string file, out string? refusal)
    {
        var length = files.Length(file);
        if (length > MaxFileBytes)
        {
            refusal = $"is {length} bytes long, more than player data can be ({MaxFileBytes} bytes)";
            return [];
        }

        refusal = null;
        return length == 0 ? [] : files.ReadAllBytes(file);
    }

    private static bool Same(byte[] a, byte[]? b) => b is not null && a.AsSpan().SequenceEqual(b);
}
