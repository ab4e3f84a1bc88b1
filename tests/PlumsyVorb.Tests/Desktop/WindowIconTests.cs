/*
 * Checks the two halves of making the window icon: turning premultiplied pixels into plain ones,
 * and the picture itself. The picture is drawn into an ArtRaster over a dark background, and its
 * bounds and single pixels are then examined. Feathers counts near-white pixels in a band of
 * columns, which is how the wings are found and compared.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Tests.Skins;

namespace PlumsyVorb.Tests.Desktop;

public sealed class WindowIconTests
{
    private const int Side = 64;

    private static readonly Color night = Color.FromHex("#101820");

    /// <summary>
    /// Each colour is multiplied by 255, divided by its alpha, rounded and capped at 255: 64 at
    /// alpha 128 gives 127.5 and so 128, while 200 at alpha 100 would give 510 and stops at 255.
    /// Alpha 0 leaves the pixel at zero, with no division.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 0, 0 }, new byte[] { 0, 0, 0, 0 })]
    [InlineData(new byte[] { 255, 128, 0, 255 }, new byte[] { 255, 128, 0, 255 })]
    [InlineData(new byte[] { 128, 64, 0, 128 }, new byte[] { 255, 128, 0, 128 })]
    [InlineData(new byte[] { 1, 1, 1, 2 }, new byte[] { 128, 128, 128, 2 })]
    [InlineData(new byte[] { 90, 10, 200, 100 }, new byte[] { 230, 26, 255, 100 })]
    [InlineData(new byte[] { 0, 0, 0, 0, 64, 32, 16, 64 }, new byte[] { 0, 0, 0, 0, 255, 128, 64, 64 })]
    public void Premultiplied_pixels_come_back_plain_and_bright_at_the_soft_edges(byte[] premultiplied, byte[] plain)
    {
        // Unpremultiply works in place, so it gets a copy and the row's own data stays as written.
        var pixels = (byte[])premultiplied.Clone();
        WindowIcon.Unpremultiply(pixels);
        Assert.Equal(plain, pixels);
    }

    [Fact]
    public void The_icon_shows_the_starting_ball_with_a_wing_on_either_side_inside_its_square()
    {
        Assert.True(WindowIconPicture.complete);
        var raster = ArtRaster.Of(WindowIconPicture.instance, Side, night);
        Assert.True(raster.min.X >= -1f && raster.min.Y >= -1f, $"reaches {raster.min}");
        Assert.True(raster.max.X <= Side + 1f && raster.max.Y <= Side + 1f, $"reaches {raster.max}");

        // The ball's orange in the middle, not one of the wings' whites or the night behind.
        var middle = raster.At(Side / 2, Side / 2);
        Assert.True(middle.X > 0.8f && middle.Z < 0.5f, $"middle is {middle}");

        // White feathers beyond the ball, left and right, in mirror image.
        var beyond = (int)(Side * (1f - WindowIconPicture.BallShare) * 0.5f);
        var left = Feathers(raster, 0, beyond);
        var right = Feathers(raster, Side - beyond, Side);
        Assert.True(left > 10, $"{left} wing pixels on the left");
        Assert.True(right > 10, $"{right} wing pixels on the right");
        Assert.Equal(left, right, tolerance: 3);

        // A corner must still show the bare background, so the icon does not fill its square.
        Assert.Equal(new Vector3(night.r, night.g, night.b), raster.At(0, Side - 1));
    }

    /// <summary>
    /// Covers all rows and the columns from fromX up to but not including toX. All three channels
    /// must be above 0.85, which keeps out both the orange of the ball and the dark background.
    /// </summary>
    private static int Feathers(ArtRaster raster, int fromX, int toX)
    {
        var count = 0;
        for (var y = 0; y < Side; y++)
        {
            for (var x = fromX; x < toX; x++)
            {
                var c = raster.At(x, y);
                count += c.X > 0.85f && c.Y > 0.85f && c.Z > 0.85f ? 1 : 0;
            }
        }

        return count;
    }
}
