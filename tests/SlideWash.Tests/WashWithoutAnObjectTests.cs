using System.Text.RegularExpressions;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// A wash scene file that lacks one of the effects the wash's start and steps set up (an edited or
/// half-written file): the wash says so once and still plays by touch to the repair, nothing thrown.
/// </summary>
public sealed class WashWithoutAnObjectTests(AssetsCopy assets) : IClassFixture<AssetsCopy>
{
    private const string SceneFile = "scenes/Wash_Scene.json";

    [Theory]
    [InlineData("bubblesparticles")]
    [InlineData("Showerparticles")]
    [InlineData("Bubblesp")]
    [InlineData("Starsparticles")]
    public void The_wash_plays_to_the_repair_without_it(string missing)
    {
        // The object renamed, and the script's field that names it (if any) dropped.
        var text = AssetsCopy.Original(SceneFile);
        var entry = $"\"name\": \"{missing}\"";
        Assert.Contains(entry, text);
        text = Regex.Replace(text.Replace(entry, $"\"name\": \"{missing} left out\"", StringComparison.Ordinal),
            $@"^\s*""{missing}"": ""{missing}"",\r?\n", "", RegexOptions.Multiline);
        using var _ = assets.Damage(SceneFile, text);

        // The scene's own play-through, without its dumps (one names the shower's drops).
        var script = File.ReadAllLines(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", "wash3.txt"))
            .Where(l => !l.StartsWith("dump ", StringComparison.Ordinal));
        var game = new GameHarness(assetsRoot: assets.Root);
        game.Script(string.Join('\n', script));

        Assert.Empty(game.World.Errors);
        Assert.Equal(SceneCatalogue.Repair, game.Scene);
        Assert.Contains(game.Log.Lines, l => l.StartsWith($"missing object \"{missing}\"", StringComparison.Ordinal));
    }
}
