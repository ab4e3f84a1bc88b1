/*
 * Checks how Resources.NamesIn lists a folder, joining files on disk with texts given to SetText.
 * Each test runs in a fresh engine with a temporary directory as Resources.root. That root is
 * static, so Dispose puts the earlier value back before it deletes the directory.
 */
using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Tests.Engine;

[Collection("Runtime")]
public sealed class ResourceFolderTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the root before it is
    /// replaced.
    /// </summary>
    private readonly string originalRoot = Resources.root;
    private readonly string root = Directory.CreateTempSubdirectory("plumsyvorb-res-").FullName;

    public ResourceFolderTests() => Resources.root = root;

    public void Dispose()
    {
        Resources.root = originalRoot;
        Directory.Delete(root, recursive: true);
        engine.Dispose();
    }

    [Fact]
    public void A_folder_lists_its_text_resources_and_the_replacements_in_it_in_name_order()
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "Things")).FullName;
        foreach (var file in new[] { "b.json", "a.xml", "C.txt", "picture.png" })
        {
            File.WriteAllText(Path.Combine(folder, file), "{}");
        }

        Directory.CreateDirectory(Path.Combine(folder, "nested"));
        File.WriteAllText(Path.Combine(folder, "nested", "deep.json"), "{}");
        Resources.SetText("Things/extra", "{}");
        Resources.SetText("Things/nested/other", "{}");
        Resources.SetText("Other/b", "{}");

        // Names lose their extension and capitals sort first, so C precedes a. The picture, the
        // nested entries and Other/b stay out.
        Assert.Equal(["Things/C", "Things/a", "Things/b", "Things/extra"], Resources.NamesIn("Things"));
        Assert.Equal("{}", Resources.LoadText(Resources.NamesIn("Things")[0]));
    }

    /// <summary>
    /// A path that climbs out of the root gives an empty list, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("../outside")]
    public void A_missing_or_outside_folder_lists_nothing(string folder) => Assert.Empty(Resources.NamesIn(folder));
}
