using SlideWash.Desktop.Rendering;

namespace SlideWash.Tests;

/// <summary>
/// How a frame reaches the window on the software renderer: a frame drawn in part is copied out in part
/// and a frame where nothing changed not at all, but anything that can leave the window showing another
/// picture than the back buffer (a whole frame, the window moved, resized, restored or refocused, a
/// screenshot, too long since a whole one) is presented whole, else stale pixels stay on screen.
/// </summary>
public class WindowPresentTests
{
    private static readonly WindowState Still = new(100, 80, 1024, 768, Focused: true, Minimized: false);
    private static readonly PixelBox[] Changed = [new(10, 20, 60, 50)];
    private static readonly PixelBox[] NothingChanged = [];

    /// <summary>Each case: the frame asked about, after a whole one at 0 s with the window still.</summary>
    private static readonly Dictionary<string, (PixelBox[]? DrawnInPart, WindowState State, bool Screenshot, double At, Presentation Expected)> Frames = new()
    {
        ["drawn in part"] = (Changed, Still, false, 0.1, Presentation.InPart),
        ["nothing changed"] = (NothingChanged, Still, false, 0.1, Presentation.Nothing),
        ["drawn whole"] = (null, Still, false, 0.1, Presentation.Whole),
        ["moved"] = (Changed, Still with { X = 101 }, false, 0.1, Presentation.Whole),
        ["moved, nothing changed"] = (NothingChanged, Still with { Y = 0 }, false, 0.1, Presentation.Whole),
        ["resized"] = (Changed, Still with { Width = 800 }, false, 0.1, Presentation.Whole),
        ["lost focus"] = (NothingChanged, Still with { Focused = false }, false, 0.1, Presentation.Whole),
        ["minimised"] = (NothingChanged, Still with { Minimized = true }, false, 0.1, Presentation.Whole),
        ["changed far apart, over half the window between them"] = ([new(10, 10, 40, 40), new(980, 700, 1010, 760)], Still, false, 0.1, Presentation.Whole),
        ["changed apart, under half the window between them"] = ([new(10, 10, 40, 40), new(600, 500, 640, 540)], Still, false, 0.1, Presentation.InPart),
        ["screenshot"] = (Changed, Still, true, 0.1, Presentation.Whole),
        ["a quarter second on"] = (NothingChanged, Still, false, PresentChoice.SafetySeconds, Presentation.Whole),
    };

    public static TheoryData<string> FrameNames => new(Frames.Keys);

    [Theory]
    [MemberData(nameof(FrameNames))]
    public void A_frame_is_presented_in_part_only_where_the_window_cannot_show_anything_else(string frame)
    {
        var (drawnInPart, state, screenshot, at, expected) = Frames[frame];
        var choice = new PresentChoice();
        Assert.Equal(Presentation.Whole, choice.Next(null, Still, false, 0));
        Assert.Equal(expected, choice.Next(drawnInPart, state, screenshot, at));
    }

    [Fact]
    public void The_first_frame_is_whole_and_frames_in_part_are_broken_by_a_whole_one_every_quarter_second_and_after_the_window_settles()
    {
        var choice = new PresentChoice();
        // The first frame, even one said to be drawn in part, is whole: the window has shown nothing yet.
        Assert.Equal(Presentation.Whole, choice.Next(Changed, Still, false, 10));
        var ways = new List<Presentation>();
        // Ten seconds of 64 Hz frames drawn in part: a whole one every sixteenth frame, a quarter second on.
        for (var frame = 1; frame <= 640; frame++) ways.Add(choice.Next(Changed, Still, false, 10 + frame / 64.0));
        var wholes = ways.Select((way, i) => (way, frame: i + 1)).Where(f => f.way == Presentation.Whole).Select(f => f.frame);
        Assert.Equal(Enumerable.Range(1, 40).Select(n => n * 16), wholes);

        // The window moves: whole; held still again, the next frame goes back to its rectangles.
        Assert.Equal(Presentation.Whole, choice.Next(Changed, Still with { X = 300 }, false, 80));
        Assert.Equal(Presentation.InPart, choice.Next(Changed, Still with { X = 300 }, false, 80.01));
    }

    /// <summary>The window system copies from a rectangle whose origin is the bottom left; the frame's rectangles are top down.</summary>
    [Theory]
    [InlineData(10, 20, 60, 50, 10, 718, 50, 30)]
    [InlineData(0, 0, 1024, 768, 0, 0, 1024, 768)]
    [InlineData(0, 700, 100, 768, 0, 0, 100, 68)]
    [InlineData(1000, -10, 1100, 10, 1000, 758, 24, 10)]
    [InlineData(1100, 0, 1200, 10, 0, 0, 0, 0)]
    public void A_rectangle_is_turned_bottom_up_and_clipped_to_the_framebuffer(int left, int top, int right, int bottom, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), PresentChoice.BottomUp(new PixelBox(left, top, right, bottom), 1024, 768));

    [Fact]
    public void The_rectangles_are_copied_as_one_that_holds_them_all()
    {
        PixelBox[] rects = [new(500, 300, 520, 310), new(10, 600, 40, 640), new(200, 5, 210, 15)];
        Assert.Equal(new PixelBox(10, 5, 520, 640), PresentChoice.Bounds(rects));
        Assert.Equal(rects[0], PresentChoice.Bounds(rects[..1]));
    }
}
