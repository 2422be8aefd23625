using SlideWash.Platform;

namespace SlideWash.Desktop.Settings;

/// <summary>
/// Reads and writes window.json. The file is outside input: whatever is there (nothing, rubbish, a huge
/// file, something that blocks when opened) gives the defaults and one log line, never a crash or a hang.
/// Writes go to a temporary file first and replace the old one whole, so a crash mid-write leaves the
/// previous settings. A failed write is logged once; the game goes on without remembering.
/// </summary>
internal sealed partial class SettingsFile(string path, GameLog log)
{
    /// <summary>How long reading may take before the file is given up on.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(1);

    private bool _writeFailed;

    public string Path => path;

    /// <summary>The remembered settings, or the defaults for this monitor (logical pixels).</summary>
    public WindowSettings Load(int monitorWidth, int monitorHeight)
    {
        var defaults = WindowSettings.DefaultFor(monitorWidth, monitorHeight);
        string? problem;
        var read = Task.Run(() => Read(out var text, out var why) ? (text, (string?)null) : (null, why));
        if (!read.Wait(ReadTimeout))
        {
            problem = "it could not be read in time";
        }
        else if (read.Result.Item1 is not { } text)
        {
            problem = read.Result.Item2;
            if (problem is null)
            {
                log.Write($"window: no saved window size yet ({path}); {Describe(defaults)}");
                return defaults;
            }
        }
        else if (WindowSettings.Parse(text, monitorWidth, monitorHeight, out problem) is { } settings)
        {
            return settings;
        }
        log.Write($"window: ignoring {path} ({problem}); {Describe(defaults)}");
        return defaults;
    }

    /// <summary>Text of the file; false with a null reason when there is no file, with a reason when it is unusable.</summary>
    private bool Read(out string? text, out string? problem)
    {
        text = null;
        problem = null;
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.None);
            var buffer = new byte[WindowSettings.MaxFileBytes + 1];
            var length = 0;
            int n;
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > WindowSettings.MaxFileBytes)
            {
                problem = $"larger than {WindowSettings.MaxFileBytes} bytes";
                return false;
            }
            text = WindowSettings.FileEncoding.GetString(buffer, 0, length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Writes the settings; false when they could not be written (said once in the log).</summary>
    public bool Save(WindowSettings settings)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, settings.ToJson(), WindowSettings.FileEncoding);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_writeFailed) log.Write($"window: cannot save the window size to {path} ({e.Message}); it will not be remembered");
            _writeFailed = true;
            try { File.Delete(temporary); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private static string Describe(WindowSettings s) => $"the window opens at {s.Width} x {s.Height}";
}
