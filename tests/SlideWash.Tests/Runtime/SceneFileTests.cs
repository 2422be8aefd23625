/*
 * Checks the errors the scene parser gives for bad files, and that the game's own scenes load and
 * run. The theories feed small JSON texts to a parser set up with the real art and audio folders
 * and compare the text of the SceneLoadException. The last test goes through a GameHarness and
 * loads the scenes of the catalogue one after another.
 */
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

public class SceneFileTests
{
    /// <summary>
    /// Both assemblies are registered because the JSON names behaviours of the game as well as the
    /// tests' Probe. Sprites and clips come from the real asset folders, so "common/nope" fails
    /// because no such image exists there.
    /// </summary>
    private static SceneParser Parser()
    {
        var sprites = new SpriteLibrary(Path.Combine(GameHarness.AssetsRoot, "art"));
        var clips = new ClipLibrary(Path.Combine(GameHarness.AssetsRoot, "audio"));
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(DDrag).Assembly);
        registry.RegisterAll(typeof(Probe).Assembly);
        return new SceneParser(registry, sprites, clips);
    }

    /// <summary>
    /// A null message marks a file that must be accepted. The messages go from file to object to
    /// field, with the index in a list where there is one, as in "behaviours[0].type".
    /// </summary>
    [Theory]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a" } """, "s.json: not valid JSON")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "behaviours": [ { "type": "NoSuchThing" } ] } ] }""", "s.json: object \"a\": field \"behaviours[0].type\": unknown behaviour \"NoSuchThing\"")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "behaviours": [ { "type": "CloudEffect", "fields": { "speed": 1 } } ] } ] }""", "s.json: object \"a\": field \"CloudEffect.speed\": CloudEffect has no field \"speed\"")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "behaviours": [ { "type": "CloudEffect", "fields": { "time": "slow" } } ] } ] }""", "s.json: object \"a\": field \"CloudEffect.time\": expected a number")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "behaviours": [ { "type": "Main_Menu" } ] }, { "name": "b", "behaviours": [ { "type": "DDrag" } ] } ] }""", null)]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "rotation": "left" } ] }""", "s.json: object \"a\": field \"rotation\": expected a number")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "colour": 1 } ] }""", "s.json: object \"a\": field \"colour\": unknown field")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "sprite": { "image": "common/nope" } } ] }""", "s.json: object \"a\": field \"sprite.image\": no sprite \"common/nope\"")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "sound": { "clip": "nope" } } ] }""", "s.json: object \"a\": field \"sound.clip\": no clip \"nope\"")]
    [InlineData("""{ "scene": "S", "objects": [ { "name": "a", "button": { "handler": "X", "target": "ghost" } } ] }""", "s.json: object \"a\": field \"button.target\": no object named \"ghost\"")]
    [InlineData("""{ "objects": [] }""", "s.json: field \"scene\": missing")]
    public void A_bad_scene_file_gives_one_message_naming_file_object_and_field(string json, string? message)
    {
        // Success has nothing to compare: the case passes if Parse returns without throwing.
        if (message is null)
        {
            Parser().Parse("s.json", json);
            return;
        }
        var e = Assert.Throws<SceneLoadException>(() => Parser().Parse("s.json", json));
        // Compares the beginning alone, which leaves room for further detail after a message such
        // as "not valid JSON".
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The first case names an object that does not exist. The second names "a" itself, which
    /// exists but lacks the component the field's type asks for.
    /// </summary>
    [Theory]
    [InlineData("target", "ghost", "s.json: object \"a\": field \"Probe.target\": refers to \"ghost\", which is not in the scene")]
    [InlineData("sound", "a", "s.json: object \"a\": field \"Probe.sound\": \"a\" has no SoundSource")]
    public void A_reference_to_a_missing_object_or_component_is_refused(string field, string name, string message)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        var json = $$"""{ "scene": "S", "objects": [ { "name": "a", "behaviours": [ { "type": "Probe", "fields": { "{{field}}": "{{name}}" } } ] } ] }""";
        Assert.Equal(message, Assert.Throws<SceneLoadException>(() => Parser().Parse("s.json", json)).Message);
    }

    [Fact]
    public void Every_scene_file_of_the_game_loads()
    {
        var game = new GameHarness(0);
        game.Session.ValidateAll();
        for (var i = 0; i < SceneCatalogue.Count; i++)
        {
            game.Session.LoadSceneNow(i);
            // Two frames let the scene's behaviours run, so errors they raise while running are
            // caught as well as those of loading.
            game.Frames(2);
            Assert.Empty(game.World.Errors);
        }
    }
}
