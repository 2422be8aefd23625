using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The first picture kept: a start's first real frame, read back from the back buffer and kept in the art
/// cache, is the next start's first frame, shown as one texture while the game makes its own (the scene's
/// first step, the art's uploads and the renderer's first draws then fall on the second frame, after the
/// window already shows the title). The entry is named by what can be told before the session boots: the
/// program's build, the assets (each file's name, length and time written), the scene started and the
/// framebuffer's size; so it is read while the window opens. Beside it is kept what the booted scene looked
/// like (what it draws, where, from which sprites and the content of their files, its text, the language
/// and the grown-ups' settings): the picture is shown only once the session has booted the same. Any change
/// is a miss, and the old entry goes as the cache trims. Scripted runs never use it (their screenshots must
/// come from the game's own frames).
/// </summary>
internal sealed class FirstPicture : IDisposable
{
    /// <summary>The kinds of the art cache's entries: the picture, and the booted scene it was drawn from.</summary>
    public const string Kind = "first";
    public const string StateKind = "firststate";

    /// <summary>The booted scene is kept as a 128-bit hash: 16 bytes, an entry of 4 x 1 "pixels".</summary>
    private const int StateBytes = 16;

    private PixelBuffer? _pixels;
    private byte[]? _state;

    private FirstPicture(string key, int width, int height)
    {
        Key = key;
        Width = width;
        Height = height;
    }

    /// <summary>The entry's name (without the size, which the entry's name carries).</summary>
    public string Key { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether a kept picture was read (it is shown only if <see cref="Matches"/> too).</summary>
    public bool Found => _pixels is not null && _state is not null;

    /// <summary>
    /// Names the picture of this start from its inputs and reads it, at width x height, on another core;
    /// null when it cannot be named (a file that cannot be read): nothing is then kept.
    /// </summary>
    public static Task<FirstPicture?> ReadSoon(ArtDiskCache cache, Lazy<string> assetsRoot, int scene, int width, int height) => Task.Run(() =>
    {
        if (KeyOf(assetsRoot.Value, scene, Build) is not { } key) return null;
        var picture = new FirstPicture(key, width, height);
        picture.ReadAt(cache, width, height);
        return (FirstPicture?)picture;
    });

    /// <summary>The kept picture at another size (the window came up at another than the one read ahead).</summary>
    public FirstPicture At(ArtDiskCache cache, int width, int height)
    {
        if (width == Width && height == Height) return this;
        Dispose();
        var picture = new FirstPicture(Key, width, height);
        picture.ReadAt(cache, width, height);
        return picture;
    }

    private void ReadAt(ArtDiskCache cache, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (cache.TryLoad(Key, StateKind, 4, 1, StateBytes) is not { } state) return;
        var pixels = new PixelBuffer(checked(width * height * 4));
        if (!cache.TryLoadInto(Key, Kind, width, height, pixels.Span))
        {
            pixels.Dispose();
            return;
        }
        _state = state;
        _pixels = pixels;
        _pixelsHash = XxHash128.Hash(pixels.Span);
    }

    private byte[] _pixelsHash = [];

    /// <summary>
    /// Whether the picture was drawn from a scene booted as <paramref name="state"/> (see <see cref="StateOf"/>).
    /// The kept state is a hash of that state and of the picture's pixels, so a picture and a state of two
    /// different starts (one written, the other not yet) never make a pair.
    /// </summary>
    public bool Matches(byte[]? state) => state is not null && _state is not null && Pair(state, _pixelsHash).AsSpan().SequenceEqual(_state);

    private static byte[] Pair(byte[] state, byte[] pixelsHash) => XxHash128.Hash([.. state, .. pixelsHash]);

    /// <summary>This build of the program: its version and its assemblies' identities (a new build is another game).</summary>
    private static readonly string Build = string.Join(' ', Program.Version,
        typeof(Program).Assembly.ManifestModule.ModuleVersionId, typeof(GameSession).Assembly.ManifestModule.ModuleVersionId,
        typeof(World).Assembly.ManifestModule.ModuleVersionId);

    /// <summary>The folders of the assets a first frame is made from (the sound plays no part).</summary>
    private static readonly string[] PictureFolders = ["art", "scenes", "fonts"];

    /// <summary>The name of a start's first picture from its inputs; null when the assets cannot be listed.</summary>
    internal static string? KeyOf(string assetsRoot, int scene, string build)
    {
        var hash = new Hasher();
        hash.Add("first picture 1");
        hash.Add(build);
        hash.Number(scene);
        foreach (var folder in PictureFolders)
        {
            string[] files;
            try { files = Directory.GetFiles(Path.Combine(assetsRoot, folder), "*", SearchOption.AllDirectories); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
            Array.Sort(files, StringComparer.Ordinal);
            // Each file by its length and when it was written: told in a millisecond for every file, where
            // reading them all would take the cores the window opens on. The art the picture shows is
            // checked by its content too, once the session has booted (see StateOf).
            foreach (var file in files)
            {
                var info = new FileInfo(file);
                hash.Add(Path.GetRelativePath(assetsRoot, file));
                hash.Number(info.Length);
                hash.Number(info.LastWriteTimeUtc.Ticks);
            }
        }
        return hash.Hex();
    }

    /// <summary>The booted scene as its first picture shows it: what it draws and how, the language, the grown-ups' settings.</summary>
    internal static byte[]? StateOf(GameSession session, ArtDiskCache cache)
    {
        var hash = new Hasher();
        var world = session.World;
        hash.Number(world.CurrentScene);
        hash.Add(session.GrownUps.Language.Code);
        hash.Add(session.GrownUps.Settings.ToJson());
        hash.Number(world.Mix.Muted ? 1 : 0);
        var items = new List<DrawItem>(512);
        world.CollectDrawItems(items);
        foreach (var item in items)
        {
            hash.Number((long)item.Kind);
            hash.Add(item.Sprite?.Key ?? "");
            // The art cache names a sprite's file by its content; the first scene's art, read next, finds the names made.
            if (item.Sprite is { } sprite)
            {
                if (cache.KeyOf(sprite.Path) is not { } content) return null;
                hash.Add(content);
            }
            var m = item.Transform;
            foreach (var f in (ReadOnlySpan<float>)[m.M11, m.M12, m.M21, m.M22, m.M31, m.M32, item.Color.R, item.Color.G, item.Color.B, item.Color.A, item.Depth, item.Rounding])
                hash.Number(BitConverter.SingleToInt32Bits(f));
            hash.Number(item.Order);
            hash.Number(item.SceneOrder);
            hash.Number(item.Sub);
            hash.Number(item.FlipX ? 1 : 0);
            hash.Add(item.Text ?? "");
        }
        return hash.Bytes();
    }

    /// <summary>The booted scene's state, or null when it cannot be told (the picture is then neither shown nor kept).</summary>
    public static byte[]? TryStateOf(GameSession session, ArtDiskCache cache)
    {
        try { return StateOf(session, cache); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    /// <summary>A 128-bit hash of strings and numbers, each told apart from the next.</summary>
    private sealed class Hasher
    {
        private readonly XxHash128 _hash = new();

        public void Add(string text)
        {
            _hash.Append(Encoding.UTF8.GetBytes(text));
            _hash.Append([0]);
        }

        public void Number(long value)
        {
            Span<byte> bytes = stackalloc byte[8];
            BinaryPrimitives.WriteInt64LittleEndian(bytes, value);
            _hash.Append(bytes);
        }

        public byte[] Bytes() => _hash.GetCurrentHash();

        public string Hex() => Convert.ToHexString(_hash.GetCurrentHash()).ToLowerInvariant();
    }

    /// <summary>
    /// Draws the kept picture over the whole back buffer, texel for pixel (call between BeginDrawing and
    /// EndDrawing, in pixel space). Drawn the way the renderer draws most art (premultiplied blending,
    /// smooth sampling, clipped), so its first frame finds that way of drawing made; the picture is opaque,
    /// so the blend copies it.
    /// </summary>
    public unsafe void Draw()
    {
        if (_pixels is null) return;
        uint id;
        fixed (byte* data = _pixels.Span) id = Rlgl.LoadTexture(data, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Dispose();
        if (id == 0) return;
        var texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        PixelSpace.BeginScissor(0, 0, Width, Height, Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexture(texture, 0, 0, Color.White);
        Raylib.EndBlendMode();
        PixelSpace.EndScissor();
        // Deleted once drawn: the driver keeps it until the frame is done with it.
        Raylib.UnloadTexture(texture);
    }

    /// <summary>
    /// After the first real frame is drawn, before it is shown: reads it back and keeps it under this key
    /// (written on another core). The read-back rows come top first and opaque.
    /// </summary>
    public unsafe void Keep(ArtDiskCache cache, byte[]? state, int width, int height)
    {
        if (width <= 0 || height <= 0 || state is not { Length: StateBytes }) return;
        Rlgl.DrawRenderBatchActive();
        var pixels = (IntPtr)Rlgl.ReadScreenPixels(width, height);
        if (pixels == IntPtr.Zero) return;
        var key = Key;
        _ = Task.Run(() =>
        {
            try { Store(cache, key, state, width, height, new ReadOnlySpan<byte>((void*)pixels, width * height * 4)); }
            finally { Raylib.MemFree((void*)pixels); }
        });
    }

    /// <summary>Keeps a picture of width x height (top row first) drawn from a scene booted as <paramref name="state"/>.</summary>
    internal static void Store(ArtDiskCache cache, string key, byte[] state, int width, int height, ReadOnlySpan<byte> picture)
    {
        cache.Store(key, Kind, width, height, picture);
        cache.Store(key, StateKind, 4, 1, Pair(state, XxHash128.Hash(picture)));
    }

    /// <summary>
    /// Set to 1 to have the process stop itself (SIGSTOP) once its first frame is on screen, for checking
    /// that frame from outside (a screenshot of the window, then SIGCONT); not for players.
    /// </summary>
    public const string StopVariable = "SLIDEWASH_STOP_AFTER_FIRST_FRAME";

    /// <summary>Call once the first frame is shown: stops the process there when <see cref="StopVariable"/> asks.</summary>
    public static void StopIfAsked()
    {
        if (Environment.GetEnvironmentVariable(StopVariable) != "1" || !OperatingSystem.IsLinux()) return;
        _ = Raise(19);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "raise")]
    private static extern int Raise(int signal);

    public void Dispose()
    {
        _pixels?.Dispose();
        _pixels = null;
        _state = null;
    }
}
