using System.Numerics;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Where the window redraws a frame that only partly changed: every pixel that can differ from the last
/// frame must lie in a rectangle it redraws (else a stale picture stays on screen), and a frame that
/// changed little must not be redrawn whole.
/// </summary>
public class WindowChangedAreaTests
{
    private static readonly Letterbox Box = Letterbox.Fit(1024, 768);
    private static readonly SpriteAsset OtherArt = TestDrawItems.OtherArt;

    private static DrawItem Item(long order, float x, float y, float w, float h, SpriteAsset? sprite = null, float alpha = 1f, float turn = 0f) =>
        TestDrawItems.Sprite(x, y, w, h, sprite, alpha, turn, order);

    /// <summary>A backdrop filling the view, a slide, a mark on it, a button and a cloud.</summary>
    private static DrawItem[] Scene() =>
    [
        Item(0, 0, 0, Camera.ViewWidth, Camera.ViewHeight),
        Item(1, 1, -0.5f, 6, 5),
        Item(2, 1, 0, 1, 1),
        Item(3, -4, 2, 1.2f, 1.2f),
        Item(4, 3, 3, 1.5f, 0.8f),
    ];

    private static long[] Looks(DrawItem[] items, long changedAt = -1)
    {
        var looks = new long[items.Length];
        for (var i = 0; i < items.Length; i++) looks[i] = items[i].SceneOrder == changedAt ? 2 : 1;
        return looks;
    }

    private static PixelBox Pixels(in DrawItem item) => PixelBox.Around(StillRun.BoxOf(item, Box));

    /// <summary>The rectangles found between two frames; null when the frame is to be drawn whole.</summary>
    // The most rectangles the renderer takes on three threads, whatever this machine has.
    private const int MaxRects = 48;

    private static List<PixelBox>? Between(DrawItem[] before, DrawItem[] after, long[]? looksBefore = null, long[]? looksAfter = null)
    {
        var area = new ChangedArea(MaxRects);
        area.Remember(before, looksBefore ?? Looks(before), Box);
        var rects = new List<PixelBox>();
        return area.Find(after, looksAfter ?? Looks(after), Box, rects) ? rects : null;
    }

    private static void AssertCovered(List<PixelBox> rects, PixelBox changed)
    {
        var view = new PixelBox(0, 0, 1024, 768);
        changed = changed.Intersect(view);
        // Every pixel of the changed box lies in some rectangle.
        for (var y = changed.Top; y < changed.Bottom; y += 3)
            for (var x = changed.Left; x < changed.Right; x += 3)
                Assert.Contains(rects, r => r.Contains(new PixelBox(x, y, x + 1, y + 1)));
    }

    [Fact]
    public void An_unchanged_frame_redraws_nothing_and_a_first_frame_or_a_new_window_size_is_drawn_whole()
    {
        Assert.Empty(Between(Scene(), Scene())!);
        var rects = new List<PixelBox>();
        Assert.False(new ChangedArea().Find(Scene(), Looks(Scene()), Box, rects));
        var area = new ChangedArea();
        area.Remember(Scene(), Looks(Scene()), Letterbox.Fit(800, 600));
        Assert.False(area.Find(Scene(), Looks(Scene()), Box, rects));
        area.Remember(Scene(), Looks(Scene()), Box);
        area.Forget();
        Assert.False(area.Find(Scene(), Looks(Scene()), Box, rects));
    }

    /// <summary>Each way an item can change the picture: where it was and where it is now are both redrawn.</summary>
    public static TheoryData<string> Changes() => new() { "moved", "turned", "faded", "other art", "other texture", "appeared", "went" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Where_an_item_was_and_where_it_is_now_are_redrawn(string change)
    {
        var before = Scene();
        var after = Scene();
        var looksAfter = Looks(after);
        var cloud = before[4];
        switch (change)
        {
            case "moved": after[4] = Item(4, 2.6f, 3, 1.5f, 0.8f); break;
            case "turned": after[4] = Item(4, 3, 3, 1.5f, 0.8f, turn: 0.3f); break;
            case "faded": after[4] = Item(4, 3, 3, 1.5f, 0.8f, alpha: 0.5f); break;
            case "other art": after[4] = Item(4, 3, 3, 1.5f, 0.8f, OtherArt); break;
            case "other texture": looksAfter = Looks(after, changedAt: 4); break;
            case "appeared": before = before[..4]; break;
            case "went": after = after[..4]; looksAfter = Looks(after); break;
        }
        var rects = Between(before, after, Looks(before), looksAfter);
        Assert.NotNull(rects);
        Assert.NotEmpty(rects);
        if (change != "appeared") AssertCovered(rects, Pixels(cloud));
        if (change != "went") AssertCovered(rects, Pixels(after[4]));
        // Only round the cloud: the slide and the backdrop are not redrawn whole.
        var cloudArea = Pixels(cloud).Union(Pixels(after.Length > 4 ? after[4] : cloud));
        foreach (var r in rects) Assert.True(cloudArea.Contains(r), $"{r} beyond {cloudArea}");
    }

    /// <summary>On few renderer threads a burst of stars is drawn in its rectangles; on many, whole (quicker there).</summary>
    [Theory]
    [InlineData(1, 48)]
    [InlineData(3, 48)]
    [InlineData(15, 9)]
    [InlineData(64, 8)]
    public void The_more_renderer_threads_the_fewer_rectangles_before_a_frame_is_drawn_whole(int threads, int rects) =>
        Assert.Equal(rects, ChangedArea.RectsWorthDrawing(threads));

    [Fact]
    public void Many_small_changes_join_into_few_rectangles_that_still_cover_each_and_a_large_change_is_drawn_whole()
    {
        // A burst of stars: forty small items, all moving, spread over a strip of the view.
        DrawItem[] Burst(float shift) =>
        [
            .. Scene(),
            .. Enumerable.Range(0, 40).Select(i => Item(10 + i, -3f + i * 0.15f + shift, 1f + (i % 4) * 0.3f, 0.3f, 0.3f, turn: i + shift)),
        ];
        var before = Burst(0f);
        var after = Burst(0.05f);
        var rects = Between(before, after);
        Assert.NotNull(rects);
        Assert.InRange(rects.Count, 1, MaxRects);
        for (var i = 5; i < after.Length; i++)
        {
            AssertCovered(rects, Pixels(before[i]));
            AssertCovered(rects, Pixels(after[i]));
        }
        // Joining never costs much more than drawing every box on its own (48 x 48 px a join at most).
        long boxes = 0;
        for (var i = 5; i < after.Length; i++) boxes += Pixels(before[i]).Area + Pixels(after[i]).Area;
        Assert.True(rects.Sum(r => r.Area) <= boxes + 80 * 48 * 48, $"{rects.Sum(r => r.Area)} px drawn for {boxes} px of boxes");

        // The slide itself moving: more than half the picture changes, cheaper drawn whole.
        var slid = Scene();
        slid[1] = Item(1, -1f, -0.5f, 6, 5);
        Assert.Null(Between(Scene(), slid));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1050/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_the_software_renderer_is_trusted_to_keep_the_last_frame(string? renderer, bool kept) =>
        Assert.Equal(kept, KeptBackBuffer.IsSoftwareRenderer(renderer));

    [Fact]
    public void A_straight_item_lands_on_whole_pixels_so_a_move_of_less_than_a_pixel_redraws_nothing()
    {
        // 0.0004 units is a twenty-fifth of a pixel at 1024 x 768; the cloud's corner stays on its pixel.
        var quad = ScreenQuad.From(Scene()[4].Transform, Box);
        Assert.Equal(MathF.Round(quad.Centre.X - quad.Width / 2f), quad.Centre.X - quad.Width / 2f, 3);
        Assert.Equal(MathF.Round(quad.Centre.Y - quad.Height / 2f), quad.Centre.Y - quad.Height / 2f, 3);
        var drifted = Scene();
        drifted[4] = Item(4, 3.0004f, 3, 1.5f, 0.8f);
        Assert.Empty(Between(Scene(), drifted)!);
        // A whole pixel further, it is redrawn; a turned item keeps its place to the fraction of a pixel.
        drifted[4] = Item(4, 3.01f, 3, 1.5f, 0.8f);
        Assert.NotEmpty(Between(Scene(), drifted)!);
        var turned = ScreenQuad.From(Item(4, 3.0004f, 3, 1.5f, 0.8f, turn: 0.2f).Transform, Box);
        Assert.Equal(512f + 3.0004f * 100f, turned.Centre.X, 3);
    }

    [Fact]
    public void A_copy_of_the_still_picture_is_wanted_only_while_much_changes_and_comes_and_goes_with_a_margin()
    {
        const long picture = 1024 * 768;
        var rate = new ChangeRate();
        void Frames(int count, float share)
        {
            for (var i = 0; i < count; i++) rate.PartDrawn((long)(share * picture), picture);
        }
        // A scene waiting for a touch: a blinking eye, now and then the slide coming clean (half the picture once).
        Frames(300, 0.01f);
        Frames(1, 0.5f);
        Frames(2, 0.01f);
        Assert.False(rate.Busy);
        // Stars bursting over a fifth of the picture every frame: a copy within a second.
        Frames(20, 0.2f);
        Assert.True(rate.Busy);
        // A little less going on: the copy stays rather than coming and going.
        Frames(300, 0.06f);
        Assert.True(rate.Busy);
        Frames(300, 0.01f);
        Assert.False(rate.Busy);
        // A picture of no size changes nothing.
        rate.PartDrawn(0, 0);
        Assert.False(rate.Busy);
    }
}
