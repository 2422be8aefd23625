using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>A tool that a child taps over and over keeps its size.</summary>
public class ToolPulseTests
{
    /// <summary>The tools whose press freezes their pulse or whose release starts one, from their scene's start to the moment they can be used.</summary>
    public static TheoryData<int, string> TappedTools() => new()
    {
        { 3, "Brush1" },
        { 3, "Sucker1" },
        { 5, "hammer1" },
        { 5, "Cloth1" },
        { 6, "Drillmachine1" },
        { 6, "Cloth1" },
    };

    private static GameHarness Ready(int scene, string tool)
    {
        if (scene is SceneCatalogue.Wash or SceneCatalogue.Wash1)
        {
            var wash = new WashPlay(scene);
            wash.BringIn(tool == "Brush1" ? "Button2Action" : "Button1Action");
            return wash.Game;
        }
        var kit = new RepairSceneKit(scene);
        return (tool switch
        {
            "hammer1" => kit.HammerReady(),
            "Drillmachine1" => kit.DrillReady(),
            _ => kit.ClothReady(),
        }).Game;
    }

    private static int Pulses(SceneObject tool) => tool.Behaviours.Count(b => !b.IsDestroyed && b is IScalePulse);

    [Theory]
    [MemberData(nameof(TappedTools))]
    public void A_tool_tapped_twenty_times_pulses_from_its_resting_size_and_carries_one_pulse(int scene, string tool)
    {
        var game = Ready(scene, tool);
        var obj = game.Obj(tool);
        const float rest = 1f; // every tool rests at scale 1 in its scene

        for (var tap = 0; tap < 20; tap++)
        {
            // Taps at different moments of the pulse, so that presses freeze it at different sizes.
            game.Wait(0.11 + 0.013 * tap);
            game.Tap(tool);
            Assert.Equal(scene, game.Scene);
            Assert.NotNull(obj.GetBehaviour<DDrag>());
        }

        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 90; i++)
        {
            game.Frame();
            low = MathF.Min(low, obj.LocalScale.X);
            high = MathF.Max(high, obj.LocalScale.X);
        }
        Assert.InRange(low, rest - 1e-3f, rest + 1e-3f);
        Assert.InRange(high, rest + 0.09f, rest + 0.16f);
        Assert.Equal(1, Pulses(obj));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void The_drill_back_on_its_waiting_spot_for_the_second_hole_carries_one_pulse_from_its_resting_size(int scene)
    {
        var kit = new RepairSceneKit(scene).DrillReady();
        var drill = kit.Obj("Drillmachine1");
        kit.PressOn("Drillmachine1");
        Assert.NotEqual(-1, kit.DragUntilTaken("Drillmachine1", kit.AreaCentre("Part1")));
        kit.Game.Release();
        kit.Game.Wait(5 + 1.4 + 0.9 + 0.1); // drilling, then the flight back to the waiting spot
        Assert.True(kit.Draggable("Drillmachine1"));
        Assert.Equal(1, Pulses(drill));
        var low = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            kit.Game.Frame();
            low = MathF.Min(low, drill.LocalScale.X);
        }
        Assert.InRange(low, 1f - 1e-3f, 1f + 1e-3f);
    }
}
