using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>The fever skins: a flame in the fire's colour on a tile of its darker shade.</summary>
internal static class FeverArt
{
    private static readonly (string id, string flame, string core)[] fevers =
    [
        ("NormalFever", "#FF7A2F", "#FFE36B"), ("BlueFever", "#3FA9FF", "#D8F2FF"), ("RedFever", "#E8262D", "#FF9C8A"),
        ("PurpleFever", "#A845E8", "#F0C8FF"), ("PinkFever", "#FF5FB0", "#FFD6EC"), ("YellowFever", "#FFD92F", "#FFFBD0"),
        ("GreenFever", "#4FD64A", "#DFFFC8"),
    ];

    public static IEnumerable<(string id, ArtDrawing draw)> All()
    {
        foreach (var (id, flame, core) in fevers)
        {
            var f = Color.FromHex(flame);
            var c = Color.FromHex(core);
            yield return (id, p => Tile(p, f, c));
        }
    }

    private static void Tile(ArtPen p, Color flame, Color core)
    {
        var deep = Color.Lerp(flame, Color.FromHex("#1E2A3A"), 0.7f);
        p.Card(Vector2.Zero, new Vector2(0.92f), 0.2f, Color.Lerp(flame, Color.FromHex("#1E2A3A"), 0.5f), deep);
        p.Disc(new(0f, 0.12f), 0.3f, flame.WithAlpha(0.18f));
        Flame(p, new(0f, 0.06f), 1f, flame);
        Flame(p, new(0f, 0.14f), 0.68f, Color.Lerp(flame, core, 0.5f));
        Flame(p, new(0f, 0.21f), 0.4f, core);
    }

    /// <summary>A flame standing on <paramref name="foot"/>: round below, a leaning tongue above.</summary>
    private static void Flame(ArtPen p, Vector2 foot, float scale, Color color)
    {
        const int N = 40;
        Span<Vector2> pts = stackalloc Vector2[N];
        for (var i = 0; i < N; i++)
        {
            var a = i * MathF.Tau / N;
            var (sin, cos) = MathF.SinCos(a);

            // Upper half (sin < 0) is drawn out into a tip; a sway bends it to the right.
            var up = MathF.Max(0f, -sin);
            var rx = 0.24f * (1f - (0.55f * up * up));
            var ry = 0.22f + (0.3f * up * up * up);
            var x = (cos * rx) + (0.06f * up * up * up);
            pts[i] = foot + (new Vector2(x, sin * ry) * scale) + new Vector2(0f, -0.04f * scale);
        }

        p.Shape(pts, color);
    }
}
