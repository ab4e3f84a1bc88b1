/*
 * Tries UnixFileOperations on a real temporary folder, first by syncing the folder directly and
 * then as the file layer beneath a KeyValueStore. xUnit creates a new instance of the class for
 * each test and disposes it afterwards, so every test has its own folder.
 */
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests.Desktop;

public sealed class UnixFileOperationsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-sync-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_real_folder_is_opened_and_synced_where_dotnet_alone_refuses_to_open_it()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // The reason this class exists: .NET will not hand out a handle to a folder.
        Assert.Throws<UnauthorizedAccessException>(() => File.OpenHandle(folder, FileMode.Open, FileAccess.Read).Dispose());

        UnixFileOperations.Instance.SyncDirectory(folder);

        // This path is never created, so the native failure has to surface as an IOException that
        // names it.
        var missing = Path.Combine(folder, "gone");
        var error = Assert.Throws<IOException>(() => UnixFileOperations.Instance.SyncDirectory(missing));
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void The_store_saves_and_loads_through_it()
    {
        var file = Path.Combine(folder, "prefs.json");
        var store = new KeyValueStore(file, UnixFileOperations.Instance);
        store.Load();
        // Two different values go through the two ways of saving, 12 through Flush and 13 through
        // the background write, so reading 13 back proves that the second one reached the file.
        store.SetInt("Best Score", 12);
        store.Flush();
        store.SetInt("Best Score", 13);
        store.FlushInBackground();
        store.WaitForWrites();

        Assert.Null(store.TakeFailure());
        // A second store has nothing in memory and can only get the value from disk.
        var again = new KeyValueStore(file, UnixFileOperations.Instance);
        again.Load();
        Assert.Equal(13, again.GetInt("Best Score"));
    }
}
