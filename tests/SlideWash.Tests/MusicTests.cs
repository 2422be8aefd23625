/*
 * Checks that one background music object, the one carrying BgSoundController, lives on through
 * scene changes and starts its loop only once. Two tests go through GameHarness and the game's own
 * scenes, the third through a bare World whose scene is reloaded by hand. They find the object
 * with MusicObjects, and where scenes change they compare it by identity, so a replacement that
 * merely looks the same fails.
 */
using SlideWash.Platform;

namespace SlideWash.Tests;

public class MusicTests
{
    [Fact]
    public void One_music_object_plays_on_unbroken_through_the_scenes_and_two_returns_to_the_title()
    {
        var game = new GameHarness(0);
        game.StartScene();
        var music = Assert.Single(MusicObjects(game.World));

        game.WaitUntilPressable("playbtn");
        game.Tap("playbtn");
        game.Wait(1.2);
        Assert.Equal(SceneCatalogue.Story, game.Scene);
        game.WaitUntilPressable("backbtn");
        game.Tap("backbtn");
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        game.Frame();
        Assert.Same(music, Assert.Single(MusicObjects(game.World)));

        game.Script("scene 2\nscene 8");
        game.WaitUntilPressable("Home_Button");
        game.Tap("Home_Button");
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        game.Frame();

        Assert.Same(music, Assert.Single(MusicObjects(game.World)));
        Assert.True(music.Sound!.IsPlaying);
        Assert.Equal(0.5f, music.Sound.Volume);
        // Counted over the whole run: a restart on the same object would pass the checks above but
        // make this 2.
        Assert.Equal(1, game.Played("music_loop"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void A_run_started_at_a_later_scene_has_its_music_too(int scene)
    {
        var game = new GameHarness(scene);
        game.StartScene();
        Assert.True(Assert.Single(MusicObjects(game.World)).Sound!.IsPlaying);
    }

    [Fact]
    public void The_scene_that_holds_the_music_keeps_its_first_copy_when_it_is_loaded_again()
    {
        // BgSoundController.Instance is static and outlives a world, so statics are cleared before
        // this world is built.
        StaticFields.ResetAll();
        var world = Fixtures.World("""
            [ { "name": "BgSound", "behaviours": [ { "type": "BgSoundController" } ],
                "sound": { "clip": "music_loop", "loop": true, "volume": 0.5, "playOnAwake": true } } ]
            """);
        world.Frames(2);
        var first = Assert.Single(MusicObjects(world));
        for (var i = 0; i < 2; i++)
        {
            // LoadScene only asks for the load; ApplyPendingLoad carries it out.
            world.LoadScene(0);
            world.ApplyPendingLoad();
            world.Frames(2);
        }
        Assert.Same(first, Assert.Single(MusicObjects(world)));
        // Instance must point at the survivor, not at a discarded copy.
        Assert.Same(BgSoundController.Instance, first.GetBehaviour<BgSoundController>());
        Assert.Equal(1, ((RecordingAudio)world.Audio).Played.Count(c => c == "music_loop"));
    }

    private static List<SceneObject> MusicObjects(World world)
    {
        var found = new List<SceneObject>();
        // Destroyed objects are skipped, so a duplicate counts only while it is alive.
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.GetBehaviour<BgSoundController>() is not null) found.Add(o);
        return found;
    }
}
