/*
 * Checks the art that is rasterised once and then read from disk. ArtDiskCache files pixels under
 * a key made from a file's content together with the kind of pixels and the size, and TryLoad
 * answers null for a miss or an unusable entry. A second, shipped folder is consulted where the
 * player's cache misses. TextLines keeps drawn text in the same cache, and MipChain lays out the
 * smaller levels stored after the full picture. A new cache object on the same folder plays the
 * part of the next run of the game.
 */
using SlideWash.Desktop;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Rasterised art kept on disk between runs, and the mipmap levels made with it.</summary>
public class WindowArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no two tests share this folder.
    /// It is not created here; the helpers and caches make it when they need it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"slidewash-artcache-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Some tests touch no files, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string Svg(string name, string text)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, name);
        File.WriteAllText(file, text);
        return file;
    }

    /// <summary>
    /// A repeatable pattern that wraps at 256: seed 1 gives 1, 8, 15 and so on. Two different seeds
    /// differ at every position, so a test can tell whose pixels it got back.
    /// </summary>
    private static byte[] Pixels(int bytes, byte seed) => Enumerable.Range(0, bytes).Select(i => (byte)(i * 7 + seed)).ToArray();

    [Fact]
    public void Pixels_stored_for_a_file_and_size_come_back_in_the_next_run()
    {
        var cacheFolder = Path.Combine(_folder, "cache");
        var file = Svg("a.svg", "<svg/>");
        var log = new GameLog();
        var first = new ArtDiskCache(cacheFolder, log);
        var key = first.KeyOf(file)!;
        // Room for the whole chain: 6 x 4, 3 x 2 and 1 x 1 are 31 pixels, or 124 bytes.
        var pixels = Pixels(MipChain.Bytes(6, 4), 1);
        first.Store(key, "premul", 6, 4, pixels);

        // Shares nothing with the first cache but the folder, so what it finds must have come from
        // disk.
        var next = new ArtDiskCache(cacheFolder, log);
        Assert.Equal(key, next.KeyOf(file));
        Assert.Equal(pixels, next.TryLoad(key, "premul", 6, 4, pixels.Length));
        Assert.Null(next.TryLoad(key, "premul", 8, 4, MipChain.Bytes(8, 4)));   // another size: a miss
        Assert.Null(next.TryLoad(key, "icon", 6, 4, pixels.Length));             // another kind of pixels
        Assert.Empty(log.Lines);
        Assert.Single(Directory.GetFiles(cacheFolder));                          // no temporary file left behind
    }

    /// <summary>The game's font files, copied where a test may change them.</summary>
    private string[] FontFiles()
    {
        var folder = Path.Combine(_folder, "fonts");
        Directory.CreateDirectory(folder);
        // The main font comes first. The tests open files[0] and use files[1] as a different font
        // to put in its place.
        string[] files = [.. new[] { BundledFonts.Main }.Concat(BundledFonts.Others).Select(name => Path.Combine(folder, name))];
        foreach (var file in files) File.Copy(Path.Combine(GameHarness.AssetsRoot, "fonts", Path.GetFileName(file)), file, overwrite: true);
        return files;
    }

    private static (float Width, int W, int H, float Centre, byte[] Pixels) Line(TextLines lines, string text, int bucket)
    {
        using var made = lines.Rasterise(text, bucket);
        // The pixels are copied out because the rasterised line is disposed when this method
        // returns.
        return (lines.WidthPerPixel(text), made.Width, made.Height, made.CentreOffsetY, made.Pixels.Span.ToArray());
    }

    [Theory]
    [InlineData("Wash the slide, wipe it dry!", 40f)]
    [InlineData("дев’ять", 23f)]   // drawn in the other face
    public void A_line_of_text_drawn_once_comes_back_from_the_art_cache_without_opening_the_fonts(string text, float fontPixels)
    {
        var fonts = FontFiles();
        var cacheFolder = Path.Combine(_folder, "cache");
        var bucket = TextFit.Bucket(fontPixels);
        // Lazy shows whether the fonts were opened at all: IsValueCreated stays false until
        // something asks for the rasteriser.
        var drawing = new Lazy<TextRasterizer>(() => new TextRasterizer(fonts[0]));
        var drawn = Line(new TextLines(drawing, new ArtDiskCache(cacheFolder, new GameLog()), fonts), text, bucket);
        Assert.True(drawing.IsValueCreated);
        // The line's width must be the rasteriser's own, and some byte must be non-zero, or two
        // blank pictures could pass as equal below.
        Assert.Equal(drawing.Value.WidthPerPixel(text), drawn.Width);
        Assert.Contains(drawn.Pixels, b => b != 0);

        var reading = new Lazy<TextRasterizer>(() => new TextRasterizer(fonts[0]));
        var read = Line(new TextLines(reading, new ArtDiskCache(cacheFolder, new GameLog()), fonts), text, bucket);
        Assert.False(reading.IsValueCreated);
        Assert.Equal(drawn.Pixels, read.Pixels);
        // The width, size and centre offset have to survive the trip through the cache too, since
        // no font is open to measure them again.
        Assert.Equal((drawn.Width, drawn.W, drawn.H, drawn.Centre), (read.Width, read.W, read.H, read.Centre));
        // The second rasteriser was never created, so there is just this one to dispose.
        drawing.Value.Dispose();
    }

    [Theory]
    [InlineData("another font")]
    [InlineData("a broken font")]
    public void Lines_are_drawn_afresh_with_another_font_and_never_kept_while_the_font_cannot_be_used(string change)
    {
        var fonts = FontFiles();
        var cacheFolder = Path.Combine(_folder, "cache");
        var bucket = TextFit.Bucket(40f);
        // One start of the game: a new cache object and an unopened rasteriser on the same
        // folders. The out parameter lets the caller see afterwards whether the font was needed.
        TextLines Run(out Lazy<TextRasterizer> opened)
        {
            var lazy = opened = new Lazy<TextRasterizer>(() => new TextRasterizer(fonts[0]));
            return new TextLines(lazy, new ArtDiskCache(cacheFolder, new GameLog()), fonts);
        }
        var before = Line(Run(out _), "Go", bucket);
        // The path stays the same and the content changes, so a cache that went by file name would
        // wrongly return the old line.
        if (change == "another font") File.Copy(fonts[1], fonts[0], overwrite: true);
        else File.WriteAllText(fonts[0], "just some words");
        var after = Line(Run(out var opened), "Go", bucket);
        Assert.True(opened.IsValueCreated);
        Assert.NotEqual(before.Width, after.Width);
        // Drawn in the default face while the font cannot be used: not kept, so every start says why.
        Line(Run(out var again), "Go", bucket);
        // With another valid font the second run stored its line, so the third reads it and opens
        // nothing. With a broken one nothing was stored, and the font is tried again.
        Assert.Equal(change == "a broken font", again.IsValueCreated);
    }

    [Fact]
    public void The_disc_of_ellipses_is_round_solid_inside_clear_outside_and_smooth_at_its_edge()
    {
        const int size = 64;
        var disc = TextureCache.DiscPixelsOf(size);
        // Four bytes a pixel, row after row, with alpha last.
        byte Alpha(int x, int y) => disc[(y * size + x) * 4 + 3];
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        // Premultiplied white, the same all round, with partly covered pixels where the edge passes.
        for (var i = 0; i < disc.Length; i += 4) Assert.True(disc[i] == disc[i + 3] && disc[i + 1] == disc[i + 3] && disc[i + 2] == disc[i + 3]);
        // The middle row must equal the middle column, which a disc stretched or shifted along one
        // axis would fail.
        for (var x = 0; x < size; x++) Assert.Equal(Alpha(x, size / 2), Alpha(size / 2, x));
        Assert.InRange(Alpha(0, size / 2), 1, 254);
        // The full disc covers pi * 64 * 64 / 4, about 3217 pixels. Solid ones must number between
        // three quarters of that, about 2413, and the whole, as the soft edge takes its share.
        Assert.InRange(Enumerable.Range(0, size * size).Count(i => disc[i * 4 + 3] == 255), 0.75 * Math.PI * size * size / 4, Math.PI * size * size / 4);
    }

    [Fact]
    public void An_edited_file_is_a_new_key_and_the_same_content_the_same_key()
    {
        var cache = new ArtDiskCache(Path.Combine(_folder, "cache"), new GameLog());
        var a = Svg("a.svg", "<svg width='1'/>");
        var b = Svg("b.svg", "<svg width='1'/>");
        var c = Svg("c.svg", "<svg width='2'/>");
        // Same text under two names gives one key, so the name plays no part; a file that is not
        // there gives null instead of an exception.
        Assert.Equal(cache.KeyOf(a), cache.KeyOf(b));
        Assert.NotEqual(cache.KeyOf(a), cache.KeyOf(c));
        Assert.Null(cache.KeyOf(Path.Combine(_folder, "missing.svg")));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("short")]
    [InlineData("long")]
    [InlineData("wrong header")]
    [InlineData("wrong size in header")]
    [InlineData("damaged pixels")]
    [InlineData("a folder")]
    [InlineData("a pipe")]                 // before, the start waited on it for ever: a black window, SIGTERM ignored
    [InlineData("a link to /dev/zero")]
    public async Task A_damaged_entry_is_a_miss_and_is_written_anew(string damage)
    {
        var cacheFolder = Path.Combine(_folder, "cache");
        var cache = new ArtDiskCache(cacheFolder, new GameLog());
        var key = cache.KeyOf(Svg("a.svg", "<svg/>"))!;
        var pixels = Pixels(4 * 4 * 4, 3);
        cache.Store(key, "premul", 4, 4, pixels);
        Damage(cache.EntryPath(key, "premul", 4, 4), damage);
        // Run on another thread with a time limit, because opening a pipe or reading an endless
        // device can block for good. A hang then fails the test instead of stopping the whole run.
        Assert.Null(await Task.Run(() => cache.TryLoad(key, "premul", 4, 4, pixels.Length)).WaitAsync(TimeSpan.FromSeconds(10)));
        // A folder under the entry's name must be a miss, but the test makes no claim about
        // storing over it.
        if (damage == "a folder") return;
        // Storing has to leave an ordinary entry under the same name, whatever stood there, or the
        // load that follows would miss again.
        cache.Store(key, "premul", 4, 4, pixels);
        Assert.Equal(pixels, cache.TryLoad(key, "premul", 4, 4, pixels.Length));
    }

    private static void Damage(string entry, string damage)
    {
        // Read before the switch, since the pipe, link and folder cases delete the entry.
        var bytes = File.ReadAllBytes(entry);
        switch (damage)
        {
            case "empty": File.WriteAllBytes(entry, []); break;
            case "short": File.WriteAllBytes(entry, bytes[..^1]); break;
            case "long": File.WriteAllBytes(entry, [.. bytes, 0]); break;
            case "wrong header": bytes[0] ^= 0xFF; File.WriteAllBytes(entry, bytes); break;
            // Both callers store 4 x 4 entries, so a 5 here disagrees with the size being asked
            // for while the file keeps its length.
            case "wrong size in header": bytes[8] = 5; File.WriteAllBytes(entry, bytes); break;
            case "a pipe": File.Delete(entry); AssetsCopy.MakePipe(entry); break;
            case "a link to /dev/zero": File.Delete(entry); File.CreateSymbolicLink(entry, "/dev/zero"); break;
            // Flipping one byte near the end leaves length and header intact, so the pixels
            // themselves must be checked to notice it.
            case "damaged pixels": bytes[^3] ^= 0xFF; File.WriteAllBytes(entry, bytes); break;   // the stored checksum catches it
            default: File.Delete(entry); Directory.CreateDirectory(entry); break;
        }
    }

    // ----- the art shipped with the program -----

    /// <summary>A folder of shipped art holding one 4 x 4 entry of <paramref name="file"/>, as the packaging writes it.</summary>
    private (string Folder, string Key, byte[] Pixels) Shipped(string file)
    {
        // Written through an ordinary cache object, so the entry has the same name and layout as
        // the player's own, and the shipped folder can be searched with the same key.
        var folder = Path.Combine(_folder, "shipped");
        var packaging = new ArtDiskCache(folder, new GameLog());
        var key = packaging.KeyOf(file)!;
        var pixels = Pixels(4 * 4 * 4, 5);
        packaging.Store(key, "premul", 4, 4, pixels);
        return (folder, key, pixels);
    }

    /// <summary>
    /// Name, length and write time of each entry, with -1 as the length of a folder. Comparing two
    /// listings shows a file added, removed, resized or merely touched.
    /// </summary>
    private static Dictionary<string, (long Length, DateTime Written)> Listing(string folder) =>
        new DirectoryInfo(folder).GetFileSystemInfos().ToDictionary(f => f.Name, f => (f is FileInfo file ? file.Length : -1, f.LastWriteTimeUtc));

    [Fact]
    public void Shipped_art_is_read_where_the_cache_misses_and_is_never_written_touched_or_trimmed()
    {
        var file = Svg("a.svg", "<svg/>");
        var (shipped, key, pixels) = Shipped(file);
        // Set well into the past, so that a refreshed write time would stand out in the second
        // listing.
        var old = DateTime.UtcNow.AddDays(-3);
        foreach (var f in Directory.GetFiles(shipped)) File.SetLastWriteTimeUtc(f, old);
        var before = Listing(shipped);
        var cacheFolder = Path.Combine(_folder, "cache");
        var cache = new ArtDiskCache(cacheFolder, new GameLog(), shipped: shipped);
        // Empty speaks of the player's cache alone: it is true although the shipped folder holds
        // an entry.
        Assert.True(cache.Empty());
        Assert.True(cache.HasShipped());

        Assert.Equal(pixels, cache.TryLoad(key, "premul", 4, 4, pixels.Length));
        Assert.True(cache.Has(key, "premul", 4, 4));
        Assert.Null(cache.TryLoad(key, "premul", 8, 8, MipChain.Bytes(8, 8)));   // another window size: a miss
        // What a start draws goes to the player's cache; the player's own entry comes first.
        var own = Pixels(4 * 4 * 4, 6);
        cache.Store(key, "premul", 4, 4, own);
        cache.Store(key, "premul", 8, 8, Pixels(MipChain.Bytes(8, 8), 7));
        Assert.Equal(own, cache.TryLoad(key, "premul", 4, 4, own.Length));
        Assert.Equal(2, Directory.GetFiles(cacheFolder).Length);
        // A limit of zero clears the player's cache completely; the shipped entry then answers
        // again for the same key and size.
        cache.Trim(maxBytes: 0);
        Assert.Empty(Directory.GetFiles(cacheFolder));
        Assert.Equal(pixels, cache.TryLoad(key, "premul", 4, 4, pixels.Length));

        Assert.Equal(before, Listing(shipped));
    }

    [Theory]
    [InlineData("short")]
    [InlineData("wrong header")]            // another version's entry
    [InlineData("wrong size in header")]    // another size's pixels under this size's name
    [InlineData("damaged pixels")]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    public async Task A_damaged_shipped_entry_is_a_miss_and_is_left_as_it_is(string damage)
    {
        var file = Svg("a.svg", "<svg/>");
        var (shipped, key, pixels) = Shipped(file);
        var entry = Assert.Single(Directory.GetFileSystemEntries(shipped));
        Damage(entry, damage);
        // Taken after the damage, so the final comparison shows that the damaged entry was neither
        // repaired nor removed.
        var before = Listing(shipped);
        var cache = new ArtDiskCache(Path.Combine(_folder, "cache"), new GameLog(), shipped: shipped);
        Assert.Null(await Task.Run(() => cache.TryLoad(key, "premul", 4, 4, pixels.Length)).WaitAsync(TimeSpan.FromSeconds(10)));
        // Drawn again, it is kept in the player's cache and read from there.
        cache.Store(key, "premul", 4, 4, pixels);
        Assert.Equal(pixels, cache.TryLoad(key, "premul", 4, 4, pixels.Length));
        Assert.Equal(before, Listing(shipped));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_said_once_and_art_goes_on_without_it()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where the parent folder would have to be, so creating the art folder
        // below it must fail.
        var blocker = Path.Combine(_folder, "cache");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new GameLog();
        var cache = new ArtDiskCache(Path.Combine(blocker, "art"), log);
        var key = cache.KeyOf(Svg("a.svg", "<svg/>"))!;
        cache.Store(key, "premul", 2, 2, Pixels(16, 0));
        // The second failed store must add no further line to the log, and the load after it is a
        // plain miss.
        cache.Store(key, "premul", 2, 2, Pixels(16, 0));
        Assert.Null(cache.TryLoad(key, "premul", 2, 2, 16));
        Assert.Contains("art cache", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public async Task While_the_game_runs_the_cache_stays_within_its_size_and_keeps_the_art_in_use()
    {
        const long max = 20_000;
        var cacheFolder = Path.Combine(_folder, "cache");
        var cache = new ArtDiskCache(cacheFolder, new GameLog(), maxBytes: max);
        var key = cache.KeyOf(Svg("a.svg", "<svg/>"))!;
        var inUse = Pixels(MipChain.Bytes(8, 8), 9);
        cache.Store(key, "icon", 8, 8, inUse);
        cache.Trim();   // as at start

        // Forty window sizes, each a new entry of 2 to 5 KB: 140 KB stored in all.
        for (var height = 20; height < 60; height++)
        {
            // Being asked for is what keeps this entry: each load makes it young again, so older
            // window sizes are dropped before it.
            Assert.NotNull(cache.TryLoad(key, "icon", 8, 8, inUse.Length));   // drawn every frame
            cache.Store(key, "premul", 20, height, Pixels(MipChain.Bytes(20, height), 1));
            // Trimming runs in the background after a store, so the folder is measured once that
            // work is done.
            await cache.Trimming;
            // Sums the real files, headers included. Few sizes fit at once: the last one, 20 x 59
            // with its smaller levels, already takes 6232 bytes of pixels.
            var total = new DirectoryInfo(cacheFolder).GetFiles().Sum(f => f.Length);
            Assert.True(total <= max, $"{total} bytes on disk after height {height}");
        }
        Assert.Equal(inUse, cache.TryLoad(key, "icon", 8, 8, inUse.Length));
        Assert.NotNull(cache.TryLoad(key, "premul", 20, 59, MipChain.Bytes(20, 59)));   // the size the window has now
    }

    [Fact]
    public void Trimming_takes_the_entries_not_asked_for_longest_first()
    {
        var cacheFolder = Path.Combine(_folder, "cache");
        var cache = new ArtDiskCache(cacheFolder, new GameLog());
        var key = cache.KeyOf(Svg("a.svg", "<svg/>"))!;
        for (var w = 1; w <= 4; w++) cache.Store(key, "premul", w, 100, Pixels(w * 100 * 4, 0));
        var old = DateTime.UtcNow.AddDays(-1);
        // Makes the age order certain, as files written in quick succession could share a time:
        // width 1 is the oldest and width 4 the youngest.
        for (var w = 1; w <= 4; w++) File.SetLastWriteTimeUtc(cache.EntryPath(key, "premul", w, 100), old.AddMinutes(w));
        Assert.NotNull(cache.TryLoad(key, "premul", 1, 100, 400));   // asked for now: young again
        long Size(int w) => new FileInfo(cache.EntryPath(key, "premul", w, 100)).Length;
        // Exactly the bytes of the two entries that should stay. After its load width 1 is the
        // youngest, so 2 and then 3 go, and a total equal to the limit must be accepted.
        cache.Trim(maxBytes: Size(1) + Size(4));   // room for the newest and the largest, oldest going first
        var left = Directory.GetFiles(cacheFolder).Select(f => Path.GetFileName(f)).Order().ToArray();
        string[] kept = [Path.GetFileName(cache.EntryPath(key, "premul", 1, 100)), Path.GetFileName(cache.EntryPath(key, "premul", 4, 100))];
        Assert.Equal(kept.Order().ToArray(), left);
    }

    /// <summary>
    /// A first start (the player's art cache empty) with the art the packaging draws (--draw-art) draws its
    /// first frame without the SVG libraries; without that art it rasterises before that frame.
    /// </summary>
    [WindowFact]
    public void A_first_start_with_shipped_art_draws_its_first_frame_without_rasterising()
    {
        using var assets = new AssetsCopy();
        var shipped = Path.Combine(assets.Root, "shipped-art");
        var drawn = Executable.Run("--draw-art", shipped, "--assets", assets.Root);
        Assert.Equal(0, drawn.Status);
        Assert.NotEmpty(Directory.GetFiles(shipped, "*.rgba"));
        var before = Listing(shipped);
        // The cache lies inside the copied assets' own home folder, so the test can clear it
        // without touching the user's.
        var playersCache = Path.Combine(assets.Root, "home", "XDG_CACHE_HOME", "SlideWash", "art");

        // When the SVG libraries were first used, against the first frame's end (milliseconds since the start).
        (double? Svg, double FirstDrawn) FirstStart(string shippedArt)
        {
            // Both measured runs have to be first starts; art kept by the first one would spare
            // the second its rasterising.
            if (Directory.Exists(playersCache)) Directory.Delete(playersCache, recursive: true);
            var (status, stdout, stderr) = VirtualWindow.RunWith(assets, new Dictionary<string, string> { [ShippedArt.FolderVariable] = shippedArt },
                "--seconds", "0.001", "--stats");
            Assert.True(status == 0, stderr);
            var stats = stdout.Split('\n').Last(l => l.StartsWith("{\"frames\"", StringComparison.Ordinal));
            var marks = System.Text.Json.JsonDocument.Parse(stats).RootElement.GetProperty("start_ms");
            // The SVG mark is absent when the libraries were not used at all, which becomes null
            // here.
            return (marks.TryGetProperty("svg_first_read", out var svg) ? svg.GetDouble() : null, marks.GetProperty("first_drawn").GetDouble());
        }

        var with = FirstStart(shipped);
        // Either no SVG was read or it was read after the first frame, for instance as later work.
        Assert.True(with.Svg is null || with.Svg > with.FirstDrawn, $"SVG read at {with.Svg} ms, the first frame drawn at {with.FirstDrawn} ms");
        var without = FirstStart(Path.Combine(assets.Root, "no-shipped-art"));
        // A comparison with null is false, so this run must really have read SVG. It shows that
        // the mark is recorded and that the check above can fail.
        Assert.True(without.Svg < without.FirstDrawn, $"SVG read at {without.Svg} ms, the first frame drawn at {without.FirstDrawn} ms");
        Assert.Equal(before, Listing(shipped));
    }

    // ----- mipmap levels -----

    [Theory]
    // size → levels, bytes of them all
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 20)]
    [InlineData(4, 1, 3, 28)]                     // 4x1, 2x1, 1x1
    [InlineData(5, 3, 3, 72)]                     // 5x3, 2x1, 1x1: halves round down, as the GPU sizes them
    [InlineData(1024, 768, 11, 4194300)]
    public void Levels_go_down_to_one_pixel(int w, int h, int levels, int bytes)
    {
        // The longer edge sets the number of levels, and each pixel takes four bytes: 4 x 1 gives
        // 4 + 2 + 1 = 7 pixels, so 28 bytes, and 1024 halves ten times to reach 1.
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal(bytes, MipChain.Bytes(w, h));
        Assert.Equal(bytes, MipChain.Build(new byte[w * h * 4], w, h).Length);
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_four_pixels_below_it_with_the_first_level_untouched()
    {
        // 2 x 2 premultiplied: opaque red, clear, half-transparent white, opaque blue.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 0, 0, 128, 128, 128, 128, 0, 0, 255, 255];
        var chain = MipChain.Build(pixels, 2, 2);
        Assert.Equal(pixels, chain[..16]);
        // Worked per channel and rounded to the nearest: red (255 + 0 + 128 + 0) / 4 = 95.75 gives
        // 96, green 128 / 4 = 32, blue again 96, and alpha 638 / 4 = 159.5 gives 160.
        Assert.Equal(new byte[] { 96, 32, 96, 160 }, chain[16..]);
    }

    [Fact]
    public void An_odd_edge_is_not_read_past()
    {
        // 3 x 1: the second level is one pixel, made from the first two columns.
        byte[] pixels = [100, 100, 100, 100, 200, 200, 200, 200, 9, 9, 9, 9];
        var chain = MipChain.Build(pixels, 3, 1);
        // The second level starts after three pixels of four bytes. Its value is (100 + 200) / 2 =
        // 150; the 9s of the third column would have pulled it down had they been counted.
        Assert.Equal(new byte[] { 150, 150, 150, 150 }, chain[12..]);
    }

    /// <summary>The first start sets the SVG libraries up with a built-in picture: one that no longer draws would give no head start.</summary>
    [Fact]
    public void The_warm_up_picture_reads_and_draws()
    {
        Assert.True(SvgSource.WarmUp());
    }
}
