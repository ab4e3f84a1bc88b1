using System.Numerics;
using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class FontAtlasTests
{
    /// <summary>
    /// Shapes take their colour from the atlas texel they are drawn on, so the patch must be solid white in
    /// grey and alpha: an atlas's empty texels are white but clear, and one faint texel would tint every shape.
    /// Atlas: side, the 3×3 patch's top left (or -1 for none), and a texel of it spoilt as "x,y,grey,alpha".
    /// </summary>
    [Theory]
    [InlineData(16, 13, "", 14)]
    [InlineData(16, 10, "", 11)]
    [InlineData(16, 13, "15,15,255,254", -1)]
    [InlineData(16, 13, "14,14,254,255", -1)]
    [InlineData(16, 13, "13,13,255,0", -1)]
    [InlineData(16, -1, "", -1)]
    [InlineData(16, 2, "", -1)]
    [InlineData(4, 1, "", -1)]
    public void The_white_patch_is_found_only_where_grey_and_alpha_are_both_full(int side, int patchAt, string spoilt, int middle)
    {
        // Empty texels as a straight atlas has them: white, no coverage.
        var texels = new byte[side * side * 2];
        for (var i = 0; i < texels.Length; i += 2)
        {
            texels[i] = 255;
        }

        if (patchAt >= 0)
        {
            for (var y = patchAt; y < patchAt + 3; y++)
            {
                for (var x = patchAt; x < patchAt + 3; x++)
                {
                    texels[((y * side) + x) * 2 + 1] = 255;
                }
            }
        }

        if (spoilt.Length > 0)
        {
            var v = spoilt.Split(',').Select(int.Parse).ToArray();
            texels[((v[1] * side) + v[0]) * 2] = (byte)v[2];
            texels[((v[1] * side) + v[0]) * 2 + 1] = (byte)v[3];
        }

        var found = RaylibText.FindWhite(texels, side, side);

        if (middle < 0)
        {
            Assert.Null(found);
            return;
        }

        Assert.Equal(new Vector2((middle + 0.5f) / side), found);
    }
}
