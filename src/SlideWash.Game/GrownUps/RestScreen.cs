using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.GrownUps;

/// <summary>
/// "Time to rest": when the play-time limit has run out and the scene on show has finished, a calm
/// picture takes the screen and the music fades away. Only the grown-ups' gate, behind the small lock
/// in the corner, lets play go on; a line for the grown-up says so.
/// </summary>
public sealed class RestScreen(GrownUpsOverlay owner)
{
    public const float FadeSeconds = 2.5f;
    public static readonly Vector2 TitleCentre = new(0.3f, -2.55f), HintCentre = new(0.3f, -3.38f);
    public const float TitleWidth = 7.2f, HintWidth = 8.4f;
    private static readonly Tint Moonlight = new(1f, 0.914f, 0.541f, 1f);

    /// <summary>The lock, where it is on the title.</summary>
    public static readonly Box LockButton = new(GrownUpsOverlay.LockCentre, new Vector2(GrownUpsOverlay.LockSide, GrownUpsOverlay.LockSide));

    private bool _wasDown;
    private float _fade = 1f;
    private bool _fadingIn;

    public bool IsUp { get; private set; }

    public void Show()
    {
        if (IsUp) return;
        IsUp = true;
        _wasDown = owner.World.Pointer.IsDown;
        _fadingIn = false;
        owner.Log.Notice("time to rest: the play-time limit has run out");
    }

    /// <summary>Play goes on: the picture goes and the music comes back.</summary>
    public void Hide()
    {
        IsUp = false;
        _fadingIn = true;
    }

    /// <summary>Every frame, shown or not: the music fades out under the picture and back in after it.</summary>
    public void Update(float realSeconds)
    {
        var target = IsUp ? 0f : 1f;
        if (_fade == target)
        {
            _fadingIn = false;
            return;
        }
        if (!IsUp && !_fadingIn) return;
        var step = realSeconds / FadeSeconds;
        _fade = IsUp ? MathF.Max(0f, _fade - step) : MathF.Min(1f, _fade + step);
        owner.World.Mix.SetMusicFade(_fade);
    }

    public void HandlePointer(Vector2 p, bool down)
    {
        var press = down && !_wasDown;
        _wasDown = down;
        if (press && LockButton.Contains(p)) owner.Gate.Ask(owner.LetPlayGoOn, down);
    }

    public void Draw(OverlayPainter draw)
    {
        if (!IsUp) return;
        draw.Sprite("rest/rest", Vector2.Zero, new Vector2(Camera.ViewWidth + 0.04f, Camera.ViewHeight + 0.04f));
        draw.Text(owner.Words.TimeToRest, TitleCentre, 0.5f, TitleWidth, Moonlight);
        draw.Text(owner.Words.RestHint, HintCentre, 0.26f, HintWidth, Moonlight with { A = 0.8f });
        draw.Sprite("gate/lock", LockButton.Centre, new Vector2(GrownUpsOverlay.LockSide, GrownUpsOverlay.LockSide));
    }
}
