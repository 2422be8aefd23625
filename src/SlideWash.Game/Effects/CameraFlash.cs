using SlideWash.Platform;

namespace SlideWash.Game.Effects;

/// <summary>
/// The camera's flash over the whole view: a white sheet (the object's image) that shows at once and
/// fades out, with the shutter's click (the object's sound). Invisible the rest of the time; it takes no
/// press.
/// </summary>
public sealed class CameraFlash : Behaviour, IUpdatable
{
    /// <summary>How white the sheet is at its brightest, and how long it takes to fade away.</summary>
    public float Brightest = 0.85f, FadeSeconds = 0.4f;

    private float _left;

    protected override void Awake() => SetAlpha(0f);

    /// <summary>Flash and click.</summary>
    public void Fire()
    {
        _left = FadeSeconds;
        SetAlpha(Brightest);
        Owner.Sound?.Play();
    }

    /// <summary>How white the sheet is now (0 when no flash is on).</summary>
    public float Alpha => Owner.Image?.Color.A ?? 0f;

    public void Update()
    {
        if (_left <= 0f) return;
        _left -= World.DeltaTime;
        SetAlpha(_left <= 0f ? 0f : Brightest * _left / FadeSeconds);
    }

    private void SetAlpha(float alpha)
    {
        if (Owner.Image is { } sheet) sheet.Color = sheet.Color with { A = alpha };
    }
}
