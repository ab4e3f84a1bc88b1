using System.Reflection;
using System.Runtime.InteropServices;

namespace PlumsyVorb.Boot;

/// <summary>The version the build stamped on the game, as players and bug reports quote it.</summary>
public static class GameVersion
{
    public const string Name = "Plumsy Vorb";

    /// <summary>The informational version ("1.0.0+commit"), or the assembly version when the build left it out.</summary>
    public static string text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>What <c>--version</c> prints and the log opens with.</summary>
    public static string line => $"{Name} {text}";

    /// <summary>The log's first line: the version and what it runs on, which a bug report needs before anything.</summary>
    public static string startLine => $"{line} starting ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";

    internal static string Read(Assembly assembly) =>
        assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? assembly.GetName().Version?.ToString()
        ?? "unknown";
}
