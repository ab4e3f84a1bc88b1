namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// The few file system calls the player data store makes, behind a seam so tests can fail any one of them
/// and check the store survives. The store may call it from its background writer.
/// </summary>
public interface IFileOperations
{
    bool Exists(string path);

    /// <summary>True when <paramref name="path"/> is a folder, which the store must never take for its file.</summary>
    bool DirectoryExists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// The file's size without opening it. A FIFO or device says 0, so the store never opens one: opening a FIFO
    /// waits for a writer that never comes, and a device may never end.
    /// </summary>
    long Length(string path);

    DateTime LastWriteTimeUtc(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and waits until they reach the disk.</summary>
    void WriteDurable(string path, ReadOnlyMemory<byte> bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>; atomic on one volume.</summary>
    void Replace(string source, string destination);

    void Delete(string path);

    /// <summary>Renames <paramref name="path"/> to a <paramref name="destination"/> that must not exist yet.</summary>
    void MoveAside(string path, string destination);

    /// <summary>
    /// Waits until the renames made in <paramref name="directory"/> reach the disk. On Linux and macOS a rename
    /// lives in the folder's own data, so without this a power cut can bring the old file back.
    /// </summary>
    void SyncDirectory(string directory);
}
