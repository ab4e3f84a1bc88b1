/*
 * Checks that replays survive being written and read, that harmed bytes are refused, and that a
 * replay is matched against this game's version and data. Sample supplies a filled-in Replay,
 * ReplayFile.Write turns it into bytes, and the helpers at the end harm them. Those helpers rely
 * on the layout: six leading bytes with the format number at offset 4, a four-byte body length,
 * the body from offset 10, then a checksum of the body alone. A change of layout must be carried
 * into them.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>The replay file: what goes in comes out, and a damaged or foreign file is refused naming itself.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Hides System.IO.Path inside this class, so the real file calls below spell that name out. It
    /// goes along with bytes or a replay already in memory, as the name to use in messages.
    /// </summary>
    private const string Path = "/data/replays/run-000007.pvreplay";

    /// <summary>A run with every field set to something other than its default.</summary>
    internal static Replay Sample() => new()
    {
        gameVersion = ReplayCompatibility.gameVersion,
        contentDigest = "0123456789abcdef",
        cohort = "main",
        language = "french",
        autoplay = true,
        noVideos = true,
        debug = true,
        challenge = 12,
        mirrored = true,
        boost = StartBoost.Companion,
        worn = ["bowling", "wingRed", "hoopGreenBack", "BlueFever", "hatGoldCrown"],
        startStep = FrameStep.Routines,
        startFrameSeconds = 1f / 59f,
        rng = new RngState(1, 2, 3, 0xFFFFFFFF),
        courseRng = new RngState(9, 8, 7, 6),
        plan = [3, -1, 40, 0, 1],
        clocks = new ClockReading(641.25, 700.5, 641.0, 38471),
        fixedStepRemainder = 0.004f,
        surfaceWidth = 1080,
        surfaceHeight = 1920,
        store = "{\"version\":1,\"values\":{}}"u8.ToArray(),
        frames = 2309,
        firstTapFrame = 3,
        score = 152,
        hoops = 16,
        completed = true,
        endedByQuit = true,
        storeDigest = 0xDEADBEEFCAFEF00D,
        tape = [1, 2, 3, 250],
        passFrames = [97, 150, 151],
        passValues = [2, 3, 1],
        sampleX = [-3584, -3500, 120000, -5],
        sampleY = [0, 1024, -2048, 7],
    };

    /// <summary>
    /// A field that Write or Read drops comes back as its default and fails the strict comparison,
    /// so a field added to Replay is covered only once Sample gives it another value.
    /// </summary>
    [Fact]
    public void Every_field_comes_back_as_written()
    {
        var r = Sample();

        var back = ReplayFile.Read(ReplayFile.Write(r), Path);

        Assert.Equivalent(r, back, strict: true);
    }

    /// <summary>
    /// Each row holds a label, the harm done to good bytes and words the refusal must contain.
    /// Offset 20 lies inside the body, so the flipped bit leaves the length intact and the checksum
    /// has to object. The last row has a fitting length and checksum, so the refusal must come from
    /// decoding the body.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages() => new()
    {
        { "cut short", b => b[..(b.Length - 3)], "its length does not match" },
        { "added to", b => [.. b, 0], "its length does not match" },
        { "a byte of the body changed", b => Flip(b, 20), "its checksum does not match" },
        { "another kind of file", b => "{\"version\":1}"u8.ToArray(), "not a replay file" },
        { "empty", _ => [], "not a replay file" },
        { "another replay format", b => WithFormat(b, Replay.FormatVersion + 1), $"recorded in replay format {Replay.FormatVersion + 1}" },
        { "a body that is not ours, checksum and all", b => Rechecked(b, [0xFF, 0x00, 0x13]), "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_refused_naming_the_file_and_what_is_wrong(string damage, Func<byte[], byte[]> harm, string reason)
    {
        var bytes = harm(ReplayFile.Write(Sample()));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes, Path));

        Assert.StartsWith(Path + ": ", e.Message);
        Assert.Contains(reason, e.Message);
        Assert.NotNull(damage);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_refused_naming_it()
    {
        var missing = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"no-such-{Guid.NewGuid():N}.pvreplay");

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(missing));

        Assert.StartsWith(missing + ": the replay cannot be read", e.Message);
    }

    /// <summary>
    /// Null stands for this game's own value, so each row makes one thing differ; Sample's digest
    /// is made up and is replaced either way. Restoring both at the end and getting null shows that
    /// nothing else stood in the way.
    /// </summary>
    [Theory]
    [InlineData("9.9.9-other", null, "recorded by Plumsy Vorb 9.9.9-other")]
    [InlineData(null, "ffffffffffffffff", "recorded with other game data or tuning (digest ffffffffffffffff")]
    public void A_replay_of_another_version_or_other_data_does_not_fit_this_game(string? version, string? digest, string reason)
    {
        var r = Sample();
        r.gameVersion = version ?? ReplayCompatibility.gameVersion;
        r.contentDigest = digest ?? ReplayCompatibility.contentDigest;

        var problem = ReplayCompatibility.Problem(r, Path);

        Assert.NotNull(problem);
        Assert.StartsWith(Path + ": " + reason, problem);
        r.gameVersion = ReplayCompatibility.gameVersion;
        r.contentDigest = ReplayCompatibility.contentDigest;
        Assert.Null(ReplayCompatibility.Problem(r, Path));
    }

    [Fact]
    public void The_data_digest_follows_every_data_file_but_the_fonts()
    {
        var dir = Directory.CreateTempSubdirectory("plumsyvorb-digest-").FullName;
        try
        {
            File.WriteAllText(System.IO.Path.Combine(dir, "hoops.json"), "{\"a\":1}");
            File.WriteAllText(System.IO.Path.Combine(dir, "font.ttf"), "glyphs");
            var first = ReplayCompatibility.DigestOf(dir);

            // The font changes first and alone, so an equal digest means it is left out; after
            // that, one digit in the JSON must be enough to change the digest.
            File.WriteAllText(System.IO.Path.Combine(dir, "font.ttf"), "other glyphs");
            Assert.Equal(first, ReplayCompatibility.DigestOf(dir));

            File.WriteAllText(System.IO.Path.Combine(dir, "hoops.json"), "{\"a\":2}");
            Assert.NotEqual(first, ReplayCompatibility.DigestOf(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static byte[] Flip(byte[] b, int at)
    {
        var c = b.ToArray();
        // Turns over a single bit, so the byte is certain to change while the length stays.
        c[at] ^= 0x40;
        return c;
    }

    private static byte[] WithFormat(byte[] b, int format)
    {
        var c = b.ToArray();
        // Overwrites the two bytes of the format number; the checksum covers the body alone and
        // still fits.
        BitConverter.TryWriteBytes(c.AsSpan(4), (ushort)format);
        return c;
    }

    /// <summary>A file around <paramref name="body"/> with a checksum that fits it.</summary>
    private static byte[] Rechecked(byte[] b, byte[] body) =>
        [.. b[..6], .. BitConverter.GetBytes(body.Length), .. body, .. BitConverter.GetBytes(ReplayFile.Checksum(body))];
}
