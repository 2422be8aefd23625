using System.Numerics;
using SlideWash.Game.Frame;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// A slide a child picks looks the same on every screen it is shown on: the selection, its wash, its repair
/// and the celebration. A slide drawn mirrored on one of them turns round before the child's eyes.
/// </summary>
public class SlideFacingTests
{
    [Theory]
    [InlineData(1, SceneCatalogue.Wash, SceneCatalogue.Repair)]
    [InlineData(2, SceneCatalogue.Wash, SceneCatalogue.Repair)]
    [InlineData(3, SceneCatalogue.Wash1, SceneCatalogue.Repair1)]
    [InlineData(4, SceneCatalogue.Wash1, SceneCatalogue.Repair1)]
    public void The_picked_slide_faces_the_same_way_on_every_screen(int pick, int wash, int repair)
    {
        var facing = new[] { SceneCatalogue.Selection, wash, repair, SceneCatalogue.Final }
            .Select(scene => $"scene {scene}: {(Mirrored(scene, pick) ? "mirrored" : "as drawn")}")
            .ToList();
        // the picture is stored facing the way the game shows it, so no screen mirrors it
        Assert.All(facing, f => Assert.EndsWith("as drawn", f));
    }

    /// <summary>Whether the slide's picture is drawn mirrored in the scene this frame.</summary>
    private static bool Mirrored(int scene, int pick)
    {
        var game = new GameHarness(scene);
        game.State.i_selectedChar = pick;
        game.Session.LoadSceneNow(scene);
        game.Frame();
        var slide = game.Obj("slide" + pick);
        var items = new List<DrawItem>();
        game.World.CollectDrawItems(items);
        var item = items.Single(i => i.Kind == DrawKind.Sprite && ReferenceEquals(i.Sprite, slide.Sprite!.Sprite) && i.SceneOrder == slide.Order);
        // y is up in the world: a picture drawn as it is keeps its turning sense
        return item.Transform.GetDeterminant() < 0f;
    }
}
