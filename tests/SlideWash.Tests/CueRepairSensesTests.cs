namespace SlideWash.Tests;

/// <summary>
/// The repair played by touch from its start to Next (the scenes' own play-through scripts), with
/// what a child hears and sees recorded frame by frame: every crack and hole, not only the first,
/// has its blows or drilling heard and its dust seen for its own stretch, then both stop; the tools
/// move as they work and rest when they are done; each tool ends in stars with their sound.
/// </summary>
public sealed class CueRepairSensesTests
{
    private const double Frame = 1.0 / 60, Slack = 2 * Frame;

    // The four cracks in the order the hammer mends them, with the dust each throws up.
    private static readonly (string Crack, string Dust)[] Cracks =
        { ("Cracks2", "Drillparticles1"), ("Cracks8", "Drillparticles2"), ("Cracks21", "Drillparticles21"), ("Cracks22", "Drillparticles22") };

    // The two holes in the order the drill mends them, with their dust and the arrow that points at each.
    private static readonly (string Hole, string Dust, string Arrow)[] Holes =
        { ("Cracks1", "Drillparticles", "Arrow1"), ("Cracks", "Drillparticles3", "Arrow2") };

    private static string?[] twinkles = new string?[2];

    private static (GameHarness Game, Journal Seen) Played(int scene, string script)
    {
        var game = new GameHarness(scene);
        twinkles = new[] { game.Obj("Particles1").Sound!.Clip, game.Obj("Particles2").Sound!.Clip };
        var seen = new Journal(game)
            .Sound("hammerSound").Sound("Drillsound").Sound("Starsound").Sound("dryingsound")
            .Particles("Starsparticles");
        foreach (var (crack, dust) in Cracks)
        {
            seen.Particles(dust);
            var c = game.Obj(crack);
            seen.Follow(crack, () => c.LocalScale.X);
        }
        foreach (var (hole, dust, arrow) in Holes)
        {
            seen.Particles(dust);
            var h = game.Obj(hole);
            seen.Follow(hole, () => h.LocalScale.X).Follow($"{hole} x", () => h.Position.X).Follow($"{hole} y", () => h.Position.Y);
            var a = game.Obj(arrow);
            seen.Signal(arrow, () => a.Sprite!.Alpha > 0.5f);
        }
        var hammerArrow = game.Obj("Arrow");
        seen.Signal("Arrow", () => hammerArrow.Sprite!.Alpha > 0.5f);
        foreach (var tool in new[] { "hammer1", "Drillmachine1", "Cloth1", "Baar" })
        {
            var t = game.Obj(tool);
            seen.Follow($"{tool} angle", () => t.LocalRotation)
                .Follow($"{tool} size", () => t.LocalScale.X)
                .Follow($"{tool} x", () => t.Position.X)
                .Follow($"{tool} y", () => t.Position.Y);
        }
        seen.Run(Journal.ScriptText(script));
        return (game, seen);
    }

    private static void Near(double expected, double actual, string what) =>
        Assert.True(Math.Abs(expected - actual) <= Slack, $"{what}: {actual:0.000} s, expected {expected:0.000} s");

    [Theory]
    [InlineData(5, "repair5.txt")]
    [InlineData(6, "repair6.txt")]
    public void Each_crack_is_knocked_and_dusty_for_its_own_stretch_while_the_hammer_swings_then_it_settles_upright(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        var knocks = seen.Of("sound hammerSound");
        Assert.Equal(Cracks.Length, knocks.Count);
        for (var k = 0; k < Cracks.Length; k++)
        {
            var (crack, dust) = Cracks[k];
            var (from, to) = knocks[k];
            var where = $"scene {scene}, crack {k + 1} ({crack})";
            // 4.5 s of blows each, one crack every 6.5 s.
            Near(4.5, to - from, $"{where}: the knocking lasted");
            Near(6.5 * k, from - knocks[0].From, $"{where}: the knocking began after the first crack's");
            var dusts = seen.Of($"particles {dust}");
            Assert.True(dusts.Count == 1, $"{where}: its dust came {dusts.Count} times");
            Near(from, dusts[0].From, $"{where}: its dust began");
            Near(to, dusts[0].To, $"{where}: its dust stopped");

            // The hammer swings forward (to -33.43°) and back while it knocks, and does not pulse.
            var swing = seen.Between("hammer1 angle", from + 0.1, to - 0.05).ToList();
            Assert.True(swing.Min() < -20f && swing.Max() <= 0f && swing.Max() - swing.Min() > 10f, $"{where}: the hammer's angle went {swing.Min()}..{swing.Max()} while knocking");
            Assert.All(seen.Between("hammer1 size", from, to), s => Assert.Equal(1f, s));
            // Then it settles upright within 0.3 s and stays so until the next crack.
            var until = k + 1 < knocks.Count ? knocks[k + 1].From - Frame : to + 0.9;
            Assert.All(seen.Between("hammer1 angle", to + 0.35, until), a => Assert.Equal(0f, a, 3));

            // The crack shrinks away linearly from 1.7 s to 3.6 s after its first blow; the later ones wait their turn.
            Assert.Equal(1f, seen.Between(crack, from, from + 1.65).Min(), 3);
            Assert.Equal(0.5f, seen.Between(crack, from + 2.64, from + 2.66).First(), 1);
            Assert.Equal(0f, seen.Between(crack, from + 3.65, from + 3.7).First(), 3);
            for (var later = k + 1; later < Cracks.Length; later++)
                Assert.Equal(1f, seen.Between(Cracks[later].Crack, 0, from + 4).Min(), 3);
        }
    }

    [Theory]
    [InlineData(5, "repair5.txt")]
    [InlineData(6, "repair6.txt")]
    public void Each_hole_is_drilled_for_five_seconds_with_its_sound_dust_and_shaking_and_its_arrow_goes_when_the_drill_arrives(int scene, string script)
    {
        var (_, seen) = Played(scene, script);
        var drilling = seen.Of("sound Drillsound");
        Assert.Equal(Holes.Length, drilling.Count);
        for (var k = 0; k < Holes.Length; k++)
        {
            var (hole, dust, arrow) = Holes[k];
            var (from, to) = drilling[k];
            var where = $"scene {scene}, hole {k + 1} ({hole})";
            Near(5, to - from, $"{where}: the drilling lasted");
            var dusts = seen.Of($"particles {dust}");
            Assert.True(dusts.Count == 1, $"{where}: its dust came {dusts.Count} times");
            Near(from, dusts[0].From, $"{where}: its dust began");
            Near(to, dusts[0].To, $"{where}: its dust stopped");

            // The drill shakes on the hole all the while (towards 310°: at the second hole from where the first left it,
            // so less widely), without pulsing, and stops shaking after.
            var shake = seen.Between("Drillmachine1 angle", from + 0.1, to - 0.05).ToList();
            Assert.True(shake.Max() - shake.Min() > 5f, $"{where}: the drill's angle went only {shake.Min()}..{shake.Max()}");
            Assert.All(seen.Between("Drillmachine1 size", from + Frame, to), s => Assert.Equal(1f, s));
            var after = seen.Between("Drillmachine1 angle", to + Frame, to + 1).ToList();
            Assert.True(after.Max() == after.Min(), $"{where}: the drill still shakes after ({after.Min()}..{after.Max()})");
            var holeX = seen.Between($"{hole} x", from, from).First();
            var holeY = seen.Between($"{hole} y", from, from).First();
            var xs = seen.Between("Drillmachine1 x", from, to - Frame).ToList();
            var ys = seen.Between("Drillmachine1 y", from, to - Frame).ToList();
            for (var i = 0; i < xs.Count; i++)
                Assert.True(MathF.Abs(xs[i] - holeX) < 1.5f && MathF.Abs(ys[i] - holeY) < 1.5f, $"{where}: the drill left the hole while drilling ({xs[i]}, {ys[i]})");
            // It wanders round the hole along its little path, across and up and down, to the end of its five seconds.
            var wx = seen.Between("Drillmachine1 x", from + 2.5, to - Frame).ToList();
            var wy = seen.Between("Drillmachine1 y", from + 2.5, to - Frame).ToList();
            Assert.True(wx.Max() - wx.Min() > 0.05f && wy.Max() - wy.Min() > 0.05f, $"{where}: the drill wandered only {wx.Max() - wx.Min():0.000} across, {wy.Max() - wy.Min():0.000} up and down in its last 2.5 s");

            // The hole closes from 2.7 s to 7.6 s after the drill arrives.
            Assert.Equal(1f, seen.Between(hole, from, from + 2.65).Min(), 3);
            Assert.Equal(1f - 2.3f / 4.9f, seen.Between(hole, from + 4.99, from + 5.01).First(), 1);

            // Its arrow is shown once, until the drill arrives on it; the second only after the first hole is done.
            var shown = seen.Of(arrow);
            Assert.True(shown.Count == 1, $"{where}: its arrow was shown {shown.Count} times");
            Near(from, shown[0].To, $"{where}: its arrow went");
            if (k > 0) Assert.True(shown[0].From > drilling[k - 1].To, $"{where}: its arrow came before the first hole was done");
        }
    }

    // Where each tool waits for the finger, and how many times it does: the drill comes back for the second hole.
    public static TheoryData<int, string, string, float, float, int> Waits()
    {
        var data = new TheoryData<int, string, string, float, float, int>();
        foreach (var (scene, script) in new[] { (5, "repair5.txt"), (6, "repair6.txt") })
        {
            data.Add(scene, script, "hammer1", -3.32916f, 0.250627f, 1);
            data.Add(scene, script, "Drillmachine1", -2.058018f, 0.250627f, 2);
            data.Add(scene, script, "Cloth1", -3.170304f, -1.279245f, 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_tool_waits_at_its_place_pulsing_for_the_finger_each_time_it_is_to_be_taken(int scene, string script, string tool, float x, float y, int times)
    {
        var (_, seen) = Played(scene, script);
        var xs = seen.Samples[$"{tool} x"];
        var ys = seen.Samples[$"{tool} y"];
        var sizes = seen.Samples[$"{tool} size"];
        // The stretches of frames the tool stands at its place, with the largest size it had in each.
        var waits = new List<(double From, int Frames, float Largest)>();
        var run = 0;
        for (var i = 0; i < xs.Count; i++)
        {
            if (MathF.Abs(xs[i].Value - x) > 1e-3f || MathF.Abs(ys[i].Value - y) > 1e-3f)
            {
                run = 0;
                continue;
            }
            if (run++ == 0) waits.Add((xs[i].Time, 0, 0f));
            var (from, frames, largest) = waits[^1];
            waits[^1] = (from, frames + 1, MathF.Max(largest, sizes[i].Value));
        }
        waits.RemoveAll(w => w.Frames < 8);
        Assert.True(waits.Count == times, $"scene {scene}: {tool} waited at its place {waits.Count} times ({string.Join(", ", waits.Select(w => $"{w.From:0.00} s"))}), not {times}");
        foreach (var (from, _, largest) in waits)
            Assert.True(largest > 1.01f, $"scene {scene}: {tool} did not pulse while it waited from {from:0.00} s (largest size {largest})");
    }

    [Theory]
    [InlineData(5, "repair5.txt")]
    [InlineData(6, "repair6.txt")]
    public void Each_tool_ends_in_stars_heard_and_seen_the_hammers_arrow_shows_until_it_works_and_the_cloth_and_bar_rest_in_place(int scene, string script)
    {
        var (game, seen) = Played(scene, script);
        var stars = seen.Of("sound Starsound");
        var bursts = seen.Of("particles Starsparticles");
        Assert.Equal(3, stars.Count);
        Assert.Equal(3, bursts.Count);
        var ends = new[] { seen.Of("sound hammerSound")[^1].To, seen.Of("sound Drillsound")[^1].To, seen.Of("sound dryingsound")[^1].To };
        for (var k = 0; k < 3; k++)
        {
            Near(bursts[k].From, stars[k].From, $"scene {scene}: stars {k + 1} were heard");
            Assert.True(stars[k].From > ends[k] && stars[k].From < ends[k] + 3, $"scene {scene}: stars {k + 1} at {stars[k].From:0.00} s, the tool was done at {ends[k]:0.00} s");
        }

        var arrow = seen.Of("Arrow");
        Assert.True(arrow.Count == 1, $"scene {scene}: the hammer's arrow was shown {arrow.Count} times");
        Assert.True(arrow[0].To - arrow[0].From > 0.2, $"scene {scene}: the hammer's arrow was shown only {arrow[0].To - arrow[0].From:0.00} s");
        Near(seen.Of("sound hammerSound")[0].From, arrow[0].To, $"scene {scene}: the hammer's arrow went");

        // The cloth waits beside the tray for the finger (the script takes it up at once); the sticker bar comes to rest over the slide.
        Assert.True(seen.RestsAt("Cloth1", -3.170304f, -1.279245f, 8), $"scene {scene}: the cloth never waited at its place");
        Assert.True(seen.RestsAt("Baar", -1.227171f, 2.393741f, 30), $"scene {scene}: the sticker bar never came to rest at its place");

        // Each sound starts once for each stretch it is heard: the rubbing does not start afresh on every frame of the wipe.
        foreach (var sound in new[] { "hammerSound", "Drillsound", "dryingsound", "Starsound" })
            Assert.True(seen.TimesHeard(sound) == seen.Of($"sound {sound}").Count, $"scene {scene}: {sound} started {seen.TimesHeard(sound)} times in {seen.Of($"sound {sound}").Count} stretches");

        // Each sticker lands with a twinkle.
        Assert.Equal(4, seen.Heard.Count(h => h.Clip == twinkles[0] || h.Clip == twinkles[1]));
    }
}
