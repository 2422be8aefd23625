namespace SlideWash.Platform.Ads;

/// <summary>How the simulated ad networks answer a load.</summary>
public enum AdFillMode
{
    /// <summary>Every load fills after a short delay.</summary>
    Fill,
    /// <summary>Every load fails, as with no network.</summary>
    NoFill,
    /// <summary>Loads take several seconds.</summary>
    Slow,
}
