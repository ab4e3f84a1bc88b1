using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Economy;

/// <summary>Flies a burst of coins to a counter. A new burst replaces the one still flying.</summary>
public sealed class CoinFxEmitter : Component
{
    public const int CoinsPerBurst = 30;
    public const string ContainerName = "CoinFxContainer";

    public static CoinFxEmitter? instance;

    /// <summary>Makes one flying coin under the given parent.</summary>
    public Func<Transform, MovingFx> coinTemplate = MovingFx.MakeCoin;

    public GameObject? m_CurrentCoinContainer;

    /// <summary>The live emitter, or null.</summary>
    public static CoinFxEmitter? current => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>
    /// 30 coins from <paramref name="_AnchoredEmitPosition"/> (relative to the receiver's anchors) to the
    /// receiver; <paramref name="OnCompleted"/> runs as each one arrives.
    /// </summary>
    public void EmitFxToward(CoinFxReceiver _Receiver, Vector2 _AnchoredEmitPosition, Action? OnCompleted)
    {
        ClearBurst();

        var target = _Receiver.rectTransform ?? RectTransform.Of(_Receiver.gameObject);
        var container = new GameObject(ContainerName, _Receiver.transform.parent);
        var rt = container.AddComponent<RectTransform>();
        rt.anchorMin = target.anchorMin;
        rt.anchorMax = target.anchorMax;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = Vector2.Zero;
        m_CurrentCoinContainer = container;

        var destination = target.anchoredPosition;
        for (var n = 0; n < CoinsPerBurst; n++)
        {
            var coin = coinTemplate(container.transform);
            var coinRect = RectTransform.Of(coin.gameObject);
            coinRect.anchoredPosition = _AnchoredEmitPosition;
            coin.Emit(destination, OnCompleted);
        }
    }

    protected override void Awake()
    {
        if (current != null && current != this)
        {
            Log.Warning("A second coin effect emitter stands down.");
            enabled = false;
            return;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void ClearBurst()
    {
        if (m_CurrentCoinContainer == null)
        {
            return;
        }

        // Switched off now, so its coins vanish this frame; the object itself goes at the end of the frame.
        m_CurrentCoinContainer.SetActive(false);
        m_CurrentCoinContainer.Destroy();
        m_CurrentCoinContainer = null;
    }
}
