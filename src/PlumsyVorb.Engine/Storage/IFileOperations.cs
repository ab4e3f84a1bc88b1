namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// The few file system calls the player data store makes, behind a seam so tests can fail any one of them
/// and check the store survives.
/// </summary>
public interface IFileOperations
{
    bool Exists(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>Creates or truncates <paramref name="path"/>, writes the bytes and waits until they reach the disk.</summary>
    void WriteDurable(string path, byte[] bytes);

    /// <summary>Renames <paramref name="source"/> over <paramref name="destination"/>; atomic on one volume.</summary>
    void Replace(string source, string destination);

    void Delete(string path);

    /// <summary>Renames <paramref name="path"/> to a <paramref name="destination"/> that must not exist yet.</summary>
    void MoveAside(string path, string destination);
}
