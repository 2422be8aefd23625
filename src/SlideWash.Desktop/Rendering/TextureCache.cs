using System.Collections.Concurrent;
using Raylib_cs;
using SkiaSharp;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites and text lines, made on first draw and kept until the raster scale changes.
/// Sprites are rasterised from their SVG at the size they are shown (see <see cref="RasterSize"/>); a file
/// that cannot be drawn is reported once and then drawn as nothing.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int MaxTextLines = 128;

    private sealed class SpriteSlot
    {
        public readonly Texture2D[] ByBucket = new Texture2D[RasterSize.MaxBucket + 1];
        public bool Broken;
        public int LastScene;
        /// <summary>Whether its textures carry mipmap levels: once it has been drawn at under half a texture's size.</summary>
        public bool Levels;
    }

    /// <summary>A rasterised line of text: its texture, the font size it was made at, and where its letters sit.</summary>
    public readonly record struct TextLine(Texture2D Texture, float FontPixels, float CentreOffsetY);

    private readonly Dictionary<SpriteAsset, SpriteSlot> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string Text, int Bucket), TextLine> _text = new();
    /// <summary>A texture a frame needs: the sprite, its size bucket, and once read its pixels (or why it cannot be drawn).</summary>
    private readonly record struct Wanted(SpriteAsset Sprite, int Bucket, PixelBuffer? Chain = null, string? Error = null, ulong Ink = ulong.MaxValue);

    private readonly List<Wanted> _wanted = new();

    /// <summary>A line of text a frame needs, at its text bucket, and once drawn its bitmap.</summary>
    private sealed record WantedText(string Text, int Bucket)
    {
        public TextPixels? Made;
    }

    private readonly List<WantedText> _wantedText = new();

    /// <summary>Art read ahead on another core, waiting to go to the GPU (see <see cref="ReadAhead"/>).</summary>
    private readonly ConcurrentQueue<(SpriteAsset Sprite, int Bucket, float PixelsPerUnit, PixelBuffer Chain, ulong Ink)> _readAhead = new();
    private Task _reading = Task.CompletedTask;

    /// <summary>Lines of text drawn ahead on the reading thread, waiting to go to the GPU.</summary>
    private readonly ConcurrentQueue<(string Text, int Bucket, TextPixels Made)> _textAhead = new();

    /// <summary>The lines already handed to the reading thread (until the lines are let go).</summary>
    private readonly HashSet<(string Text, int Bucket)> _textAsked = new();

    /// <summary>Larger textures being read for sprites drawn beyond the one they have.</summary>
    private readonly HashSet<(SpriteAsset Sprite, int Bucket)> _growing = new();
    /// <summary>Made when a sprite is first rasterised: a start with a warm disk cache never loads the SVG libraries.</summary>
    private readonly Lazy<SvgRasterizer> _svg;
    private readonly Lazy<TextRasterizer> _fonts;
    private readonly TextLines _lines;
    private readonly ArtDiskCache? _disk;
    private readonly GameLog _log;
    private float _pixelsPerUnit = Camera.PixelWidth / Camera.ViewWidth;
    private int _scene;

    /// <summary>Sprite pixels in the disk cache: premultiplied RGBA, rows packed.</summary>
    public const string SpriteKind = "premul";

    /// <param name="disk">Where rasterised sprites are kept between runs (null: nowhere).</param>
    public TextureCache(GameLog log, string? fontPath, ArtDiskCache? disk = null)
    {
        _log = log;
        _svg = new Lazy<SvgRasterizer>(() => new SvgRasterizer(log));
        _disk = disk;
        // The font is opened beside the start, not in the way of the first frame; a font it cannot use
        // is said once, as soon as that is known.
        _fonts = new Lazy<TextRasterizer>(() =>
        {
            var fonts = new TextRasterizer(fontPath);
            if (fonts.Problem is { } problem) log.Notice($"font: cannot use {fontPath}: {problem}; text is drawn in the default face");
            return fonts;
        });
        _lines = new TextLines(_fonts, disk, FontFiles(fontPath));
        // Lines not kept from an earlier run are drawn by the fonts, which are then opened beside the
        // start; with the art cache, a line it lacks opens them (a warm start never does).
        if (disk is null) _ = Task.Run(() => _fonts.Value);
    }

    /// <summary>The fonts text is drawn with (opened when first asked for).</summary>
    public TextRasterizer Fonts => _fonts.Value;

    /// <summary>How wide lines of text are, known from the art cache where it can be.</summary>
    public ITextWidths Widths => _lines;

    /// <summary>The main face's file and the other bundled faces beside it.</summary>
    private static string[] FontFiles(string? fontPath)
    {
        if (fontPath is null) return [];
        var folder = Path.GetDirectoryName(Path.GetFullPath(fontPath)) ?? "";
        return [fontPath, .. BundledFonts.Others.Select(other => Path.Combine(folder, other))];
    }

    /// <summary>Rasterise for a new window scale from now on (the old textures go).</summary>
    public void SetPixelsPerUnit(float pixelsPerUnit)
    {
        if (pixelsPerUnit == _pixelsPerUnit) return;
        _pixelsPerUnit = pixelsPerUnit;
        DropWanted();
        // The art of the old size is no longer asked for: the disk cache lets it go first.
        _disk?.TrimSoon();
        DropWantedText();
        _growing.Clear();
        UnloadAll();
    }

    /// <summary>
    /// A new scene has loaded: the art of the scene before last that has not been drawn since goes
    /// (what the current and the previous scene share, such as buttons and backdrops, stays).
    /// </summary>
    public void NextScene()
    {
        _scene++;
        _framesInScene = 0;
        foreach (var slot in _sprites.Values)
            if (slot.LastScene < _scene - 1) Unload(slot);
    }

    /// <summary>Frames a new scene draws before the art of the scene before it, not drawn since, goes.</summary>
    private const int FramesBeforeRelease = 3;

    private int _framesInScene;

    /// <summary>
    /// Once a frame: a few frames into a scene, the art of the scene before that it has not drawn goes
    /// too (going back reads it again from the disk cache; what both scenes draw stays).
    /// </summary>
    public void FrameDrawn()
    {
        if (++_framesInScene != FramesBeforeRelease || _scene == 0) return;
        foreach (var slot in _sprites.Values)
            if (slot.LastScene < _scene) Unload(slot);
    }

    /// <summary>
    /// The texture for a sprite drawn at <paramref name="drawnScale"/> times its own size: the bucket it
    /// needs, or a larger one already made, or while a larger one is being read (a button swelling past its
    /// size) the largest there is; rasterised now if there is none (<see cref="Want"/> and
    /// <see cref="MakeWanted"/> make a frame's missing textures ahead, all at once). False when the
    /// sprite cannot be drawn.
    /// </summary>
    public bool TryGetSprite(SpriteAsset sprite, float drawnScale, out Texture2D texture)
    {
        var slot = Slot(sprite);
        texture = default;
        if (slot.Broken) return false;
        slot.LastScene = _scene;
        var bucket = RasterSize.BucketFor(drawnScale);
        if (Find(slot, bucket, out texture) || FindSmaller(slot, bucket, out texture)) return true;
        Want(sprite, drawnScale);
        MakeWanted();
        return Find(slot, bucket, out texture);
    }

    /// <summary>
    /// Notes a sprite this frame will draw; true when its texture still has to be made. A sprite drawn
    /// larger than the texture it has gets its larger one read on another core meanwhile, and is not missing.
    /// </summary>
    public bool Want(SpriteAsset sprite, float drawnScale)
    {
        var slot = Slot(sprite);
        if (slot.Broken) return false;
        var bucket = RasterSize.BucketFor(drawnScale);
        if (FindBucket(slot, bucket) is var made and >= 0)
        {
            // Drawn at under half the size its texture was made at (a particle, a picture shrinking): it is
            // made again with mipmap levels, so it does not shimmer. Art drawn at about its size needs none.
            if (slot.Levels || drawnScale >= MinScaleWithoutLevels * RasterSize.ScaleOf(made)) return false;
            slot.Levels = true;
            Unload(slot);
        }
        else if (FindSmaller(slot, bucket, out _))
        {
            if (_growing.Add((sprite, bucket))) ReadAhead([(sprite, drawnScale)]);
            return false;
        }
        for (var i = 0; i < _wanted.Count; i++)
        {
            if (!ReferenceEquals(_wanted[i].Sprite, sprite)) continue;
            if (_wanted[i].Bucket < bucket)
            {
                _wanted[i].Chain?.Dispose();
                _wanted[i] = new Wanted(sprite, bucket);
            }
            return true;
        }
        _wanted.Add(new Wanted(sprite, bucket));
        return true;
    }

    /// <summary>Notes a line of text this frame will draw; true when it still has to be drawn.</summary>
    public bool WantText(string text, float fontPixels)
    {
        var bucket = TextFit.Bucket(fontPixels);
        if (_text.ContainsKey((text, bucket))) return false;
        foreach (var w in _wantedText)
            if (w.Bucket == bucket && w.Text == text) return true;
        _wantedText.Add(new WantedText(text, bucket));
        return true;
    }

    /// <summary>Whether a wanted line of text has been drawn and waits to go to the GPU.</summary>
    internal bool TextDrawn(string text) => _wantedText.Exists(w => w.Text == text && w.Made is not null);

    /// <summary>
    /// Rasterises (or reads from the disk cache) every wanted sprite not read yet, and draws every wanted
    /// line of text, side by side on the spare cores; nothing goes to the GPU, so this may run before the
    /// window is open (on any one thread at a time). <paramref name="besideWindow"/>: while the window
    /// opens on the main thread, a core is left to it.
    /// </summary>
    public void ReadWanted(bool besideWindow = false)
    {
        var ppu = _pixelsPerUnit;
        var sprites = _wanted.Count;
        void Read(int i)
        {
            if (i >= sprites)
            {
                var line = _wantedText[i - sprites];
                line.Made ??= _lines.Rasterise(line.Text, line.Bucket);
                return;
            }
            var want = _wanted[i];
            if (want.Chain is not null || want.Error is not null) return;
            var chain = ReadChain(want.Sprite, want.Bucket, ppu, out var error, out var ink);
            _wanted[i] = chain is null ? want with { Error = error ?? "it could not be drawn" } : want with { Chain = chain, Ink = ink };
        }
        var unread = 0;
        for (var i = 0; i < _wanted.Count; i++)
            if (_wanted[i].Chain is null && _wanted[i].Error is null) unread++;
        foreach (var line in _wantedText)
            if (line.Made is null) unread++;
        var all = sprites + _wantedText.Count;
        if (unread == 1) for (var i = 0; i < all; i++) Read(i);
        else if (unread > 1)
            Parallel.For(0, all, new ParallelOptions { MaxDegreeOfParallelism = besideWindow ? Math.Max(1, Environment.ProcessorCount - 1) : -1 }, Read);
    }

    /// <summary>
    /// Makes every wanted sprite's texture: rasterised or read as <see cref="ReadWanted"/> does (a new
    /// scene's first frame needs dozens), then handed to the GPU in order.
    /// </summary>
    public void MakeWanted()
    {
        if (_wanted.Count == 0 && _wantedText.Count == 0) return;
        ReadWanted();
        foreach (var line in _wantedText)
        {
            if (_text.Count >= MaxTextLines) UnloadText();
            using (var made = line.Made!)
                _text[(line.Text, line.Bucket)] = new TextLine(UploadText(made), TextFit.PixelsOf(line.Bucket), made.CentreOffsetY);
        }
        _wantedText.Clear();
        var ppu = _pixelsPerUnit;
        foreach (var want in _wanted)
        {
            var slot = Slot(want.Sprite);
            if (want.Chain is not { } chain)
            {
                slot.Broken = true;
                _log.Notice($"art: cannot draw {want.Sprite.Path}: {want.Error}; it is left out");
                continue;
            }
            var (w, h) = RasterSize.Pixels(want.Sprite.Width, want.Sprite.Height, ppu, want.Bucket);
            using (chain) slot.ByBucket[want.Bucket] = UploadSprite(chain.Span, w, h, slot.Levels, want.Ink);
        }
        _wanted.Clear();
    }

    /// <summary>
    /// A sprite's pixels and mip levels at a bucket and scale: from the disk cache, or rasterised (and kept
    /// there); with its ink cells (<see cref="InkCells"/>), found here on the reading core rather than on
    /// the main thread as it goes to the GPU.
    /// </summary>
    private PixelBuffer? ReadChain(SpriteAsset sprite, int bucket, float pixelsPerUnit, out string? error, out ulong ink)
    {
        error = null;
        ink = ulong.MaxValue;
        var (w, h) = RasterSize.Pixels(sprite.Width, sprite.Height, pixelsPerUnit, bucket);
        var key = _disk?.KeyOf(sprite.Path);
        var chain = new PixelBuffer(MipChain.Bytes(w, h));
        if (key is null || !_disk!.TryLoadInto(key, SpriteKind, w, h, chain.Span))
        {
            using var bitmap = _svg.Value.Rasterise(sprite.Path, w, h, out error);
            if (bitmap is null)
            {
                chain.Dispose();
                return null;
            }
            MipChain.Build(Packed(bitmap), w, h, chain.Span);
            if (key is not null) _disk!.Store(key, SpriteKind, w, h, chain.Span);
        }
        if (w >= InkCellsFrom && h >= InkCellsFrom) ink = FindInk(chain.Span, w, h);
        return chain;
    }

    /// <summary>
    /// Makes sure, on another core, that the disk cache holds the art of sprites that scenes to come will
    /// draw (rasterising what it lacks), without keeping it here: the scene that draws it reads it then,
    /// and until then it costs no memory.
    /// </summary>
    public void Prefetch(IReadOnlyList<(SpriteAsset Sprite, float DrawnScale)> sprites)
    {
        if (_disk is null) return;
        var ppu = _pixelsPerUnit;
        var reads = new List<(SpriteAsset Sprite, int Bucket)>();
        foreach (var (sprite, drawnScale) in sprites)
        {
            var bucket = RasterSize.BucketFor(drawnScale);
            if (!Slot(sprite).Broken && !reads.Contains((sprite, bucket))) reads.Add((sprite, bucket));
        }
        if (reads.Count == 0) return;
        _reading = _reading.ContinueWith(before =>
        {
            var drawn = 0;
            foreach (var (sprite, bucket) in reads)
            {
                var (w, h) = RasterSize.Pixels(sprite.Width, sprite.Height, ppu, bucket);
                if (_disk.KeyOf(sprite.Path) is not { } key || _disk.Has(key, SpriteKind, w, h)) continue;
                ReadChain(sprite, bucket, ppu, out _, out _)?.Dispose();
                DrawingGarbage.CollectIfMuch();
                drawn++;
            }
            // Drawing SVGs leaves a lot behind (parsed documents, the drawing library's buffers): let go of it
            // once the art is stored, rather than holding it until the heap fills.
            if (drawn > 0)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                NativeHeap.Trim();
            }
        }, TaskScheduler.Default);
    }

    /// <summary>
    /// Reads ahead, on another core, the art of sprites that scenes to come will draw, each at
    /// <paramref name="drawnScale"/> times its size; <see cref="UploadReadAhead"/> then hands it to the GPU
    /// a little each frame. What is already made is marked as still in use; what cannot be read is left
    /// for the frame that draws it to report.
    /// </summary>
    public void ReadAhead(IReadOnlyList<(SpriteAsset Sprite, float DrawnScale)> sprites)
    {
        var ppu = _pixelsPerUnit;
        var reads = new List<(SpriteAsset Sprite, int Bucket)>();
        foreach (var (sprite, drawnScale) in sprites)
        {
            var slot = Slot(sprite);
            if (slot.Broken) continue;
            var bucket = RasterSize.BucketFor(drawnScale);
            if (Find(slot, bucket, out _))
            {
                slot.LastScene = _scene;
                continue;
            }
            if (!reads.Exists(r => ReferenceEquals(r.Sprite, sprite) && r.Bucket >= bucket)) reads.Add((sprite, bucket));
        }
        if (reads.Count == 0) return;
        // One read after another, so read-ahead never crowds the cores a frame's own art needs.
        _reading = _reading.ContinueWith(before =>
        {
            foreach (var (sprite, bucket) in reads)
            {
                if (ReadChain(sprite, bucket, ppu, out _, out var ink) is { } chain) _readAhead.Enqueue((sprite, bucket, ppu, chain, ink));
                DrawingGarbage.CollectIfMuch();
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Hands art read ahead to the GPU, up to about <paramref name="budgetBytes"/> a frame, so the frame stays smooth.</summary>
    /// <summary>
    /// Draws lines of text at their font sizes one after another on the reading thread, to go to the GPU with
    /// the art read ahead (<see cref="UploadReadAhead"/>): the lines of a screen that is yet to open.
    /// </summary>
    public void ReadAheadText(IReadOnlyList<(string Text, float FontPixels)> lines)
    {
        var draws = new List<(string Text, int Bucket)>();
        foreach (var (text, fontPixels) in lines)
        {
            var key = (text, TextFit.Bucket(fontPixels));
            if (!_text.ContainsKey(key) && _textAsked.Add(key)) draws.Add(key);
        }
        if (draws.Count == 0) return;
        _reading = _reading.ContinueWith(before =>
        {
            foreach (var (text, bucket) in draws) _textAhead.Enqueue((text, bucket, _lines.Rasterise(text, bucket)));
        }, TaskScheduler.Default);
    }

    public void UploadReadAhead(int budgetBytes)
    {
        var spent = 0;
        while (spent < budgetBytes && _textAhead.TryDequeue(out var line))
        {
            using (line.Made)
            {
                // Asked for before the lines were last let go: it is asked for again when wanted.
                if (!_textAsked.Contains((line.Text, line.Bucket)) || _text.ContainsKey((line.Text, line.Bucket))) continue;
                if (_text.Count >= MaxTextLines) UnloadText();
                _text[(line.Text, line.Bucket)] = new TextLine(UploadText(line.Made), TextFit.PixelsOf(line.Bucket), line.Made.CentreOffsetY);
                spent += line.Made.Pixels.Length;
            }
        }
        while (spent < budgetBytes && _readAhead.TryDequeue(out var read))
        {
            _growing.Remove((read.Sprite, read.Bucket));
            var slot = Slot(read.Sprite);
            using var chain = read.Chain;
            // Read for a scale since left behind, or made meanwhile by a frame that needed it.
            if (read.PixelsPerUnit != _pixelsPerUnit || slot.Broken || Find(slot, read.Bucket, out _)) continue;
            var (w, h) = RasterSize.Pixels(read.Sprite.Width, read.Sprite.Height, read.PixelsPerUnit, read.Bucket);
            slot.ByBucket[read.Bucket] = UploadSprite(chain.Span, w, h, slot.Levels, read.Ink);
            slot.LastScene = _scene;
            spent += read.Chain.Length;
        }
    }

    private SpriteSlot Slot(SpriteAsset sprite)
    {
        if (_sprites.TryGetValue(sprite, out var slot)) return slot;
        slot = new SpriteSlot();
        _sprites[sprite] = slot;
        return slot;
    }

    /// <summary>Which cells of a large sprite texture hold ink (<see cref="InkCells"/>), by texture.</summary>
    private readonly Dictionary<uint, ulong> _ink = new();

    /// <summary>Sprites at least this many pixels a side get their ink cells noted.</summary>
    private const int InkCellsFrom = 128;

    /// <summary>
    /// The cells of a texture's <see cref="InkGrid"/> x <see cref="InkGrid"/> grid that hold any ink, one bit
    /// each (row by row, from the top left), or all set when not known. A large picture drawn straight
    /// can skip the clear cells: on the software renderer every pixel of a quad costs, inked or not.
    /// </summary>
    public ulong InkCells(in Texture2D texture) => _ink.TryGetValue(texture.Id, out var cells) ? cells : ulong.MaxValue;

    public const int InkGrid = 8;

    /// <param name="ink">Its ink cells, or all set when not known (a small sprite).</param>
    private Texture2D UploadSprite(ReadOnlySpan<byte> chain, int width, int height, bool levels, ulong ink)
    {
        var texture = UploadChain(chain, width, height, levels);
        if (ink != ulong.MaxValue) _ink[texture.Id] = ink;
        return texture;
    }

    /// <summary>
    /// The cells with ink, a texel round each cell included (smooth sampling reaches one texel across a
    /// cell's edge, so a cell left out draws nothing at all).
    /// </summary>
    internal static ulong FindInk(ReadOnlySpan<byte> pixels, int width, int height)
    {
        ulong cells = 0;
        for (var cy = 0; cy < InkGrid; cy++)
        {
            var (y0, y1) = (Math.Max(0, cy * height / InkGrid - 1), Math.Min(height, (cy + 1) * height / InkGrid + 1));
            for (var cx = 0; cx < InkGrid; cx++)
            {
                var (x0, x1) = (Math.Max(0, cx * width / InkGrid - 1), Math.Min(width, (cx + 1) * width / InkGrid + 1));
                var inked = false;
                for (var y = y0; y < y1 && !inked; y++)
                    for (var x = x0; x < x1; x++)
                        if (pixels[(y * width + x) * 4 + 3] != 0) { inked = true; break; }
                if (inked) cells |= 1UL << (cy * InkGrid + cx);
            }
        }
        return cells;
    }

    /// <summary>Below this share of its texture's size, a sprite is drawn from mipmap levels.</summary>
    private const float MinScaleWithoutLevels = 0.5f;

    /// <summary>The bucket of the texture <see cref="Find"/> finds, or -1.</summary>
    private static int FindBucket(SpriteSlot slot, int bucket)
    {
        for (var b = bucket; b < slot.ByBucket.Length; b++)
            if (slot.ByBucket[b].Id != 0) return b;
        return -1;
    }

    private static bool Find(SpriteSlot slot, int bucket, out Texture2D texture)
    {
        for (var b = bucket; b < slot.ByBucket.Length; b++)
        {
            if (slot.ByBucket[b].Id == 0) continue;
            texture = slot.ByBucket[b];
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>The largest texture below the bucket, for a sprite drawn beyond what it has.</summary>
    private static bool FindSmaller(SpriteSlot slot, int bucket, out Texture2D texture)
    {
        for (var b = Math.Min(bucket, slot.ByBucket.Length) - 1; b >= 0; b--)
        {
            if (slot.ByBucket[b].Id == 0) continue;
            texture = slot.ByBucket[b];
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// A line of text rasterised near <paramref name="fontPixels"/> (the nearest text bucket): made ahead
    /// with the frame's sprites (<see cref="WantText"/>), or drawn now.
    /// </summary>
    public TextLine GetText(string text, float fontPixels)
    {
        var bucket = TextFit.Bucket(fontPixels);
        if (_text.TryGetValue((text, bucket), out var line)) return line;
        if (_text.Count >= MaxTextLines) UnloadText();
        using (var made = _lines.Rasterise(text, bucket))
            line = new TextLine(UploadText(made), TextFit.PixelsOf(bucket), made.CentreOffsetY);
        _text[(text, bucket)] = line;
        return line;
    }

    /// <summary>
    /// A white disc filling its square texture, antialiased, premultiplied and mipmapped: ellipses are
    /// drawn from it stretched, the corners of rounded rectangles from its quarters.
    /// </summary>
    public Texture2D Disc
    {
        get
        {
            if (_disc.Id != 0) return _disc;
            _disc = UploadChain(MipChain.Build(DiscPixelsOf(DiscPixels), DiscPixels, DiscPixels), DiscPixels, DiscPixels, levels: true);
            Raylib.SetTextureFilter(_disc, TextureFilter.Trilinear);
            return _disc;
        }
    }

    private const int DiscPixels = 512;
    private Texture2D _disc;

    /// <summary>
    /// A white disc filling a square of <paramref name="size"/> pixels, premultiplied: each pixel covered as
    /// far as the edge passes through it (a ramp one pixel wide across the edge), drawn here rather than
    /// through the drawing library, which a start that needs no other drawing then never loads.
    /// </summary>
    internal static byte[] DiscPixelsOf(int size)
    {
        var pixels = new byte[size * size * 4];
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            var dy = y + 0.5f - radius;
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var cover = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels.AsSpan((y * size + x) * 4, 4).Fill((byte)MathF.Round(cover * 255f));
            }
        }
        return pixels;
    }

    /// <summary>A line of text on the GPU: the line alone, no levels (text is drawn at about the size it was made).</summary>
    private static Texture2D UploadText(TextPixels line) => UploadChain(line.Pixels.Span, line.Width, line.Height, levels: false);

    /// <summary>
    /// The texture from a mip chain (premultiplied RGBA), filtered smoothly and clamped at the edges: with
    /// all its levels, or (<paramref name="levels"/> false) the full-size picture alone, a quarter less
    /// memory and cheaper to sample. With levels the nearest one is sampled bilinearly: a texture is made
    /// at about the size it is shown, so that level is the full one and as sharp, and blending two levels
    /// would only double the sampling work (the software renderer spends most of a frame there).
    /// </summary>
    private static Texture2D UploadChain(ReadOnlySpan<byte> chain, int width, int height, bool levels)
    {
        var texture = LoadTexture(chain, width, height, levels ? MipChain.Levels(width, height) : 1);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>The bitmap's pixels with rows packed (copied only when its rows have padding).</summary>
    private static ReadOnlySpan<byte> Packed(SKBitmap bitmap)
    {
        var rowBytes = bitmap.Width * 4;
        var span = bitmap.GetPixelSpan();
        if (bitmap.RowBytes == rowBytes) return span;
        var packed = new byte[rowBytes * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++) span.Slice(y * bitmap.RowBytes, rowBytes).CopyTo(packed.AsSpan(y * rowBytes));
        return packed;
    }

    private static Texture2D LoadTexture(ReadOnlySpan<byte> pixels, int width, int height, int levels)
    {
        fixed (byte* data = pixels) return LoadTexture(data, width, height, levels);
    }

    private static Texture2D LoadTexture(void* pixels, int width, int height, int levels) => Raylib.LoadTextureFromImage(new Image
    {
        Data = pixels,
        Width = width,
        Height = height,
        Mipmaps = levels,
        Format = PixelFormat.UncompressedR8G8B8A8,
    });

    private void UnloadAll()
    {
        foreach (var slot in _sprites.Values) Unload(slot);
        UnloadText();
        _ink.Clear();
    }

    private void Unload(SpriteSlot slot)
    {
        for (var b = 0; b < slot.ByBucket.Length; b++)
        {
            if (slot.ByBucket[b].Id != 0) _ink.Remove(slot.ByBucket[b].Id);
            if (slot.ByBucket[b].Id != 0) Raylib.UnloadTexture(slot.ByBucket[b]);
            slot.ByBucket[b] = default;
        }
    }

    private void DropWanted()
    {
        foreach (var want in _wanted) want.Chain?.Dispose();
        _wanted.Clear();
    }

    private void DropWantedText()
    {
        foreach (var line in _wantedText) line.Made?.Dispose();
        _wantedText.Clear();
    }

    private void UnloadText()
    {
        foreach (var line in _text.Values) Raylib.UnloadTexture(line.Texture);
        _text.Clear();
        _textAsked.Clear();
    }

    public void Dispose()
    {
        // Reading ahead uses the rasteriser; let it finish first.
        try { _reading.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        UnloadAll();
        DropWanted();
        DropWantedText();
        while (_textAhead.TryDequeue(out var line)) line.Made.Dispose();
        while (_readAhead.TryDequeue(out var read)) read.Chain.Dispose();
        if (_disc.Id != 0) Raylib.UnloadTexture(_disc);
        _sprites.Clear();
        if (_svg.IsValueCreated) _svg.Value.Dispose();
        if (_fonts.IsValueCreated) _fonts.Value.Dispose();
    }
}
