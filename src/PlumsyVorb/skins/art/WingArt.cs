using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// The wing skins: a fan of rounded feathers from a root at the ball's side. The right wing spreads to the
/// right; the left is its mirror; the main picture shows the pair.
/// </summary>
internal static class WingArt
{
    /// <summary>Wings by id: their feathers' colour, and a mark on the big feather where they have one.</summary>
    private static readonly (string id, string hex, Mark mark)[] wings =
    [
        ("wing", "#FFFFFF", Mark.None), ("wingGreen", "#5BC26A", Mark.None), ("wingPurple", "#9B59B6", Mark.None),
        ("wingBlack", "#2B2D42", Mark.None), ("wingRed", "#E8383D", Mark.None), ("wingPink", "#FF8FB8", Mark.None),
        ("wingBlue", "#4FB7FF", Mark.None), ("wingOrange", "#FF8C2F", Mark.None), ("wingYellow", "#FFF06A", Mark.None),
        ("wingSmile", "#FFCC33", Mark.Smile), ("wingInfinity", "#7F8CFF", Mark.Infinity), ("wingRainbow", "#FFFFFF", Mark.Rainbow),
    ];

    /// <summary>A single wing's root in its picture, and the scale of its feathers.</summary>
    public static readonly Vector2 SingleRoot = new(-0.36f, 0.22f);

    public const float SingleScale = 1.45f;

    /// <summary>The longest feather of a single wing: its length at scale 1 and its rise above the horizontal.</summary>
    public const float LongestFeather = 0.5f;

    public const float LongestRise = 30f;

    /// <summary>Feathers by angle (degrees, negative up) and length: spread wide in the pair, folded close on the ball, where they lie along the wing.</summary>
    private static readonly (float angle, float length)[] spread = [(-58f, LongestFeather), (-36f, 0.46f), (-14f, 0.4f), (8f, 0.32f)];
    private static readonly (float angle, float length)[] folded = [(-LongestRise, LongestFeather), (-18f, 0.46f), (-6f, 0.4f), (6f, 0.32f)];

    public const float SingleReach = LongestFeather * SingleScale;

    private static readonly string[] rainbow = ["#E8383D", "#FF8C2F", "#FFD93C", "#5BC26A", "#3A9BE0"];

    private enum Mark
    {
        None,
        Smile,
        Infinity,
        Rainbow,
    }

    public static IEnumerable<(string id, ArtDrawing pair, ArtDrawing left, ArtDrawing right)> All()
    {
        foreach (var (id, hex, mark) in wings)
        {
            var c = Color.FromHex(hex);
            yield return (id,
                p =>
                {
                    Wing(p, new Vector2(-0.13f, 0.2f), -1f, 0.74f, c, mark, spread);
                    Wing(p, new Vector2(0.13f, 0.2f), 1f, 0.74f, c, mark, spread);
                },
                p => Wing(p, new Vector2(-SingleRoot.X, SingleRoot.Y), -1f, SingleScale, c, mark, folded),
                p => Wing(p, SingleRoot, 1f, SingleScale, c, mark, folded));
        }
    }

    /// <summary>Feathers from <paramref name="root"/>, spreading towards <paramref name="side"/> (+1 right, −1 left).</summary>
    private static void Wing(ArtPen p, Vector2 root, float side, float scale, Color color, Mark mark, (float angle, float length)[] feathers)
    {
        // Back to front: the short low feather last, so the long top one sits behind.
        var edge = Color.Lerp(color, Color.FromHex("#1E2A3A"), 0.35f);
        for (var i = 0; i < feathers.Length; i++)
        {
            var (angle, length) = feathers[i];
            var c = mark == Mark.Rainbow ? Color.FromHex(rainbow[i]) : color;
            var e = mark == Mark.Rainbow ? Color.Lerp(c, Color.FromHex("#1E2A3A"), 0.35f) : edge;
            var a = angle * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Cos(a) * side, MathF.Sin(a));
            var len = length * scale;
            var mid = root + (dir * len * 0.5f);
            var turn = side > 0f ? angle : 180f - angle;
            p.Oval(mid, new Vector2((len * 0.5f) + (0.018f * scale), (0.1f * scale) + 0.018f * scale), turn, e);
            p.Oval(mid, new Vector2(len * 0.5f, 0.1f * scale), turn, c);
            p.Oval(mid - (dir * len * 0.06f) + new Vector2(0f, -0.02f * scale), new Vector2(len * 0.36f, 0.03f * scale), turn, Color.white.WithAlpha(0.45f));
        }

        var a0 = feathers[1].angle * (MathF.PI / 180f);
        var spot = root + (new Vector2(MathF.Cos(a0) * side, MathF.Sin(a0)) * 0.28f * scale);
        switch (mark)
        {
            case Mark.Smile:
                var ink = Color.FromHex("#1E2A3A");
                p.Disc(spot, 0.1f * scale, Color.FromHex("#FFE14D"));
                p.Disc(spot + (new Vector2(-0.035f, -0.03f) * scale), 0.018f * scale, ink);
                p.Disc(spot + (new Vector2(0.035f, -0.03f) * scale), 0.018f * scale, ink);
                p.Arc(spot, 0.045f * scale, 0.065f * scale, 110f, 140f, ink);
                break;
            case Mark.Infinity:
                var gold = Color.FromHex("#FFE36B");
                p.Arc(spot + (new Vector2(-0.05f, 0.01f) * scale), 0.022f * scale, 0.05f * scale, 0f, 360f, gold);
                p.Arc(spot + (new Vector2(0.05f, 0.01f) * scale), 0.022f * scale, 0.05f * scale, 0f, 360f, gold);
                break;
        }
    }
}
