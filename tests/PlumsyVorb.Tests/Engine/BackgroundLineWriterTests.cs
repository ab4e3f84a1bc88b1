/*
 * Checks that `BackgroundLineWriter` gets whole lines into a file in order, whatever the disk
 * does. The tests queue lines with `Write`, wait for them with `Flush` or `Dispose`, and only then
 * read the files back. The writer's `open` hook lets a test put a slow or a filling disk under it,
 * and the rotation rule and failure callback are passed to its constructor. Each test works in a
 * temporary folder that is deleted afterwards.
 */
using System.Text;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Engine;

public sealed class BackgroundLineWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumsyvorb-writer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Lines_from_several_threads_all_land_each_thread_in_its_order_by_the_time_dispose_returns()
    {
        const int THREADS = 4;
        const int LINES = 300;
        // The "sub" folder doesn't exist yet, so the writer has to create it before the first line
        // can land.
        var path = Path.Combine(folder, "sub", "lines.txt");
        var writer = new BackgroundLineWriter(path, path + ".1", (_, _) => false)
        {
            // A slow disk, so the writer is still behind when dispose is called.
            open = p =>
            {
                Thread.Sleep(5);
                // Without a buffer each write goes straight to the file, so a line written in
                // pieces would not be joined up again by the stream.
                return new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            },
        };

        var threads = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
        {
            for (var i = 0; i < LINES; i++)
            {
                // Lines of every length, up to several pages, so a write split in two would show.
                writer.Write(Encoding.UTF8.GetBytes($"{t} {i} {new string('x', i * 37 % 9000)}\n"));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        writer.Dispose();
        // A late line must be dropped without an exception; the exact count of 4 * 300 = 1200
        // lines below shows that it isn't written.
        writer.Write("after dispose\n"u8);

        var lines = File.ReadAllLines(path);
        Assert.Equal(THREADS * LINES, lines.Length);
        for (var t = 0; t < THREADS; t++)
        {
            var own = lines.Select(l => l.Split(' ')).Where(p => p[0] == $"{t}").ToList();
            Assert.Equal(Enumerable.Range(0, LINES), own.Select(p => int.Parse(p[1])));
            Assert.All(own, p => Assert.Equal(int.Parse(p[1]) * 37 % 9000, p[2].Length));
        }
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_no_torn_line_for_the_next_to_run_on_from()
    {
        var path = Path.Combine(folder, "lines.txt");
        var failures = new List<Exception>();
        // Counts writes across every stream the hook opens, so reopening the file after a failure
        // doesn't start the count again.
        var writes = 0;
        var writer = new BackgroundLineWriter(path, path + ".1", (_, _) => false, failed: failures.Add)
        {
            // The second and third lines hit a full disk after half of them is written.
            open = p => new FillingDisk(p, () => ++writes is 2 or 3),
        };

        writer.Write("one\n"u8);
        // Waiting here makes "one" the first write on its own, which leaves the second and third
        // for the lines that are to fail.
        writer.Flush();
        writer.Write("two is lost\n"u8);
        writer.Write("three is lost\n"u8);
        writer.Write("four\n"u8);
        writer.Dispose();

        // Half of "two is lost\n" is 6 of its 12 bytes. If the halves stayed, the file would read
        // "one", then "two isthree ifour" on one line.
        Assert.Equal("one\nfour\n", File.ReadAllText(path));
        // Two lines failed in a row, but the callback hears only of the first.
        Assert.Single(failures);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_once_and_tried_again_for_each_later_line()
    {
        // A plain file where the folder should be.
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "lines.txt");
        var failures = 0;
        // The callback may run on another thread than the test's, hence the interlocked count.
        var writer = new BackgroundLineWriter(path, path + ".1", (_, _) => false, failed: _ => Interlocked.Increment(ref failures));

        writer.Write("lost\n"u8);
        writer.Write("lost too\n"u8);
        // Both lost lines must have been tried before the blocker goes; otherwise they could still
        // find a usable folder and be kept.
        writer.Flush();
        File.Delete(blocker);
        writer.Write("kept\n"u8);
        writer.Dispose();

        Assert.Equal(1, failures);
        Assert.Equal(new[] { "kept" }, File.ReadAllLines(path));
    }

    [Theory]
    // Rule of the file's length and the next line's → how the five lines of 10 bytes split between the older and the live file.
    [InlineData("past 25", "0 1 2", "3 4")]
    [InlineData("next past 25", "2 3", "4")]
    [InlineData("never", "", "0 1 2 3 4")]
    public void The_rotation_rule_is_asked_before_each_line_and_whole_lines_move_aside(string rule, string older, string live)
    {
        Func<long, int, bool> rotates = rule switch
        {
            "past 25" => (length, _) => length > 25,
            "next past 25" => (length, line) => length > 0 && length + line > 25,
            _ => (_, _) => false,
        };
        var path = Path.Combine(folder, "lines.txt");
        using (var writer = new BackgroundLineWriter(path, path + ".1", rotates))
        {
            for (var i = 0; i < 5; i++)
            {
                writer.Write(Encoding.UTF8.GetBytes($"line {i:D4}\n"));
            }
        }

        Assert.Equal(older, Numbers(path + ".1"));
        Assert.Equal(live, Numbers(path));
    }

    private static string Numbers(string path) =>
        File.Exists(path) ? string.Join(" ", File.ReadAllLines(path).Select(l => l[^1..])) : string.Empty;

    /// <summary>A file on a disk that fills up in the middle of a write whenever <c>fails()</c> says so.</summary>
    private sealed class FillingDisk(string path, Func<bool> fails) : Stream
    {
        private readonly FileStream file = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

        public override bool CanRead => false;

        public override bool CanSeek => true;

        public override bool CanWrite => true;

        public override long Length => file.Length;

        public override long Position { get => file.Position; set => file.Position = value; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!fails())
            {
                file.Write(buffer, offset, count);
                return;
            }

            // Half of the bytes really reach the file before the exception, so the caller is left
            // with a torn line to undo.
            file.Write(buffer, offset, count / 2);
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// Length, position and truncation act on the real file, which makes it possible to cut a
        /// torn line back off.
        /// </summary>
        public override void SetLength(long value) => file.SetLength(value);

        public override void Flush() => file.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                file.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
