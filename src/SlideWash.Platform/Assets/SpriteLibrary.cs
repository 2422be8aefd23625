using System.Globalization;
using System.Runtime.CompilerServices;
using System.Xml;

namespace SlideWash.Platform.Assets;

/// <summary>One sprite: an SVG file whose width and height (pixels at 100 per world unit) give its size.</summary>
public sealed record SpriteAsset(string Collection, string Name, float Width, float Height, string Path)
{
    public string Key => Collection + "/" + Name;
}

/// <summary>Raised for an art, sound or scene file that cannot be used; the message names the file.</summary>
public sealed class AssetException(string message) : Exception(message);

/// <summary>
/// The sprite collections under the art folder: one folder per collection, one SVG per sprite.
/// Only the SVG headers are read here (for sizes); pixels are the renderer's business. A collection's
/// headers are all read when it is first asked for (so play itself opens no file); a file that cannot
/// be used is held against its own sprite only, and reported to whoever asks for that sprite.
/// </summary>
public sealed class SpriteLibrary
{
    public const float PixelsPerUnit = 100f;

    /// <summary>The widest or tallest a sprite may be, in pixels: eight views across (the view is 1024).</summary>
    public const float MaxPixels = 8192f;

    private sealed record Entry(SpriteAsset? Sprite, string? Problem);

    private readonly string _root;
    private readonly Dictionary<string, Dictionary<string, Entry>> _collections = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SpriteLibrary(string artRoot) => _root = artRoot;

    public string Root => _root;

    /// <summary>
    /// The sprite "collection/name", or null when there is no such file; <see cref="AssetException"/> when the
    /// file is there but cannot be used (the message names it).
    /// </summary>
    public SpriteAsset? Find(string key)
    {
        var slash = key.IndexOf('/', StringComparison.Ordinal);
        return slash <= 0 ? null : Find(key[..slash], key[(slash + 1)..]);
    }

    public SpriteAsset? Find(string collection, string name)
    {
        var sprites = Collection(collection);
        if (sprites is null || !sprites.TryGetValue(name, out var entry)) return null;
        return entry.Sprite ?? throw new AssetException(entry.Problem!);
    }

    /// <summary>Every usable sprite of the collection.</summary>
    public IReadOnlyCollection<SpriteAsset> All(string collection) =>
        Collection(collection)?.Values.Where(e => e.Sprite is not null).Select(e => e.Sprite!).ToArray() ?? Array.Empty<SpriteAsset>();

    private Dictionary<string, Entry>? Collection(string collection)
    {
        lock (_gate)
        {
            if (_collections.TryGetValue(collection, out var found)) return found;
            if (collection.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(collection) || collection.Contains('\0')) return null;
            var folder = Path.Combine(_root, collection);
            var sprites = new Dictionary<string, Entry>(StringComparer.Ordinal);
            if (!Directory.Exists(folder)) AssetFile.CheckFolderReadable(folder);
            else
            {
                string[] files;
                try { files = Directory.GetFiles(folder, "*.svg"); }
                catch (Exception e) when (e is UnauthorizedAccessException or IOException)
                {
                    throw new AssetException($"{folder}: cannot be read ({e.Message})");
                }
                foreach (var file in files)
                {
                    var name = Path.GetFileNameWithoutExtension(file);
                    try
                    {
                        var (w, h) = ReadSize(file);
                        sprites[name] = new Entry(new SpriteAsset(collection, name, w / PixelsPerUnit, h / PixelsPerUnit, file), null);
                    }
                    catch (AssetException e)
                    {
                        sprites[name] = new Entry(null, e.Message);
                    }
                }
            }
            _collections[collection] = sprites;
            return sprites;
        }
    }

    /// <summary>Reads the pixel size of an SVG from its root element (width/height, else the viewBox).</summary>
    public static (float Width, float Height) ReadSize(string file)
    {
        try
        {
            using var stream = AssetFile.OpenRead(file, AssetFile.MaxArtBytes);
            var head = new byte[SvgRootTag.Bytes];
            var read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            // The plain form is read straight; any other is read by the XML reader, from the top.
            if (SvgRootTag.TryRead(head.AsSpan(0, read)) is { } root) return SizeOf(file, root.GetValueOrDefault);
            stream.Position = 0;
            return ReadSizeAsXml(file, stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException($"{file}: cannot be read ({e.Message})");
        }
    }

    /// <summary>The root element's size through the XML reader (kept apart: a start that never needs it never loads it).</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static (float Width, float Height) ReadSizeAsXml(string file, Stream stream)
    {
        try
        {
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new AssetException($"{file}: not an SVG file (root element <{reader.LocalName}>)");
                return SizeOf(file, reader.GetAttribute);
            }
            throw new AssetException($"{file}: empty SVG file");
        }
        catch (XmlException e)
        {
            throw new AssetException($"{file}: broken SVG ({e.Message})");
        }
    }

    /// <summary>The size the root element's attributes give (width and height, else the viewBox's).</summary>
    private static (float Width, float Height) SizeOf(string file, Func<string, string?> attribute)
    {
        var w = ParseLength(attribute("width"));
        var h = ParseLength(attribute("height"));
        if ((w is null || h is null) && attribute("viewBox") is { } viewBox)
        {
            var parts = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w ??= ParseLength(parts[2]);
                h ??= ParseLength(parts[3]);
            }
        }
        if (w is null || h is null || w <= 0 || h <= 0) throw new AssetException($"{file}: the SVG has no usable width and height");
        if (w > MaxPixels || h > MaxPixels)
            throw new AssetException(string.Create(CultureInfo.InvariantCulture, $"{file}: the SVG is too large ({w} x {h} pixels; at most {MaxPixels} a side)"));
        return (w.Value, h.Value);
    }

    private static float? ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        // "NaN" and "1e39" (infinity) parse as floats; neither is a size.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}

/// <summary>Sound clips under the audio folder; only their lengths are read here (from the WAV header).</summary>
public sealed class ClipLibrary
{
    private readonly string _root;
    private readonly Dictionary<string, double> _lengths = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public ClipLibrary(string audioRoot) => _root = audioRoot;

    public string Root => _root;

    public string PathOf(string clip) => Path.Combine(_root, clip + ".wav");

    public bool Exists(string clip) => File.Exists(PathOf(clip));

    /// <summary>
    /// Reads a clip's length now and keeps it; a clip that cannot be used throws <see cref="AssetException"/>.
    /// The scene check reads every clip this way, so that playing one later opens no file in the middle of play.
    /// </summary>
    public double Read(string clip)
    {
        var length = ReadWavLength(PathOf(clip));
        lock (_gate) _lengths[clip] = length;
        return length;
    }

    /// <summary>Length in seconds; 0 for a clip that does not exist or cannot be read.</summary>
    public double LengthOf(string clip)
    {
        lock (_gate)
        {
            if (_lengths.TryGetValue(clip, out var known)) return known;
            double length = 0;
            try { length = ReadWavLength(PathOf(clip)); }
            catch (AssetException) { }
            _lengths[clip] = length;
            return length;
        }
    }

    /// <summary>Reads a RIFF/WAVE header and returns the length of its data in seconds.</summary>
    public static double ReadWavLength(string file) => ReadWav(file).Seconds;

    /// <summary>Reads a RIFF/WAVE header: the length of its data in seconds, and its format.</summary>
    public static (double Seconds, WavFormat Format) ReadWav(string file)
    {
        try
        {
            using var stream = AssetFile.OpenRead(file, AssetFile.MaxSoundBytes);
            return ReadWav(stream, file);
        }
        catch (Exception e) when (e is (IOException and not EndOfStreamException) or UnauthorizedAccessException)
        {
            throw new AssetException($"{file}: cannot be read ({e.Message})");
        }
    }

    internal static double ReadWavLength(Stream stream, string file) => ReadWav(stream, file).Seconds;

    /// <summary>
    /// The same, from a stream that holds the file's bytes (named <paramref name="file"/> in messages). Chunk
    /// sizes are unsigned 32-bit numbers, and each chunk must fit in the file: the sound library believes a
    /// data chunk's size, and would reserve (and read into) all it claims.
    /// </summary>
    internal static (double Seconds, WavFormat Format) ReadWav(Stream stream, string file)
    {
        try
        {
            using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
            if (stream.Length < 12 || ChunkId(reader) != "RIFF") throw new AssetException($"{file}: not a WAV file");
            reader.ReadInt32();
            if (ChunkId(reader) != "WAVE") throw new AssetException($"{file}: not a WAV file");
            WavFormat? format = null;
            while (stream.Position + 8 <= stream.Length)
            {
                var id = ChunkId(reader);
                long size = reader.ReadUInt32();
                var left = stream.Length - stream.Position;
                if (size > left)
                    throw new AssetException($"{file}: broken WAV file (its \"{Printable(id)}\" chunk claims {size} bytes; only {left} follow)");
                if (id == "fmt ")
                {
                    if (size < 16) throw new AssetException($"{file}: broken WAV file (format chunk of {size} bytes)");
                    var next = stream.Position + size;
                    format = WavFormat.Read(reader, size);
                    stream.Position = Math.Min(next, stream.Length);
                }
                else if (id == "data")
                {
                    if (format is not { } f) throw new AssetException($"{file}: WAV data before its format");
                    // The byte rate is an unsigned number: one of 2^31 or more is large, not missing.
                    if (f.ByteRate == 0) throw new AssetException($"{file}: broken WAV file (a byte rate of 0)");
                    return ((double)size / f.ByteRate, f);
                }
                else stream.Position += size + (size & 1);
            }
            throw new AssetException($"{file}: WAV file without data");
        }
        catch (EndOfStreamException)
        {
            throw new AssetException($"{file}: truncated WAV file");
        }
    }

    /// <summary>Four bytes of a chunk name as text (decoded as characters, stray bytes could throw).</summary>
    private static string ChunkId(BinaryReader reader) => System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));

    /// <summary>A chunk name fit for a message on one line.</summary>
    private static string Printable(string id) => string.Concat(id.Select(c => c is >= ' ' and <= '~' ? c : '?'));
}

/// <summary>
/// What a WAV's format chunk says: the encoding (for an extensible file, the one its sub-format names),
/// channels, rate and sample size. Only whole-number PCM of 8, 16, 24 or 32 bits and 32-bit floating point
/// are played; the sound library mishandles the rest (64-bit floating point ends every close in a crash,
/// an encoding it does not know spins its thread), so the window refuses them before it sees them.
/// </summary>
public readonly record struct WavFormat(int Tag, int Channels, long SampleRate, long ByteRate, int BlockAlign, int Bits, int Encoding)
{
    public const int Pcm = 1;
    public const int Float = 3;
    public const int Extensible = 0xFFFE;

    /// <summary>The most channels played (7.1 sound).</summary>
    public const int MaxChannels = 8;

    /// <summary>The standard tail of an extensible file's sub-format: its first two bytes are the encoding.</summary>
    private static ReadOnlySpan<byte> SubFormatTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>Reads the chunk's first <paramref name="size"/> bytes (at least 16); -1 as the encoding of an extensible file that names none known.</summary>
    internal static WavFormat Read(BinaryReader reader, long size)
    {
        int tag = reader.ReadUInt16();
        int channels = reader.ReadUInt16();
        long rate = reader.ReadUInt32();
        long byteRate = reader.ReadUInt32();
        int blockAlign = reader.ReadUInt16();
        int bits = reader.ReadUInt16();
        var encoding = tag;
        if (tag == Extensible)
        {
            encoding = -1;
            if (size >= 40)
            {
                reader.ReadBytes(8);   // extra size, valid bits, channel mask
                var guid = reader.ReadBytes(16);
                if (guid.AsSpan(2).SequenceEqual(SubFormatTail)) encoding = guid[0] | guid[1] << 8;
            }
        }
        return new WavFormat(tag, channels, rate, byteRate, blockAlign, bits, encoding);
    }

    /// <summary>Null when the window's sound plays this format; else what it is, in a few words.</summary>
    public string? Unsupported()
    {
        var kind = Tag == Extensible ? "an extensible WAV" : "a WAV";
        if (Encoding == -1) return $"{kind} of an unknown sub-format";
        if (Encoding is not (Pcm or Float)) return string.Create(CultureInfo.InvariantCulture, $"{kind} of encoding 0x{Encoding:X4}, neither PCM nor floating point");
        if (Encoding == Pcm && Bits is not (8 or 16 or 24 or 32)) return string.Create(CultureInfo.InvariantCulture, $"{kind} of {Bits}-bit PCM");
        if (Encoding == Float && Bits != 32) return string.Create(CultureInfo.InvariantCulture, $"{kind} of {Bits}-bit floating point");
        if (Channels is < 1 or > MaxChannels) return string.Create(CultureInfo.InvariantCulture, $"{kind} of {Channels} channels");
        if (SampleRate is < 1000 or > 384000) return string.Create(CultureInfo.InvariantCulture, $"{kind} of {SampleRate} samples a second");
        if (BlockAlign != Channels * Bits / 8) return string.Create(CultureInfo.InvariantCulture, $"{kind} whose frames of {BlockAlign} bytes do not match {Channels} channels of {Bits} bits");
        return null;
    }
}
