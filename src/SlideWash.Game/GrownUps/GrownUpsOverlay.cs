using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// Everything for the grown-ups, over the game: the gate every way out of the game's world goes through
/// (the store links, the ads' calls to action, the grown-ups' corner, leaving full screen when it is to
/// stay, play after the time limit), the corner itself, the time limit and the "time to rest" picture. One overlay of the world:
/// while any of it is up the game under it stands still, as under an ad. A world service, so the title
/// reaches it.
/// </summary>
public sealed class GrownUpsOverlay : IOverlay, IGrownUpCheck
{
    /// <summary>The small, quiet lock in the bottom left corner (of the title, and of the rest picture).</summary>
    public static readonly Vector2 LockCentre = new(-4.74f, -3.42f);
    public const float LockSide = 0.7f;

    private readonly IGrownUpSettingsStore _store;
    private readonly FrameClock? _frameClock;
    private bool _inFront = true;
    private readonly string? _languageSource;

    /// <param name="computersLanguage">The computer's language, as the host read it (English when null).</param>
    /// <param name="languageSource">Where the host read it, for the log.</param>
    public GrownUpsOverlay(World world, IGrownUpSettingsStore store, IPlayClock? clock, Random gateRandom, Language? computersLanguage = null,
        string? languageSource = null)
    {
        World = world;
        _store = store;
        if (clock is null) clock = _frameClock = new FrameClock();
        Limit = new PlayTimeLimit(clock);
        ComputersLanguage = computersLanguage ?? Languages.English;
        Settings = store.Load();
        Language = LanguageOf(Settings);
        Gate = new GrownUpGate(gateRandom, Language.Words);
        Corner = new GrownUpsCorner(this);
        Rest = new RestScreen(this);
        Apply(Settings);
        _languageSource = languageSource;
        world.FrameStarting += BeforeFrame;
        world.SetService(this);
        world.SetService<IGrownUpCheck>(this);
    }

    public World World { get; }
    public GameLog Log => World.Log;
    public GrownUpGate Gate { get; }
    public GrownUpsCorner Corner { get; }
    public RestScreen Rest { get; }
    public PlayTimeLimit Limit { get; }
    public GrownUpSettings Settings { get; private set; }

    /// <summary>The computer's language (English when the game does not speak it).</summary>
    public Language ComputersLanguage { get; }

    /// <summary>The language of every word on the grown-ups' screens: the corner's choice, or the computer's.</summary>
    public Language Language { get; private set; }

    public GrownUpWords Words => Language.Words;

    /// <summary>Where the celebration's camera saves its pictures.</summary>
    public string PicturesFolder => AppDataFolder.Path;

    /// <summary>Whether the game is in front (the window is not minimised or behind another); set by the host.</summary>
    public bool InFront
    {
        get => _inFront;
        set
        {
            if (_inFront == value) return;
            _inFront = value;
            Limit.Tick(Counting);
        }
    }

    private bool Counting => _inFront && !World.IsBlocked;

    // ----- the ways out -----

    /// <summary>A web link (a store page): opened only once the gate is passed.</summary>
    public void AskToOpen(Uri address) => Gate.Ask(() => OpenLink(address), World.Pointer.IsDown);

    /// <summary>An ad's call to action (it leads out of the game): let through only once the gate is passed.</summary>
    public void Ask(Action passed) => Gate.Ask(passed, World.Pointer.IsDown);

    /// <summary>The title's lock: the corner, through the gate.</summary>
    public void AskForCorner() => Gate.Ask(Corner.Open, World.Pointer.IsDown);

    /// <summary>
    /// The full-screen key: leaving full screen goes through the gate while the game is to stay in it;
    /// otherwise the key does as it always did.
    /// </summary>
    public void FullScreenKey()
    {
        if (Gate.IsUp) return;
        if (Settings.StayFullScreen && IsFullScreen && !Corner.IsUp) Gate.Ask(() => SetFullScreen(false), World.Pointer.IsDown);
        else SetFullScreen(!IsFullScreen);
    }

    /// <summary>After the rest picture, through the gate: a new stretch of the time limit.</summary>
    public void LetPlayGoOn()
    {
        Limit.Restart();
        Rest.Hide();
        Log.Notice("time to rest: play goes on");
    }

    private void OpenLink(Uri address)
    {
        var opener = World.GetService<ILinkOpener>();
        var problem = opener is null ? "there is nothing here to open links with" : opener.Open(address);
        Log.Notice(problem is null ? $"link opened: {address}" : $"link not opened ({problem}): {address}");
    }

    // ----- the settings -----

    /// <summary>A setting changed for good: applied and saved.</summary>
    public void Change(GrownUpSettings settings)
    {
        var limitChanged = settings.TimeLimitMinutes != Limit.Minutes;
        var languageChanged = settings.Language != Settings.Language;
        Settings = settings;
        if (languageChanged) UseLanguage(LanguageOf(settings));
        World.Mix.SetLevels(settings.Music, settings.Effects);
        if (limitChanged) Limit.Set(settings.TimeLimitMinutes);
        _store.Save(settings);
    }

    /// <summary>A slider on its way: heard at once, saved when it is let go.</summary>
    public void Preview(GrownUpSettings settings)
    {
        Settings = settings;
        World.Mix.SetLevels(settings.Music, settings.Effects);
    }

    /// <summary>The corner's language choice: a language's code, or <see cref="GrownUpSettings.ComputersLanguage"/>.</summary>
    public void ChooseLanguage(string choice)
    {
        if (choice != GrownUpSettings.ComputersLanguage && Languages.Find(choice) is null) return;
        Change(Settings with { Language = choice });
    }

    /// <summary>One log line at the start (once the scenes are known to be good): the language in use and why.</summary>
    public void SayLanguage()
    {
        var why = Settings.Language == GrownUpSettings.ComputersLanguage ? "the computer's" : "chosen in the grown-ups' corner";
        Log.Notice($"language: {Language}, {why}{(_languageSource is null ? "" : $" ({_languageSource})")}");
    }

    private Language LanguageOf(GrownUpSettings settings) =>
        settings.Language == GrownUpSettings.ComputersLanguage ? ComputersLanguage : Languages.Find(settings.Language) ?? ComputersLanguage;

    private void UseLanguage(Language language)
    {
        if (language == Language) return;
        Language = language;
        Gate.UseWords(language.Words);
        Log.Notice($"language: {language}");
    }

    private void Apply(GrownUpSettings settings)
    {
        World.Mix.SetLevels(settings.Music, settings.Effects);
        Limit.Set(settings.TimeLimitMinutes);
    }

    public bool IsFullScreen => World.GetService<IFullScreen>()?.IsFullScreen ?? false;

    public void SetFullScreen(bool on)
    {
        if (World.GetService<IFullScreen>() is not { } screen)
        {
            Log.Notice("full screen: there is no window here");
            return;
        }
        if (screen.IsFullScreen != on) screen.SetFullScreen(on);
        // Leaving full screen means it is no longer to stay.
        if (!on && Settings.StayFullScreen) Change(Settings with { StayFullScreen = false });
    }

    public void SetStayFullScreen(bool stay)
    {
        Change(Settings with { StayFullScreen = stay });
        if (stay) SetFullScreen(true);
    }

    /// <summary>At the start of a windowed run: a game that is to stay in full screen starts in it.</summary>
    public void EnterFullScreenIfStaying()
    {
        if (Settings.StayFullScreen && !IsFullScreen) World.GetService<IFullScreen>()?.SetFullScreen(true);
    }

    /// <summary>
    /// True once an "open" of the pictures folder has failed (now, or when the opener gave up a moment
    /// later), until the next try: the corner says so under the folder's path.
    /// </summary>
    public bool PicturesFolderFailed { get; private set; }

    private int _folderTries;

    public void OpenPicturesFolder()
    {
        var folder = PicturesFolder;
        var opener = World.GetService<IFolderOpener>();
        var attempt = ++_folderTries;
        var problem = opener is null
            ? "there is nothing here to open folders with"
            : opener.OpenFolder(folder, late => World.RunOnMainThread(() => FolderFailedLater(attempt, late, folder)));
        PicturesFolderFailed = problem is not null;
        Log.Notice(problem is null ? $"folder opened: {folder}" : $"folder not opened ({problem}): {folder}");
    }

    private void FolderFailedLater(int attempt, string problem, string folder)
    {
        Log.Notice($"folder not opened ({problem}): {folder}");
        // A later try has its own answer.
        if (attempt == _folderTries) PicturesFolderFailed = true;
    }

    /// <summary>The button click at the effects level, to hear it.</summary>
    public void PlayClick()
    {
        if (World.ButtonClip is { } clip) World.Audio.Play(clip, 0.7f * World.Mix.Effects, false);
    }

    // ----- the frame -----

    private void BeforeFrame(float seconds)
    {
        _frameClock?.Advance(seconds);
        Limit.Tick(Counting);
        Rest.Update(seconds);
    }

    /// <summary>
    /// Asked before a scene change is carried out: once the limit has run out the scene on show has
    /// finished, so the rest picture comes up and the change waits for the gate. True while it waits.
    /// </summary>
    public bool HoldSceneChange()
    {
        if (Rest.IsUp) return true;
        if (!Limit.RunOut) return false;
        Corner.Close();
        Gate.Close();
        Rest.Show();
        return true;
    }

    // ----- the overlay -----

    private bool IsUp => Gate.IsUp || Corner.IsUp || Rest.IsUp;

    public bool IsBlocking => IsUp;

    /// <summary>Not an ad: the automation dump names none.</summary>
    public string? Kind => null;

    public string? HeldBy => Gate.IsUp ? "the grown-ups' gate" : Corner.IsUp ? "the grown-ups' corner" : Rest.IsUp ? "the rest picture" : null;

    public Vector2? CloseButton => Gate.IsUp ? GrownUpGate.CloseButton.Centre : Corner.IsUp ? GrownUpsCorner.CloseButton.Centre : null;

    public void Update(float realSeconds) => Gate.Update(realSeconds);

    public void HandlePointer(Vector2 world, bool down)
    {
        if (Gate.IsUp) Gate.HandlePointer(world, down);
        else if (Corner.IsUp) Corner.HandlePointer(world, down);
        else if (Rest.IsUp) Rest.HandlePointer(world, down);
    }

    public void CollectDrawItems(List<DrawItem> items)
    {
        if (!IsUp) return;
        var draw = new OverlayPainter(items, World.Sprites);
        Rest.Draw(draw);
        Corner.Draw(draw);
        Gate.Draw(draw);
    }
}
