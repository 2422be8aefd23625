using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Pipe;

/// <summary>
/// The drag rules of the twenty-five pipe parts. Picking a part up lifts it above the others with the
/// pick-up sound; the first drag frame on which the part stands strictly inside its own place ("Part5"
/// in "Rect5", never another) snaps it in, even with the finger still down; letting it go anywhere else
/// sends it back (the common release) with the sound of <see cref="ReleaseRules"/>.
/// </summary>
public static class PipePartRules
{
    private const int Scene = SceneCatalogue.Pipe;

    /// <summary>Draw order of a part being handled, and of a loose part once let go: above every placed one.</summary>
    public const int HandledOrder = 111;

    /// <summary>Draw order of a placed part.</summary>
    public const int PlacedOrder = 11;

    public const float PlacedScale = 0.8f;

    /// <summary>"Part1" … "Part25" by number (index 0 unused).</summary>
    public static readonly IReadOnlyList<string> PartNames = Numbered("Part");

    /// <summary>"Rect1" … "Rect25": the place of the part of the same number.</summary>
    public static readonly IReadOnlyList<string> AreaNames = Numbered("Rect");

    public enum LetGoSound { PickingSound, PickingSound1 }

    /// <summary>What a part let go away from its place does, after it has been sent back.</summary>
    public readonly record struct ReleaseRule(bool StopTweensFirst, LetGoSound Sound);

    private static readonly ReleaseRule LetGo = new(false, LetGoSound.PickingSound1);

    /// <summary>The release rule of each part, by number (index 0 unused).</summary>
    public static readonly IReadOnlyList<ReleaseRule> ReleaseRules = new[]
    {
        default,
        /*  1 */ LetGo, /*  2 */ LetGo, /*  3 */ LetGo, /*  4 */ LetGo, /*  5 */ LetGo,
        /*  6 */ LetGo, /*  7 */ LetGo, /*  8 */ LetGo, /*  9 */ LetGo, /* 10 */ LetGo,
        /* 11 */ LetGo, /* 12 */ LetGo, /* 13 */ LetGo, /* 14 */ LetGo, /* 15 */ LetGo,
        /* 16 */ LetGo, /* 17 */ LetGo,
        /* 18 */ new ReleaseRule(StopTweensFirst: true, LetGoSound.PickingSound1),
        /* 19 */ LetGo, /* 20 */ LetGo, /* 21 */ LetGo, /* 22 */ LetGo,
        /* 23 */ new ReleaseRule(StopTweensFirst: false, LetGoSound.PickingSound),
        /* 24 */ LetGo, /* 25 */ LetGo,
    };

    public static void Register(DragRuleTable table)
    {
        for (var n = 1; n <= Pipe_fitting.PartCount; n++)
        {
            var part = new PartSteps(n);
            table.Add(Scene, DragPhase.Press, PartNames[n], part.Press);
            table.Add(Scene, DragPhase.Drag, PartNames[n], part.Drag);
            table.Add(Scene, DragPhase.Release, PartNames[n], part.Release);
        }
    }

    private static string[] Numbered(string prefix)
    {
        var names = new string[Pipe_fitting.PartCount + 1];
        names[0] = "";
        for (var n = 1; n < names.Length; n++) names[n] = prefix + n;
        return names;
    }

    /// <summary>The three rules of one part; the names of its steps are made once, for the log.</summary>
    private sealed class PartSteps
    {
        private readonly int _n;
        private readonly string _area;
        private readonly string _pressStep, _dragStep, _releaseStep;

        public PartSteps(int n)
        {
            _n = n;
            _area = AreaNames[n];
            _pressStep = $"the press rule of {PartNames[n]}";
            _dragStep = $"the drag rule of {PartNames[n]}";
            _releaseStep = $"the release rule of {PartNames[n]}";
        }

        private SceneObject? Part(World world, string step) =>
            Lookup.Present(world, Pipe_fitting.Part(_n), PartNames[_n], step) ? Pipe_fitting.Part(_n) : null;

        public void Press(DDrag tool)
        {
            var world = tool.World;
            if (Part(world, _pressStep) is not { } part) return;
            world.Tweens.Stop(part);
            if (part.Sprite is { } sprite) sprite.SortingOrder = HandledOrder;
            Play(world, Pipe_fitting.PickingSound, nameof(Pipe_fitting.PickingSound), _pressStep);
        }

        public void Drag(DDrag tool)
        {
            if (!tool.IsInside(_area)) return;
            var world = tool.World;
            if (Part(world, _dragStep) is not { } part || Lookup.Named(world, _area, _dragStep) is not { } area) return;
            part.GetBehaviour<DDrag>()?.Destroy();
            world.Tweens.Stop(part);
            if (part.Sprite is { } sprite) sprite.SortingOrder = PlacedOrder;
            GameManager.Instance.counter++;
            part.LocalScale = new Vector3(PlacedScale, PlacedScale, PlacedScale);
            part.LocalPosition = new Vector3(area.LocalPosition.X, area.LocalPosition.Y, 0f);
            Lookup.Named(world, nameof(Pipe_fitting), _dragStep)?.GetBehaviour<Pipe_fitting>()?.Nextfunction();
        }

        public void Release(DDrag tool)
        {
            var world = tool.World;
            var rule = ReleaseRules[_n];
            if (rule.StopTweensFirst && Part(world, _releaseStep) is { } part) world.Tweens.Stop(part);
            if (rule.Sound == LetGoSound.PickingSound)
                Play(world, Pipe_fitting.PickingSound, nameof(Pipe_fitting.PickingSound), _releaseStep);
            else
                Play(world, Pipe_fitting.PickingSound1, nameof(Pipe_fitting.PickingSound1), _releaseStep);
        }

        private static void Play(World world, SceneObject? sound, string name, string step)
        {
            if (Lookup.Present(world, sound, name, step)) sound!.Sound?.Play();
        }
    }
}
