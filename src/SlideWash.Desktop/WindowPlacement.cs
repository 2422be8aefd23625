using Raylib_cs;
using SlideWash.Desktop.Rendering;
using SlideWash.Desktop.Settings;

namespace SlideWash.Desktop;

/// <summary>
/// The window's size, full-screen state and display scale: opened at the remembered size (or the
/// defaults), kept no smaller than the minimum, F11 in and out of full screen, and the settings written
/// back once a change has settled and at the end of the run.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>After F11 the window system takes a moment to resize; sizes seen meanwhile are not remembered.</summary>
    private const float ToggleSettleSeconds = 0.5f;

    private readonly SettingsFile? _file;
    private readonly SaveDebounce? _debounce;
    private WindowSettings _windowed;
    private float _sinceToggle = ToggleSettleSeconds;

    private WindowPlacement(SettingsFile? file, WindowSettings settings)
    {
        _file = file;
        _windowed = settings;
        if (file is not null) _debounce = new SaveDebounce(settings);
    }

    /// <summary>The display scale now (it changes when the window moves to another monitor).</summary>
    public static DisplayScale Scale => new(Raylib.GetWindowScaleDPI().X, windowInPoints: OperatingSystem.IsMacOS());

    /// <summary>The framebuffer's size in pixels: what is drawn into and laid out in.</summary>
    public static (int Width, int Height) Framebuffer(DisplayScale scale) => scale.Framebuffer(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>
    /// Sizes and shows the window opened hidden: the remembered settings from <paramref name="file"/>, or
    /// the defaults when there is none (a scripted run always takes the defaults and remembers nothing, so
    /// its screenshots do not depend on the player's window).
    /// </summary>
    public static WindowPlacement Open(SettingsFile? file)
    {
        var scale = Scale;
        var monitor = Raylib.GetCurrentMonitor();
        // The room for the content: the work area less the frame, or the whole monitor where it cannot be told.
        var origin = Raylib.GetMonitorPosition(monitor);
        var room = ScreenArea.ForContent(monitor)
            ?? new ScreenArea.Room((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (roomW, roomH) = scale.WindowToLogical(room.Width, room.Height);
        var settings = file?.Load(roomW, roomH) ?? WindowSettings.DefaultFor(roomW, roomH);
        var placement = new WindowPlacement(file, settings);

        // On a screen smaller than the minimum the window may be as small as the screen.
        var (minW, minH) = scale.LogicalToWindow(Math.Min(WindowSettings.MinWidth, settings.Width), Math.Min(WindowSettings.MinHeight, settings.Height));
        Raylib.SetWindowMinSize(minW, minH);
        var (w, h) = scale.LogicalToWindow(settings.Width, settings.Height);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(room.X + Math.Max(0, (room.Width - w) / 2), room.Y + Math.Max(0, (room.Height - h) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (settings.FullScreen) placement.ToggleFullScreen();
        return placement;
    }

    public static bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11: full screen at the desktop's resolution, and back to the size the window had.</summary>
    public void ToggleFullScreen()
    {
        var leaving = IsFullScreen;
        Raylib.ToggleBorderlessWindowed();
        _sinceToggle = 0f;
        if (leaving)
        {
            var (w, h) = Scale.LogicalToWindow(_windowed.Width, _windowed.Height);
            Raylib.SetWindowSize(w, h);
        }
    }

    /// <summary>Once a frame: notes the window's size and state, and writes them once they have settled.</summary>
    public void Update(float realSeconds)
    {
        _sinceToggle += realSeconds;
        var full = IsFullScreen;
        if (!full && _sinceToggle >= ToggleSettleSeconds && !Raylib.IsWindowMinimized())
        {
            var (w, h) = Scale.WindowToLogical(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            if (w > 0 && h > 0) _windowed = new WindowSettings(Math.Max(w, WindowSettings.MinWidth), Math.Max(h, WindowSettings.MinHeight), false);
        }
        if (_debounce?.Update(_windowed with { FullScreen = full }, realSeconds) is { } changed) _file!.Save(changed);
    }

    /// <summary>At the end of the run: the settings are written as they are.</summary>
    public void Close()
    {
        if (_debounce is not null) _file!.Save(_debounce.Flush());
    }
}
