using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Game.Frame;

/// <summary>How a game session is set up (from the command line, or by a test).</summary>
public sealed class GameOptions
{
    /// <summary>The folder holding scenes/, art/, audio/ and fonts/.</summary>
    public string AssetsRoot { get; init; } = GameSession.FindAssetsRoot();
    public int Seed { get; init; }
    public AdFillMode Ads { get; init; } = AdFillMode.Fill;
    public IAudioBackend? Audio { get; init; }
    public GameLog? Log { get; init; }
    /// <summary>Ad networks answer on threads of their own (as real ones do); off for repeatable headless runs.</summary>
    public bool AdThreads { get; init; }

    /// <summary>Where the grown-ups' settings are kept (in memory for the run when null).</summary>
    public IGrownUpSettingsStore? GrownUpSettings { get; init; }

    /// <summary>The clock play time is counted by (the frames' own seconds when null).</summary>
    public IPlayClock? Clock { get; init; }

    /// <summary>
    /// Seed of the grown-ups' gate's numbers. Null (a player's run) draws them unforeseeably, so no start
    /// ever asks for the same numbers as the last.
    /// </summary>
    public int? GateSeed { get; init; }

    /// <summary>
    /// The computer's languages as the host read them, most preferred first (locale names such as
    /// "de_DE.UTF-8" or tags such as "pt-BR"); the grown-ups' words are in the first the game speaks,
    /// else English. None (a test's run) is English.
    /// </summary>
    public IReadOnlyList<string> SystemLanguages { get; init; } = Array.Empty<string>();

    /// <summary>Where the host read <see cref="SystemLanguages"/> ("LANG=de_DE.UTF-8"), for the log line that names the language.</summary>
    public string? SystemLanguageSource { get; init; }
}

/// <summary>
/// One run of the game: the world, its scene catalogue and the objects that live for the whole run.
/// The desktop window and the headless runner both drive it frame by frame with <see cref="RunFrame"/>.
/// </summary>
public sealed class GameSession : IScriptHost
{
    /// <summary>The sound every enabled button makes when pressed.</summary>
    public const string ButtonClip = "button";

    private readonly SceneDefinition?[] _scenes = new SceneDefinition?[SceneCatalogue.Count];
    private readonly SceneParser _parser;
    private readonly BehaviourRegistry _behaviours = new();

    public GameSession(GameOptions options)
    {
        Options = options;
        GameManager.ResetForNewRun();
        StaticFields.ResetAll();
        World = new World(new WorldOptions
        {
            ArtRoot = Path.Combine(options.AssetsRoot, "art"),
            AudioRoot = Path.Combine(options.AssetsRoot, "audio"),
            Seed = options.Seed,
            Audio = options.Audio,
            Log = options.Log,
        });
        // No scene names the click, so the scene check does not catch it broken: the buttons go quiet, and say so.
        if (ButtonClipProblem() is { } problem) World.Log.Notice($"audio: no button click ({problem})");
        else World.ButtonClip = ButtonClip;
        _behaviours.RegisterAll(typeof(GameSession).Assembly);
        // Message lookups happen here, at start-up, rather than in the middle of play.
        foreach (var type in _behaviours.Types) MessageBus.Prepare(type);
        _parser = new SceneParser(_behaviours, World.Sprites, World.Clips, new HashSet<string>(StringComparer.Ordinal) { "AdController" });
        World.SceneSource = Definition;
        // What the scenes add as they play (the pulse and rocking of a button that has landed, the drag of
        // a tool that has arrived): made ahead at each load, so that play itself allocates nothing.
        // The pulse is the most added: every tray button and tool that lands, and in the first wash a new one on
        // the brush and the sucker at every release (some twenty in a wash played through).
        World.KeepSpares<ScaleBtnEffect12>(32);
        World.KeepSpares<ButtonEffect>(2);
        World.KeepSpares<ArrowEffect>(2);
        World.KeepSpares<jellyEffect>(1);
        World.KeepSpares<ScaleBtnEffect>(1);
        World.KeepSpares<DDrag>(4);
        AdNetworks = new AdNetworks(World, options.Ads, options.Seed, options.AdThreads);
        GrownUps = new GrownUpsOverlay(World, options.GrownUpSettings ?? new MemorySettingsStore(), options.Clock,
            options.GateSeed is { } gateSeed ? new Random(gateSeed) : new Random(), Languages.FromSystem(options.SystemLanguages),
            options.SystemLanguageSource);
        // The grown-ups' screens lie over the ads' screen.
        World.Overlay = new OverlayStack(AdNetworks.Screen, GrownUps);
    }

    public GameOptions Options { get; }
    public World World { get; }
    public IGameStateAccess? State { get; } = new GameStateAccess();
    public GameLog Log => World.Log;

    /// <summary>The gate, the grown-ups' corner and the play-time limit.</summary>
    public GrownUpsOverlay GrownUps { get; }

    /// <summary>The simulated ad networks of this run.</summary>
    public AdNetworks AdNetworks { get; }

    /// <summary>Set by a windowed host: saves the next drawn frame as PNG.</summary>
    public Func<string, bool>? Screenshot { get; set; }

    /// <summary>Where dump lines go (standard output by default).</summary>
    public Action<string> Output { get; set; } = Console.WriteLine;

    public string ScenePath(string file) => Path.Combine(Options.AssetsRoot, "scenes", file);

    /// <summary>Reads and checks every scene file; the first bad one ends the start with its message.</summary>
    public void ValidateAll()
    {
        for (var i = 0; i < _scenes.Length; i++) Definition(i);
    }

    /// <summary>Creates the objects that live for the whole run and loads the first scene.</summary>
    public void Boot(int startScene = 0)
    {
        if (startScene < 0 || startScene >= SceneCatalogue.Count)
            throw new SceneLoadException($"there is no scene {startScene} (scenes are 0 to {SceneCatalogue.Count - 1})");
        ValidateAll();
        // The ad controller and the music live in it: without it the game would play on without them.
        World.AddPersistentObjects(_parser.ParseFile(ScenePath(SceneCatalogue.BootFile)));
        LoadSceneNow(startScene);
        GrownUps.SayLanguage();
    }

    private SceneDefinition Definition(int index)
    {
        if (index < 0 || index >= SceneCatalogue.Count) throw new SceneLoadException($"there is no scene {index}");
        return _scenes[index] ??= _parser.ParseFile(ScenePath(SceneCatalogue.FileOf(index)));
    }

    /// <summary>One frame: the world steps, then a requested scene load is carried out.</summary>
    public void RunFrame(float dt)
    {
        World.Step(dt);
        if (World.HasPendingLoad && GrownUps.HoldSceneChange()) return;
        World.ApplyPendingLoad();
    }

    public void LoadSceneNow(int index)
    {
        if (index < 0 || index >= SceneCatalogue.Count) throw new ScriptException(0, $"there is no scene {index}");
        World.LoadScene(index);
        World.ApplyPendingLoad();
    }

    public bool RequestScreenshot(string file) => Screenshot?.Invoke(file) ?? false;

    public void WriteLine(string line) => Output(line);

    private string? ButtonClipProblem()
    {
        var path = World.Clips.PathOf(ButtonClip);
        if (!File.Exists(path)) return path + " is missing";
        try { ClipLibrary.ReadWavLength(path); }
        catch (AssetException e) { return e.Message; }
        return null;
    }

    /// <summary>Finds the assets folder: next to the program, or in a parent of it or of the working folder.</summary>
    public static string FindAssetsRoot() => FindAssetsRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>
    /// The first "assets" folder holding scenes, looking in each start folder and then in its parents; a
    /// folder's "Resources/assets" counts too, which is where a macOS app bundle keeps it (the program sits
    /// in Contents/MacOS, its files in Contents/Resources). Without one, "assets" in the last start folder.
    /// </summary>
    public static string FindAssetsRoot(params string[] starts)
    {
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                foreach (var candidate in new[] { Path.Combine(dir.FullName, "assets"), Path.Combine(dir.FullName, "Resources", "assets") })
                {
                    if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
                }
            }
        }
        return Path.Combine(starts[^1], "assets");
    }
}
