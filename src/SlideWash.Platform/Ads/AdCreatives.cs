namespace SlideWash.Platform.Ads;

/// <summary>
/// What a simulated ad shows: friendly shapes and colours from assets/art/ads, a headline, an advertiser
/// and a call to action. All of it is plainly a test ad: no brands, nothing that looks like the game.
/// </summary>
public sealed record AdCreative(
    string Name,
    string Headline,
    string Advertiser,
    string CallToAction,
    string Icon,
    IReadOnlyList<string> Images,
    Tint Background,
    Tint Accent)
{
    /// <summary>The picture of a full-screen ad or a banner: the first image, or the icon.</summary>
    public string Art => Images.Count > 0 ? Images[0] : Icon;
}

public static class AdCreatives
{
    public const string AdChoicesLogo = "ads/adchoices";
    public const string CloseIcon = "ads/close";
    public const string SkipIcon = "ads/skip";

    private static Tint Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>Every look; the first three have pictures and serve every kind of ad.</summary>
    public static readonly IReadOnlyList<AdCreative> All = new[]
    {
        new AdCreative("shapes", "Test ad: Happy Shapes", "Test Advertiser", "Learn more",
            "ads/icon_shapes", new[] { "ads/image_shapes" }, Hex(0xFFF4D6), Hex(0xFF7AB6)),
        new AdCreative("blocks", "Test ad: Stacking Blocks", "Sample Studio", "Have a look",
            "ads/icon_blocks", new[] { "ads/image_blocks" }, Hex(0xDDF7EE), Hex(0x3DA5FF)),
        new AdCreative("dots", "Test ad: Dots and Waves", "Example Company", "See more",
            "ads/icon_dots", new[] { "ads/image_dots" }, Hex(0xEFE6FF), Hex(0xFF9F43)),
        // A native ad may come without pictures: the panel keeps whatever its body image showed.
        new AdCreative("tunes", "Test ad: Tiny Tunes", "Test Advertiser", "Listen",
            "ads/icon_tunes", Array.Empty<string>(), Hex(0xFFE3EC), Hex(0x9B6BFF)),
    };

    /// <summary>Looks for full-screen ads and banners (those with a picture).</summary>
    public static readonly IReadOnlyList<AdCreative> WithPictures = new[] { All[0], All[1], All[2] };
}
