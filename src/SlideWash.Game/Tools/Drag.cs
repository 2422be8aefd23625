using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Tools;

/// <summary>
/// A second drag behaviour with DDrag's mechanics and rules of its own in scene 6 (the electric wires).
/// It does not move an object named "Frame1", always puts the object back at release, and shows the
/// cursor at release. Its return position is class-wide, separate from DDrag's.
/// </summary>
public class Drag : PointerDrag<Drag>
{
    private const int WireScene = SceneCatalogue.Repair1;

    /// <summary>One press rule of scene 6: an area tested with the pointer itself, the guard flag, the wire to light and the flag to set.</summary>
    private sealed record WireRule(string Area, Func<GameManager, bool> Done, string Electric, Action<GameManager> MarkWire);

    private static readonly string[] HandNames = { "number1", "number2", "number3", "number4" };

    private static readonly WireRule[] WireRules =
    {
        new("Rect1", s => s.isBlackWireDone, "electric1", s => s.isBlackWire = true),
        new("Rect3", s => s.isBlackWireDone1, "electric2", s => s.isBlackWire1 = true),
        new("Rect5", s => s.isBlackWireDone2, "electric3", s => s.isBlackWire2 = true),
        new("Rect7", s => s.isBlackWireDone3, "electric4", s => s.isBlackWire3 = true),
    };

    private static readonly string[] Electrics = { "electric1", "electric2", "electric3", "electric4" };

    public override void OnPointerDown()
    {
        var pointer = PointerWorldPoint;
        Grab(pointer);
        if (World.CurrentScene == WireScene) RunPressRules(pointer);
        RaiseDown();
    }

    public override void OnPointerDrag()
    {
        if (Owner.Name != "Frame1") Owner.Position = PointerWorldPoint + offset;
        RaiseMove();
    }

    public override void OnPointerUp()
    {
        World.Pointer.CursorVisible = true;
        PutBack();
        if (World.CurrentScene == WireScene) RunReleaseRule();
        RaiseUp();
    }

    private void RunPressRules(Vector3 pointer)
    {
        var name = Owner.Name;
        var state = GameManager.Instance;
        if (Array.IndexOf(HandNames, name) >= 0 && Lookup.Named(World, "hand", "the hand rule")?.Sprite is { } hand)
            hand.Color = hand.Color with { A = 0f };
        foreach (var rule in WireRules)
        {
            if (name != rule.Area) continue;
            var area = Lookup.Named(World, rule.Area, "the wire rule");
            if (area?.Sprite is null || !area.Sprite.Bounds.ContainsStrict(pointer.X, pointer.Y) || rule.Done(state)) continue;
            if (Lookup.Named(World, rule.Electric, "the wire rule") is { } electric)
            {
                if (electric.Sprite is { } s) s.Color = Tint.White;
                electric.Animator?.Play();
            }
            Lookup.Named(World, "wiressound", "the wire rule")?.Sound?.Play();
            rule.MarkWire(state);
        }
    }

    private void RunReleaseRule()
    {
        foreach (var name in Electrics) World.Find(name)?.Animator?.Stop();
        foreach (var name in Electrics)
            if (World.Find(name)?.Sprite is { } s) s.Color = s.Color with { A = 0f };
        World.Find("wiressound")?.Sound?.Stop();
    }
}
