using System.Numerics;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Which items the window draws from its kept copy: only items that stood still, with nothing moving
/// drawn under them, that cover the picture, and never once anything under them has changed or moved
/// under them (a stale picture would show).
/// </summary>
public class WindowStillRunTests
{
    private static readonly Letterbox Box = Letterbox.Fit(1024, 768);
    private static readonly SpriteAsset OtherArt = TestDrawItems.OtherArt;

    private static DrawItem Item(float x, float y, float w, float h, SpriteAsset? sprite = null, float alpha = 1f) =>
        TestDrawItems.Sprite(x, y, w, h, sprite, alpha);

    /// <summary>A backdrop filling the view, a slide, a mark on it, and a button.</summary>
    private static DrawItem[] Scene() =>
    [
        Item(0, 0, Camera.ViewWidth, Camera.ViewHeight),
        Item(1, -0.5f, 6, 5),
        Item(1, 0, 1, 1),
        Item(-4, 2, 1.2f, 1.2f),
    ];

    /// <summary>Steps frames until the run asks for a copy (made at once, as the renderer does); the frames it took.</summary>
    private static int SettleAndKeep(StillRun run, Func<int, DrawItem[]> frame, out int kept, int limit = 60)
    {
        for (var f = 0; f < limit; f++)
        {
            var items = frame(f);
            if (run.Track(items, Box) is > 0 and var n)
            {
                run.Kept(items, Box);
                kept = n;
                return f;
            }
        }
        kept = 0;
        return -1;
    }

    [Fact]
    public void A_still_scene_is_copied_once_it_has_settled_and_the_copy_then_stands_for_all_of_it()
    {
        var run = new StillRun();
        var items = Scene();
        // The first frame has nothing to stand still against; then it stands still for the settling frames.
        Assert.Equal(StillRun.SettleFrames + 1, SettleAndKeep(run, _ => items, out var kept));
        Assert.Equal(items.Length, kept);
        for (var f = 0; f < 100; f++)
        {
            Assert.Equal(0, run.Track(items, Box));
            Assert.Equal(items.Length, run.Covered(items, Box));
        }
    }

    [Fact]
    public void Items_clear_of_a_moving_one_are_copied_and_the_moving_one_and_those_over_it_are_drawn()
    {
        var run = new StillRun();
        DrawItem[] Frame(int f) =>
        [
            .. Scene()[..2],
            Item(1 + f * 0.01f, 0, 1, 1),      // a mark sliding on the slide
            Item(1.3f, 0.2f, 0.5f, 0.5f),       // a sparkle over it
            Scene()[3],                         // the button, far from both
        ];
        SettleAndKeep(run, Frame, out var kept);
        Assert.Equal(3, kept);
        var frame = Frame(30);
        Assert.Equal(3, run.Covered(frame, Box));
        Assert.Equal([true, true, false, false, true], run.Covering[..frame.Length].ToArray());
    }

    [Fact]
    public void Something_moving_onto_a_copied_item_from_under_it_drops_the_copy_at_once()
    {
        var run = new StillRun();
        DrawItem[] Frame(float x) => [Scene()[0], Item(x, 2, 1, 1), Scene()[1], Scene()[3]];
        SettleAndKeep(run, f => Frame(-6 + f * 0.001f), out var kept);
        Assert.Equal(3, kept);   // the backdrop, the slide and the button; not the cloud drifting between
        // The cloud reaches the button's corner (drawn before it, under it): the copy would show the button under it.
        Assert.Equal(0, run.Covered(Frame(-4.9f), Box));
        Assert.Equal(3, run.Covered(Frame(-5.9f), Box));
    }

    public static TheoryData<string, Func<DrawItem, DrawItem>> Changes => new()
    {
        { "moved", i => i with { Transform = i.Transform * Matrix3x2.CreateTranslation(0.001f, 0) } },
        { "faded", i => i with { Color = i.Color with { A = 0.99f } } },
        { "other art", i => i with { Sprite = OtherArt } },
        { "rounded", i => i with { Rounding = 0.2f } },
        { "text", i => i with { Text = "Hi" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_under_the_copy_stops_it_being_used_at_once_until_the_change_settles(string change, Func<DrawItem, DrawItem> alter)
    {
        var run = new StillRun();
        var items = Scene();
        SettleAndKeep(run, _ => items, out _);
        var changed = Scene();
        changed[1] = alter(changed[1]);
        Assert.True(run.Covered(changed, Box) == 0, change);
        // The same change, standing still, is copied anew.
        Assert.Equal(StillRun.SettleFrames + 1, SettleAndKeep(run, _ => changed, out var kept));
        Assert.Equal(changed.Length, kept);
    }

    [Fact]
    public void An_item_gone_or_the_window_resized_drops_the_copy()
    {
        var run = new StillRun();
        var items = Scene();
        SettleAndKeep(run, _ => items, out _);
        Assert.Equal(0, run.Covered(items.AsSpan(0, 3), Box));
        Assert.Equal(0, run.Covered(items, Letterbox.Fit(1280, 720)));
        // An item added on top leaves the copy of those below in use.
        Assert.Equal(items.Length, run.Covered([.. items, Item(0, 0, 1, 1)], Box));
    }

    [Fact]
    public void Small_art_alone_is_never_copied_a_copy_of_the_whole_picture_would_cost_more()
    {
        var run = new StillRun();
        DrawItem[] items = [Item(0, 0, 2, 2), Item(3, 1, 2, 2), Item(-3, -1, 1, 1)];
        Assert.Equal(-1, SettleAndKeep(run, _ => items, out _));
        // Art parked off the picture does not count either.
        DrawItem[] parked = [Item(Camera.ViewWidth, 0, Camera.ViewWidth, Camera.ViewHeight), Item(0, 0, 2, 2)];
        Assert.Equal(-1, SettleAndKeep(new StillRun(), _ => parked, out _));
    }

    [Fact]
    public void A_scene_that_never_stands_still_is_never_copied()
    {
        var run = new StillRun();
        DrawItem[] Frame(int f)
        {
            var items = Scene();
            items[0] = Item(f % 2 * 0.01f, 0, Camera.ViewWidth, Camera.ViewHeight);
            return items;
        }
        Assert.Equal(-1, SettleAndKeep(run, Frame, out _));
    }
}
