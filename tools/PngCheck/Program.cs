using SkiaSharp;

// Checks that a screenshot shows a picture: it decodes, has the expected size (if given) and more than
// a handful of distinct colours (a blank, black or single-colour frame has one or two).
//
//   dotnet run --project tools/PngCheck -- FILE [--min-colours N] [--size WxH]
//
// Exit status 0 when the picture passes, 1 when it does not, 2 for a usage error.

var minColours = 32;
(int W, int H)? size = null;
string? file = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--min-colours" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            minColours = n;
            i++;
            break;
        case "--size" when i + 1 < args.Length && ParseSize(args[i + 1]) is { } s:
            size = s;
            i++;
            break;
        default:
            if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal)) file = args[i];
            else return Usage($"unexpected argument {args[i]}");
            break;
    }
}
if (file is null) return Usage("no file given");
if (!File.Exists(file)) return Fail($"{file}: no such file");

using var bitmap = SKBitmap.Decode(file);
if (bitmap is null) return Fail($"{file}: not a readable image");
if (size is { } want && (bitmap.Width != want.W || bitmap.Height != want.H))
    return Fail($"{file}: {bitmap.Width}x{bitmap.Height}, expected {want.W}x{want.H}");

var colours = new HashSet<uint>();
for (var y = 0; y < bitmap.Height; y++)
{
    for (var x = 0; x < bitmap.Width; x++)
    {
        colours.Add((uint)bitmap.GetPixel(x, y));
        if (colours.Count > 100_000) break;
    }
}
var line = $"{file}: {bitmap.Width}x{bitmap.Height}, {colours.Count} distinct colours";
if (colours.Count < minColours) return Fail($"{line} (fewer than {minColours}: blank?)");
Console.WriteLine(line);
return 0;

static (int, int)? ParseSize(string text)
{
    var parts = text.Split('x');
    return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w > 0 && h > 0 ? (w, h) : null;
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 1;
}

static int Usage(string message)
{
    Console.Error.WriteLine($"{message}\nusage: PngCheck FILE [--min-colours N] [--size WxH]");
    return 2;
}
