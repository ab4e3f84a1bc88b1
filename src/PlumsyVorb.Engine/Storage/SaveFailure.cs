namespace PlumsyVorb.Engine.Storage;

/// <summary>Why the player's data could not be written, in the few kinds a player can be told about.</summary>
public enum SaveProblem
{
    /// <summary>The data folder or the file may not be written (permissions, a read-only disk).</summary>
    ReadOnly,

    /// <summary>The disk (or the player's quota on it) is full.</summary>
    DiskFull,

    /// <summary>A folder stands where the data file goes.</summary>
    NotAFile,

    /// <summary>The data has grown past what a start reads back: writing it would leave files the next start refuses.</summary>
    TooLarge,

    /// <summary>Any other error of the disk or the file system.</summary>
    Other,
}

/// <summary>A save that did not reach the disk: the data file, the kind of problem and the system's own error text.</summary>
public sealed record SaveFailure(string path, SaveProblem problem, string error)
{
    // errno values, the same on Linux and macOS, which .NET passes on as the IOException's HResult.
    private const int ENOSPC = 28;
    private const int EROFS = 30;

    // Windows errors, as .NET wraps them in an HResult.
    private const int ERROR_WRITE_PROTECT = unchecked((int)0x80070013);
    private const int ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int ERROR_DISK_FULL = unchecked((int)0x80070070);

    /// <param name="failedAt">The file the failing step wrote or renamed (the temporary copy, say), when not <paramref name="path"/>.</param>
    public static SaveFailure Of(Exception error, string path, IFileOperations files, string? failedAt = null) =>
        new(path, Classify(error, path, failedAt, files), error.Message);

    private static SaveProblem Classify(Exception error, string path, string? failedAt, IFileOperations files)
    {
        // A folder in the way says "access denied" like a read-only one; it is not, and moving it mends it.
        if (IsDirectory(path, files) || (failedAt is not null && IsDirectory(failedAt, files)))
        {
            return SaveProblem.NotAFile;
        }

        return error switch
        {
            UnauthorizedAccessException => SaveProblem.ReadOnly,
            IOException { HResult: EROFS or ERROR_WRITE_PROTECT } => SaveProblem.ReadOnly,
            IOException { HResult: ENOSPC or ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL } => SaveProblem.DiskFull,
            _ => SaveProblem.Other,
        };
    }

    private static bool IsDirectory(string path, IFileOperations files)
    {
        try
        {
            return files.DirectoryExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
