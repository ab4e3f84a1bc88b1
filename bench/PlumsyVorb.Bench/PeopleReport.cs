/*
 * Turns the recorded endless runs and challenge attempts into text tables and a closing list of
 * goals marked met or not met. Print drives it: for each profile it writes the run, band and kind
 * tables, then the challenge tables when challenge seeds were asked for. The goals are judged
 * inside those table methods, while their figures are at hand, and collect in one shared list, so
 * they can only be printed after the tables. SurvivalCurves stands apart and gives the share of
 * runs reaching each hoop as data instead of text. Percentile and KendallTauB are the pure
 * statistics underneath.
 */
using System.Globalization;

/// <summary>The people mode's tables and its goals, worked out from the records.</summary>
internal sealed class PeopleReport
{
    /// <summary>Bands of hoop index (the hoop a run was trying to pass, from 1), as first and last.</summary>
    public static readonly (int first, int last)[] Bands = [(1, 1), (2, 3), (4, 7), (8, 15), (16, 25), (26, 40), (41, 60), (61, int.MaxValue)];

    /// <summary>The kinds' letters as the worker writes them, and their names.</summary>
    public static readonly (char code, string name)[] Kinds =
    [
        ('S', "static"), ('T', "tilted"), ('V', "vertical"), ('L', "lateral"), ('K', "locked"), ('D', "dual"),
        ('F', "flames"), ('P', "spikes"), ('W', "double"), ('G', "golden"), ('O', "other"),
    ];

    /// <summary>Fewer attempts than this leave a rate unjudged (shown, not held to a goal).</summary>
    public const int JudgedAttempts = 40;

    /// <summary>5-hoop death rates (%) below this are not held to the no-doubling rule: from 1% to 2% is no cliff.</summary>
    public const double CliffFloor = 2.5;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Indexed by a level's label, 0 to 2; the lookups clamp the label first, so an out-of-range
    /// one takes the nearest name instead of throwing.
    /// </summary>
    private static readonly string[] LabelNames = ["easy", "medium", "hard"];

    /// <summary>
    /// Its order is the order of rows in the endless tables, and of the columns after the pilot's
    /// in the challenge table.
    /// </summary>
    private readonly Player[] players;
    private readonly List<EndlessRecord> endless;
    private readonly List<ChallengeRecord> challenges;

    public PeopleReport(Player[] players, List<EndlessRecord> endless, List<ChallengeRecord> challenges)
    {
        this.players = players;
        this.endless = endless.OrderBy(r => r.player.preset, StringComparer.Ordinal).ThenBy(r => r.player.style, StringComparer.Ordinal).ThenBy(r => r.profile, StringComparer.Ordinal).ThenBy(r => r.seed).ToList();
        // The level table takes its rows from this order: by level, with normal before mirrored
        // because false sorts before true.
        this.challenges = challenges.OrderBy(r => r.level).ThenBy(r => r.mirrored).ThenBy(r => r.seed).ToList();
    }

    /// <summary>
    /// Filled as a side effect of printing the tables, in the order they are printed.
    /// </summary>
    private List<string> goals { get; } = [];

    public void Print(TextWriter o, int seeds, int challengeSeeds)
    {
        // Without this, a second Print on the same report would list the goals of the first one
        // again.
        goals.Clear();
        foreach (var profile in new[] { PeopleRuns.Fresh, PeopleRuns.Experienced })
        {
            // The seed counts passed to Print only fill the headings and switch the challenge
            // section on; the rates divide by the records actually present.
            o.WriteLine(string.Format(Inv, "== endless, {0} profile, {1} seeds a player (first run of a launch, no revive) ==", profile, seeds));
            PrintRuns(o, profile);
            PrintBands(o, profile);
            PrintKinds(o, profile);
            o.WriteLine();
        }

        if (challengeSeeds > 0)
        {
            o.WriteLine(string.Format(Inv, "== challenges, {0} attempts a player, level and variant (success %) ==", challengeSeeds));
            PrintChallenges(o);
            o.WriteLine();
        }

        o.WriteLine("== goals ==");
        foreach (var g in goals)
        {
            o.WriteLine(g);
        }
    }

    /// <summary>Share of runs still flying at each hoop index from 0 to 100, per preset, anticipating, on both profiles.</summary>
    public List<(string name, bool experienced, float[] alive)> SurvivalCurves()
    {
        var curves = new List<(string, bool, float[])>();
        foreach (var profile in new[] { PeopleRuns.Fresh, PeopleRuns.Experienced })
        {
            foreach (var player in players.Where(p => p.style == "anticipating"))
            {
                // A player without runs on this profile still gets a curve, all zeros, so the
                // number of curves depends only on the players.
                var runs = Runs(player, profile);
                var alive = new float[101];
                for (var h = 0; h <= 100; h++)
                {
                    // A run counts at h when it passed at least h hoops, however it ended. With
                    // runs of 3, 10, 10 and 40 hoops, alive[10] is 3/4 = 0.75, and alive[0] is 1
                    // whenever there are runs.
                    alive[h] = runs.Count == 0 ? 0f : runs.Count(r => r.hoops >= h) / (float)runs.Count;
                }

                curves.Add((player.preset, profile == PeopleRuns.Experienced, alive));
            }
        }

        return curves;
    }

    /// <summary>
    /// Player is a record struct, so == compares preset and style by value.
    /// </summary>
    private List<EndlessRecord> Runs(Player player, string profile) =>
        endless.Where(r => r.player == player && r.profile == profile).ToList();

    private void PrintRuns(TextWriter o, string profile)
    {
        o.WriteLine("player                 hoops p10/med/p90   seconds p10/med/p90   ends: ground missed below stuck timeout  rim touched");
        foreach (var player in players)
        {
            var runs = Runs(player, profile);
            // A player with no runs here gets neither a row nor a goal, so one left out of the
            // session does not show up as a failed goal.
            if (runs.Count == 0)
            {
                continue;
            }

            // Percentile picks by position and does not sort, so both arrays must be ascending.
            // Hoops and seconds are sorted separately, and the two medians may come from different
            // runs.
            var hoops = runs.Select(r => (double)r.hoops).Order().ToArray();
            var secs = runs.Select(r => (double)r.seconds).Order().ToArray();
            int Ends(string end) => runs.Count(r => r.end == end);
            // Rim touches are counted for crashed runs only; a stuck or timed-out run that touched
            // the rim is left out.
            var rim = runs.Count(r => r.crashed && r.rim);
            o.WriteLine(string.Format(
                Inv,
                "{0,-22} {1,5:F0} {2,5:F0} {3,5:F0}   {4,6:F1} {5,6:F1} {6,6:F1}         {7,6} {8,6} {9,5} {10,5} {11,7}  {12,6}",
                player,
                Percentile(hoops, 0.1),
                Percentile(hoops, 0.5),
                Percentile(hoops, 0.9),
                Percentile(secs, 0.1),
                Percentile(secs, 0.5),
                Percentile(secs, 0.9),
                Ends(PeopleRuns.Ground),
                Ends(PeopleRuns.Missed),
                Ends(PeopleRuns.FromBelow),
                Ends(PeopleRuns.Stuck),
                Ends(PeopleRuns.Timeout),
                rim));
            // Takes the arrays already sorted for the row, so the goals are judged on the figures
            // just printed.
            Goals(player, profile, hoops, secs, Ends(PeopleRuns.Stuck));
        }
    }

    /// <summary>
    /// Apart from the stuck check, which applies to everyone, each goal is tied to one exact player
    /// and profile; other combinations add nothing. Renaming a preset or style where the records
    /// are made would silently drop its goals here.
    /// </summary>
    private void Goals(Player player, string profile, double[] hoops, double[] secs, int stuck)
    {
        var who = $"{player} ({profile})";
        // This goal is listed only when it fails; a player with no stuck runs adds no line.
        if (stuck > 0)
        {
            goals.Add($"NOT MET  no stuck runs: {who} has {stuck}");
        }

        if (profile == PeopleRuns.Fresh && player == new Player("novice", "anticipating"))
        {
            Goal($"first run, {who}: median >= 20 hoops and >= 45 s, p10 >= 5 hoops", Percentile(hoops, 0.5) >= 20 && Percentile(secs, 0.5) >= 45 && Percentile(hoops, 0.1) >= 5, string.Format(Inv, "median {0:F0} hoops, {1:F1} s, p10 {2:F0}", Percentile(hoops, 0.5), Percentile(secs, 0.5), Percentile(hoops, 0.1)));
        }

        if (profile == PeopleRuns.Fresh && player == new Player("practised", "reactive"))
        {
            Goal($"first run, {who}: median >= 3 hoops", Percentile(hoops, 0.5) >= 3, string.Format(Inv, "median {0:F0}", Percentile(hoops, 0.5)));
        }

        if (profile == PeopleRuns.Experienced && player == new Player("novice", "anticipating"))
        {
            Goal($"{who}: median >= 15 hoops", Percentile(hoops, 0.5) >= 15, string.Format(Inv, "median {0:F0}", Percentile(hoops, 0.5)));
        }

        if (profile == PeopleRuns.Experienced && player == new Player("practised", "anticipating"))
        {
            Goal($"{who}: median >= 40 hoops", Percentile(hoops, 0.5) >= 40, string.Format(Inv, "median {0:F0}", Percentile(hoops, 0.5)));
        }
    }

    /// <summary>
    /// Both verdicts are padded to eight characters so the goal texts line up, and the stuck line
    /// in Goals is spaced by hand to match.
    /// </summary>
    private void Goal(string what, bool met, string figures) => goals.Add($"{(met ? "met     " : "NOT MET ")} {what}: {figures}");

    /// <summary>Per band of hoops: the chance of dying within five hoops, from the deaths per hoop attempted there.</summary>
    private void PrintBands(TextWriter o, string profile)
    {
        o.Write("5-hoop death rate %    ");
        foreach (var (first, last) in Bands)
        {
            // Three forms of heading: "61+" for the open last band, "1" for a band of one hoop,
            // "2-3" for the rest.
            o.Write(string.Format(Inv, "{0,7}", last == int.MaxValue ? $"{first}+" : first == last ? $"{first}" : $"{first}-{last}"));
        }

        o.WriteLine("   (attempts per band below 40 in brackets)");
        foreach (var player in players)
        {
            var runs = Runs(player, profile);
            if (runs.Count == 0)
            {
                continue;
            }

            o.Write(string.Format(Inv, "{0,-22} ", player));
            var rates = new double[Bands.Length];
            var attempts = new int[Bands.Length];
            for (var b = 0; b < Bands.Length; b++)
            {
                var (tried, died) = BandCounts(runs, Bands[b]);
                attempts[b] = tried;
                // The deaths per attempt p become the chance of dying in five hoops in a row, 1 -
                // (1 - p)^5, as if every hoop carried the same risk. With 2 deaths in 100 attempts
                // that is 1 - 0.98^5, or 9.6%. A band nobody reached is NaN, not 0, so that it
                // prints as "-" and not as a perfect score.
                rates[b] = tried == 0 ? double.NaN : 100 * (1 - Math.Pow(1 - (died / (double)tried), 5));
                var cell = double.IsNaN(rates[b]) ? "-" : tried < JudgedAttempts ? $"({rates[b]:F0})" : rates[b].ToString("F1", Inv);
                o.Write(string.Format(Inv, "{0,7}", cell));
            }

            o.WriteLine();
            BandGoals(player, profile, rates, attempts);
        }
    }

    private void BandGoals(Player player, string profile, double[] rates, int[] attempts)
    {
        // Only anticipating players are held to the band goals, and the intermediate preset is
        // shown without being judged.
        if (player.style != "anticipating" || player.preset == "intermediate")
        {
            return;
        }

        // The limit is compared with a band's first hoop, so a band that straddles it counts
        // whole: a novice's 30 takes in all of 26-40, while 60 stops short of the band starting at
        // 61.
        var until = player.preset == "novice" ? 30 : 60;
        var worst = 0.0;
        var cliff = string.Empty;
        for (var b = 0; b < Bands.Length; b++)
        {
            // A thinly tried band is left out of the worst rate, and also cannot be either side of
            // a doubling, because the check below asks the same of the band before it.
            if (attempts[b] < JudgedAttempts)
            {
                continue;
            }

            if (Bands[b].first <= until)
            {
                worst = Math.Max(worst, rates[b]);
            }

            // A doubling of a rate too small to matter is no cliff: rates under the floor count as the floor.
            if (b > 0 && attempts[b - 1] >= JudgedAttempts && rates[b] > 2 * Math.Max(rates[b - 1], CliffFloor))
            {
                // Every jump is gathered, not just the first. From 1% the floor makes the limit 2
                // x 2.5 = 5%, so 4% passes; from 4% the limit is 8%.
                cliff += string.Format(Inv, " {0:F1}% to {1:F1}% at hoop {2};", rates[b - 1], rates[b], Bands[b].first);
            }
        }

        Goal($"{player} ({profile}): 5-hoop death rate under 10% until hoop {until}", worst < 10, string.Format(Inv, "worst {0:F1}%", worst));
        Goal($"{player} ({profile}): no band more than doubles the one before", cliff.Length == 0, cliff.Length == 0 ? "none" : cliff.TrimEnd(';'));
    }

    /// <summary>
    /// Spreads each run over the bands by hoop count alone. A run that crashed after passing 5
    /// hoops had reached hoop 6: it adds 1 attempt to band 1, 2 to band 2-3 and 3 to band 4-7
    /// (hoops 4, 5 and 6), and its one death to 4-7.
    /// </summary>
    private static (int tried, int died) BandCounts(List<EndlessRecord> runs, (int first, int last) band)
    {
        var tried = 0;
        var died = 0;
        foreach (var r in runs)
        {
            // Hoop index i (from 1) was attempted when the run reached it: passed i-1 hoops.
            var reached = r.hoops + 1;
            var lo = band.first;
            var hi = Math.Min(band.last, reached);
            // When the run ended before the band began, hi falls below lo and nothing is added.
            if (hi >= lo)
            {
                tried += hi - lo + 1;
            }

            // A run that got stuck or timed out still counts its last hoop as tried, but not as a
            // death.
            if (r.crashed && reached >= band.first && reached <= band.last)
            {
                died++;
            }
        }

        return (tried, died);
    }

    /// <summary>Deaths per attempt of each kind, and against a static hoop met at the same depths.</summary>
    private void PrintKinds(TextWriter o, string profile)
    {
        o.Write("deaths per attempt %   ");
        foreach (var (_, name) in Kinds)
        {
            o.Write(string.Format(Inv, "{0,14}", name));
        }

        o.WriteLine("   (x: against static at the same depths; attempts below 40 in brackets)");
        foreach (var player in players)
        {
            var runs = Runs(player, profile);
            if (runs.Count == 0)
            {
                continue;
            }

            // The static hoop's deaths per attempt in each band: what any other kind is held against.
            var staticRate = new double[Bands.Length];
            for (var b = 0; b < Bands.Length; b++)
            {
                // Tilted hoops are pooled with static ones in this baseline, which is why neither
                // can become the worst kind further down.
                var (t, d) = KindCounts(runs, c => c is 'S' or 'T', Bands[b]);
                // A band without baseline attempts gets a rate of 0 and so adds nothing to the
                // expected deaths.
                staticRate[b] = t == 0 ? 0 : d / (double)t;
            }

            o.Write(string.Format(Inv, "{0,-22} ", player));
            var worst = 0.0;
            var worstKind = string.Empty;
            foreach (var (code, name) in Kinds)
            {
                var tried = 0;
                var died = 0;
                var expected = 0.0;
                for (var b = 0; b < Bands.Length; b++)
                {
                    var (t, d) = KindCounts(runs, c => c == code, Bands[b]);
                    tried += t;
                    died += d;
                    // Builds the deaths this kind would have caused had it been as dangerous as
                    // the baseline at the same depths. With 20 attempts at a baseline of 2% and 10
                    // at 5%, 0.9 deaths are expected; 3 actual deaths then give x3.3. Comparing
                    // band by band keeps a kind that only turns up late from looking deadly merely
                    // because late hoops are harder.
                    expected += t * staticRate[b];
                }

                var ratio = expected > 0 ? died / expected : double.NaN;
                var cell = tried == 0 ? "-" : string.Format(Inv, tried < JudgedAttempts ? "({0:F0} x{1:F1})" : "{0:F1} x{1:F1}", 100.0 * died / tried, ratio);
                o.Write(string.Format(Inv, "{0,14}", cell));
                // A NaN ratio, from no expected deaths, fails this comparison and so never becomes
                // the worst.
                if (tried >= JudgedAttempts && code is not ('S' or 'T') && ratio > worst)
                {
                    worst = ratio;
                    worstKind = name;
                }
            }

            o.WriteLine();
            Goal($"{player} ({profile}): no kind more than 3x as lethal as a static hoop at the same depth", worst <= 3, string.Format(Inv, "worst {0} x{1:F1}", worstKind, worst));
        }
    }

    /// <summary>
    /// Reads attempts from the run's string of kind letters, where the letter at position i belongs
    /// to hoop i + 1, and counts those in the band that the predicate accepts.
    /// </summary>
    private static (int tried, int died) KindCounts(List<EndlessRecord> runs, Func<char, bool> kind, (int first, int last) band)
    {
        var tried = 0;
        var died = 0;
        foreach (var r in runs)
        {
            for (var i = 0; i < r.kinds.Length; i++)
            {
                var index = i + 1;
                if (index < band.first || index > band.last || !kind(r.kinds[i]))
                {
                    continue;
                }

                tried++;
                // The death is charged to the last letter alone, and only if exactly the hoops
                // before it were passed. A crashed run with kinds "SSF" and 2 hoops passed puts
                // one death on F at hoop 3; the two S count as attempts survived.
                if (r.crashed && i == r.kinds.Length - 1 && r.hoops == i)
                {
                    died++;
                }
            }
        }

        return (tried, died);
    }

    private void PrintChallenges(TextWriter o)
    {
        // The pilot comes first, then the players in the order given. IndexOf yields -1 for a
        // player not in that array, which puts such a one right after the pilot.
        var who = challenges.Select(r => r.player).Distinct().OrderBy(p => p.preset == PeopleRuns.PilotName ? 0 : 1).ThenBy(p => Array.IndexOf(players, p)).ToArray();
        o.Write("level  label   variant ");
        foreach (var p in who)
        {
            // Shortens names to fit the column, such as "nov-antic". The slices throw on a preset
            // under 3 or a style under 5 characters; the pilot is named separately and never
            // sliced.
            o.Write(string.Format(Inv, "{0,14}", p.preset == PeopleRuns.PilotName ? "pilot" : $"{p.preset[..3]}-{p.style[..5]}"));
        }

        o.WriteLine();
        var items = challenges.Select(r => (r.level, r.mirrored, r.label)).Distinct().ToList();
        var rates = new Dictionary<(Player, int, bool), double>();
        foreach (var (level, mirrored, label) in items)
        {
            o.Write(string.Format(Inv, "{0,5}  {1,-7} {2,-8}", level, LabelNames[Math.Clamp(label, 0, 2)], mirrored ? "mirrored" : "normal"));
            foreach (var p in who)
            {
                var tries = challenges.Where(r => r.player == p && r.level == level && r.mirrored == mirrored).ToList();
                var rate = tries.Count == 0 ? double.NaN : 100.0 * tries.Count(r => r.beaten) / tries.Count;
                // Kept for the summary and the level goals below, which look rates up by player,
                // level and variant and do not count the attempts again.
                rates[(p, level, mirrored)] = rate;
                o.Write(string.Format(Inv, "{0,14}", double.IsNaN(rate) ? "-" : rate.ToString("F0", Inv)));
            }

            o.WriteLine();
        }

        o.WriteLine();
        o.WriteLine("player                 easy mean/min   medium mean/min/max   hard mean/min/max   Kendall tau-b (label, success)");
        foreach (var p in who.Where(p => p.preset != PeopleRuns.PilotName))
        {
            // Normal and mirrored variants enter as separate items, so each level weighs once per
            // variant played in the means and in tau.
            var byLabel = new List<double>[3] { [], [], [] };
            var x = new List<double>();
            var y = new List<double>();
            foreach (var (level, mirrored, label) in items)
            {
                var rate = rates[(p, level, mirrored)];
                byLabel[Math.Clamp(label, 0, 2)].Add(rate);
                x.Add(label);
                y.Add(rate);
            }

            var tau = KendallTauB(x, y);
            string Stat(List<double> r, bool max) => r.Count == 0 ? "-" : max ? string.Format(Inv, "{0,5:F0} {1,4:F0} {2,4:F0}", r.Average(), r.Min(), r.Max()) : string.Format(Inv, "{0,5:F0} {1,4:F0}", r.Average(), r.Min());
            o.WriteLine(string.Format(Inv, "{0,-22} {1,-15} {2,-21} {3,-19} {4,6:F2}", p, Stat(byLabel[0], false), Stat(byLabel[1], true), Stat(byLabel[2], true), tau));
            // Tau is negative when a higher label goes with lower success, and -1 would be perfect
            // agreement, so the goal asks for a value at or below -0.6.
            Goal($"challenges, {p}: Kendall tau-b <= -0.6", tau <= -0.6, tau.ToString("F2", Inv));
            if (p == new Player("practised", "anticipating"))
            {
                LevelGoals(items, rates, p);
            }
        }
    }

    private void LevelGoals(List<(int level, bool mirrored, int label)> items, Dictionary<(Player, int, bool), double> rates, Player p)
    {
        // Must equal the player in the pilot's records, style included, or the lookup below finds
        // nothing.
        var pilot = new Player(PeopleRuns.PilotName, "-");
        var off = new List<string>();
        var lost = new List<string>();
        foreach (var (level, mirrored, label) in items)
        {
            var rate = rates[(p, level, mirrored)];
            // The limits are inclusive and the bands overlap: a rate of 45% suits both a medium
            // and a hard level, and 80% both an easy and a medium one.
            var (lo, hi) = label switch { 0 => (80.0, 100.0), 1 => (40.0, 80.0), _ => (10.0, 50.0) };
            var name = string.Format(Inv, "{0}{1} {2} {3:F0}%", level, mirrored ? "m" : string.Empty, LabelNames[Math.Clamp(label, 0, 2)], rate);
            if (rate < lo || rate > hi)
            {
                off.Add(name);
            }

            // A level nearly nobody beats is reported only if the pilot beat it at least once,
            // which shows it can be done. TryGetValue allows for sessions where the pilot did not
            // play it.
            if (rate < 5 && rates.TryGetValue((pilot, level, mirrored), out var won) && won > 0)
            {
                lost.Add(name);
            }
        }

        Goal($"challenges, {p}: easy >= 80%, medium 40-80%, hard 10-50%", off.Count == 0, off.Count == 0 ? "all in their bands" : $"{off.Count} outside: " + string.Join(", ", off));
        Goal($"challenges, {p}: none under 5% that the pilot wins", lost.Count == 0, lost.Count == 0 ? "none" : string.Join(", ", lost));
    }

    /// <summary>Kendall's tau-b, ties counted on both sides.</summary>
    public static double KendallTauB(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        // Compares every pair of items once. Labels 0, 1, 1 with rates 90, 60, 30 give 3 pairs:
        // two discordant and one tied in x, so tau is -2 / sqrt(2 x 3), about -0.82. The second
        // list must be at least as long as the first.
        long concordant = 0, discordant = 0, tiesX = 0, tiesY = 0, pairs = 0;
        for (var i = 0; i < x.Count; i++)
        {
            for (var j = i + 1; j < x.Count; j++)
            {
                pairs++;
                var dx = Math.Sign(x[i] - x[j]);
                var dy = Math.Sign(y[i] - y[j]);
                // A pair tied on both sides is counted in both tallies, since each factor of the
                // denominator drops its own ties.
                if (dx == 0)
                {
                    tiesX++;
                }

                if (dy == 0)
                {
                    tiesY++;
                }

                if (dx * dy > 0)
                {
                    concordant++;
                }
                else if (dx * dy < 0)
                {
                    discordant++;
                }
            }
        }

        // The cast makes the product a double multiplication, so large pair counts cannot overflow
        // a long.
        var denominator = Math.Sqrt((double)(pairs - tiesX) * (pairs - tiesY));
        // Fewer than two items, or one side entirely tied, leaves nothing to rank; the result is
        // then 0, which does not meet the challenge goal.
        return denominator == 0 ? 0 : (concordant - discordant) / denominator;
    }

    /// <summary>The value below which <paramref name="q"/> of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
}
