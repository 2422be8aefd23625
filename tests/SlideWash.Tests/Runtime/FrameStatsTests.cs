using System.Text.Json;
using SlideWash.Platform;

namespace SlideWash.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Each_load_is_reported_with_the_frame_that_built_the_scene_and_the_one_that_started_it()
    {
        var stats = new FrameStats();
        int[] loaded = [-1, 3, -1, -1, 5, 7, -1];
        foreach (var scene in loaded)
        {
            stats.BeginFrame();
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
        Assert.Equal(loads.Max(l => Math.Max(l[1], l[2])), root.GetProperty("load_ms").GetProperty("max").GetDouble(), 3);
        Assert.Equal(7, root.GetProperty("frames").GetInt32());
    }
}
