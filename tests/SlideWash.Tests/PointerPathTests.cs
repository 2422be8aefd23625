using System.Numerics;
using SlideWash.Desktop.Input;

namespace SlideWash.Tests;

/// <summary>The seam every system's press-and-release hook stands behind, and what each hook reads from its messages.</summary>
public class PointerPathTests
{
    [Fact]
    public void The_first_hook_that_takes_is_named_and_one_that_fails_or_throws_falls_back_to_sampling()
    {
        var events = new PointerEvents();
        var line = PointerPath.Install(events,
        [
            ("first", _ => throw new InvalidOperationException("no such library"), () => { }),
            ("second", e => { e.Recording = true; return false; }, () => { }),
            ("third", e => { e.Recording = true; return true; }, () => { }),
        ]);
        Assert.Equal("third", line);
        Assert.True(events.Recording);

        var none = new PointerEvents();
        Assert.Equal(PointerPath.Sampled, PointerPath.Install(none, [("only", e => { e.Recording = true; return false; }, () => { })]));
        Assert.False(none.Recording);
    }

    [Fact]
    public void Here_the_real_path_names_itself_and_can_be_taken_away_without_a_window() =>
        // Headless there is no window: every hook says no, nothing is changed, and removing is harmless.
        Assert.Equal(PointerPath.Sampled, RemoveAfter(PointerPath.Install(new PointerEvents())));

    private static string RemoveAfter(string line)
    {
        PointerPath.Remove();
        return line;
    }

    [Theory]
    // message, lParam → press or release at x, y; or not a button message
    [InlineData(WindowProcHook.WM_LBUTTONDOWN, 0x0120_0064L, "down 100,288")]
    [InlineData(WindowProcHook.WM_LBUTTONUP, 0x0120_0064L, "up 100,288")]
    [InlineData(WindowProcHook.WM_LBUTTONDBLCLK, 0x0001_0002L, "down 2,1")]          // a quick second tap is a press too
    [InlineData(WindowProcHook.WM_LBUTTONUP, 0xFFF6_FFFBL, "up -5,-10")]             // let go above and left of the window
    [InlineData(WindowProcHook.WM_LBUTTONUP, 0x7FFF_0400L, "up 1024,32767")]
    [InlineData(0x0200u /* a move */, 0x0120_0064L, null)]
    [InlineData(0x0204u /* the right button */, 0x0120_0064L, null)]
    public void A_window_message_is_read_as_a_press_or_release_at_its_point(uint message, long lParam, string? expected)
    {
        var button = WindowProcHook.Button(message, (nint)lParam);
        Assert.Equal(expected, button is { } b ? $"{(b.Down ? "down" : "up")} {b.At.X},{b.At.Y}" : null);
    }

    [Theory]
    [InlineData(MouseMonitor.LeftMouseDown, true)]
    [InlineData(MouseMonitor.LeftMouseUp, false)]
    [InlineData(3ul /* the right button */, null)]
    [InlineData(6ul /* a drag */, null)]
    public void A_monitored_event_is_a_left_press_a_release_or_nothing(ulong type, bool? down) =>
        Assert.Equal(down, MouseMonitor.Button(type));

    [Fact]
    public void A_hooked_tap_within_one_frame_is_a_press_where_it_landed_then_a_release()
    {
        var events = new PointerEvents { Recording = true };
        foreach (var (message, lParam) in new[] { (WindowProcHook.WM_LBUTTONDOWN, 0x0050_0028L), (WindowProcHook.WM_LBUTTONUP, 0x0050_0028L) })
            if (WindowProcHook.Button(message, (nint)lParam) is { } b) events.Record(b.Down, b.At);
        // The live state, read once a frame, has already moved on and shows the button up.
        Assert.Equal((true, new Vector2(40, 80)), events.Next(false, new Vector2(300, 300)));
        Assert.Equal((false, new Vector2(40, 80)), events.Next(false, new Vector2(300, 300)));
        Assert.Equal((false, new Vector2(300, 300)), events.Next(false, new Vector2(300, 300)));
    }
}
