using System.Numerics;
using SlideWash.Desktop.Rendering;
using SlideWash.Desktop.Settings;
using SlideWash.Platform;

namespace SlideWash.Tests;

/// <summary>
/// A scaled display: the window is laid out, drawn and hit-tested in framebuffer pixels, and its art is
/// rasterised for them, whether the platform gives window sizes in pixels (Linux, Windows) or points (macOS).
/// </summary>
public class WindowScaleTests
{
    [Theory]
    // scale, window sizes in points?, window (window coordinates), cursor (window coordinates) → framebuffer, world point
    [InlineData(1.0, false, 1024, 768, 512, 384, 1024, 768, 0, 0)]
    [InlineData(1.5, false, 1536, 1152, 768, 576, 1536, 1152, 0, 0)]          // a 1024 x 768 window on a 150 % display
    [InlineData(1.5, false, 1536, 1152, 0, 0, 1536, 1152, -5.12, 3.84)]
    [InlineData(1.5, false, 1536, 1152, 1536, 1152, 1536, 1152, 5.12, -3.84)]
    [InlineData(1.5, false, 1800, 1000, 900, 500, 1800, 1000, 0, 0)]          // resized wide: bars at the sides
    [InlineData(1.5, false, 1800, 1000, 233.3333, 0, 1800, 1000, -5.12, 3.84)] // the picture's left edge
    [InlineData(2.0, false, 2048, 1536, 1448, 368, 2048, 1536, 2.12, 2)]
    [InlineData(2.0, true, 1024, 768, 724, 184, 2048, 1536, 2.12, 2)]         // macOS: points in, twice the pixels out
    [InlineData(2.0, true, 1024, 768, 512, 384, 2048, 1536, 0, 0)]
    [InlineData(1.5, true, 1280, 720, 160, 0, 1920, 1080, -5.12, 3.84)]
    [InlineData(1.5, true, 1280, 720, 1120, 720, 1920, 1080, 5.12, -3.84)]
    public void The_cursor_lands_on_the_same_world_point_at_every_display_scale(
        float dpi, bool points, int windowW, int windowH, float cursorX, float cursorY, int pixelsW, int pixelsH, float worldX, float worldY)
    {
        var scale = new DisplayScale(dpi, points);
        Assert.Equal((pixelsW, pixelsH), scale.Framebuffer(windowW, windowH));
        var box = Letterbox.Fit(pixelsW, pixelsH);
        var view = box.WindowToView(scale.CursorToPixels(new Vector2(cursorX, cursorY)));
        var world = new Camera().ScreenToWorld(new Vector3(view, 0));
        Assert.Equal(worldX, world.X, 3);
        Assert.Equal(worldY, world.Y, 3);
    }

    [Theory]
    // scale, points? → window coordinates of a 1024 x 768 window and of the smallest one
    [InlineData(1.0, false, 1024, 768, 512, 384)]
    [InlineData(1.5, false, 1536, 1152, 768, 576)]
    [InlineData(2.0, false, 2048, 1536, 1024, 768)]
    [InlineData(1.5, true, 1024, 768, 512, 384)]
    [InlineData(2.0, true, 1024, 768, 512, 384)]
    public void Remembered_and_smallest_sizes_are_logical_and_grow_with_the_scale_where_windows_are_sized_in_pixels(
        float dpi, bool points, int w, int h, int minW, int minH)
    {
        var scale = new DisplayScale(dpi, points);
        Assert.Equal((w, h), scale.LogicalToWindow(WindowSettings.DefaultWidth, WindowSettings.DefaultHeight));
        Assert.Equal((minW, minH), scale.LogicalToWindow(WindowSettings.MinWidth, WindowSettings.MinHeight));
        Assert.Equal((WindowSettings.DefaultWidth, WindowSettings.DefaultHeight), scale.WindowToLogical(w, h));
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    [InlineData(2.0)]
    public void Art_is_rasterised_for_the_real_pixels_so_a_full_view_backdrop_is_one_texel_per_pixel(float dpi)
    {
        foreach (var points in new[] { false, true })
        {
            var scale = new DisplayScale(dpi, points);
            var window = points ? (W: 1024, H: 768) : (W: (int)(1024 * dpi), H: (int)(768 * dpi));
            var (fbW, fbH) = scale.Framebuffer(window.W, window.H);
            var box = Letterbox.Fit(fbW, fbH);
            var raster = new RasterScale();
            raster.Update(box.PixelsPerUnit, 0.016f);
            Assert.Equal(100f * dpi, raster.Current, 3);
            Assert.Equal((fbW, fbH), RasterSize.Pixels(Camera.ViewWidth, Camera.ViewHeight, raster.Current, 0));
            // A button of 1.2 units is drawn, and made, at 1.2 x 100 x scale pixels.
            var (bw, _) = RasterSize.Pixels(1.2f, 1.2f, raster.Current, 0);
            Assert.Equal(MathF.Ceiling(120f * dpi), bw, 0);
        }
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(100f, 8f)]
    [InlineData(1.25f, 1.25f)]
    public void A_nonsense_scale_from_the_window_system_is_taken_as_one(float reported, float used) =>
        Assert.Equal(used, new DisplayScale(reported, false).Dpi);

    [Fact]
    public void A_default_scale_is_one() => Assert.Equal((1024, 768), default(DisplayScale).Framebuffer(1024, 768));
}
