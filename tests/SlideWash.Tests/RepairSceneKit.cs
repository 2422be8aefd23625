using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>A repair scene (5 or 6) from its real file, with shortcuts to the moment a tool can be used.</summary>
internal sealed class RepairSceneKit
{
    public RepairSceneKit(int scene, Action<GameManager>? before = null)
    {
        Game = new GameHarness(scene);
        if (before is not null)
        {
            // As if arriving from the wash: set the shared state, then enter the scene afresh.
            before(Game.State);
            Game.Session.LoadSceneNow(scene);
        }
        Game.Frame();
    }

    public GameHarness Game { get; }
    public int Scene => Game.Scene;
    public string ScriptName => Scene == 5 ? "Repair_Scene" : "Repair_Scene1";
    public float Dt => GameHarness.Dt;
    public double Now => Game.World.TimeExact;

    public SceneObject Obj(string name) => Game.Obj(name);

    public float Alpha(string name) => Obj(name).Sprite!.Color.A;

    public Vector2 Pos(string name) => Flat(Obj(name).Position);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public Vector2 AreaCentre(string area) => Obj(area).Sprite!.Bounds.Center;

    public bool Draggable(string tool) => Obj(tool).GetBehaviour<DDrag>() is not null;

    /// <summary>Sends a step of the chain to the script, as a tween completion would.</summary>
    public void Send(string step) => Obj(ScriptName).SendMessage(step);

    /// <summary>The buttons have slid in; the hammer button is pulsing.</summary>
    public RepairSceneKit ButtonsIn()
    {
        Game.Wait(2.4);
        return this;
    }

    /// <summary>Presses a tool button and waits for the tool's fly-in (1.4 s pause, 0.9 s move).</summary>
    public RepairSceneKit BringIn(string button)
    {
        Game.Tap(button);
        Game.Wait(2.4);
        return this;
    }

    public RepairSceneKit HammerReady() => ButtonsIn().BringIn("Button_1");

    public RepairSceneKit DrillReady()
    {
        ButtonsIn().Send("moveout");
        return BringIn("Button_3");
    }

    public RepairSceneKit ClothReady()
    {
        ButtonsIn().Send("moveout12");
        return BringIn("Button_2");
    }

    public RepairSceneKit BarReady()
    {
        ButtonsIn().Send("Playparticles");
        return BringIn("Button_4");
    }

    /// <summary>Presses on the tool where a finger reaches it (the press frame only).</summary>
    public void PressOn(string tool) => Game.Press(Game.PressPoint(tool));

    /// <summary>Moves the finger so that the tool's position comes to the point, one drag frame per step.</summary>
    public void MoveToolTo(string tool, Vector2 point, int frames = 1)
    {
        var offset = Flat(Game.World.PointerWorld) - Pos(tool);
        Game.MoveTo(point + offset, frames);
    }

    /// <summary>Drags the tool onto the point frame by frame; returns the frames run until its DDrag went, or -1.</summary>
    public int DragUntilTaken(string tool, Vector2 point, int frames = 30)
    {
        var from = Flat(Game.World.PointerWorld);
        var to = point + (from - Pos(tool));
        for (var i = 1; i <= frames; i++)
        {
            Game.PointerAt(Vector2.Lerp(from, to, i / (float)frames), true);
            Game.Frame();
            if (!Draggable(tool)) return i;
        }
        return -1;
    }

    /// <summary>Drags the tool onto a drop area's centre and lets go.</summary>
    public void DropOn(string tool, string area)
    {
        PressOn(tool);
        DragUntilTaken(tool, AreaCentre(area));
        Game.Release();
    }
}
