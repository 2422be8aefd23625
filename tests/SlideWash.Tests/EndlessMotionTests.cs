/*
 * Runs CloudEffect and ToAndFro at 60, 50 and 30 frames a second for many rounds and checks
 * positions against the fixed track. Frame counts are multiples of fps, so each case covers the
 * same stretch of time whatever the rate.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The drifting and walking effects keep going round the same track, however long they run.</summary>
public class EndlessMotionTests
{
    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void A_cloud_drifts_to_its_end_and_jumps_back_to_its_start_every_time(int fps)
    {
        var world = Fixtures.World("""
            [ { "name": "cloud", "position": [-3, 1],
                "behaviours": [ { "type": "CloudEffect", "fields": { "finalx": 3, "finaly": 1, "initialx": -3, "initialy": 1, "time": 2 } } ] } ]
            """);
        var cloud = world.Find("cloud")!;
        for (var drift = 0; drift < 4; drift++)
        {
            // Half-way through each drift the cloud is in the middle, not parked at the end.
            world.Frames(fps, 1f / fps);
            // A drift takes 2 s, so the first fps frames (1 s) bring the cloud from -3 to about 0
            // and the next fps frames finish it. Lateness carried over from earlier drifts would
            // push a later check out of this band.
            Assert.InRange(cloud.Position.X, -0.2f, 0.2f);
            Assert.Equal(1f, cloud.Position.Y, 3);
            world.Frames(fps, 1f / fps);
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void A_walker_turns_back_where_it_started_after_any_number_of_walks(int fps)
    {
        var world = Fixtures.World("""
            [ { "name": "walker", "position": [0, 0], "sprite": { "image": "common/btn_play", "order": 3 },
                "behaviours": [ { "type": "ToAndFro", "fields": { "xAxis": 1, "yAxis": 0.5, "time": 0.5 } } ] } ]
            """);
        var walker = world.Find("walker")!;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue;
        // Twenty walks out and back, 1.1 s each.
        for (var frame = 0; frame < 22 * fps; frame++)
        {
            world.Frames(1, 1f / fps);
            minX = MathF.Min(minX, walker.Position.X);
            maxX = MathF.Max(maxX, walker.Position.X);
            minY = MathF.Min(minY, walker.Position.Y);
        }
        // The extremes are gathered over the whole 22 s, so one overshoot, or a start point that
        // creeps a little each walk, breaks the 0.001 band.
        Assert.InRange(minX, -1e-3f, 1e-3f);
        Assert.InRange(minY, -1e-3f, 1e-3f);
        Assert.InRange(maxX, 1f - 1e-3f, 1f + 1e-3f);
    }
}
