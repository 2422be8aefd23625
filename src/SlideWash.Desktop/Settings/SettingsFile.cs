using System.Text;
using SlideWash.Platform;

namespace SlideWash.Desktop.Settings;

/// <summary>
/// One small settings file of the player's (window.json, and any other kept beside it). The file is
/// outside input: whatever is there (nothing, rubbish, a byte order mark, a huge file, something that
/// blocks when opened) is read within a second and a limit, never a crash or a hang. A file that was
/// there but could not be used is kept aside as NAME.bad before anything is written in its place, so no
/// setting is lost to a misread. Writes go to a temporary file first and replace the old one whole, so a
/// crash or a full disk mid-write leaves the previous settings. A failed write is logged once; the game
/// goes on without remembering.
/// </summary>
internal sealed class SettingsFile(string path, GameLog log)
{
    /// <summary>How long reading may take before the file is given up on.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(1);

    /// <summary>A settings file larger than this is not ours.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>What a file that could not be used is renamed to.</summary>
    public const string SetAsideSuffix = ".bad";

    public static Encoding FileEncoding { get; } = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private bool _writeFailed;
    private bool _mayNotReplace;

    public string Path => path;

    /// <summary>False while a file that could not be used is still in the way (it is not written over).</summary>
    public bool MayReplace => !_mayNotReplace;

    /// <summary>
    /// The file's text (a UTF-8 byte order mark dropped). Null with a null <paramref name="problem"/> when
    /// there is no file; null with the reason when there is one that cannot be read.
    /// </summary>
    public string? ReadText(out string? problem)
    {
        var read = Interlocked.Exchange(ref _readAhead, null) ?? StartRead();
        if (!read.Wait(ReadTimeout))
        {
            problem = "it could not be read in time";
            return null;
        }
        problem = read.Result.Item2;
        return read.Result.Item1;
    }

    private Task<(string? Text, string? Problem)>? _readAhead;

    /// <summary>
    /// Starts reading the file on another core, for the next <see cref="ReadText"/> (or <see cref="Load"/>) to
    /// take instead of reading it then: the window's start reads its settings while the window opens.
    /// </summary>
    public void ReadAhead() => _readAhead ??= StartRead();

    private Task<(string? Text, string? Problem)> StartRead() =>
        Task.Run(() => Read(out var text, out var why) ? (text, (string?)null) : (null, why));

    /// <summary>
    /// Moves a file that is there but could not be used out of the way (to NAME.bad, replacing an older
    /// one), so the settings written next do not destroy it. What to add to the log line about it.
    /// While it cannot be moved, the file is not written over.
    /// </summary>
    public string SetAside()
    {
        var aside = path + SetAsideSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            return "kept as " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _mayNotReplace = true;
            return $"left as it is ({e.Message}) and not written over";
        }
    }

    /// <summary>Writes the text as the file's whole content; null when written, else why not.</summary>
    public string? WriteText(string text)
    {
        if (_mayNotReplace) return "the file that could not be read is still there";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        return FileReplace.Write(path, FileEncoding.GetBytes(text));
    }

    /// <summary>The remembered window settings, or the defaults for this monitor (logical pixels).</summary>
    public WindowSettings Load(int monitorWidth, int monitorHeight)
    {
        var defaults = WindowSettings.DefaultFor(monitorWidth, monitorHeight);
        var text = ReadText(out var problem);
        if (text is null && problem is null)
        {
            log.Notice($"window: no saved window size yet ({path}); {Describe(defaults)}");
            return defaults;
        }
        if (text is not null && WindowSettings.Parse(text, monitorWidth, monitorHeight, out problem) is { } settings) return settings;
        log.Notice($"window: ignoring {path} ({problem}), {SetAside()}; {Describe(defaults)}");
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
            var buffer = new byte[MaxFileBytes + 1];
            var length = 0;
            int n;
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > MaxFileBytes)
            {
                problem = $"larger than {MaxFileBytes} bytes";
                return false;
            }
            // Editors on some systems start a UTF-8 file with a byte order mark; it is not part of the text.
            var skip = buffer.AsSpan(0, length).StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0;
            text = FileEncoding.GetString(buffer, skip, length - skip);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Writes the window settings; false when they could not be written (said once in the log).</summary>
    public bool Save(WindowSettings settings)
    {
        if (WriteText(settings.ToJson()) is not { } problem) return true;
        if (!_writeFailed) log.Notice($"window: cannot save the window size to {path} ({problem}); it will not be remembered");
        _writeFailed = true;
        return false;
    }

    private static string Describe(WindowSettings s) => $"the window opens at {s.Width} x {s.Height}";
}
