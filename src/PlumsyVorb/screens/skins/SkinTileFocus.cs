using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The keyboard on a panel of skin tiles: the arrows walk its grid; Tab and Enter are the canvas's own.</summary>
public static class SkinTileFocus
{
    public static void MoveByArrows(SkinsPanel? panel)
    {
        var step = UIInput.ArrowDown(Key.Right) ? 1 : UIInput.ArrowDown(Key.Left) ? -1 : 0;
        if (panel != null)
        {
            step += UIInput.ArrowDown(Key.Down) ? panel.columns : UIInput.ArrowDown(Key.Up) ? -panel.columns : 0;
        }

        if (step == 0 || panel?.skinUIs is not { Length: > 0 } tiles)
        {
            return;
        }

        var at = -1;
        for (var k = 0; k < tiles.Length; k++)
        {
            if (tiles[k].button != null && ReferenceEquals(UIInput.focused, tiles[k].button))
            {
                at = k;
            }
        }

        var next = at < 0 ? 0 : Math.Clamp(at + step, 0, tiles.Length - 1);
        UIInput.focused = tiles[next].button;
    }

    /// <summary>The keyboard starts on the worn skin's tile, so Enter at once wears what the arrows reach.</summary>
    public static void OnWornTile(SkinsPanel? panel)
    {
        if (panel?.skinUIs is not { Length: > 0 } tiles)
        {
            return;
        }

        var worn = tiles[0];
        foreach (var t in tiles)
        {
            if (t.isWorn)
            {
                worn = t;
            }
        }

        UIInput.focused = worn.button;
    }
}
