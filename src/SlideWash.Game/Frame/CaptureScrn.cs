using SlideWash.Platform;

namespace SlideWash.Game.Frame;

/// <summary>
/// The camera button of the celebration: saves "screenshot.png" in the game's data folder with the
/// on-screen buttons (the object "buttons") hidden, and brings them back once the picture is written
/// or has failed. The banner and the native ad panel are hidden with the buttons and come back with
/// them: the child's picture shows the game only. A picture that cannot be written costs one log line;
/// the game goes on.
/// </summary>
public sealed class CaptureScrn : Behaviour
{
    public const string FileName = "screenshot.png";

    private static CaptureScrn? instance;

    private SceneObject? BtnHome;
    private Action<string?>? _onCaptured;

    /// <summary>The capture behaviour; a new, unattached one when there is none yet.</summary>
    public static CaptureScrn Instance => instance ??= new CaptureScrn();

    protected override void Start() => BtnHome = Find("buttons");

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
        capture.Capture(System.IO.Path.Combine(folder, FileName), _onCaptured ??= Captured);
        return null;
    }

    private void Captured(string? problem)
    {
        if (problem is not null) Log.Notice("screenshot not saved: " + problem);
        enableButtons();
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
