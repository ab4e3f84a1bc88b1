/*
 * Checks which skin a pool counts as worn and how wearing and collecting reach the saved data. The
 * store holds an index into the pool under "Ball_selected" and a number under the skin's name plus
 * " state". A pool reads its index once and then answers from memory, so tests write the store
 * before they first ask for SelectedSkin, and play a restart with SkinBank.Reset and a new load.
 * Data.needsSave and FlushCount tell a change that waits for a later save from one written at
 * once.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Skins;
using static PlumsyVorb.Tests.Skins.SkinFixture;

namespace PlumsyVorb.Tests.Skins;

[Collection("Runtime")]
public sealed class SkinSelectionTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    /// <summary>
    /// Filled by the onSkinSelected listeners, so its length shows how often they were told.
    /// </summary>
    private readonly List<Skin> selected = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The pool has five balls, so 0 to 4 are in range and 5 is the first index past the end. Index
    /// 2 counts only if "baseball" is collected, and each refusal falls back to the first ball.
    /// </summary>
    [Theory]
    [InlineData(null, false, "normal")]
    [InlineData(7, false, "normal")]
    [InlineData(5, false, "normal")]
    [InlineData(-1, false, "normal")]
    [InlineData(2, true, "baseball")]
    [InlineData(2, false, "normal")]
    [InlineData(0, false, "normal")]
    public void The_saved_index_is_worn_only_when_in_range_and_collected(int? saved, bool collected, string worn)
    {
        if (saved is { } index)
        {
            engine.store.SetInt("Ball_selected", index);
        }

        if (collected)
        {
            engine.store.SetInt("baseball state", 2);
        }

        LoadSmallCatalogue();

        Assert.Equal(worn, Balls.SelectedSkin.Name);
    }

    [Fact]
    public void The_saved_index_is_read_once_per_run()
    {
        engine.store.SetInt("Ball_selected", 1);
        engine.store.SetInt("bowling state", 2);
        LoadSmallCatalogue();
        Assert.Equal("bowling", Balls.SelectedSkin.Name);

        // Written behind the pool's back. The pool must keep to what it has already read.
        engine.store.SetInt("Ball_selected", 0);

        Assert.Equal("bowling", Balls.SelectedSkin.Name);
    }

    [Fact]
    public void Wearing_the_worn_skin_again_writes_nothing_and_tells_no_one()
    {
        LoadSmallCatalogue();
        Balls.onSkinSelected += selected.Add;

        // The first ball is worn already, as the fallback, though nothing was saved. The setter
        // compares with the worn skin, so even the missing key stays missing.
        Balls.SelectedSkin = Balls.Pool[0];

        Assert.False(engine.store.HasKey("Ball_selected"));
        Assert.False(Data.needsSave);
        Assert.Empty(selected);
    }

    [Fact]
    public void Wearing_another_skin_saves_its_index_with_the_frame_and_tells_the_listeners_once()
    {
        LoadSmallCatalogue();
        Balls.onSkinSelected += selected.Add;
        var flushes = engine.store.FlushCount;

        // Not collected: the setter leaves that to its callers (a try wears a locked skin).
        Balls.SelectedSkin = Balls.Pool[3];

        Assert.Equal(3, engine.store.GetInt("Ball_selected", -1));
        // The new index is in the store but not flushed: the mark leaves that to a later save, so
        // wearing a skin costs no flush of its own.
        Assert.True(Data.needsSave);
        Assert.Equal(flushes, engine.store.FlushCount);
        Assert.Equal([Balls.Pool[3]], selected);
        Assert.Same(Balls.Pool[3], Balls.SelectedSkin);
        Assert.False(Balls.Pool[3].IsCollected);
    }

    [Fact]
    public void A_worn_uncollected_skin_falls_back_to_the_first_at_the_next_start()
    {
        LoadSmallCatalogue();
        Balls.SelectedSkin = Balls.Pool[3];

        // Reset forgets the pools but not the store, so index 3 is still saved. "football" has no
        // collected state, so the new pool refuses it.
        SkinBank.Reset();
        LoadSmallCatalogue();

        Assert.Equal("normal", Balls.SelectedSkin.Name);
    }

    [Fact]
    public void The_drawn_ball_is_worn_until_the_app_ends_and_the_saved_ball_returns()
    {
        engine.store.SetInt("Ball_selected", 1);
        engine.store.SetInt("bowling state", 2);
        LoadSmallCatalogue();
        Balls.onSkinSelected += selected.Add;
        // This ball belongs to no pool and so has no index to save. The store keeps 1, and
        // "bowling" comes back after the reset.
        var drawn = Make("DrawableBall", SkinType.Ball, byDefault: true);

        Balls.SelectedSkin = drawn;

        Assert.Same(drawn, Balls.SelectedSkin);
        Assert.Equal([drawn], selected);
        Assert.Equal(1, engine.store.GetInt("Ball_selected", -1));

        SkinBank.Reset();
        LoadSmallCatalogue();
        Assert.Equal("bowling", Balls.SelectedSkin.Name);
    }

    [Fact]
    public void Wearing_without_saving_tells_the_listeners_and_leaves_the_store_alone()
    {
        LoadSmallCatalogue();
        Balls.onSkinSelected += selected.Add;

        Balls.WearWithoutSaving(Balls.Pool[2]);
        Balls.WearWithoutSaving(Balls.Pool[2]);

        Assert.Same(Balls.Pool[2], Balls.SelectedSkin);
        // Two calls, one announcement: the second finds the skin already worn.
        Assert.Equal([Balls.Pool[2]], selected);
        Assert.False(engine.store.HasKey("Ball_selected"));
        Assert.False(Balls.Pool[2].IsCollected);
    }

    /// <summary>
    /// 2 is the lowest state that counts as collected. A missing one counts as not collected, and a
    /// higher one such as 5 still counts.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void A_skin_is_collected_from_a_saved_state_above_one(int? state, bool collected)
    {
        if (state is { } s)
        {
            engine.store.SetInt("bowling state", s);
        }

        LoadSmallCatalogue();

        Assert.Equal(collected, SkinBank.FindSkin("bowling")!.IsCollected);
    }

    [Fact]
    public void Collecting_saves_at_once_and_tells_the_listeners_once()
    {
        var skin = Make("Purple Hoop", SkinType.Hoop);
        var told = new List<Skin>();
        skin.onCollected += told.Add;
        var flushes = engine.store.FlushCount;

        skin.Collect();
        skin.Collect();

        // Under the name as written, not the look-up id.
        Assert.Equal(2, engine.store.GetInt("Purple Hoop state", 0));
        // One flush for two calls, because the second finds the skin collected and stops. The save
        // has been made by then, so needsSave stays false.
        Assert.Equal(flushes + 1, engine.store.FlushCount);
        Assert.False(Data.needsSave);
        Assert.Equal([skin], told);
        Assert.True(skin.IsCollected);
    }

    [Fact]
    public void Collecting_a_skin_unlocked_by_default_writes_nothing()
    {
        var skin = Make("normal", SkinType.Ball, byDefault: true);
        var told = new List<Skin>();
        skin.onCollected += told.Add;

        // Such a skin counts as collected without any saved state, so there is nothing to write or
        // announce.
        skin.Collect();

        Assert.False(engine.store.HasKey("normal state"));
        Assert.Empty(told);
    }

    /// <summary>
    /// A hint of nothing but spaces or tabs counts as no hint.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("  \t", false)]
    [InlineData("Look up", true)]
    public void A_skin_with_a_hint_is_a_mystery(string hint, bool mystery) =>
        Assert.Equal(mystery, Make("x", SkinType.Ball, hint: hint).IsMystery);
}
