using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

// Draws the program's SVG icon at every size the three desktops ask for:
//   IconMaker ICON.svg OUTDIR
// writes OUTDIR/hicolor/NxN/apps/slidewash.png (16 to 512), OUTDIR/slidewash.ico (Windows) and
// OUTDIR/slidewash.icns (macOS). Both containers hold PNG pictures, which every current system reads.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: IconMaker ICON.svg OUTDIR");
    return 1;
}
var (source, outDir) = (args[0], args[1]);
using var svg = new SKSvg();
if (!File.Exists(source) || svg.Load(source) is not { } picture || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
{
    Console.Error.WriteLine($"{source}: not a drawable SVG");
    return 1;
}

var drawn = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (drawn.TryGetValue(size, out var known)) return known;
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        var bounds = picture.CullRect;
        var scale = size / MathF.Max(bounds.Width, bounds.Height);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate((size - bounds.Width * scale) / 2f, (size - bounds.Height * scale) / 2f);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return drawn[size] = data.ToArray();
}

foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
{
    var folder = Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    File.WriteAllBytes(Path.Combine(folder, "slidewash.png"), Png(size));
}

// ICO: a six-byte header, one sixteen-byte entry per picture, then the pictures (a size of 256 is written as 0).
var icoSizes = new[] { 16, 24, 32, 48, 64, 128, 256 };
using (var ico = new MemoryStream())
{
    var header = new byte[6 + 16 * icoSizes.Length];
    BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
    BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)icoSizes.Length);
    var offset = header.Length;
    for (var i = 0; i < icoSizes.Length; i++)
    {
        var entry = header.AsSpan(6 + 16 * i);
        var png = Png(icoSizes[i]);
        entry[0] = entry[1] = (byte)(icoSizes[i] & 0xFF);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        offset += png.Length;
    }
    ico.Write(header);
    foreach (var size in icoSizes) ico.Write(Png(size));
    File.WriteAllBytes(Path.Combine(outDir, "slidewash.ico"), ico.ToArray());
}

// ICNS: "icns" and the file's length, then per picture a four-letter type, its length and the PNG (big-endian).
var icnsTypes = new (string Type, int Size)[]
{
    ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
};
using (var icns = new MemoryStream())
{
    var word = new byte[4];
    void Tag(string type, int length)
    {
        icns.Write(System.Text.Encoding.ASCII.GetBytes(type));
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)length);
        icns.Write(word);
    }
    Tag("icns", 8 + icnsTypes.Sum(t => 8 + Png(t.Size).Length));
    foreach (var (type, size) in icnsTypes)
    {
        var png = Png(size);
        Tag(type, 8 + png.Length);
        icns.Write(png);
    }
    File.WriteAllBytes(Path.Combine(outDir, "slidewash.icns"), icns.ToArray());
}
Console.WriteLine($"icons written to {outDir}");
return 0;
