/*
 * Keeps a pool of chests and spreads it over a centred grid. FillGrid does the main work: it grows
 * the pool through MakeChest, derives the cell size from this object's rectangle, then places each
 * chest, scales its parts with Fit and starts it with SetUp. The pool never shrinks, and a chest's
 * index in it decides its cell. IsChestAvailable and Clean walk that same pool, so their answers
 * rest on the last fill.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>The room's grid of chests, filled row by row within the area's rectangle; chests are made once and reused.</summary>
public sealed class ChestArea : Component
{
    /// <summary>
    /// Multiplied by the chest's index for SetUp: the first chest gets 0, the ninth 0.8.
    /// </summary>
    public const float AppearStep = 0.1f;

    public int columns = 3;

    /// <summary>Share of a cell the chest's picture takes.</summary>
    public float pictureShare = 0.86f;

    public readonly List<Chest> chests = new();

    public void FillGrid(int numberOfChests, ChestRoomView chestRoomView)
    {
        while (chests.Count < numberOfChests)
        {
            chests.Add(MakeChest(chests.Count));
        }

        var size = RectTransform.Of(gameObject).sizeDelta;
        var cols = Math.Max(1, columns);
        // Division rounded up: 9 chests in 3 columns give 11 / 3 = 3 rows, 10 give 4. The lower
        // bound of 1 keeps the cell height finite when no chests are asked for.
        var rows = Math.Max(1, (numberOfChests + cols - 1) / cols);
        var cell = new Vector2(size.X / cols, size.Y / rows);
        for (var k = 0; k < chests.Count; k++)
        {
            var chest = chests[k];
            if (k >= numberOfChests)
            {
                // Chests left from a larger fill stay in the pool but go inactive, which also
                // keeps IsChestAvailable from counting them.
                chest.Clean();
                chest.gameObject.SetActive(false);
                continue;
            }

            var rt = RectTransform.Of(chest.gameObject);
            rt.sizeDelta = cell;
            var col = k % cols;
            var row = k / cols;
            // Offsets run from the grid's centre: with 3 columns and 3 rows, columns sit at -1, 0
            // and 1 cell widths, and rows at 1, 0 and -1 cell heights.
            rt.anchoredPosition = new Vector2((col - ((cols - 1) * 0.5f)) * cell.X, ((rows - 1) * 0.5f - row) * cell.Y);
            Fit(chest, cell);
            chest.SetUp(k * AppearStep, chestRoomView);
        }
    }

    /// <summary>Some chest of the grid is still shut.</summary>
    public bool IsChestAvailable()
    {
        foreach (var chest in chests)
        {
            if (chest.gameObject.isActiveSelf && !chest.isOpen)
            {
                return true;
            }
        }

        return false;
    }

    public void Clean()
    {
        foreach (var chest in chests)
        {
            chest.Clean();
        }
    }

    private Chest MakeChest(int index)
    {
        var o = new GameObject($"Chest {index + 1}", transform);
        RectTransform.Of(o);
        // The invisible image spans the whole cell to catch clicks; the child graphics switch off
        // raycasts so they don't take them instead.
        var hit = o.AddComponent<Image>();
        hit.shape = ImageShape.Rect;
        hit.color = Color.clear;
        var chest = o.AddComponent<Chest>();

        var picture = new GameObject("Chest Picture", o.transform);
        var pictureRect = picture.AddComponent<RectTransform>();
        var image = picture.AddComponent<Image>();
        image.shape = ImageShape.Glyph;
        // The glyph belongs to the chest component, which therefore has to be added before its
        // picture is built.
        image.glyph = chest.visuals;
        image.raycastTarget = false;
        chest.picture = pictureRect;

        var reward = new GameObject("Reward", o.transform);
        reward.AddComponent<RectTransform>();
        var rewardImage = reward.AddComponent<Image>();
        rewardImage.shape = ImageShape.Glyph;
        rewardImage.raycastTarget = false;
        chest.rewardImage = rewardImage;

        var amount = new GameObject("Reward Amount", o.transform);
        amount.AddComponent<RectTransform>();
        var text = amount.AddComponent<Text>();
        text.color = Color.white;
        text.outline = Color.FromHex("#1E2A3A");
        text.bold = true;
        text.wrap = false;
        text.raycastTarget = false;
        chest.rewardAmount = text;

        var button = o.AddComponent<Button>();
        button.targetGraphic = image;
        chest.Bind(button);
        chest.Clean();
        return chest;
    }

    private void Fit(Chest chest, Vector2 cell)
    {
        // The shorter side sets the scale, so pictures stay square in oblong cells: a 200 by 150
        // cell gives a picture of 129 at the default share, a reward of 69 and a font size of 30.
        var side = MathF.Min(cell.X, cell.Y);
        if (chest.picture != null)
        {
            chest.picture.sizeDelta = new Vector2(side * pictureShare);
        }

        if (chest.rewardImage != null)
        {
            var rt = RectTransform.Of(chest.rewardImage.gameObject);
            rt.sizeDelta = new Vector2(side * 0.46f);
            rt.anchoredPosition = new Vector2(0f, side * 0.4f);
        }

        if (chest.rewardAmount != null)
        {
            var rt = RectTransform.Of(chest.rewardAmount.gameObject);
            rt.sizeDelta = new Vector2(cell.X, side * 0.24f);
            rt.anchoredPosition = new Vector2(0f, -side * 0.14f);
            chest.rewardAmount.fontSize = side * 0.2f;
        }
    }
}
