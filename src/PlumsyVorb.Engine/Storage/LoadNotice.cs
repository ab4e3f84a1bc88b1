namespace PlumsyVorb.Engine.Storage;

/// <summary>What the player must hear about the saved data found at start.</summary>
public enum LoadProblem
{
    /// <summary>The data file was damaged; the backup copy took its place.</summary>
    RestoredFromBackup,

    /// <summary>The data file was damaged and no backup could be read: the game starts afresh.</summary>
    Lost,

    /// <summary>The file may not be read (permissions): it is left as it is and nothing is saved over it.</summary>
    Unreadable,
}

/// <summary>The problem, the file it concerns and where a damaged copy was moved (null when it could not be, or was not).</summary>
public sealed record LoadNotice(LoadProblem problem, string path, string? keptAs);
