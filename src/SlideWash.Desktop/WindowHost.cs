using Raylib_cs;
using SlideWash.Desktop.Audio;
using SlideWash.Desktop.Input;
using SlideWash.Desktop.Rendering;
using SlideWash.Desktop.Settings;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Desktop;

/// <summary>
/// The game in a desktop window: the same session and script runner as the headless loop, stepped in
/// real time, with the mouse or a finger as the pointer, drawn letterboxed, with sound.
/// </summary>
internal static class WindowHost
{
    public const int NoWindowExitCode = 4;
    private const string Title = "SlideWash";
    private const string FontFile = BundledFonts.Main;

    /// <summary>The longest step the game takes after a stall (a slow frame does not throw things about).</summary>
    private const float MaxStep = 0.1f;

    /// <summary>
    /// Set (to anything but 0) to run without vsync or a frame limit, as the window benchmark does;
    /// not for players.
    /// </summary>
    public const string UncappedVariable = "SLIDEWASH_UNCAPPED";

    public static int Run(RunOptions options, string? scriptText, GameLog log)
    {
        if (DisplayCheck.Answer() is { } problem)
        {
            Console.Error.WriteLine($"{problem}: {DisplayCheck.Hint}");
            return NoWindowExitCode;
        }
        var uncapped = Environment.GetEnvironmentVariable(UncappedVariable) is { Length: > 0 } u && u != "0";
        NativeHeap.Tune();
        // From here a SIGTERM or SIGHUP closes the window the ordinary way, settings saved.
        using var signals = new CloseOnSignal();
        RaylibLog.Install();
        // The window library's functions the window hooks into are looked up meanwhile.
        WindowLibrary.ReadAhead();
        var artCache = new ArtDiskCache(SettingsFolders.ArtCache(), log, shipped: ShippedArt.Folder());
        // The first picture kept from the last start is read for the usual size on another core while the
        // window opens, and the booted scene is told from the session as soon as it has booted; a scripted
        // run takes its pictures from the game's own frames.
        // The assets folder is found once, off this thread, by whichever of the two needs it first.
        var assetsRoot = new Lazy<string>(() => options.AssetsRoot ?? GameSession.FindAssetsRoot());
        var picturing = scriptText is null
            ? FirstPicture.ReadSoon(artCache, assetsRoot, options.Scene, WindowSettings.DefaultWidth, WindowSettings.DefaultHeight)
            : null;
        var bootedAs = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Action<GameSession>? booted = picturing is null ? null : session => bootedAs.TrySetResult(FirstPicture.TryStateOf(session, artCache));
        // Sound, the session and the first scene's art get ready on another core while the window opens.
        var starting = Task.Run(() => GameStart.Prepare(options, assetsRoot, log, artCache, FontFile, booted));
        // A start that failed before its boot has no picture.
        starting.ContinueWith(_ => bootedAs.TrySetResult(null), TaskScheduler.Default);
        // A player's window opens at the size it had; a scripted run always at the defaults.
        var windowFile = scriptText is null ? new SettingsFile(SettingsFolders.SettingsFile(), log) : null;
        windowFile?.ReadAhead();

        // Opened hidden at the default size, then sized and shown once the monitor and its scale are known.
        // No multisampling: the art arrives antialiased, shapes are drawn from an antialiased disc, and
        // multisampling would quadruple the fill work where the GPU is the processor.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.ExitOnFailedStart(NoWindowExitCode, DisplayCheck.Hint);
        StartMarks.Mark("window_opening");
        Raylib.InitWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight, Title);
        StartMarks.Mark("window_open");
        RaylibLog.StartDone();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"the window could not be opened: {DisplayCheck.Hint}");
            DisposeWhenReady(starting);
            return NoWindowExitCode;
        }
        try
        {
            return RunOpen(options, scriptText, log, uncapped, starting, picturing, bootedAs.Task, artCache, windowFile, signals);
        }
        finally
        {
            // The window's own input handling back as it was before the window goes.
            PointerPath.Remove();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Lets go of what the start made, once it is made (or has failed, which then no longer matters).</summary>
    private static void DisposeWhenReady(Task<GameStart> starting)
    {
        try { starting.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) when (e is SceneLoadException or AssetException) { }
    }

    private static int RunOpen(RunOptions options, string? scriptText, GameLog log, bool uncapped, Task<GameStart> starting,
        Task<FirstPicture?>? picturing, Task<byte[]?> bootedAs, ArtDiskCache artCache,
        SettingsFile? windowFile, CloseOnSignal signals)
    {
        // Escape would close the window: small hands find it.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The cursor in window coordinates, unscaled: the pointer is mapped to framebuffer pixels here.
        Raylib.SetMouseScale(1f, 1f);
        var placement = WindowPlacement.Open(windowFile);
        DisplayLoss.Handle(placement.Close);
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var targetFps = uncapped ? 0 : refresh is >= 30 and <= 240 ? refresh : 60;
        Raylib.SetTargetFPS(targetFps);

        StartMarks.Mark("placed");
        // A first window of another size than the usual one rasterises its first frame's art here, the
        // shipped art being of the usual size: the SVG libraries set themselves up meanwhile.
        if (WindowPlacement.Framebuffer(WindowPlacement.Scale) != (WindowSettings.DefaultWidth, WindowSettings.DefaultHeight) && artCache.Empty())
            GameStart.WarmUpSvgSoon();
        // The kept picture, when it is the one this start would draw, is the window's first frame, shown
        // while the first scene's art may still be read; the game's first step then comes with the second
        // frame, as long a step as it would have been.
        using var firstPicture = Take(picturing);
        var state = picturing is null ? null : Take(bootedAs);
        var times = options.Stats ? new WindowTimes(options.Scene) : null;
        var firstStep = Raylib.GetFrameTime();
        var keepFirst = firstPicture is not null;
        if (firstPicture is not null)
        {
            var (w, h) = WindowPlacement.Framebuffer(WindowPlacement.Scale);
            var kept = firstPicture.At(artCache, w, h);
            if (kept.Found && kept.Matches(state))
            {
                keepFirst = false;
                Raylib.BeginDrawing();
                PixelSpace.Begin(w, h);
                kept.Draw();
                StartMarks.Mark("picture_drawn");
                Raylib.EndDrawing();
                times?.FrameShown();
                FirstPicture.StopIfAsked();
            }
            if (kept != firstPicture) kept.Dispose();
        }
        // A scene file or asset the session could not load ends the run here, as it would headless.
        using var start = starting.GetAwaiter().GetResult();
        StartMarks.Mark("start_taken");
        var session = start.Session;
        var world = session.World;
        var audio = start.Audio;
        var textures = start.Textures;
        var capture = start.Capture;
        world.SetService<IFullScreen>(new WindowFullScreen(placement));
        session.GrownUps.EnterFullScreenIfStaying();
        var ending = 0;
        try
        {
            var background = world.SceneSource is { } first ? first(world.CurrentScene).Background : new Tint(0.56f, 0.85f, 1f, 1f);
            var readAhead = new ReadAhead(world, textures);
            world.SceneLoaded += index =>
            {
                if (world.SceneSource is { } source) background = source(index).Background;
                textures.NextScene();
                readAhead.SceneLoaded(index);
            };
            // The game's own camera and the script's screenshots both take the next drawn frame.
            session.Screenshot = file =>
            {
                if (!MakeFolderFor(file)) return true;
                capture.Capture(file, error =>
                {
                    if (error is not null) Console.Error.WriteLine($"screenshot {file}: {error}");
                });
                return true;
            };

            using var renderer = new SceneRenderer(textures);
            var presenter = FramePresenter.Open(renderer.MayDrawInPart, targetFps, log);
            var script = scriptText is null ? null : new ScriptRunner(scriptText, session);
            var pointerEvents = new PointerEvents();
            log.Notice(PointerPath.Install(pointerEvents));
            var loop = new FrameLoop(session, script, options.Seconds, audio, pointerEvents);
            var items = new List<DrawItem>(512);
            var scale = new RasterScale();
            var stats = options.Stats ? new FrameStats() : null;
            if (times is not null) world.SceneLoaded += times.SceneLoaded;
            var shown = false;

            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                var realSeconds = shown ? presenter.FrameSeconds : firstStep;
                var display = WindowPlacement.Scale;
                var (pixelsW, pixelsH) = WindowPlacement.Framebuffer(display);
                var box = Letterbox.Fit(pixelsW, pixelsH);
                if (scale.Update(box.PixelsPerUnit, realSeconds)) textures.SetPixelsPerUnit(scale.Current);
                stats?.BeginFrame();
                times?.FrameBegins();
                if (!loop.Step(box, display, Math.Clamp(realSeconds, 0f, MaxStep))) break;
                stats?.EndUpdate(world.TimeExact);
                times?.UpdateDone();
                placement.Update(realSeconds);

                if (!shown) StartMarks.Mark("first_stepped");
                world.CollectDrawItems(items);
                Raylib.BeginDrawing();
                PixelSpace.Begin(pixelsW, pixelsH);
                renderer.Draw(items, box, background, pixelsW, pixelsH);
                stats?.EndDraw();
                capture.AfterFrameDrawn(pixelsW, pixelsH);
                if (!shown && keepFirst) firstPicture!.Keep(artCache, state, pixelsW, pixelsH);
                times?.DrawDone();
                if (!shown) StartMarks.Mark("first_drawn");
                presenter.EndFrame(renderer.DrawnInPart, capture.ReadThisFrame, pixelsW, pixelsH);
                times?.FrameShown();
                if (!shown)
                {
                    if (keepFirst || firstPicture is null) FirstPicture.StopIfAsked();
                    // Niceties that need not hold up the first picture.
                    shown = true;
                    WindowIcon.Set(Path.Combine(start.AssetsRoot, "art"), artCache);
                    // A first start rasterises the art read ahead for what comes next: the SVG libraries
                    // set themselves up now, off the first frame's path.
                    if (start.FirstStart) GameStart.WarmUpSvgSoon();
                    _ = Task.Run(() => artCache.Trim());
                    Program.StartJitWarmup();
                    // What the start left behind (the scene files as read, the boot's scaffolding, some
                    // 10 MB) goes now, in one pause of a few milliseconds, rather than staying until the
                    // heap's first collection, which a quiet scene may never reach.
                    GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                    NativeHeap.Trim();
                }
                readAhead.Update(realSeconds, box);
            }
            if (stats is not null) Console.WriteLine(times!.AddTo(stats.ToJson(), audio?.LongestFeedGapMs));
            return 0;
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine(e.ToString());
            ending = 2;
            return 2;
        }
        finally
        {
            // However the run ends: the window settings as they are now, and a picture still being written
            // finished; then what is left (the sound device, the window) has a few seconds to close.
            placement.Close();
            capture.Finish();
            CloseWatchdog.Process.Arm(ending, CloseWatchdog.ClosePatience);
        }
    }

    /// <summary>What the first picture's tasks made; null when they made nothing (the picture is then neither shown nor kept).</summary>
    private static T? Take<T>(Task<T?>? task) where T : class
    {
        try { return task?.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException) { return null; }
    }

    /// <summary>Makes the folder a screenshot goes into; false (and said why) when it cannot be made.</summary>
    private static bool MakeFolderFor(string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"screenshot {file}: cannot make its folder ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Art read ahead: once a scene has been on screen a moment (its own first frames, where its start is
    /// animated, go undisturbed), its art not drawn yet (particles, hidden objects) is read on another
    /// core, then handed to the GPU a little each frame; the art of the scenes a player goes on to is made
    /// sure of in the disk cache.
    /// </summary>
    private sealed class ReadAhead(World world, TextureCache textures)
    {
        /// <summary>How long a scene is on screen before its art and the next scenes' are read ahead.</summary>
        private const float AfterSeconds = 0.5f;

        /// <summary>Art read ahead goes to the GPU at about this much a frame (a millisecond or two at most).</summary>
        private const int BytesPerFrame = 1 << 20;

        private int _scene = world.CurrentScene;
        private float _in = AfterSeconds;
        private List<(SpriteAsset Sprite, float DrawnScale)>? _adArt;

        public void SceneLoaded(int index)
        {
            _scene = index;
            _in = AfterSeconds;
        }

        /// <summary>Once a frame, after it is shown.</summary>
        public void Update(float realSeconds, in Letterbox box)
        {
            if (_scene >= 0 && (_in -= realSeconds) <= 0f && world.SceneSource is { } scenes)
            {
                textures.ReadAhead(SceneArt.Of(scenes(_scene), world.Sprites));
                // The scenes a player goes on to, and the ads (one may open over any scene), are made sure
                // of in the disk cache, to be read from there when they open; the ads' lines of text are
                // kept at hand.
                foreach (var next in SceneCatalogue.Onward(_scene)) textures.Prefetch(SceneArt.Of(scenes(next), world.Sprites));
                textures.Prefetch(_adArt ??= SceneArt.OfAds(world.Sprites));
                textures.ReadAheadText(AdLines(box));
                _scene = -1;
            }
            textures.UploadReadAhead(BytesPerFrame);
            textures.FrameDrawn();
        }

        /// <summary>Every line of text an ad screen may draw, at its font size in this window.</summary>
        private List<(string Text, float FontPixels)> AdLines(in Letterbox box)
        {
            var items = new List<DrawItem>(256);
            AdScreen.CollectEveryAdDrawn(items, world.Sprites);
            var lines = new List<(string, float)>();
            foreach (var item in items)
                if (item.Kind == DrawKind.Text && SceneRenderer.TextShown(item, box, textures.Widths) is var fontPixels and > 0f)
                    lines.Add((item.Text!, fontPixels));
            return lines;
        }
    }

    /// <summary>One real-time frame of input and game: keys, pause, pointer, script, then the game step.</summary>
    private sealed class FrameLoop(GameSession session, ScriptRunner? script, double? limit, RaylibAudio? audio, PointerEvents events)
    {
        private readonly PointerFeed _feed = new();
        private readonly KeyPresses _keys = new();
        private readonly PauseRule _pause = new();

        /// <summary>The mouse and the touch screen play the pointer, unless a script plays it itself.</summary>
        private readonly bool _realPointer = script is not { PressesPointer: true };
        private bool _paused;
        private bool _cursorShown = true;

        /// <summary>False when the run is over (the script ended or the time limit passed).</summary>
        public bool Step(in Letterbox box, DisplayScale display, float seconds)
        {
            var world = session.World;
            switch (_keys.Next())
            {
                // Leaving full screen asks a grown-up while the game is to stay in it.
                case KeyboardKey.F11: session.GrownUps.FullScreenKey(); break;
                case KeyboardKey.M:
                    // The game shows a sign while all sound is off.
                    audio?.ToggleMute();
                    world.Mix.Muted = audio?.Muted ?? !world.Mix.Muted;
                    break;
            }

            var paused = _pause.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
            // Presses made while the game holds still, or that woke the window, are not the game's.
            if (paused || paused != _paused) events.Clear();
            if (paused != _paused)
            {
                _paused = paused;
                audio?.SetHostPaused(paused);
                session.GrownUps.InFront = !paused;
                if (paused && _realPointer) _feed.Release(world.Pointer);
            }
            if (!paused)
            {
                // The mouse (or the first finger) plays the pointer: every press and release in order, one a
                // frame, then the live state.
                if (_realPointer)
                {
                    var touching = Raylib.GetTouchPointCount() > 0;
                    var live = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
                    var (down, at) = events.Next(touching || Raylib.IsMouseButtonDown(MouseButton.Left), live);
                    _feed.Feed(box, display.CursorToPixels(at), down, world.Pointer);
                }
                if (limit is { } l && world.TimeExact >= l - 1e-9) return false;
                if (script is not null && !script.Next()) return false;
                session.RunFrame(seconds);
            }
            if (world.Pointer.CursorVisible != _cursorShown)
            {
                _cursorShown = world.Pointer.CursorVisible;
                if (_cursorShown) Raylib.ShowCursor();
                else Raylib.HideCursor();
            }
            audio?.Update();
            return true;
        }
    }
}
