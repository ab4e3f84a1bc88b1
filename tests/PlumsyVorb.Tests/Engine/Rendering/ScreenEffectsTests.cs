/*
 * Checks which stages of a frame run between BeginEffects and EndEffects, and the colours that
 * Duotone.Map produces. The frame test sets up a camera and a canvas in a fresh engine, has
 * FrameRenderer draw into a Recorder and compares the logged order of calls. The two map tests
 * call Duotone directly and need no engine.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.Rendering;

/// <summary>Which part of a frame goes through the camera's screen effects, and the two-tone map's rule.</summary>
[Collection("Runtime")]
public sealed class ScreenEffectsTests
{
    /// <summary>
    /// Either effect alone opens the bracket, while cover alone (second row) does not. With an
    /// effect on, cover only moves end-effects from before ui to after it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "clear world ui")]
    [InlineData(false, false, true, "clear world ui")]
    [InlineData(true, false, false, "effects clear world end-effects ui")]
    [InlineData(true, false, true, "effects clear world ui end-effects")]
    [InlineData(false, true, false, "effects clear world end-effects ui")]
    [InlineData(false, true, true, "effects clear world ui end-effects")]
    public void The_canvases_go_through_the_effects_only_when_the_camera_asks(bool negative, bool duotone, bool cover, string order)
    {
        using var engine = TestGame.FreshEngine();
        var camera = TestGame.Spawn<Camera>("Camera");
        camera.negative = negative;
        camera.duotone = duotone ? new Duotone(Color.black, Color.white) : null;
        camera.effectsCoverCanvases = cover;
        new GameObject("Canvas").AddComponent<Canvas>();
        var renderer = new Recorder();

        FrameRenderer.Render(renderer);

        Assert.Equal(order, string.Join(' ', renderer.calls));
        // In the rows without an effect BeginEffects is not called, so this reads the field's
        // default, whose duotone is null.
        Assert.Equal(duotone, renderer.lastEffects.duotone != null);
    }

    /// <summary>
    /// The last number is the expected fraction of the way from dark to light. Grey 0.1 already
    /// sits at the dark end, and pure green lands far nearer the light than pure red, so the
    /// channels do not weigh equally.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.1f, 0f)]
    [InlineData(1f, 0f, 0f, 0.15f)]
    [InlineData(0f, 1f, 0f, 0.661f)]
    public void The_two_tone_map_picks_the_colour_between_its_ends_by_brightness_with_eased_ends(float r, float g, float b, float towardsLight)
    {
        var dark = new Color(0f, 0f, 0.2f);
        var light = new Color(1f, 0.98f, 0f);
        var mapped = new Duotone(dark, light).Map(new Color(r, g, b, 0.4f));

        // Pure red, at 0.15, expects r = 0.15, g = 0.98 * 0.15 = 0.147 and b = 0.2 - 0.2 * 0.15 =
        // 0.17, compared to two decimals.
        Assert.Equal(dark.r + ((light.r - dark.r) * towardsLight), mapped.r, 2);
        Assert.Equal(dark.g + ((light.g - dark.g) * towardsLight), mapped.g, 2);
        Assert.Equal(dark.b + ((light.b - dark.b) * towardsLight), mapped.b, 2);
        // Alpha is carried over from the input colour, not blended.
        Assert.Equal(0.4f, mapped.a);
    }

    [Fact]
    public void A_two_tone_map_without_a_band_is_a_hard_threshold()
    {
        // Equal bounds leave no range to ease over: 0.49 is fully dark, and 0.5, exactly on the
        // bound, is already light.
        var tone = new Duotone(Color.black, Color.white, low: 0.5f, high: 0.5f);
        Assert.Equal(Color.black, tone.Map(new Color(0.49f, 0.49f, 0.49f)));
        Assert.Equal(Color.white, tone.Map(new Color(0.5f, 0.5f, 0.5f)));
    }

    /// <summary>
    /// Logs where each stage starts, plus the end of the effects, whose position tells the expected
    /// orders apart.
    /// </summary>
    private sealed class Recorder : RendererStub, IScreenEffectRenderer
    {
        public readonly List<string> calls = new();

        public ScreenEffects lastEffects;

        public void BeginEffects(in ScreenEffects effects)
        {
            lastEffects = effects;
            calls.Add("effects");
        }

        public void EndEffects() => calls.Add("end-effects");

        public override void Clear(Color color) => calls.Add("clear");

        public override void BeginWorld(in Matrix3x2 worldToScreen) => calls.Add("world");

        public override void BeginUI() => calls.Add("ui");
    }
}
