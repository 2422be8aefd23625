using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Repair;

/// <summary>
/// The drag rules of the repair tools (hammer, drill, cloth) in scenes 5 and 6. They show and hide the
/// target arrows, snap a tool into its working place when it reaches its target, fade the mud under the
/// cloth, and report each finished step to the scene's script. Each scene's rules work on the class-wide
/// references of its own script.
/// </summary>
public static class RepairToolRules
{
    public static void Register(DragRuleTable table)
    {
        Repair_Scene.ToolRules.AddTo(table);
        Repair_Scene1.ToolRules.AddTo(table);
    }
}

public abstract partial class RepairScript<TScene>
{
    /// <summary>The rules of this script's scene, on this script's class-wide references. They keep no state.</summary>
    internal static class ToolRules
    {
        /// <summary>Alpha taken off the mud per drag frame of the cloth inside "Rect"; the wipe ends at or below 0.1.</summary>
        private const float WipePerFrame = 0.004f, WipeDoneAt = 0.1f;

        public static void AddTo(DragRuleTable table)
        {
            var scene = TScene.Values.Scene;
            table.Add(scene, DragPhase.Press, "hammer1", PressHammer)
                 .Add(scene, DragPhase.Press, "Drillmachine1", PressDrill);
            if (TScene.Values.ClothPressStopsPulse)
                table.Add(scene, DragPhase.Press, "Cloth1", PressCloth);

            table.Add(scene, DragPhase.Drag, "hammer1", HammerOnTarget)
                 .Add(scene, DragPhase.Drag, "Drillmachine1", DrillOnFirstSpot)
                 .Add(scene, DragPhase.Drag, "Drillmachine1", DrillOnSecondSpot)
                 .Add(scene, DragPhase.Drag, "Cloth1", ClothWipes);

            table.Add(scene, DragPhase.Release, "hammer1", ReleaseHammer)
                 .Add(scene, DragPhase.Release, "Drillmachine1", ReleaseDrill)
                 .Add(scene, DragPhase.Release, "Cloth1", ReleaseCloth);
        }

        // ----- press -----

        private static void PressHammer(DDrag tool)
        {
            if (Has(tool, hammer1, nameof(hammer1))) tool.World.Tweens.Stop(hammer1);
            SetAlpha(tool, Arrow, 1f, nameof(Arrow));
        }

        private static void PressDrill(DDrag tool)
        {
            if (Has(tool, Drillmachine1, nameof(Drillmachine1))) tool.World.Tweens.Stop(Drillmachine1);
            ShowDrillArrow(tool, 1f);
        }

        private static void PressCloth(DDrag tool)
        {
            if (Has(tool, Cloth1, nameof(Cloth1))) tool.World.Tweens.Stop(Cloth1);
        }

        // ----- drag -----

        private static void HammerOnTarget(DDrag tool)
        {
            if (!tool.IsInside("Part1") || !Has(tool, hammer1, nameof(hammer1))) return;
            DestroyDrag(hammer1);
            tool.World.Tweens.Stop(hammer1);
            if (Has(tool, Arrow, nameof(Arrow))) tool.World.Tweens.Stop(Arrow);
            SetAlpha(tool, Arrow, 0f, nameof(Arrow));
            Snap(hammer1, TScene.Values.HammerOnTarget);
            Script(tool)?.Nextfunction();
        }

        private static void DrillOnFirstSpot(DDrag tool)
        {
            if (!tool.IsInside("Part1") || !GameManager.Instance.check12 || !Has(tool, Drillmachine1, nameof(Drillmachine1))) return;
            DestroyDrag(Drillmachine1);
            tool.World.Tweens.Stop(Drillmachine1);
            GameManager.Instance.check12 = false;
            if (Has(tool, Arrow1, nameof(Arrow1))) tool.World.Tweens.Stop(Arrow1);
            SetAlpha(tool, Arrow1, 0f, nameof(Arrow1));
            Snap(Drillmachine1, TScene.Values.DrillOnFirstSpot);
            Script(tool)?.Nextfunction1();
        }

        // Tested in the same frame as the first spot, with the same position.
        private static void DrillOnSecondSpot(DDrag tool)
        {
            if (!tool.IsInside("Part2") || !GameManager.Instance.check11 || !Has(tool, Drillmachine1, nameof(Drillmachine1))) return;
            DestroyDrag(Drillmachine1);
            tool.World.Tweens.Stop(Drillmachine1);
            if (Has(tool, Arrow2, nameof(Arrow2))) tool.World.Tweens.Stop(Arrow2);
            SetAlpha(tool, Arrow2, 0f, nameof(Arrow2));
            Snap(Drillmachine1, TScene.Values.DrillOnSecondSpot);
            GameManager.Instance.check11 = false;
            Script(tool)?.Nextfunction2();
        }

        // The wipe is counted in drag frames inside "Rect", not in time.
        private static void ClothWipes(DDrag tool)
        {
            if (!tool.IsInside("Rect") || !Has(tool, Cloth1, nameof(Cloth1))) return;
            tool.World.Tweens.Stop(Cloth1);
            if (Has(tool, dryingsound, nameof(dryingsound)) && !dryingsound.IsPlaying) dryingsound.Play();
            if (!Has(tool, BGs?.Sprite, nameof(BGs))) return;
            var mud = BGs!.Sprite!;
            var a = mud.Color.A;
            if (a > WipeDoneAt)
            {
                tool.World.Log.Write("if");
                mud.Color = Tint.WhiteWithAlpha(a - WipePerFrame);
                return;
            }
            tool.World.Log.Write("else");
            mud.Color = Tint.WhiteWithAlpha(0f);
            dryingsound?.Stop();
            DestroyDrag(Cloth1);
            Script(tool)?.wiperout();
        }

        // ----- release (the tool is already back where it was pressed; it pulses again from its resting size) -----

        private static void ReleaseHammer(DDrag tool)
        {
            if (Has(tool, hammer1, nameof(hammer1))) ToolPulse.Restart(hammer1);
            SetAlpha(tool, Arrow, 0f, nameof(Arrow));
        }

        private static void ReleaseDrill(DDrag tool)
        {
            ShowDrillArrow(tool, 0f);
            if (Has(tool, Drillmachine1, nameof(Drillmachine1))) ToolPulse.Restart(Drillmachine1);
        }

        private static void ReleaseCloth(DDrag tool)
        {
            if (Has(tool, Cloth1, nameof(Cloth1))) ToolPulse.Restart(Cloth1);
        }

        // ----- helpers -----

        /// <summary>The arrow of the drill's live spot: the second once check11 is set, otherwise the first.</summary>
        private static void ShowDrillArrow(DDrag tool, float alpha)
        {
            if (GameManager.Instance.check11) SetAlpha(tool, Arrow2, alpha, nameof(Arrow2));
            else SetAlpha(tool, Arrow1, alpha, nameof(Arrow1));
        }

        private static void Snap(SceneObject tool, Vector3 localPosition)
        {
            tool.LocalScale = Vector3.One;
            tool.LocalPosition = localPosition;
        }

        private static void DestroyDrag(SceneObject tool)
        {
            var drag = tool.GetBehaviour<DDrag>();
            if (drag is not null) tool.World.Destroy(drag);
        }

        private static TScene? Script(DDrag tool)
        {
            var step = tool.Owner.Name + " rule";
            var carrier = Lookup.Named(tool.World, TScene.Values.ScriptObject, step);
            var script = carrier?.GetBehaviour<TScene>();
            if (carrier is not null && script is null) tool.World.Log.Write($"\"{TScene.Values.ScriptObject}\" carries no {typeof(TScene).Name} in {step}: step skipped");
            return script;
        }

        private static void SetAlpha(DDrag tool, SceneObject? obj, float alpha, string name)
        {
            if (Has(tool, obj?.Sprite, name)) obj!.Sprite!.Color = Tint.WhiteWithAlpha(alpha);
        }

        // Runs on every drag frame: the step's name is only put together when something is missing.
        private static bool Has(DDrag tool, [NotNullWhen(true)] object? reference, string name) =>
            reference is SceneObject { IsDestroyed: false } or Component { Owner.IsDestroyed: false }
            || Lookup.Present(tool.World, reference, name, tool.Owner.Name + " rule");
    }
}
