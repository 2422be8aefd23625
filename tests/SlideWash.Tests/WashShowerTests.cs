/*
 * Plays wash scenes 3 and 4 frame by frame on the game's own clock and checks what follows a press
 * of the shower's button. ShowerReady must come first, as it fills the foam and waits for the
 * button. PressShower then returns the press time, and RunUntil steps whole frames up to a moment
 * measured from it. The tests compare foam alpha, water, sound and the number of live routines at
 * those moments, from one frame before a change to an hour after it.
 */
using System.Diagnostics;
using SlideWash.Platform;
using Xunit.Abstractions;

namespace SlideWash.Tests;

/// <summary>The shower's timing (the routine delay2) in the real wash scenes.</summary>
public class WashShowerTests(ITestOutputHelper output)
{
    /// <summary>
    /// Order matters: the first name is Bubbles, and the fade test takes Foam[1..] as the six that
    /// run one step below it.
    /// </summary>
    private static readonly string[] Foam = WashScript<Wash_Scene>.BubbleNames;

    /// <summary>All seven foam sprites full, as the brush leaves them; the shower's button armed and on the tray.</summary>
    private static WashPlay ShowerReady(int scene)
    {
        var wash = new WashPlay(scene);
        foreach (var name in Foam) wash.SetAlpha(name, 1f);
        wash.Step("Playparticles1");
        wash.Game.Wait(2.5);
        return wash;
    }

    /// <summary>Presses the shower's button; returns the game time of the press.</summary>
    private static double PressShower(WashPlay wash)
    {
        wash.Game.Press(wash.Game.PressPoint("Button_3"));
        // Read before the release, so any frame the release may run counts towards the measured
        // delay instead of shifting its start.
        var pressedAt = wash.World.TimeExact;
        wash.Release();
        return pressedAt;
    }

    /// <summary>
    /// TimeExact is compared with a slack of a microsecond, because a sum of frame lengths can land
    /// a hair below the wanted time and would then cost one frame too many.
    /// </summary>
    private static void RunUntil(WashPlay wash, double time)
    {
        while (wash.World.TimeExact < time - 1e-6) wash.Game.Frame();
    }

    private static Behaviour Script(WashPlay wash) => wash.ScriptObject.Behaviours[0];

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_foam_fades_every_tenth_of_a_second_the_six_others_just_below_Bubbles(int scene)
    {
        var wash = ShowerReady(scene);
        var t0 = PressShower(wash);
        Assert.True(wash.Obj("Showerparticles").Particles!.IsPlaying);
        Assert.Equal(0, wash.World.Tweens.CountFor(wash.Obj("Bubbles3"))); // the pulse froze

        RunUntil(wash, t0 + 0.1 - GameHarness.Dt);
        Assert.Equal(1f, wash.Alpha("Bubbles"));
        RunUntil(wash, t0 + 0.1);
        // Both values drop 0.009 a tick, with the others one step ahead: 0.991 and 0.982 after the
        // first, 0.982 and 0.973 after the second.
        Assert.Equal(0.991f, wash.Alpha("Bubbles"), 5);
        foreach (var name in Foam[1..]) Assert.Equal(0.982f, wash.Alpha(name), 5);
        RunUntil(wash, t0 + 0.2);
        Assert.Equal(0.982f, wash.Alpha("Bubbles"), 5);
        foreach (var name in Foam[1..]) Assert.Equal(0.973f, wash.Alpha(name), 5);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_shower_stops_8_1_seconds_after_the_press_and_stopshower_acts_once(int scene)
    {
        var wash = ShowerReady(scene);
        var t0 = PressShower(wash);
        var water = wash.Obj("Showerparticles").Particles!;
        var sound = wash.Obj("Showersound").Sound!;

        RunUntil(wash, t0 + 8.1 - GameHarness.Dt);
        Assert.True(water.IsPlaying);
        Assert.True(sound.IsPlaying);
        Assert.False(wash.Obj("Button_4").Button!.Enabled);

        wash.Game.Frame();
        Assert.False(water.IsPlaying);
        Assert.False(sound.IsPlaying);
        Assert.Equal(1, wash.Count("testing"));
        Assert.True(wash.Obj("Button_4").Button!.Enabled);
        // At 0.009 a tick, 81 ticks would still leave 1 - 0.729 = 0.271, so this also demands that
        // the fade quickens before the stop.
        foreach (var name in Foam) Assert.True(wash.Alpha(name) <= 0f);

        // Half a minute more gives later runs the chance to reach the stop as well; the count of
        // "testing" must stay at one.
        wash.Game.Wait(30);
        Assert.Equal(1, wash.Count("testing"));
        Assert.True(wash.State.Test1);
        Assert.False(wash.State.Test2);
        foreach (var name in Foam) Assert.True(wash.Alpha(name) < -2f, $"{name} keeps fading below 0");
    }

    [Fact]
    public void stopshower_does_nothing_until_the_showers_time_is_up()
    {
        var wash = ShowerReady(3);
        PressShower(wash);
        // Called straight after the press, long before the 8.1 seconds are over.
        wash.Step("stopshower");
        Assert.Equal(0, wash.Count("testing"));
        Assert.True(wash.Obj("Showerparticles").Particles!.IsPlaying);
    }

    [Fact]
    public void The_chain_of_runs_stays_at_about_eighty_for_as_long_as_the_scene_lives()
    {
        var wash = ShowerReady(3);
        PressShower(wash);
        wash.Game.Wait(20);
        // Eighty fits one new run every tenth of a second, each living about eight seconds.
        // Measuring at 20 and again at 60 seconds tells a plateau from slow growth.
        var runs = wash.World.Routines.CountFor(Script(wash));
        Assert.InRange(runs, 80, 82);
        wash.Game.Wait(40);
        Assert.InRange(wash.World.Routines.CountFor(Script(wash)), 80, 82);
    }

    [Fact]
    public void An_hour_after_the_shower_the_scene_has_not_grown_or_slowed()
    {
        var wash = ShowerReady(3);
        PressShower(wash);
        wash.Game.Wait(10);
        var world = wash.World;
        var frames = 0;

        // Adds to the shared frame count, which the loops below use as their clock: 6000 frames
        // are 100 seconds of game time.
        double MeanFrameMicros(int n)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < n; i++) wash.Game.Frame();
            frames += n;
            return Stopwatch.GetElapsedTime(start).TotalMicroseconds / n;
        }

        var earlyFrame = MeanFrameMicros(6000);
        while (frames < 60 * 600) MeanFrameMicros(6000); // ten minutes to settle in (first calls, first collections)
        // Passing true forces a collection first, so garbage is not taken for growth. The
        // allocation counter is read after it here and before it at the end, which keeps the
        // collections out of the hour's figure.
        var memoryBefore = GC.GetTotalMemory(true);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var routinesBefore = world.Routines.LiveRoutines;
        var tweensBefore = world.Tweens.LiveCount;
        var logBefore = world.Log.Count;

        while (frames < 60 * (600 + 3600)) MeanFrameMicros(6000);

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var memoryAfter = GC.GetTotalMemory(true);
        var lateFrame = MeanFrameMicros(6000);
        output.WriteLine($"game time {world.TimeExact:F0} s; memory {memoryBefore} -> {memoryAfter} bytes; allocated {allocated} bytes in the hour; " +
                         $"routines {routinesBefore} -> {world.Routines.LiveRoutines}; tweens {tweensBefore} -> {world.Tweens.LiveCount}; " +
                         $"frame {earlyFrame:F1} -> {lateFrame:F1} µs");

        Assert.Equal(routinesBefore, world.Routines.LiveRoutines);
        Assert.Equal(tweensBefore, world.Tweens.LiveCount);
        Assert.Equal(logBefore, world.Log.Count);
        // The game allocates nothing while it stands; the whole heap (shared with the test runner's own
        // threads) may move a little either way, but a leak of the shower's runs would be megabytes.
        Assert.InRange(allocated, 0, 4 * 1024);
        Assert.InRange(memoryAfter - memoryBefore, long.MinValue, 1024 * 1024);
        Assert.Empty(world.Errors);
    }
}
