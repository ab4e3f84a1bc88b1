using System.Reflection;
using PlumsyVorb.Boot;
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Architecture;

/// <summary>
/// The house's walls: which room may use which. A room is a namespace (a folder of the game or of the
/// engine). An arrow missing from the table fails the build's tests, with every use that crosses it.
/// </summary>
public class RoomArrowTests
{
    private const string Engine = "Engine.";

    /// <summary>
    /// The engine's folders, each using only the ones named besides itself. Logging is the floor; the frame
    /// loop in Core drives every system; the interface sits on top.
    /// </summary>
    private static readonly Dictionary<string, string[]> engineArrows = new()
    {
        ["Engine.Logging"] = [],
        ["Engine.Curves"] = [],
        ["Engine.Core"] = ["Engine.Logging", "Engine.Routines", "Engine.Physics", "Engine.Rendering", "Engine.Controls", "Engine.Sound", "Engine.Tweening", "Engine.UI"],
        ["Engine.Routines"] = ["Engine.Core", "Engine.Logging"],
        ["Engine.Tweening"] = ["Engine.Core", "Engine.Curves", "Engine.Logging", "Engine.UI"],
        ["Engine.Physics"] = ["Engine.Core", "Engine.Logging"],
        ["Engine.Rendering"] = ["Engine.Core", "Engine.Logging", "Engine.UI"],
        ["Engine.Controls"] = ["Engine.Core", "Engine.Logging"],
        ["Engine.Sound"] = ["Engine.Core", "Engine.Logging", "Engine.Assets"],
        ["Engine.Assets"] = ["Engine.Core", "Engine.Logging"],
        ["Engine.Storage"] = ["Engine.Core", "Engine.Logging"],
        ["Engine.Particles"] = ["Engine.Core", "Engine.Curves", "Engine.Rendering", "Engine.UI"],
        ["Engine.UI"] = ["Engine.Core", "Engine.Logging", "Engine.Rendering", "Engine.Controls", "Engine.Tweening", "Engine.Curves", "Engine.Assets", "Engine.Sound"],
    };

    /// <summary>
    /// The game's rooms, each using the engine and the rooms named. Core is the floor: it knows only the
    /// challenge model, which the broadcast of a new game carries. Logic rooms never use Screens; screens
    /// listen. Ranks report the run's figures and analytics record them, so both read Flight's statistics.
    /// Robot plays through the screens like a player and lays the skin art out for review; Boot builds everything.
    /// </summary>
    private static readonly Dictionary<string, string[]> gameArrows = new()
    {
        ["Core"] = ["Challenges"],
        ["Challenges"] = ["Core", "Course"],
        ["Platform"] = ["Core"],
        ["Tuning"] = ["Core", "Platform", "Challenges", "Ranks", "Flight"],
        ["Ranks"] = ["Core", "Platform", "Tuning", "Challenges", "Flight"],
        ["Skins"] = ["Core", "Platform", "Tuning", "Ranks"],
        ["Economy"] = ["Core", "Platform", "Tuning"],
        ["Course"] = ["Core", "Platform", "Tuning", "Challenges", "Flight", "Economy"],
        ["Flight"] = ["Core", "Platform", "Tuning", "Challenges", "Course", "Skins", "Ranks", "Economy"],
        ["Screens"] = ["Core", "Platform", "Tuning", "Challenges", "Course", "Flight", "Skins", "Ranks", "Economy"],
        ["Robot"] = ["Core", "Platform", "Challenges", "Course", "Flight", "Skins", "Ranks", "Screens"],
        ["Replays"] = ["Core", "Platform", "Tuning", "Challenges", "Course", "Flight", "Skins", "Ranks"],
        ["Boot"] = ["Core", "Platform", "Tuning", "Challenges", "Course", "Flight", "Skins", "Ranks", "Economy", "Screens", "Robot", "Replays"],
        ["Desktop"] = ["Boot", "Core", "Platform", "Robot", "Replays"],
    };

    private static readonly string[] assemblyNames = ["PlumsyVorb.Engine", "PlumsyVorb", "PlumsyVorb.Desktop"];

    public static TheoryData<string> Assemblies => new(assemblyNames);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_use_between_rooms_follows_an_arrow_of_the_table(string assembly)
    {
        var crossings = new SortedSet<string>();
        foreach (var type in Load(assembly).GetTypes())
        {
            var from = RoomOf(type);
            if (from == null)
            {
                continue;
            }

            foreach (var used in TypeReferences.Of(type))
            {
                var to = RoomOf(used);
                if (to != null && to != from && !Allowed(from, to))
                {
                    crossings.Add($"{from} -> {to}: {Outer(type).FullName} uses {used.FullName}");
                }
            }
        }

        Assert.True(crossings.Count == 0, "Uses that cross no arrow of the table:\n" + string.Join("\n", crossings));
    }

    [Fact]
    public void Every_type_lives_in_a_room_of_the_table()
    {
        var homeless = assemblyNames.SelectMany(a => Load(a).GetTypes())
            .Where(t => t.Namespace?.StartsWith("PlumsyVorb", StringComparison.Ordinal) == true && !IsGenerated(t))
            .Where(t => RoomOf(t) is not { } room || !(engineArrows.ContainsKey(room) || gameArrows.ContainsKey(room)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(homeless);
    }

    /// <summary>The engine knows no game: none of its types or members is named after something of the game.</summary>
    [Fact]
    public void The_engine_uses_no_name_of_the_game()
    {
        string[] gameWords = ["Vorby", "Hoop", "Swish", "Fever", "Skin", "Challenge", "Coin", "Rank", "Quillax", "Tap"];
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = Load("PlumsyVorb.Engine").GetTypes()
            .Where(t => !IsGenerated(t))
            .SelectMany(t => t.GetMembers(all).Select(m => $"{t.Name}.{m.Name}").Prepend(t.Name))
            .Where(name => Words(name).Any(w => gameWords.Contains(w, StringComparer.OrdinalIgnoreCase)))
            .Distinct()
            .ToList();
        Assert.Empty(named);
    }

    /// <summary>The walls test themselves: an arrow the table lacks is caught, one it has is let through.</summary>
    [Theory]
    [InlineData("Flight", "Screens", false)]
    [InlineData("Core", "Flight", false)]
    [InlineData("Engine.UI", "Core", false)]
    [InlineData("Screens", "Flight", true)]
    [InlineData("Boot", "Robot", true)]
    [InlineData("Flight", "Engine.Physics", true)]
    public void The_table_tells_allowed_arrows_from_forbidden_ones(string from, string to, bool allowed) =>
        Assert.Equal(allowed, Allowed(from, to));

    [Fact]
    public void A_use_across_a_missing_arrow_is_reported()
    {
        // The logic of the run must not know its screens: a reference from flight to a page is a crossing.
        var uses = TypeReferences.Of(typeof(BrokenWall)).Select(RoomOf).ToList();
        Assert.Contains("Screens", uses);
        Assert.False(Allowed("Flight", "Screens"));
    }

    private static bool Allowed(string from, string to)
    {
        if (to.StartsWith(Engine, StringComparison.Ordinal))
        {
            // Every game room may use the engine; the engine's folders keep their own table.
            return !from.StartsWith(Engine, StringComparison.Ordinal) || engineArrows[from].Contains(to);
        }

        return !from.StartsWith(Engine, StringComparison.Ordinal) && gameArrows.TryGetValue(from, out var rooms) && rooms.Contains(to);
    }

    /// <summary>"PlumsyVorb.Flight" is Flight, "PlumsyVorb.Engine.UI" is Engine.UI; other namespaces are no room.</summary>
    private static string? RoomOf(Type? type)
    {
        var ns = type?.Namespace;
        if (ns == null || !ns.StartsWith("PlumsyVorb.", StringComparison.Ordinal) || ns.StartsWith("PlumsyVorb.Tests", StringComparison.Ordinal))
        {
            return null;
        }

        var parts = ns["PlumsyVorb.".Length..].Split('.');
        return parts[0] == "Engine" && parts.Length > 1 ? Engine + parts[1] : parts[0];
    }

    /// <summary>"get_tapCount" is get, tap, Count: whole words, so a tapering curve is no tap.</summary>
    private static IEnumerable<string> Words(string name) =>
        System.Text.RegularExpressions.Regex.Matches(name, "[A-Z]?[a-z]+|[A-Z]+(?![a-z])").Select(m => m.Value);

    private static bool IsGenerated(Type t) => t.Name.StartsWith('<') || t.Name.Contains("<>", StringComparison.Ordinal);

    private static Type Outer(Type t) => t.DeclaringType is { } d ? Outer(d) : t;

    private static Assembly Load(string name) => name switch
    {
        "PlumsyVorb.Engine" => typeof(GameObject).Assembly,
        "PlumsyVorb" => typeof(GameHost).Assembly,
        _ => typeof(CommandLine).Assembly,
    };

    private sealed class BrokenWall
    {
        public static object Make() => new PlumsyVorb.Screens.ScorePage();
    }
}
