using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Draws the world's draw items into the letterboxed view: the bars, the scene's background colour, then
/// every item in order, clipped to the picture (objects parked off screen stay unseen on wide windows);
/// the items that stand still with nothing moving under them come from one copy (<see cref="StaticLayer"/>).
/// Where the back buffer keeps the last frame (<see cref="KeptBackBuffer"/>), a frame redraws only the
/// rectangles where it differs from the last (<see cref="ChangedArea"/>), and the copy is kept only while
/// much of the picture changes (<see cref="ChangeRate"/>).
/// Textures hold premultiplied colour, so everything is blended premultiplied and tints are premultiplied
/// too; that keeps soft edges free of dark fringes.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly StaticLayer _layer = new();
    private readonly NearestSampling _nearest = new();
    private readonly ArtShader _shader = new();

    public SceneRenderer(TextureCache textures) => _textures = textures;

    public void Draw(List<DrawItem> items, in Letterbox box, Tint background, int framebufferWidth, int framebufferHeight)
    {
        _shader.Begin();
        DrawFrame(items, box, background, framebufferWidth, framebufferHeight);
        _shader.End();
        _framesDrawn++;
    }

    /// <summary>
    /// Frames drawn so far. The first frame samples every sprite smoothly, those drawn texel for pixel too
    /// (the same pixels): the software renderer compiles each way of drawing when it is first used, on the
    /// thread that draws, and sampling the nearest texel is a way of its own, so the first picture waits for
    /// one way fewer (the title's: two instead of three); from the next frame on the nearest texel is
    /// sampled again.
    /// </summary>
    private long _framesDrawn;

    private void DrawFrame(List<DrawItem> items, in Letterbox box, Tint background, int framebufferWidth, int framebufferHeight)
    {
        _kept.FrameBegins(framebufferWidth, framebufferHeight);
        MakeMissingTextures(items, box);
        var span = CollectionsMarshal.AsSpan(items);
        // The items at the bottom that stood still are drawn once into a copy, which the frame then starts from.
        // Where only what changed is redrawn and little changes, no copy is kept (see ChangeRate).
        var copyPays = !_kept.Kept || _rate.Busy;
        if (!copyPays) _layer.Release();
        var madeCopy = _layer.Track(span, box) > 0 && copyPays;
        if (madeCopy)
        {
            _layer.BeginMake(box, background);
            DrawRun(span, box, _layer.Chosen, drawMarked: true);
            _nearest.Use(false);
            _layer.EndMake(span, box, framebufferWidth, framebufferHeight);
        }
        var covered = _layer.Covered(span, box);
        var looks = Looks(span, box);
        // Where the back buffer still holds the last frame, only what changed is drawn again: each changed
        // rectangle from the copy (a quad of it, batched with the art: a blit for each rectangle cost a
        // quarter more) or the scene's colour up, with every item over it. A new copy, the copy
        // coming or going, another colour, or every so many frames, the frame is drawn whole.
        var whole = !_kept.Kept || madeCopy || (covered > 0) != _lastCovered || background != _lastBackground
            || ++_framesInPart >= WholeFrameEvery || !_changed.Find(span, looks, box, _rects);
        _changed.Remember(span, looks, box);
        _lastCovered = covered > 0;
        _lastBackground = background;
        _drewWhole = whole;
        if (whole)
        {
            _framesInPart = 0;
            DrawWhole(span, box, background, covered, framebufferWidth, framebufferHeight);
            _kept.WholeFrameDrawn(framebufferWidth, framebufferHeight);
            return;
        }
        var (_, _, pictureWidth, pictureHeight) = box.PixelRect();
        var changed = 0L;
        foreach (var rect in _rects) changed += rect.Area;
        _rate.PartDrawn(changed, (long)pictureWidth * pictureHeight);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var rect in _rects)
        {
            PixelSpace.BeginScissor(rect.Left, rect.Top, rect.Width, rect.Height, framebufferHeight);
            if (covered > 0) _layer.DrawPart(box, rect);
            else Raylib.ClearBackground(Opaque(background, 1f));
            DrawRun(span, box, covered > 0 ? _layer.Covering : default, drawMarked: false, rect);
            _nearest.Use(false);
        }
        Raylib.EndBlendMode();
        PixelSpace.EndScissor();
    }

    /// <summary>Whether frames may be drawn in part here at all (the software renderer, unless turned off).</summary>
    public bool MayDrawInPart => _kept.Possible;

    /// <summary>The rectangles the last frame was drawn in (none: nothing changed); null when it was drawn whole.</summary>
    public IReadOnlyList<PixelBox>? DrawnInPart => _drewWhole ? null : _rects;

    /// <summary>Frames drawn in part before one is drawn whole again, whatever changed.</summary>
    private const int WholeFrameEvery = 600;

    private readonly ChangedArea _changed = new();
    private readonly ChangeRate _rate = new();
    private readonly KeptBackBuffer _kept = new();
    private readonly List<PixelBox> _rects = new();
    private long[] _looks = new long[256];
    private bool _lastCovered;
    private Tint _lastBackground;
    private int _framesInPart;
    private bool _drewWhole = true;

    private void DrawWhole(ReadOnlySpan<DrawItem> span, in Letterbox box, Tint background, int covered, int framebufferWidth, int framebufferHeight)
    {
        // The picture's own colour fills the window; the bars beside it (if any) are drawn over, so no
        // pixel is filled twice before the art. A copy already holds that colour under its art and is
        // copied over the whole picture, so then the window is not cleared at all: on the software
        // renderer a clear under a full-screen copy cost about as much as the copy.
        if (covered == 0) Raylib.ClearBackground(Opaque(background, 1f));
        var (x, y, w, h) = box.PixelRect();
        var bars = Opaque(background, 0.72f);
        if (x > 0) Raylib.DrawRectangle(0, 0, x, framebufferHeight, bars);
        if (x + w < framebufferWidth) Raylib.DrawRectangle(x + w, 0, framebufferWidth - (x + w), framebufferHeight, bars);
        if (y > 0) Raylib.DrawRectangle(0, 0, framebufferWidth, y, bars);
        if (y + h < framebufferHeight) Raylib.DrawRectangle(0, y + h, framebufferWidth, framebufferHeight - (y + h), bars);
        PixelSpace.BeginScissor(x, y, w, h, framebufferHeight);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (covered > 0) _layer.DrawCopy(box, framebufferHeight);
        DrawRun(span, box, covered > 0 ? _layer.Covering : default, drawMarked: false);
        _nearest.Use(false);
        Raylib.EndBlendMode();
        PixelSpace.EndScissor();
    }

    /// <summary>
    /// What decides each item's pixels beyond the item itself: the texture it is drawn from (a larger one
    /// arriving, or levels added, changes the picture while the item stays the same).
    /// </summary>
    private ReadOnlySpan<long> Looks(ReadOnlySpan<DrawItem> span, in Letterbox box)
    {
        if (_looks.Length < span.Length) _looks = new long[Math.Max(span.Length, _looks.Length * 2)];
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            Texture2D texture = default;
            if (item.Kind is DrawKind.Sprite or DrawKind.Particle or DrawKind.Image)
            {
                if (Shown(item, box, out var sprite, out _, out var drawnScale)) _textures.TryGetSprite(sprite, drawnScale, out texture);
            }
            else if (item.Kind == DrawKind.Text && TextShown(item, box, _textures.Fonts) is var fontPixels and > 0f)
            {
                texture = _textures.GetText(item.Text!, fontPixels).Texture;
            }
            _looks[i] = (long)texture.Id << 32 ^ (long)texture.Width << 16 ^ texture.Height ^ (long)texture.Mipmaps << 58;
        }
        return _looks.AsSpan(0, span.Length);
    }

    /// <summary>
    /// Draws the items <paramref name="marks"/> marks (or those it does not), in order; no marks: all of
    /// them; with <paramref name="within"/>, only those that reach into that rectangle.
    /// </summary>
    private void DrawRun(ReadOnlySpan<DrawItem> run, in Letterbox box, ReadOnlySpan<bool> marks, bool drawMarked, PixelBox? within = null)
    {
        for (var i = 0; i < run.Length; i++)
        {
            if (!marks.IsEmpty && marks[i] != drawMarked) continue;
            ref readonly var item = ref run[i];
            if (within is { } rect && !PixelBox.Around(StillRun.BoxOf(item, box)).Overlaps(rect)) continue;
            if (item.Kind is not (DrawKind.Sprite or DrawKind.Particle or DrawKind.Image)) _nearest.Use(false);
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                case DrawKind.Particle:
                case DrawKind.Image:
                    DrawSprite(item, box);
                    break;
                case DrawKind.Text:
                    DrawText(item, box);
                    break;
                case DrawKind.Rect:
                    DrawRect(item, box);
                    break;
                case DrawKind.Ellipse:
                    DrawEllipse(item, box);
                    break;
            }
        }
    }

    /// <summary>Makes the textures this frame lacks in one go, before anything is drawn.</summary>
    private void MakeMissingTextures(List<DrawItem> items, in Letterbox box)
    {
        if (WantTextures(items, box, _textures)) _textures.MakeWanted();
    }

    /// <summary>Notes with <paramref name="textures"/> every sprite texture and line of text the items lack; true when there is any.</summary>
    public static bool WantTextures(List<DrawItem> items, in Letterbox box, TextureCache textures)
    {
        var span = CollectionsMarshal.AsSpan(items);
        var missing = false;
        for (var i = 0; i < span.Length; i++)
        {
            ref readonly var item = ref span[i];
            if (item.Kind is DrawKind.Sprite or DrawKind.Particle or DrawKind.Image && Shown(item, box, out var sprite, out _, out var drawnScale))
                missing |= textures.Want(sprite, drawnScale);
            else if (item.Kind == DrawKind.Text && TextShown(item, box, textures.Widths) is var fontPixels and > 0f)
                missing |= textures.WantText(item.Text!, fontPixels);
        }
        return missing;
    }

    /// <summary>A sprite item's place on screen and its scale against the sprite's own size; false when too small to see.</summary>
    private static bool Shown(in DrawItem item, in Letterbox box, out SpriteAsset sprite, out ScreenQuad quad, out float drawnScale)
    {
        sprite = item.Sprite!;
        quad = default;
        drawnScale = 0f;
        if (item.Sprite is null || sprite.Width <= 0f || sprite.Height <= 0f) return false;
        quad = ScreenQuad.From(item.Transform, box);
        if (quad.Width < 0.25f || quad.Height < 0.25f) return false;
        var ppu = box.PixelsPerUnit;
        drawnScale = MathF.Max(quad.Width / (sprite.Width * ppu), quad.Height / (sprite.Height * ppu));
        return true;
    }

    private void DrawSprite(in DrawItem item, in Letterbox box)
    {
        if (!Shown(item, box, out var sprite, out var quad, out var drawnScale)) return;
        if (!_textures.TryGetSprite(sprite, drawnScale, out var texture)) return;
        _nearest.Use(_framesDrawn > 0 && NearestSampling.PixelForTexel(quad, texture));
        if (MathF.Abs(quad.RotationDegrees) < 0.05f && texture.Mipmaps == 1 && _textures.InkCells(texture) is var ink and not ulong.MaxValue)
        {
            DrawInkedCells(texture, quad, ink, Premultiplied(item.Color));
            return;
        }
        var source = new Rectangle(0, 0, quad.FlipX ? -texture.Width : texture.Width, texture.Height);
        var dest = new Rectangle(quad.Centre.X, quad.Centre.Y, quad.Width, quad.Height);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(quad.Width / 2f, quad.Height / 2f), quad.RotationDegrees, Premultiplied(item.Color));
    }

    /// <summary>
    /// A large sprite drawn straight, as the runs of its grid's cells that hold ink, row by row: the same
    /// pixels as the whole quad (a cell left out is clear a texel beyond its edges, and adjacent pieces
    /// share their edges exactly), without shading the clear space round a slanting slide.
    /// </summary>
    private static void DrawInkedCells(in Texture2D texture, in ScreenQuad quad, ulong ink, Color colour)
    {
        const int grid = TextureCache.InkGrid;
        var (tw, th) = (texture.Width, texture.Height);
        var sx = quad.Width / tw;
        var sy = quad.Height / th;
        var left = quad.Centre.X - quad.Width / 2f;
        var top = quad.Centre.Y - quad.Height / 2f;
        for (var cy = 0; cy < grid; cy++)
        {
            var (ty0, ty1) = (cy * th / grid, (cy + 1) * th / grid);
            for (var cx = 0; cx < grid; cx++)
            {
                if ((ink >> (cy * grid + cx) & 1) == 0) continue;
                var run = cx;
                while (run + 1 < grid && (ink >> (cy * grid + run + 1) & 1) != 0) run++;
                var (tx0, tx1) = (cx * tw / grid, (run + 1) * tw / grid);
                cx = run;
                if (tx1 <= tx0 || ty1 <= ty0) continue;
                // Mirrored, texel u lands at the picture's width less u.
                var x = quad.FlipX ? left + (tw - tx1) * sx : left + tx0 * sx;
                var source = new Rectangle(tx0, ty0, quad.FlipX ? -(tx1 - tx0) : tx1 - tx0, ty1 - ty0);
                var dest = new Rectangle(x, top + ty0 * sy, (tx1 - tx0) * sx, (ty1 - ty0) * sy);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, colour);
            }
        }
    }

    /// <summary>The font size a text item is drawn at; 0 when it has no text or is too small to see.</summary>
    internal static float TextShown(in DrawItem item, in Letterbox box, ITextWidths fonts)
    {
        if (string.IsNullOrEmpty(item.Text)) return 0f;
        var quad = ScreenQuad.From(item.Transform, box);
        var fontPixels = TextFit.FontPixels(quad.Height, quad.Width, fonts.WidthPerPixel(item.Text));
        return fontPixels < 2f ? 0f : fontPixels;
    }

    private void DrawText(in DrawItem item, in Letterbox box)
    {
        var fontPixels = TextShown(item, box, _textures.Widths);
        if (fontPixels <= 0f) return;
        var quad = ScreenQuad.From(item.Transform, box);
        var line = _textures.GetText(item.Text!, fontPixels);
        var k = fontPixels / line.FontPixels;
        var w = line.Texture.Width * k;
        var h = line.Texture.Height * k;
        // Lift or lower the line so its capitals sit on the item's centre, along the item's own up.
        var radians = quad.RotationDegrees * (MathF.PI / 180f);
        var offset = line.CentreOffsetY * k;
        var centre = quad.Centre + new Vector2(-MathF.Sin(radians), MathF.Cos(radians)) * offset;
        var source = new Rectangle(0, 0, line.Texture.Width, line.Texture.Height);
        Raylib.DrawTexturePro(line.Texture, source, new Rectangle(centre.X, centre.Y, w, h), new Vector2(w / 2f, h / 2f), quad.RotationDegrees, Premultiplied(item.Color));
    }

    private void DrawRect(in DrawItem item, in Letterbox box)
    {
        var quad = ScreenQuad.From(item.Transform, box);
        var colour = Premultiplied(item.Color);
        if (MathF.Abs(quad.RotationDegrees) >= 0.05f)
        {
            Raylib.DrawRectanglePro(new Rectangle(quad.Centre.X, quad.Centre.Y, quad.Width, quad.Height), new Vector2(quad.Width / 2f, quad.Height / 2f), quad.RotationDegrees, colour);
            return;
        }
        var w = MathF.Abs(quad.Width);
        var h = MathF.Abs(quad.Height);
        var left = quad.Centre.X - w / 2f;
        var top = quad.Centre.Y - h / 2f;
        // Corner radius as a fraction of the shorter side, at most half of it (a pill).
        var r = MathF.Min(w, h) * Math.Clamp(item.Rounding, 0f, 0.5f);
        if (r < 0.5f)
        {
            Raylib.DrawRectangleRec(new Rectangle(left, top, w, h), colour);
            return;
        }
        // The body as a cross of two rectangles, the corners as quarters of the antialiased disc.
        if (w > 2f * r) Raylib.DrawRectangleRec(new Rectangle(left + r, top, w - 2f * r, h), colour);
        if (h > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(left, top + r, r, h - 2f * r), colour);
            Raylib.DrawRectangleRec(new Rectangle(left + w - r, top + r, r, h - 2f * r), colour);
        }
        var disc = _textures.Disc;
        var half = disc.Width / 2f;
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, half, half), new Rectangle(left, top, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(half, 0, half, half), new Rectangle(left + w - r, top, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(0, half, half, half), new Rectangle(left, top + h - r, r, r), Vector2.Zero, 0f, colour);
        Raylib.DrawTexturePro(disc, new Rectangle(half, half, half, half), new Rectangle(left + w - r, top + h - r, r, r), Vector2.Zero, 0f, colour);
    }

    private void DrawEllipse(in DrawItem item, in Letterbox box)
    {
        var quad = ScreenQuad.From(item.Transform, box);
        var w = MathF.Abs(quad.Width);
        var h = MathF.Abs(quad.Height);
        if (w < 0.25f || h < 0.25f) return;
        var disc = _textures.Disc;
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, disc.Width, disc.Height), new Rectangle(quad.Centre.X, quad.Centre.Y, w, h),
            new Vector2(w / 2f, h / 2f), quad.RotationDegrees, Premultiplied(item.Color));
    }

    private static Color Premultiplied(Tint t)
    {
        var a = Math.Clamp(t.A, 0f, 1f);
        return new Color(Byte(t.R * a), Byte(t.G * a), Byte(t.B * a), Byte(a));
    }

    /// <summary>The colour at full opacity, darkened by <paramref name="shade"/> (the bars are a calmer shade).</summary>
    internal static Color Opaque(Tint t, float shade) => new(Byte(t.R * shade), Byte(t.G * shade), Byte(t.B * shade), (byte)255);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        _shader.Dispose();
        _nearest.Dispose();
        _layer.Dispose();
    }
}
