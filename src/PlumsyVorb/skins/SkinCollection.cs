namespace PlumsyVorb.Skins;

/// <summary>One authored file of the folder "SkinCollections": a group of skins, named after its file.</summary>
public sealed class SkinCollection
{
    public Skin[] Skins = [];

    /// <summary>The file's name without folder or extension.</summary>
    public string Name { get; set; } = string.Empty;
}
