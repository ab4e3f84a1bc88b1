using PlumsyVorb.Desktop;
using Raylib_cs;

// The program's icon files, drawn by the game from its own art into the Desktop project's icon folder (or the
// folder given): run again whenever the starting ball or its wings change.
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepository(), "src", "PlumsyVorb.Desktop", "icon");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "Plumsy Vorb icons");
try
{
    AppIconPainter.WriteAll(new RaylibRenderer(), folder);
    Console.WriteLine($"icons written to {folder}");
}
finally
{
    Raylib.CloseWindow();
}

static string FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "PlumsyVorb.sln")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("run from inside the repository, or name the folder");
}
