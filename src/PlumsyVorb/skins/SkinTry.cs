namespace PlumsyVorb.Skins;

/// <summary>
/// Skins worn on trial: each is worn without saving the selection, so the saved choice stays the player's
/// own skin even if the app ends mid-try, and the skin worn before comes back on <see cref="Restore"/>. A
/// skin of a tried kind that the player picks from their own collection during the try stays.
/// </summary>
public sealed class SkinTry
{
    private static readonly SkinType[] kinds = [SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever];

    private readonly Skin?[] real = new Skin?[kinds.Length];
    private readonly Skin?[] tried = new Skin?[kinds.Length];
    private readonly SkinPool?[] watched = new SkinPool?[kinds.Length];
    private readonly SkinPool.SkinSelectedCallback onSelected;

    public SkinTry() => onSelected = OnSkinSelected;

    public bool isOn
    {
        get
        {
            foreach (var skin in real)
            {
                if (skin != null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The skin worn before the try of <paramref name="type"/>, to come back; null when none.</summary>
    public Skin? RealSkin(SkinType type) => Array.IndexOf(kinds, type) is var k and >= 0 ? real[k] : null;

    /// <summary>Wears every skin of the set whose kind has a pool, remembering the skin it replaces.</summary>
    public void Wear(TryOfferSet set)
    {
        for (var k = 0; k < kinds.Length; k++)
        {
            if (set.Of(kinds[k]) is not { } skin || SkinBank.GetSkinPool(kinds[k]) is not { } pool)
            {
                continue;
            }

            var worn = pool.SelectedSkin;
            if (worn != skin)
            {
                // A second try keeps the skin from before the first.
                real[k] ??= worn;
                tried[k] = skin;
                Watch(k, pool);
                pool.WearWithoutSaving(skin);
            }
        }
    }

    /// <summary>Wears the remembered skins again and forgets them.</summary>
    public void Restore()
    {
        for (var k = 0; k < kinds.Length; k++)
        {
            var skin = real[k];
            var pool = watched[k];
            Forget(k);
            if (skin != null && pool != null)
            {
                pool.WearWithoutSaving(skin);
            }
        }
    }

    private void Watch(int k, SkinPool pool)
    {
        if (watched[k] == null)
        {
            watched[k] = pool;
            pool.onSkinSelected += onSelected;
        }
    }

    private void Forget(int k)
    {
        if (watched[k] is { } pool)
        {
            pool.onSkinSelected -= onSelected;
        }

        watched[k] = null;
        real[k] = null;
        tried[k] = null;
    }

    // Another try wears skins not collected; only a collected skin is the player's own choice.
    private void OnSkinSelected(Skin skin)
    {
        var k = Array.IndexOf(kinds, skin.Type);
        if (k >= 0 && real[k] != null && skin != tried[k] && skin.IsCollected)
        {
            Forget(k);
        }
    }
}
