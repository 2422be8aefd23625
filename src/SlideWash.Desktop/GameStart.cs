using Raylib_cs;
using SlideWash.Desktop.Audio;
using SlideWash.Desktop.Rendering;
using SlideWash.Desktop.Settings;
using SlideWash.Platform;

namespace SlideWash.Desktop;

/// <summary>
/// What the window's start makes ready on another core while the window opens (opening it is the
/// slowest part of a start): the sound device and the clips, the session booted into its first scene,
/// and that scene's art read from the disk cache for the window's usual size (a first start and every
/// scripted run open at it; another size or a scaled display reads the art again on the first frame).
/// Nothing here touches the window or the GPU. The main thread takes it over once the window is open.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private readonly GameLog _log;

    private GameStart(string assetsRoot, GameSession session, ScreenCapture capture, TextureCache textures, RaylibAudio? audio, bool audioOpen, bool firstStart, GameLog log)
    {
        _log = log;
        AssetsRoot = assetsRoot;
        FirstStart = firstStart;
        Session = session;
        Capture = capture;
        Textures = textures;
        Audio = audio;
        AudioOpen = audioOpen;
    }

    /// <summary>The assets folder the game plays from: the one given, or the one found.</summary>
    public string AssetsRoot { get; }

    public GameSession Session { get; }

    /// <summary>The game's own camera and the script's screenshots, taken after a frame is drawn.</summary>
    public ScreenCapture Capture { get; }

    public TextureCache Textures { get; }

    /// <summary>The game's sound, or null when no sound device opened.</summary>
    public RaylibAudio? Audio { get; }

    public bool AudioOpen { get; }

    /// <summary>Whether the art cache held nothing: the art read ahead for the scenes to come is then rasterised.</summary>
    public bool FirstStart { get; }

    /// <summary>Opens sound, boots the session and reads the first scene's art (see the class summary); the font is a file of the assets' fonts.</summary>
    /// <param name="assetsRoot">The assets folder (the one given, or found when first asked for).</param>
    /// <param name="booted">Called with the session as soon as it has booted, before its art is read.</param>
    public static GameStart Prepare(RunOptions options, Lazy<string> assetsRoot, GameLog log, ArtDiskCache artCache, string fontFile, Action<GameSession>? booted = null)
    {
        options = options with { AssetsRoot = assetsRoot.Value };
        var fontPath = Path.Combine(options.AssetsRoot, "fonts", fontFile);
        // A first start (nothing in the art cache) without the art shipped with the program rasterises the
        // first scene's art before its first frame: the SVG libraries set themselves up meanwhile, beside
        // the sound device and the session's boot. With shipped art the first frame draws no SVG.
        var firstStart = artCache.Empty();
        var drawsArt = firstStart && !artCache.HasShipped();
        if (drawsArt) WarmUpSvgSoon();
        // Standard output is opened here, off the main thread, before the log's first notice needs it.
        _ = Console.Out;
        AlsaQuiet.Install();
        RaylibLog.WithoutWarnings(Raylib.InitAudioDevice);
        var audioOpen = Raylib.IsAudioDeviceReady();
        StartMarks.Mark("sound_open");
        RaylibAudio? audio = null;
        TextureCache? textures = null;
        try
        {
            if (audioOpen) audio = new RaylibAudio(new ClipLibrary(Path.Combine(options.AssetsRoot!, "audio")), log);
            else log.Notice("audio: no sound device, the game runs silently");

            var session = Program.CreateSession(options, log, (IAudioBackend?)audio ?? new SilentAudio(), adThreads: true, playersWindow: options.Script is null);
            var capture = DesktopServices.Install(session);
            session.Boot(options.Scene);
            StartMarks.Mark("booted");
            booted?.Invoke(session);

            textures = new TextureCache(log, fontPath, artCache);
            // Art read back from the disk cache leaves a core to the window as it opens; a first start's
            // art, which the window then waits for, is drawn on every core.
            ReadFirstFrameArt(session, textures, besideWindow: !drawsArt);
            StartMarks.Mark("art_read");
            return new GameStart(options.AssetsRoot, session, capture, textures, audio, audioOpen, firstStart, log);
        }
        catch
        {
            textures?.Dispose();
            audio?.Dispose();
            if (audioOpen) Raylib.CloseAudioDevice();
            throw;
        }
    }

    /// <summary>
    /// Reads (or rasterises) the art of the booted session's first frame at the window's usual size, the
    /// size a first start opens at; the packaging's shipped art is drawn by the same (see <see cref="ShippedArt"/>).
    /// </summary>
    internal static void ReadFirstFrameArt(GameSession session, TextureCache textures, bool besideWindow)
    {
        var box = Letterbox.Fit(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight);
        textures.SetPixelsPerUnit(box.PixelsPerUnit);
        var items = new List<DrawItem>(512);
        session.World.CollectDrawItems(items);
        SceneRenderer.WantTextures(items, box, textures);
        textures.ReadWanted(besideWindow);
    }

    private static int _warmingUp;

    /// <summary>
    /// Sets the SVG libraries up on another core, once a run, ahead of the first file to be rasterised;
    /// only a head start: a warm-up that fails costs nothing (the art says its own problems when read).
    /// </summary>
    public static void WarmUpSvgSoon()
    {
        if (Interlocked.Exchange(ref _warmingUp, 1) != 0) return;
        _ = Task.Run(static () =>
        {
            try { _ = SvgSource.WarmUp(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        });
    }

    /// <summary>How long closing the sound device may take; one whose server died can take a minute and more.</summary>
    private static readonly TimeSpan CloseDevicePatience = TimeSpan.FromSeconds(2);

    public void Dispose()
    {
        Textures.Dispose();
        Audio?.Dispose();
        if (!AudioOpen || Audio is { DeviceAnswers: false }) return;
        // Closed on a thread of its own, so a device that hangs on the way out does not hold up the close.
        var closing = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "sound device close" };
        closing.Start();
        if (!closing.Join(CloseDevicePatience)) _log.Notice("audio: the sound device did not close in time; closing without it");
    }
}
