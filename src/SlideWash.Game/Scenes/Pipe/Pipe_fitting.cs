using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Pipe;

/// <summary>
/// Scene 7, the pipe puzzle. Twenty-five parts lie around the network; the first fourteen light up after
/// an opening pause, the other eleven once fourteen are in. The parts' drag rules place and count them
/// (<see cref="PipePartRules"/>) and call <see cref="Nextfunction"/> after each one; the count is the shared
/// <c>counter</c>. Back slides in at fourteen, Next at twenty-five.
/// </summary>
public sealed class Pipe_fitting : SceneScript, IUpdatable
{
    public const int PartCount = 25;

    /// <summary>Placed parts at which the rest of the parts light up and Back slides in.</summary>
    public const int RevealAt = 14;

    /// <summary>The parts, looked up by name when the scene starts; the drag rules reach them here.</summary>
    public static SceneObject? Part1, Part2, Part3, Part4, Part5, Part6, Part7, Part8, Part9, Part10, Part11, Part12, Part13,
        Part14, Part15, Part16, Part17, Part18, Part19, Part20, Part21, Part22, Part23, Part24, Part25;

    /// <summary>The pick-up sound.</summary>
    public static SceneObject? PickingSound;

    /// <summary>The sound of a part let go away from its place.</summary>
    public static SceneObject? PickingSound1;

    public ParticleEffect? StarsParticles;
    public ParticleEffect? StarsParticles1;
    public SoundSource? starsound;
    public SceneObject? Nextbtn;
    public SceneObject? BackBtn;

    private static readonly TweenArgs BackIn = new() { X = -4.03f, Time = 2.9f, Delay = 1.4f, Ease = EaseType.Linear, Loop = LoopType.None };
    private static readonly TweenArgs NextIn = new() { X = 3.99f, Time = 2.9f, Delay = 1.4f, Ease = EaseType.Linear, Loop = LoopType.None };

    /// <summary>Back's moves waiting out their delay at once, at most (see <see cref="Start"/>).</summary>
    private const int BackRequestsAtOnce = 128;

    /// <summary>The class-wide field of part n (1 to 25).</summary>
    public static ref SceneObject? Part(int n)
    {
        switch (n)
        {
            case 1: return ref Part1;
            case 2: return ref Part2;
            case 3: return ref Part3;
            case 4: return ref Part4;
            case 5: return ref Part5;
            case 6: return ref Part6;
            case 7: return ref Part7;
            case 8: return ref Part8;
            case 9: return ref Part9;
            case 10: return ref Part10;
            case 11: return ref Part11;
            case 12: return ref Part12;
            case 13: return ref Part13;
            case 14: return ref Part14;
            case 15: return ref Part15;
            case 16: return ref Part16;
            case 17: return ref Part17;
            case 18: return ref Part18;
            case 19: return ref Part19;
            case 20: return ref Part20;
            case 21: return ref Part21;
            case 22: return ref Part22;
            case 23: return ref Part23;
            case 24: return ref Part24;
            case 25: return ref Part25;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "parts are numbered 1 to 25");
        }
    }

    protected override void Start()
    {
        AdController.Instance?.ShowVideoInterstitial();
        for (var n = 1; n <= PartCount; n++) Part(n) = Require(PipePartRules.PartNames[n]);
        PickingSound = Require(nameof(PickingSound));
        PickingSound1 = Require(nameof(PickingSound1));
        if (Wired(StarsParticles) is { } stars) stars.SortingOrder = 100;
        State.counter = 0;
        if (Wired(StarsParticles1) is { } bigStars) bigStars.SortingOrder = 100;
        // Back is asked to move every frame while fourteen parts are in, each request waiting out its delay
        // (some ninety at 60 frames a second): room for them now rather than in the middle of the puzzle.
        if (BackBtn is not null) Tween.Reserve(BackBtn, BackRequestsAtOnce);
        StartRoutine(delay());
    }

    /// <summary>The opening pause, then the first fourteen parts light up.</summary>
    private IEnumerator<Wait> delay()
    {
        yield return new Wait(5.5f);
        LightUp(1, RevealAt);
    }

    /// <summary>
    /// While fourteen parts are in, the rest stay lit and Back is asked to slide in, every frame. The tween
    /// service drops a move identical to the one running, so the button makes one move, 1.4 s after the
    /// fourteenth part; once it stands there a repeated move changes nothing.
    /// </summary>
    public void Update()
    {
        if (State.counter != RevealAt) return;
        LightUp(RevealAt + 1, PartCount);
        if (BackBtn is not null) Tween.MoveTo(BackBtn, BackIn); // not logged here: it would be once a frame
    }

    /// <summary>Called by the drag rules right after a part has been placed and counted.</summary>
    public void Nextfunction()
    {
        Wired(StarsParticles)?.Play();
        Wired(starsound)?.Play();
        if (State.counter != PartCount) return;
        if (Wired(Nextbtn) is { } next) Tween.MoveTo(next, NextIn);
        Wired(StarsParticles1)?.Play();
        Require("starsound12")?.Sound?.Play();
    }

    public void Next_ButtonAction() => LoadScene(SceneCatalogue.Final);

    /// <summary>Back to the repair scene of the slide that was picked (5 for slides 1 and 2, 6 for 3 and 4).</summary>
    public void Back_buttonAction() => LoadScene(State.i_selectedChar is 1 or 2 ? SceneCatalogue.Repair : SceneCatalogue.Repair1);

    /// <summary>A field wired in the scene data, or null after a log line naming it and the step.</summary>
    private T? Wired<T>(T? field, [CallerArgumentExpression(nameof(field))] string name = "", [CallerMemberName] string step = "") where T : class =>
        Lookup.Present(World, field, name, step) ? field : null;

    private static void LightUp(int first, int last)
    {
        for (var n = first; n <= last; n++)
            if (Part(n) is { IsDestroyed: false, Sprite: { } sprite }) sprite.Color = Tint.White;
    }
}
