/*
 * Checks that a particle effect's AliveCount agrees with a walk over its pool at each point looked
 * at. One effect goes through two bursts, a second of ageing and a clear, and the pairs of counts
 * are compared at the end.
 */
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class ParticleCountTests
{
    private const string Effect = """
        [ { "name": "fx", "particles": { "max": 12, "rate": 0, "burst": 8, "duration": 0.5, "looping": false, "lifetime": [0.4, 0.8], "speed": [1, 2] } } ]
        """;

    private static int Walked(ParticleEffect p)
    {
        var n = 0;
        foreach (var particle in p.Pool) if (particle.Alive) n++;
        return n;
    }

    [Fact]
    public void The_live_count_follows_the_pool_through_bursts_deaths_a_full_pool_and_a_clear()
    {
        var world = Fixtures.World(Effect);
        var fx = world.Find("fx")!.Particles!;
        var seen = new List<(int Count, int Walked)>();
        void Look() => seen.Add((fx.AliveCount, Walked(fx)));

        Look();
        fx.Play();
        Look();
        fx.Play(); // a second burst fills the pool of 12 and the rest find no room
        Look();
        // Sixty frames are one second, longer than the longest lifetime of 0.8, so the pool must
        // be empty by the last look here.
        for (var i = 0; i < 60; i++)
        {
            world.Frames(1);
            Look();
        }
        fx.Play();
        fx.Clear();
        Look();

        Assert.All(seen, s => Assert.Equal(s.Walked, s.Count));
        Assert.Equal(new[] { 0, 8, 12 }, seen.Take(3).Select(s => s.Count));
        // The entry before the last is the final look of the loop; the last was taken after Clear.
        Assert.Equal(0, seen[^2].Count);
        Assert.False(fx.IsPlaying);
    }
}
