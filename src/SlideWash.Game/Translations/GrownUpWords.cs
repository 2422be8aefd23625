namespace SlideWash.Game.Translations;

/// <summary>
/// Every string a grown-up reads in the game, in one language: the one list of them. Each language's
/// table (one file per language beside this one) fills every member, so a string added here and left
/// out of a table does not build. The child needs no words; these are the gate, the corner and the
/// rest picture.
/// </summary>
public sealed record GrownUpWords
{
    /// <summary>The gate's number words, zero to nine: the plain cardinal words children learn to count with.</summary>
    public required IReadOnlyList<string> Numbers { get; init; }

    /// <summary>The gate's cue above the words: whom it is for and what to do.</summary>
    public required string GateCue { get; init; }

    /// <summary>The corner's title.</summary>
    public required string ForGrownUps { get; init; }

    public required string Music { get; init; }

    /// <summary>The sound-effects row.</summary>
    public required string Sounds { get; init; }

    public required string PlayTime { get; init; }

    /// <summary>The play-time limit's "none" button.</summary>
    public required string NoLimit { get; init; }

    /// <summary>A play-time limit's button; {0} is the number of minutes.</summary>
    public required string Minutes { get; init; }

    public required string Screen { get; init; }

    /// <summary>The full-screen toggle, and the key hint's name for F11.</summary>
    public required string FullScreen { get; init; }

    public required string StayInFullScreen { get; init; }

    /// <summary>The pictures-folder row.</summary>
    public required string Pictures { get; init; }

    /// <summary>The button that opens the pictures folder.</summary>
    public required string Open { get; init; }

    /// <summary>Said in the pictures row when the system could not open the folder.</summary>
    public required string PicturesFolderCannotOpen { get; init; }

    /// <summary>The key hint at the corner's foot: what M and F11 do.</summary>
    public required string KeyHints { get; init; }

    /// <summary>The language button's label and the language page's title.</summary>
    public required string Language { get; init; }

    /// <summary>The language page's first choice: whatever language the computer is set to.</summary>
    public required string ComputersLanguage { get; init; }

    /// <summary>The rest picture's title.</summary>
    public required string TimeToRest { get; init; }

    /// <summary>The rest picture's line for the grown-up: the lock lets play go on.</summary>
    public required string RestHint { get; init; }

    /// <summary>Every string but the number words, by name, for checks over all of them.</summary>
    public IEnumerable<(string Name, string Text)> Lines() =>
        typeof(GrownUpWords).GetProperties()
            .Where(p => p.PropertyType == typeof(string))
            .Select(p => (p.Name, (string)p.GetValue(this)!));
}
