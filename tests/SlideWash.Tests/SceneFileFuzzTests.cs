/*
 * Feeds damaged scene files to the scene loader in two seeded tests. The first breaks the JSON
 * text itself through Mutate and only parses it, so a scene or a SceneLoadException are the two
 * accepted answers. The second keeps the text well formed but swaps numbers for extreme ones, then
 * builds a world from what loads and runs ten frames on a thread with a time limit. Both lists of
 * seeds hold the real scene files first and a small hand-written scene last, and the choice of
 * source depends on that order.
 */
using System.Text;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>Seeded mutations of scene files: whatever the bytes, the loader answers with its own clear error or a scene.</summary>
public class SceneFileFuzzTests
{
    private static readonly string[] Tokens = { "{", "}", "[", "]", ",", ":", "\"", "null", "true", "-1e309", "1e39", "0", "\"name\"", "\"x\"", "\"behaviours\"", "\"fields\"", "\"children\"", "\"sprite\"", "\\u0000", "NaN" };

    [Fact]
    public void One_hundred_thousand_mutated_scene_files_give_only_the_loaders_own_errors()
    {
        // One parser serves the whole run, so anything a failed parse left behind would meet the
        // next input.
        var sprites = new SpriteLibrary(Path.Combine(GameHarness.AssetsRoot, "art"));
        var clips = new ClipLibrary(Path.Combine(GameHarness.AssetsRoot, "audio"));
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(DDrag).Assembly);
        var parser = new SceneParser(registry, sprites, clips);

        // The small scene must be added last: seeds[^1] picks it, and random.Next(seeds.Count - 1)
        // leaves it out. Replaying input i needs the same files in the same order as well as the
        // same seed.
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
                // The result is dropped, because a mutation that still makes a valid scene is a
                // pass too.
                parser.Parse("fuzz.json", text);
            }
            catch (SceneLoadException e)
            {
                // The prefix is the name handed to Parse. If this assertion throws, the catch
                // below does not take it, since catches of one try do not guard each other, so the
                // test fails with this message.
                Assert.StartsWith("fuzz.json: ", e.Message);
            }
            catch (Exception e)
            {
                Assert.Fail($"input {i} (seed 20261223): {e.GetType().Name}: {e.Message}\n{text}");
            }
        }
    }

    /// <summary>
    /// Numbers that strain later arithmetic rather than the parser: 1e30 squared is past the range
    /// of a float, 1e-30 squared drops to zero, 3.4e38 is just under the largest float, and the
    /// last two are the ends of an int.
    /// </summary>
    private static readonly string[] ExtremeNumbers = { "-1", "0", "1e-30", "1e30", "-1e30", "3.4e38", "2147483647", "-2147483648" };

    [Fact]
    public void Scene_files_with_extreme_numbers_that_load_also_build_and_run_without_an_escape_or_a_hang()
    {
        // Valid text can still hold a number no scene was written for (a particle rate of 1e30 once spun a frame forever).
        const int seed = 20260214;
        var registry = new BehaviourRegistry();
        registry.RegisterAll(typeof(DDrag).Assembly);
        var seeds = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "scenes"), "*.json").Select(File.ReadAllText).ToList();
        seeds.Add("""
            { "scene": "S", "paths": { "p": [[0, 0], [1, 1]] }, "objects": [ { "name": "a", "position": [1, 2], "scale": 1, "rotation": 10,
              "sprite": { "image": "common/btn_play", "order": 3, "alpha": 1 }, "collider": {}, "button": { "handler": "H" },
              "text": { "text": "hi", "size": 0.3, "width": 2 },
              "particles": { "max": 20, "rate": 5, "burst": 3, "duration": 1, "lifetime": [0.5, 1], "speed": [1, 2], "spread": 90, "gravity": 1,
                "area": [1, 1], "size": [0.3, 0.1], "alpha": [1, 0], "spin": 9, "playOnAwake": true },
              "behaviours": [ { "type": "CloudEffect", "fields": { "time": 2 } } ], "children": [ { "name": "b", "image": { "size": [1, 1] } } ] } ] }
            """);
        // Matches digits wherever they stand, inside a quoted name as well as in a value.
        var number = new System.Text.RegularExpressions.Regex(@"-?\d+(\.\d+)?([eE]-?\d+)?");
        var random = new Random(seed);
        var items = new List<DrawItem>();
        for (var i = 0; i < 2000; i++)
        {
            var text = seeds[i % 10 == 0 ? random.Next(seeds.Count - 1) : seeds.Count - 1];
            for (var e = 1 + random.Next(3); e > 0; e--)
            {
                // Searched again on each pass because the replacement moves what follows it. Each
                // replacement is itself a number, so a text that had a match still has one for the
                // next pass.
                var found = number.Matches(text);
                var m = found[random.Next(found.Count)];
                text = string.Concat(text.AsSpan(0, m.Index), ExtremeNumbers[random.Next(ExtremeNumbers.Length)], text.AsSpan(m.Index + m.Length));
            }
            var world = new World(new WorldOptions
            {
                ArtRoot = Path.Combine(GameHarness.AssetsRoot, "art"),
                AudioRoot = Path.Combine(GameHarness.AssetsRoot, "audio"),
                Seed = 1,
                Audio = new RecordingAudio(),
                Log = new GameLog { KeepLines = false },
            });
            SceneDefinition definition;
            try { definition = new SceneParser(registry, world.Sprites, world.Clips, new HashSet<string> { "AdController" }).Parse("fuzz.json", text); }
            catch (SceneLoadException) { continue; }

            Exception? escaped = null;
            // The frames run on their own thread so that a loop without end can be noticed. An
            // exception that left a plain thread would end the test process, so it is kept in
            // escaped and reported after Join. As a background thread, a hung one does not hold
            // the process open.
            var run = new Thread(() =>
            {
                try
                {
                    // The source ignores the scene number, so a load the scene itself asks for
                    // gives this definition again.
                    world.SceneSource = _ => definition;
                    world.LoadScene(0);
                    world.ApplyPendingLoad();
                    for (var f = 0; f < 10; f++)
                    {
                        world.Step(1f / 60f);
                        world.ApplyPendingLoad();
                        world.CollectDrawItems(items);
                    }
                }
                catch (Exception e) { escaped = e; }
            }) { IsBackground = true };
            run.Start();
            // On a timeout the thread is still running, but Assert.Fail ends the test, so no later
            // input shares the items list with it.
            if (!run.Join(TimeSpan.FromSeconds(5))) Assert.Fail($"input {i} (seed {seed}): ten frames did not end\n{text}");
            if (escaped is not null) Assert.Fail($"input {i} (seed {seed}): {escaped.GetType().Name}: {escaped.Message}\n{text}");
        }
    }

    private static string Mutate(string source, Random random)
    {
        var text = new StringBuilder(source);
        var edits = 1 + random.Next(4);
        // A cut at position 0 or a long removal can empty the text. The loop then stops, since
        // there is no character left to index.
        for (var e = 0; e < edits && text.Length > 0; e++)
        {
            var at = random.Next(text.Length);
            switch (random.Next(6))
            {
                // The length is clipped to what remains: at position 95 of 100 characters, at most
                // 5 are removed.
                case 0: text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(40))); break;
                case 1: text.Insert(at, Tokens[random.Next(Tokens.Length)]); break;
                case 2: text[at] = (char)random.Next(32, 127); break;
                case 3: text.Length = at; break;
                // Copies up to 80 characters to another place, which can repeat a key, a bracket
                // or a whole object.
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
