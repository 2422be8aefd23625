using System.Globalization;
using SlideWash.Platform.Ads;

namespace SlideWash.Desktop;

/// <summary>
/// The command lines a start usually has (none at all from the desktop's menu; a handful of plain options
/// from a launcher, a test or a benchmark), read without building the full parser: building it costs a
/// start some 15 ms before the window can begin to open. Only a line whose every token is unmistakable is
/// read here, each option once as <c>--name value</c>, so that the full parser would read it the same way
/// and find no fault; anything else (help, the version, a mistake, another spelling, a response file, a
/// repeated option) is left to the full parser, which says what it always says.
/// </summary>
internal static class CommonCommandLine
{
    /// <summary>The options of the line, or null to leave it to the full parser.</summary>
    public static RunOptions? Read(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (SeenBefore(args, i)) return null;
            if (Flag(options, name) is { } flagged)
            {
                options = flagged;
                continue;
            }
            if (i + 1 >= args.Count || !PlainValue(args[i + 1])) return null;
            var value = args[++i];
            RunOptions? read = name switch
            {
                OptionNames.Script => options with { Script = value },
                OptionNames.Log => options with { LogFile = value },
                OptionNames.Assets => options with { AssetsRoot = value },
                OptionNames.Scene => WholeNumber(value) is { } scene ? options with { Scene = scene } : null,
                OptionNames.Fps => WholeNumber(value) is { } fps ? options with { Fps = fps } : null,
                OptionNames.Seed => WholeNumber(value) is { } seed ? options with { Seed = seed, SeedGiven = true } : null,
                OptionNames.Seconds => Program.ReadSeconds(value) is { } seconds ? options with { Seconds = seconds } : null,
                OptionNames.Ads => value switch
                {
                    "fill" => options with { Ads = AdFillMode.Fill },
                    "nofill" => options with { Ads = AdFillMode.NoFill },
                    "slow" => options with { Ads = AdFillMode.Slow },
                    _ => null,
                },
                _ => null,
            };
            if (read is null) return null;
            options = read;
        }
        return options;
    }

    /// <summary>Whether the token at <paramref name="at"/> came before on the line (a handful of tokens: no set needed).</summary>
    private static bool SeenBefore(IReadOnlyList<string> args, int at)
    {
        for (var i = 0; i < at; i++)
            if (string.Equals(args[i], args[at], StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The options with a flag set, or null when the name is no flag (a flag takes no value here).</summary>
    private static RunOptions? Flag(RunOptions options, string name) => name switch
    {
        OptionNames.Headless => options with { Headless = true },
        OptionNames.Stats => options with { Stats = true },
        OptionNames.Verbose => options with { Verbose = true },
        OptionNames.ListScenes => options with { ListScenes = true },
        _ => null,
    };

    /// <summary>
    /// A value no parser could take for anything else: not empty, not an option or a negative number, not
    /// a response file, and with no space about it.
    /// </summary>
    private static bool PlainValue(string token) =>
        token.Length > 0 && token[0] != '-' && token[0] != '@' && !char.IsWhiteSpace(token[0]) && !char.IsWhiteSpace(token[^1]);

    /// <summary>Digits only, few enough that they make an int.</summary>
    private static int? WholeNumber(string token)
    {
        if (token.Length > 9) return null;
        foreach (var c in token)
            if (c is < '0' or > '9') return null;
        return int.Parse(token, NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
