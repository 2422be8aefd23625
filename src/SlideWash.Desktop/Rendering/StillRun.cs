using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Which leading draw items stand still from frame to frame, and whether a kept copy of them still fits
/// the frame (see <see cref="StaticLayer"/>). A run is worth a copy once it has stood still for
/// <see cref="SettleFrames"/> frames and its art covers at least the picture's area (a smaller run is
/// cheaper drawn than copied). The copy fits only a frame that starts with exactly the items it was made
/// of, at the same window size: anything else draws those items afresh, so a stale picture never shows.
/// </summary>
internal sealed class StillRun
{
    /// <summary>Frames a run must stand still before it is copied (a moving scene does not copy every frame).</summary>
    public const int SettleFrames = 8;

    private DrawItem[] _previous = new DrawItem[256];
    private int _previousCount;
    private int _candidate;
    private int _settledFor;

    private DrawItem[] _kept = new DrawItem[256];
    private int _keptCount;
    private Letterbox _keptBox;

    /// <summary>
    /// Once a frame: notes which leading items stood still since the last frame, and returns how many of
    /// them a new copy should be made of now (0: none). Call <see cref="Kept"/> once it is made.
    /// </summary>
    public int Track(ReadOnlySpan<DrawItem> items, in Letterbox box)
    {
        var still = CommonRun(items, _previous.AsSpan(0, _previousCount));
        Remember(ref _previous, ref _previousCount, items);
        if (still != _candidate)
        {
            _candidate = still;
            _settledFor = 0;
        }
        else if (_settledFor < SettleFrames)
        {
            _settledFor++;
        }
        return _settledFor >= SettleFrames && _candidate > Covered(items, box) && CoversPicture(items[.._candidate], box) ? _candidate : 0;
    }

    /// <summary>A copy of <paramref name="run"/> drawn at <paramref name="box"/> has been made.</summary>
    public void Kept(ReadOnlySpan<DrawItem> run, in Letterbox box)
    {
        Remember(ref _kept, ref _keptCount, run);
        _keptBox = box;
    }

    /// <summary>The copy is gone.</summary>
    public void Forget() => Remember(ref _kept, ref _keptCount, ReadOnlySpan<DrawItem>.Empty);

    /// <summary>How many leading items the kept copy stands for in this frame (0 when it does not fit it).</summary>
    public int Covered(ReadOnlySpan<DrawItem> items, in Letterbox box) =>
        _keptCount > 0 && box == _keptBox && CommonRun(items, _kept.AsSpan(0, _keptCount)) == _keptCount ? _keptCount : 0;

    /// <summary>Whether the run's art, clipped to the picture, adds up to at least the picture's area.</summary>
    private static bool CoversPicture(ReadOnlySpan<DrawItem> run, in Letterbox box)
    {
        var covered = 0f;
        var right = box.X + box.Width;
        var bottom = box.Y + box.Height;
        foreach (ref readonly var item in run)
        {
            var quad = ScreenQuad.From(item.Transform, box);
            var halfW = MathF.Abs(quad.Width) / 2f;
            var halfH = MathF.Abs(quad.Height) / 2f;
            var w = MathF.Min(quad.Centre.X + halfW, right) - MathF.Max(quad.Centre.X - halfW, box.X);
            var h = MathF.Min(quad.Centre.Y + halfH, bottom) - MathF.Max(quad.Centre.Y - halfH, box.Y);
            if (w > 0f && h > 0f) covered += w * h;
        }
        return covered >= box.Width * box.Height;
    }

    /// <summary>How many leading items the two lists share, drawn alike.</summary>
    private static int CommonRun(ReadOnlySpan<DrawItem> a, ReadOnlySpan<DrawItem> b)
    {
        var n = Math.Min(a.Length, b.Length);
        for (var i = 0; i < n; i++)
            if (!DrawnAlike(a[i], b[i])) return i;
        return n;
    }

    /// <summary>Everything that decides an item's pixels (the sort keys only decide its place in the list).</summary>
    private static bool DrawnAlike(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Transform == b.Transform
        && a.Color == b.Color
        && a.Rounding == b.Rounding
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Copies the items into the store (growing it when needed) and lets go of what was there before.</summary>
    private static void Remember(ref DrawItem[] store, ref int count, ReadOnlySpan<DrawItem> items)
    {
        if (store.Length < items.Length) store = new DrawItem[Math.Max(items.Length, store.Length * 2)];
        items.CopyTo(store);
        if (count > items.Length) store.AsSpan(items.Length, count - items.Length).Clear();
        count = items.Length;
    }
}
