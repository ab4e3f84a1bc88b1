using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// Tiles laid out as a grid from the top of a view, centred, with the number of columns (within bounds)
/// that makes them largest while every row fits; tiles shrink, never grow, to their pitch.
/// </summary>
public static class TileGrid
{
    /// <summary>Lays the tiles out; <paramref name="margin"/> is the room each tile keeps around it (1.1 = a tenth). Returns the columns used.</summary>
    public static int LayOut(in Rect area, Component[] tiles, int minColumns, int maxColumns, float margin)
    {
        var count = tiles.Length;
        var cols = Math.Max(1, minColumns);
        var pitch = Pitch(area, count, cols);
        for (var c = cols + 1; c <= maxColumns; c++)
        {
            var p = Pitch(area, count, c);
            if (p > pitch)
            {
                cols = c;
                pitch = p;
            }
        }

        var cell = RectTransform.Of(tiles[0].gameObject).sizeDelta;
        var fit = MathF.Min(1f, pitch / MathF.Max(1f, MathF.Max(cell.X, cell.Y) * margin));
        var left = -(cols - 1) * pitch / 2f;
        var top = (area.height / 2f) - (pitch / 2f);
        for (var k = 0; k < count; k++)
        {
            var rt = RectTransform.Of(tiles[k].gameObject);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(left + ((k % cols) * pitch), top - ((k / cols) * pitch));
            rt.scale = new Vector2(fit, fit);
        }

        return cols;
    }

    private static float Pitch(in Rect area, int count, int cols) =>
        MathF.Min(area.width / cols, area.height / ((count + cols - 1) / cols));
}
