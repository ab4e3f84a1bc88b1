/*
 * Checks the camera's mapping between world and screen, and the order in which `FrameRenderer`
 * drives a renderer. The mapping tests compare points on a 540 by 960 surface with hand-worked
 * pixels and map one back to the world. The frame test records the renderer's calls as text and
 * compares the whole sequence.
 */
using System.Numerics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Tests.Engine.Rendering;

namespace PlumsyVorb.Tests.Engine;

[Collection("Runtime")]
public sealed class CameraTests
{
    /// <summary>
    /// Offsets are fractions of the surface: 0.01 * 540 moves the centre 5.4 pixels right, and 0.01
    /// * 960 moves it 9.6 pixels up, which lowers y. A flip alone leaves the centre where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 270f, 480f)]
    [InlineData(0.01f, 0f, 1f, 1f, 275.4f, 480f)]
    [InlineData(0f, 0.01f, 1f, 1f, 270f, 470.4f)]
    [InlineData(0f, 0f, -1f, 1f, 270f, 480f)]
    public void The_viewport_offset_slides_the_picture_and_a_flip_mirrors_it_about_the_centre(
        float offsetX, float offsetY, float flipX, float flipY, float centreX, float centreY)
    {
        using var engine = TestGame.FreshEngine();
        var camera = TestGame.Spawn<Camera>("Camera", c => c.orthographicSize = 10f);
        camera.transform.position = new Vector2(30f, -2f);
        camera.viewportOffset = new Vector2(offsetX, offsetY);
        camera.projectionOverride = Matrix3x2.CreateScale(flipX, flipY);

        var m = camera.WorldToScreen(540, 960);
        var centre = Vector2.Transform(camera.transform.position, m);
        Assert.Equal(centreX, centre.X, 2);
        Assert.Equal(centreY, centre.Y, 2);

        // 48 pixels per unit on a 960-pixel-high surface at size 10; a flip turns the side the point lands on.
        var right = Vector2.Transform(camera.transform.position + Vector2.UnitX, m);
        Assert.Equal(48f * flipX, right.X - centre.X, 2);
        // The way back must undo the flip as well, so the point one unit right of x = 30 comes
        // back as 31 in every case.
        var back = camera.ScreenToWorld(right, 540, 960);
        Assert.Equal(31f, back.X, 3);
        Assert.Equal(-2f, back.Y, 3);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_frame_goes_through_the_screen_effects_only_when_one_is_on(bool pixelate, bool negative, bool wrapped)
    {
        using var engine = TestGame.FreshEngine();
        var camera = TestGame.Spawn<Camera>("Camera");
        camera.pixelate = pixelate;
        camera.negative = negative;
        camera.pixelSize = 0;
        var renderer = new RecordingRenderer();

        FrameRenderer.Render(renderer);

        // The pixel size was set to 0 but arrives as 1, even when only the negative is on. The
        // effects must enclose the clear as well as the world.
        var expected = wrapped
            ? new[] { $"effects {pixelate} 1 {negative}", "clear", "world", "end world", "end effects" }
            : new[] { "clear", "world", "end world" };
        Assert.Equal(expected, renderer.calls);
    }

    private sealed class RecordingRenderer : WorldRendererStub, IScreenEffectRenderer
    {
        /// <summary>
        /// One list for all kinds of call, so their order relative to each other can be checked.
        /// </summary>
        public readonly List<string> calls = new();

        public void BeginEffects(in ScreenEffects effects) => calls.Add($"effects {effects.pixelate} {effects.pixelSize} {effects.negative}");

        public void EndEffects() => calls.Add("end effects");

        public override void Clear(PlumsyVorb.Engine.Core.Color color) => calls.Add("clear");

        public override void BeginWorld(in Matrix3x2 worldToScreen) => calls.Add("world");

        public override void EndWorld() => calls.Add("end world");
    }
}
