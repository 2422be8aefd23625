using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// Every work spot (foam, grime, crack, hole, sticker spot, and each mark of the wash's wet sheen and the
/// repair's mud) stands on the body of the slide that is lit, for each slide in each scene it appears in:
/// read from the lit slide's own pixels, rasterised as the window draws them. A spot with no slide pixel
/// near its centre asks a child to work on the sky.
/// </summary>
public class SpotsOnSlideTests
{
    /// <summary>How far from a spot's centre the slide's body may start (world units).</summary>
    private const float Reach = 0.3f;

    private static readonly string[] WashSpots =
        ["Bubbles1", "Bubbles2", "Bubbles3", "Bubbles4", "Bubbles5", "Bubbles6", "Cracks", "Cracks3", "Cracks4", "Cracks5", "Cracks6", "Cracks7"];

    private static readonly string[] RepairSpots =
        ["Cracks2", "Cracks8", "Cracks21", "Cracks22", "Cracks1", "Cracks", "Sticker12", "Sticker13", "Sticker14", "Sticker15"];

    public static TheoryData<int, int> ScenesAndSlides => new()
    {
        { 3, 1 }, { 3, 2 }, { 4, 3 }, { 4, 4 },
        { 5, 1 }, { 5, 2 }, { 6, 3 }, { 6, 4 },
        { 8, 1 }, { 8, 2 }, { 8, 3 }, { 8, 4 },
    };

    [Theory]
    [MemberData(nameof(ScenesAndSlides))]
    public void Every_work_spot_stands_on_the_lit_slide(int scene, int pick)
    {
        var game = new GameHarness(scene);
        game.State.i_selectedChar = pick;
        game.Session.LoadSceneNow(scene);
        game.Frame();
        var slide = game.Obj("slide" + pick);
        Assert.Equal(1f, slide.Sprite!.Alpha);
        var body = new Body(ToolArt.InkedPoints(game.World, slide));

        var spots = scene switch
        {
            3 or 4 => WashSpots.Select(game.Obj),
            5 or 6 => RepairSpots.Select(game.Obj),
            // the celebration: the sticker spots the picked slide shows
            _ => game.World.Objects.Where(o => o.Name.StartsWith("Sticker", StringComparison.Ordinal) && o.Sprite is { Alpha: > 0f }),
        };
        var shown = spots.ToList();
        Assert.Equal(scene switch { 3 or 4 => 12, 5 or 6 => 10, _ => 4 }, shown.Count);
        var off = shown.Where(o => !body.Near(RepairSceneKit.Flat(o.Position))).Select(o => $"{o.Name} {RepairSceneKit.Flat(o.Position)}").ToList();
        Assert.True(off.Count == 0, $"slide {pick}, scene {scene}: off the slide: {string.Join("; ", off)}");
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    public void Every_mark_of_the_wet_sheen_and_of_the_mud_lies_on_the_lit_slide(int scene, int pick)
    {
        var game = new GameHarness(scene);
        game.State.i_selectedChar = pick;
        game.Session.LoadSceneNow(scene);
        game.Frame();
        var body = new Body(ToolArt.InkedPoints(game.World, game.Obj("slide" + pick)));
        // "BGs": the wash's wet sheen (drawn once the shower has run) or the repair's mud, at full strength;
        // faint marks count too: a child sees them and dries or rubs them.
        var layer = game.Obj("BGs");
        layer.Sprite!.Color = Tint.White;
        game.Frame();
        var marks = ToolArt.InkedPoints(game.World, layer, alpha: 24);
        Assert.NotEmpty(marks);
        var off = marks.Where(p => !body.Near(p)).ToList();
        Assert.True(off.Count == 0, $"slide {pick}, scene {scene}: {off.Count} of {marks.Count} pixels of {layer.Sprite.Sprite!.Key} in the sky, e.g. {string.Join(", ", off.Take(3))}");
    }

    /// <summary>A slide's inked pixels, bucketed by cell for the nearness question.</summary>
    private sealed class Body
    {
        private readonly Dictionary<(int, int), List<Vector2>> _cells = new();

        public Body(List<Vector2> points)
        {
            Assert.NotEmpty(points);
            foreach (var p in points)
            {
                var key = Cell(p);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<Vector2>();
                list.Add(p);
            }
        }

        private static (int, int) Cell(Vector2 p) => ((int)MathF.Floor(p.X / Reach), (int)MathF.Floor(p.Y / Reach));

        public bool Near(Vector2 at)
        {
            var (cx, cy) = Cell(at);
            for (var x = cx - 1; x <= cx + 1; x++)
            for (var y = cy - 1; y <= cy + 1; y++)
                if (_cells.TryGetValue((x, y), out var list) && list.Exists(p => Vector2.DistanceSquared(p, at) <= Reach * Reach))
                    return true;
            return false;
        }
    }
}
