using System.Numerics;

namespace SlideWash.Tests;

/// <summary>
/// The wash played by touch from its start to Next (the scenes' own play-through scripts), with what
/// a child hears and sees recorded frame by frame: a pop for every dirt spot caught, each spot riding
/// on the nozzle from then on, the grime under every foam area fading, the shower heard and seen for
/// its whole run, and stars with their sound after each of the four tools.
/// </summary>
public sealed class CueWashSensesTests
{
    private static readonly string[] Spots = { "dirt1", "dirt2", "dirt3", "dirt4", "dirt5" };

    // Where a caught spot rides, relative to the sucker: the mouth of its nozzle.
    private static readonly Vector3 NozzleMouth = new(1.23f, -1.02f, 0f);

    private static (GameHarness Game, Journal Seen) Played(int scene, string script)
    {
        var game = new GameHarness(scene);
        var seen = new Journal(game)
            .Sound("Starsound").Sound("Showersound").Sound("dryingsound").Sound("PimpleSound").Sound("Dropsound")
            .Particles("Starsparticles").Particles("Showerparticles").Particles("Bubblesp").Particles("bubblesparticles")
            .Follow("Brush1 scale", "Brush1", brush => brush.LocalScale.X).Follow("Dryer1 scale", "Dryer1", dryer => dryer.LocalScale.X)
            .Follow("scrub bubbles", "bubblesparticles", bubbles => bubbles.Particles!.AliveCount)
            .Follow("brush bubbles", "Bubblesp", bubbles => bubbles.Particles!.AliveCount)
            .Follow("Rect full", () => game.State.check1 ? 1f : 0f);
        foreach (var spot in Spots)
        {
            // How far a caught spot is from the nozzle's mouth (-1 while it still wanders).
            seen.Follow($"{spot} off the nozzle", spot, dirt => dirt.Parent?.Name == "Sucker1" ? Vector3.Distance(dirt.LocalPosition, NozzleMouth) : -1f);
        }
        foreach (var name in WashToolRules.BrushAreas.SelectMany(a => new[] { a.FadedCrack, a.ClearedCrack }).OfType<string>().Distinct())
            seen.Follow(name, name, grime => grime.Sprite!.Alpha);
        seen.Run(Journal.ScriptText(script));
        return (game, seen);
    }

    [Theory]
    [InlineData(3, "wash3.txt")]
    [InlineData(4, "wash4.txt")]
    public void Each_caught_spot_pops_and_rides_on_the_nozzle_until_the_sucker_has_gone(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        Assert.Equal(Spots.Length, seen.TimesHeard("PimpleSound"));
        var suckerGone = seen.Of("particles Starsparticles")[0].From;
        foreach (var spot in Spots)
        {
            var riding = seen.Samples[$"{spot} off the nozzle"].Where(s => s.Value >= 0f && s.Time < suckerGone).ToList();
            Assert.True(riding.Count > 0, $"scene {scene}: {spot} was never caught");
            Assert.True(riding.Max(s => s.Value) < 1e-3f, $"scene {scene}: {spot} drifted {riding.Max(s => s.Value):0.00} from the nozzle after it was caught");
        }
    }

    [Theory]
    [InlineData(3, "wash3.txt")]
    [InlineData(4, "wash4.txt")]
    public void Each_of_the_four_tools_ends_in_stars_heard_and_seen_and_the_shower_is_heard_and_seen_for_its_whole_run(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        var stars = seen.Of("sound Starsound");
        var bursts = seen.Of("particles Starsparticles");
        Assert.Equal(4, bursts.Count);
        Assert.Equal(4, stars.Count);
        for (var k = 0; k < 4; k++)
            Assert.True(Math.Abs(stars[k].From - bursts[k].From) < 0.02, $"scene {scene}: stars {k + 1} seen at {bursts[k].From:0.00} s, heard at {stars[k].From:0.00} s");

        var shower = seen.Of("sound Showersound");
        var water = seen.Of("particles Showerparticles");
        Assert.True(shower.Count == 1 && water.Count == 1, $"scene {scene}: the shower was heard {shower.Count} and seen {water.Count} times");
        Assert.InRange(shower[0].To - shower[0].From, 8.05, 8.15);
        Assert.True(Math.Abs(water[0].From - shower[0].From) < 0.02 && Math.Abs(water[0].To - shower[0].To) < 0.02, $"scene {scene}: the water ran {water[0]}, the sound {shower[0]}");
        // Its stars come as it stops; the brush's came before it, the dryer's after.
        Assert.True(Math.Abs(stars[2].From - shower[0].To) < 0.02, $"scene {scene}: the shower's stars at {stars[2].From:0.00} s, it stopped at {shower[0].To:0.00} s");
        Assert.True(stars[1].From < shower[0].From && stars[3].From > shower[0].To, $"scene {scene}: the stars of the brush and of the dryer came at {stars[1].From:0.00} s and {stars[3].From:0.00} s, the shower ran {shower[0]}");
        Assert.Single(seen.Of("sound dryingsound"));
    }

    [Theory]
    [InlineData(3, "wash3.txt")]
    [InlineData(4, "wash4.txt")]
    public void The_grime_under_every_foam_area_fades_as_it_is_brushed_and_is_gone_once_it_is_full(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        foreach (var area in WashToolRules.BrushAreas)
        {
            // The samples end with the last frame of the wash (the script goes on to the next scene).
            if (area.FadedCrack is { } faded)
            {
                var alpha = seen.Samples[faded].Where(a => !float.IsNaN(a.Value)).ToList();
                Assert.True(alpha[^1].Value < alpha[0].Value - 0.5f, $"scene {scene}: the grime {faded} under {area.Area} went only from {alpha[0].Value} to {alpha[^1].Value}");
            }
            if (area.ClearedCrack is { } cleared)
                Assert.True(seen.Samples[cleared].Last(a => !float.IsNaN(a.Value)).Value == 0f, $"scene {scene}: the grime {cleared} under {area.Area} is still there");
        }
    }

    [Theory]
    [InlineData(3, "wash3.txt")]
    [InlineData(4, "wash4.txt")]
    public void The_scrub_and_the_dryer_are_heard_and_the_bubbles_seen_only_while_the_tools_work_which_hold_still_meanwhile(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        var stars = seen.Of("sound Starsound");
        var play = new PlaySteps($"wash {scene}");

        // The brush works between the sucker's stars and its own, the dryer between the shower's and its own.
        foreach (var (signal, after, before) in new[]
                 {
                     ("sound Dropsound", 0, 1), ("particles bubblesparticles", 0, 1), ("particles Bubblesp", 0, 1), ("sound dryingsound", 2, 3),
                 })
        {
            play.At(signal);
            var spans = seen.Of(signal);
            play.Check(spans.Count > 0, "should come on while the tool works");
            foreach (var span in spans)
                play.Check(span.From > stars[after].From && span.To < stars[before].From,
                    $"should come and go between {stars[after].From:0.00} s and {stars[before].From:0.00} s, came {span.From:0.00} s to {span.To:0.00} s");
        }

        // The brush's own bubbles (Bubblesp, one a frame) come only while Rect, the whole slide, fills: none once it is full.
        var rectFull = seen.Samples["Rect full"].First(r => r.Value == 1f).Time;
        var bubbles = seen.Samples["brush bubbles"].Where(b => b.Time >= rectFull).ToList();
        for (var k = 1; k < bubbles.Count; k++)
            play.At("particles Bubblesp").Check(bubbles[k].Value <= bubbles[k - 1].Value, $"a bubble came at {bubbles[k].Time:0.00} s, Rect was full at {rectFull:0.00} s");

        // A sound still heard is not started again: while it is on, it starts afresh only once its clip has played through.
        foreach (var sound in new[] { "Dropsound", "dryingsound" })
        {
            play.At(sound);
            var length = seen.ClipLength(sound);
            foreach (var span in seen.Of($"sound {sound}"))
            {
                var starts = seen.Starts(sound).Where(t => t >= span.From && t < span.To).ToList();
                play.Check(starts.Count > 0 && starts[0] == span.From, $"should be started as it comes on at {span.From:0.00} s");
                for (var k = 1; k < starts.Count; k++)
                    play.Check(starts[k] - starts[k - 1] > length - 0.02, $"started again at {starts[k]:0.00} s, {starts[k] - starts[k - 1]:0.00} s after it was, its clip lasts {length:0.00} s");
            }
        }

        // The scrub's bubbles come a puff at a time (3 at once, then 14 a second for 0.7 s: 13), not a puff started every
        // frame: at most the last of one puff and the next are seen together.
        var most = seen.Samples["scrub bubbles"].Max(b => b.Value);
        play.At("the scrub bubbles").Check(most <= 2 * 13, $"should be at most 26 at once, were {most}");

        // A working tool does not pulse: its size stays as it was while its sound is heard.
        foreach (var (tool, sound) in new[] { ("Brush1", "Dropsound"), ("Dryer1", "dryingsound") })
        {
            play.At($"{tool} at work");
            foreach (var span in seen.Of($"sound {sound}"))
            {
                var sizes = seen.Between($"{tool} scale", span.From, span.To).Distinct().ToList();
                play.Check(sizes.Count == 1, $"should hold its size from {span.From:0.00} s to {span.To:0.00} s, went through {sizes.Count} sizes from {sizes.Min():0.000} to {sizes.Max():0.000}");
            }
        }
    }
}
