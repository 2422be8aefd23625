namespace SlideWash.Desktop;

/// <summary>
/// Writes a file whole or not at all. The new content goes to a temporary file beside the old one (the
/// same folder, so the rename stays on one disk), is flushed to the disk, and only then is renamed over
/// the old file. A write that fails part of the way (a full disk, a folder taken away) leaves the old
/// file as it was and no temporary file behind.
/// </summary>
internal static class FileReplace
{
    /// <summary>Writes <paramref name="content"/> as <paramref name="path"/>; null when written, else why not.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> content) => Write(path, content, OpenNew);

    /// <summary>The same, with the temporary file opened by <paramref name="open"/> (a test can make it fail).</summary>
    internal static string? Write(string path, ReadOnlySpan<byte> content, Func<string, Stream> open)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = open(temporary))
            {
                stream.Write(content);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temporary); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes to first (one per process).</summary>
    public static string TemporaryPath(string path) => $"{path}.{Environment.ProcessId}.tmp";

    private static FileStream OpenNew(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
}
