using System.Globalization;

/// <summary>A modelled person: preset and planning style, as the bench names them.</summary>
internal readonly record struct Player(string preset, string style)
{
    public override string ToString() => preset == PeopleRuns.PilotName ? preset : $"{preset} {style}";
}

/// <summary>One endless run of a modelled person: its end and the kind of every hoop it had to pass.</summary>
internal sealed record EndlessRecord(Player player, string profile, int seed, int hoops, float seconds, string end, bool rim, string kinds)
{
    public const string Tag = "E";

    public string Line() => string.Join(' ', Tag, player.preset, player.style, profile, seed.ToString(CultureInfo.InvariantCulture), hoops.ToString(CultureInfo.InvariantCulture), seconds.ToString("F2", CultureInfo.InvariantCulture), end, rim ? "1" : "0", kinds.Length > 0 ? kinds : "-");

    public static EndlessRecord Parse(string[] f) => new(
        new Player(f[1], f[2]),
        f[3],
        int.Parse(f[4], CultureInfo.InvariantCulture),
        int.Parse(f[5], CultureInfo.InvariantCulture),
        float.Parse(f[6], CultureInfo.InvariantCulture),
        f[7],
        f[8] == "1",
        f[9] == "-" ? string.Empty : f[9]);

    /// <summary>The run crashed (rather than sticking or running out of time).</summary>
    public bool crashed => end is PeopleRuns.Ground or PeopleRuns.Missed or PeopleRuns.FromBelow;
}

/// <summary>One attempt of a challenge level by a modelled person (or the pilot).</summary>
internal sealed record ChallengeRecord(Player player, int seed, int level, bool mirrored, int label, bool beaten)
{
    public const string Tag = "C";

    public string Line() => string.Join(' ', Tag, player.preset, player.style, seed.ToString(CultureInfo.InvariantCulture), level.ToString(CultureInfo.InvariantCulture), mirrored ? "m" : "n", label.ToString(CultureInfo.InvariantCulture), beaten ? "1" : "0");

    public static ChallengeRecord Parse(string[] f) => new(
        new Player(f[1], f[2]),
        int.Parse(f[3], CultureInfo.InvariantCulture),
        int.Parse(f[4], CultureInfo.InvariantCulture),
        f[5] == "m",
        int.Parse(f[6], CultureInfo.InvariantCulture),
        f[7] == "1");
}
