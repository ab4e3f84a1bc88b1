/*
 * Turns a recorded run into the bytes of a replay file and back, refusing bytes that do not hold
 * together. Writing deflates the fields in one fixed order, then wraps the result with a header
 * before it and a checksum after it. Reading by path tests the file's size before loading it, then
 * hands the bytes to the array overload, which checks the wrapper before it inflates and parses
 * the body. Nothing in the body is tagged, so the writer and the reader have to name the same
 * fields, in the same order and with the same number encoding. Failures the readers foresee
 * surface as one exception type whose message starts with the path. The saved values inside get a
 * separate check, which the caller has to ask for.
 */
using System.IO.Compression;
using System.Text;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Replays;

/// <summary>A replay file that cannot be played: its message names the file and what is wrong.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

/// <summary>
/// The replay file: "PVRP", the format number, the compressed body and a checksum of the body, so a file
/// cut short or changed on disk is told from one that plays.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".pvreplay";

    /// <summary>
    /// Compared as raw bytes at offset 0, so the format number starts at offset 4 and the body's
    /// length at offset 6.
    /// </summary>
    private static readonly byte[] magic = "PVRP"u8.ToArray();

    /// <summary>Larger than any run the recorder keeps: a bigger file is not one of ours.</summary>
    private const int MaxBody = 16 << 20;

    /// <summary>"PVRP", the format and the body's length before the body; its checksum after it.</summary>
    private const int HeaderBytes = 10;
    /// <summary>
    /// A 64-bit checksum, read back from offset 10 + length.
    /// </summary>
    private const int ChecksumBytes = 8;

    /// <summary>
    /// 10 + 16,777,216 + 8 = 16,777,234 bytes. Reading by path refuses more than this before it
    /// allocates, which also keeps the array size well within an int.
    /// </summary>
    public const long MaxFileBytes = HeaderBytes + MaxBody + ChecksumBytes;

    /// <summary>Longer than any name or version the game writes.</summary>
    private const int MaxText = 1024;

    /// <summary>Larger than any player's saved values.</summary>
    private const int MaxStore = 8 << 20;

    /// <summary>
    /// Bounds the carried numbers as well as the plan; a larger count is refused before its array
    /// is made.
    /// </summary>
    private const int MaxPlan = 256;

    /// <summary>
    /// Applied to the pool names and to the idle counts separately; that the two agree in length is
    /// checked once the body has been read.
    /// </summary>
    private const int MaxPools = 256;

    public static byte[] Write(Replay r) => Write(r, r.store, r.tape, r.passFrames, r.passValues, r.sampleX, r.sampleY);

    /// <summary>A run as it was recorded into <paramref name="run"/>, whose contents stand for the replay's own arrays.</summary>
    public static byte[] Write(Replay r, RunBuffers run) => Write(r, run.store.Span, run.tape.Closed(),
        run.passFrames.AsSpan(0, run.passes), run.passValues.AsSpan(0, run.passes), run.sampleX.AsSpan(0, run.samples), run.sampleY.AsSpan(0, run.samples));

    /// <summary>
    /// Both public overloads end here. The spans replace the replay's own arrays of the same names,
    /// so use the parameters and not r.store, r.tape and the like, which may not hold the run when
    /// it comes from buffers.
    /// </summary>
    private static byte[] Write(Replay r, ReadOnlySpan<byte> store, ReadOnlySpan<byte> tape, ReadOnlySpan<int> passFrames,
        ReadOnlySpan<int> passValues, ReadOnlySpan<int> sampleX, ReadOnlySpan<int> sampleY)
    {
        var body = new MemoryStream();
        // The writer is disposed first and the deflater second, which pushes out the last
        // compressed block. The body must therefore be taken only after this block, or its end
        // would be missing.
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            // From here the order and the types are the format. Adding, moving or retyping a field
            // needs the same change in the reader and a new Replay.FormatVersion, since an older
            // body would otherwise be parsed at the wrong offsets.
            w.Write(r.gameVersion);
            w.Write(r.contentDigest);
            w.Write(r.cohort);
            w.Write(r.language);
            w.Write(r.autoplay);
            w.Write(r.noVideos);
            w.Write(r.debug);
            w.Write(r.challenge);
            w.Write(r.mirrored);
            w.Write((byte)r.boost);
            w.Write(r.worn.Length);
            foreach (var name in r.worn)
            {
                w.Write(name);
            }

            w.Write((byte)r.startStep);
            w.Write(r.startFrameSeconds);
            w.Write(r.rng.s0);
            w.Write(r.rng.s1);
            w.Write(r.rng.s2);
            w.Write(r.rng.s3);
            w.Write(r.courseRng.s0);
            w.Write(r.courseRng.s1);
            w.Write(r.courseRng.s2);
            w.Write(r.courseRng.s3);
            w.Write(r.fixedStepRemainder);
            w.Write(r.clocks.time);
            w.Write(r.clocks.unscaledTime);
            w.Write(r.clocks.fixedTime);
            w.Write(r.clocks.frameCount);
            w.Write(r.surfaceWidth);
            w.Write(r.surfaceHeight);
            WriteNumbers(w, r.plan, delta: false);
            WriteNumbers(w, r.carried, delta: false);
            w.Write(r.poolNames.Length);
            foreach (var name in r.poolNames)
            {
                w.Write(name);
            }

            WriteNumbers(w, r.poolIdle, delta: false);
            WriteBytes(w, store);
            w.Write(r.frames);
            w.Write(r.firstTapFrame);
            w.Write(r.score);
            w.Write(r.hoops);
            w.Write(r.completed);
            w.Write(r.endedByQuit);
            w.Write(r.storeDigest);
            WriteBytes(w, tape);
            // The delta flag is not stored, so it has to equal the one the reader passes for the
            // same array; a mismatch would give wrong numbers without an error.
            WriteNumbers(w, passFrames, delta: true);
            WriteNumbers(w, passValues, delta: false);
            WriteNumbers(w, sampleX, delta: true);
            WriteNumbers(w, sampleY, delta: true);
        }

        var bytes = body.ToArray();
        // 18 is the 10 header bytes plus the 8 checksum bytes, so the stream never has to grow.
        var file = new MemoryStream(bytes.Length + 18);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(magic);
            w.Write((ushort)Replay.FormatVersion);
            w.Write(bytes.Length);
            w.Write(bytes);
            // Taken over the compressed bytes, which lets a reader test them before inflating
            // anything.
            w.Write(Checksum(bytes));
        }

        return file.ToArray();
    }

    /// <summary>
    /// Reads the file; anything unreadable throws <see cref="ReplayFileException"/> naming <paramref name="path"/>.
    /// Only a regular file of a replay's size is opened: a pipe or a device reports no size and is refused
    /// before it could hang the reader or fill its memory.
    /// </summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            // FileInfo.Exists is false for a folder, so without this test a folder would be
            // reported as a missing file.
            if (Directory.Exists(path))
            {
                throw new ReplayFileException($"{path}: is a folder, not a replay file");
            }

            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFileException($"{path}: the replay cannot be read (there is no such file)");
            }

            if (info.Length < HeaderBytes + ChecksumBytes)
            {
                throw new ReplayFileException($"{path}: not a replay file (it is {(info.Length == 0 ? "empty, or not a regular file" : "too short")})");
            }

            if (info.Length > MaxFileBytes)
            {
                throw new ReplayFileException($"{path}: not a replay file (its {info.Length} bytes are more than a replay's {MaxFileBytes})");
            }

            // A buffer size of 1 turns off the stream's own buffering, as the whole file is read
            // straight into one array.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            bytes = new byte[info.Length];
            // A file that shrank since its length was taken ends early here; the
            // EndOfStreamException is an IOException, so the catch below words it as unreadable.
            stream.ReadExactly(bytes);
            // One more byte means the file grew past the length taken above. The exceptions thrown
            // in this block pass the catch untouched, because ReplayFileException derives directly
            // from Exception.
            if (stream.ReadByte() >= 0)
            {
                throw new ReplayFileException($"{path}: the replay cannot be read (it grew while it was read)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"{path}: the replay cannot be read ({e.Message})");
        }

        return Read(bytes, path);
    }

    /// <summary>
    /// Takes bytes already in memory; the path is used only in messages. The checks run from the
    /// outside in: mark, format, length, checksum, then the fields.
    /// </summary>
    public static Replay Read(byte[] bytes, string path)
    {
        // Ten bytes are enough for the reads at offsets 4 and 6 below; a missing end is caught by
        // the length check.
        if (bytes.Length < 10 || !bytes.AsSpan(0, 4).SequenceEqual(magic))
        {
            throw new ReplayFileException($"{path}: not a replay file (it does not start with \"PVRP\")");
        }

        var version = BitConverter.ToUInt16(bytes, 4);
        // Tested before the length and checksum, so a run in another format is reported as such
        // and not as damage.
        if (version != Replay.FormatVersion)
        {
            throw new ReplayFileException($"{path}: recorded in replay format {version}, and this game plays format {Replay.FormatVersion}; a run recorded by another version cannot be played back");
        }

        var length = BitConverter.ToInt32(bytes, 6);
        // The range tests come first, so the sum cannot overflow. A body of 100 bytes needs a file
        // of exactly 118.
        if (length < 0 || length > MaxBody || 10 + length + 8 != bytes.Length)
        {
            throw new ReplayFileException($"{path}: the replay is damaged (its length does not match: cut short or added to)");
        }

        var body = bytes.AsSpan(10, length).ToArray();
        if (Checksum(body) != BitConverter.ToUInt64(bytes, 10 + length))
        {
            throw new ReplayFileException($"{path}: the replay is damaged (its checksum does not match)");
        }

        // Names the section being read, for the message in the catch below. Move it along whenever
        // a new section begins.
        var field = "its header";
        try
        {
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(body), CompressionMode.Decompress), Encoding.UTF8);
            var replay = new Replay();
            replay.gameVersion = ReadText(r);
            replay.contentDigest = ReadText(r);
            replay.cohort = ReadText(r);
            replay.language = ReadText(r);
            replay.autoplay = r.ReadBoolean();
            replay.noVideos = r.ReadBoolean();
            replay.debug = r.ReadBoolean();
            replay.challenge = r.ReadInt32();
            replay.mirrored = r.ReadBoolean();
            // The cast accepts any byte; this value and startStep are tested against their enums
            // after the last field.
            replay.boost = (StartBoost)r.ReadByte();
            var wornCount = r.ReadInt32();
            // The count is tested before the array is made, so a damaged number cannot ask for a
            // huge allocation.
            replay.worn = wornCount is >= 0 and <= 16 ? new string[wornCount] : throw new InvalidDataException($"{wornCount} skins worn");
            for (var i = 0; i < wornCount; i++)
            {
                replay.worn[i] = ReadText(r);
            }

            replay.startStep = (FrameStep)r.ReadByte();
            replay.startFrameSeconds = r.ReadSingle();
            // Arguments are evaluated from left to right, so the four parts come back in the order
            // they were written.
            replay.rng = new RngState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
            replay.courseRng = new RngState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
            replay.fixedStepRemainder = r.ReadSingle();
            replay.clocks = new ClockReading(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadInt32());
            replay.surfaceWidth = r.ReadInt32();
            replay.surfaceHeight = r.ReadInt32();
            replay.plan = ReadNumbers(r, delta: false, MaxPlan);
            replay.carried = ReadNumbers(r, delta: false, MaxPlan);
            var poolCount = r.ReadInt32();
            replay.poolNames = poolCount is >= 0 and <= MaxPools ? new string[poolCount] : throw new InvalidDataException($"{poolCount} pools");
            for (var i = 0; i < poolCount; i++)
            {
                replay.poolNames[i] = ReadText(r);
            }

            replay.poolIdle = ReadNumbers(r, delta: false, MaxPools);
            field = "its saved values";
            replay.store = ReadBytes(r, MaxStore);
            field = "its result";
            replay.frames = r.ReadInt32();
            replay.firstTapFrame = r.ReadInt32();
            replay.score = r.ReadInt32();
            replay.hoops = r.ReadInt32();
            replay.completed = r.ReadBoolean();
            replay.endedByQuit = r.ReadBoolean();
            replay.storeDigest = r.ReadUInt64();
            field = "its input";
            replay.tape = ReadBytes(r, RunRecorder.TapeBytes);
            field = "its hoop passes";
            replay.passFrames = ReadNumbers(r, delta: true, RunRecorder.MaxPasses);
            replay.passValues = ReadNumbers(r, delta: false, RunRecorder.MaxPasses);
            field = "the ball's path";
            replay.sampleX = ReadNumbers(r, delta: true, RunRecorder.MaxSamples);
            replay.sampleY = ReadNumbers(r, delta: true, RunRecorder.MaxSamples);
            field = "its header";
            // Playback indexes passValues and sampleY by positions it has tested only against
            // passFrames and sampleX, so each pair must be equally long.
            if (replay.frames < 0 || replay.challenge < 0 || replay.passFrames.Length != replay.passValues.Length || replay.poolIdle.Length != replay.poolNames.Length || replay.sampleX.Length != replay.sampleY.Length
                || !Enum.IsDefined(replay.boost) || !Enum.IsDefined(replay.startStep))
            {
                throw new InvalidDataException("values out of range");
            }

            return replay;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or FormatException or OverflowException or DecoderFallbackException)
        {
            throw new ReplayFileException($"{path}: the replay is damaged ({field} cannot be read: {e.Message})");
        }
    }

    /// <summary>
    /// Throws <see cref="ReplayFileException"/> naming <paramref name="path"/> when the saved values the run
    /// started from are not the store's: a file sound outside may hold them damaged inside.
    /// </summary>
    public static void CheckSavedValues(Replay r, string path)
    {
        try
        {
            // Run separately from Read, so a replay that reads without error may still fail here.
            Data.CheckSnapshot(r.store, path);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException or ArgumentException)
        {
            // The store names its source first: here that is the file already named.
            var why = e.Message.StartsWith(path + ": ", StringComparison.Ordinal) ? e.Message[(path.Length + 2)..] : e.Message;
            throw new ReplayFileException($"{path}: the replay is damaged (its saved values cannot be read: {why})");
        }
    }

    /// <summary>FNV-1a, 64 bits: enough to tell a damaged file from a sound one.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        // This start value is also the checksum of an empty input.
        var h = 14695981039346656037UL;
        foreach (var b in bytes)
        {
            h = (h ^ b) * 1099511628211UL;
        }

        return h;
    }

    private static void WriteBytes(BinaryWriter w, ReadOnlySpan<byte> b)
    {
        w.Write(b.Length);
        w.Write(b);
    }

    /// <summary>A string as <see cref="BinaryWriter.Write(string)"/> wrote it, its length checked before anything is made.</summary>
    private static string ReadText(BinaryReader r)
    {
        // Counts UTF-8 bytes, not characters. An overlong length prefix throws FormatException,
        // which the caller reports as damage.
        var n = r.Read7BitEncodedInt();
        if (n < 0 || n > MaxText)
        {
            throw new InvalidDataException($"a text of {n} bytes");
        }

        var b = r.ReadBytes(n);
        // ReadBytes returns fewer bytes at the end of the stream instead of throwing, hence the
        // length test. The strict decoder throws on malformed UTF-8 where the default one would
        // put in replacement characters.
        return b.Length == n ? new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(b) : throw new EndOfStreamException("cut short");
    }

    private static byte[] ReadBytes(BinaryReader r, int max)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max)
        {
            throw new InvalidDataException($"a length of {n}");
        }

        var b = r.ReadBytes(n);
        return b.Length == n ? b : throw new EndOfStreamException("cut short");
    }

    /// <summary>
    /// Writes a plain count, then each value or its difference from the one before, zigzagged so
    /// that small negatives stay short. With delta, 100, 103, 101 become 100, 3, -2, and then 200,
    /// 6, 3: four bytes in all, since only 200 needs two.
    /// </summary>
    private static void WriteNumbers(BinaryWriter w, ReadOnlySpan<int> values, bool delta)
    {
        // Five bytes hold any 32-bit value at seven bits a byte.
        Span<byte> buffer = stackalloc byte[5];
        w.Write(values.Length);
        var previous = 0;
        foreach (var v in values)
        {
            var n = Varint.Write(buffer, Varint.ZigZag(delta ? v - previous : v));
            w.Write(buffer[..n]);
            previous = v;
        }
    }

    /// <summary>
    /// Undoes WriteNumbers, given the same delta flag; max is the largest count accepted.
    /// </summary>
    private static int[] ReadNumbers(BinaryReader r, bool delta, int max)
    {
        var n = r.ReadInt32();
        if (n < 0 || n > max)
        {
            throw new InvalidDataException($"a count of {n}");
        }

        var values = new int[n];
        var previous = 0;
        for (var i = 0; i < n; i++)
        {
            uint v = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Shifts 0 to 28 cover five bytes; a sixth is refused, so a damaged number cannot
                // keep the loop going.
                if (shift >= 35)
                {
                    throw new InvalidDataException("a number runs on too long");
                }

                var b = r.ReadByte();
                // Low seven bits come first, and a set top bit means more follow. Bytes 0xC8, 0x01
                // give 72 + 128 = 200, which unzigzags to 100.
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }

            var x = Varint.UnZigZag(v);
            values[i] = delta ? previous + x : x;
            // Holds the restored value, not the difference, so the next difference is added to the
            // right base.
            previous = values[i];
        }

        return values;
    }
}
