using Raylib_cs;
using SlideWash.Desktop;

namespace SlideWash.Tests;

/// <summary>What the window keeps of its frame when it is not 4:3: the camera's picture is the game's own picture, bars left out.</summary>
public sealed class WindowFitTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "slidewash-fit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    // framebuffer → the picture's rectangle in it
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    [InlineData(1024, 753, 10, 0, 1004, 753)]     // a window whose frame did not fit the screen: bars at the sides
    [InlineData(1600, 900, 200, 0, 1200, 900)]
    [InlineData(800, 900, 0, 150, 800, 600)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_is_the_4_by_3_rectangle_between_the_bars(int width, int height, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), ScreenCapture.Picture(width, height));

    [Theory]
    [InlineData(1024, 753)]
    [InlineData(700, 900)]
    public unsafe void A_picture_taken_in_a_window_of_another_shape_holds_the_picture_and_none_of_the_bars(int width, int height)
    {
        var (x0, y0, w, h) = ScreenCapture.Picture(width, height);
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 4));
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inside = x >= x0 && x < x0 + w && y >= y0 && y < y0 + h;
                var p = pixels + ((y * width) + x) * 4;
                // The picture: blue, green counting its rows; the bars: red.
                (p[0], p[1], p[2], p[3]) = inside ? ((byte)0, (byte)((y - y0) % 256), (byte)255, (byte)255) : ((byte)255, (byte)0, (byte)0, (byte)255);
            }
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "picture.png");

        Assert.Null(ScreenCapture.Write((IntPtr)pixels, path, width, height));

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1), (w / 2, h / 2) })
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.Equal((0, y % 256, 255), (c.R, c.G, c.B));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
