/*
 * Runs each scene for an hour of game time with nobody touching it and compares the heap before
 * and after. Live tweens, routines with invokes, and particles are sampled once a game minute, so
 * the peaks are those of the samples and not of every frame.
 */
using SlideWash.Platform.Ads;
using Xunit.Abstractions;

namespace SlideWash.Tests;

/// <summary>Each scene left running for an hour of game time: memory stays flat, live tweens, routines and particles stay bounded.</summary>
public class SoakTests(ITestOutputHelper output)
{
    public static TheoryData<int> Scenes() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_standing_for_an_hour_neither_grows_nor_piles_up_work(int scene)
    {
        var game = new GameHarness(scene, AdFillMode.NoFill, seed: 3);
        // Kept log lines would pile up over the hour and be counted as growth of the scene.
        game.Log.KeepLines = false;
        // Start-up work is left out of the baseline: the first measurement is taken after 30 s of
        // running.
        game.Wait(30);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        int maxTweens = 0, maxRoutines = 0, maxParticles = 0;
        for (var minute = 0; minute < 60; minute++)
        {
            game.Wait(60);
            maxTweens = Math.Max(maxTweens, game.World.Tweens.LiveCount);
            maxRoutines = Math.Max(maxRoutines, game.World.Routines.LiveRoutines + game.World.Routines.LiveInvokes);
            maxParticles = Math.Max(maxParticles, game.World.LiveParticles);
        }
        var after = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine($"scene {scene}: heap {before / 1024} KiB -> {after / 1024} KiB ({(after - before) / 1024} KiB), peak tweens {maxTweens}, routines {maxRoutines}, particles {maxParticles}");
        // The forced collections leave only memory that is still reachable, so growth of 1,000,000
        // bytes or more means something is being held on to.
        Assert.True(after - before < 1_000_000, $"the heap grew by {after - before} bytes");
        Assert.InRange(maxTweens, 0, 1000);
        Assert.InRange(maxRoutines, 0, 200);
        Assert.InRange(maxParticles, 0, 5000);
        Assert.Empty(game.World.Errors);
    }
}
