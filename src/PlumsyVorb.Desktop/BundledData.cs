namespace PlumsyVorb.Desktop;

/// <summary>
/// Where the game's data folder is: beside the program, as the Linux and Windows archives have it, or in the
/// resources of the macOS app bundle the program sits in (Contents/MacOS/PlumsyVorb, Contents/Resources/data).
/// </summary>
internal static class BundledData
{
    public const string FolderName = "data";

    public static string Folder(string programFolder)
    {
        var beside = Path.Combine(programFolder, FolderName);
        if (Directory.Exists(beside))
        {
            return beside;
        }

        var inBundle = Path.GetFullPath(Path.Combine(programFolder, "..", "Resources", FolderName));
        return Directory.Exists(inBundle) ? inBundle : beside;
    }
}
