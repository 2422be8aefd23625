using System.Diagnostics;
using SlideWash.Desktop.Audio;

namespace SlideWash.Tests;

/// <summary>
/// The sound device's mixing held to the clock (<see cref="MixPace"/>), on a simulated clock: a device
/// that takes data at once is held back, a real device is never kept waiting long enough to run dry.
/// </summary>
public class MixPaceTests
{
    private const uint Period = 480;

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    [Theory]
    [InlineData(480u)]
    [InlineData(4096u)]   // a device asking for long periods
    public void A_device_that_takes_sound_at_once_is_held_near_the_clock_and_no_burst_follows_a_stall(uint period)
    {
        var pace = new MixPace();
        var now = 1.0;
        double mixed = 0, longestNap = 0;
        // Mixing a period takes 20 microseconds; the device takes it at once.
        void MixFor(double seconds)
        {
            var until = now + seconds;
            while (now < until)
            {
                now += 20e-6;
                mixed += period;
                var nap = pace.Mixed(period, Ticks(now));
                longestNap = Math.Max(longestNap, nap);
                now += nap;
            }
        }
        MixFor(2.0);
        // Unpaced, 2 s of this mixes 100 000 periods; held, no more than the fastest rate's count allows.
        Assert.InRange(mixed, 0, MixPace.FastestRate * (2.0 + MixPace.AheadSeconds) + period);
        Assert.InRange(mixed, MixPace.FastestRate * 1.5, double.MaxValue);
        // Each nap at most as long as the period just mixed, counted at the fastest rate: the library's lock is held meanwhile.
        Assert.InRange(longestNap, 0, period / (double)MixPace.FastestRate + 1e-9);

        // The thread gets no core for a second, then runs again: it is not let loose to catch up.
        now += 1.0;
        var before = mixed;
        MixFor(0.1);
        Assert.InRange(mixed - before, 0, MixPace.FastestRate * (0.1 + MixPace.AheadSeconds) + 2 * period);
    }

    [Fact]
    public void Naps_left_out_while_the_sound_thread_calls_the_device_are_not_made_up_by_one_long_nap()
    {
        var pace = new MixPace();
        var now = 1.0;
        // A tenth of a second of mixing at once with every nap left out: seconds of sound counted ahead.
        for (var i = 0; i < 5000; i++)
        {
            now += 20e-6;
            pace.Mixed(Period, Ticks(now));
        }
        now += 20e-6;
        // Before, this nap lasted the whole lead (12 s), holding the library's lock: the game's sound
        // thread waited that long, M went unanswered and the close left the device behind.
        Assert.InRange(pace.Mixed(Period, Ticks(now)), 0, Period / (double)MixPace.FastestRate + 1e-9);
    }

    [Theory]
    [InlineData(44_100, 3)]
    [InlineData(48_000, 3)]
    [InlineData(48_000, 40)]      // a sound server taking a large buffer
    [InlineData(96_000, 40)]
    [InlineData(192_000, 40)]
    public void A_real_device_never_runs_dry_for_the_pace(int rate, int periodsBuffered)
    {
        var pace = new MixPace();
        var now = 1.0;
        // The device plays at its rate; the mix is asked for a period whenever there is room for one.
        double queued = 0;
        var napped = 0.0;
        while (now < 4.0)
        {
            var room = periodsBuffered * Period - queued;
            if (room < Period)
            {
                // Waits in the device until a period has played.
                var wait = (Period - room) / rate;
                now += wait;
                queued = Math.Max(0, queued - wait * rate);
                continue;
            }
            queued += Period;
            var nap = pace.Mixed(Period, Ticks(now));
            napped += nap;
            now += nap;
            var drained = queued - nap * rate;
            Assert.True(drained > 0, $"the device ran dry at {now:F3} s after a nap of {nap * 1000:F1} ms");
            queued = drained;
        }
        // At the usual rates, with the usual buffers, the device's own wait paces the mix: no nap at all.
        if (rate <= 48_000 && periodsBuffered <= 3) Assert.Equal(0, napped);
    }
}
