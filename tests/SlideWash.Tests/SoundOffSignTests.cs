/*
 * Checks when the sound-off sign shows and where it stands. It appears when the mix is muted or
 * when music and effects are both at zero, and a press on it must go to whatever lies beneath. The
 * tests change the sound state, run a frame or two so the sign can follow, then read its active
 * state and sprite bounds.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>The small sign that says all sound is off.</summary>
public sealed class SoundOffSignTests
{
    private static bool SignShown(GameHarness game) => game.Obj("SoundOffIcon").ActiveInHierarchy;

    /// <summary>
    /// Built from the catalogue's count, so a scene added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> EveryScene()
    {
        var scenes = new TheoryData<int>();
        for (var i = 0; i < SceneCatalogue.Count; i++) scenes.Add(i);
        return scenes;
    }

    [Theory]
    [MemberData(nameof(EveryScene))]
    public void The_M_switch_shows_the_sign_in_every_scene_in_the_view_and_over_the_game_and_a_press_on_it_reaches_the_game(int scene)
    {
        var game = new GameHarness(scene);
        game.Frames(3);
        Assert.False(SignShown(game));

        game.World.Mix.Muted = true;
        game.Frames(1);
        Assert.True(SignShown(game));
        var sign = game.Obj("SoundOffIcon");
        var bounds = sign.Sprite!.Bounds;
        // The view is centred on the origin, so both corners must lie within half its width and
        // height.
        Assert.True(MathF.Abs(bounds.Min.X) <= Camera.ViewWidth / 2f && MathF.Abs(bounds.Max.X) <= Camera.ViewWidth / 2f
                    && MathF.Abs(bounds.Min.Y) <= Camera.ViewHeight / 2f && MathF.Abs(bounds.Max.Y) <= Camera.ViewHeight / 2f,
            $"the sign lies outside the view in scene {scene}");
        // It is drawn, and it answers no press.
        var items = new List<DrawItem>();
        game.World.CollectDrawItems(items);
        Assert.Contains(items, i => i.Sprite == sign.Sprite!.Sprite);
        Assert.NotSame(sign, game.World.HitTest(bounds.Center));

        game.World.Mix.Muted = false;
        game.Frames(1);
        Assert.False(SignShown(game));
    }

    [Theory]
    // music, sound effects, whether the sign shows
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.4f, false)]
    [InlineData(0.4f, 0f, false)]
    public void The_grown_ups_levels_both_at_nothing_show_the_sign_too(float music, float effects, bool shown)
    {
        var game = new GameHarness(3);
        // Only the two levels change; the other settings keep their values.
        game.Session.GrownUps.Change(game.Session.GrownUps.Settings with { Music = music, Effects = effects });
        game.Frames(2);
        Assert.Equal(shown, SignShown(game));
    }

    [Fact]
    public void The_sign_stays_clear_of_the_native_ad_panel_in_the_celebration()
    {
        var game = new GameHarness(SceneCatalogue.Final, Platform.Ads.AdFillMode.Fill);
        game.World.Mix.Muted = true;
        game.Wait(4);
        var panel = game.Obj("NativePanel");
        // Without a visible panel the overlap check below would pass for nothing.
        Assert.True(panel.ActiveInHierarchy, "the native panel should be showing");
        var sign = game.Obj("SoundOffIcon").Sprite!.Bounds;
        var frame = new Vector2(game.Obj("NativeAdFrame").Position.X, game.Obj("NativeAdFrame").Position.Y);
        // Half the panel's size, fixed here: the area kept clear is 2.68 by 1.22 world units
        // around the frame's centre. A resized panel needs new numbers.
        var half = new Vector2(1.34f, 0.61f);
        Assert.False(sign.Overlaps(new Bounds2D(frame - half, frame + half)), "the sign covers the native ad panel");
    }
}
