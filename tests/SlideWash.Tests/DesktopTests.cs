/*
 * Exercises the desktop front end by calling its classes directly, with values and delegates
 * standing where the system would supply frame times, environment variables, sockets and process
 * exit. The geometry tests start from Letterbox.Fit, whose picture rectangle feeds the pointer,
 * world and screen conversions, so a change there shows up in several groups at once. Classes that
 * remember earlier calls are stepped by hand, and there the order of the calls is what is being
 * tested. The sound thread, signal and watchdog tests run on the real clock, with limits chosen to
 * tell a prompt reaction from a late one. Tests that draw sprites or text read the art and font
 * under GameHarness.AssetsRoot.
 */
using System.Numerics;
using SkiaSharp;
using SlideWash.Desktop;
using SlideWash.Desktop.Audio;
using SlideWash.Desktop.Input;
using SlideWash.Desktop.Rendering;
using SlideWash.Platform;
using SlideWash.Platform.Ads;

namespace SlideWash.Tests;

/// <summary>The window's own logic, without a window: letterbox, pointer, transforms, raster sizes, SVG pixels.</summary>
public class DesktopTests
{
    /// <summary>
    /// Absolute tolerance. Where an assertion passes a whole number instead, as in Assert.Equal(wx,
    /// world.X, 3), that number is a count of decimal places.
    /// </summary>
    private const float Eps = 1e-3f;

    // ----- letterbox -----

    [Theory]
    [InlineData(1024, 768, 0, 0, 1024, 768)]      // the view's own size
    [InlineData(2048, 1536, 0, 0, 2048, 1536)]    // twice as big, no bars
    [InlineData(1280, 720, 160, 0, 960, 720)]     // wide: bars left and right
    [InlineData(1024, 1024, 0, 128, 1024, 768)]   // tall: bars above and below
    [InlineData(640, 768, 0, 144, 640, 480)]      // narrow
    public void The_view_fills_the_window_at_4_by_3_centred_between_bars(int w, int h, float x, float y, float vw, float vh)
    {
        // The tighter side decides the scale: at 1280 by 720 the height allows 720 * 4 / 3 = 960
        // pixels of width, and the 320 left over are split into two bars of 160.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(x, box.X, Eps);
        Assert.Equal(y, box.Y, Eps);
        Assert.Equal(vw, box.Width, Eps);
        Assert.Equal(vh, box.Height, Eps);
        // Both axes must share one scale, or round things would be drawn as ovals and one
        // pixels-per-unit figure could not serve for both.
        Assert.Equal(box.Width / Camera.ViewWidth, box.Height / Camera.ViewHeight, Eps);
    }

    /// <summary>
    /// On the row for (80, 360) the picture is 960 wide for a view of 1024, a scale of 0.9375. The
    /// point lies 80 pixels left of the picture, so view x is -80 / 0.9375 = -85.33 and world x is
    /// -5.12 - 0.8533 = -5.9733. Nothing is clamped in this conversion; keeping a drag on the
    /// picture is left to the pointer's path.
    /// </summary>
    [Theory]
    // window size, window point, expected world point
    [InlineData(1024, 768, 512, 384, 0, 0)]
    [InlineData(1024, 768, 0, 0, -5.12, 3.84)]
    [InlineData(1024, 768, 1024, 768, 5.12, -3.84)]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1280, 720, 160, 0, -5.12, 3.84)]
    [InlineData(1280, 720, 1120, 720, 5.12, -3.84)]
    [InlineData(1280, 720, 80, 360, -5.9733, 0)]        // on the left bar: beyond the picture's edge
    [InlineData(1024, 1024, 512, 128, 0, 3.84)]
    [InlineData(1024, 1024, 256, 704, -2.56, -1.92)]
    [InlineData(2048, 1536, 1448, 368, 2.12, 2)]       // double size
    public void Window_pixels_map_through_the_letterbox_to_world_units(int w, int h, float px, float py, float wx, float wy)
    {
        var box = Letterbox.Fit(w, h);
        var view = box.WindowToView(new Vector2(px, py));
        var world = new Camera().ScreenToWorld(new Vector3(view, 0));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        // The way back must land on the starting pixel, which ties WorldToWindow to WindowToView:
        // changing one without the other fails here.
        var back = box.WorldToWindow(new Vector2(world.X, world.Y));
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    // ----- pointer -----

    private static readonly Letterbox Wide = Letterbox.Fit(1280, 720); // picture from x = 160 to 1120

    /// <summary>
    /// The window point is moved by the bar and divided by the scale: (640 - 160) / 0.9375 = 512
    /// and 360 / 0.9375 = 384, the middle of the view.
    /// </summary>
    [Fact]
    public void A_press_on_the_picture_is_the_pointer_in_view_pixels()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer);
        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(512, 384), pointer.ScreenPosition);
    }

    /// <summary>
    /// PointerFeed decides at the moment of pressing whether a touch counts, and keeps that
    /// decision until it sees the button up. Testing only the current position would turn a finger
    /// sliding in from the bar into a press on whatever lies at the edge.
    /// </summary>
    [Fact]
    public void A_press_on_a_bar_is_no_press_until_the_finger_lifts()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Feed(Wide, new Vector2(40, 360), down: true, pointer);
        Assert.False(pointer.IsDown);
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer); // slides onto the picture, still the same touch
        Assert.False(pointer.IsDown);
        // This frame with the button up ends the ignored touch. Without it the next call would
        // still belong to the press that began on the bar.
        feed.Feed(Wide, new Vector2(640, 360), down: false, pointer);
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer);
        Assert.True(pointer.IsDown);
    }

    /// <summary>
    /// A touch that began on the picture keeps its hold, with its position clamped on both axes: x
    /// 1250 lies past the picture's right edge at 1120, and y -50 lies above its top, which gives
    /// the top right corner.
    /// </summary>
    [Fact]
    public void A_drag_that_wanders_onto_a_bar_stays_on_the_picture_edge()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer);
        feed.Feed(Wide, new Vector2(1250, -50), down: true, pointer);
        Assert.True(pointer.IsDown);
        Assert.Equal(new Vector2(Camera.PixelWidth, 0), pointer.ScreenPosition);
    }

    /// <summary>
    /// After Release the feed treats a button that is still down as the old touch, so coming back
    /// to the window cannot press something by itself. A frame with the button up has to be fed
    /// before a new press is accepted.
    /// </summary>
    [Fact]
    public void Losing_focus_lets_go_and_a_button_still_held_on_return_is_ignored()
    {
        var feed = new PointerFeed();
        var pointer = new PointerInput();
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer);
        feed.Release(pointer);
        Assert.False(pointer.IsDown);
        feed.Feed(Wide, new Vector2(640, 360), down: true, pointer);
        Assert.False(pointer.IsDown);
        feed.Feed(Wide, new Vector2(640, 360), down: false, pointer);
        feed.Feed(Wide, new Vector2(650, 360), down: true, pointer);
        Assert.True(pointer.IsDown);
    }

    // ----- transforms -----

    public static TheoryData<string, Matrix3x2, float, float, float> Transforms => new()
    {
        // name, matrix, signed width, height, rotation (degrees, counter-clockwise in the world)
        { "identity", Matrix3x2.Identity, 1, 1, 0 },
        { "sprite size and scale", Matrix3x2.CreateScale(1.2f, 0.8f) * Matrix3x2.CreateScale(1.3f), 1.56f, 1.04f, 0 },
        { "turned", Matrix3x2.CreateScale(2, 1) * Matrix3x2.CreateRotation(Rad(30)), 2, 1, 30 },
        { "turned back", Matrix3x2.CreateScale(2, 1) * Matrix3x2.CreateRotation(Rad(-120)), 2, 1, -120 },
        { "mirrored", Matrix3x2.CreateScale(-1.5f, 1), -1.5f, 1, 0 },
        { "mirrored and turned", Matrix3x2.CreateScale(-1.5f, 1) * Matrix3x2.CreateRotation(Rad(45)), -1.5f, 1, 45 },
        { "upside down is a mirror and a half turn", Matrix3x2.CreateScale(1, -2), -1, 2, 180 },
        { "half turn, not a mirror", Matrix3x2.CreateRotation(Rad(180)), 1, 1, 180 },
        { "under a turned parent", Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateRotation(Rad(10)) * Matrix3x2.CreateScale(2) * Matrix3x2.CreateRotation(Rad(20)), 1, 1, 30 },
    };

    /// <summary>
    /// WorldQuad has no separate mirror flag: a negative width stands for the mirror and the height
    /// stays positive. A scale of (1, -2) therefore comes back as width -1, height 2 and a turn of
    /// 180 degrees, which gives the same picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_transform_comes_apart_into_size_mirror_and_turn_and_goes_back_together(string name, Matrix3x2 m, float width, float height, float degrees)
    {
        // The table's matrices carry no offset of their own. Setting it last moves the finished
        // shape without scaling or turning the offset, so the centre must come back exactly.
        m.Translation = new Vector2(1.5f, -2f);
        var q = WorldQuad.From(m);
        Assert.True(Math.Abs(width - q.Width) < Eps, $"{name}: width {q.Width}");
        Assert.True(Math.Abs(height - q.Height) < Eps, $"{name}: height {q.Height}");
        // The difference is wrapped because 180 and -180 degrees are the same turn, and the angle
        // found may come out as either.
        Assert.True(Math.Abs(Wrap(degrees - q.Rotation * 180f / MathF.PI)) < 0.01f, $"{name}: rotation {q.Rotation * 180f / MathF.PI}");
        Assert.Equal(new Vector2(1.5f, -2f), q.Centre);
        // Vectors are rows in Matrix3x2, so the leftmost factor acts first: size, then turn, then
        // move. Another order would turn or stretch the offset too.
        var rebuilt = Matrix3x2.CreateScale(q.Width, q.Height) * Matrix3x2.CreateRotation(q.Rotation) * Matrix3x2.CreateTranslation(q.Centre);
        // The corners of a unit square around the origin, the shape that the matrix stretches into
        // the drawn box. Comparing all four catches a wrong mirror or turn that the size alone
        // would not show.
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) })
            Assert.True(Vector2.Distance(Vector2.Transform(corner, m), Vector2.Transform(corner, rebuilt)) < Eps, $"{name}: corner {corner}");
    }

    [Fact]
    public void A_box_without_width_keeps_its_height_and_turn()
    {
        // A text with no width limit arrives with a zero x scale.
        var q = WorldQuad.From(Matrix3x2.CreateScale(0f, 0.4f) * Matrix3x2.CreateRotation(Rad(15)));
        // With a zero x scale the x axis has no direction left, so the 15 degrees can only be
        // recovered from the y axis. An angle taken from the x axis would be lost here.
        Assert.Equal(0f, q.Width, Eps);
        Assert.Equal(0.4f, q.Height, Eps);
        Assert.Equal(15f, q.Rotation * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// In the 1280 by 720 row a unit is 960 / 10.24 = 93.75 pixels. The centre (4, -2.9) goes to x
    /// = 160 + (4 + 5.12) * 93.75 = 1015 and y = (3.84 + 2.9) * 93.75 = 631.875, and a turn of -90
    /// becomes 90 because y now points down.
    /// </summary>
    [Theory]
    // window size, world centre, world size, turn → screen centre, screen size, screen degrees (clockwise), mirrored
    [InlineData(1024, 768, 0, 0, 1.2, 1.2, 30, 512, 384, 120, 120, -30, false)]
    [InlineData(1024, 768, -4, 2.9, -1, 1, 0, 112, 94, 100, 100, 0, true)]
    [InlineData(1280, 720, 4, -2.9, 1, 2, -90, 1015, 631.875, 93.75, 187.5, 90, false)]
    [InlineData(2048, 1536, 0, 3.84, 10.24, 7.68, 0, 1024, 0, 2048, 1536, 0, false)]
    public void On_screen_y_points_down_so_turns_flip_sign(int w, int h, float cx, float cy, float sw, float sh, float deg,
        float ex, float ey, float ew, float eh, float edeg, bool mirrored)
    {
        var m = Matrix3x2.CreateScale(sw, sh) * Matrix3x2.CreateRotation(Rad(deg)) * Matrix3x2.CreateTranslation(cx, cy);
        var s = ScreenQuad.From(m, Letterbox.Fit(w, h));
        Assert.Equal(ex, s.Centre.X, 2);
        Assert.Equal(ey, s.Centre.Y, 2);
        // Unlike WorldQuad, the size on screen is positive even for a mirrored sprite, and FlipX
        // alone carries the mirror: a world width of -1 gives 100 pixels and a flip.
        Assert.Equal(ew, s.Width, 2);
        Assert.Equal(eh, s.Height, 2);
        Assert.Equal(edeg, s.RotationDegrees, 2);
        Assert.Equal(mirrored, s.FlipX);
    }

    // ----- raster sizes -----

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.3, 0)]
    [InlineData(1.0, 0)]
    [InlineData(1.3, 1)]
    [InlineData(1.42, 2)]
    [InlineData(2.0, 2)]
    [InlineData(2.5, 3)]
    [InlineData(1000, RasterSize.MaxBucket)]
    [InlineData(float.NaN, 0)]
    public void A_sprite_drawn_larger_than_its_own_size_gets_a_larger_texture_bucket(float drawnScale, int bucket) =>
        Assert.Equal(bucket, RasterSize.BucketFor(drawnScale));

    /// <summary>
    /// A bucket's texture must be at least as large as the size drawn, or the sprite would be
    /// stretched and look soft. The 0.999 lets a scale a rounding hair above a bucket's edge stay
    /// in that bucket.
    /// </summary>
    [Fact]
    public void A_bucket_is_never_smaller_than_the_scale_it_serves()
    {
        for (var s = 1f; s <= 8f; s += 0.01f)
            Assert.True(RasterSize.ScaleOf(RasterSize.BucketFor(s)) >= s * 0.999f, $"scale {s}");
    }

    /// <summary>
    /// Pixels are world size times pixels per unit times the bucket's scale: 1.2 * 100 is 120, and
    /// bucket 2 doubles it to 240. At 300 pixels per unit the background would need 3072 by 2304,
    /// so both sides shrink by the same 2/3 to 2048 by 1536. A size that would round to nothing
    /// still gets one pixel.
    /// </summary>
    [Theory]
    // world size, pixels per unit, bucket → texture pixels
    [InlineData(1.2, 1.2, 100, 0, 120, 120)]
    [InlineData(10.24, 7.68, 100, 0, 1024, 768)]
    [InlineData(10.24, 7.68, 187.5, 0, 1920, 1440)]
    [InlineData(10.24, 7.68, 300, 0, 2048, 1536)]     // a 4K screen: capped, shape kept
    [InlineData(1.2, 0.6, 100, 2, 240, 120)]
    [InlineData(0.004, 0.004, 100, 0, 1, 1)]
    public void Textures_are_made_for_the_shown_scale_up_to_a_cap(float w, float h, float ppu, int bucket, int pw, int ph) =>
        Assert.Equal((pw, ph), RasterSize.Pixels(w, h, ppu, bucket));

    /// <summary>
    /// Update takes the present scale and the frame's seconds, and returns true only on the call
    /// that adopts a new scale. Until then Current keeps the old value, so dragging the window's
    /// edge does not ask for new textures at every step.
    /// </summary>
    [Fact]
    public void A_new_window_scale_is_taken_only_once_the_resize_has_settled()
    {
        var scale = new RasterScale();
        Assert.True(scale.Update(100f, 0.016f));              // the first frame sets it
        Assert.False(scale.Update(100.2f, 0.016f));           // a hair's difference is not a change
        Assert.False(scale.Update(150f, 0.016f));             // being dragged...
        Assert.False(scale.Update(160f, 0.2f));               // ...still moving: the wait starts again
        // The 0.2 s of the frame before did not count, since that frame brought the new value.
        // Only 0.05 s of holding still has passed here, which is too little; the next call makes
        // it 0.15 s, which is enough.
        Assert.False(scale.Update(160f, 0.05f));
        Assert.Equal(100f, scale.Current);
        Assert.True(scale.Update(160f, 0.1f));                // held for the settle time
        Assert.Equal(160f, scale.Current);
        Assert.False(scale.Update(160f, 1f));
    }

    // ----- text -----

    [Theory]
    // box height, box width, width per pixel of font size → font pixels
    [InlineData(40, 0, 5, 40)]       // no width limit
    [InlineData(40, 400, 5, 40)]     // fits as it is
    [InlineData(40, 100, 5, 20)]     // too wide: shrunk to the box
    [InlineData(-1, 100, 5, 0)]
    public void Text_fills_its_box_height_unless_it_is_too_wide(float h, float w, float widthPerPixel, float expected) =>
        Assert.Equal(expected, TextFit.FontPixels(h, w, widthPerPixel), Eps);

    /// <summary>
    /// Rounding font sizes to buckets lets nearly equal sizes share one bitmap, at the price of a
    /// slight rescale: for a wanted 100 pixels the bitmap may be made for 97 to 103.1.
    /// </summary>
    [Fact]
    public void Text_buckets_stay_within_a_few_percent_of_the_wanted_size()
    {
        // The size grows by a factor, not a fixed step, because the permitted error is relative.
        // This probes small and large sizes equally densely.
        for (var px = 4f; px < 400f; px *= 1.013f)
        {
            var made = TextFit.PixelsOf(TextFit.Bucket(px));
            Assert.InRange(made / px, 0.97f, 1.031f);
        }
    }

    [Fact]
    public void A_line_of_text_is_drawn_whole_inside_its_bitmap()
    {
        using var fonts = new TextRasterizer(Path.Combine(GameHarness.AssetsRoot, "fonts", "Quicksand-Bold.ttf"));
        var wide = fonts.Rasterise("Wash the slide, wipe it dry!", 48f);
        var narrow = fonts.Rasterise("Go", 48f);
        // The caller owns the bitmaps that Rasterise returns, so they are disposed here, apart
        // from the rasterizer itself.
        using (wide.Bitmap)
        using (narrow.Bitmap)
        {
            // The long line has 28 characters against 2, so a bitmap of fixed or clipped width
            // would fail this.
            Assert.True(wide.Bitmap.Width > 4 * narrow.Bitmap.Width);
            Assert.True(Inked(wide.Bitmap) > 500);
            foreach (var bitmap in new[] { wide.Bitmap, narrow.Bitmap })
            {
                for (var y = 0; y < bitmap.Height; y++)
                {
                    // Ink in the first or last column would suggest a letter cut off at the edge,
                    // so both columns must be fully transparent from top to bottom.
                    Assert.Equal(0, bitmap.GetPixel(0, y).Alpha);
                    Assert.Equal(0, bitmap.GetPixel(bitmap.Width - 1, y).Alpha);
                }
            }
        }
    }

    // ----- SVG pixels -----

    [Fact]
    public void Svg_art_is_rasterised_to_the_asked_size_with_premultiplied_colour()
    {
        // The picture is 40 by 20 and is asked for at 160 by 80, four times the size. The samples
        // at (40, 40) and (120, 40) are then the source points (10, 10) and (30, 10), the middles
        // of the two halves, away from blended edges.
        var file = TempSvg("""
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
              <rect x="0" y="0" width="20" height="20" fill="#FF0000"/>
              <rect x="20" y="0" width="20" height="20" fill="#0000FF" fill-opacity="0.5"/>
            </svg>
            """);
        using var svg = new SvgRasterizer();
        using var bitmap = svg.Rasterise(file, 160, 80, out var error);
        Assert.Null(error);
        Assert.NotNull(bitmap);
        Assert.Equal((160, 80), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKAlphaType.Premul, bitmap.AlphaType);
        var red = Rgba(bitmap, 40, 40);
        var blue = Rgba(bitmap, 120, 40);
        Assert.Equal((255, 0, 0, 255), red);
        Assert.Equal(0, blue.R);
        // Half of 255 is 127.5, so the range accepts either rounding.
        Assert.InRange(blue.A, 126, 129);
        Assert.InRange(blue.B, blue.A - 1, blue.A + 1); // premultiplied: colour no brighter than its alpha
    }

    [Theory]
    [InlineData("missing", "missing")]
    [InlineData("truncated", "broken SVG")]
    [InlineData("not svg", "")]
    public void A_file_that_cannot_be_drawn_gives_a_reason_instead_of_pixels(string kind, string reason)
    {
        var file = kind switch
        {
            "missing" => Path.Combine(Path.GetTempPath(), "slidewash-no-such-file.svg"),
            "truncated" => TempSvg("""<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><rect width="10" """),
            _ => TempSvg("just some words"),
        };
        using var svg = new SvgRasterizer();
        var bitmap = svg.Rasterise(file, 10, 10, out var error);
        Assert.Null(bitmap);
        Assert.NotNull(error);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // This asks for another size than the first call, so the reason has to hold for the file
        // and not just for one size of it.
        Assert.Null(svg.Rasterise(file, 20, 20, out var again)); // asked again: the same answer, not a retry
        Assert.Equal(error, again);
    }

    [Fact]
    public void Every_sprite_of_the_game_rasterises_with_something_to_see()
    {
        using var svg = new SvgRasterizer();
        var files = Directory.GetFiles(Path.Combine(GameHarness.AssetsRoot, "art"), "*.svg", SearchOption.AllDirectories);
        // Without this an empty or misplaced art folder would let the loop run zero times and the
        // test pass.
        Assert.NotEmpty(files);
        // Problems are gathered instead of asserted one by one, so a single run names all the
        // sprites that fail.
        var problems = new List<string>();
        foreach (var file in files)
        {
            var (w, h) = SpriteLibrary.ReadSize(file);
            // Half size is enough to see whether anything is drawn. The lower limit matters for
            // tiny art: a width of 1 halves to 0.5, which the cast cuts to 0.
            using var bitmap = svg.Rasterise(file, Math.Max(1, (int)(w / 2)), Math.Max(1, (int)(h / 2)), out var error);
            if (bitmap is null) problems.Add($"{file}: {error}");
            else if (Inked(bitmap) == 0) problems.Add($"{file}: nothing drawn");
        }
        Assert.Empty(problems);
    }

    // ----- the rest of the window's rules -----

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", false)]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    public void A_window_needs_an_x_display_named(string? display, string? wayland, bool ok)
    {
        // The lookup is passed in, so the test need not change the process's real environment,
        // which other tests share. A null result means that there is no problem.
        var problem = DisplayCheck.EnvironmentProblem(name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.Equal(ok, problem is null);
    }

    /// <summary>
    /// Being a GLFW error is not enough to be fatal: window positioning and input context errors
    /// come from GLFW too, and the game can go on without either. A rule that matched only the
    /// prefix would end runs that work.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create input context", false)] // no input method: typing only
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    [InlineData("AUDIO: Failed to initialize playback device", false)]   // the game runs on without sound
    public void Only_a_window_system_that_cannot_start_ends_the_run(string message, bool fatal) =>
        Assert.Equal(fatal, RaylibLog.IsFailedStart(message));

    /// <summary>
    /// The X convention maps display N to the local socket X&lt;N&gt;, or to TCP port 6000 + N when
    /// a host is named, so localhost:10.0 gives 6010. The part after the dot is the screen and does
    /// not affect the address.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("localhost:10.0", "localhost:6010")]   // a display forwarded over ssh
    [InlineData("/private/tmp/launch-x/org.xquartz:0", null)]   // a form left to the window system
    [InlineData("nonsense", null)]
    public void The_display_probe_asks_where_the_display_lives_and_says_so_when_nothing_answers(string display, string? where)
    {
        // Both delegates write to this one list and answer no, so it shows in order where the
        // probe looked, whether by connecting or by checking for a file.
        var asked = new List<string>();
        var problem = DisplayCheck.ProbeDisplay(display, endPoint =>
        {
            // An abstract socket's name is shown with a leading marker. Trimming it lets the
            // abstract and the file form of the same address compare equal.
            asked.Add(endPoint switch
            {
                System.Net.Sockets.UnixDomainSocketEndPoint u => u.ToString()!.TrimStart('\0', '@'),
                System.Net.DnsEndPoint d => $"{d.Host}:{d.Port}",
                _ => "?",
            });
            return false;
        }, socketExists: path =>
        {
            asked.Add(path);
            return false;
        });
        if (where is null)
        {
            // A display form that the probe cannot read is not reported as a problem, and nothing
            // is asked, so the window system gets to try it.
            Assert.Null(problem);
            Assert.Empty(asked);
            return;
        }
        Assert.Equal($"the display {display} cannot be opened", problem);
        // Only the first place asked is fixed; the probe may go on to others after a refusal.
        Assert.Equal(where, asked[0]);
        // One connection that succeeds is enough, even with no socket file. For a local display
        // the next line also accepts the reverse: a socket file that exists although connecting
        // failed.
        Assert.Null(DisplayCheck.ProbeDisplay(display, _ => true, _ => false));
        if (where.StartsWith('/')) Assert.Null(DisplayCheck.ProbeDisplay(display, _ => false, _ => true));
    }

    /// <summary>
    /// A display that will not open gets the same sentence as ProbeDisplay gives, so the player
    /// reads one wording whichever check found it. Other failures quote the log message in
    /// brackets.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :99", "the display :99 cannot be opened")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "the window could not be opened (GLFW: Error: 65542 Description: GLX: GLX extension not found)")]
    public void A_window_that_cannot_start_is_said_in_one_line_of_the_game_s_own(string message, string line) =>
        Assert.Equal(line, RaylibLog.FailedStart(message, ":99"));

    /// <summary>
    /// PauseRule remembers whether the window has ever had focus. In UMFU the first U runs on
    /// because there was no focus to lose, M pauses, F resumes, and the last U pauses because focus
    /// has now been had and lost.
    /// </summary>
    [Theory]
    // focus over frames (F focused, U unfocused, M minimised) → paused per frame
    [InlineData("FFUF", "..P.")]
    [InlineData("UUUU", "....")]   // never focused (a virtual display without a window manager): keeps running
    [InlineData("FMMF", ".PP.")]
    [InlineData("UMFU", ".P.P")]
    public void The_game_holds_still_while_minimised_or_after_losing_focus(string frames, string expected)
    {
        var rule = new PauseRule();
        // Update changes the rule's memory, so it must run once per frame and in order; ToArray
        // goes through the frames a single time.
        var got = new string(frames.Select(f => rule.Update(minimised: f == 'M', focused: f == 'F') ? 'P' : '.').ToArray());
        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_screen_capture_asked_for_nothing_costs_a_frame_no_allocation()
    {
        // The window calls it every frame; a closure made on the way in would be garbage every frame.
        var capture = new ScreenCapture();
        // One call before counting, so that anything set up on first use is not charged to the
        // frames measured.
        capture.AfterFrameDrawn(1024, 768);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) capture.AfterFrameDrawn(1024, 768);
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A handle names one playing of a sound, not the slot. Once slot 3 is retired and issued
    /// again, the first handle finds -1, so code that still holds it cannot stop or alter the sound
    /// now playing there.
    /// </summary>
    [Fact]
    public void A_voice_handle_goes_stale_when_its_slot_plays_something_else()
    {
        var handles = new VoiceHandles();
        var first = handles.Issue(3);
        Assert.True(first > 0);
        Assert.Equal(3, handles.SlotOf(first));
        handles.Retire(3);
        Assert.Equal(-1, handles.SlotOf(first));
        var second = handles.Issue(3);
        Assert.NotEqual(first, second);
        Assert.Equal(-1, handles.SlotOf(first));
        Assert.Equal(3, handles.SlotOf(second));
        Assert.Equal(-1, handles.SlotOf(0));   // what the game keeps for "played silently"
        Assert.Equal(-1, handles.SlotOf(-1));
    }

    [Fact]
    public void A_frame_s_new_lines_of_text_are_drawn_ahead_with_its_sprites_and_a_line_too_small_to_see_is_not()
    {
        using var textures = new TextureCache(new GameLog(), Path.Combine(GameHarness.AssetsRoot, "fonts", "Quicksand-Bold.ttf"));
        var box = Letterbox.Fit(1024, 768);
        // The scale has to be known before textures are wanted, since it decides their size: at
        // 100 pixels per unit the lines are 50, 30 and 0.1 pixels high, and the last is too small
        // to draw.
        textures.SetPixelsPerUnit(box.PixelsPerUnit);
        DrawItem Line(string text, float height) => new()
        {
            Kind = DrawKind.Text, Text = text, Transform = Matrix3x2.CreateScale(4f, height), Color = new Tint(1f, 1f, 1f, 1f),
        };
        var items = new List<DrawItem> { Line("Learn more", 0.5f), Line("Test Ad", 0.3f), Line("unseen", 0.001f) };

        // WantTextures only notes what the frame lacks and reports that there is something to do;
        // the drawing happens in ReadWanted.
        Assert.True(SceneRenderer.WantTextures(items, box, textures));
        textures.ReadWanted();
        Assert.True(textures.TextDrawn("Learn more"));
        Assert.True(textures.TextDrawn("Test Ad"));
        Assert.False(textures.TextDrawn("unseen"));
    }

    [Fact]
    public void Every_picture_and_button_an_ad_screen_shows_is_read_ahead_once()
    {
        var library = new SpriteLibrary(Path.Combine(GameHarness.AssetsRoot, "art"));
        var art = SceneArt.OfAds(library);
        var keys = AdCreatives.All.SelectMany(look => look.Images.Append(look.Icon))
            .Concat([AdCreatives.CloseIcon, AdCreatives.SkipIcon, AdCreatives.AdChoicesLogo]).Distinct().ToList();
        // Equal counts together with a match for each key rule out both repeats and extra
        // pictures.
        Assert.Equal(keys.Count, art.Count);
        foreach (var key in keys) Assert.Contains(art, a => ReferenceEquals(a.Sprite, library.Find(key)) && a.DrawnScale == 1f);
    }

    [Fact]
    public void The_sound_thread_tops_up_the_music_through_a_stalled_frame_and_stops_at_the_end()
    {
        var sound = new SoundThread(() => true);
        try
        {
            // The game's thread stalls for a third of a second (a long frame): nobody calls the sound's thread.
            Thread.Sleep(330);
            // Five steps in 330 ms mean a round at least about every 66 ms, made by the thread on
            // its own.
            Assert.True(sound.Steps >= 5, $"only {sound.Steps} top-ups in a 330 ms stall");
            Assert.True(sound.LongestGapMs < 250, $"a stream waited {sound.LongestGapMs:F0} ms for a top-up");
        }
        finally
        {
            sound.Dispose();
        }
        // Read after Dispose, which must not return before the thread has finished its last step;
        // a thread still running would raise the count during the sleep.
        var atEnd = sound.Steps;
        Thread.Sleep(50);
        Assert.Equal(atEnd, sound.Steps);
    }

    /// <summary>
    /// With rounds 5 s apart, finishing within 3 s is possible only if Dispose cuts the wait short
    /// too.
    /// </summary>
    [Fact]
    public void A_request_to_the_sound_thread_is_carried_out_at_once_not_at_its_next_round()
    {
        using var carried = new ManualResetEventSlim();
        var sound = new SoundThread(() =>
        {
            carried.Set();
            return false;
        }, TimeSpan.FromSeconds(5));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        sound.Wake();
        Assert.True(carried.Wait(TimeSpan.FromSeconds(2)), "the woken step did not run");
        sound.Dispose();
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"woken and stopped in {clock.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void A_sound_thread_stuck_in_the_device_does_not_hold_up_the_close()
    {
        using var stuck = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        // A step that never returns, as one waiting on a sound server that was killed or stopped.
        var sound = new SoundThread(() =>
        {
            entered.Set();
            stuck.Wait();
            return false;
        });
        // Stop has to be called while the step is already blocked, otherwise it could end the
        // thread before the step began and prove nothing.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(2)));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // False tells the caller that the thread did not end within StopPatience, so the close
        // goes on without it.
        Assert.False(sound.Stop());
        Assert.True(clock.Elapsed < SoundThread.StopPatience + TimeSpan.FromSeconds(1), $"stopping took {clock.Elapsed.TotalSeconds:F1} s");
        // Lets the blocked step return, so its thread does not linger after the test.
        stuck.Set();
    }

    /// <summary>
    /// The 300 ms is the span in which further signals count as part of the first request; the 400
    /// ms sleep steps past it. Setting Cancel holds back the runtime's default action of ending the
    /// process, so leaving it false for the later signal lets that one end it.
    /// </summary>
    [Fact]
    public void Signals_that_arrive_together_are_one_request_to_close_and_one_sent_later_ends_at_once()
    {
        var exits = new System.Collections.Concurrent.ConcurrentQueue<int>();
        var watchdog = new CloseWatchdog(exits.Enqueue);
        // With listen off the signals are handed to Handle directly, and the test process's own
        // signal handling is left alone.
        using var signals = new CloseOnSignal(watchdog, TimeSpan.FromMilliseconds(300), listen: false);
        var first = new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGHUP);
        var second = new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGHUP);
        signals.Handle(first);
        signals.Handle(second);
        Assert.True(signals.Requested);
        Assert.True(first.Cancel && second.Cancel, "a second signal arriving with the first ended the process before it saved");
        Thread.Sleep(400);
        var later = new System.Runtime.InteropServices.PosixSignalContext(System.Runtime.InteropServices.PosixSignal.SIGTERM);
        signals.Handle(later);
        Assert.False(later.Cancel);
        Assert.Empty(exits);   // the window still has its time to close
    }

    /// <summary>
    /// The status belongs to the deadline that comes first. Of 30 s, 300 ms and 20 s the second
    /// wins with status 0, and arming a later one afterwards neither delays it nor replaces its
    /// status.
    /// </summary>
    [Fact]
    public void A_close_that_does_not_come_in_time_ends_the_process_with_the_earliest_status_armed()
    {
        var exits = new System.Collections.Concurrent.BlockingCollection<int>();
        var watchdog = new CloseWatchdog(exits.Add);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        watchdog.Arm(129, TimeSpan.FromSeconds(30));
        watchdog.Arm(0, TimeSpan.FromMilliseconds(300));
        watchdog.Arm(2, TimeSpan.FromSeconds(20));
        Assert.True(exits.TryTake(out var status, TimeSpan.FromSeconds(5)), "nothing ended the process");
        Assert.Equal(0, status);
        Assert.InRange(clock.Elapsed.TotalMilliseconds, 250, 3000);
    }

    // ----- helpers -----

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;

    /// <summary>
    /// Brings an angle into -180 up to but not including 180. The remainder keeps its sign in C#,
    /// so 540 is added to make it positive first: -240 becomes 300 and then 120, and 360 becomes
    /// 540, then 180, then 0.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Takes four bytes per pixel in the order red, green, blue, alpha; a bitmap in BGRA order
    /// would give red and blue swapped. Rows are stepped by RowBytes because a row may be padded
    /// beyond its width.
    /// </summary>
    private static (int R, int G, int B, int A) Rgba(SKBitmap bitmap, int x, int y)
    {
        // Raw bytes: GetPixel would un-premultiply.
        var span = bitmap.GetPixelSpan();
        var i = y * bitmap.RowBytes + x * 4;
        return (span[i], span[i + 1], span[i + 2], span[i + 3]);
    }

    /// <summary>
    /// Counts the pixels that are at all visible by looking at the fourth byte of each, its alpha.
    /// Colour is ignored, so black ink counts as well.
    /// </summary>
    private static int Inked(SKBitmap bitmap)
    {
        var span = bitmap.GetPixelSpan();
        var n = 0;
        for (var i = 3; i < span.Length; i += 4)
            if (span[i] > 0) n++;
        return n;
    }

    private static string TempSvg(string text)
    {
        // A new name for each call keeps tests that run side by side from writing over each
        // other's file.
        var file = Path.Combine(Path.GetTempPath(), $"slidewash-test-{Guid.NewGuid():N}.svg");
        File.WriteAllText(file, text);
        return file;
    }
}
