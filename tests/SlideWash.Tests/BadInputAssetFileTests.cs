/*
 * Damages one asset at a time in a private copy of the assets and checks how the game reports it.
 * Files that a scene names are tested by starting the real executable through Start and reading
 * its status and error line. What the window alone reads is tested in-process, with TextureCache
 * and SvgSource for art and fonts and ClipLibrary for WAV formats. The lower part builds the
 * broken inputs: nested or self-repeating SVGs, and WAVs made from nothing or altered at fixed
 * byte offsets. The copy is shared by the class, so each damage is held in a using for the length
 * of its test.
 */
using System.Diagnostics;
using System.Text;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Missing and broken art, sound and font files. What a scene names is checked when the game starts
/// (status 3, one line naming the file); what only the window reads (an SVG's drawing, the font) costs
/// one log line there, and the game goes on.
/// </summary>
public class BadInputAssetFileTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    private const string Svg = "art/common/btn_moregames.svg";   // a sprite of the title screen
    private const string Wav = "audio/train.wav";                 // a sound of the story

    /// <summary>
    /// Read from the real assets and not from the fixture's copy, so damage done there cannot reach
    /// it. The array is shared, so the helpers below build new arrays and leave this one as it is.
    /// </summary>
    private static readonly byte[] GoodWav = File.ReadAllBytes(Path.Combine(GameHarness.AssetsRoot, Wav));

    /// <summary>
    /// One second of headless play is enough, since a file that a scene names is checked before
    /// play starts.
    /// </summary>
    private Executable.Result Start() => Executable.Headless(assets.Root, "--seconds", "1");

    /// <summary>The start stops with one line naming the scene, the object that uses the file, and the file.</summary>
    private void AssertStopsNaming(string file, string problem)
    {
        // A refused start must keep to three things: status 3, a single error line, and nothing on
        // standard output.
        var run = Start();
        Assert.Equal(3, run.Status);
        var line = run.OneErrorLine();
        Assert.StartsWith(assets.PathOf("scenes"), line, StringComparison.Ordinal);
        // The file decides which scene and object the line must name. Anything other than the SVG
        // is taken to be the story's sound, so a third file would need a case of its own here.
        var user = file == Svg ? "scenes/Main_Menu.json: object \"moregamesbtn\"" : "scenes/StoryScreen.json: object \"trainsound\"";
        Assert.StartsWith(assets.PathOf(user), line, StringComparison.Ordinal);
        Assert.Contains($"{assets.PathOf(file)}{problem}", line, StringComparison.Ordinal);
        Assert.Empty(run.Out);
    }

    /// <summary>
    /// The message is checked in two pieces because the path between them depends on where the copy
    /// lies: the text up to "(expected ", then the full path with the closing bracket at the end of
    /// the line.
    /// </summary>
    [Theory]
    [InlineData(Svg, "field \"sprite.image\": no sprite \"common/btn_moregames\" (expected ")]
    [InlineData(Wav, "field \"sound.clip\": no clip \"train\" (expected ")]
    public void A_missing_art_or_sound_file_that_a_scene_names_stops_the_start(string file, string message)
    {
        // The cast chooses between the overloads for bytes and for text; null bytes stand for a
        // file that is not there.
        using var damaged = assets.Damage(file, (byte[]?)null);
        var run = Start();
        Assert.Equal(3, run.Status);
        var line = run.OneErrorLine();
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.EndsWith($"{assets.PathOf(file)})", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs of file content and the expected problem. A width of 1e39 is beyond the largest float,
    /// about 3.4e38, so it counts as unusable, while 1e6 is a real number and meets the limit of
    /// 8192 a side instead. In the last row the size comes from the viewBox, 120 x 9000, and only
    /// its height is over.
    /// </summary>
    public static TheoryData<string, string> BrokenSvgHeaders() => new()
    {
        { "", ": empty, or not a regular file" },
        { "just some words", ": broken SVG (" },
        { "\u0089PNG\r\n\u001a\n", ": broken SVG (" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\"", ": broken SVG (" },
        { "<html><body/></html>", ": not an SVG file (root element <html>)" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect/></svg>", ": the SVG has no usable width and height" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"120\"/>", ": the SVG has no usable width and height" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"NaN\" height=\"120\"/>", ": the SVG has no usable width and height" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1e39\" height=\"120\"/>", ": the SVG has no usable width and height" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"1e6\" height=\"120\"/>", ": the SVG is too large (1000000 x 120 pixels; at most 8192 a side)" },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 120 9000\"/>", ": the SVG is too large (120 x 9000 pixels; at most 8192 a side)" },
    };

    [Theory]
    [MemberData(nameof(BrokenSvgHeaders))]
    public void An_svg_whose_size_cannot_be_read_stops_the_start_naming_it(string content, string problem)
    {
        using var damaged = assets.Damage(Svg, content);
        AssertStopsNaming(Svg, problem);
    }

    /// <summary>Root tags read straight from the bytes, or left to the XML reader: the size (or the problem) is the same either way.</summary>
    public static TheoryData<string> RootTags() => new()
    {
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"90\">",
        "\uFEFF\n  <svg width='120px' height = \"90\" />",
        "<svg\r\n\twidth=\"120\"\n\theight=\"90\"><rect/></svg>",
        "<svg viewBox=\"0,0 120 90\"/>",
        "<svg viewBox=\"0 0\t120 90\"/>",
        "<svg width=\"1&#50;0\" height=\"90\"/>",
        "<svg width=\"120\" width=\"90\" height=\"90\"/>",
        "<svg width=\"120\"height=\"90\"/>",
        "<svg width=120 height=\"90\"/>",
        "<svg width=\"120\" height=\"9<0\"/>",
        "<svg xlink:href=\"a\" width=\"120\" height=\"90\"/>",
        "<svg xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"120\" height=\"90\"/>",
        "<svg xmlns:xlink=\"\" width=\"120\" height=\"90\"/>",
        "<?xml version=\"1.0\"?><!-- drawn by hand --><svg width=\"120\" height=\"90\"/>",
        "<!DOCTYPE svg><svg width=\"120\" height=\"90\"/>",
        "<svgz width=\"120\" height=\"90\"/>",
        "<svg width=\"120\" height=\"90\"",
        "<svg width=\"120\" height=\"90\"/>\u00e9t\u00e9",
        "<svg width=\"\u00e9\" height=\"90\"/>",
    };

    [Theory]
    [MemberData(nameof(RootTags))]
    public void A_sprite_size_read_straight_from_the_root_tag_is_what_the_xml_reader_reads(string content)
    {
        // The file goes at the root of the copy, outside the art folder, and each case writes over
        // the one before.
        var file = Path.Combine(assets.Root, "root-tag.svg");
        File.WriteAllText(file, content);
        string Outcome(Func<(float, float)> read)
        {
            // An error becomes its message, so the two readers must agree on the failures and
            // their wording as well as on the sizes.
            try { return read().ToString(); }
            catch (AssetException e) { return e.Message; }
        }
        // The XML reader works on this stream while the other opens the file by name; OpenRead
        // lets others read, so both can have it open at once.
        using var stream = File.OpenRead(file);
        Assert.Equal(Outcome(() => SpriteLibrary.ReadSizeAsXml(file, stream)), Outcome(() => SpriteLibrary.ReadSize(file)));
    }

    [Fact]
    public void Every_sprite_of_the_game_has_its_size_read_straight_from_its_root_tag()
    {
        var files = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "art"), "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var head = File.ReadAllBytes(file).AsSpan();
            // Only the first SvgRootTag.Bytes bytes are handed over, or the whole file when it is
            // shorter; without the Min a small picture would make the slice throw.
            var root = SvgRootTag.TryRead(head[..Math.Min(head.Length, SvgRootTag.Bytes)]);
            // Null means that the tag was left to the XML reader. The game's own art must not need
            // that, and the message names the picture that does.
            Assert.True(root is not null, file);
            using var stream = File.OpenRead(file);
            // Being read directly is not enough: the size must also be the one the XML reader
            // finds.
            Assert.Equal(SpriteLibrary.ReadSizeAsXml(file, stream), SpriteLibrary.ReadSize(file));
        }
    }

    /// <summary>
    /// The cuts and edits follow the file's layout: 12 bytes of RIFF header, a format chunk of 8 +
    /// 16, then the data chunk's header at 36 and the samples from 44. Cutting at 30 therefore
    /// leaves 10 of the format's 16 bytes, and cutting at 36 leaves no data chunk. Sizes are read
    /// as unsigned: -8 is reported as 4294967288.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenWavs() => new()
    {
        { "empty", Array.Empty<byte>(), ": empty, or not a regular file" },
        { "words", Encoding.ASCII.GetBytes("just some words, not a sound"), ": not a WAV file" },
        { "cut inside its format", GoodWav[..30], ": broken WAV file (its \"fmt \" chunk claims 16 bytes; only 10 follow)" },
        { "data claiming 2 GB (F0 FF FF 7F)", WithDataSize(GoodWav, 0x7FFFFFF0), $": broken WAV file (its \"data\" chunk claims 2147483632 bytes; only {GoodWav.Length - 44} follow)" },
        { "data claiming 2^31 bytes or more", WithDataSize(GoodWav, 0x80000010), $": broken WAV file (its \"data\" chunk claims 2147483664 bytes; only {GoodWav.Length - 44} follow)" },
        { "data claiming one byte more than there is", WithDataSize(GoodWav, (uint)(GoodWav.Length - 43)), $": broken WAV file (its \"data\" chunk claims {GoodWav.Length - 43} bytes; only {GoodWav.Length - 44} follow)" },
        { "no data chunk", GoodWav[..36], ": WAV file without data" },
        { "a chunk of negative size (or over 2 GB)", Chunk(GoodWav, "junk", -8), $": broken WAV file (its \"junk\" chunk claims 4294967288 bytes; only {GoodWav.Length - 12} follow)" },
        { "a format chunk too short", WithFormatSize(GoodWav, 4), ": broken WAV file (format chunk of 4 bytes)" },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void A_sound_whose_header_is_broken_stops_the_start_naming_it(string kind, byte[] content, string problem)
    {
        using var damaged = assets.Damage(Wav, content);
        AssertStopsNaming(Wav, problem);
    }

    /// <summary>
    /// Unlike a sound that a scene names, the button click is not needed to start: the run must end
    /// with status 0 and an empty error stream. The expected texts end in a bracket because the
    /// problem is quoted inside brackets in the log line. The 13230 is what the shipped click holds
    /// after its 44 bytes of header.
    /// </summary>
    [Theory]
    [InlineData("missing", " is missing)")]
    [InlineData("words", ": not a WAV file)")]
    [InlineData("data claiming 2 GB", ": broken WAV file (its \"data\" chunk claims 2147483632 bytes; only 13230 follow))")]
    public void Without_a_usable_button_click_the_game_plays_on_and_says_so_once(string kind, string problem)
    {
        var click = File.ReadAllBytes(Path.Combine(GameHarness.AssetsRoot, "audio/button.wav"));
        // Null removes the file, words replace it, and any other kind keeps the true sound but
        // makes its data chunk claim about 2 GB.
        using var damaged = assets.Damage("audio/button.wav", kind switch
        {
            "missing" => null,
            "words" => "just some words"u8.ToArray(),
            _ => WithDataSize(click, 0x7FFFFFF0),
        });
        // The tap on the play button gives the game a reason to play the click, so the test covers
        // its use and not just its loading.
        var script = Path.GetTempFileName();
        File.WriteAllText(script, "wait 2\ntap playbtn\nwait 2\n");
        try
        {
            var run = Executable.Headless(assets.Root, "--script", script);
            Assert.Equal(0, run.Status);
            Assert.Empty(run.Err);
            // Exactly one line may mention the file: a second complaint at the tap would fail
            // here, before the wording is checked.
            Assert.Single(run.OutLines, l => l.Contains("button.wav", StringComparison.Ordinal));
            Assert.Contains($"audio: no button click ({assets.PathOf("audio/button.wav")}{problem}", run.OutLines);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void An_svg_that_reads_but_will_not_draw_is_left_out_with_one_log_line_however_often_it_is_drawn()
    {
        // Its size reads (the game starts); only the window's rasteriser reads the rest.
        var original = AssetsCopy.Original(Svg);
        // Keeps the text up to 40 characters past the first '>'. The size can still be read, as
        // the status of 0 on the next line shows, but the XML breaks off after it.
        using var damaged = assets.Damage(Svg, original[..(original.IndexOf('>', StringComparison.Ordinal) + 40)]);
        Assert.Equal(0, Start().Status);

        var log = new GameLog();
        var sprite = new SpriteLibrary(assets.PathOf("art")).Find("common/btn_moregames")!;
        using (var textures = new TextureCache(log, assets.PathOf("fonts/Quicksand-Bold.ttf")))
        {
            // Asking three times, then again at another resolution and scale, must fail each time
            // yet add nothing to the log, so the failure has to be remembered for the picture and
            // not for one size of it.
            for (var frame = 0; frame < 3; frame++) Assert.False(textures.TryGetSprite(sprite, 1f, out _));
            textures.SetPixelsPerUnit(250f);
            Assert.False(textures.TryGetSprite(sprite, 2f, out _));
        }
        // The cache has been disposed by now, so a line logged while it was closing would be
        // counted too.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"art: cannot draw {assets.PathOf(Svg)}: broken SVG (", line, StringComparison.Ordinal);
        Assert.EndsWith("; it is left out", line, StringComparison.Ordinal);
    }

    /// <summary>An SVG of the play button's size holding <paramref name="body"/>.</summary>
    private static string SvgOf(string body) =>
        $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="120" height="120">{body}</svg>""";

    /// <summary>Groups nested <paramref name="levels"/> deep around one rectangle.</summary>
    private static string Nested(int levels) => string.Concat(Enumerable.Repeat("<g>", levels)) + "<rect width=\"9\" height=\"9\"/>" + string.Concat(Enumerable.Repeat("</g>", levels));

    /// <summary>Levels of groups in defs, each using the level below ten times, the top one drawn.</summary>
    private static string UseBomb(int levels)
    {
        // Level 0 is one rectangle and each level above uses the one below ten times, so the drawn
        // count grows tenfold a level: 3 levels repeat the rectangle 1,000 times and 6 repeat it
        // 1,000,000 times, from a few lines of text. The inner uses say href and the last says
        // xlink:href, so both spellings must be followed.
        var defs = new System.Text.StringBuilder("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (var level = 1; level <= levels; level++)
            defs.Append($"<g id=\"l{level}\">").Append(string.Concat(Enumerable.Repeat($"<use href=\"#l{level - 1}\"/>", 10))).Append("</g>");
        return defs.Append($"</defs><use xlink:href=\"#l{levels}\"/>").ToString();
    }

    /// <summary>
    /// A null problem means that the picture must be drawn. With a limit of 32, Nested(30) fits
    /// exactly: the outer svg, 30 groups and the rectangle; one more group makes 33. In the same
    /// way 19,999 rectangles and the svg make 20,000. The pattern case repeats through a fill,
    /// 100,000 rectangles from five levels, so counting only the use elements drawn directly would
    /// miss it.
    /// </summary>
    public static TheoryData<string, string, string?> SvgsAtAndPastTheLimits() => new()
    {
        // at the limits: drawn (the outer <svg> is the first level and the first element)
        { "nested 32 deep", SvgOf(Nested(SvgLimits.MaxDepth - 2)), null },
        { "text 32 deep", SvgOf(Nested(SvgLimits.MaxDepth - 2).Replace("<rect width=\"9\" height=\"9\"/>", "<text>hello</text>", StringComparison.Ordinal)), null },
        { "20,000 elements drawn", SvgOf(string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", (int)SvgLimits.MaxElementsDrawn - 1))), null },
        { "a use three levels down, 1,000 drawn", SvgOf(UseBomb(3)), null },
        // past them: left out (before, 50,000 nested groups ended the window with "Stack overflow."; six levels of uses
        // took 26 s and 1.6 GB to the first frame, seven never drew one)
        { "nested 33 deep", SvgOf(Nested(SvgLimits.MaxDepth - 1)), "the SVG nests too deep (more than 32 levels)" },
        { "50,000 nested groups", SvgOf(Nested(50_000)), "the SVG nests too deep (more than 32 levels)" },
        { "20,001 elements drawn", SvgOf(string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", (int)SvgLimits.MaxElementsDrawn))), "the SVG draws too much (more than 20000 elements, counting what its references repeat)" },
        { "uses six levels down", SvgOf(UseBomb(6)), "the SVG draws too much (more than 20000 elements, counting what its references repeat)" },
        { "uses seven levels down", SvgOf(UseBomb(7)), "the SVG draws too much (more than 20000 elements, counting what its references repeat)" },
        { "a fill repeating a pattern of uses", SvgOf(UseBomb(5).Replace("<use xlink:href=\"#l5\"/>", "<pattern id=\"p\" width=\"9\" height=\"9\"><use href=\"#l5\"/></pattern><rect width=\"9\" height=\"9\" fill=\"url(#p)\"/>", StringComparison.Ordinal)), "the SVG draws too much (more than 20000 elements, counting what its references repeat)" },
        { "a group using itself", SvgOf("<g id=\"a\"><rect width=\"9\" height=\"9\"/><use href=\"#a\"/></g>"), "the SVG refers to itself in a loop (through <g id=\"a\">)" },
    };

    [Theory]
    [MemberData(nameof(SvgsAtAndPastTheLimits))]
    public void Art_past_the_limits_of_nesting_and_elements_drawn_is_left_out_promptly_with_one_log_line(string kind, string svg, string? problem)
    {
        using var damaged = assets.Damage(Svg, svg);
        var clock = Stopwatch.StartNew();
        // Art within the limits is loaded straight through SvgSource. Ten seconds is a generous
        // bound, there to catch a load that blows up rather than to measure speed.
        if (problem is null)
        {
            using var skia = new Svg.Skia.SKSvg();
            Assert.NotNull(SvgSource.Load(skia, assets.PathOf(Svg), out _));
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{kind}: drawn in {clock.Elapsed.TotalSeconds:F1} s");
            return;
        }
        var log = new GameLog();
        var sprite = new SpriteLibrary(assets.PathOf("art")).Find("common/btn_moregames")!;
        using (var textures = new TextureCache(log, assets.PathOf("fonts/Quicksand-Bold.ttf")))
        {
            // The refusal goes through the cache, as in the window, and is asked for three times
            // so that the single log line below means something.
            for (var frame = 0; frame < 3; frame++) Assert.False(textures.TryGetSprite(sprite, 1f, out _));
        }
        // The time covers reading, measuring and refusing, so a check that first expanded the
        // references would be too slow for the largest cases.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"{kind}: refused in {clock.Elapsed.TotalSeconds:F1} s");
        Assert.Equal($"art: cannot draw {assets.PathOf(Svg)}: {problem}; it is left out", Assert.Single(log.Lines));
    }

    [Fact]
    public void Every_picture_of_the_game_is_far_inside_the_limits_for_art()
    {
        var pictures = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "art"), "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(pictures);
        foreach (var file in pictures)
        {
            var (depth, drawn) = SvgLimits.Measure(System.Xml.Linq.XDocument.Load(file), file);
            // The margins are wide on purpose: with limits of 32 and 20,000, a shipped picture may
            // nest at most 8 deep and draw at most 2,000 elements. New art that fails here is
            // still drawn but has used up the margin.
            Assert.True(depth * 4 <= SvgLimits.MaxDepth, $"{file} nests {depth} deep");
            Assert.True(drawn * 10 <= SvgLimits.MaxElementsDrawn, $"{file} draws {drawn} elements");
        }
    }

    [Theory]
    [InlineData("missing", "the file is missing")]
    [InlineData("words", "not a font file")]
    [InlineData("cut in half", "not a font file")]
    [InlineData("a pipe", "empty, or not a regular file")]
    public void A_missing_or_broken_font_costs_one_log_line_and_text_is_drawn_in_the_default_face(string kind, string reason)
    {
        const string font = "fonts/Quicksand-Bold.ttf";
        var good = File.ReadAllBytes(Path.Combine(GameHarness.AssetsRoot, font));
        // The pipe needs Replace with a callback, since no file content can stand for it. The
        // expected reason for it is about the kind of file, not what is in it; the words and the
        // half font do open and are refused for their content.
        using var damaged = kind == "a pipe"
            ? assets.Replace(font, AssetsCopy.MakePipe)
            : assets.Damage(font, kind switch { "missing" => null, "words" => "just some words"u8.ToArray(), _ => good[..(good.Length / 2)] });
        var log = new GameLog();
        using (var textures = new TextureCache(log, assets.PathOf(font)))
        {
            // Drawing a word must still give a bitmap with some width, which shows that the
            // default face really is in use. The bitmap is released before the cache that made it.
            using var line = textures.Fonts.Rasterise("Ad", 40f).Bitmap;
            Assert.True(line.Width > 0);
        }
        Assert.Equal($"font: cannot use {assets.PathOf(font)}: {reason}; text is drawn in the default face", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_game_font_loads_without_a_word_in_the_log()
    {
        var log = new GameLog();
        // Making and disposing the cache is the whole test: the log must stay empty through both,
        // so a warning about the shipped font cannot go unnoticed.
        using (new TextureCache(log, Path.Combine(GameHarness.AssetsRoot, "fonts", "Quicksand-Bold.ttf"))) { }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void One_hundred_thousand_mutated_wav_headers_give_a_length_or_the_loaders_own_error()
    {
        // The scene check reads the header of every clip a scene names; whatever the bytes, it answers promptly.
        const string file = "fuzz.wav";
        // A fixed seed makes the same hundred thousand inputs on each run, so a failing input
        // number can be reproduced.
        var random = new Random(20260101);
        var header = GoodWav[..64];
        for (var i = 0; i < 100_000; i++)
        {
            var bytes = (byte[])header.Clone();
            // One to four bytes are overwritten, starting from a valid header so that many inputs
            // get past the first checks. The same place may be hit twice.
            for (var e = 1 + random.Next(4); e > 0; e--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // About one input in four is also cut short, to anything from 0 to 63 bytes, which
            // covers headers that end in the middle of a field.
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];
            try
            {
                // A failed check here throws as well and so lands in the last catch, which adds
                // the bytes to the report.
                Assert.True(ClipLibrary.ReadWavLength(new MemoryStream(bytes), file) >= 0, $"input {i}: a negative length");
            }
            catch (AssetException e)
            {
                // The loader's own error is a good answer, provided that it names the file.
                Assert.StartsWith(file + ": ", e.Message);
            }
            catch (Exception e)
            {
                // Other exceptions count as failures. The bytes are printed in hexadecimal so that
                // the input can be replayed on its own.
                Assert.Fail($"input {i} (seed 20260101): {e.GetType().Name}: {e.Message} [{Convert.ToHexString(bytes)}]");
            }
        }
    }

    /// <summary>
    /// A null in the last column means that the window can play the format. The rows with no
    /// channels or a rate of 0 give a byte rate themselves, because the one worked out from their
    /// fields would be 0 and the expected length is a division by it.
    /// </summary>
    public static TheoryData<string, byte[], string?> WavFormats() => new()
    {
        // what the game ships, and other formats the window's sound plays
        { "16-bit PCM", MadeWav(WavFormat.Pcm, 1, 44100, 16), null },
        { "8-bit PCM, stereo", MadeWav(WavFormat.Pcm, 2, 22050, 8), null },
        { "24-bit PCM", MadeWav(WavFormat.Pcm, 2, 48000, 24), null },
        { "32-bit floating point", MadeWav(WavFormat.Float, 2, 48000, 32), null },
        { "extensible 16-bit PCM", MadeWav(WavFormat.Extensible, 2, 48000, 16, subFormat: WavFormat.Pcm), null },
        { "extensible 32-bit floating point", MadeWav(WavFormat.Extensible, 2, 48000, 32, subFormat: WavFormat.Float), null },
        // before: every close ended in "double free or corruption", status 134
        { "64-bit floating point", MadeWav(WavFormat.Float, 2, 44100, 64), "a WAV of 64-bit floating point" },
        // before: the sound's thread spun a core and closing hung 25-40 s
        { "an unknown encoding", MadeWav(0x1234, 1, 44100, 16), "a WAV of encoding 0x1234, neither PCM nor floating point" },
        { "extensible, an unknown sub-format", MadeWav(WavFormat.Extensible, 1, 44100, 16, subFormat: 0x0055), "an extensible WAV of encoding 0x0055, neither PCM nor floating point" },
        { "extensible, a sub-format of another family", MadeWav(WavFormat.Extensible, 1, 44100, 16, subFormat: WavFormat.Pcm, foreignGuid: true), "an extensible WAV of an unknown sub-format" },
        { "extensible, its format chunk too short for a sub-format", MadeWav(WavFormat.Extensible, 1, 44100, 16, formatBytes: 16), "an extensible WAV of an unknown sub-format" },
        { "12-bit PCM", MadeWav(WavFormat.Pcm, 1, 44100, 12), "a WAV of 12-bit PCM" },
        { "zero channels", MadeWav(WavFormat.Pcm, 0, 44100, 16, byteRate: 88200), "a WAV of 0 channels" },
        { "a rate of 0", MadeWav(WavFormat.Pcm, 1, 0, 16, byteRate: 88200), "a WAV of 0 samples a second" },
        { "frames that do not match", MadeWav(WavFormat.Pcm, 2, 44100, 16, blockAlign: 3), "a WAV whose frames of 3 bytes do not match 2 channels of 16 bits" },
        // before: a byte rate of 2^31 or more was read as negative, "WAV data before its format"
        { "a byte rate of 2^31", MadeWav(WavFormat.Pcm, 1, 44100, 16, byteRate: 0x80000000), null },
    };

    [Theory]
    [MemberData(nameof(WavFormats))]
    public void A_wav_format_the_window_cannot_play_is_named_and_the_rest_read_with_their_length(string kind, byte[] wav, string? refused)
    {
        // A format that cannot be played is no error at this point: ReadWav still gives the
        // length, and Unsupported says in words what is wrong, or null when nothing is.
        var (seconds, format) = ClipLibrary.ReadWav(new MemoryStream(wav), kind);
        Assert.Equal(refused, format.Unsupported());
        // The length rests on the byte rate alone: 4000 bytes at 88200 a second, mono 16-bit at
        // 44100, last about 0.04535 s. The row of 2^31 bytes a second gives about 0.00000186 s,
        // which a rate read as negative could not.
        Assert.Equal(4000.0 / format.ByteRate, seconds, 9);
    }

    /// <summary>A WAV of 4000 bytes of silence in the given format (its sizes consistent unless told otherwise).</summary>
    internal static byte[] MadeWav(int tag, int channels, uint rate, int bits, int subFormat = 0, bool foreignGuid = false,
        int? formatBytes = null, uint? byteRate = null, int? blockAlign = null)
    {
        // Bytes in a frame: 2 channels of 16 bits make 4. The division is a whole-number one, so
        // mono 12-bit gives 1.
        var align = blockAlign ?? channels * bits / 8;
        // The extensible form needs 40 bytes, the others 16. Passing 16 with the extensible tag
        // makes a chunk that promises a sub-format and has no room for it.
        var fmtSize = formatBytes ?? (tag == WavFormat.Extensible ? 40 : 16);
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            // The RIFF size counts what follows it: "WAVE", two chunk headers of 8, the format and
            // the samples. With a format of 16 that is 4036, in a file of 4044 bytes.
            w.Write("RIFF"u8); w.Write(4 + 8 + fmtSize + 8 + 4000); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(fmtSize);
            w.Write((ushort)tag); w.Write((ushort)channels); w.Write(rate); w.Write(byteRate ?? (uint)(rate * align)); w.Write((ushort)align); w.Write((ushort)bits);
            if (fmtSize >= 40)
            {
                // The extension's own length comes first: 22 bytes, made up of 2 for the valid
                // bits, 4 for the channel mask and 16 for the sub-format. With the 2 of this field
                // and the 16 before it, that fills the 40.
                w.Write((ushort)22); w.Write((ushort)bits); w.Write(0u);
                w.Write((ushort)subFormat);
                // The two-byte code just written and these 14 bytes form the 16-byte sub-format
                // identifier. A foreign one keeps the PCM code but changes the rest, so a reader
                // that looked at the code alone would wrongly accept it.
                w.Write(foreignGuid ? new byte[14] : [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71]);
            }
            w.Write("data"u8); w.Write(4000); w.Write(new byte[4000]);
        }
        return stream.ToArray();
    }

    // ----- WAV surgery -----

    /// <summary>The file with an extra chunk header (no body) right after "WAVE".</summary>
    private static byte[] Chunk(byte[] wav, string id, int size) =>
        [.. wav[..12], .. Encoding.ASCII.GetBytes(id), .. BitConverter.GetBytes(size), .. wav[12..]];

    /// <summary>The file with its data chunk's size (bytes 40-43 of the game's own WAVs) set to <paramref name="size"/>.</summary>
    internal static byte[] WithDataSize(byte[] wav, uint size)
    {
        // The offset of 40 is right only when the data chunk follows a 16-byte format chunk
        // directly. A sound saved with other chunks in between stops here instead of being altered
        // in the wrong place.
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        // The copy matters: GoodWav is shared by the whole class, and a change made in place would
        // spoil the cases built after it.
        var copy = (byte[])wav.Clone();
        BitConverter.GetBytes(size).CopyTo(copy, 40);
        return copy;
    }

    /// <summary>
    /// Changes only the size that the format chunk claims, at bytes 16 to 19, and leaves its
    /// content where it was, so a claim of 4 describes a chunk too short to hold a format.
    /// </summary>
    private static byte[] WithFormatSize(byte[] wav, int size)
    {
        var copy = (byte[])wav.Clone();
        BitConverter.GetBytes(size).CopyTo(copy, 16);
        return copy;
    }
}
