using SlideWash.Platform.Ads;

namespace SlideWash.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed record RunOptions
{
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public int Scene { get; init; }
    public int Fps { get; init; } = 60;
    public double? Seconds { get; init; }
    public int Seed { get; init; }

    /// <summary>Whether --seed was given (only then do the grown-ups' gate's numbers repeat from run to run).</summary>
    public bool SeedGiven { get; init; }
    public AdFillMode Ads { get; init; } = AdFillMode.Fill;
    public string? LogFile { get; init; }
    public string? AssetsRoot { get; init; }
    /// <summary>Print frame timing and allocation figures as one JSON line at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>--verbose: a plain start writes the scenes' diagnostic lines to standard output too.</summary>
    public bool Verbose { get; init; }

    /// <summary>--list-scenes: print the scene catalogue and stop.</summary>
    public bool ListScenes { get; init; }

    /// <summary>--draw-art FOLDER (packaging only): rasterise the title's first frame into FOLDER and stop.</summary>
    public string? DrawArt { get; init; }

    /// <summary>Standard output carries every log line in headless and script runs and with --verbose; a plain start only notices and warnings.</summary>
    public bool DiagnosticsToStandardOutput => Headless || Script is not null || Verbose;
}
