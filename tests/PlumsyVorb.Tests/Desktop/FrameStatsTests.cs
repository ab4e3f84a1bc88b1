/*
 * Checks how FrameStats turns ticks and allocated bytes per frame into percentiles, averages and a
 * worst frame, and how StatsReport prints them. The FrameStats tests feed a small ring through
 * Add, in whole milliseconds scaled by TicksPerMs, then read single figures or a Report. Two rules
 * decide which frames an expected value rests on: the steady figures leave out the first tenth of
 * the run, and the ring keeps only its latest frames.
 */
using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Integer ticks per millisecond: a frequency of 1,000,000,000 gives 1,000,000, so
    /// whole-millisecond inputs come back whole to the six decimals compared.
    /// </summary>
    private static readonly long TicksPerMs = Stopwatch.Frequency / 1000;

    /// <summary>
    /// The rank is the percentage of the count, rounded up, in sorted order. For nine 1s and a 10,
    /// p50 takes rank 5, which is 1, and p99 takes rank 9.9 rounded up to 10, which is 10. No value
    /// is interpolated, so a lone frame answers for both.
    /// </summary>
    [Theory]
    [InlineData("5", 5, 5)]
    [InlineData("3,1,2", 2, 3)]
    [InlineData("1,1,1,1,1,1,1,1,1,10", 1, 10)]
    [InlineData("4,4,9,4", 4, 9)]
    public void Percentiles_are_nearest_rank_over_the_frames(string ms, double p50, double p99)
    {
        var stats = new FrameStats(16);
        foreach (var v in ms.Split(','))
        {
            stats.Add(int.Parse(v, CultureInfo.InvariantCulture) * TicksPerMs, 0);
        }

        Assert.Equal(p50, stats.WorkPercentileMs(50), 6);
        Assert.Equal(p99, stats.WorkPercentileMs(99), 6);
    }

    /// <summary>Frames as "work:whole" ms; the whole frame (swap and waits in it) has percentiles of its own.</summary>
    [Theory]
    [InlineData("1:17,1:17,2:17,1:33", 17, 33)]
    [InlineData("3:16,4:16,5:50", 16, 50)]
    public void The_whole_frame_is_ranked_apart_from_the_work(string frames, double p50, double p99)
    {
        var stats = new FrameStats(16);
        foreach (var f in frames.Split(','))
        {
            var ms = f.Split(':').Select(v => int.Parse(v, CultureInfo.InvariantCulture) * TicksPerMs).ToArray();
            stats.Add(ms[0], 0, wholeFrameTicks: ms[1]);
        }

        Assert.Equal(p50, stats.WholePercentileMs(50), 6);
        Assert.Equal(p99, stats.WholePercentileMs(99), 6);
        // Even the slowest work stays below the median whole frame, so a mix-up of the two series
        // would show.
        Assert.True(stats.WorkPercentileMs(99) < p50);
    }

    /// <summary>
    /// A tenth of 40 frames is 4, exactly the heavy ones, so 36 frames of 8 bytes remain. One heavy
    /// frame let in would lift the average to about 2,710.
    /// </summary>
    [Fact]
    public void Allocation_average_leaves_out_the_first_tenth_of_the_run()
    {
        var stats = new FrameStats(64);
        for (var i = 0; i < 40; i++)
        {
            // Start-up allocates heavily; steady play allocates a little.
            stats.Add(TicksPerMs, i < 4 ? 100_000 : 8);
        }

        Assert.Equal(8.0, stats.SteadyAllocatedBytesPerFrame());
        Assert.Equal(36, stats.SteadyAllocatingFrames());
    }

    [Fact]
    public void Only_the_frames_that_allocated_are_counted()
    {
        var stats = new FrameStats(64);
        for (var i = 0; i < 50; i++)
        {
            // Frames 10, 20, 30, 40 and 50 allocate. The skipped tenth is the first five, which
            // allocate nothing, so all five still count.
            stats.Add(TicksPerMs, i % 10 == 9 ? 20_000 : 0);
        }

        Assert.Equal(5, stats.SteadyAllocatingFrames());
    }

    /// <summary>
    /// After ten frames a ring of four holds those of 6, 7, 8 and 9 ms, with as many bytes: the
    /// average is 7.5, p50 is rank 2 (7) and p99 rank 4 (9). The frame count still covers the whole
    /// run.
    /// </summary>
    [Fact]
    public void A_run_longer_than_the_ring_reports_on_the_latest_frames()
    {
        var stats = new FrameStats(4);
        for (var i = 0; i < 10; i++)
        {
            stats.Add(i * TicksPerMs, i);
        }

        Assert.Equal(10, stats.frames);
        Assert.Equal(7.5, stats.SteadyAllocatedBytesPerFrame());
        Assert.Equal(7, stats.WorkPercentileMs(50), 6);
        Assert.Equal(9, stats.WorkPercentileMs(99), 6);
    }

    [Fact]
    public void No_frames_reports_zeros()
    {
        var report = new FrameStats(8).Report(0);
        Assert.Equal(0, report.frames);
        Assert.Equal(0, report.frameMsP50);
        Assert.Equal(0, report.frameMsP99);
        Assert.Equal(0, report.allocatedBytesPerFrame);
        Assert.Equal(0, report.wallSeconds);
        Assert.Null(report.worstFrame);
        using var w = new StringWriter { NewLine = "\n" };
        report.WriteTo(w);
        // With no worst frame the line still prints, but ends after the number, without a frame or
        // state in brackets.
        Assert.Contains("\nframe ms max: 0.000\n", w.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Frames as "ms:before>after" (or "ms:state"); the first tenth is start-up and never the worst.
    /// Expected: the worst frame's number (from 1), its time and how it names its state.
    /// </summary>
    [Theory]
    [InlineData(16, "50:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,9:Menu>WaitForStart", 10, 9, "frame 10, WaitForStart, after Menu")]
    [InlineData(16, "1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,7:Playing,1:Playing,1:Playing,7:Playing>GameOver", 7, 7, "frame 7, Playing")]
    [InlineData(16, "1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,1:Menu,2:Pause>Playing,1:Playing", 11, 2, "frame 11, Playing, after Pause")]
    [InlineData(4, "9:Menu,9:Menu,9:Menu,1:Menu,1:Menu,1:Playing>GameOver,2:GameOver,1:GameOver", 7, 2, "frame 7, GameOver")]
    public void The_worst_steady_frame_is_found_with_the_state_it_ran_in(int capacity, string frames, int frame, double ms, string named)
    {
        // On equal times the earlier frame wins, as in the second case, where frames 7 and 10 both
        // take 7 ms. With a ring of four, frames are still numbered from the start of the run, so
        // the winner is 7, not 3.
        var stats = new FrameStats(capacity);
        foreach (var f in frames.Split(','))
        {
            // Without a ">" the first and last state are the same element, and the name then has
            // no "after" part.
            var (time, states) = (f[..f.IndexOf(':')], f[(f.IndexOf(':') + 1)..].Split('>'));
            stats.Add(int.Parse(time, CultureInfo.InvariantCulture) * TicksPerMs, 0, Enum.Parse<App.State>(states[0]), Enum.Parse<App.State>(states[^1]));
        }

        var worst = stats.SteadyWorstFrame();
        Assert.NotNull(worst);
        Assert.Equal(frame, worst.Value.frame);
        Assert.Equal(ms, worst.Value.ms, 6);
        Assert.Equal(named, worst.Value.ToString());
        Assert.Equal(worst, stats.Report(0).worstFrame);
    }

    [Fact]
    public void Report_lines_use_points_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so any number formatted by the current culture would come
        // out as "1,235" and fail the comparison.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var w = new StringWriter { NewLine = "\n" };
            // WorstFrame takes the state after the frame first and the one before it second, the
            // reverse of the order Add takes them in.
            new StatsReport(600, 10, 1.23456, 0.5, 0.01234, 2.5, 16.6671, 33.4, new WorstFrame(812, 14.25, App.State.GameOver, App.State.Playing), 12.345, 4, 3, 2, 1).WriteTo(w);
            Assert.Equal(
                "frames: 600\n" +
                "game seconds: 10.000\n" +
                "wall seconds: 1.235\n" +
                "startup seconds: 0.500\n" +
                "frame ms p50/p99: 0.012/2.500\n" +
                "whole frame ms p50/p99: 16.667/33.400\n" +
                "frame ms max: 14.250 (frame 812, GameOver, after Playing)\n" +
                "allocated bytes/frame: 12.35\n" +
                "frames that allocated: 4\n" +
                "gc: gen0 3, gen1 2, gen2 1\n",
                w.ToString());
        }
        finally
        {
            // Put back even when the assertion fails, so that code run later on this thread
            // doesn't inherit German formatting.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
