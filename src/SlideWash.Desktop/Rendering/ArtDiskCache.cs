using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.IO.Hashing;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Rasterised art kept on disk between runs, so a start does not draw every SVG again (parsing and
/// drawing the first scene's art is most of the time to the first frame). An entry is the pixels of one
/// file at one size, named by a hash of the file's content, the kind of pixels and the size: an edited
/// file or a new window size simply misses. Entries are outside input like any file: one that is short,
/// has the wrong header or the wrong size is a miss and is written anew. Writing goes to a temporary
/// file first, so a half-written entry is never read. Nothing here fails the game: without a usable
/// folder (said once in the log) art is rasterised as before. Safe to use from several threads at once.
/// The cache stays within its size while the game runs too (every new window size adds a set of
/// entries): once what is stored takes it over, it is trimmed on another core to three quarters.
/// Pixels are stored compressed (the art is flat colour and clear space, a fourteenth of its size or
/// less), and read back straight into the buffer they go to the GPU from.
/// Beside it may stand the art shipped with the program (the title's first frame at the usual window
/// size, drawn when the release was packaged): looked in when this cache misses, read-only, never
/// written, touched or trimmed, its entries checked as strictly as this cache's own.
/// </summary>
internal sealed class ArtDiskCache
{
    /// <summary>The cache is trimmed to this at start, and kept below it while the game runs (the oldest entries go first).</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The magic, the width, the height and the length of the compressed pixels that follow.</summary>
    private const int HeaderBytes = 20;
    private static ReadOnlySpan<byte> Magic => "SWART003"u8;

    private readonly string _folder;
    private readonly string? _shipped;
    private readonly GameLog _log;
    private readonly ConcurrentDictionary<string, string?> _keys = new(StringComparer.Ordinal);
    private readonly long _maxBytes;
    private int _writeFailed;

    /// <summary>The cache's size as last counted by a trim, plus what was stored since.</summary>
    private long _bytes;
    private Task _trimming = Task.CompletedTask;
    private readonly object _trimGate = new();
    private readonly object _oneTrim = new();

    /// <param name="shipped">The art shipped with the program, or null.</param>
    public ArtDiskCache(string folder, GameLog log, long maxBytes = MaxBytes, string? shipped = null)
    {
        _folder = folder;
        _shipped = shipped;
        _log = log;
        _maxBytes = maxBytes;
    }

    /// <summary>The trim started last (completed when none is running).</summary>
    public Task Trimming
    {
        get { lock (_trimGate) return _trimming; }
    }

    public string Folder => _folder;

    /// <summary>Whether this cache holds no entry of its own yet: a first start.</summary>
    public bool Empty() => Holds(_folder) == false;

    /// <summary>Whether there is shipped art to look in.</summary>
    public bool HasShipped() => _shipped is not null && Holds(_shipped) == true;

    /// <summary>Whether a folder holds any file; null when that cannot be told.</summary>
    private static bool? Holds(string folder)
    {
        try { return Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>A name for the file's current content, or null when it cannot be read (then nothing is cached).</summary>
    public string? KeyOf(string file) => _keys.GetOrAdd(file, static path =>
    {
        try
        {
            // A 128-bit hash of the content tells files apart as well as a cryptographic one here, at a
            // fraction of the start (no cryptography library to load).
            using var stream = AssetFile.OpenRead(path, AssetFile.MaxArtBytes);
            var hash = new XxHash128();
            hash.Append(stream);
            return Convert.ToHexString(hash.GetCurrentHash()).ToLowerInvariant();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or AssetException)
        {
            return null;
        }
    });

    public string EntryPath(string key, string kind, int width, int height) => Path.Combine(_folder, EntryName(key, kind, width, height));

    private static string EntryName(string key, string kind, int width, int height) => $"{key}-{kind}-{width}x{height}.rgba";

    /// <summary>The cached pixels of a width x height entry (<paramref name="bytes"/> long), or null on a miss.</summary>
    public byte[]? TryLoad(string key, string kind, int width, int height, int bytes)
    {
        var pixels = GC.AllocateUninitializedArray<byte>(bytes);
        return TryLoadInto(key, kind, width, height, pixels) ? pixels : null;
    }

    /// <summary>
    /// Reads the cached pixels of a width x height entry into <paramref name="pixels"/> (exactly that long),
    /// from this cache or else the shipped art; false on a miss.
    /// </summary>
    public bool TryLoadInto(string key, string kind, int width, int height, Span<byte> pixels)
    {
        var name = EntryName(key, kind, width, height);
        if (Read(Path.Combine(_folder, name), width, height, pixels))
        {
            // Entries in use stay young, so trimming takes the ones no longer asked for.
            Touch(Path.Combine(_folder, name));
            return true;
        }
        return _shipped is not null && Read(Path.Combine(_shipped, name), width, height, pixels);
    }

    private static void Touch(string path)
    {
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { }
    }

    private static unsafe bool Read(string path, int width, int height, Span<byte> pixels)
    {
        try
        {
            // Only a file holding a header and at most the pixels' size (compressed data that did not shrink,
            // with zlib's few bytes on top) is opened: a pipe or a device put in its place, which has no
            // length, would wait for ever or never end.
            var found = new FileInfo(path);
            if (!found.Exists || found.Length <= HeaderBytes || found.Length > HeaderBytes + MostPacked(pixels.Length)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (stream.Length < HeaderBytes) return false;
            stream.ReadExactly(header);
            var packed = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            if (!header[..8].SequenceEqual(Magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height
                || packed <= 0 || stream.Length != HeaderBytes + (long)packed) return false;
            using (var compressed = new PixelBuffer(packed))
            {
                stream.ReadExactly(compressed.Span);
                fixed (byte* data = compressed.Span)
                {
                    using var source = new UnmanagedMemoryStream(data, packed);
                    using var inflate = new ZLibStream(source, CompressionMode.Decompress);
                    inflate.ReadExactly(pixels);
                    // Exactly that many pixels, and the compressed stream ends there.
                    Span<byte> more = stackalloc byte[1];
                    if (inflate.Read(more) != 0) return false;
                }
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The most that zlib can make of <paramref name="bytes"/> bytes that do not compress.</summary>
    private static long MostPacked(int bytes) => bytes + bytes / 1000L + 64;

    /// <summary>Whether a width x height entry is kept, here (it is then counted as asked for) or in the shipped art.</summary>
    public bool Has(string key, string kind, int width, int height)
    {
        var name = EntryName(key, kind, width, height);
        try
        {
            var path = Path.Combine(_folder, name);
            if (!File.Exists(path)) return _shipped is not null && File.Exists(Path.Combine(_shipped, name));
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Keeps the pixels of a width x height entry for the next run.</summary>
    public void Store(string key, string kind, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (pixels.IsEmpty || Volatile.Read(ref _writeFailed) != 0) return;
        var path = EntryPath(key, kind, width, height);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            long stored;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                stream.Write(header);
                using (var deflate = new ZLibStream(stream, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(pixels);
                stored = stream.Position;
                // The compressed length goes in the header, so a short or lengthened entry is told at once.
                stream.Position = 16;
                Span<byte> length = stackalloc byte[4];
                BinaryPrimitives.WriteInt32LittleEndian(length, checked((int)(stored - HeaderBytes)));
                stream.Write(length);
            }
            File.Move(temporary, path, overwrite: true);
            if (Interlocked.Add(ref _bytes, stored) > _maxBytes) TrimSoon();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Interlocked.Exchange(ref _writeFailed, 1) == 0)
                _log.Notice($"art cache: cannot write to {_folder} ({e.Message}); art is rasterised afresh on every start");
            try { File.Delete(temporary); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Starts a trim to three quarters of the cache's size on another core, unless one is running: when
    /// stored art takes the cache over its size, and when the window's size has changed (the art of the
    /// old size, no longer asked for, goes first).
    /// </summary>
    public void TrimSoon()
    {
        lock (_trimGate)
        {
            if (!_trimming.IsCompleted) return;
            _trimming = Task.Run(() => Trim(_maxBytes / 4 * 3));
        }
    }

    /// <summary>
    /// Trims the cache to <paramref name="maxBytes"/> (the cache's own size when not given), oldest entries
    /// first, and clears leftovers of crashed writes.
    /// </summary>
    public void Trim(long? maxBytes = null)
    {
        // One trim at a time.
        lock (_oneTrim) TrimNow(maxBytes ?? _maxBytes);
    }

    private void TrimNow(long limit)
    {
        // What is stored while the folder is counted is added to the count afterwards, not lost.
        var before = Volatile.Read(ref _bytes);
        try
        {
            if (!Directory.Exists(_folder)) return;
            var entries = new DirectoryInfo(_folder).GetFiles();
            long total = 0;
            foreach (var f in entries) total += f.Length;
            foreach (var f in entries.OrderBy(f => f.LastWriteTimeUtc))
            {
                var stale = f.Name.EndsWith(".tmp", StringComparison.Ordinal) && f.LastWriteTimeUtc < DateTime.UtcNow.AddMinutes(-10);
                if (total <= limit && !stale) continue;
                total -= f.Length;
                f.Delete();
            }
            Interlocked.Add(ref _bytes, total - before);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Trimming is housekeeping; the next start tries again.
        }
    }
}
