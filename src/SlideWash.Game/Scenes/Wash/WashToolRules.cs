using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Wash;

/// <summary>A flag of the shared state, by reference, so that one table cell can both read and set it.</summary>
public delegate ref bool StateFlag(GameManager state);

/// <summary>
/// One area the brush fills. While the brush is inside it and it is not yet full, each drag frame
/// raises its foam sprite and fades the grime under it; the frame after the foam is full completes it.
/// </summary>
/// <param name="Area">The drop area, tested against the brush's position.</param>
/// <param name="Bubble">The foam sprite that fills, an index into <see cref="WashScript{TSelf}.BubbleNames"/>.</param>
/// <param name="Full">Set when the foam is full; it stops this area for good.</param>
/// <param name="FadedCrack">The grime faded while filling, or null.</param>
/// <param name="ClearedCrack">The grime cleared at completion, or null.</param>
/// <param name="PlaysBubblesp">Whether brushing here also plays "Bubblesp".</param>
/// <param name="StopsScrubbing">Whether completion stops the scrub sound and the bubbles.</param>
public sealed record BrushArea(string Area, int Bubble, StateFlag Full, string? FadedCrack, string? ClearedCrack, bool PlaysBubblesp, bool StopsScrubbing);

/// <summary>
/// The wash tools' rules in the drag rule table: the brush filling its seven areas, the dryer drying
/// "Rect", and (in scene 3 only) the brush and sucker freezing their pulse when pressed and pulsing
/// again from their resting size when let go. Each wash scene's rules work on the class-wide references of its own script and
/// report to its own script object.
/// </summary>
public static class WashToolRules
{
    // Per drag frame, never per second.
    private const float FoamStep = 0.008f, GrimeStep = 0.006f, DryStep = 0.007f, DryEnough = 0.1f;

    private const string DryerArea = "Rect";

    /// <summary>The brush's seven areas, tried in this order every drag frame; several may fill in one frame.</summary>
    public static readonly BrushArea[] BrushAreas = new BrushArea[]
    {
        //  drop area   foam  full when                     grime faded  grime cleared  Bubblesp  stops scrubbing
        new("Rect",     0,    static s => ref s.check1,     null,        null,          true,     false),
        new("Bubbles1", 1,    static s => ref s.check2,     null,        null,          false,    true),
        new("Bubbles2", 2,    static s => ref s.check3,     "Cracks7",   "Cracks",      false,    true),
        new("Bubbles3", 3,    static s => ref s.check4,     "Cracks6",   "Cracks6",     false,    true),
        new("Bubbles4", 4,    static s => ref s.check5,     "Cracks5",   "Cracks5",     false,    true),
        new("Bubbles5", 5,    static s => ref s.check6,     "Cracks4",   "Cracks4",     false,    true),
        new("Bubbles6", 6,    static s => ref s.check7,     "Cracks3",   "Cracks3",     false,    true),
    };

    public static void Register(DragRuleTable table)
    {
        Rules<Wash_Scene>.Register(table);
        Rules<Wash_Scene1>.Register(table);
    }

    /// <summary>The rules of one wash scene, on the class-wide references of its script.</summary>
    private static class Rules<TScript> where TScript : WashScript<TScript>, IWashTwin
    {
        private static SceneObject? Brush1 => WashScript<TScript>.Brush1;
        private static SceneObject? Sucker1 => WashScript<TScript>.Sucker1;
        private static SceneObject? Dryer1 => WashScript<TScript>.Dryer1;
        private static SceneObject? BGs => WashScript<TScript>.BGs;
        private static SoundSource? Dropsound => WashScript<TScript>.Dropsound;
        private static SoundSource? dryingsound => WashScript<TScript>.dryingsound;
        private static ParticleEffect? bubblesparticles => WashScript<TScript>.bubblesparticles;
        private static ParticleEffect? Bubblesp => WashScript<TScript>.Bubblesp;

        public static void Register(DragRuleTable table)
        {
            var twin = TScript.Twin;
            if (twin.RunsPressAndReleaseRules)
            {
                table.Add(twin.Scene, DragPhase.Press, "Brush1", FreezeBrush);
                table.Add(twin.Scene, DragPhase.Press, "Sucker1", FreezeSucker);
                table.Add(twin.Scene, DragPhase.Release, "Brush1", PulseBrush);
                table.Add(twin.Scene, DragPhase.Release, "Sucker1", PulseSucker);
            }
            table.Add(twin.Scene, DragPhase.Drag, "Brush1", Brushing);
            table.Add(twin.Scene, DragPhase.Drag, "Dryer1", Drying);
        }

        private static void FreezeBrush(DDrag tool)
        {
            if (Present(tool.World, Brush1)) tool.World.Tweens.Stop(Brush1);
        }

        private static void FreezeSucker(DDrag tool)
        {
            if (Present(tool.World, Sucker1)) tool.World.Tweens.Stop(Sucker1);
        }

        // Pulses again from its resting size, whatever size the press froze it at.
        private static void PulseBrush(DDrag tool)
        {
            if (Present(tool.World, Brush1)) ToolPulse.Restart(Brush1);
        }

        private static void PulseSucker(DDrag tool)
        {
            if (Present(tool.World, Sucker1)) ToolPulse.Restart(Sucker1);
        }

        private static void Brushing(DDrag tool)
        {
            var world = tool.World;
            var state = GameManager.Instance;
            var areas = BrushAreas;
            for (var i = 0; i < areas.Length; i++)
            {
                var area = areas[i];
                if (!tool.IsInside(area.Area) || area.Full(state)) continue;

                if (Present(world, Brush1)) world.Tweens.Stop(Brush1);
                if (area.PlaysBubblesp && Present(world, Bubblesp)) Bubblesp.Play();
                if (Present(world, bubblesparticles) && !bubblesparticles.IsPlaying) bubblesparticles.Play();
                if (Present(world, Dropsound) && !Dropsound.IsPlaying) Dropsound.Play();

                var foamObject = WashScript<TScript>.Bubble(area.Bubble);
                if (!Present(world, foamObject, WashScript<TScript>.BubbleNames[area.Bubble])) continue;
                var foam = foamObject.Sprite;
                if (foam is null) continue;
                if (foam.Color.A < 1f)
                {
                    world.Log.Write("if");
                    foam.Color = Tint.WhiteWithAlpha(foam.Color.A + FoamStep);
                    var grime = area.FadedCrack is null ? null : Lookup.Named(world, area.FadedCrack, nameof(Brushing))?.Sprite;
                    if (grime is not null) grime.Color = Tint.WhiteWithAlpha(grime.Color.A - GrimeStep);
                }
                else
                {
                    world.Log.Write("else");
                    var grime = area.ClearedCrack is null ? null : Lookup.Named(world, area.ClearedCrack, nameof(Brushing))?.Sprite;
                    if (grime is not null) grime.Color = Tint.WhiteWithAlpha(0f);
                    foam.Color = Tint.White;
                    area.Full(state) = true;
                    if (area.StopsScrubbing)
                    {
                        Dropsound?.Stop();
                        bubblesparticles?.Stop();
                    }
                    Script(world)?.showerfunctions();
                }
            }
        }

        private static void Drying(DDrag tool)
        {
            if (!tool.IsInside(DryerArea)) return;
            var world = tool.World;
            if (Present(world, Dryer1)) world.Tweens.Stop(Dryer1);
            if (Present(world, dryingsound) && !dryingsound.IsPlaying) dryingsound.Play();
            if (!Present(world, BGs)) return;
            var wet = BGs.Sprite;
            if (wet is null) return;
            if (wet.Color.A > DryEnough)
            {
                world.Log.Write("if");
                wet.Color = Tint.WhiteWithAlpha(wet.Color.A - DryStep);
                return;
            }
            world.Log.Write("else");
            wet.Color = Tint.WhiteWithAlpha(0f);
            dryingsound?.Stop();
            // Dry: the dryer no longer follows the finger and is not put back when let go; the script sends it away.
            Dryer1?.GetBehaviour<DDrag>()?.Destroy();
            Script(world)?.wiperout();
        }

        private static TScript? Script(World world, [CallerMemberName] string step = "") =>
            Lookup.Named(world, TScript.Twin.ScriptObject, step)?.GetBehaviour<TScript>();

        private static bool Present<T>(World world, [NotNullWhen(true)] T? thing, [CallerArgumentExpression(nameof(thing))] string name = "", [CallerMemberName] string step = "")
            where T : class => Lookup.Present(world, thing, name, step);
    }
}
