using System.Globalization;
using SlideWash.Platform.Settings;

namespace SlideWash.Desktop.Settings;

/// <summary>
/// What the window remembers between runs: its size when not full screen (in logical pixels, the size it
/// would have at a display scale of 1) and whether it was full screen.
/// </summary>
internal readonly record struct WindowSettings(int Width, int Height, bool FullScreen)
{
    public const int DefaultWidth = 1024;
    public const int DefaultHeight = 768;
    public const int MinWidth = 512;
    public const int MinHeight = 384;

    /// <summary>No window wider or taller than this, whatever the monitor claims.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The size a first start gets: 1024 x 768 where that fits the room on the screen (its work area less
    /// the window's frame), else the largest 4:3 size that does (below the minimum only on a screen smaller
    /// than it, so that the whole picture, the grown-ups' lock included, is on the screen).
    /// <paramref name="monitorWidth"/> and <paramref name="monitorHeight"/> are that room in logical
    /// pixels; zero or less means it is unknown.
    /// </summary>
    public static WindowSettings DefaultFor(int monitorWidth, int monitorHeight) =>
        new WindowSettings(DefaultWidth, DefaultHeight, false).Inside(monitorWidth, monitorHeight);

    /// <summary>
    /// This size where it fits the room given (logical pixels; zero or less: unknown), else the largest
    /// of its own shape that does (below the minimum only where the room itself is smaller).
    /// </summary>
    public WindowSettings Inside(int roomWidth, int roomHeight)
    {
        if (roomWidth <= 0 || roomHeight <= 0 || (Width <= roomWidth && Height <= roomHeight)) return this;
        // In whole numbers, so a side that fits exactly is not lost to rounding.
        var widthBinds = (long)Width * roomHeight >= (long)Height * roomWidth;
        var (w, h) = widthBinds ? (roomWidth, (int)((long)Height * roomWidth / Width)) : ((int)((long)Width * roomHeight / Height), roomHeight);
        // Never below the minimum, but for a room smaller than the minimum itself.
        return this with { Width = Math.Max(w, Math.Min(MinWidth, roomWidth)), Height = Math.Max(h, Math.Min(MinHeight, roomHeight)) };
    }

    /// <summary>
    /// Reads a settings file's text. Anything that is not a sensible size for this monitor (bad JSON, a
    /// field missing or of the wrong type, negative, below the minimum, absurdly large) gives null and says
    /// why in <paramref name="problem"/>; a size larger than the room on the screen is brought inside it.
    /// </summary>
    public static WindowSettings? Parse(string text, int monitorWidth, int monitorHeight, out string? problem)
    {
        if (SettingsJson.Read(text, out problem) is not { } file) return null;
        var width = file.WholeNumber("width", DefaultWidth);
        var height = file.WholeNumber("height", DefaultHeight);
        var fullScreen = file.Flag("fullscreen", false);
        // The size and the full-screen state belong together: one fault and none of it is taken.
        if (file.Problem is { } fault)
        {
            problem = fault;
            return null;
        }
        if (width < MinWidth || height < MinHeight)
        {
            problem = $"{width} x {height} is below the smallest window, {MinWidth} x {MinHeight}";
            return null;
        }
        if (width > MaxSide || height > MaxSide)
        {
            problem = $"{width} x {height} is no window size";
            return null;
        }
        // Remembered on a larger screen (or before a panel was added): brought inside this one.
        return new WindowSettings(width, height, fullScreen).Inside(monitorWidth, monitorHeight);
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"width\":{Width},\"height\":{Height},\"fullscreen\":{(FullScreen ? "true" : "false")}}}\n");
}
