using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using SlideWash.Platform;

namespace SlideWash.Game.Scenes.Repair;

// The sticker bar. Each press copies the sticker from the bar and flies the copy, growing from nothing,
// to its spot on the slide; on arrival the spot takes the look, a sparkle plays, and the copy goes a
// second later. Looks cycle through the shared counters, which are advanced before use and never reset,
// so they carry on across scenes and replays. Stickers 1 and 2 share a counter, and a spot reads it
// when its copy arrives, not when it was pressed.
public abstract partial class RepairScript<TScene>
{
    public void Sticker1Action() => PressSticker(0);
    public void Sticker2Action() => PressSticker(1);
    public void Sticker3Action() => PressSticker(2);
    public void Sticker4Action() => PressSticker(3);

    public void nextscale() => StickerArrived(0);
    public void nextscale1() => StickerArrived(1);
    public void nextscale2() => StickerArrived(2);
    public void nextscale3() => StickerArrived(3);

    private void PressSticker(int index, [CallerMemberName] string step = "")
    {
        var sticker = RepairValues.Stickers[index];
        var flight = TScene.Values.StickerFlights[index];
        var template = Require(sticker.Template, step);
        if (template is null) return;

        var copy = World.Instantiate(template, sticker.Start);
        CopyOf(index) = copy;
        copy.LocalScale = Vector3.Zero;

        ref var counter = ref Counter(sticker.Counter);
        counter = counter == sticker.LastLook ? 1 : counter + 1;
        copy.Sprite?.SetSprite(LookName(index, counter));

        Tween.MoveTo(copy, new TweenArgs { X = flight.Target.X, Y = flight.Target.Y, Time = 1f, Ease = EaseType.Linear, IsLocal = true });
        Tween.ScaleTo(copy, new TweenArgs { X = flight.Size, Y = flight.Size, Time = 1f, Ease = EaseType.Linear, OnComplete = sticker.Arrived, OnCompleteTarget = Owner });
        World.Destroy(copy, 2f);
    }

    private void StickerArrived(int index, [CallerMemberName] string step = "")
    {
        var sticker = RepairValues.Stickers[index];
        var spot = Require(sticker.Spot, step)?.Sprite;
        if (spot is not null)
        {
            spot.SetSprite(LookName(index, Counter(sticker.Counter)));
            spot.Color = Tint.White;
        }
        // The effect's name for the log, without boxing the enum to name it.
        if (sticker.Sparkle == StickerSparkle.Particles1) Sparkle(Particles1, nameof(StickerSparkle.Particles1), step);
        else Sparkle(Particles2, nameof(StickerSparkle.Particles2), step);
        if (sticker.BringsNext && Present(Nextbtn, nameof(Nextbtn), step))
            Tween.MoveTo(Nextbtn, new TweenArgs { X = BackAndNextX, Time = 2.9f, Delay = 1.4f, Ease = EaseType.Linear });
    }

    /// <summary>The sparkle over the slide; an effect object that also carries a sound (a twinkle) plays it too.</summary>
    private void Sparkle(ParticleEffect? effect, string name, string step)
    {
        if (!Present(effect, name, step)) return;
        effect.Play();
        effect.Owner.Sound?.Play();
    }

    private static string LookName(int index, int counter)
    {
        var names = LookNames[index];
        return counter >= 1 && counter < names.Length ? names[counter] : RepairValues.Stickers[index].LookPrefix + counter.ToString(CultureInfo.InvariantCulture);
    }

    // Every look's sprite name by sticker and counter ("Eye-01" ...), made once, so that a press and a landing build no string.
    private static readonly string[][] LookNames = MakeLookNames();

    private static string[][] MakeLookNames()
    {
        var names = new string[RepairValues.Stickers.Count][];
        for (var i = 0; i < names.Length; i++)
        {
            var sticker = RepairValues.Stickers[i];
            names[i] = new string[sticker.LastLook + 1];
            for (var n = 1; n <= sticker.LastLook; n++) names[i][n] = sticker.LookPrefix + n.ToString(CultureInfo.InvariantCulture);
        }
        return names;
    }

    private static ref int Counter(StickerCounter counter)
    {
        var state = GameManager.Instance;
        switch (counter)
        {
            case StickerCounter.cap_Count: return ref state.cap_Count;
            case StickerCounter.Cap_count1: return ref state.Cap_count1;
            default: return ref state.Cap1_count;
        }
    }

    /// <summary>The field that keeps the latest copy of a sticker (test ... test3).</summary>
    private ref SceneObject? CopyOf(int index)
    {
        switch (index)
        {
            case 0: return ref test;
            case 1: return ref test1;
            case 2: return ref test2;
            default: return ref test3;
        }
    }
}
