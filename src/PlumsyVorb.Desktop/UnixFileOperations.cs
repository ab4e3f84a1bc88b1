using System.Runtime.InteropServices;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Desktop;

/// <summary>
/// .NET's file calls, plus the one it lacks: on Linux and macOS the folder is opened and synced after a rename,
/// so a power cut right after a save cannot bring the previous file back.
/// </summary>
public sealed partial class UnixFileOperations : IFileOperations
{
    private const int O_RDONLY = 0;
    private const int EINTR = 4;

    // Some file systems (network and FUSE ones) cannot sync a folder and say so; their renames are as safe as they get.
    private const int EINVAL = 22;
    private const int ENOTSUP_LINUX = 95;
    private const int ENOTSUP_MACOS = 45;

    private readonly SystemFileOperations managed = SystemFileOperations.Instance;

    public static UnixFileOperations Instance { get; } = new();

    public bool Exists(string path) => managed.Exists(path);

    public bool DirectoryExists(string path) => managed.DirectoryExists(path);

    public byte[] ReadAllBytes(string path) => managed.ReadAllBytes(path);

    public long Length(string path) => managed.Length(path);

    public DateTime LastWriteTimeUtc(string path) => managed.LastWriteTimeUtc(path);

    public void WriteDurable(string path, ReadOnlyMemory<byte> bytes) => managed.WriteDurable(path, bytes);

    public void Replace(string source, string destination) => managed.Replace(source, destination);

    public void Delete(string path) => managed.Delete(path);

    public void MoveAside(string path, string destination) => managed.MoveAside(path, destination);

    public void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            managed.SyncDirectory(directory);
            return;
        }

        var fd = Open(directory, O_RDONLY);
        if (fd < 0)
        {
            throw Failure("open", directory);
        }

        try
        {
            int result;
            do
            {
                result = Fsync(fd);
            }
            while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);

            if (result != 0 && Marshal.GetLastPInvokeError() is not (EINVAL or ENOTSUP_LINUX or ENOTSUP_MACOS))
            {
                throw Failure("fsync", directory);
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    private static IOException Failure(string call, string directory)
    {
        var errno = Marshal.GetLastPInvokeError();
        return new IOException($"Could not sync the folder {directory} ({call}: {Marshal.GetPInvokeErrorMessage(errno)})", errno);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
