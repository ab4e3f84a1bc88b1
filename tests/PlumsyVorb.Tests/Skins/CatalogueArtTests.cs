using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The catalogue and the art agree: every picture a skin names is drawn, and every skin drawn is in the catalogue.</summary>
[Collection("Runtime")]
public sealed class CatalogueArtTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Every_picture_of_every_catalogue_skin_has_art_and_the_art_draws_no_skin_the_catalogue_lacks()
    {
        var skins = SkinBank.IterAllSkins().ToList();
        Assert.NotEmpty(skins);
        var missing = new List<string>();
        foreach (var skin in skins)
        {
            foreach (var id in skin.SupplementarySprites.Prepend(skin.Sprite).Where(id => id.Length > 0))
            {
                if (SkinArtBook.Picture(id) == null)
                {
                    missing.Add($"{skin.Name}: \"{id}\"");
                }
            }
        }

        Assert.Empty(missing);

        // The seasonal ball is left out of the catalogue while the hat skins are on; its art stays.
        var names = skins.Select(s => SkinBank.Normalise(s.Name)).Append("christmas").ToHashSet();
        Assert.All(SkinArtBook.skinEntries, e => Assert.Contains(SkinBank.Normalise(e.name), names));
        Assert.Equal(TuningItems.Get<SkipIts_2_3>().EnableHatSkins, skins.All(s => s.Name != "christmas"));
    }
}
