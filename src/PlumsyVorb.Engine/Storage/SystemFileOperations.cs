namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// The real file system through .NET alone. .NET cannot open a folder, so <see cref="SyncDirectory"/> does nothing
/// here; a host that can make native calls passes the store a version that syncs the folder.
/// </summary>
public sealed class SystemFileOperations : IFileOperations
{
    public static SystemFileOperations Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path);

    public bool DirectoryExists(string path) => Directory.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public long Length(string path)
    {
        var info = new FileInfo(path);

        // A link's own size is that of the name it holds: the size that counts is its target's, which a device's is not.
        return info.LinkTarget is null ? info.Length : (info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo)?.Length ?? 0;
    }

    public DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public void WriteDurable(string path, ReadOnlyMemory<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes.Span);
        // Without this the rename that follows can reach the disk before the data, and a power cut
        // leaves a complete-looking but empty file.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Delete(string path) => File.Delete(path);

    public void MoveAside(string path, string destination) => File.Move(path, destination, overwrite: false);

    public void SyncDirectory(string directory)
    {
        // File.OpenHandle refuses folders on every platform; on Windows a rename is in the file system's journal.
    }
}
