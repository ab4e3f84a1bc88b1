using System.Globalization;

namespace PlumsyVorb.Core;

/// <summary>
/// One node of the notification tree: a dot-separated path and how many notifications wait on it and
/// below it. Its count is never negative; a change is told to its listeners.
/// </summary>
public sealed class NotificationSegment
{
    public const char SEPARATOR = '.';

    private int notificationCount;

    public NotificationSegment(string segment)
    {
        Segment = segment;
        prefixes = DecomposeIntoSegments(segment);
    }

    public delegate void CountChangedCallback(int count);

    private event CountChangedCallback? _onNotificationCountChanged;

    /// <summary>Subscribing also delivers the current count at once.</summary>
    public event CountChangedCallback onNotificationCountChanged
    {
        add
        {
            _onNotificationCountChanged += value;
            value(notificationCount);
        }

        remove => _onNotificationCountChanged -= value;
    }

    public string Segment { get; }

    /// <summary>The paths above this one and this one, from the root down; kept so firing allocates nothing.</summary>
    public IReadOnlyList<string> prefixes { get; }

    public int NotificationCount
    {
        get => notificationCount;
        set
        {
            var v = Math.Max(0, value);
            if (v == notificationCount)
            {
                return;
            }

            notificationCount = v;
            _onNotificationCountChanged?.Invoke(v);
        }
    }

    /// <summary>"A.B.C" gives "A", "A.B", "A.B.C".</summary>
    public static string[] DecomposeIntoSegments(string inputString)
    {
        var count = 1;
        foreach (var ch in inputString)
        {
            if (ch == SEPARATOR)
            {
                count++;
            }
        }

        var result = new string[count];
        var n = 0;
        for (var k = 0; k < inputString.Length; k++)
        {
            if (inputString[k] == SEPARATOR)
            {
                result[n++] = inputString[..k];
            }
        }

        result[n] = inputString;
        return result;
    }

    /// <summary>The values' texts (numbers in invariant digits) joined into one path.</summary>
    public static string Join(params object[] literals)
    {
        var texts = new string[literals.Length];
        for (var k = 0; k < literals.Length; k++)
        {
            texts[k] = Convert.ToString(literals[k], CultureInfo.InvariantCulture) ?? string.Empty;
        }

        return string.Join(SEPARATOR, texts);
    }

    public override string ToString() => $"{Segment}: {notificationCount}";
}
