namespace SlideWash.Platform.Ads;

/// <summary>
/// The two simulated ad networks of a run (the mobile ad network and the video ad network) and the
/// screen they show their ads on, answering as <see cref="AdFillMode"/> says, with timing drawn from the
/// seed. Registered as world services: the game asks for <see cref="IMobileAds"/> and <see cref="IVideoAds"/>,
/// so a real network could take a stand-in's place; the screen becomes the world's overlay.
/// </summary>
public sealed class AdNetworks
{
    private readonly object _gate = new();
    private readonly Random _random;

    public AdNetworks(World world, AdFillMode mode, int seed, bool useThreads)
    {
        World = world;
        Mode = mode;
        Seed = seed;
        UseThreads = useThreads;
        _random = new Random(seed);
        Screen = new AdScreen(world);
        Mobile = new SimulatedMobileAds(this, Queue(world, useThreads, "mobile ad network"), mode);
        Video = new SimulatedVideoAds(this, Queue(world, useThreads, "video ad network"), mode);
        world.Overlay = Screen;
        // The ads' art sizes are read now, not on the frame the first ad fills. Art that cannot be read
        // fails where it always did: when an ad asks for it.
        try { world.Sprites.All(ArtCollection); }
        catch (AssetException) { }
        world.SetService(this);
        world.SetService<IMobileAds>(Mobile);
        world.SetService<IVideoAds>(Video);
    }

    /// <summary>The sprite collection of the ads' pictures, icons and buttons.</summary>
    public const string ArtCollection = "ads";

    public World World { get; }
    public AdFillMode Mode { get; }
    public int Seed { get; }
    public bool UseThreads { get; }

    public AdScreen Screen { get; }
    public SimulatedMobileAds Mobile { get; }
    public SimulatedVideoAds Video { get; }

    private static AdEventQueue Queue(World world, bool useThreads, string name) =>
        useThreads ? new ThreadAdQueue(world, name) : new FrameAdQueue(world);

    /// <summary>How long a load takes to answer, in seconds.</summary>
    internal double NextDelay(AdFillMode mode)
    {
        var (least, most) = mode switch
        {
            AdFillMode.Fill => (0.4, 1.2),
            AdFillMode.Slow => (4.0, 8.0),
            _ => (0.2, 0.6),
        };
        lock (_gate) return least + (most - least) * _random.NextDouble();
    }

    internal AdCreative Pick(IReadOnlyList<AdCreative> looks)
    {
        lock (_gate) return looks[_random.Next(looks.Count)];
    }
}
