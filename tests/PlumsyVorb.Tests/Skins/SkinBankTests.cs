/*
 * Checks the skin catalogue from both ends: collections handed straight to SkinBank.Load, and JSON
 * texts that the bank or SkinCollectionFiles.Parse reads. Loading gives two views of the same
 * skins, a look-up by id and one pool for each kind, and the tests ask both. The bank, the tuning
 * and the resources are static, so a test starts from a fresh engine scope and sets its switches
 * and texts before the bank is first asked. What went wrong while reading is judged by the lines
 * in that scope's log.
 */
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;
using static PlumsyVorb.Tests.Skins.SkinFixture;

namespace PlumsyVorb.Tests.Skins;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the static bank, tuning and
/// resources depend on.
/// </summary>
[Collection("Runtime")]
public sealed class SkinBankTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each case gets its own scope, disposed
    /// afterwards.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("PurpleFever", true)]
    [InlineData("purplefever", true)]
    [InlineData("PURPLE-fever", true)]
    [InlineData("purple_fever", true)]
    [InlineData(" Purple Fever ", true)]
    [InlineData("PurpleFever2", false)]
    [InlineData("Purple", false)]
    [InlineData("", false)]
    public void Ids_are_found_whatever_their_case_and_punctuation_but_not_with_more_letters_or_digits(string asked, bool found)
    {
        LoadSmallCatalogue();

        var skin = SkinBank.FindSkin(asked);

        // The name comes back as the skin was written, not as it was asked for. "PURPLE-fever" and
        // " Purple Fever " both reduce to the id purplefever, while "PurpleFever2" keeps its 2 and
        // matches nothing.
        Assert.Equal(found ? "PurpleFever" : null, skin?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_christmas_skin_is_left_out_exactly_while_the_hat_skins_are_on(bool hats)
    {
        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = hats;
        var christmas = Make("christmas", SkinType.Ball);
        // With hats on, "normal" still keeps the ball pool in being, so the pool check looks into
        // a real pool and not past a missing one.
        SkinBank.Load([Of("balls", Make("normal", SkinType.Ball, byDefault: true), christmas), Of("wings", Make("wing", SkinType.Wing))]);

        Assert.Equal(hats ? null : christmas, SkinBank.FindSkin("christmas"));
        Assert.Equal(!hats, SkinBank.IterAllSkins().Contains(christmas));
        Assert.Equal(!hats, SkinBank.pools.Values.Any(p => p.Pool.Contains(christmas)));
    }

    [Fact]
    public void Only_the_name_exactly_christmas_is_left_out()
    {
        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = true;
        // "Christmas" and "christmas" share one look-up id, but leaving out goes by the written
        // name, capitals included. Comparing ids there would drop this skin too.
        SkinBank.Load([Of("balls", Make("normal", SkinType.Ball, byDefault: true), Make("Christmas", SkinType.Ball))]);

        Assert.Equal("Christmas", SkinBank.FindSkin("christmas")?.Name);
    }

    [Fact]
    public void Skins_are_iterated_and_pooled_in_loading_order_and_a_kind_without_skins_has_no_pool()
    {
        LoadSmallCatalogue();

        // The order matters beyond display: a pool's saved selection is an index, so moving a skin
        // would make an old save point at another one.
        Assert.Equal(
            ["normal", "bowling", "baseball", "football", "green", "wing", "wingRed", "NormalFever", "PurpleFever"],
            SkinBank.IterAllSkins().Select(s => s.Name));
        Assert.Equal(["normal", "bowling", "baseball", "football", "green"], Balls.Pool.Select(s => s.Name));
        Assert.Equal(SkinType.Wing, SkinBank.GetSkinPool(SkinType.Wing)!.Type);
        // A kind without skins is absent from the pools altogether, so callers get null and not an
        // empty pool.
        Assert.Null(SkinBank.GetSkinPool(SkinType.Hat));
        Assert.Equal([SkinType.Ball, SkinType.Wing, SkinType.Fever], SkinBank.pools.Keys);
    }

    [Fact]
    public void A_second_skin_under_a_taken_id_fails_the_load_naming_both_and_leaves_no_catalogue()
    {
        // "purple-fever" and "PurpleFever" both come down to purplefever. The clash is found
        // across collections, not just within one.
        var e = Assert.Throws<ArgumentException>(() => SkinBank.Load(
        [
            Of("fevers", Make("NormalFever", SkinType.Fever, byDefault: true), Make("PurpleFever", SkinType.Fever)),
            Of("more", Make("purple-fever", SkinType.Fever)),
        ]));

        Assert.Contains("data/SkinCollections/more.json", e.Message);
        Assert.Contains("\"purple-fever\"", e.Message);
        Assert.Contains("\"PurpleFever\" in data/SkinCollections/fevers.json", e.Message);
        // The load is all or nothing: even NormalFever, which came before the clash, must not stay
        // behind.
        Assert.Empty(SkinBank.skinByName);
        Assert.Empty(SkinBank.pools);
    }

    [Fact]
    public void A_duplicate_in_the_files_is_logged_and_the_game_goes_on_without_skins()
    {
        // An additional collection beside the shipped ones. Its "Bowling" has the same id as the
        // shipped "bowling".
        Resources.SetText(SkinBank.Folder + "/9_Extra", """{ "Skins": [ { "Name": "Bowling", "Type": "Ball" } ] }""");

        // No Load call is needed: the first question makes the bank read the files. On this path
        // the clash ends in the log, where a direct Load throws.
        Assert.Null(SkinBank.GetSkinPool(SkinType.Ball));
        Assert.Null(SkinBank.FindSkin("normal"));
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("data/SkinCollections/9_Extra.json", error.Message);
        Assert.Contains("\"Bowling\"", error.Message);

        // Loaded once: asking again neither loads nor logs again.
        Assert.Null(SkinBank.FindSkin("bowling"));
        Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_broken_collection_file_is_replaced_by_its_shipped_copy()
    {
        // This text takes the place of the shipped balls. Finding "bowling" afterwards proves that
        // the shipped copy was read instead, and the error must be logged all the same.
        Resources.SetText(SkinBank.Folder + "/1_Balls", "{ broken");

        Assert.Equal(SkinType.Ball, SkinBank.FindSkin("bowling")?.Type);
        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("data/SkinCollections/1_Balls.json: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last value counts the skins that survive. A bad Color, a bad FireColorMode or an unknown
    /// setting leaves the skin in place, but an entry without a usable Type or Name is dropped:
    /// "Bal" leaves none, and the nameless entry leaves just y. Entries are named by their Name, or
    /// by their place from zero when they have none.
    /// </summary>
    [Theory]
    [InlineData("""{ "Skins": [ { "Name": "x", "Type": "Ball", "Color": "red" } ] }""", "Skins[x].Color", 1)]
    [InlineData("""{ "Skins": [ { "Name": "x", "Type": "Bal" } ] }""", "Skins[x] has no Type", 0)]
    [InlineData("""{ "Skins": [ { "Type": "Ball" }, { "Name": "y", "Type": "Ball" } ] }""", "Skins[0] has no Name", 1)]
    [InlineData("""{ "Skins": [ { "Name": "x", "Type": "Ball", "FireColorMode": "Pink" } ] }""", "Skins[x].FireColorMode", 1)]
    [InlineData("""{ "Skins": [ { "Name": "x", "Type": "Ball", "Colour": "#FFFFFF" } ] }""", "Skins[x].Colour is not a known setting", 1)]
    [InlineData("""{ "Skins": [ { "Name": "x", "Type": "Ball" }, 3 ] }""", "Skins[1]", 1)]
    public void A_bad_skin_field_is_named_with_its_file_and_the_sound_skins_still_load(string text, string named, int skins)
    {
        var collection = SkinCollectionFiles.Parse("test", text);

        Assert.NotNull(collection);
        Assert.Equal(skins, collection.Skins.Length);
        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("data/SkinCollections/test.json: ", StringComparison.Ordinal) && l.Message.Contains(named));
    }

    /// <summary>
    /// Here the file as a whole is of no use: broken JSON, valid JSON without "Skins", or no text.
    /// That gives null and an error, where a single bad field gives a warning.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{ "Skin": [] }""")]
    [InlineData(null)]
    public void A_collection_file_that_cannot_be_read_is_left_out_with_an_error(string? text)
    {
        Assert.Null(SkinCollectionFiles.Parse("test", text));
        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("data/SkinCollections/test.json: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// An empty sprite is filled in as the kind, a dot and the id, so "Bowling" gives ball.bowling.
    /// Wings add a left and a right part, hoops a front one. "none" asks for no picture, and a
    /// written sprite is kept as it stands.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Ball, "", "ball.bowling", new string[0])]
    [InlineData(SkinType.Wing, "", "wing.bowling", new[] { "wing.bowling.left", "wing.bowling.right" })]
    [InlineData(SkinType.Hoop, "", "hoop.bowling", new[] { "hoop.bowling.front" })]
    [InlineData(SkinType.Hat, "none", "", new string[0])]
    [InlineData(SkinType.Ball, "ball.special", "ball.special", new string[0])]
    public void Pictures_left_out_are_named_after_the_kind_and_the_id(SkinType type, string authored, string sprite, string[] parts)
    {
        // With two dollar signs just the double braces are filled in, so the single braces of the
        // JSON stand for themselves.
        var text = $$"""{ "Skins": [ { "Name": "Bowling", "Type": "{{type}}", "Sprite": "{{authored}}" } ] }""";

        var skin = Assert.Single(SkinCollectionFiles.Parse("test", text)!.Skins);

        Assert.Equal(sprite, skin.Sprite);
        Assert.Equal(parts, skin.SupplementarySprites);
    }

    [Fact]
    public void Mixed_kinds_make_no_pool_and_no_skins_make_an_unknown_one()
    {
        var e = Assert.Throws<ArgumentException>(() => new SkinPool([Make("normal", SkinType.Ball), Make("wing", SkinType.Wing)]));
        Assert.StartsWith("Skins in the pool must have all the same skin type", e.Message);

        // Null and an empty array are both accepted, and neither may throw although there is no
        // first skin to take the kind from.
        foreach (var empty in new[] { new SkinPool(null), new SkinPool([]) })
        {
            Assert.Equal(SkinType.Unknown, empty.Type);
            Assert.Empty(empty.Pool);
        }

        Assert.Equal(SkinType.Hoop, new SkinPool([Make("hoopBack", SkinType.Hoop), Make("hoopRedBack", SkinType.Hoop)]).Type);
    }

    [Theory]
    [InlineData("bowlin", "bowling")]
    [InlineData("WING-RED", "wingRed")]
    [InlineData("purplefevr", "PurpleFever")]
    public void The_closest_ids_come_first(string asked, string closest)
    {
        LoadSmallCatalogue();

        // Only the first suggestion is pinned. It is the written name, so "WING-RED" gives wingRed
        // and not wingred.
        Assert.Equal(closest, SkinBank.ClosestIds(asked, 3)[0]);
    }
}
