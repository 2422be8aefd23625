using System.Numerics;

namespace SlideWash.Game.Scenes.Repair;

/// <summary>Which of the three shared look counters a sticker advances.</summary>
public enum StickerCounter { cap_Count, Cap_count1, Cap1_count }

/// <summary>Which of the two sparkle effects plays when a sticker lands.</summary>
public enum StickerSparkle { Particles1, Particles2 }

/// <summary>
/// One sticker of the bar, the same in both repair scenes: the template that is copied, where the copy
/// starts (world), the counter whose next value picks its look (prefix + counter, cycling 1..LastLook),
/// the spot on the slide that takes the look, the sparkle, and the grow tween's completion message.
/// </summary>
public sealed record StickerKind(
    string Template, Vector3 Start, StickerCounter Counter, int LastLook, string LookPrefix,
    string Spot, StickerSparkle Sparkle, string Arrived, bool BringsNext);

/// <summary>Where a sticker's copy flies (local to the copy's frame) and the size it grows to, in one scene.</summary>
public readonly record struct StickerFlight(Vector2 Target, float Size);

/// <summary>
/// Everything that sets the two repair scenes apart; the rest of the chain and of the tool rules is
/// shared. Scene 5 mends slide 1 or 2, scene 6 slide 3 or 4.
/// </summary>
public sealed class RepairValues
{
    /// <summary>The four stickers of the bar, in handler order (Sticker1Action ... Sticker4Action).</summary>
    public static readonly IReadOnlyList<StickerKind> Stickers = new StickerKind[]
    {
        new("Sticker1", new Vector3(-2.5f, 2f, 0f), StickerCounter.cap_Count, 3, "Eye-0", "Sticker12", StickerSparkle.Particles2, "nextscale", false),
        new("Sticker2", new Vector3(-2.1f, 2f, 0f), StickerCounter.cap_Count, 3, "Eye-0", "Sticker13", StickerSparkle.Particles1, "nextscale1", false),
        new("Sticker3", new Vector3(-0.5f, 2.2f, 0f), StickerCounter.Cap_count1, 5, "Stickerss-0", "Sticker14", StickerSparkle.Particles2, "nextscale2", false),
        new("Sticker4", new Vector3(0f, 2.2f, 0f), StickerCounter.Cap1_count, 4, "butter-0", "Sticker15", StickerSparkle.Particles1, "nextscale3", true),
    };

    public static readonly RepairValues Scene5 = new()
    {
        Scene = SceneCatalogue.Repair,
        ScriptObject = "Repair_Scene",
        BackTo = SceneCatalogue.Wash,
        PickedSlide = 1, SlideIfPicked = "slide1", SlideOtherwise = "slide2",
        HammerHops = new[] { new Vector2(2.21075f, -0.8357662f), new Vector2(2.642443f, 0.438324f), new Vector2(3.865f, 1.254f) },
        HammerOnTarget = new Vector3(-1.340473f, -0.5181661f, 0f),
        DrillOnFirstSpot = new Vector3(-1.62708f, -1.704849f, 0f),
        DrillOnSecondSpot = new Vector3(2.554257f, 0.41466f, 0f),
        ClothPressStopsPulse = false,
        StickerFlights = new StickerFlight[]
        {
            new(new Vector2(3.558665f, -0.3067656f), 1f),
            new(new Vector2(3.268665f, 0.6067656f), 1f),
            new(new Vector2(1.95f, 0.3f), 1.3f),
            new(new Vector2(0.919097f, -0.924453f), 1.3f),
        },
    };

    public static readonly RepairValues Scene6 = new()
    {
        Scene = SceneCatalogue.Repair1,
        ScriptObject = "Repair_Scene1",
        BackTo = SceneCatalogue.Wash1,
        PickedSlide = 3, SlideIfPicked = "slide3", SlideOtherwise = "slide4",
        HammerHops = new[] { new Vector2(2.859568f, -1.637222f), new Vector2(1.796451f, -0.3015377f), new Vector2(0.1697822f, -0.7759826f) },
        HammerOnTarget = new Vector3(-0.1076031f, -1.765641f, 0f),
        DrillOnFirstSpot = new Vector3(1.622047f, -2.4943f, 0f),
        DrillOnSecondSpot = new Vector3(2.402321f, 0.1543369f, 0f),
        ClothPressStopsPulse = true,
        StickerFlights = new StickerFlight[]
        {
            new(new Vector2(1.850979f, -2.260802f), 1f),
            new(new Vector2(0.55f, -0.35f), 1f),
            new(new Vector2(3.5f, -1.35f), 1.3f),
            new(new Vector2(-0.65f, -0.6f), 1f),
        },
    };

    /// <summary>The scene index the rules of this scene are registered for.</summary>
    public required int Scene { get; init; }

    /// <summary>The scene object that carries the script; the rules report to it.</summary>
    public required string ScriptObject { get; init; }

    /// <summary>The scene the Back button loads.</summary>
    public required int BackTo { get; init; }

    /// <summary>The slide lit at start: SlideIfPicked when i_selectedChar is PickedSlide, otherwise SlideOtherwise.</summary>
    public required int PickedSlide { get; init; }
    public required string SlideIfPicked { get; init; }
    public required string SlideOtherwise { get; init; }

    /// <summary>Where the hammer hops to for its second, third and fourth crack (world).</summary>
    public required IReadOnlyList<Vector2> HammerHops { get; init; }

    /// <summary>Local positions the tools snap to on their targets.</summary>
    public required Vector3 HammerOnTarget { get; init; }
    public required Vector3 DrillOnFirstSpot { get; init; }
    public required Vector3 DrillOnSecondSpot { get; init; }

    /// <summary>Whether pressing the cloth stops its pulse (scene 6); in scene 5 it pulses on until it reaches "Rect".</summary>
    public required bool ClothPressStopsPulse { get; init; }

    /// <summary>Flight target and grown size of each sticker, in the order of <see cref="Stickers"/>.</summary>
    public required IReadOnlyList<StickerFlight> StickerFlights { get; init; }
}
