using System.Globalization;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The shop's random skin button: shows the price with a coin, and can be pressed exactly when the balance
/// covers it and the tab shown still has a locked skin. A press draws one of them, and only then are the
/// coins spent; with nothing left to draw the button says so instead of a price.
/// </summary>
public sealed class UnlockRandomSkin : Component
{
    /// <summary>Salt of the draws' own sequence: a purchase leaves the game's rolls, and so a seed's course, as they were.</summary>
    public const int DrawSalt = 57;

    /// <summary>The price shown: the tuned base, risen by the tuned step for every draw made.</summary>
    public int unlockPrice = 1000;
    public Button? button;
    public Text? priceText;
    public Graphic? priceCoin;

    /// <summary>Shown instead of the price when the tab has nothing left to draw.</summary>
    public Text? soldOut;

    /// <summary>The kind of the tab shown: the draw is among its locked skins.</summary>
    public SkinType currentType = SkinType.Ball;

    private CoinManager.OnCoinsChanged? onCoinsChanged;
    private RandomStream? draws;
    private Action? press;

    /// <summary>Raised with the skin a press drew, once it is paid for and collected.</summary>
    public event Action<Skin>? onDrawn;

    /// <summary>Whether something is left to draw in the tab shown.</summary>
    public bool hasLocked { get; private set; }

    /// <summary>Whether a press now would draw.</summary>
    public bool CanBuy(int balance) => hasLocked && balance >= unlockPrice;

    public void UnlockRandom()
    {
        Refresh();
        var balance = CoinManager.GetCoins();
        if (!CanBuy(balance) || SkinShop.Draw(currentType, DrawRolls.value) is not { } skin)
        {
            return;
        }

        // Paid before the skin is handed over: its immediate save then holds the new balance too.
        CoinManager.RemoveCoins(unlockPrice);
        SkinShop.Deliver(skin);
        Refresh();
        onDrawn?.Invoke(skin);
    }

    public void OnCoinsChanged(int amount) => Refresh(amount);

    public void OnTabChanged(SkinType type)
    {
        currentType = type;
        Refresh();
    }

    public void Refresh() => Refresh(CoinManager.GetCoins());

    // Taken at the first draw, once the game's seed is set.
    private RandomStream DrawRolls => draws ??= Rng.StreamFor(DrawSalt);

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        press = UnlockRandom;
        button?.AddListener(press);
        onCoinsChanged = OnCoinsChanged;
        CoinManager.onCoinsChanged += onCoinsChanged;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        CoinManager.onCoinsChanged -= onCoinsChanged;
        if (press != null)
        {
            button?.RemoveListener(press);
        }
    }

    private void Refresh(int balance)
    {
        unlockPrice = SkinShop.Price;
        hasLocked = SkinShop.HasLocked(currentType);
        if (button != null)
        {
            button.interactable = CanBuy(balance);
        }

        if (priceText != null)
        {
            priceText.text = unlockPrice.ToString(CultureInfo.InvariantCulture);
            priceText.gameObject.SetActive(hasLocked);
        }

        priceCoin?.gameObject.SetActive(hasLocked);
        soldOut?.gameObject.SetActive(!hasLocked);
    }
}
