/*
 * Checks how skins picked by id reach the skin pools and how the ball, wings, hat, rings and fire
 * colour follow them. The ids come in through WornSkins.Apply or the --wear flag, while the last
 * two tests set SelectedSkin on the pools directly and read the colours back. A fresh engine is
 * made before each test runs, because the pools and ring colours are static state that the tests
 * change.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Skins;

/// <summary>Skins worn from the command line, and what wears them: the ball, its wings and hat, the rings, the fire.</summary>
[Collection("Runtime")]
public sealed class WornSkinsTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose()
    {
        // Disposing the engine only removes its log sink, so the static ring colours set by the
        // hoop test are cleared here.
        RingSkin.color = Color.clear;
        RingSkin.net = Color.clear;
        RingSkin.bands = [];
        engine.Dispose();
    }

    [Fact]
    public void Worn_ids_set_each_kind_without_collecting_or_saving()
    {
        // The ids differ from the skin names in case, hyphen or space, so they match only if the
        // lookup ignores these: "wing-red" finds wingRed. The unknown last id is logged, not
        // thrown.
        WornSkins.Apply(["BOWLING", "wing-red", "Purple Fever", "nosuch"]);

        Assert.Equal("bowling", SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin.Name);
        Assert.Equal("wingRed", SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin.Name);
        Assert.Equal("PurpleFever", SkinBank.GetSkinPool(SkinType.Fever)!.SelectedSkin.Name);
        Assert.False(SkinBank.FindSkin("bowling")!.IsCollected);
        Assert.DoesNotContain(engine.store.Keys, k => k.EndsWith("_selected", StringComparison.Ordinal) || k.EndsWith(" state", StringComparison.Ordinal));
        Assert.False(Data.needsSave);
        Assert.Contains(engine.log.Lines, l => l.Message.Contains("\"nosuch\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike Apply, the command line refuses to start on an unknown id, even when a known one such
    /// as "normal" stands beside it.
    /// </summary>
    [Theory]
    [InlineData("bowlin", "unknown skin \"bowlin\"; the closest are bowling, ")]
    [InlineData("normal,PurpleFevr", "unknown skin \"PurpleFevr\"; the closest are PurpleFever, ")]
    public void An_unknown_worn_id_lists_the_closest_and_exits_2(string ids, string message)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        // Were the id accepted, the run would be headless and end after one frame.
        var code = Program.Run(["--wear", ids, "--headless", "--frames", "1"], stdout, stderr);

        Assert.Equal(CommandLine.UsageExitCode, code);
        // Only the start is compared, which fixes the closest suggestion but leaves the rest of
        // the list free.
        Assert.StartsWith("PlumsyVorb: " + message, stderr.ToString());
    }

    [Theory]
    [InlineData("bowling,wingRed", new[] { "bowling", "wingRed" })]
    [InlineData(" bowling , ", new[] { "bowling" })]
    public void The_wear_flag_takes_a_list_of_ids(string value, string[] ids)
    {
        // Blanks and empty entries are dropped, so " bowling , " gives one id; a lone comma leaves
        // no id at all and is an error.
        Assert.True(CommandLine.TryParse(["--wear", value], out var o, out var error), error);
        Assert.Equal(ids, o.game.wear);
        Assert.False(CommandLine.TryParse(["--wear", ","], out _, out error));
        Assert.Contains("--wear", error);
    }

    [Fact]
    public void The_ball_wings_and_hat_follow_the_worn_skins()
    {
        var ball = BallSetup.Build();
        var looks = ball.GetComponent<VorbyLooks>()!;
        var wings = ball.gameObject.GetComponentInChildren<VorbyLooksWing>()!;
        var authored = looks.bodyColor;
        Assert.Equal(SkinBank.FindSkin("normal")!.Color, authored);
        Assert.Equal(Color.clear, looks.hatColor);

        // The ball is already built and no frame runs before the checks, so a new selection has to
        // show at once.
        SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin = SkinBank.FindSkin("bowling")!;
        SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin = SkinBank.FindSkin("wingRed")!;
        SkinBank.GetSkinPool(SkinType.Hat)!.SelectedSkin = SkinBank.FindSkin("hatGoldCrown")!;

        Assert.Equal(SkinBank.FindSkin("bowling")!.Color, looks.bodyColor);
        Assert.Equal(SkinBank.FindSkin("wingRed")!.Color, wings.color);
        Assert.Equal(SkinBank.FindSkin("hatGoldCrown")!.Color, looks.hatColor);

        // Each part burns in its own skin's fire mode.
        Assert.Equal((int)SkinBank.FindSkin("bowling")!.FireColorMode, looks.material.GetInt(FireMaterial.FireMode));
        Assert.Equal((int)SkinBank.FindSkin("wingRed")!.FireColorMode, wings.material.GetInt(FireMaterial.FireMode));
        Assert.Equal((int)SkinBank.FindSkin("hatGoldCrown")!.FireColorMode, looks.hatMaterial.GetInt(FireMaterial.FireMode));

        SkinBank.GetSkinPool(SkinType.Hat)!.SelectedSkin = SkinBank.FindSkin("hatNone")!;
        Assert.Equal(Color.clear, looks.hatColor);
    }

    [Fact]
    public void The_rings_and_the_fire_take_the_worn_hoop_and_fever_colours()
    {
        SpawnerSetup.Build();
        BallSetup.Build();
        // The frame runs before the default colours are read; the later selections are checked
        // without another one.
        TestGame.EngineFrames(1);
        Assert.Equal(SkinBank.FindSkin("hoopBack")!.Color, RingSkin.color);
        Assert.Equal(SkinBank.FindSkin("NormalFever")!.Color, Fever.CurrentColor().WithAlpha(1f));

        SkinBank.GetSkinPool(SkinType.Hoop)!.SelectedSkin = SkinBank.FindSkin("hoopGreenBack")!;
        SkinBank.GetSkinPool(SkinType.Fever)!.SelectedSkin = SkinBank.FindSkin("BlueFever")!;

        Assert.Equal(SkinBank.FindSkin("hoopGreenBack")!.Color, RingSkin.color);
        Assert.Equal(HoopArt.StyleOf("hoopGreenBack").net, RingSkin.net);
        // Shows that the two styles have different nets, so the check before it cannot pass on an
        // unchanged net.
        Assert.NotEqual(HoopArt.StyleOf("hoopBack").net, RingSkin.net);
        Assert.Empty(RingSkin.bands);

        SkinBank.GetSkinPool(SkinType.Hoop)!.SelectedSkin = SkinBank.FindSkin("hoopRainbowBack")!;
        Assert.Equal(12, RingSkin.bands.Length);
        // The bands may repeat a colour, as long as six different ones are among the twelve.
        Assert.True(RingSkin.bands.Distinct().Count() >= 6, "a rainbow of colours");
        Assert.Equal(SkinBank.FindSkin("BlueFever")!.Color, Fever.CurrentColor().WithAlpha(1f));
    }
}
