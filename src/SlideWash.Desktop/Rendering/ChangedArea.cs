using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>A rectangle of window pixels, origin top left.</summary>
internal readonly record struct PixelBox(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public long Area => (long)Width * Height;
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public bool Overlaps(in PixelBox o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

    public bool Contains(in PixelBox o) => o.Left >= Left && o.Right <= Right && o.Top >= Top && o.Bottom <= Bottom;

    public PixelBox Union(in PixelBox o) =>
        new(Math.Min(Left, o.Left), Math.Min(Top, o.Top), Math.Max(Right, o.Right), Math.Max(Bottom, o.Bottom));

    public PixelBox Intersect(in PixelBox o) =>
        new(Math.Max(Left, o.Left), Math.Max(Top, o.Top), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    /// <summary>The whole pixels that a box in window pixels touches.</summary>
    public static PixelBox Around(in ScreenBox b) =>
        new((int)MathF.Floor(b.Left), (int)MathF.Floor(b.Top), (int)MathF.Ceiling(b.Right), (int)MathF.Ceiling(b.Bottom));
}

/// <summary>
/// Where this frame's picture can differ from the last one's: the screen boxes, before and after, of every
/// item that appeared, went, moved or changed (its transform, colour, text, rounding, or the texture it is
/// drawn from), merged into a few rectangles. Where the window keeps the last frame in its back buffer
/// (the software renderer copies it out on a swap and leaves it), redrawing only those rectangles, each
/// from the still copy up with every item over it, gives the picture drawing everything would.
/// </summary>
internal sealed class ChangedArea
{
    /// <summary>Past this many rectangles a frame is drawn whole (each costs a pass over the items).</summary>
    public int MaxRects { get; }

    /// <param name="maxRects">At most this many rectangles; by default as many as pay on this machine's renderer threads.</param>
    public ChangedArea(int? maxRects = null) => MaxRects = maxRects ?? RectsWorthDrawing(RendererThreads());

    /// <summary>
    /// How many rectangles a frame may be drawn in before drawing it whole is quicker. Each rectangle costs
    /// a pass over the items and draws of its own, which more threads do not share, while a whole frame's
    /// pixels are spread over the software renderer's threads: with three threads a frame of 48 rectangles
    /// still took less time than drawing it whole, with fifteen one of more than about 8 took longer (the
    /// celebration's star bursts: p95 5.7 ms against 3.5 ms drawn whole).
    /// </summary>
    internal static int RectsWorthDrawing(int threads) => Math.Clamp(144 / Math.Max(1, threads), 8, 48);

    /// <summary>The software renderer's drawing threads: as many as the cores the process may use, unless set.</summary>
    private static int RendererThreads() =>
        int.TryParse(Environment.GetEnvironmentVariable("LP_NUM_THREADS"), out var n) && n > 0 ? n : Environment.ProcessorCount;

    /// <summary>
    /// Rectangles are joined when the join covers no more than this many pixels beyond the two (overlapping
    /// ones that are not joined are each drawn whole: the overlap is drawn twice, the same both times).
    /// </summary>
    private const long JoinSlack = 48 * 48;

    private DrawItem[] _previous = new DrawItem[256];
    private long[] _previousLooks = new long[256];
    private int _previousCount = -1;
    private Letterbox _previousBox;

    /// <summary>
    /// Fills <paramref name="rects"/> with where the frame of <paramref name="items"/> (each drawn as
    /// <paramref name="looks"/> says: the texture it samples) differs from the frame remembered last,
    /// clipped to the picture. False when the frame is best drawn whole: nothing remembered yet, another
    /// window size, or the changes too many or too large (half the picture).
    /// </summary>
    public bool Find(ReadOnlySpan<DrawItem> items, ReadOnlySpan<long> looks, in Letterbox box, List<PixelBox> rects)
    {
        rects.Clear();
        if (_previousCount < 0 || box != _previousBox) return false;
        var (vx, vy, vw, vh) = box.PixelRect();
        var view = new PixelBox(vx, vy, vx + vw, vy + vh);
        var previous = _previous.AsSpan(0, _previousCount);
        var previousLooks = _previousLooks.AsSpan(0, _previousCount);
        var comparer = new DrawItem.OrderComparer();
        int i = 0, p = 0;
        while (i < items.Length || p < previous.Length)
        {
            var order = i == items.Length ? -1 : p == previous.Length ? 1 : comparer.Compare(previous[p], items[i]);
            if (order < 0)
            {
                Add(rects, previous[p++], box, view);
            }
            else if (order > 0)
            {
                Add(rects, items[i++], box, view);
            }
            else
            {
                if (!DrawnAlike(items[i], previous[p], box) || looks[i] != previousLooks[p])
                {
                    Add(rects, previous[p], box, view);
                    Add(rects, items[i], box, view);
                }
                i++;
                p++;
            }
            if (rects.Count > 4 * MaxRects) return false;
        }
        Join(rects);
        long area = 0;
        foreach (var r in rects) area += r.Area;
        return rects.Count <= MaxRects && area * 2 <= view.Area;
    }

    /// <summary>Remembers the frame just drawn (whole or in part) as the one the next frame is compared with.</summary>
    public void Remember(ReadOnlySpan<DrawItem> items, ReadOnlySpan<long> looks, in Letterbox box)
    {
        if (_previous.Length < items.Length)
        {
            _previous = new DrawItem[Math.Max(items.Length, _previous.Length * 2)];
            _previousLooks = new long[_previous.Length];
        }
        items.CopyTo(_previous);
        looks.CopyTo(_previousLooks);
        if (_previousCount > items.Length) _previous.AsSpan(items.Length, _previousCount - items.Length).Clear();
        _previousCount = items.Length;
        _previousBox = box;
    }

    /// <summary>Forgets the last frame: the next is drawn whole.</summary>
    public void Forget()
    {
        if (_previousCount > 0) _previous.AsSpan(0, _previousCount).Clear();
        _previousCount = -1;
    }

    /// <summary>
    /// Whether two items give the same pixels: the same art, colour, text and rounding at the same place
    /// on screen (moves of less than a pixel that the snapping to whole pixels takes away do not count).
    /// </summary>
    private static bool DrawnAlike(in DrawItem a, in DrawItem b, in Letterbox box) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Color == b.Color
        && a.Rounding == b.Rounding
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && (a.Transform == b.Transform || ScreenQuad.From(a.Transform, box) == ScreenQuad.From(b.Transform, box));

    private static void Add(List<PixelBox> rects, in DrawItem item, in Letterbox box, in PixelBox view)
    {
        var r = PixelBox.Around(StillRun.BoxOf(item, box)).Intersect(view);
        if (!r.IsEmpty) rects.Add(r);
    }

    /// <summary>Joins rectangles whose join costs little more than drawing the two, until none is left to join.</summary>
    internal static void Join(List<PixelBox> rects)
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var a = 0; a < rects.Count; a++)
            {
                for (var b = a + 1; b < rects.Count; b++)
                {
                    var u = rects[a].Union(rects[b]);
                    if (u.Area > rects[a].Area + rects[b].Area + JoinSlack) continue;
                    rects[a] = u;
                    rects.RemoveAt(b);
                    joined = true;
                    b = a;
                }
            }
        }
    }
}
