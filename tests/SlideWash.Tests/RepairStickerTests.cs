/*
 * Follows the stickers of repair scenes 5 and 6 from the press to the landing. A press makes an
 * object named "StickerN copy", which flies for 1 s to a spot that was transparent until then,
 * hands it a look and is destroyed 2 s after the press. The look comes from counters in the shared
 * game state, which outlive the scene. Each test first calls BarReady, since the stickers can be
 * used once the bar is in.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

public class RepairStickerTests
{
    /// <summary>
    /// Gives null once the copy has been destroyed, which the tests use to see that it has gone.
    /// </summary>
    private static SceneObject? Copy(RepairSceneKit kit, int sticker) => kit.Game.World.Find($"Sticker{sticker} copy");

    private static string? Look(SceneObject obj) => obj.Sprite!.Sprite!.Name;

    /// <summary>
    /// The counter steps before the look is taken, so a fresh game begins with look 02 and comes to
    /// 01 after the last one: four presses of sticker 4 give butter-02, 03, 04 and 01.
    /// </summary>
    [Theory]
    [InlineData(5, 1, "Sticker12", "Eye-02 Eye-03 Eye-01 Eye-02")]
    [InlineData(6, 2, "Sticker13", "Eye-02 Eye-03 Eye-01")]
    [InlineData(5, 3, "Sticker14", "Stickerss-02 Stickerss-03 Stickerss-04 Stickerss-05 Stickerss-01")]
    [InlineData(5, 4, "Sticker15", "butter-02 butter-03 butter-04 butter-01")]
    [InlineData(6, 4, "Sticker15", "butter-02 butter-03 butter-04 butter-01")]
    public void Each_press_gives_the_next_look_of_the_cycle_to_the_copy_and_then_to_its_spot(int scene, int sticker, string spotName, string looks)
    {
        var kit = new RepairSceneKit(scene).BarReady();
        var spot = kit.Obj(spotName);
        Assert.Equal(0f, spot.Sprite!.Color.A);
        foreach (var look in looks.Split(' '))
        {
            kit.Game.Tap($"Sticker{sticker}");
            Assert.Equal(look, Look(Copy(kit, sticker)!));
            // Just past the 1 s flight. The further second below passes the copy's 2 s life, so
            // the next round cannot find the old copy under the same name.
            kit.Game.Wait(1.05);
            Assert.Equal(look, Look(spot));
            Assert.Equal(1f, spot.Sprite!.Color.A);
            kit.Game.Wait(1.0);
            Assert.Null(Copy(kit, sticker));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Stickers_1_and_2_share_a_counter_that_each_spot_reads_when_its_copy_arrives(int scene)
    {
        var kit = new RepairSceneKit(scene).BarReady();
        kit.Game.Tap("Sticker1");
        kit.Game.Wait(0.5);
        kit.Game.Tap("Sticker2");
        Assert.Equal(("Eye-02", "Eye-03"), (Look(Copy(kit, 1)!), Look(Copy(kit, 2)!)));
        // Copy 1 lands 0.5 s into this wait and copy 2 after 1 s. The counter already stands at 3
        // when copy 1 lands, so its spot gets Eye-03 although the copy itself carried Eye-02.
        kit.Game.Wait(1.05);
        Assert.Equal(("Eye-03", "Eye-03"), (Look(kit.Obj("Sticker12")), Look(kit.Obj("Sticker13"))));
        Assert.Equal(3, kit.Game.State.cap_Count);
    }

    [Theory]
    [InlineData(5, 1, -2.5f, 2f, 3.558665f, -0.3067656f, 1f, "Particles2")]
    [InlineData(5, 2, -2.1f, 2f, 3.268665f, 0.6067656f, 1f, "Particles1")]
    [InlineData(5, 3, -0.5f, 2.2f, 1.95f, 0.3f, 1.3f, "Particles2")]
    [InlineData(5, 4, 0f, 2.2f, 0.919097f, -0.924453f, 1.3f, "Particles1")]
    [InlineData(6, 1, -2.5f, 2f, 1.850979f, -2.260802f, 1f, "Particles2")]
    [InlineData(6, 2, -2.1f, 2f, 0.55f, -0.35f, 1f, "Particles1")]
    [InlineData(6, 3, -0.5f, 2.2f, 3.5f, -1.35f, 1.3f, "Particles2")]
    [InlineData(6, 4, 0f, 2.2f, -0.65f, -0.6f, 1f, "Particles1")]
    public void A_copy_flies_from_its_start_growing_from_nothing_lands_on_its_spot_with_a_sparkle_and_goes_2_s_after_the_press(
        int scene, int sticker, float startX, float startY, float targetX, float targetY, float size, string sparkle)
    {
        var kit = new RepairSceneKit(scene).BarReady();
        // Press without release, so that the copy is seen at its start, before it has moved or
        // grown.
        kit.Game.Press(kit.Game.PressPoint($"Sticker{sticker}"));
        var pressed = kit.Now;
        var copy = Copy(kit, sticker)!;
        // With no parent the copy's local position is also its world position, so the landing can
        // be compared with the spot's world position further down.
        Assert.Null(copy.Parent);
        Assert.Equal(0f, copy.LocalRotation);
        Assert.Equal(new Vector2(startX, startY), RepairSceneKit.Flat(copy.Position));
        Assert.Equal(Vector3.Zero, copy.LocalScale);
        kit.Game.Release();

        while (kit.Now < pressed + 1.0 + kit.Dt) kit.Game.Frame();
        Assert.True(Vector2.Distance(new Vector2(targetX, targetY), RepairSceneKit.Flat(copy.LocalPosition)) < 1e-4f, $"landed at {copy.LocalPosition}");
        Assert.Equal(new Vector3(size, size, 0f), copy.LocalScale);
        // Sticker 1 belongs to spot Sticker12 and sticker 4 to Sticker15.
        var spot = kit.Obj($"Sticker{11 + sticker}");
        Assert.True(Vector2.Distance(RepairSceneKit.Flat(spot.Position), new Vector2(targetX, targetY)) < 1e-3f, "the spot is where the copy lands");
        Assert.Equal(1f, spot.Sprite!.Color.A);
        Assert.True(kit.Obj(sparkle).Particles!.IsPlaying);

        while (kit.Now < pressed + 1.95) kit.Game.Frame();
        // The checks at 1.95 s and 2.05 s close in on the 2 s life from both sides.
        Assert.False(copy.IsDestroyed);
        while (kit.Now < pressed + 2.05) kit.Game.Frame();
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Only_sticker_4_brings_in_Next_and_it_does_so_each_time(int scene)
    {
        var kit = new RepairSceneKit(scene).BarReady();
        var next = kit.Obj("Nextbtn");
        var waiting = next.Position;
        foreach (var sticker in new[] { "Sticker1", "Sticker2", "Sticker3" }) kit.Game.Tap(sticker);
        // Longer than the 5.35 s that sticker 4 is given below to land and bring in Next, so a
        // late start would be noticed too.
        kit.Game.Wait(6);
        Assert.Equal(waiting, next.Position);
        Assert.Equal(0, kit.Game.World.Tweens.CountFor(next));

        kit.Game.Tap("Sticker4");
        kit.Game.Wait(1.0 + 1.4 + 2.95);
        Assert.Equal(new Vector2(3.99f, waiting.Y), RepairSceneKit.Flat(next.Position));

        kit.Game.Tap("Sticker4");
        kit.Game.Wait(1.05);
        // Next is already in place, so its position could not show that the second press set it
        // moving again; the running tween does. The position after the wait shows that it ends at
        // the same X and is not pushed further.
        Assert.Equal(1, kit.Game.World.Tweens.CountFor(next));
        kit.Game.Wait(4.5);
        Assert.Equal(new Vector2(3.99f, waiting.Y), RepairSceneKit.Flat(next.Position));
    }

    [Fact]
    public void The_look_counters_carry_on_into_the_next_repair_scene()
    {
        var kit = new RepairSceneKit(5).BarReady();
        kit.Game.Tap("Sticker4");
        kit.Game.Tap("Sticker1");
        kit.Game.Wait(1.1);
        Assert.Equal(("butter-02", "Eye-02"), (Look(kit.Obj("Sticker15")), Look(kit.Obj("Sticker12"))));

        // The scene is loaded inside the same game because the counters live in its state; a new
        // kit would start a new game. The kit can be used again since it looks up objects and the
        // script's name by the current scene.
        kit.Game.Session.LoadSceneNow(6);
        kit.Game.Frame();
        kit.BarReady();
        kit.Game.Tap("Sticker4");
        kit.Game.Tap("Sticker1");
        kit.Game.Wait(1.1);
        Assert.Equal(("butter-03", "Eye-03"), (Look(kit.Obj("Sticker15")), Look(kit.Obj("Sticker12"))));
    }
}
