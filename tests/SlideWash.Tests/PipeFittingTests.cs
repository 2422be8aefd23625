/*
 * Plays the pipe puzzle through simulated presses and drags and checks what the player would see
 * and hear. A loose part PartN belongs on the place RectN; the tests find both by number, and
 * Place drags one onto the other. Progress is read from the shared State.counter, which decides
 * when parts light up and when the Back and Next buttons slide in, while sounds are read from the
 * recorded audio. Placement happens during a drag frame, not at the release, so tests that look at
 * that moment keep the finger down. A separate soak class measures allocation and tween build-up
 * while the puzzle stands at fourteen parts.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The pipe puzzle, played headless on its real scene file.</summary>
public class PipeFittingTests
{
    private const float StartAlpha = 0.45f; // the loose parts' tint in the scene file, before they light up

    private static GameHarness Puzzle() => new(SceneCatalogue.Pipe);

    private static SceneObject Part(GameHarness g, int n) => g.Obj("Part" + n);

    private static SceneObject Area(GameHarness g, int n) => g.Obj("Rect" + n);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>A point inside the network that lies in no place (the empty column in its middle).</summary>
    private static Vector2 Gap(GameHarness g)
    {
        var gap = new Vector2(0.12f, 0.84f);
        // Guards the hand-picked point: if the scene's layout changes so that a place covers it,
        // the test stops here instead of failing later for a less obvious reason.
        for (var n = 1; n <= Pipe_fitting.PartCount; n++) Assert.False(Area(g, n).Sprite!.Bounds.ContainsStrict(gap.X, gap.Y));
        return gap;
    }

    /// <summary>Picks the part up at its centre and drags it straight onto its place; releases unless told not to.</summary>
    private static void Place(GameHarness g, int n, bool release = true)
    {
        // Pressing at the centre means the part's centre follows the finger, so ending the drag at
        // the place's centre puts the part well inside it.
        g.Press(Xy(Part(g, n).Position));
        g.MoveTo(Xy(Area(g, n).Position), 6);
        if (release) g.Release();
    }

    /// <summary>
    /// One drag frame that puts the held part exactly on a world point: the finger goes there and the
    /// offset is trimmed so that the pointer's world point plus the offset gives that point to the last
    /// bit, as the drag computes it.
    /// </summary>
    private static void DragExactlyTo(GameHarness g, DDrag tool, Vector2 target)
    {
        g.PointerAt(target, true);
        // The pointer's world point is read back rather than assumed equal to the target, since
        // converting the position may round it; the offset then absorbs the difference.
        var pointer = g.World.PointerWorld;
        tool.offset = new Vector3(Exact(pointer.X, target.X), Exact(pointer.Y, target.Y), tool.offset.Z);
        g.Frame();
        // Checked on the tool and not on the part, because a part that snaps in during this frame
        // moves on to the centre of its place.
        Assert.Equal(target, Xy(tool.NewPosition));
    }

    /// <summary>
    /// Finds the float that, added to from, gives to. The plain difference can be off by a rounding
    /// step, so it is nudged one representable value at a time, first up while the sum is too low,
    /// then down while it is too high. With equal arguments the difference is 0 and neither loop
    /// runs. DragExactlyTo asserts that the sum really was reached.
    /// </summary>
    private static float Exact(float from, float to)
    {
        var d = to - from;
        while (from + d < to) d = MathF.BitIncrement(d);
        while (from + d > to) d = MathF.BitDecrement(d);
        return d;
    }

    /// <summary>
    /// A part snaps only into the place of its own number. It is held on the wrong place for ten
    /// more frames, so a late snap would show too; it keeps its DDrag and its full scale of 1,
    /// where a placed part has 0.8, and goes back to its start when released.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(6, 5)]
    [InlineData(1, 2)]
    [InlineData(25, 9)]
    [InlineData(14, 19)]
    public void A_part_over_another_parts_place_stays_loose(int part, int other)
    {
        var g = Puzzle();
        var p = Part(g, part);
        var start = Xy(p.Position);
        g.Press(start);
        g.MoveTo(Xy(Area(g, other).Position));
        g.Frames(10);
        Assert.Equal(0, g.State.counter);
        Assert.NotNull(p.GetBehaviour<DDrag>());
        Assert.Equal(Xy(Area(g, other).Position), Xy(p.Position), new Vector2Near(1e-4f));
        Assert.Equal(1f, p.LocalScale.X);
        g.Release();
        Assert.Equal(start, Xy(p.Position));
    }

    /// <summary>
    /// The border itself counts as outside. The test needs the exact coordinate, since a drag that
    /// lands one rounding step inside would snap and prove nothing about the edge.
    /// </summary>
    [Theory]
    [InlineData(5, "left")]
    [InlineData(5, "right")]
    [InlineData(5, "bottom")]
    [InlineData(5, "top")]
    [InlineData(12, "left")]
    [InlineData(20, "top")]
    [InlineData(25, "bottom")]
    public void A_part_exactly_on_an_edge_of_its_place_is_not_placed(int n, string edge)
    {
        var g = Puzzle();
        var p = Part(g, n);
        var bounds = Area(g, n).Sprite!.Bounds;
        var c = bounds.Center;
        var onEdge = edge switch
        {
            "left" => new Vector2(bounds.Min.X, c.Y),
            "right" => new Vector2(bounds.Max.X, c.Y),
            "bottom" => new Vector2(c.X, bounds.Min.Y),
            _ => new Vector2(c.X, bounds.Max.Y),
        };
        g.Press(Xy(p.Position));
        var tool = p.GetBehaviour<DDrag>()!;
        DragExactlyTo(g, tool, onEdge);
        Assert.Equal(0, g.State.counter);
        Assert.False(tool.IsDestroyed);

        // a hair further in, it snaps
        DragExactlyTo(g, tool, Vector2.Lerp(onEdge, c, 1e-3f));
        Assert.Equal(1, g.State.counter);
    }

    [Fact]
    public void A_part_snaps_in_while_the_finger_is_down_and_the_release_does_nothing_to_it()
    {
        var g = Puzzle();
        var p = Part(g, 7);
        var area = Area(g, 7);
        Place(g, 7, release: false);
        // The count has already gone up with the finger still down, so the release plays no part
        // in placing.
        Assert.Equal(1, g.State.counter);
        Assert.Null(p.GetBehaviour<DDrag>());
        Assert.Equal(Xy(area.LocalPosition), Xy(p.LocalPosition));
        Assert.Equal(0f, p.LocalPosition.Z);
        Assert.Equal(new Vector3(0.8f), p.LocalScale);
        Assert.Equal(PipePartRules.PlacedOrder, p.Sprite!.SortingOrder);
        // The same parent is what makes the equal local positions above mean the same spot on
        // screen.
        Assert.Same(area.Parent, p.Parent);

        // the finger goes on moving and lets go far away: the part stays, no let-go sound
        g.MoveTo(new Vector2(-4, 3), 10);
        // Taken after the long move and just before the release, so a sound made by the release
        // would show as a difference. The later press on the placed part is held to the same
        // number.
        var played = g.Audio.Played.Count;
        g.Release();
        Assert.Equal(Xy(area.Position), Xy(p.Position));
        Assert.Equal(played, g.Audio.Played.Count);
        Assert.Equal(1, g.State.counter);

        // and a placed part cannot be picked up again
        g.Press(Xy(p.Position));
        g.MoveTo(new Vector2(0, -3), 5);
        g.Release();
        Assert.Equal(Xy(area.Position), Xy(p.Position));
        Assert.Equal(PipePartRules.PlacedOrder, p.Sprite.SortingOrder);
        Assert.Equal(played, g.Audio.Played.Count);
    }

    /// <summary>
    /// Comparing bounds rather than centres also catches a wrong placed scale. Earlier parts stay
    /// in place while later ones are dragged in, so the loop also fills the whole network in number
    /// order.
    /// </summary>
    [Fact]
    public void A_placed_part_covers_its_place_exactly()
    {
        var g = Puzzle();
        for (var n = 1; n <= Pipe_fitting.PartCount; n++)
        {
            Place(g, n);
            Assert.Equal(Area(g, n).Sprite!.Bounds, Part(g, n).Sprite!.Bounds, new BoundsNear(1e-4f));
        }
    }

    /// <summary>
    /// The rows hold the exceptions by part number: Part23 sounds "pick_up" instead of "let_go"
    /// when let go, and Part18 is the one whose tweens end. The other rows show the usual
    /// behaviour.
    /// </summary>
    [Theory]
    [InlineData(3, "let_go", false)]
    [InlineData(17, "let_go", false)]
    [InlineData(18, "let_go", true)]
    [InlineData(23, "pick_up", false)]
    [InlineData(25, "let_go", false)]
    public void A_part_let_go_away_from_its_place_goes_back_with_depth_0_stays_on_top_and_sounds(int n, string sound, bool tweensStopped)
    {
        var g = Puzzle();
        var p = Part(g, n);
        // A depth other than 0 is set first, so that the return to depth 0 can be told apart from
        // a depth that was never touched. It has to survive the drag and be reset only by the
        // release.
        p.Position = p.Position with { Z = 0.5f };
        var start = Xy(p.Position);
        g.Press(start);
        Assert.Equal(PipePartRules.HandledOrder, p.Sprite!.SortingOrder);
        Assert.Equal("pick_up", g.Audio.Played[^1]);
        g.MoveTo(Gap(g));
        g.Frames(3);
        Assert.Equal(0.5f, p.Position.Z, 5);

        // a tween started while it is held: only "Part18" ends its tweens when let go
        g.World.Tweens.ScaleTo(p, new TweenArgs { X = 1.2f, Time = 5 });
        var played = g.Audio.Played.Count;
        g.Release();
        Assert.Equal(new Vector3(start, 0f), p.Position);
        Assert.Equal(PipePartRules.HandledOrder, p.Sprite.SortingOrder);
        // The skip leaves out the press sound, so exactly one sound may come from letting go.
        Assert.Equal(new[] { sound }, g.Audio.Played.Skip(played));
        Assert.Equal(tweensStopped ? 0 : 1, g.World.Tweens.CountFor(p));
        Assert.Equal(0, g.State.counter);
        Assert.NotNull(p.GetBehaviour<DDrag>());
    }

    /// <summary>
    /// After 30 frames, half a second, the 4 s linear move has covered about 0.25 of its 2 units.
    /// The part must return to that spot, neither to where the tween began nor to where it was
    /// heading.
    /// </summary>
    [Fact]
    public void Pressing_a_part_ends_its_tweens_and_it_returns_to_where_it_was_at_the_press()
    {
        var g = Puzzle();
        var p = Part(g, 10);
        g.World.Tweens.MoveTo(p, new TweenArgs { X = p.Position.X + 2, Time = 4, Ease = EaseType.Linear });
        g.Frames(30);
        var pressedAt = Xy(p.Position);
        g.Press(pressedAt);
        Assert.Equal(0, g.World.Tweens.CountFor(p));
        g.MoveTo(Gap(g));
        g.Release();
        Assert.Equal(pressedAt, Xy(p.Position));
    }

    /// <summary>
    /// Parts 2 and 20 are placed before the light-up, one from either side of the split at 14.
    /// Part20 must stay dim afterwards, so being placed does not light a part up.
    /// </summary>
    [Fact]
    public void The_first_fourteen_light_up_5_5_seconds_after_the_start_and_placements_before_that_count()
    {
        var g = Puzzle();
        Place(g, 2);
        Place(g, 20);
        Assert.Equal(2, g.State.counter);
        var started = GameHarness.Dt; // the scene script starts on the first frame
        // Runs on the world's clock and not on a frame count, because the two drags have already
        // used up some time. The small margin keeps rounding in the summed time from asking for
        // one frame too many.
        while (g.World.TimeExact < started + 5.5 - 1e-6)
        {
            Assert.Equal(StartAlpha, Part(g, 1).Sprite!.Alpha);
            g.Frame();
        }
        for (var n = 1; n <= 14; n++) Assert.Equal(1f, Part(g, n).Sprite!.Alpha);
        for (var n = 15; n <= 25; n++) Assert.Equal(StartAlpha, Part(g, n).Sprite!.Alpha);
    }

    /// <summary>
    /// Fourteen different numbers in each row, the last being the one that tips the count: the
    /// lowest fourteen, the highest fourteen, and a mix out of order. Together they show that the
    /// number of parts placed matters, not which ones.
    /// </summary>
    public static TheoryData<int[]> FourteenParts => new()
    {
        Enumerable.Range(1, 14).ToArray(),
        Enumerable.Range(12, 14).ToArray(),
        new[] { 25, 2, 24, 4, 22, 6, 20, 8, 18, 10, 16, 12, 15, 1 },
    };

    [Theory]
    [MemberData(nameof(FourteenParts))]
    public void The_fourteenth_part_lights_up_parts_15_to_25_and_brings_back_once(int[] parts)
    {
        var g = Puzzle();
        var back = g.Obj("BackBtn");
        var backX = back.Position.X;
        foreach (var n in parts[..13]) Place(g, n);
        // Half a second at thirteen, to show that nothing starts one part early. In the second row
        // most of parts 15 to 25 are already placed here and still have to be dim.
        g.Frames(30);
        for (var n = 15; n <= 25; n++) Assert.Equal(StartAlpha, Part(g, n).Sprite!.Alpha);
        Assert.Equal(backX, back.Position.X);

        Place(g, parts[13], release: false);
        // Checked before the release: the light-up comes with the placement itself.
        for (var n = 15; n <= 25; n++) Assert.Equal(1f, Part(g, n).Sprite!.Alpha);
        g.Release();

        // every frame asks for the same move; the button makes it once, 1.4 s late, over 2.9 s
        var xs = new List<float>();
        // 360 frames are 6 s, comfortably past the 1.4 s delay plus the 2.9 s move.
        for (var i = 0; i < 360; i++)
        {
            g.Frame();
            xs.Add(back.Position.X);
        }
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1], $"Back went back at frame {i}");
        // At 60 frames a second the delay of 1.4 s is 84 frames, give or take two. The move of 2.9
        // s adds 174, so Back arrives at about frame 258, within the 254 to 262 allowed below.
        Assert.InRange(xs.FindIndex(x => x > backX), 82, 86);
        Assert.InRange(xs.FindIndex(x => x >= -4.03f), 82 + 172, 86 + 176);
        Assert.Equal(-4.03f, back.Position.X, 4);
        Assert.Equal(-2.9f, back.Position.Y, 4);
        Assert.Equal(14, g.State.counter);
    }

    /// <summary>
    /// 0.3 s is well inside the 1.4 s delay, so the count passes fourteen while the move is asked
    /// for but not yet begun. The move already asked for must still be carried out.
    /// </summary>
    [Fact]
    public void A_fifteenth_part_placed_before_back_has_started_does_not_stop_it()
    {
        var g = Puzzle();
        for (var n = 1; n <= 14; n++) Place(g, n);
        g.Wait(0.3);
        Place(g, 15);
        Assert.Equal(15, g.State.counter);
        g.Wait(4.5);
        Assert.Equal(-4.03f, g.Obj("BackBtn").Position.X, 4);
    }

    [Fact]
    public void The_twenty_fifth_part_brings_next_the_big_stars_and_the_fanfare()
    {
        var g = Puzzle();
        var next = g.Obj("Nextbtn");
        var nextX = next.Position.X;
        var bigStars = g.Obj("StarsParticles1").Particles!;
        // These are 24 different numbers; 12 is kept back to be the last.
        foreach (var n in new[] { 9, 3, 22, 14, 1, 18, 7, 25, 11, 5, 16, 20, 2, 24, 13, 8, 19, 4, 21, 10, 15, 6, 23, 17 })
        {
            Place(g, n);
            Assert.True(g.Obj("StarsParticles").Particles!.IsPlaying);
        }
        // Longer than the 4.4 s in which Next arrives further down, so a move wrongly started at
        // 24 parts would be seen here.
        g.Wait(5);
        Assert.Equal(nextX, next.Position.X);
        Assert.False(bigStars.IsPlaying);
        Assert.DoesNotContain("fanfare", g.Audio.Played);
        Assert.Equal(24, g.Audio.Played.Count(c => c == "pipe_click"));

        Place(g, 12);
        Assert.Equal(25, g.State.counter);
        Assert.Equal(25, g.Audio.Played.Count(c => c == "pipe_click"));
        Assert.Single(g.Audio.Played, c => c == "fanfare");
        Assert.True(bigStars.IsPlaying);
        Assert.Equal(100, bigStars.SortingOrder);
        Assert.Equal(100, g.Obj("StarsParticles").Particles!.SortingOrder);
        // Next still waits 1.3 s after the last part and has arrived by 4.4 s.
        g.Wait(1.3);
        Assert.Equal(nextX, next.Position.X);
        g.Wait(3.1);
        Assert.Equal(3.99f, next.Position.X, 4);

        g.Tap("Nextbtn");
        Assert.Equal(SceneCatalogue.Final, g.Scene);
    }

    /// <summary>
    /// The leftover counts are the ones that matter: 14 would call Back in and 25 would call Next
    /// in, if either were carried into a new entry.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    [InlineData(25)]
    public void The_count_starts_from_0_on_every_entry(int before)
    {
        var g = new GameHarness(SceneCatalogue.Repair);
        g.State.counter = before;
        g.Session.LoadSceneNow(SceneCatalogue.Pipe);
        g.Frame();
        Assert.Equal(0, g.State.counter);
        // Two seconds is longer than Back's 1.4 s delay, so a stale count of 14 would have moved
        // the button off -7 by now.
        g.Frames(120);
        for (var n = 15; n <= 25; n++) Assert.Equal(StartAlpha, Part(g, n).Sprite!.Alpha);
        Assert.Equal(-7f, g.Obj("BackBtn").Position.X);

        // placed parts do not survive a second entry either
        Place(g, 4);
        Place(g, 6);
        Assert.Equal(2, g.State.counter);
        g.Session.LoadSceneNow(SceneCatalogue.Pipe);
        g.Frame();
        Assert.Equal(0, g.State.counter);
        Assert.NotNull(Part(g, 4).GetBehaviour<DDrag>());
        Place(g, 4);
        Assert.Equal(1, g.State.counter);
    }

    /// <summary>
    /// Losing a sound object must skip only that one step. The press rule reports it once for each
    /// of the 25 parts and Nextfunction once, while the placements still count and Next still
    /// slides in.
    /// </summary>
    [Fact]
    public void A_missing_sound_is_logged_once_per_use_naming_the_step_and_the_puzzle_goes_on()
    {
        var g = Puzzle();
        g.World.Destroy(g.Obj("PickingSound"));
        g.World.Destroy(g.Obj("starsound12"));
        g.Frame();
        for (var n = 1; n <= Pipe_fitting.PartCount; n++) Place(g, n);
        g.Wait(4.5);
        for (var n = 1; n <= Pipe_fitting.PartCount; n++)
            Assert.Equal(1, g.LogCount($"missing object \"PickingSound\" in the press rule of Part{n}: step skipped"));
        Assert.Equal(1, g.LogCount("missing object \"starsound12\" in Nextfunction: step skipped"));
        Assert.Equal(3.99f, g.Obj("Nextbtn").Position.X, 4);
        Assert.Empty(g.World.Errors);
    }

    /// <summary>
    /// Checks the layout as loaded, before any frame runs. The view is 10.24 by 7.68 units around
    /// the origin, hence the limits of 5.12 and 3.84.
    /// </summary>
    [Fact]
    public void The_loose_parts_lie_apart_in_the_view_clear_of_every_place_and_of_the_button_corners()
    {
        var g = Puzzle();
        var loose = Enumerable.Range(1, 25).Select(n => Part(g, n).Sprite!.Bounds).ToList();
        // neighbouring places meet edge to edge; a hair's shrink keeps rounding from counting that as overlap
        var places = Enumerable.Range(1, 25).Select(n => Area(g, n).Sprite!.Bounds)
            .Select(b => new Bounds2D(b.Min + new Vector2(1e-4f), b.Max - new Vector2(1e-4f))).ToList();
        // The corners enclose the spots where the buttons come to rest, Back at (-4.03, -2.9) and
        // Next at x 3.99, so a loose part cannot lie under them.
        var backCorner = new Bounds2D(new Vector2(-5.12f, -3.84f), new Vector2(-3.5f, -2.2f));
        var nextCorner = new Bounds2D(new Vector2(3.5f, -3.84f), new Vector2(5.12f, -2.2f));
        for (var i = 0; i < loose.Count; i++)
        {
            var b = loose[i];
            Assert.True(b.Min.X >= -5.12f && b.Max.X <= 5.12f && b.Min.Y >= -3.84f && b.Max.Y <= 3.84f, $"Part{i + 1} leaves the view");
            Assert.False(b.Overlaps(backCorner) || b.Overlaps(nextCorner), $"Part{i + 1} lies in a button corner");
            for (var j = 0; j < loose.Count; j++)
                Assert.False(i != j && b.Overlaps(loose[j]), $"Part{i + 1} lies on Part{j + 1}");
            for (var j = 0; j < places.Count; j++)
                Assert.False(b.Overlaps(places[j]), $"Part{i + 1} lies on Rect{j + 1}");
        }
        for (var i = 0; i < places.Count; i++)
            for (var j = i + 1; j < places.Count; j++)
                Assert.False(places[i].Overlaps(places[j]), $"Rect{i + 1} overlaps Rect{j + 1}");
    }

    /// <summary>
    /// The script must also go on through Next, since the run has to end in the final scene. The
    /// dump with a count of 25 shows that the puzzle was solved on the way.
    /// </summary>
    [Fact]
    public void The_script_solves_the_puzzle_in_a_shuffled_order()
    {
        var g = Puzzle();
        var dumps = g.Script(File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", "pipe.txt")));
        Assert.Empty(g.World.Errors);
        Assert.Contains(dumps, d => d.Contains("\"counter\":25"));
        Assert.Equal(SceneCatalogue.Final, g.Scene);
        Assert.Equal(25, g.Audio.Played.Count(c => c == "pipe_click"));
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class BoundsNear(float tolerance) : IEqualityComparer<Bounds2D>
    {
        public bool Equals(Bounds2D a, Bounds2D b) => Vector2.Distance(a.Min, b.Min) <= tolerance && Vector2.Distance(a.Max, b.Max) <= tolerance;
        public int GetHashCode(Bounds2D v) => 0;
    }
}

public class PipeFittingSoakTests
{
    [Fact]
    public void Waiting_at_fourteen_asks_for_the_back_move_every_frame_without_allocating_or_piling_up()
    {
        var g = new GameHarness(SceneCatalogue.Pipe);
        g.Log.KeepLines = false;
        // Repeats the drag of the other class's private Place helper for the first RevealAt parts,
        // which is the fourteen checked at the end.
        for (var n = 1; n <= Pipe_fitting.RevealAt; n++)
        {
            var part = g.Obj("Part" + n).Position;
            var area = g.Obj("Rect" + n).Position;
            g.Press(new Vector2(part.X, part.Y));
            g.MoveTo(new Vector2(area.X, area.Y), 6);
            g.Release();
        }
        // Back has arrived after 4.3 s, so the measurement starts only once the puzzle has settled
        // and its one-time work is behind it.
        g.Wait(10);
        var back = g.Obj("BackBtn");
        // Counts this thread's allocations only, so tests running beside it do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var most = 0;
        for (var i = 0; i < 60 * 60 * 5; i++)
        {
            g.Frame();
            most = Math.Max(most, g.World.Tweens.CountFor(back));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(14, g.State.counter);
        Assert.Equal(-4.03f, back.Position.X, 4);
        // One request a frame, each waiting 1.4 s, makes about 84 alive at once. A much higher
        // number means finished requests are piling up, a much lower one that they are no longer
        // made every frame.
        Assert.InRange(most, 80, 90); // the 1.4 s of requests still waiting out their delay
        // Spread over 18,000 frames the limit is under a quarter of a byte each, so even one small
        // object per frame would break it.
        Assert.True(allocated < 4096, $"{allocated} bytes allocated in five minutes");
    }
}
