namespace PlumsyVorb.Core;

/// <summary>
/// What is new, counted on a tree of dot-separated paths ("Challenges.MustTry.Normal.3"): firing on a path
/// adds to it and to every path above it, and consuming a path clears what was fired on it and below it.
/// Fired paths keep their count across restarts; the paths above them rebuild theirs as the fired paths
/// are first accessed, so a screen accesses its items' paths (<see cref="FormatSegment"/>) when it builds.
/// Logic rooms fire here; the badges that show counts are screens and only listen.
/// </summary>
public static class NotificationCenter
{
    public const string KeyPrefix = "notification_";

    private static readonly Dictionary<string, NotificationSegment> segments = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> removeBuffer = new(StringComparer.Ordinal);

    public static void FireNotification(string notification) => FireNotification(notification, 1);

    /// <summary>Adds <paramref name="count"/> (which may be negative) along the path and stores the path's count.</summary>
    public static void FireNotification(string notification, int count)
    {
        if (count == 0)
        {
            return;
        }

        // A path never goes below 0, and the paths above it lose only what it had: a large negative
        // count must not wipe what a sibling path holds.
        var node = GetSegment(notification);
        var change = Math.Max(count, -node.NotificationCount);
        foreach (var prefix in node.prefixes)
        {
            var n = GetSegment(prefix);
            n.NotificationCount = n.NotificationCount + change;
        }

        Data.SaveInt(KeyPrefix + notification, node.NotificationCount);
    }

    /// <summary>
    /// Clears what was fired on <paramref name="segment"/> and below it, among the paths accessed in this run;
    /// paths below it never accessed keep their stored counts.
    /// </summary>
    public static void ConsumeSegment(string segment)
    {
        foreach (var (path, node) in segments)
        {
            if (!IsAtOrBelow(path, segment))
            {
                continue;
            }

            var key = KeyPrefix + path;
            if (!Data.HasKey(key))
            {
                continue;
            }

            Data.DeleteKey(key);
            foreach (var prefix in node.prefixes)
            {
                removeBuffer[prefix] = removeBuffer.GetValueOrDefault(prefix) + node.NotificationCount;
            }
        }

        foreach (var (prefix, removed) in removeBuffer)
        {
            var n = GetSegment(prefix);
            n.NotificationCount = n.NotificationCount - removed;
        }

        removeBuffer.Clear();
    }

    /// <summary>The listener hears the path's count now and at every change.</summary>
    public static void RegisterToSegment(string segment, NotificationSegment.CountChangedCallback listener) =>
        GetSegment(segment).onNotificationCountChanged += listener;

    public static void UnregisterFromSegment(string segment, NotificationSegment.CountChangedCallback listener) =>
        GetSegment(segment).onNotificationCountChanged -= listener;

    /// <summary>Joins the values into a path and accesses its node, loading its stored count.</summary>
    public static string FormatSegment(params object[] values)
    {
        var path = NotificationSegment.Join(values);
        GetSegment(path);
        return path;
    }

    public static int GetCount(string segment) => GetSegment(segment).NotificationCount;

    /// <summary>The node of the path, created on first access with its stored count added along its prefixes.</summary>
    public static NotificationSegment GetSegment(string path)
    {
        if (segments.TryGetValue(path, out var found))
        {
            return found;
        }

        var node = new NotificationSegment(path);
        segments.Add(path, node);
        var key = KeyPrefix + path;
        if (Data.HasKey(key))
        {
            var stored = Data.LoadInt(key, 0);
            foreach (var prefix in node.prefixes)
            {
                var n = GetSegment(prefix);
                n.NotificationCount = n.NotificationCount + stored;
            }
        }

        return node;
    }

    /// <summary>Forgets every node, as at the start of the process; the stored counts stay.</summary>
    public static void Reset()
    {
        segments.Clear();
        removeBuffer.Clear();
    }

    // "A.B" covers "A.B" and "A.B.C" but not "A.BX".
    private static bool IsAtOrBelow(string path, string segment) =>
        path.StartsWith(segment, StringComparison.Ordinal)
        && (path.Length == segment.Length || path[segment.Length] == NotificationSegment.SEPARATOR);
}
