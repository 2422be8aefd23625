namespace SlideWash.Platform.Ads;

/// <summary>
/// The two simulated ad networks of a run (the mobile ad network and the video ad network), answering
/// as <see cref="AdFillMode"/> says, with timing drawn from the seed. Registered as a world service.
/// </summary>
public sealed class AdNetworks
{
    public AdNetworks(World world, AdFillMode mode, int seed, bool useThreads)
    {
        World = world;
        Mode = mode;
        Seed = seed;
        UseThreads = useThreads;
        world.SetService(this);
    }

    public World World { get; }
    public AdFillMode Mode { get; }
    public int Seed { get; }
    public bool UseThreads { get; }
}
