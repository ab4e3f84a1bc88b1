using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A small badge that says something new waits behind a button: it follows one path of the
/// notification centre and shows while that path's count is above 0, with the count when it has a
/// number text. A pin with no path stays hidden.
/// </summary>
public sealed class NotificationPin : Component
{
    public Text? number;
    public string notificationSegment = string.Empty;

    /// <summary>The most the badge counts up to: what a player can act on at once, not everything fired below it.</summary>
    public int mostShown = int.MaxValue;
    public bool registered;

    private NotificationSegment.CountChangedCallback? onCount;

    /// <summary>The count last shown.</summary>
    public int count { get; private set; }

    public bool isShown => gameObject.isActiveSelf;

    public void SetNotificationSegment(string segment)
    {
        if (registered && segment == notificationSegment)
        {
            return;
        }

        onCount ??= ShowCount;
        if (registered && !string.IsNullOrWhiteSpace(notificationSegment))
        {
            NotificationCenter.UnregisterFromSegment(notificationSegment, onCount);
        }

        registered = true;
        notificationSegment = segment;
        if (string.IsNullOrWhiteSpace(segment))
        {
            ShowCount(0);
            return;
        }

        NotificationCenter.RegisterToSegment(segment, onCount);
    }

    /// <summary>Marks what the pin announces as seen.</summary>
    public void Clear()
    {
        if (!string.IsNullOrWhiteSpace(notificationSegment))
        {
            NotificationCenter.ConsumeSegment(notificationSegment);
        }
    }

    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(notificationSegment))
        {
            gameObject.SetActive(false);
        }
        else if (!registered)
        {
            SetNotificationSegment(notificationSegment);
        }
    }

    protected override void OnDestroy()
    {
        if (registered && onCount != null && !string.IsNullOrWhiteSpace(notificationSegment))
        {
            NotificationCenter.UnregisterFromSegment(notificationSegment, onCount);
        }

        registered = false;
    }

    private void ShowCount(int n)
    {
        count = n;
        gameObject.SetActive(n > 0);
        if (n > 0 && number != null)
        {
            number.text = Math.Min(n, mostShown).ToString(CultureInfo.InvariantCulture);
        }
    }
}
