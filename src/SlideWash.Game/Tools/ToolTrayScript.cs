using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// The tool tray the wash and the repair share: four buttons land on the tray one after another, and once
/// the last has landed the first one pulses. Pressing a button takes its tool (the button is disabled,
/// stops pulsing and finishes its landing if it was still on its way); a tool flies in beside the tray and
/// out again; when a tool is done, stars burst and the next button pulses and can be pressed.
/// <para>
/// Each scene script keeps its own steps (which tool, which button comes next, what each message is
/// called): it passes its buttons in the order they land and calls the steps below from its own. The
/// lines logged for a missing object name the scene's field and the scene's step, as before.
/// </para>
/// </summary>
public abstract class ToolTrayScript : SceneScript
{
    /// <summary>The tray buttons, wired in scene data; which tool each brings is the scene's own.</summary>
    public SceneObject? Button_1, Button_2, Button_3, Button_4;

    /// <summary>The stars and their sound when a tool is done.</summary>
    public ParticleEffect? Starsparticles;
    public SoundSource? Starsound;

    // The buttons land at x = -4.18, 0.4 s apart, the first 0.2 s after the scene starts.
    private const float TrayX = -4.18f, LandTime = 0.9f, FirstLanding = 0.2f, LandingGap = 0.4f, OnTheTray = 1e-4f;

    // A tool flies into place beside the tray (or away) after a pause, with a little overshoot.
    private const float ToolFlyTime = 0.9f, ToolFlyDelay = 1.4f;

    private SceneObject? _firstToLand, _lastToLand;
    private string _firstName = nameof(Button_1);

    /// <summary>
    /// The four buttons land in the order given; the last to land sends <see cref="Adddrag"/>, which sets
    /// the first one pulsing.
    /// </summary>
    protected void LandInTurn(string step, SceneObject? first, SceneObject? second, SceneObject? third, SceneObject? last,
        [CallerArgumentExpression(nameof(first))] string firstName = "", [CallerArgumentExpression(nameof(second))] string secondName = "",
        [CallerArgumentExpression(nameof(third))] string thirdName = "", [CallerArgumentExpression(nameof(last))] string lastName = "")
    {
        _firstToLand = first;
        _firstName = firstName;
        _lastToLand = last;
        Land(first, FirstLanding, null, firstName, step);
        Land(second, FirstLanding + LandingGap, null, secondName, step);
        Land(third, FirstLanding + 2 * LandingGap, null, thirdName, step);
        Land(last, FirstLanding + 3 * LandingGap, nameof(Adddrag), lastName, step);
    }

    private void Land(SceneObject? button, float delay, string? onLanded, string name, string step)
    {
        if (Present(button, name, step)) LandNow(button, delay, onLanded);
    }

    private void LandNow(SceneObject button, float delay, string? onLanded) =>
        Tween.MoveTo(button, new TweenArgs { X = TrayX, Time = LandTime, Delay = delay, Ease = EaseType.EaseInOutBack, OnComplete = onLanded, OnCompleteTarget = Owner });

    /// <summary>The last tray button has landed: the first one starts to pulse, unless it has already been pressed.</summary>
    public void Adddrag()
    {
        var first = _firstToLand ?? Button_1;
        if (Present(first, _firstName) && first.Button is not { Enabled: false }) first.AddBehaviour<ScaleBtnEffect12>();
    }

    /// <summary>
    /// A tray button's first press: it can't be pressed again, stops pulsing and rests at its own size.
    /// Pressed while it still slides in, it finishes its landing from where the press stopped it.
    /// </summary>
    protected void TakeTool(SceneObject? button, [CallerArgumentExpression(nameof(button))] string name = "", [CallerMemberName] string step = "")
    {
        if (!Present(button, name, step)) return;
        if (button.Button is { } b) b.Enabled = false;
        Tween.Stop(button);
        button.LocalScale = Vector3.One;
        if (MathF.Abs(button.Position.X - TrayX) > OnTheTray)
            LandNow(button, 0f, button == _lastToLand ? nameof(Adddrag) : null);
    }

    /// <summary>A tool flies to its place (beside the tray, on the slide, or away) and sends onArrived there.</summary>
    protected void FlyTool(SceneObject? tool, Vector2 to, string? onArrived = null, [CallerArgumentExpression(nameof(tool))] string name = "", [CallerMemberName] string step = "")
    {
        if (Present(tool, name, step))
            Tween.MoveTo(tool, new TweenArgs { X = to.X, Y = to.Y, Time = ToolFlyTime, Delay = ToolFlyDelay, Ease = EaseType.EaseInOutBack, OnComplete = onArrived, OnCompleteTarget = Owner });
    }

    /// <summary>A tool is done: stars and their sound, and the next button pulses and can be pressed.</summary>
    protected void ToolDone(SceneObject? next, [CallerArgumentExpression(nameof(next))] string name = "", [CallerMemberName] string step = "")
    {
        Celebrate(step);
        Arm(next, name, step);
    }

    /// <summary>Stars and their sound.</summary>
    protected void Celebrate([CallerMemberName] string step = "")
    {
        if (Present(Starsparticles, nameof(Starsparticles), step)) Starsparticles.Play();
        if (Present(Starsound, nameof(Starsound), step)) Starsound.Play();
    }

    /// <summary>The button can be pressed, and pulses to say so.</summary>
    private void Arm(SceneObject? button, string name, string step)
    {
        if (!Present(button, name, step)) return;
        if (button.Button is { } b) b.Enabled = true;
        button.AddBehaviour<ScaleBtnEffect12>();
    }

    /// <summary>True when the object (or component) is there; otherwise one log line naming it and the step, which is then skipped.</summary>
    protected bool Present<T>([NotNullWhen(true)] T? thing, [CallerArgumentExpression(nameof(thing))] string name = "", [CallerMemberName] string step = "")
        where T : class => Lookup.Present(World, thing, name, step);
}
