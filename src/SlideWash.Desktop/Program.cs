using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Text;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Desktop;

/// <summary>The names of the command line's options.</summary>
internal static class OptionNames
{
    public const string Headless = "--headless";
    public const string Script = "--script";
    public const string Scene = "--scene";
    public const string Fps = "--fps";
    public const string Seconds = "--seconds";
    public const string Seed = "--seed";
    public const string Ads = "--ads";
    public const string Log = "--log";
    public const string Assets = "--assets";
    public const string Stats = "--stats";
    public const string Verbose = "--verbose";
    public const string ListScenes = "--list-scenes";

    /// <summary>For packaging only, left out of the help: see <see cref="ShippedArt.Draw"/>.</summary>
    public const string DrawArt = "--draw-art";
}

/// <summary>The command line: window by default, headless with a fixed step on request, an optional automation script.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartMarks.Mark("main");
        ParentConsole.Attach();
        DisplayCheck.StartEarly();
        // The usual lines go straight to the game; the parser is built only for the others.
        if (CommonCommandLine.Read(args) is not { } common) return ReadInFull(args);
        try { return Start(common); }
        catch (Exception e)
        {
            return Unhandled(e);
        }
    }

    /// <summary>Any command line, read by the full parser: its help, its version and its errors too.</summary>
    private static int ReadInFull(string[] args) => FullParser(Start).Parse(args).Invoke();

    /// <summary>The full parser of the command line, handing what it read to <paramref name="start"/>.</summary>
    internal static RootCommand FullParser(Func<RunOptions, int> start)
    {
        var headless = new Option<bool>(OptionNames.Headless) { Description = "No window and no audio device; fixed time step; as fast as it goes." };
        var script = new Option<string?>(OptionNames.Script) { Description = "Run an automation script (also in a window, in real time)." };
        var scene = new Option<int>(OptionNames.Scene) { Description = $"Start at scene N (0-{SceneCatalogue.Count - 1}; --list-scenes names them).", DefaultValueFactory = _ => 0 };
        var fps = new Option<int>(OptionNames.Fps) { Description = "The fixed simulation rate in headless mode.", DefaultValueFactory = _ => 60 };
        var seconds = new Option<double?>(OptionNames.Seconds) { Description = "Stop after S seconds of game time.", CustomParser = ParseSeconds };
        var seed = new Option<int>(OptionNames.Seed) { Description = "Seed of every random choice (particles, shake, ad simulation).", DefaultValueFactory = _ => 0 };
        var ads = new Option<string>(OptionNames.Ads) { Description = "How the simulated ad networks answer: fill, nofill or slow.", DefaultValueFactory = _ => "fill" };
        ads.AcceptOnlyFromAmong("fill", "nofill", "slow");
        var log = new Option<string?>(OptionNames.Log) { Description = "Also write the diagnostic log to FILE." };
        var assets = new Option<string?>(OptionNames.Assets) { Description = "The assets folder (found next to the program by default)." };
        var stats = new Option<bool>(OptionNames.Stats) { Description = "At the end, print frames, update and draw times, allocations per frame and collections as one JSON line." };
        var verbose = new Option<bool>(OptionNames.Verbose) { Description = "A plain start writes the scenes' diagnostic lines to standard output too." };
        var listScenes = new Option<bool>(OptionNames.ListScenes) { Description = "Print the scenes (number, name, file of each) as JSON and stop." };

        var drawArt = new Option<string?>(OptionNames.DrawArt) { Hidden = true };

        var root = new RootCommand("SlideWash: wash and mend a playground water slide.")
        {
            headless, script, scene, fps, seconds, seed, ads, log, assets, stats, verbose, listScenes, drawArt,
        };
        foreach (var option in root.Options.OfType<VersionOption>()) option.Action = new PrintVersion();
        root.SetAction(parsed => start(new RunOptions
        {
            Headless = parsed.GetValue(headless),
            Script = parsed.GetValue(script),
            Scene = parsed.GetValue(scene),
            Fps = parsed.GetValue(fps),
            Seconds = parsed.GetValue(seconds),
            Seed = parsed.GetValue(seed),
            SeedGiven = parsed.GetResult(seed) is { Implicit: false },
            Ads = parsed.GetValue(ads) switch { "nofill" => AdFillMode.NoFill, "slow" => AdFillMode.Slow, _ => AdFillMode.Fill },
            LogFile = parsed.GetValue(log),
            AssetsRoot = parsed.GetValue(assets),
            Stats = parsed.GetValue(stats),
            Verbose = parsed.GetValue(verbose),
            ListScenes = parsed.GetValue(listScenes),
            DrawArt = parsed.GetValue(drawArt),
        }));
        return root;
    }

    /// <summary>The command line read: the scene list printed, or the game run.</summary>
    private static int Start(RunOptions options)
    {
        if (options.ListScenes)
        {
            Console.Out.WriteLine(SceneCatalogue.ToJson());
            return 0;
        }
        if (options.DrawArt is { } folder) return ShippedArt.Draw(options, folder);
        return Run(options);
    }

    /// <summary>
    /// An exception nothing else caught, said as the full parser says it (its header and the exception on
    /// standard error, in red on a terminal; status 1), however the command line was read.
    /// </summary>
    private static int Unhandled(Exception e)
    {
        if (e is OperationCanceledException) return 1;
        var colour = !Console.IsOutputRedirected;
        if (colour)
        {
            Console.ResetColor();
            Console.ForegroundColor = ConsoleColor.Red;
        }
        Console.Error.Write("Unhandled exception: ");
        Console.Error.WriteLine(e.ToString());
        if (colour) Console.ResetColor();
        return 1;
    }

    /// <summary>The game's version, as the packages carry it (set by the build: see the project file).</summary>
    public static string Version { get; } =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>--version: the game's own version, also when another program hosts the game's code.</summary>
    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.Out.WriteLine(Version);
            return 0;
        }
    }

    public static int Run(RunOptions options)
    {
        StartMarks.Mark("command_line");
        if (options.Fps is < 1 or > 1000)
        {
            Console.Error.WriteLine("--fps must be between 1 and 1000");
            return 1;
        }
        if (options.Seconds is { } limit && !double.IsFinite(limit))
        {
            Console.Error.WriteLine($"--seconds must be a number of seconds, not {limit.ToString(CultureInfo.InvariantCulture)}");
            return 1;
        }
        if (options.Seconds is < 0)
        {
            Console.Error.WriteLine("--seconds must not be negative");
            return 1;
        }

        string? scriptText = null;
        if (options.Script is { } scriptPath)
        {
            try { scriptText = ReadScript(scriptPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"script:0: cannot read {scriptPath} ({e.Message})");
                return 2;
            }
            catch (AssetException e)
            {
                var why = e.Message.StartsWith(scriptPath + ": ", StringComparison.Ordinal) ? e.Message[(scriptPath.Length + 2)..] : e.Message;
                Console.Error.WriteLine($"script:0: cannot read {scriptPath} ({why})");
                return 2;
            }
            try { ScriptRunner.Check(scriptText); }
            catch (ScriptException e)
            {
                Console.Error.WriteLine(e.ToString());
                return 2;
            }
        }

        // A log that cannot be written (a full disk, a closed pipe) costs one line on standard error; the game plays on.
        var log = new GameLog { KeepLines = false };
        // A player's start (no script, not headless) shows only the game's notices and warnings there.
        log.AddSink(new StandardOutput(), e => Complain($"cannot write the log to standard output: {e.Message}; the game plays on"),
            noticesOnly: !options.DiagnosticsToStandardOutput);
        StreamWriter? logFile = null;
        var logFileFailed = false;
        if (options.LogFile is { } logPath)
        {
            try
            {
                logFile = new StreamWriter(logPath, append: false);
                log.AddSink(logFile, e =>
                {
                    logFileFailed = true;
                    Complain($"cannot write the log file {logPath}: {e.Message}; the game plays on without it");
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"cannot write the log file {logPath}: {e.Message}");
                return 1;
            }
        }

        // The frame loop and the scenes' scripts get compiled on another core: headless as the run starts;
        // in the window once the first frame is on screen (the cores are busy opening the window).
        if (options.Headless) StartJitWarmup();

        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, scriptText, log)
                : WindowHost.Run(options, scriptText, log);
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        catch (AssetException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }
        finally
        {
            // Closing writes what is still buffered: on a full disk that fails again, which is said only
            // if the writes before it had not already said so.
            try { logFile?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!logFileFailed) Complain($"cannot write the log file {options.LogFile}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Starts compiling the game's methods ahead of their first call, unless the build was compiled ahead
    /// of time (as shipped): then there is next to nothing left to compile (a handful of methods), and
    /// going through every method would only cost a core for a while and a few megabytes.
    /// </summary>
    internal static void StartJitWarmup()
    {
        Assembly[] game = [typeof(World).Assembly, typeof(GameSession).Assembly];
        if (!Array.TrueForAll(game, Precompiled)) JitWarmup.Start(game);
    }

    /// <summary>Whether an assembly carries code compiled ahead of time (its CLI header names a native code header).</summary>
    internal static bool Precompiled(Assembly assembly)
    {
        try
        {
            return PrecompiledImage.Carries(assembly.Location);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>A script far longer than any written by hand or by a tool (100 MB scripts still run).</summary>
    public const long MaxScriptBytes = 128L << 20;

    /// <summary>
    /// The script's text. Only a regular file of a sane size is read: a pipe would wait for a writer for
    /// ever and a device such as /dev/zero never ends (an empty file is refused with them: it holds no script).
    /// </summary>
    private static string ReadScript(string path)
    {
        var bytes = AssetFile.ReadAllBytes(path, MaxScriptBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// --seconds as a plain number with a point, whatever the system's language: "1,5" is not read as 15,
    /// and NaN or infinity (a run that never stops) is no time.
    /// </summary>
    private static double? ParseSeconds(ArgumentResult result)
    {
        if (result.Tokens.Count == 0) return null;
        var text = result.Tokens[0].Value;
        if (ReadSeconds(text) is { } value) return value;
        result.AddError($"--seconds must be a number of seconds such as 1.5, not \"{text}\"");
        return null;
    }

    /// <summary>A --seconds value, or null when it is no finite number written with a point.</summary>
    internal static double? ReadSeconds(string text) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out var value)
        && double.IsFinite(value)
            ? value
            : null;

    /// <summary>A line on standard error, which may itself be unwritable: then there is nowhere left to say it.</summary>
    private static void Complain(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { }
    }

    /// <summary>The session both runners play.</summary>
    /// <remarks>
    /// Only a player's window (no script) keeps the grown-ups' settings in their file and counts play
    /// time by the real clock; the gate's numbers repeat only when a seed is asked for.
    /// </remarks>
    internal static GameSession CreateSession(RunOptions options, GameLog log, IAudioBackend? audio, bool adThreads, bool playersWindow = false)
    {
        var language = SystemLanguage.Read();
        return CreateSession(options, log, audio, adThreads, playersWindow, language);
    }

    private static GameSession CreateSession(RunOptions options, GameLog log, IAudioBackend? audio, bool adThreads, bool playersWindow,
        SystemLanguageReading language) => new(new GameOptions
    {
        AssetsRoot = options.AssetsRoot ?? GameSession.FindAssetsRoot(),
        Seed = options.Seed,
        Ads = options.Ads,
        Audio = audio,
        Log = log,
        AdThreads = adThreads,
        GrownUpSettings = playersWindow ? new Settings.GrownUpSettingsFile(Settings.GrownUpSettingsFile.DefaultPath(), log) : null,
        Clock = options.Headless ? null : new StopwatchClock(),
        GateSeed = options.SeedGiven ? options.Seed : null,
        SystemLanguages = language.Preferred,
        SystemLanguageSource = language.Source,
    });
}
