/*
 * Checks that FingerReach.PointFor gives a point where a press really lands on an object, or a
 * null point with a worded reason. A theory builds a small world from each row of Layouts, asks
 * for a point and confirms it through the world's own HitTest. A separate fact covers an object
 * that answers no press and a child pressed through its parent.
 */
using System.Numerics;
using SlideWash.Platform;

namespace SlideWash.Tests.Runtime;

/// <summary>Where a finger presses an object for the script and the tests, and when no finger could.</summary>
public class FingerReachTests
{
    /// <summary>
    /// A 1 x 1 tool at toolX; a 1 x 1 button at coverX drawn over it (enabled or resting), or none.
    /// Expected: null when the tool is reached (at its centre when centre is true), else the problem.
    /// </summary>
    public static TheoryData<string, float, float?, bool, bool, string?> Layouts() => new()
    {
        { "alone in the view", 0f, null, true, true, null },
        { "half under an enabled button", 0f, 0.5f, true, false, null },
        { "under a resting button", 0f, 0f, false, true, null },
        { "half off the view's right edge", 5.12f, null, true, false, null },
        { "wholly under an enabled button", 0f, 0f, true, false, "\"tool\" is covered there by \"cover\"" },
        { "beyond the view", 6f, null, true, false, "\"tool\" is outside the view" },
    };

    /// <summary>
    /// The tool spans half a unit either side of toolX. With a cover at 0.5, which spans 0 to 1,
    /// the tool's left half from -0.5 to 0 stays free, so a point exists but need not be the
    /// centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_press_point_is_found_where_the_tool_shows_or_the_reason_is_given(string layout, float toolX, float? coverX, bool coverEnabled, bool centre, string? problem)
    {
        // The text starts with a comma because it is pasted after the tool inside the same JSON
        // array; with no cover the empty string leaves the array valid. Order 50 draws the cover
        // above the tool's 10.
        var cover = coverX is { } x
            ? $$""", { "name": "cover", "position": [{{x}}, 0], "sprite": { "image": "common/btn_back", "order": 50 }, "collider": { "size": [1, 1] }, "button": { "handler": "Nothing", "enabled": {{(coverEnabled ? "true" : "false")}} } }"""
            : "";
        var world = Fixtures.World($$"""[ { "name": "tool", "position": [{{toolX}}, 0], "sprite": { "image": "common/btn_play", "order": 10 }, "collider": { "size": [1, 1] }, "behaviours": [ { "type": "DDrag" } ] }{{cover}} ]""");
        world.Frames(1);
        var tool = world.Find("tool")!;

        var point = FingerReach.PointFor(world, tool, out var reason);

        if (problem is not null)
        {
            Assert.Null(point);
            Assert.Equal(problem, reason);
            return;
        }
        Assert.True(point is not null, $"{layout}: {reason}");
        Assert.True(FingerReach.InView(point.Value), layout);
        // HitTest checks the answer independently: a point inside the view would still be wrong if
        // the cover took the press there.
        Assert.Same(tool, world.HitTest(point.Value));
        if (centre) Assert.Equal(new Vector2(toolX, 0f), point.Value);
    }

    [Fact]
    public void A_resting_button_answers_no_press_and_a_part_is_pressed_through_what_it_belongs_to()
    {
        var world = Fixtures.World("""
            [ { "name": "resting", "sprite": { "image": "common/btn_back" }, "collider": { "size": [1, 1] }, "button": { "handler": "Nothing", "enabled": false } },
              { "name": "card", "position": [2, 0], "collider": { "size": [2, 2] }, "behaviours": [ { "type": "DDrag" } ],
                "children": [ { "name": "lock", "collider": { "size": [0.5, 0.5] } } ] } ]
            """);
        world.Frames(1);

        Assert.Null(FingerReach.PointFor(world, world.Find("resting")!, out var reason));
        Assert.Equal("\"resting\" does not answer a press", reason);
        // The lock has no behaviour of its own, yet gets a point because its parent card has
        // DDrag. With no position given, it sits at the card's (2, 0).
        Assert.Equal(new Vector2(2f, 0f), FingerReach.PointFor(world, world.Find("lock")!, out _));
    }
}
