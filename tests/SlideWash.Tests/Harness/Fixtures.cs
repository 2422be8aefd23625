using SlideWash.Platform;

namespace SlideWash.Tests.Harness;

/// <summary>Small worlds built from inline scene text, for runtime and behaviour tests.</summary>
public static class Fixtures
{
    /// <summary>A world with the game's behaviours and assets and one scene built from the given objects JSON, loaded as scene number <paramref name="scene"/>.</summary>
    public static World World(string objectsJson, string paths = "{}", int seed = 1, int scene = 0)
    {
        var world = new World(new WorldOptions
        {
            ArtRoot = Path.Combine(GameHarness.AssetsRoot, "art"),
            AudioRoot = Path.Combine(GameHarness.AssetsRoot, "audio"),
            Seed = seed,
            Audio = new RecordingAudio(),
        });
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(SlideWash.Game.Tools.DDrag).Assembly);
        registry.RegisterAll(typeof(Fixtures).Assembly);
        var parser = new SceneParser(registry, world.Sprites, world.Clips);
        var text = $$"""{ "scene": "Fixture", "paths": {{paths}}, "objects": {{objectsJson}} }""";
        var definition = parser.Parse("fixture.json", text);
        world.SceneSource = _ => definition;
        world.LoadScene(scene);
        world.ApplyPendingLoad();
        return world;
    }

    public static void Frames(this World world, int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++)
        {
            world.Step(dt);
            world.ApplyPendingLoad();
        }
    }
}
