using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>A wash scene (3 or 4) on the headless game, with the moves a player makes in it.</summary>
public sealed class WashPlay
{
    public WashPlay(int scene, int? slide = null)
    {
        Game = new GameHarness(scene);
        if (slide is { } pick)
        {
            Game.State.i_selectedChar = pick;
            Game.Session.LoadSceneNow(scene);
        }
        Game.Frame();
    }

    public GameHarness Game { get; }
    public World World => Game.World;
    public GameManager State => Game.State;
    public int Scene => Game.Scene;
    public string ScriptName => Scene == SceneCatalogue.Wash ? "Wash_Scene" : "Wash_Scene1";
    public SceneObject ScriptObject => Game.Obj(ScriptName);
    public SceneObject Obj(string name) => Game.Obj(name);
    public float Alpha(string name) => Obj(name).Sprite!.Alpha;

    public void SetAlpha(string name, float alpha) => Obj(name).Sprite!.Color = Tint.WhiteWithAlpha(alpha);

    /// <summary>Calls a step of the chain by name, as its button or a tween completion would.</summary>
    public void Step(string method) => ScriptObject.SendMessage(method);

    /// <summary>Brings a tool in with its button's step and waits until it has landed and can be dragged.</summary>
    public void BringIn(string buttonAction)
    {
        Step(buttonAction);
        Game.Wait(1.4 + 0.9 + 0.05);
        Game.Frame();
    }

    /// <summary>Puts the finger down on the tool, where a finger reaches it.</summary>
    public void Grab(string tool) => Game.Press(Game.PressPoint(tool));

    /// <summary>Moves the held tool so that it stands at (about) the point, for that many frames; the first moves it there.</summary>
    public void HoldToolAt(string tool, Vector2 at, int frames)
    {
        var offset = Pos(Obj(tool)) - FingerWorld;
        var finger = at - offset;
        for (var i = 0; i < frames; i++)
        {
            Game.PointerAt(finger, true);
            Game.Frame();
        }
    }

    /// <summary>Holds the tool on the centre of the named area's drawn bounds.</summary>
    public void HoldToolOn(string tool, string area, int frames) => HoldToolAt(tool, Obj(area).Sprite!.Bounds.Center, frames);

    /// <summary>Each frame, moves the held sucker so that its nozzle sits on the spot; stops once the spot is caught (or after a bound).</summary>
    public int FollowWithNozzle(string spot)
    {
        var nozzle = Obj("Nozzle");
        for (var frame = 1; frame <= 120; frame++)
        {
            var target = Pos(Obj(spot));
            Game.PointerAt(FingerWorld + target - Pos(nozzle), true);
            Game.Frame();
            if (Obj(spot).Parent?.Name == "Sucker1") return frame;
        }
        throw new Xunit.Sdk.XunitException($"{spot} was not caught");
    }

    public void Release() => Game.Release();

    public Vector2 FingerWorld => new(World.PointerWorld.X, World.PointerWorld.Y);

    public static Vector2 Pos(SceneObject o) => new(o.Position.X, o.Position.Y);

    public int Count(string line) => Game.LogCount(line);
}
