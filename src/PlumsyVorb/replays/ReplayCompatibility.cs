using System.Reflection;
using System.Text;
using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Replays;

/// <summary>
/// What a replay has to share with the game playing it: the game's version and the data and tuning the
/// course, its physics and its screens are read from. Anything else would play a different game.
/// </summary>
public static class ReplayCompatibility
{
    private static readonly object gate = new();
    private static string? digest;
    private static string? digestRoot;

    public static string gameVersion { get; } =
        typeof(ReplayCompatibility).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayCompatibility).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>
    /// A digest of every shipped data file but the fonts, worked out once per data folder: by the replay
    /// writer's thread as it keeps the first run, or by a playback.
    /// </summary>
    public static string contentDigest
    {
        get
        {
            lock (gate)
            {
                var root = Resources.root;
                if (digest == null || digestRoot != root)
                {
                    digestRoot = root;
                    digest = DigestOf(root);
                }

                return digest;
            }
        }
    }

    /// <summary>Why <paramref name="r"/> cannot be played back by this game, or null when it can.</summary>
    public static string? Problem(Replay r, string path)
    {
        if (r.gameVersion != gameVersion)
        {
            return $"{path}: recorded by Plumsy Vorb {r.gameVersion}, and this is {gameVersion}; it would not play the same run";
        }

        if (r.contentDigest != contentDigest)
        {
            return $"{path}: recorded with other game data or tuning (digest {r.contentDigest}, this game has {contentDigest}); it would not play the same run";
        }

        return null;
    }

    internal static string DigestOf(string root)
    {
        var h = 14695981039346656037UL;
        if (!Directory.Exists(root))
        {
            return "none";
        }

        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !f.EndsWith(".txt", StringComparison.OrdinalIgnoreCase))
            .Select(f => (name: Path.GetRelativePath(root, f).Replace('\\', '/'), path: f))
            .OrderBy(f => f.name, StringComparer.Ordinal);
        foreach (var (name, path) in files)
        {
            h = Mix(h, Encoding.UTF8.GetBytes(name));
            h = Mix(h, File.ReadAllBytes(path));
        }

        return h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong h, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return (h ^ (ulong)bytes.Length) * 1099511628211UL;
    }
}
