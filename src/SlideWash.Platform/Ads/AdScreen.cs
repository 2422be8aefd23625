using System.Numerics;

namespace SlideWash.Platform.Ads;

/// <summary>A full-screen ad on its way to the screen, as a simulated network describes it.</summary>
public sealed class FullScreenAd
{
    /// <summary>The name the automation dump gives it ("interstitial", "video", ...).</summary>
    public required string Kind { get; init; }
    public required AdCreative Creative { get; init; }
    /// <summary>The marking at the top left ("Test Ad", "Test video ad").</summary>
    public required string Label { get; init; }
    /// <summary>Seconds until the close (or skip) button appears; never more than five.</summary>
    public float CloseAfter { get; init; } = 2f;
    /// <summary>Seconds of playback for a video or a rewarded ad; null for a still card.</summary>
    public float? PlayLength { get; init; }
    /// <summary>A line under the picture (for a rewarded ad: what watching to the end gives).</summary>
    public string? Note { get; init; }
    public string? NoteWhenEnded { get; init; }
    /// <summary>Playback reached its end (the ad has earned its reward).</summary>
    public Action? PlayedToEnd { get; init; }
    /// <summary>The ad was closed; true when it had played to its end (or was a still card).</summary>
    public Action<bool>? Closed { get; init; }
    /// <summary>The call to action was pressed; null: the ad has none.</summary>
    public Action? Clicked { get; init; }

    public float Elapsed { get; internal set; }
    public bool IsTimed => PlayLength is not null;
    public bool Ended => PlayLength is not { } length || Elapsed >= length;
    public bool CanClose => Elapsed >= Math.Min(CloseAfter, AdScreen.LongestCloseWait) || Ended && IsTimed;
}

/// <summary>
/// The screen the ad networks draw on, over the game: one full-screen ad at a time, which stops the game
/// (time, input and sound) until its close or skip button is pressed, and the banner strip at the top,
/// which does not. Every ad is marked as a test ad. Safe to call from any thread.
/// </summary>
public sealed class AdScreen : IOverlay
{
    /// <summary>A close button never takes longer than this to appear.</summary>
    public const float LongestCloseWait = 5f;

    /// <summary>Where the close and skip buttons sit, whatever the ad: they never move.</summary>
    public static readonly Vector2 ButtonCentre = new(4.35f, 3.27f);

    public const float BannerHeight = 0.56f;

    private const float HalfWidth = Camera.ViewWidth / 2f, HalfHeight = Camera.ViewHeight / 2f;
    // As tall as the other targets a child or a grown-up presses (at least 0.9).
    private static readonly Vector2 SkipSize = new(1.3f, 0.9f);
    private const float CloseDiameter = 0.8f;
    private static readonly Vector2 CtaCentre = new(0f, -3.0f), CtaSize = new(2.8f, 0.72f);
    private static readonly Tint Ink = new(0.23f, 0.16f, 0.29f, 1f);
    private static readonly Tint Paper = Tint.White;
    private static readonly Tint Badge = new(1f, 0.85f, 0.29f, 1f);

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5" };

    /// <summary>The markings the networks' full-screen ads carry at the top left.</summary>
    public const string TestAdLabel = "Test Ad", TestVideoLabel = "Test video ad";

    /// <summary>A rewarded ad's note while it plays, and once it has played to the end.</summary>
    public const string RewardNote = "Watch to the end to get the reward.", RewardEarnedNote = "Reward earned!";

    private readonly object _gate = new();
    private readonly World _world;
    private FullScreenAd? _current;
    private AdCreative? _banner;
    private object? _bannerOwner;
    private bool _wasDown;
    private Target _pressed;
    private bool _clicked;

    private enum Target { None, Close, CallToAction }

    public AdScreen(World world) => _world = world;

    public bool IsBlocking
    {
        get { lock (_gate) return _current is not null; }
    }

    public string? Kind
    {
        get { lock (_gate) return _current?.Kind; }
    }

    /// <summary>The ad on show, if any.</summary>
    public FullScreenAd? Current
    {
        get { lock (_gate) return _current; }
    }

    /// <summary>The banner on show at the top, if any.</summary>
    public AdCreative? Banner
    {
        get { lock (_gate) return _banner; }
    }

    /// <summary>Puts a full-screen ad up. False when one is already showing: there is never more than one.</summary>
    public bool Present(FullScreenAd ad)
    {
        lock (_gate)
        {
            if (_current is not null) return false;
            _current = ad;
            // A finger already down (holding a tool) must not count as a press on the ad.
            _wasDown = true;
            _pressed = Target.None;
            _clicked = false;
        }
        _world.RunOnMainThread(() => _world.Audio.SetPaused(true));
        return true;
    }

    /// <summary>Shows a banner in the strip along the top or the bottom edge, in place of any other.</summary>
    public void ShowBanner(object owner, AdCreative look, AdPosition position)
    {
        lock (_gate)
        {
            _banner = look;
            _bannerOwner = owner;
            _bannerPosition = position;
        }
    }

    /// <summary>The edge the banner's strip lies along.</summary>
    public AdPosition BannerPosition
    {
        get { lock (_gate) return _bannerPosition; }
    }

    private AdPosition _bannerPosition;

    /// <summary>Takes the banner of that owner off the strip (another owner's stays).</summary>
    public void RemoveBanner(object owner)
    {
        lock (_gate)
        {
            if (_bannerOwner != owner) return;
            _banner = null;
            _bannerOwner = null;
        }
    }

    public void Update(float realSeconds)
    {
        FullScreenAd? reachedEnd = null;
        lock (_gate)
        {
            if (_current is not { } ad) return;
            var wasEnded = ad.Ended;
            ad.Elapsed += realSeconds;
            if (ad.IsTimed && !wasEnded && ad.Ended) reachedEnd = ad;
        }
        reachedEnd?.PlayedToEnd?.Invoke();
    }

    public Vector2? CloseButton
    {
        get
        {
            lock (_gate) return _current is { CanClose: true } ? ButtonCentre : null;
        }
    }

    public void HandlePointer(Vector2 world, bool down)
    {
        FullScreenAd? closed = null;
        FullScreenAd? asked = null;
        lock (_gate)
        {
            if (_current is not { } ad) return;
            var press = down && !_wasDown;
            var release = !down && _wasDown;
            _wasDown = down;
            if (press) _pressed = HitTest(ad, world);
            if (!release) return;
            var target = _pressed;
            _pressed = Target.None;
            if (target != HitTest(ad, world)) return;
            if (target == Target.Close)
            {
                closed = ad;
                _current = null;
            }
            else if (target == Target.CallToAction && !_clicked)
            {
                asked = ad;
                // The rest of this press, and whatever the grown-ups' screen takes, is not a press on the ad.
                _wasDown = true;
            }
        }
        if (asked is not null) AskGrownUp(asked);
        if (closed is null) return;
        _world.RunOnMainThread(() => _world.Audio.SetPaused(false));
        closed.Closed?.Invoke(closed.Ended);
    }

    /// <summary>
    /// The call to action leads out of the game, so a grown-up is asked first; the network hears of the
    /// click only once one has answered, and once per show. With nobody to ask, nothing goes through.
    /// </summary>
    private void AskGrownUp(FullScreenAd ad)
    {
        if (_world.GetService<IGrownUpCheck>() is not { } check)
        {
            _world.Log.Write("ad: its call to action needs a grown-up, and there is none to ask");
            return;
        }
        check.Ask(() => CallToActionLetThrough(ad));
    }

    private void CallToActionLetThrough(FullScreenAd ad)
    {
        Action? clicked;
        lock (_gate)
        {
            if (_current != ad || _clicked) return;
            // A test ad opens nothing; the network is only told.
            _clicked = true;
            clicked = ad.Clicked;
        }
        clicked?.Invoke();
    }

    private static Target HitTest(FullScreenAd ad, Vector2 p)
    {
        if (ad.CanClose)
        {
            var size = ad.IsTimed && !ad.Ended ? SkipSize : new Vector2(CloseDiameter + 0.2f);
            if (Inside(p, ButtonCentre, size)) return Target.Close;
        }
        if (ad.Clicked is not null && Inside(p, CtaCentre, CtaSize)) return Target.CallToAction;
        return Target.None;
    }

    private static bool Inside(Vector2 p, Vector2 centre, Vector2 size) =>
        MathF.Abs(p.X - centre.X) <= size.X / 2f && MathF.Abs(p.Y - centre.Y) <= size.Y / 2f;

    // ----- drawing -----

    public void CollectDrawItems(List<DrawItem> items)
    {
        FullScreenAd? ad;
        AdCreative? banner;
        float elapsed;
        AdPosition edge;
        lock (_gate)
        {
            ad = _current;
            banner = _banner;
            edge = _bannerPosition;
            elapsed = ad?.Elapsed ?? 0f;
        }
        var draw = new OverlayPainter(items, _world.Sprites);
        if (ad is null)
        {
            if (banner is not null) DrawBanner(draw, banner, edge == AdPosition.Top ? 1f : -1f);
            return;
        }
        if (ad.IsTimed) DrawPlayer(draw, ad, elapsed);
        else DrawCard(draw, ad);
        DrawLabel(draw, ad.Label);
        DrawButton(draw, ad, elapsed);
    }

    /// <summary>
    /// Everything an ad screen may draw, for every look: its banner, its card, its video at the start and at
    /// the end, each marking and note, the countdown and the buttons. A window makes their pictures and
    /// lines of text from this before any ad opens, so an ad's first frame waits for none of them.
    /// </summary>
    public static void CollectEveryAdDrawn(List<DrawItem> items, SpriteLibrary sprites)
    {
        var draw = new OverlayPainter(items, sprites);
        foreach (var look in AdCreatives.All)
        {
            // The banner's lines are the same along either edge.
            DrawBanner(draw, look, 1f);
            foreach (var note in new[] { null, RewardNote })
                DrawCard(draw, new FullScreenAd { Kind = "", Label = "", Creative = look, Note = note, Clicked = () => { } });
            var video = new FullScreenAd { Kind = "", Label = "", Creative = look, PlayLength = 1f, Note = RewardNote, NoteWhenEnded = RewardEarnedNote };
            DrawPlayer(draw, video, 0f);
            video.Elapsed = 1f;
            DrawPlayer(draw, video, 1f);
        }
        foreach (var label in new[] { TestAdLabel, TestVideoLabel }) DrawLabel(draw, label);
        // The countdown's every second, the skip button of a video and the close button.
        var timed = new FullScreenAd { Kind = "", Label = "", Creative = AdCreatives.All[0], CloseAfter = LongestCloseWait, PlayLength = LongestCloseWait + 2f };
        for (var t = 0; t <= LongestCloseWait + 1; t++)
        {
            timed.Elapsed = t;
            DrawButton(draw, timed, t);
        }
        timed.Elapsed = timed.PlayLength!.Value;
        DrawButton(draw, timed, timed.Elapsed);
    }

    /// <summary>The strip along the top edge (side 1) or the bottom edge (side -1).</summary>
    private static void DrawBanner(OverlayPainter draw, AdCreative look, float side)
    {
        var y = side * (HalfHeight - BannerHeight / 2f);
        draw.Rect(new Vector2(0, y), new Vector2(Camera.ViewWidth, BannerHeight), Paper, 0f);
        draw.Rect(new Vector2(0, side * (HalfHeight - BannerHeight)), new Vector2(Camera.ViewWidth, 0.04f), Ink with { A = 0.35f }, 0f);
        draw.Rect(new Vector2(-4.62f, y), new Vector2(0.82f, 0.34f), Badge, 0.3f);
        draw.Text(TestAdLabel, new Vector2(-4.62f, y), 0.2f, 0.74f, Ink);
        draw.Sprite(look.Icon, new Vector2(-3.86f, y), new Vector2(0.44f, 0.44f));
        draw.Text(look.Headline, new Vector2(0.1f, y), 0.26f, 6.4f, Ink);
        draw.Rect(new Vector2(4.35f, y), new Vector2(1.3f, 0.4f), look.Accent, 0.5f);
        draw.Text(look.CallToAction, new Vector2(4.35f, y), 0.2f, 1.2f, Paper);
    }

    private static void DrawCard(OverlayPainter draw, FullScreenAd ad)
    {
        var look = ad.Creative;
        draw.Rect(Vector2.Zero, new Vector2(Camera.ViewWidth + 0.02f, Camera.ViewHeight + 0.02f), look.Background, 0f);
        draw.Sprite(look.Art, new Vector2(0, 0.55f), new Vector2(6.4f, 3.35f));
        draw.Text(look.Headline, new Vector2(0, -1.72f), 0.44f, 8.6f, Ink);
        draw.Text(ad.Note ?? "This is a test ad. Nothing here is for sale.", new Vector2(0, -2.28f), 0.26f, 8.6f, Ink with { A = 0.75f });
        if (ad.Clicked is not null)
        {
            draw.Rect(CtaCentre, CtaSize, look.Accent, 0.5f);
            draw.Text(look.CallToAction, CtaCentre, 0.32f, CtaSize.X - 0.3f, Paper);
        }
    }

    /// <summary>A video: shapes that bounce and turn over the picture, with a progress bar under it.</summary>
    private static void DrawPlayer(OverlayPainter draw, FullScreenAd ad, float t)
    {
        var look = ad.Creative;
        var length = ad.PlayLength!.Value;
        var screen = new Vector2(8.4f, 4.72f);
        var centre = new Vector2(0, 0.3f);
        draw.Rect(Vector2.Zero, new Vector2(Camera.ViewWidth + 0.02f, Camera.ViewHeight + 0.02f), new Tint(0.16f, 0.12f, 0.21f, 1f), 0f);
        draw.Rect(centre, screen, look.Background, 0.04f);

        // Five balls bouncing along the bottom of the picture, each at its own pace.
        for (var i = 0; i < 5; i++)
        {
            var phase = t * (1.6f + 0.23f * i) + i * 1.3f;
            var x = centre.X - 3.4f + i * 1.7f + 0.35f * MathF.Sin(t * 0.9f + i);
            var y = centre.Y - 1.95f + 0.85f * MathF.Abs(MathF.Sin(phase));
            var squash = 1f + 0.18f * MathF.Max(0f, 0.25f - MathF.Abs(MathF.Sin(phase))) * 4f;
            var colour = (i % 2 == 0) ? look.Accent : new Tint(0.31f, 0.76f, 0.97f, 1f);
            draw.Ellipse(new Vector2(x, y), new Vector2(0.6f * squash + 0.08f, 0.6f / squash + 0.08f), Ink);
            draw.Ellipse(new Vector2(x, y), new Vector2(0.6f * squash, 0.6f / squash), colour);
        }
        var bob = 0.12f * MathF.Sin(t * 2.1f);
        var grow = 1f + 0.04f * MathF.Sin(t * 1.3f);
        draw.Sprite(look.Art, centre + new Vector2(0, 0.75f + bob), new Vector2(4.2f * grow, 2.2f * grow));

        var track = new Vector2(screen.X, 0.14f);
        var trackY = centre.Y - screen.Y / 2f - 0.22f;
        draw.Rect(new Vector2(0, trackY), track, Paper with { A = 0.25f }, 0.5f);
        var done = Math.Clamp(t / length, 0f, 1f);
        if (done > 0f)
            draw.Rect(new Vector2(-track.X / 2f + track.X * done / 2f, trackY), new Vector2(track.X * done, track.Y), look.Accent, 0.5f);

        draw.Text(look.Headline, new Vector2(0, -2.78f), 0.38f, 8.6f, Paper);
        var note = ad.Ended ? ad.NoteWhenEnded : ad.Note;
        if (note is not null) draw.Text(note, new Vector2(0, -3.3f), 0.26f, 8.6f, Paper with { A = 0.8f });
    }

    private static void DrawLabel(OverlayPainter draw, string label)
    {
        // Wide enough for the words at this size (about 0.155 units a letter).
        var width = 0.5f + 0.155f * label.Length;
        var centre = new Vector2(-HalfWidth + 0.2f + width / 2f, ButtonCentre.Y);
        draw.Rect(centre, new Vector2(width, 0.52f), Badge, 0.5f);
        draw.Text(label, centre, 0.27f, width - 0.2f, Ink);
    }

    private static void DrawButton(OverlayPainter draw, FullScreenAd ad, float t)
    {
        var c = ButtonCentre;
        if (!ad.CanClose)
        {
            // The wait for the button, counted down where the button will be.
            var left = Math.Clamp((int)MathF.Ceiling(Math.Min(ad.CloseAfter, LongestCloseWait) - t), 1, Digits.Length - 1);
            draw.Ellipse(c, new Vector2(0.62f, 0.62f), new Tint(0.5f, 0.45f, 0.55f, 0.75f));
            draw.Text(Digits[left], c, 0.32f, 0.5f, Paper);
            return;
        }
        if (ad.IsTimed && !ad.Ended)
        {
            draw.Rect(c, SkipSize, Paper, 0.5f);
            draw.Text("Skip", c + new Vector2(-0.16f, 0), 0.3f, 0.8f, Ink);
            draw.Sprite(AdCreatives.SkipIcon, c + new Vector2(0.36f, 0), new Vector2(0.34f, 0.34f));
            return;
        }
        draw.Ellipse(c, new Vector2(CloseDiameter, CloseDiameter), Paper);
        draw.Sprite(AdCreatives.CloseIcon, c, new Vector2(0.5f, 0.5f));
    }
}
