using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Wash;

/// <summary>
/// The catching end of the sucker's nozzle, a trigger. A wandering dirt spot that enters it (whether
/// the sucker is being dragged or not) is caught once: it shows fully, stops wandering, tilts, shrinks
/// into the nozzle after a moment, pops, and the scene script pins it to the nozzle. Shared by the
/// twins <see cref="CollisionScript"/> (scene 3) and <see cref="CollisionScript1"/> (scene 4).
/// </summary>
public abstract class DirtCatcher<TScript> : Behaviour, ITriggerHandler where TScript : WashScript<TScript>, IWashTwin
{
    private const float CaughtTilt = 20f, ShrunkScale = 0.4f, ShrinkTime = 0.9f, ShrinkDelay = 1f;

    /// <summary>One dirt spot: its name, its caught flag, the line it logs when caught (or null), and the script's pin for it.</summary>
    internal sealed record Spot(string Name, StateFlag Caught, string? CaughtLine, Action<TScript> Pin);

    internal static readonly Spot[] Spots = new Spot[]
    {
        new("dirt1", static s => ref s.check9, "1", static w => w.Pin()),
        new("dirt2", static s => ref s.check10, null, static w => w.Pin1()),
        new("dirt3", static s => ref s.check11, null, static w => w.Pin2()),
        new("dirt4", static s => ref s.check12, null, static w => w.Pin3()),
        new("dirt5", static s => ref s.check13, null, static w => w.Pin4()),
    };

    protected override void Start()
    {
        var s = GameManager.Instance;
        s.check8 = s.check9 = s.check10 = s.check11 = false;
        s.check5 = s.check6 = s.check7 = false;
        s.check12 = s.check13 = false;
    }

    public void OnTriggerEnter(Collider2D other)
    {
        var name = other.Owner.Name;
        var state = GameManager.Instance;
        for (var i = 0; i < Spots.Length; i++)
        {
            var spot = Spots[i];
            if (name == spot.Name && !spot.Caught(state)) Catch(spot, state);
        }
    }

    private void Catch(Spot spot, GameManager state)
    {
        const string step = "the dirt-spot catch";
        var dirt = Lookup.Named(World, spot.Name, step);
        if (dirt is not null)
        {
            var sprite = dirt.Sprite;
            if (sprite is not null) sprite.Color = Tint.White;
            World.Tweens.Stop(dirt);
            dirt.LocalRotation = CaughtTilt;
            World.Tweens.ScaleTo(dirt, new TweenArgs { X = ShrunkScale, Y = ShrunkScale, Time = ShrinkTime, Delay = ShrinkDelay, Ease = EaseType.EaseInOutBack });
        }
        if (spot.CaughtLine is not null) Log.Write(spot.CaughtLine);
        Lookup.Named(World, "PimpleSound", step)?.Sound?.Play();
        spot.Caught(state) = true;
        var script = Lookup.Named(World, TScript.Twin.ScriptObject, step)?.GetBehaviour<TScript>();
        if (script is not null) spot.Pin(script);
    }
}

/// <summary>Catches the dirt spots of scene 3 for <see cref="Wash_Scene"/>.</summary>
public sealed class CollisionScript : DirtCatcher<Wash_Scene>;

/// <summary>Catches the dirt spots of scene 4 for <see cref="Wash_Scene1"/>.</summary>
public sealed class CollisionScript1 : DirtCatcher<Wash_Scene1>;
