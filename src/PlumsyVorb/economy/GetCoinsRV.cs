using System.Globalization;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Economy;

/// <summary>
/// The coins-for-a-video button: a watched video grants the tuned amount at once and flies coins to the
/// counter. Offered only where coins can be spent, with the shop on.
/// </summary>
public sealed class GetCoinsRV : Component
{
    /// <summary>Height, below the receiver's anchors, that the coins burst from.</summary>
    public const float EmitDepth = 500f;

    public int coinRVValue = 500;
    public Text? amountText;
    public CoinFxReceiver? Receiver;

    private Button? button;

    public void OnButtonRV()
    {
        if (!RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            return;
        }

        RewardedVideoHelper.ShowRewardedVideo(OnVideoClosed, RewardedVideoHelper.Coins);
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.AddListener(OnButtonRV);
    }

    protected override void Start()
    {
        coinRVValue = TuningItems.Get<ShopConfig>().coinRVAmount;
        if (amountText != null)
        {
            amountText.text = coinRVValue.ToString(CultureInfo.InvariantCulture);
        }

        // Coins buy skins only in the shop: without it the video would be watched for nothing (the chest
        // room's coins still count on the menu's counter).
        if (!TuningItems.Get<ShopConfig>().IsEnabled)
        {
            gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy() => button?.RemoveListener(OnButtonRV);

    private void OnVideoClosed(bool watched)
    {
        if (!watched)
        {
            return;
        }

        if (Receiver != null)
        {
            CoinFxEmitter.current?.EmitFxToward(Receiver, new Vector2(-Canvas.windowRect.width / 2f, -EmitDepth), null);
        }

        // The balance does not wait for the coins to land.
        CoinManager.AddCoins(coinRVValue);
    }
}
