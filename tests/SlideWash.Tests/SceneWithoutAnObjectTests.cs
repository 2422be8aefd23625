using System.Text.RegularExpressions;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// A wash or repair scene file that lacks one of the effects or arrows the scene's start and steps set
/// up (an edited or half-written file): the scene says so in the log and still plays by touch to the
/// next scene, nothing thrown.
/// </summary>
public sealed class SceneWithoutAnObjectTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    [Theory]
    [InlineData(SceneCatalogue.Wash, "Wash_Scene", "wash3.txt", "bubblesparticles", SceneCatalogue.Repair)]
    [InlineData(SceneCatalogue.Wash, "Wash_Scene", "wash3.txt", "Showerparticles", SceneCatalogue.Repair)]
    [InlineData(SceneCatalogue.Wash, "Wash_Scene", "wash3.txt", "Bubblesp", SceneCatalogue.Repair)]
    [InlineData(SceneCatalogue.Wash, "Wash_Scene", "wash3.txt", "Starsparticles", SceneCatalogue.Repair)]
    [InlineData(SceneCatalogue.Repair, "Repair_Scene", "repair5.txt", "Drillparticles", SceneCatalogue.Pipe)]
    [InlineData(SceneCatalogue.Repair, "Repair_Scene", "repair5.txt", "Arrow", SceneCatalogue.Pipe)]
    [InlineData(SceneCatalogue.Repair, "Repair_Scene", "repair5.txt", "Arrow1", SceneCatalogue.Pipe)]
    [InlineData(SceneCatalogue.Repair, "Repair_Scene", "repair5.txt", "Arrow2", SceneCatalogue.Pipe)]
    public void The_scene_plays_on_to_the_next_without_it(int start, string scene, string playThrough, string missing, int next)
    {
        // The object renamed, and the script's field that names it (if any) dropped.
        var file = $"scenes/{scene}.json";
        var text = AssetsCopy.Original(file);
        var entry = $"\"name\": \"{missing}\"";
        Assert.Contains(entry, text);
        text = Regex.Replace(text.Replace(entry, $"\"name\": \"{missing} left out\"", StringComparison.Ordinal),
            $@"^\s*""{missing}"": ""{missing}"",?\r?\n", "", RegexOptions.Multiline);
        using var _ = assets.Damage(file, text);

        // The scene's own play-through, without its dumps (some name the object left out).
        var script = File.ReadAllLines(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", playThrough))
            .Where(l => !l.StartsWith("dump ", StringComparison.Ordinal));
        var game = new GameHarness(start, assetsRoot: assets.Root);
        game.Script(string.Join('\n', script));

        Assert.Empty(game.World.Errors);
        Assert.Equal(next, game.Scene);
        Assert.Contains(game.Log.Lines, l => l.StartsWith($"missing object \"{missing}\"", StringComparison.Ordinal));
    }
}
