/*
 * Holds the skin catalogue against the art book in both directions, then follows a change of skin
 * through to what the ball draws. The second test builds a real ball, counts the shapes of its
 * default look, selects other skins in the pools and compares the pictures and counts, and at last
 * selects the defaults again. Its steps depend on each other, since the first count is the measure
 * for the later one.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;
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
            // The main picture is checked along with the supplementary ones. Empty ids are passed
            // over, as a skin such as "hatNone" has nothing to draw.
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
        // Both sides are normalised, so a difference that Normalise removes does not count as a
        // missing skin.
        Assert.All(SkinArtBook.skinEntries, e => Assert.Contains(SkinBank.Normalise(e.name), names));
        // Holds under either setting: with hat skins on, no skin may be "christmas"; with them
        // off, one must be.
        Assert.Equal(TuningItems.Get<SkipIts_2_3>().EnableHatSkins, skins.All(s => s.Name != "christmas"));
    }

    [Fact]
    public void A_worn_ball_wings_and_hat_draw_as_their_pictures_and_the_first_ball_and_wing_stay_the_authored_ones()
    {
        var ball = BallSetup.Build();
        var looks = ball.GetComponent<VorbyLooks>()!;
        var wings = new List<VorbyLooksWing>();
        ball.gameObject.GetComponentsInChildren(wings);
        Assert.Equal(2, wings.Count);
        // No picture means that the wing draws its authored shapes, which is the state the last
        // part of the test must return to.
        Assert.All(wings, w => Assert.Null(w.picture));
        var r = new NullRenderer();
        looks.Draw(r);
        // Kept before Clear, because the renderer's count has to start over for the second
        // drawing.
        var authored = r.primitives;
        Assert.Null(looks.pattern);
        Assert.Equal(0, r.pictures);

        SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin = SkinBank.FindSkin("bowling")!;
        SkinBank.GetSkinPool(SkinType.Hat)!.SelectedSkin = SkinBank.FindSkin("hatKingCrown")!;
        SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin = SkinBank.FindSkin("wingRainbow")!;
        // Checked before anything is drawn again, so selecting the skin has to be enough to change
        // the wings. Both wings share the one "right" picture.
        Assert.All(wings, w => Assert.Same(SkinArtBook.Picture("wing.wingrainbow.right"), w.picture));
        r.Clear(Color.black);
        looks.Draw(r);

        // The pattern turning with the ball, the light over it, the hat: three pictures, fewer shapes than the authored ball.
        Assert.Same(SkinArtBook.Picture("ball.bowling" + SkinArtBook.PatternSuffix), looks.pattern);
        Assert.Same(SkinArtBook.Picture(SkinArtBook.BallShine), looks.shine);
        Assert.Same(SkinArtBook.Picture("hat.hatkingcrown"), looks.hat);
        Assert.Equal(3, r.pictures);
        Assert.True(r.primitives < authored, $"{r.primitives} shapes besides the pictures");

        // Going back must clear the pictures too, or a default ball would keep the pattern of the
        // skin worn before.
        SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin = SkinBank.GetSkinPool(SkinType.Ball)!.Pool[0];
        SkinBank.GetSkinPool(SkinType.Hat)!.SelectedSkin = SkinBank.FindSkin("hatNone")!;
        SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin = SkinBank.GetSkinPool(SkinType.Wing)!.Pool[0];
        Assert.All(wings, w => Assert.Null(w.picture));
        Assert.Null(looks.pattern);
        Assert.Null(looks.hat);
    }
}
