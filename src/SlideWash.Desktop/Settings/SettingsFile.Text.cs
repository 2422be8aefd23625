namespace SlideWash.Desktop.Settings;

/// <summary>The same careful reading and whole-file writing, for a settings file of any content.</summary>
internal sealed partial class SettingsFile
{
    private bool _textWriteFailed;

    /// <summary>
    /// The file's text; null with a null <paramref name="problem"/> when there is no file, null with a
    /// reason when it cannot be used (unreadable, too large, not read within <see cref="ReadTimeout"/>).
    /// </summary>
    public string? ReadText(out string? problem)
    {
        var read = Task.Run(() => Read(out var text, out var why) ? (text, (string?)null) : (null, why));
        if (!read.Wait(ReadTimeout))
        {
            problem = "it could not be read in time";
            return null;
        }
        problem = read.Result.Item2;
        return read.Result.Item1;
    }

    /// <summary>Writes the text through a temporary file; false when it could not be (said once in the log, naming <paramref name="what"/>).</summary>
    public bool SaveText(string text, string what)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, text, WindowSettings.FileEncoding);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!_textWriteFailed) log.Write($"{what}: cannot save to {path} ({e.Message}); it will not be remembered");
            _textWriteFailed = true;
            try { File.Delete(temporary); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
