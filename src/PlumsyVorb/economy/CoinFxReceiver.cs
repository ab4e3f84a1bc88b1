using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Economy;

/// <summary>Where coins fly to: its anchored position is the burst's target.</summary>
public sealed class CoinFxReceiver : Component
{
    public RectTransform? rectTransform;

    /// <summary>A burst from the middle of the window; the action runs for each coin that arrives.</summary>
    public void RequestCoins(Action? _OnCoinCollected)
    {
        var w = Canvas.windowRect;
        CoinFxEmitter.current?.EmitFxToward(this, new Vector2(-w.width / 2f, -w.height / 2f), _OnCoinCollected);
    }

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();
}
