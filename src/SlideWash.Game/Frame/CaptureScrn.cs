using SlideWash.Platform;

namespace SlideWash.Game.Frame;

/// <summary>
/// The camera button of the celebration: each picture is kept in a file of its own in the game's data
/// folder, named by the date and time it was taken ("SlideWash-2027-01-01_10-30-05.png"; a second one in
/// the same second gets "_2" and so on, so no picture is ever written over), and "screenshot.png" is
/// always the latest. The on-screen buttons (the object "buttons"), the banner and the native ad panel
/// are hidden for the picture and come back once it is written or has failed: the child's picture shows
/// the game only. Right after the frame is taken the screen flashes white and the shutter clicks (the
/// object "CameraFlash", when the scene has one). A picture that cannot be written costs one log line;
/// the game goes on.
/// </summary>
public sealed class CaptureScrn : Behaviour
{
    public const string FileName = "screenshot.png";

    /// <summary>The start of every kept picture's name; the date and time follow.</summary>
    public const string PicturePrefix = "SlideWash-";

    private const string PictureTime = "yyyy-MM-dd_HH-mm-ss";

    private static CaptureScrn? instance;

    private SceneObject? BtnHome;
    private Action<string?>? _onCaptured;

    /// <summary>The capture behaviour; a new, unattached one when there is none yet.</summary>
    public static CaptureScrn Instance => instance ??= new CaptureScrn();

    private CameraFlash? _flash;

    /// <summary>The kept picture being written, and the name given last (a second picture in one second must not take it).</summary>
    private string? _writing, _lastName;

    protected override void Start()
    {
        BtnHome = Find("buttons");
        _flash = Find("CameraFlash")?.GetBehaviour<CameraFlash>();
    }

    /// <summary>Bound to the camera button.</summary>
    public void CaptureButtonUp() => CaptureScreen();

    public void CaptureScreen()
    {
        Log.Write("hello");
        disableButtons();
        Log.Write("Inside the capture screen");
        var folder = AppDataFolder.Path;
        var problem = RequestCapture(folder);
        Log.Write("Application Data-->" + folder);
        if (problem is not null) Captured(problem);
    }

    /// <summary>Hands the picture to the window; a reason when that cannot even be tried.</summary>
    private string? RequestCapture(string folder)
    {
        var capture = World.GetService<IScreenCapture>();
        if (capture is null) return "there is no screen to capture";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
        var now = (World.GetService<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;
        _writing = NewPicturePath(folder, now, _lastName);
        _lastName = _writing;
        capture.Capture(_writing, _onCaptured ??= Captured);
        // The frame is read once this one is drawn: the flash starts in the next, out of the picture.
        if (_flash is not null) Invoke(nameof(Flash), FlashAfter);
        return null;
    }

    private const float FlashAfter = 0.001f;

    public void Flash() => _flash?.Fire();

    private void Captured(string? problem)
    {
        var written = _writing;
        _writing = null;
        if (problem is null && written is not null) problem = KeepAsLatest(written);
        if (problem is not null) Log.Notice("screenshot not saved: " + problem);
        enableButtons();
    }

    /// <summary>
    /// A path in the folder for a picture taken at that time that names no file there yet (and is not
    /// the name given last, whose file may still be on its way): the time, then "_2", "_3" ...
    /// </summary>
    public static string NewPicturePath(string folder, DateTime taken, string? givenLast = null)
    {
        var stem = PicturePrefix + taken.ToString(PictureTime, System.Globalization.CultureInfo.InvariantCulture);
        var path = System.IO.Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path) || path == givenLast; n++)
            path = System.IO.Path.Combine(folder, $"{stem}_{n}.png");
        return path;
    }

    /// <summary>Copies the kept picture over "screenshot.png", beside it first and renamed over it once whole; a reason when that fails.</summary>
    private static string? KeepAsLatest(string picture)
    {
        var folder = System.IO.Path.GetDirectoryName(picture)!;
        var latest = System.IO.Path.Combine(folder, FileName);
        var beside = latest + ".new";
        try
        {
            File.Copy(picture, beside, overwrite: true);
            File.Move(beside, latest, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            try { File.Delete(beside); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            return $"the picture was kept as {System.IO.Path.GetFileName(picture)} but not as {FileName} ({e.Message})";
        }
    }

    public void disableButtons()
    {
        BtnHome?.SetActive(false);
        HideAds();
    }

    public void enableButtons()
    {
        Log.Write("btn visible");
        BtnHome?.SetActive(true);
        ShowAds();
    }

    // ----- the ads, out of the picture -----

    private bool _bannerHidden;
    private SceneObject? _hiddenPanel;

    private void HideAds()
    {
        if (_bannerHidden) return;
        AdController.Instance?.HideBannerAd();
        _bannerHidden = true;
        if (NativeAdPanel.Instance is { IsDestroyed: false, Owner: { ActiveSelf: true } panel })
        {
            panel.SetActive(false);
            _hiddenPanel = panel;
        }
    }

    private void ShowAds()
    {
        if (!_bannerHidden) return;
        _bannerHidden = false;
        AdController.Instance?.ShowBannerAd();
        _hiddenPanel?.SetActive(true);
        _hiddenPanel = null;
    }

    /// <summary>The scene ends before the picture is back: the banner comes back; the panel's own behaviour places it in the next scene.</summary>
    protected override void OnDestroy()
    {
        _hiddenPanel = null;
        ShowAds();
    }

    public void screenShotCapture() { }
}
