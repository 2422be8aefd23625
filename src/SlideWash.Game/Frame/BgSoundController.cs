using SlideWash.Platform;

namespace SlideWash.Game.Frame;

/// <summary>
/// Keeps the background music going across scene loads. The first controller made lives for the whole
/// run with its looping sound source; a later copy (its scene loaded again) removes its whole object
/// before its own music starts, so the tune never restarts or doubles.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    private static BgSoundController? instance;

    /// <summary>The one live music controller, or null before the first one is made.</summary>
    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            World.Destroy(Owner);
            return;
        }
        instance = this;
        Owner.DontDestroyOnLoad();
        // Its tune plays at the grown-ups' music level.
        if (Owner.Sound is { } music) music.IsMusic = true;
    }
}
