namespace SlideWash.Platform.Assets;

/// <summary>
/// Files of the assets folder read as outside input. Only a regular file of a sane size is opened: a pipe
/// would wait for a writer for ever, a device such as /dev/zero never ends, and a huge file would eat the
/// memory. Each is refused with one message naming the file, before it is opened (links are followed to
/// what they name). A pipe and a device both show a size of 0, as an empty file does: all three are
/// refused alike, since none of them holds a scene, a picture or a sound.
/// </summary>
public static class AssetFile
{
    /// <summary>A scene file (the largest of the game's own is some 20 KB).</summary>
    public const long MaxSceneBytes = 4L << 20;

    /// <summary>An SVG (the largest of the game's own is some 90 KB).</summary>
    public const long MaxArtBytes = 8L << 20;

    /// <summary>A WAV (the music loop, the longest clip, is some 1.2 MB; this is six minutes of CD sound).</summary>
    public const long MaxSoundBytes = 64L << 20;

    /// <summary>
    /// The size of the file, checked: <see cref="AssetException"/> when it is not a regular file with
    /// something in it, or is larger than <paramref name="limit"/>. A missing file passes, so that opening it
    /// gives the usual "could not find" error.
    /// </summary>
    public static long Check(string path, long limit)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is not FileInfo file || !file.Exists) return 0;
        if (file.Length == 0) throw new AssetException($"{path}: empty, or not a regular file");
        if (file.Length > limit) throw new AssetException($"{path}: too large ({file.Length} bytes; at most {limit})");
        return file.Length;
    }

    /// <summary>Opens the file for reading once <see cref="Check"/> has passed it.</summary>
    public static FileStream OpenRead(string path, long limit)
    {
        Check(path, limit);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
    }

    /// <summary>The whole file, read once <see cref="Check"/> has passed it; never more than the limit, even if the file grows meanwhile.</summary>
    public static byte[] ReadAllBytes(string path, long limit)
    {
        using var stream = OpenRead(path, limit);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > limit) throw new AssetException($"{path}: too large (more than {limit} bytes)");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// When a file is not found in <paramref name="folder"/>: <see cref="AssetException"/> if that is only
    /// because the folder (or the one above it) cannot be read, which would otherwise look like a missing file.
    /// </summary>
    public static void CheckFolderReadable(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        {
            if (!dir.Exists) continue;
            try { using var entries = Directory.EnumerateFileSystemEntries(dir.FullName).GetEnumerator(); entries.MoveNext(); }
            catch (Exception e) when (e is UnauthorizedAccessException or IOException)
            {
                throw new AssetException($"{dir.FullName}: cannot be read ({e.Message})");
            }
            return;
        }
    }
}
