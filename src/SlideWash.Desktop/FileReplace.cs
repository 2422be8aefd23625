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
        RemoveLeftovers(path);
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

    /// <summary>
    /// Removes the temporary files beside <paramref name="path"/> that a process ended in the middle of a
    /// write left behind (killed, or the machine lost its power): NAME.PID.tmp of any file of the folder,
    /// whose process is gone. Those of a process still running (a second copy of the game) are its own.
    /// </summary>
    internal static void RemoveLeftovers(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is null || !Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var dot = name.LastIndexOf('.');
                if (dot <= 0 || !int.TryParse(name.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid == Environment.ProcessId || IsRunning(pid)) continue;
                try { File.Delete(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Housekeeping: the write itself goes on.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes to first (one per process).</summary>
    public static string TemporaryPath(string path) => $"{path}.{Environment.ProcessId}.tmp";

    private static FileStream OpenNew(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
}
