/*
 * Checks the frame statistics and the timing summary. FrameStats is driven as a game loop would
 * drive it, with BeginFrame, EndUpdate and sometimes EndDraw, and its JSON is then read back.
 * Timings is fed long runs of samples and compared with figures worked out from a sorted copy of
 * them all. Both are also held to allocating nothing while they record.
 */
using System.Text.Json;
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class FrameStatsTests
{
    [Fact]
    public void Each_load_is_reported_with_the_frame_that_built_the_scene_and_the_one_that_started_it()
    {
        var stats = new FrameStats();
        // One entry per frame: -1 means no load, any other number is the scene built in that
        // frame. The closing -1 gives scene 7 a following frame to be started in.
        int[] loaded = [-1, 3, -1, -1, 5, 7, -1];
        foreach (var scene in loaded)
        {
            stats.BeginFrame();
            // The sleep makes building frames measurably long, so the second value of a load entry
            // can be told from the third.
            if (scene >= 0) Thread.Sleep(2);
            stats.EndUpdate(0, scene);
        }

        using var json = JsonDocument.Parse(stats.ToJson());
        var root = json.RootElement;
        var loads = root.GetProperty("loads").EnumerateArray().Select(l => l.EnumerateArray().Select(v => v.GetDouble()).ToArray()).ToArray();
        Assert.Equal(new double[] { 3, 5, 7 }, loads.Select(l => l[0]));
        Assert.All(loads, l => Assert.True(l[1] >= 2, "the building frame is the one that slept"));
        // Scene 5's load was followed at once by scene 7's: that frame is both its start and the next build.
        Assert.Equal(loads[2][1], loads[1][2]);
        // The maximum is taken over building and starting frames alike, so a slow first frame
        // after a load counts too.
        Assert.Equal(loads.Max(l => Math.Max(l[1], l[2])), root.GetProperty("load_ms").GetProperty("max").GetDouble(), 3);
        Assert.Equal(7, root.GetProperty("frames").GetInt32());
    }
}

public class TimingsTests
{
    public static TheoryData<string> Runs() => new() { "steady 60 Hz", "even 0.5 to 40 ms", "mostly quick, some stalls", "microseconds" };

    /// <summary>
    /// The fixed seed gives the same samples on each run. In the stalls run about 93% lie between
    /// 1.5 and 2.5 ms and the rest between 50 and 250, so the median falls among the quick ones and
    /// the 95th percentile among the stalls, near 107 ms.
    /// </summary>
    private static double[] Samples(string run, int count)
    {
        var random = new Random(11);
        return Enumerable.Range(0, count).Select(i => run switch
        {
            "steady 60 Hz" => 1000.0 / 60,
            "even 0.5 to 40 ms" => 0.5 + random.NextDouble() * 39.5,
            "mostly quick, some stalls" => random.NextDouble() < 0.93 ? 1.5 + random.NextDouble() : 50 + random.NextDouble() * 200,
            _ => 0.0004 + random.NextDouble() * 0.01,
        }).ToArray();
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_long_run_of_timings_takes_no_memory_per_timing_and_gives_the_figures_of_keeping_them_all(string run)
    {
        var samples = Samples(run, 300_000);
        var timings = new Timings();
        // The samples are built before this reading, so their arrays do not count. The counter
        // belongs to the current thread, which keeps tests running on other threads out of the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in samples) timings.Add(s);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var sorted = samples.Order().ToArray();
        var spread = timings.Spread!.Value;
        Assert.Equal(sorted.Length, spread.Count);
        // The maximum must match the exact one to four decimals, while the median and P95 are
        // allowed the error of Timings.Resolution.
        Assert.Equal(Math.Round(sorted[^1], 4), spread.Max);
        Assert.Equal(sorted.Average(), spread.Mean, 3);
        AssertClose(sorted[sorted.Length / 2], spread.Median);
        // Nearest rank: of 300,000 samples the 95th percentile is the 285,000th smallest, at index
        // 284,999.
        AssertClose(sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1], spread.P95);
    }

    /// <summary>
    /// Allows half of Resolution either way in proportion to the value, plus a fixed 1e-4. The
    /// fixed part matters in the microsecond run, where a proportional band around 0.005 would be
    /// minute.
    /// </summary>
    private static void AssertClose(double exact, double reported) =>
        Assert.InRange(reported, exact * (1 - Timings.Resolution / 2) - 1e-4, exact * (1 + Timings.Resolution / 2) + 1e-4);

    [Fact]
    public void Frame_stats_over_a_long_run_allocate_nothing_per_frame()
    {
        var stats = new FrameStats();
        // Read after the constructor, so whatever FrameStats sets up once is not charged to the
        // frames. ToJson comes after the check for the same reason.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 200_000; frame++)
        {
            stats.BeginFrame();
            stats.EndUpdate(frame / 60.0);
            stats.EndDraw();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        using var json = JsonDocument.Parse(stats.ToJson());
        Assert.Equal(200_000, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(json.RootElement.GetProperty("draw_ms").TryGetProperty("p95", out _));
    }
}
