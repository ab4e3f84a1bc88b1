using PlumsyVorb.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// The skins of one kind in catalogue order, and the worn one. Index 0 is the kind's fallback, worn
/// whenever nothing valid is saved. The worn skin's index is saved under the kind's name and "_selected".
/// </summary>
public sealed class SkinPool
{
    public const string SelectionSuffix = "_selected";
    public const string MixedKindsMessage = "Skins in the pool must have all the same skin type";

    public readonly SkinType Type;

    public readonly Skin[] Pool;

    /// <summary>The worn skin, cached from its first read; none until then.</summary>
    private Skin? selectedSkin;

    private readonly string selectionKey;

    public SkinPool(IEnumerable<Skin>? skins)
    {
        if (skins == null)
        {
            Type = SkinType.Unknown;
            Pool = [];
            selectionKey = SkinType.Unknown + SelectionSuffix;
            return;
        }

        var list = skins as IReadOnlyCollection<Skin> ?? skins.ToList();
        var type = SkinType.Unknown;
        foreach (var skin in list)
        {
            if (type != SkinType.Unknown && type != skin.Type)
            {
                throw new ArgumentException(MixedKindsMessage, nameof(skins));
            }

            type = skin.Type;
        }

        Pool = [.. list];
        Type = type;
        selectionKey = Type + SelectionSuffix;
    }

    public delegate void SkinSelectedCallback(Skin skin);

    /// <summary>Raised with the newly worn skin whenever the worn skin changes.</summary>
    public event SkinSelectedCallback? onSkinSelected;

    /// <summary>The key of the worn skin's index: "Ball_selected" and so on.</summary>
    public string SelectionKey => selectionKey;

    /// <summary>
    /// The worn skin. Reading falls back to the first skin when the saved index is out of range or names a
    /// skin not collected (a try the app did not live to undo). Wearing saves the skin's index with the frame;
    /// a skin not in the pool (the drawn ball) is worn until the app ends and leaves the saved index alone.
    /// Wearing does not ask whether the skin is collected: callers decide.
    /// </summary>
    public Skin SelectedSkin
    {
        get
        {
            if (selectedSkin != null)
            {
                return selectedSkin;
            }

            var index = Data.LoadInt(selectionKey, 0);
            if (index < 0 || index >= Pool.Length)
            {
                index = 0;
            }

            selectedSkin = Pool[index];
            if (!selectedSkin.IsCollected)
            {
                selectedSkin = Pool[0];
            }

            return selectedSkin;
        }

        set
        {
            if (value == SelectedSkin)
            {
                return;
            }

            var index = Array.IndexOf(Pool, value);
            if (index >= 0)
            {
                Data.SaveInt(selectionKey, index);
            }

            Wear(value);
        }
    }

    /// <summary>Wears <paramref name="skin"/> for this run of the app only: nothing is saved (reviews and demos).</summary>
    public void WearWithoutSaving(Skin skin)
    {
        if (skin != SelectedSkin)
        {
            Wear(skin);
        }
    }

    private void Wear(Skin skin)
    {
        selectedSkin = skin;
        onSkinSelected?.Invoke(skin);
    }
}
