/*
 * Plays whole automation scripts through GameHarness and judges each run by its JSON dump lines,
 * its log and the state of the world at the end. Play drives a ScriptRunner frame by frame and
 * hands back the parsed dumps, whether a frame was blocked, and the game itself. The tests then
 * compare an empty ad network, a filling one, and repeated runs with one seed.
 */
using System.Text.Json;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>Whole headless runs of the automation scripts, as the command line plays them.</summary>
public sealed class AdsRunTests
{
    private static string ScriptText(string file) =>
        File.ReadAllText(Path.Combine(GameHarness.AssetsRoot, "..", "tests", "scripts", file));

    /// <summary>Plays a script; returns its dump lines, and whether any frame ran under a full-screen ad.</summary>
    private static (List<JsonElement> Dumps, bool EverBlocked, GameHarness Game) Play(string file, AdFillMode ads, int seed = 0)
    {
        var game = new GameHarness(0, ads, seed);
        var runner = new ScriptRunner(ScriptText(file), game.Session);
        var blocked = false;
        while (runner.Next())
        {
            // The runner steps first and the frame follows, so IsBlocked is sampled after every
            // frame and one blocked frame is enough to leave the flag set.
            game.Frame();
            blocked |= game.World.IsBlocked;
        }
        // Clone detaches the element from its JsonDocument, so the tests can keep it without
        // holding the document.
        var dumps = game.Output.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (dumps, blocked, game);
    }

    /// <summary>
    /// The dump must have an "ad" property even when no ad is up: GetProperty throws if it is
    /// absent, and JSON null is what becomes C# null here.
    /// </summary>
    private static string? Ad(JsonElement dump) => dump.GetProperty("ad").ValueKind == JsonValueKind.Null ? null : dump.GetProperty("ad").GetString();

    [Fact]
    public void With_no_network_the_whole_flow_plays_without_an_ad_ever_stopping_it()
    {
        var (dumps, blocked, game) = Play("transitions.txt", AdFillMode.NoFill);

        Assert.False(blocked);
        Assert.All(dumps, d => Assert.Null(Ad(d)));
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        Assert.Empty(game.World.Errors);
    }

    [Fact]
    public void With_every_network_filling_each_ad_moment_stops_the_game_until_the_ad_is_closed()
    {
        var (dumps, _, game) = Play("ads_fill.txt", AdFillMode.Fill);

        // The script dumps each moment as the ad appears, thirty frames later, and after closead.
        var byScene = dumps.Skip(1).GroupBy(d => d.GetProperty("scene").GetInt32()).ToDictionary(g => g.Key, g => g.ToList());
        // In each group, index 0 is the dump as the ad appears, 1 is thirty frames later and 2
        // follows closead. Equal times with a growing frame number show that frames went on while
        // game time stood still.
        foreach (var (scene, kind) in new[] { (SceneCatalogue.Story, "interstitial"), (SceneCatalogue.Wash1, "video"), (SceneCatalogue.Pipe, "video"), (SceneCatalogue.MainMenu, "video") })
        {
            var seen = byScene[scene];
            Assert.Equal(kind, Ad(seen[0]));
            Assert.Equal(kind, Ad(seen[1]));
            Assert.Equal(seen[0].GetProperty("time").GetDouble(), seen[1].GetProperty("time").GetDouble());
            Assert.True(seen[1].GetProperty("frame").GetInt64() > seen[0].GetProperty("frame").GetInt64());
            Assert.Null(Ad(seen[2]));
            Assert.True(seen[^1].GetProperty("time").GetDouble() > seen[1].GetProperty("time").GetDouble());
        }
        Assert.Equal(SceneCatalogue.MainMenu, game.Scene);
        Assert.Empty(game.World.Errors);
    }

    [Theory]
    [InlineData(AdFillMode.Fill)]
    [InlineData(AdFillMode.Slow)]
    public void The_same_seed_plays_the_same_run(AdFillMode ads)
    {
        static List<string> Output(AdFillMode ads, int seed)
        {
            var (_, _, game) = Play("ads_fill.txt", ads, seed);
            return game.Log.Lines.Concat(game.Output).ToList();
        }

        // Two fresh games with seed 7 must agree line for line, in the log as well as in the
        // dumps.
        Assert.Equal(Output(ads, 7), Output(ads, 7));
    }
}
