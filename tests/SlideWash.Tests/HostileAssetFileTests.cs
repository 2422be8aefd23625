/*
 * Puts a bad file into a copy of the assets, lets the game or part of it read that file, and
 * checks the exit status, the exact wording and the time taken. Most tests start the real program,
 * headless or in a virtual window; two also work inside the test process, with a World or an
 * SvgRasterizer. The AssetsCopy is one fixture shared by the tests of the class, so a damaged
 * asset is held in a using variable, or deleted in a finally, and must not outlive its test.
 * Headless runs that refuse an asset end with status 3 and one line on stderr; problems the game
 * can play on through end with status 0 and a log line instead.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Hostile files in a copy of the assets folder, each made here at test time: pipes and links to
/// /dev/zero where a scene, a picture or a sound should be, sparse files of gigabytes, scenes of
/// hundreds of thousands of objects or nested ten thousand deep, art that points outside itself,
/// files nobody may read. Each is one line naming the file, at once: no hang, no stack trace, no
/// connection anywhere.
/// </summary>
public class HostileAssetFileTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    /// <summary>
    /// Paths are relative to the assets root. The first test also compares against these constants
    /// to choose which size limit applies.
    /// </summary>
    private const string Scene = "scenes/Main_Menu.json";
    private const string Svg = "art/common/btn_moregames.svg";   // on the title screen
    private const string Wav = "audio/train.wav";                 // a sound of the story

    /// <summary>
    /// Public because public test methods take it as a parameter; a less accessible type would not
    /// compile there.
    /// </summary>
    public enum Hostile { Pipe, LinkToDevZero, SparseFiveGigabytes }

    /// <summary>
    /// Pairs each of the three files with each kind, nine cases in all. A new kind joins by itself
    /// through Enum.GetValues, but also needs its own case in Make, which otherwise creates
    /// nothing.
    /// </summary>
    public static TheoryData<string, Hostile> NotARegularFileOrTooLarge()
    {
        var data = new TheoryData<string, Hostile>();
        foreach (var file in new[] { Scene, Svg, Wav })
            foreach (var kind in Enum.GetValues<Hostile>())
                data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(NotARegularFileOrTooLarge))]
    public void A_pipe_a_device_or_a_huge_file_in_place_of_an_asset_is_refused_at_once_with_one_line(string file, Hostile kind)
    {
        // The path the error must name: the place inside the copy, even where a link there leads
        // elsewhere.
        var path = assets.PathOf(file);
        using var hostile = assets.Replace(file, at => Make(at, kind));
        // Opening a pipe that nobody writes to blocks, and /dev/zero never reaches an end, so a
        // careless read would never return; the time limit turns that into a failure.
        var run = Within(TimeSpan.FromSeconds(30), () => Executable.Headless(assets.Root, "--seconds", "1"));
        Assert.Equal(3, run.Status);
        // Scenes, art and sounds each have their own size limit, and the message quotes the one
        // that applies.
        var limit = file == Scene ? AssetFile.MaxSceneBytes : file == Svg ? AssetFile.MaxArtBytes : AssetFile.MaxSoundBytes;
        // 5L << 30 is 5,368,709,120 bytes. The L matters: in int arithmetic the top bit would be
        // lost and 1,073,741,824 would remain. A pipe and a device share one message, as neither
        // is a regular file with a size to report.
        var problem = kind == Hostile.SparseFiveGigabytes ? $"too large ({5L << 30} bytes; at most {limit})" : "empty, or not a regular file";
        // Only the end of the line is compared, which leaves room for text in front of the path,
        // such as the scene that asked for the file.
        Assert.EndsWith($"{path}: {problem}", run.OneErrorLine(), StringComparison.Ordinal);
        Assert.Empty(run.Out);
    }

    /// <summary>
    /// Each row holds a label, the scene's text and the problem expected after the file's path.
    /// </summary>
    public static TheoryData<string, string, string> HostileScenes()
    {
        // 618,000 objects come to about 11.6 million characters, past the byte limit, so the size
        // is what gets reported and not the number of objects. The text is pure ASCII, which is
        // why its Length can stand for the byte count in the message.
        var many = new StringBuilder("""{ "scene": "Main_Menu", "objects": [""");
        for (var i = 0; i < 618_000; i++) many.Append(i == 0 ? "" : ",").Append("{\"name\":\"o").Append(i).Append("\"}");
        many.Append("] }");
        // The loop runs to MaxObjects inclusive, making one object too many. Names count from o0,
        // so the first one refused is "o" followed by MaxObjects itself. This text has to stay
        // below the byte limit, or the size would be reported first.
        var over = new StringBuilder("""{ "scene": "Main_Menu", "objects": [""");
        for (var i = 0; i <= SceneParser.MaxObjects; i++) over.Append(i == 0 ? "" : ",").Append("{\"name\":\"o").Append(i).Append("\"}");
        over.Append("] }");
        // The expected position 99 follows from this text. The opening is 36 characters long and
        // already two levels deep (the object and its array), so 62 more brackets reach level 64
        // and the 63rd, at character 36 + 63 = 99, is one too deep. Changing the opening text
        // moves that number.
        var deep = """{ "scene": "Main_Menu", "objects": [""" + new string('[', 10_000) + new string(']', 10_000) + "] }";
        return new()
        {
            { "618,000 objects", many.ToString(), $"too large ({many.Length} bytes; at most {AssetFile.MaxSceneBytes})" },
            { "one object more than a file may make", over.ToString(), $"object \"o{SceneParser.MaxObjects}\": more than {SceneParser.MaxObjects} objects in one file" },
            { "a field given twice", """{ "scene": "Main_Menu", "objects": [ { "name": "a", "position": [0, 0], "position": [1, 1] } ] }""",
                "object \"a\": field \"position\": given twice in one object" },
            { "a behaviour field given twice", """{ "scene": "Main_Menu", "objects": [ { "name": "a", "behaviours": [ { "type": "CloudEffect", "fields": { "time": 1, "time": 2 } } ] } ] }""",
                "object \"a\": field \"CloudEffect.time\": given twice in one object" },
            { "two objects of one name", """{ "scene": "Main_Menu", "objects": [ { "name": "a" }, { "name": "b", "children": [ { "name": "a" } ] } ] }""",
                "object \"a\": field \"name\": two objects have this name (objects[0] and objects[1].children[0])" },
            { "10,000 levels of nesting", deep, "nested too deep (more than 64 levels; line 1, position 99)" },
        };
    }

    /// <summary>
    /// Unlike the test above, this compares the whole line, so nothing may stand before the scene's
    /// path or after the problem.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileScenes))]
    public void A_hostile_scene_file_is_refused_with_one_line_saying_what_is_wrong(string kind, string text, string problem)
    {
        // Held until the method ends, so the damaged scene is in place for the whole run.
        using var hostile = assets.Damage(Scene, text);
        var run = Within(TimeSpan.FromSeconds(30), () => Executable.Headless(assets.Root, "--seconds", "1"));
        Assert.Equal(3, run.Status);
        Assert.Equal($"{assets.PathOf(Scene)}: {problem}", run.OneErrorLine());
    }

    [Fact]
    public void A_broken_svg_no_scene_names_stops_nothing_and_switching_to_it_in_play_costs_one_log_line()
    {
        const string unused = "art/common/zz_unused.svg";
        // Written directly because there is no file of this name to put back afterwards; the
        // finally deletes it, so that later tests do not find it.
        File.WriteAllText(assets.PathOf(unused), "<html>not a picture</html>");
        try
        {
            // First half: the program starts and plays with the broken file in its art folder and
            // reports nothing about it.
            var run = Executable.Headless(assets.Root, "--seconds", "0.5");
            Assert.Equal(0, run.Status);
            Assert.Empty(run.Err);

            // Second half, in this process: a world over the same folders is asked to switch to
            // the broken picture. SetSprite answers false, the object keeps the sprite it had, and
            // the log gets exactly one line. The bare name leads to the file in art/common, as the
            // expected message shows.
            var world = new World(new WorldOptions { ArtRoot = assets.PathOf("art"), AudioRoot = assets.PathOf("audio") });
            var play = world.Sprites.Find("common/btn_play")!;
            var sprite = world.AddSprite(world.CreateObject("eyes"), play);
            Assert.False(sprite.SetSprite("zz_unused"));
            Assert.Same(play, sprite.Sprite);
            Assert.Equal($"sprite \"zz_unused\" cannot be used for \"eyes\": {assets.PathOf(unused)}: not an SVG file (root element <html>)", Assert.Single(world.Log.Lines));
        }
        finally
        {
            File.Delete(assets.PathOf(unused));
        }
    }

    /// <summary>
    /// Locks single files as well as whole folders, since a folder that cannot be entered hides
    /// every file below it.
    /// </summary>
    public static TheoryData<string> UnreadablePlaces() => new() { Scene, Svg, Wav, "art", "art/common", "audio" };

    [Theory]
    [MemberData(nameof(UnreadablePlaces))]
    public void An_unreadable_file_or_folder_is_one_line_naming_it_and_status_3(string place)
    {
        if (OperatingSystem.IsWindows()) return; // file modes are a Unix matter
        var path = assets.PathOf(place);
        // Must come before the lock: as root it sets readable modes on everything in the copy,
        // which would open the locked place again.
        PrepareUnprivilegedRun();
        using var locked = assets.Unreadable(place);
        var (status, stdout, stderr) = RunWithoutPrivileges("--headless", "--ads", "nofill", "--assets", assets.Root, "--seconds", "0.5");
        // Lines of a .NET stack trace begin with these spaces and "at", so neither stream may
        // contain them.
        Assert.DoesNotContain("   at ", stdout + stderr, StringComparison.Ordinal);
        Assert.Equal(3, status);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The match stops at the open bracket, leaving the system's own reason for the failure
        // unchecked.
        Assert.Contains($"{path}: cannot be read (", line, StringComparison.Ordinal);
        // Art and sounds are reported through the scene that needs them. With "art" locked, the
        // line starts with a path in the scenes folder and goes on to name the art folder; a
        // locked scene is itself the file at fault.
        if (place != Scene) Assert.StartsWith(assets.PathOf("scenes"), line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first column goes into the picture; the second is how the log names what was left out,
    /// with only the tag and its reference, and xlink:href shown as href. PORT and FIFO are filled
    /// in by the test, because the port and the pipe do not exist yet when these rows are built.
    /// </summary>
    public static TheoryData<string, string> OutsideReferences() => new()
    {
        { """<image width="60" height="60" href="http://127.0.0.1:PORT/a.png"/>""", """<image href="http://127.0.0.1:PORT/a.png">""" },
        { """<image xmlns:xlink="http://www.w3.org/1999/xlink" width="60" height="60" xlink:href="https://127.0.0.1:PORT/b.png"/>""", """<image href="https://127.0.0.1:PORT/b.png">""" },
        { """<image width="60" height="60" href="file://FIFO"/>""", """<image href="file://FIFO">""" },
        { """<image width="60" height="60" href="file:///dev/zero"/>""", """<image href="file:///dev/zero">""" },
        { """<image width="60" height="60" href="../menu/bg_title.svg"/>""", """<image href="../menu/bg_title.svg">""" },
        { """<use href="http://127.0.0.1:PORT/c.svg#part"/>""", """<use href="http://127.0.0.1:PORT/c.svg#part">""" },
        { """<rect width="60" height="60" fill="url(http://127.0.0.1:PORT/d.svg#paint)"/>""", "fill=\"url(http://127.0.0.1:PORT/d.svg#paint)\"" },
        { """<style>@import url(http://127.0.0.1:PORT/e.css);</style>""", "a style sheet that fetches other files" },
        { """<script>fetch('http://127.0.0.1:PORT/f')</script>""", "a script" },
    };

    [Theory]
    [MemberData(nameof(OutsideReferences))]
    public void Art_reaches_nothing_outside_its_own_file_and_says_once_what_it_left_out(string reference, string said)
    {
        using var listener = new Listener();
        // A pipe without a writer works as a trap: if the rasteriser opened it to read, it would
        // block and run into the time limit below.
        var fifo = Path.Combine(assets.Root, "pipe-" + Guid.NewGuid().ToString("N"));
        AssetsCopy.MakePipe(fifo);
        try
        {
            var original = AssetsCopy.Original(Svg);
            // Inside the file itself, a gradient by #id and a picture in a data: address stay.
            const string own = """<defs><linearGradient id="g"><stop offset="0" stop-color="#f00"/></linearGradient></defs><rect width="10" height="10" fill="url(#g)"/>"""
                + """<image width="4" height="4" href="data:image/png;base64,iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg=="/>""";
            var text = reference.Replace("PORT", listener.Port.ToString(), StringComparison.Ordinal).Replace("FIFO", fifo, StringComparison.Ordinal);
            // The additions go just before the closing tag, so the rest of the picture stays as it
            // was.
            using var art = assets.Damage(Svg, original.Replace("</svg>", own + text + "</svg>", StringComparison.Ordinal));

            var log = new GameLog();
            using (var svg = new SvgRasterizer(log))
            {
                using var bitmap = Within(TimeSpan.FromSeconds(30), () => svg.Rasterise(assets.PathOf(Svg), 120, 120, out _));
                Assert.NotNull(bitmap);   // the rest of the picture is drawn
                // The middle of the 120 x 120 bitmap. A value of 0 is a fully transparent pixel,
                // which would mean that nothing was drawn there.
                Assert.NotEqual(0u, (uint)bitmap.GetPixel(60, 60));
            }

            var expected = said.Replace("PORT", listener.Port.ToString(), StringComparison.Ordinal).Replace("FIFO", fifo, StringComparison.Ordinal);
            Assert.Equal(0, listener.Connections);
            // Exactly one line in the log also shows that the gradient and the data: picture
            // inside the file raised no complaint.
            Assert.Equal($"art: {assets.PathOf(Svg)}: {expected} left out (art is drawn only from its own file)", Assert.Single(log.Lines));
        }
        finally
        {
            File.Delete(fifo);
        }
    }

    [WindowFact]
    public void In_the_window_a_sound_claiming_two_gigabytes_is_refused_and_the_play_button_still_works()
    {
        // Bytes 40-43 of the click, its data size, set to F0 FF FF 7F: the sound library used to believe them and crash.
        var click = File.ReadAllBytes(Path.Combine(GameHarness.AssetsRoot, "audio/button.wav"));
        // 0x7FFFFFF0 is the 2147483632 in the message expected below. The 13230 there is the
        // amount of sample data really in button.wav, so replacing that sound means changing the
        // number.
        using var lying = assets.Damage("audio/button.wav", BadInputAssetFileTests.WithDataSize(click, 0x7FFFFFF0));
        var script = assets.PathOf("tap-play.txt");
        // The tap needs the button to work without its click; the dump at the end prints the state
        // as a JSON line, from which the scene is read below.
        File.WriteAllText(script, "wait 1\ntap playbtn\nwait 2\ndump\n");

        var (status, stdout, stderr) = VirtualWindow.Run(assets, "--script", script);

        Assert.Equal(0, status);
        // A sound that fails here is a log line on stdout, not an error, so the game keeps running
        // and stderr stays empty.
        Assert.Equal("", stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l == $"audio: no button click ({assets.PathOf("audio/button.wav")}: broken WAV file (its \"data\" chunk claims 2147483632 bytes; only 13230 follow))");
        // The press went through: the story (scene 1) is on.
        Assert.Contains(lines, l => l.StartsWith("{\"frame\":", StringComparison.Ordinal) && l.Contains("\"scene\":1,", StringComparison.Ordinal));
    }

    [WindowTheory]
    [InlineData("64-bit floating point", "a WAV of 64-bit floating point")]          // before: "double free or corruption" and status 134 at every close
    [InlineData("an unknown encoding", "a WAV of encoding 0x1234, neither PCM nor floating point")]   // before: a core spun and closing hung 25-40 s
    [InlineData("extensible, an unknown sub-format", "an extensible WAV of encoding 0x0055, neither PCM nor floating point")]
    public void In_the_window_music_in_a_format_the_sound_cannot_play_is_refused_with_one_line_and_the_game_closes_at_once(string kind, string refused)
    {
        // Any label not listed falls to the last arm, so a new InlineData row needs an arm of its
        // own to get its own file.
        var wav = kind switch
        {
            "64-bit floating point" => BadInputAssetFileTests.MadeWav(WavFormat.Float, 2, 44100, 64),
            "an unknown encoding" => BadInputAssetFileTests.MadeWav(0x1234, 1, 44100, 16),
            _ => BadInputAssetFileTests.MadeWav(WavFormat.Extensible, 1, 44100, 16, subFormat: 0x0055),
        };
        using var music = assets.Damage("audio/music_loop.wav", wav);
        var script = assets.PathOf("listen.txt");
        File.WriteAllText(script, "wait 1\n");

        // Times the whole process, including its closing, since a sound library stuck on a bad
        // format may show it only then.
        var clock = Stopwatch.StartNew();
        var (status, stdout, stderr) = VirtualWindow.RunWithSound(assets, "--script", script);

        Assert.Equal(0, status);
        Assert.Equal("", stderr);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the run took {clock.Elapsed}");
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.DoesNotContain(lines, l => l.StartsWith("audio: no sound device", StringComparison.Ordinal));   // the sound path did run
        Assert.Single(lines, l => l == $"audio: cannot play {assets.PathOf("audio/music_loop.wav")}: {refused} is not supported; it stays silent");
    }

    [WindowFact]
    public void In_the_window_art_pointing_at_a_web_address_opens_no_connection_and_is_drawn_without_that_part()
    {
        // The same promise as in the rasteriser test above, now checked through the whole program
        // with its window.
        using var listener = new Listener();
        var original = AssetsCopy.Original(Svg);
        using var art = assets.Damage(Svg, original.Replace("</svg>", $"""<image width="60" height="60" href="http://127.0.0.1:{listener.Port}/a.png"/></svg>""", StringComparison.Ordinal));
        var script = assets.PathOf("look.txt");
        File.WriteAllText(script, "wait 1\n");

        var clock = Stopwatch.StartNew();
        var (status, stdout, stderr) = VirtualWindow.Run(assets, "--script", script);

        Assert.Equal(0, status);
        Assert.Equal("", stderr);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"the run took {clock.Elapsed}");
        // Looks for the line among the others, as the program may print more on stdout than this.
        Assert.Contains($"art: {assets.PathOf(Svg)}: <image href=\"http://127.0.0.1:{listener.Port}/a.png\"> left out (art is drawn only from its own file)",
            stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, listener.Connections);
    }

    // ----- making hostile files -----

    private static void Make(string path, Hostile kind)
    {
        // The path must be free when this is called: creating a link fails where something already
        // exists.
        switch (kind)
        {
            case Hostile.Pipe:
                AssetsCopy.MakePipe(path);
                break;
            case Hostile.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.SparseFiveGigabytes:
                using (var stream = File.Create(path)) stream.SetLength(5L << 30);   // takes no room on the disk
                break;
        }
    }

    /// <summary>The answer of <paramref name="work"/>, which must come within the time: a read that blocks fails the test rather than hanging it.</summary>
    private static T Within<T>(TimeSpan time, Func<T> work)
    {
        // The work runs on another thread so that this one can stop waiting. A timeout fails the
        // test but does not cancel the work. If the work itself throws, Wait passes that on
        // wrapped in an AggregateException.
        var task = Task.Run(work);
        Assert.True(task.Wait(time), $"no answer within {time.TotalSeconds} s: something waits for ever");
        return task.Result;
    }

    /// <summary>
    /// Root reads files whatever their mode, so for root a locked file would not be locked at all.
    /// </summary>
    private static bool AsRoot => Environment.UserName == "root";

    /// <summary>
    /// Lies inside the assets copy, so that the modes set on the whole tree below reach the program
    /// too.
    /// </summary>
    private string ProgramCopy => Path.Combine(assets.Root, "program");

    private string NobodysHome => Path.Combine(assets.Root, "nobody-home");

    /// <summary>
    /// As root: a copy of the program's own files (the headless game needs no native library) and the
    /// assets copy, readable by anyone whatever the file modes of the checkout, and a home "nobody" may write.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private void PrepareUnprivilegedRun()
    {
        // An ordinary user is already kept out by the file modes and can run the program from
        // where it is.
        if (!AsRoot) return;
        // Copied once: later cases find the folder and reuse it. Only the files directly in the
        // base directory are taken, without subfolders.
        if (!Directory.Exists(ProgramCopy))
        {
            Directory.CreateDirectory(ProgramCopy);
            foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
                File.Copy(file, Path.Combine(ProgramCopy, Path.GetFileName(file)));
        }
        Directory.CreateDirectory(NobodysHome);
        // In octal, readable is 644 and enterable is 755; a folder needs the execute bits before
        // anyone can reach what is inside it.
        const UnixFileMode readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode enterable = readable | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // Set separately, because the listing of folders below does not include the root itself.
        File.SetUnixFileMode(assets.Root, enterable);
        // Links are left alone: a mode set through one would be set on what it names.
        foreach (var dir in Directory.GetDirectories(assets.Root, "*", SearchOption.AllDirectories))
            if (new DirectoryInfo(dir).LinkTarget is null) File.SetUnixFileMode(dir, enterable);
        foreach (var file in Directory.GetFiles(assets.Root, "*", SearchOption.AllDirectories))
            if (new FileInfo(file).LinkTarget is null) File.SetUnixFileMode(file, readable);
        // Comes last, because the loop over the folders has just given this one 755; with the two
        // write bits added it becomes 777.
        File.SetUnixFileMode(NobodysHome, enterable | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);
    }

    /// <summary>
    /// The program as a user that mode 000 keeps out. Run as root (as in CI), whom it does not keep out, the
    /// program is started as "nobody" (setpriv) from the copy <see cref="PrepareUnprivilegedRun"/> made.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private (int Status, string Out, string Err) RunWithoutPrivileges(params string[] args)
    {
        if (!AsRoot)
        {
            var run = Executable.Run(args);
            return (run.Status, run.Out, run.Err);
        }
        var program = ProgramCopy;
        var home = NobodysHome;
        var start = new ProcessStartInfo("setpriv") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The "--" ends setpriv's own options, so what follows is the command to run.
        // DOTNET_HOST_PATH names the dotnet that runs these tests, when it is set; otherwise the
        // one on the PATH is used.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet",
                     Path.Combine(program, "SlideWash.dll") })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        // The inherited HOME would be root's, where "nobody" may not write.
        start.Environment["HOME"] = home;
        using var process = Process.Start(start)!;
        // Both streams are read from the start, before the wait: a child that fills a pipe nobody
        // empties would block and never end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            // Ends the child processes as well, so that nothing goes on using the assets copy
            // after the failure.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not end within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A local TCP port that counts who connects to it.</summary>
    private sealed class Listener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so that runs side by side do not collide.
        /// </summary>
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Raised by the accept loop and read by the test on another thread, hence Interlocked and
        /// Volatile.
        /// </summary>
        private int _connections;

        public Listener()
        {
            // Start comes first: accepting on a listener that is not started throws, and the real
            // port is known only from here on. The accept loop then runs in the background, and
            // nobody awaits it.
            _listener.Start();
            _ = Accept();
        }

        public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

        public int Connections => Volatile.Read(ref _connections);

        private async Task Accept()
        {
            try
            {
                while (true)
                {
                    // The client is counted and closed again without an answer; for these tests it
                    // is enough that someone connected.
                    using var client = await _listener.AcceptTcpClientAsync();
                    Interlocked.Increment(ref _connections);
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }

        /// <summary>
        /// Stopping the listener makes the waiting accept throw, which the loop catches as its
        /// normal end.
        /// </summary>
        public void Dispose() => _listener.Stop();
    }
}
