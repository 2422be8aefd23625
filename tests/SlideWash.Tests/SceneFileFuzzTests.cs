using System.Text;
using SlideWash.Game;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Seeded mutations of scene files: whatever the bytes, the loader answers with its own clear error or a scene.</summary>
public class SceneFileFuzzTests
{
    private static readonly string[] Tokens = { "{", "}", "[", "]", ",", ":", "\"", "null", "true", "-1e309", "1e39", "0", "\"name\"", "\"x\"", "\"behaviours\"", "\"fields\"", "\"children\"", "\"sprite\"", "\\u0000", "NaN" };

    [Fact]
    public void One_hundred_thousand_mutated_scene_files_give_only_the_loaders_own_errors()
    {
        var sprites = new SpriteLibrary(Path.Combine(GameHarness.AssetsRoot, "art"));
        var clips = new ClipLibrary(Path.Combine(GameHarness.AssetsRoot, "audio"));
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(DDrag).Assembly);
        var parser = new SceneParser(registry, sprites, clips);

        var seeds = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "scenes"), "*.json").Select(File.ReadAllText).ToList();
        seeds.Add("""{ "scene": "S", "paths": { "p": [[0, 0], [1, 1]] }, "objects": [ { "name": "a", "position": [1, 2], "sprite": { "image": "common/btn_play", "order": 3 }, "collider": {}, "button": { "handler": "H" }, "behaviours": [ { "type": "CloudEffect", "fields": { "time": 2 } } ], "children": [ { "name": "b" } ] } ] }""");

        const int total = 100_000;
        var random = new Random(20261223);
        for (var i = 0; i < total; i++)
        {
            // Mostly the small file (fast); every tenth input mutates a real scene file.
            var source = i % 10 == 0 ? seeds[random.Next(seeds.Count - 1)] : seeds[^1];
            var text = Mutate(source, random);
            try
            {
                parser.Parse("fuzz.json", text);
            }
            catch (SceneLoadException e)
            {
                Assert.StartsWith("fuzz.json: ", e.Message);
            }
            catch (Exception e)
            {
                Assert.Fail($"input {i} (seed 20261223): {e.GetType().Name}: {e.Message}\n{text}");
            }
        }
    }

    private static string Mutate(string source, Random random)
    {
        var text = new StringBuilder(source);
        var edits = 1 + random.Next(4);
        for (var e = 0; e < edits && text.Length > 0; e++)
        {
            var at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40))); break;
                case 1: text.Insert(at, Tokens[random.Next(Tokens.Length)]); break;
                case 2: text[at] = (char)random.Next(32, 127); break;
                case 3: text.Length = at; break;
                case 4:
                    var len = Math.Min(text.Length - at, 1 + random.Next(80));
                    text.Insert(random.Next(text.Length), text.ToString(at, len));
                    break;
                default: text.Insert(at, random.Next(-1000, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return text.ToString();
    }
}
