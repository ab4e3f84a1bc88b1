/*
 * Checks the arithmetic that places RectTransforms on the 1080 by 1920 reference canvas and fits
 * that canvas to a window. UIFixture makes the canvas and its nodes, and the expected rects are
 * given as left, bottom, width and height with y going up. The first two tests need no frame,
 * while the window test must render once so that Canvas learns the window's size.
 */
using System.Numerics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UILayoutMathTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Theory]
    // anchorMin, anchorMax, pivot, pos, size → rect on the 1080×1920 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 440f, 910f, 200f, 100f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0.5f, 0.5f, 0f, 300f, 600f, 180f, 240f, 210f, 600f, 180f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20f, -20f, 100f, 100f, 960f, 1800f, 100f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, -40f, 100f, 20f, 10f, 1040f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1080f, 1920f)]
    public void Anchors_pivot_and_size_place_a_control_on_the_canvas(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float w, float h,
        float x, float y, float width, float height)
    {
        var canvas = UIFixture.Canvas();
        var rt = UIFixture.Node(canvas, "Node", new Vector2(posX, posY), new Vector2(w, h));
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);

        // Row four stretches across the width with a size of -40, so it is 1080 - 40 = 1040 wide,
        // and its middle at 540 puts the left edge at 20. Row three hangs from the top right
        // corner: 1080 - 20 - 100 = 960 and 1920 - 20 - 100 = 1800.
        UIFixture.AssertRect(new Rect(x, y, width, height), rt.canvasRect);
        // The local rect has its origin at the pivot, so the second row gives (-300, -90, 600,
        // 180) wherever the node stands.
        UIFixture.AssertRect(new Rect(-pivotX * width, -pivotY * height, width, height), rt.rect);
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_scale_about_its_pivot()
    {
        var canvas = UIFixture.Canvas();
        var parent = UIFixture.Node(canvas, "Parent", new Vector2(100f, 200f), new Vector2(400f, 400f), anchor: Vector2.Zero);
        parent.pivot = Vector2.Zero;
        var child = UIFixture.Node(parent, "Child", Vector2.Zero, Vector2.Zero);
        child.Stretch();
        // On a stretched node the size is added to the parent's, so -20 takes 10 from each side:
        // the left edge is 100 + 10 = 110 and the width 400 - 20 = 380.
        child.sizeDelta = new Vector2(-20f, -20f);
        // Pinned by its own top right corner to the child's, at (490, 590), so a 50 by 50 node
        // starts at (440, 540).
        var corner = UIFixture.Node(child, "Corner", Vector2.Zero, new Vector2(50f, 50f), anchor: Vector2.One);
        corner.pivot = Vector2.One;

        UIFixture.AssertRect(new Rect(110f, 210f, 380f, 380f), child.canvasRect);
        UIFixture.AssertRect(new Rect(440f, 540f, 50f, 50f), corner.canvasRect);

        // Halved about the parent's pivot (its bottom-left corner at 100, 200).
        parent.scale = new Vector2(0.5f, 0.5f);
        UIFixture.AssertRect(new Rect(105f, 205f, 190f, 190f), child.canvasRect);
        // Distances from the pivot are halved along with the sizes: 100 + (440 - 100) / 2 = 270
        // and 200 + (540 - 200) / 2 = 370. The scale reaches a grandchild as well.
        UIFixture.AssertRect(new Rect(270f, 370f, 25f, 25f), corner.canvasRect);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 1080f, 1920f)]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1280, 720, -1166.667f, 0f, 3413.333f, 1920f)]
    [InlineData(1080, 2340, 0f, -210f, 1080f, 2340f)]
    public void The_canvas_fits_the_reference_layout_whole_and_a_stretched_rect_spans_the_window(
        int width, int height, float x, float y, float w, float h)
    {
        var canvas = UIFixture.Canvas();
        var full = UIFixture.Node(canvas, "Backdrop", Vector2.Zero, Vector2.Zero);
        full.Stretch();
        var centred = UIFixture.Node(canvas, "Middle", Vector2.Zero, new Vector2(100f, 100f));

        // Rendering hands the window's size to Canvas, so it must come before every assertion
        // below.
        FrameRenderer.Render(new NullRenderer(width, height));

        Assert.Equal(width, Canvas.screenWidth);
        Assert.Equal(height, Canvas.screenHeight);
        // The smaller of the two ratios sets the scale. For 1280 by 720 that is 720 / 1920 =
        // 0.375, the window is 1280 / 0.375 = 3413.333 units wide, and half of the spare 2333.333
        // lies on each side, hence x = -1166.667.
        UIFixture.AssertRect(new Rect(x, y, w, h), full.canvasRect);
        // The reference area sits in the middle of the window, so a centred node keeps the same
        // canvas rect in every row.
        UIFixture.AssertRect(new Rect(490f, 910f, 100f, 100f), centred.canvasRect);

        // Window pixels are y-down from the top-left; the canvas is y-up from its bottom-left.
        var topLeft = Canvas.ScreenToCanvas(Vector2.Zero);
        var bottomRight = Canvas.ScreenToCanvas(new Vector2(width, height));
        // The last argument is the number of decimal places compared, needed because the expected
        // values are rounded.
        Assert.Equal(x, topLeft.X, 2);
        Assert.Equal(y + h, topLeft.Y, 2);
        Assert.Equal(x + w, bottomRight.X, 2);
        Assert.Equal(y, bottomRight.Y, 2);
        var middle = Canvas.ScreenToCanvas(new Vector2(width / 2f, height / 2f));
        Assert.Equal(540f, middle.X, 2);
        Assert.Equal(960f, middle.Y, 2);
    }
}
