using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class FrameStatsTests
{
    private static readonly long TicksPerMs = Stopwatch.Frequency / 1000;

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
            stats.Add(TicksPerMs, i % 10 == 9 ? 20_000 : 0);
        }

        Assert.Equal(5, stats.SteadyAllocatingFrames());
    }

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
    }

    [Fact]
    public void Report_lines_use_points_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var w = new StringWriter { NewLine = "\n" };
            new StatsReport(600, 10, 1.23456, 0.5, 0.01234, 2.5, 12.345, 4, 3, 2, 1).WriteTo(w);
            Assert.Equal(
                "frames: 600\n" +
                "game seconds: 10.000\n" +
                "wall seconds: 1.235\n" +
                "startup seconds: 0.500\n" +
                "frame ms p50/p99: 0.012/2.500\n" +
                "allocated bytes/frame: 12.35\n" +
                "frames that allocated: 4\n" +
                "gc: gen0 3, gen1 2, gen2 1\n",
                w.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
