/*
 * Builds one tile per skin of a kind and reports how many of them are collected. Building is lazy:
 * Progress, Goal, TileOf and subscribing to onProgress all call Build, and a non-null skinUIs
 * marks it as done. A shown skin's collected event reaches OnSkinCollected, which recounts and
 * passes both totals to the subscribers, until OnDestroy detaches it. The kind, view and template
 * must be set before the first of these calls, as a built panel does not read them again to add
 * tiles.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>The tiles of one skin kind in pool order, built on first need, counting the collected ones.</summary>
public sealed class SkinsPanel : Component, IProgressEntity
{
    public SkinType targetSkinType;

    /// <summary>Makes one tile inside the view.</summary>
    public Func<Transform, SkinUI?>? tileTemplate;

    public RectTransform? view;

    public SkinUI[]? skinUIs;

    /// <summary>Tiles per row at least and at most: as many as make the tiles largest.</summary>
    public int minColumns = 3;
    public int maxColumns = 6;

    /// <summary>Tiles per row as laid out: the arrow keys step by it up and down.</summary>
    public int columns { get; private set; } = 1;

    private IProgressEntity.ProgressCallback? _onProgress;
    private Skin.CollectedCallback? onCollected;

    public event IProgressEntity.ProgressCallback onProgress
    {
        add
        {
            // Building hooks the skins' events; without it a subscriber to an unbuilt panel would
            // hear of no collected skin.
            Build();
            _onProgress += value;
        }

        remove => _onProgress -= value;
    }

    public int Progress
    {
        get
        {
            Build();
            var n = 0;
            foreach (var t in skinUIs!)
            {
                if (t.skin is { IsCollected: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int Goal
    {
        get
        {
            Build();
            return skinUIs!.Length;
        }
    }

    public void Build()
    {
        if (skinUIs != null)
        {
            return;
        }

        var made = new List<SkinUI>();
        var pool = SkinBank.GetSkinPool(targetSkinType);
        // With hat skins switched off, a hat panel gets no tiles, so its Goal is 0.
        var hatsOff = targetSkinType == SkinType.Hat && !TuningItems.Get<SkipIts_2_3>().EnableHatSkins;
        if (!hatsOff && pool != null && view != null && tileTemplate != null)
        {
            onCollected ??= OnSkinCollected;
            foreach (var skin in pool.Pool)
            {
                if (tileTemplate(view.transform) is not { } tile)
                {
                    // A skin without a tile is left out of Goal as well as Progress.
                    continue;
                }

                tile.SetSkin(skin);
                skin.onCollected += onCollected;
                made.Add(tile);
            }
        }

        // Assigned even when empty, so a panel built without its view or template stays empty. It
        // must come before LayOut, which reads it.
        skinUIs = made.ToArray();
        LayOut();
    }

    /// <summary>The tile showing <paramref name="skin"/>, or null.</summary>
    public SkinUI? TileOf(Skin skin)
    {
        Build();
        foreach (var t in skinUIs!)
        {
            if (t.skin == skin)
            {
                return t;
            }
        }

        return null;
    }

    protected override void OnDestroy()
    {
        if (skinUIs == null || onCollected == null)
        {
            return;
        }

        foreach (var t in skinUIs)
        {
            if (t.skin != null)
            {
                t.skin.onCollected -= onCollected;
            }
        }
    }

    private void OnSkinCollected(Skin skin) => _onProgress?.Invoke(Progress, Goal);

    private void LayOut()
    {
        // Without tiles, columns keeps its initial 1.
        if (view != null && skinUIs is { Length: > 0 })
        {
            columns = TileGrid.LayOut(view.rect, skinUIs, minColumns, maxColumns, 1.08f);
        }
    }
}
