using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>A box in window pixels round everything an item may draw.</summary>
internal readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
{
    public bool Overlaps(in ScreenBox o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;
}

/// <summary>
/// Which draw items stand still from frame to frame, and whether a kept copy of them still fits the frame
/// (see <see cref="StaticLayer"/>). An item goes into the copy when it is drawn as it was in the frame
/// before and nothing drawn before it that moves overlaps it on screen: drawing the copy first and the
/// rest after, in their order, then gives the same picture as drawing everything in order (items that do
/// not overlap can change places). So a still slide stays in the copy while a cloud drifts behind the
/// sky beside it. A set is worth a copy once it has stood still for <see cref="SettleFrames"/> frames and
/// its art covers at least the picture's area (less is cheaper drawn than copied). The copy fits only a
/// frame that holds every item it was made of, drawn alike, none of them overlapping anything moving
/// drawn before it, at the same window size: anything else draws those items afresh, so a stale picture
/// never shows.
/// </summary>
internal sealed class StillRun
{
    /// <summary>Frames a set must stand still before it is copied (a moving scene does not copy every frame).</summary>
    public const int SettleFrames = 8;

    /// <summary>Pixels added round every item when overlaps are judged (edges are smoothed across a pixel).</summary>
    private const float EdgePixels = 2f;

    private DrawItem[] _previous = new DrawItem[256];
    private int _previousCount;

    /// <summary>This frame's candidates, marked item by item, and the same set of the frame before.</summary>
    private bool[] _chosen = new bool[256];
    private DrawItem[] _candidate = new DrawItem[256];
    private int _candidateCount;
    private int _settledFor;

    /// <summary>The items the copy was made of, in order, and which of this frame's items they are.</summary>
    private DrawItem[] _kept = new DrawItem[256];
    private int _keptCount;
    private Letterbox _keptBox;
    private bool[] _covering = new bool[256];

    /// <summary>Screen boxes of the moving items met so far in a walk through the frame.</summary>
    private ScreenBox[] _moving = new ScreenBox[256];

    /// <summary>
    /// Once a frame: notes which items stood still since the last frame, and returns how many of them a
    /// new copy should be made of now (0: none); <see cref="Chosen"/> marks them. Call <see cref="Kept"/>
    /// once it is made.
    /// </summary>
    public int Track(ReadOnlySpan<DrawItem> items, in Letterbox box)
    {
        Grow(ref _chosen, items.Length);
        var count = Choose(items, box);
        var same = count == _candidateCount;
        for (int i = 0, c = 0; same && i < items.Length; i++)
        {
            if (!_chosen[i]) continue;
            same = SameItem(items[i], _candidate[c]) && DrawnAlike(items[i], _candidate[c]);
            c++;
        }
        if (!same)
        {
            Grow(ref _candidate, count);
            for (int i = 0, c = 0; i < items.Length; i++)
                if (_chosen[i]) _candidate[c++] = items[i];
            if (_candidateCount > count) _candidate.AsSpan(count, _candidateCount - count).Clear();
            _candidateCount = count;
            _settledFor = 0;
        }
        else if (_settledFor < SettleFrames)
        {
            _settledFor++;
        }
        Remember(ref _previous, ref _previousCount, items);
        if (_settledFor < SettleFrames || count == 0 || count <= Covered(items, box)) return 0;
        return CoversPicture(items, _chosen, box) ? count : 0;
    }

    /// <summary>The items of the last <see cref="Track"/> that go into the copy.</summary>
    public ReadOnlySpan<bool> Chosen => _chosen;

    /// <summary>A copy of the items <see cref="Chosen"/> marks, drawn at <paramref name="box"/>, has been made.</summary>
    public void Kept(ReadOnlySpan<DrawItem> items, in Letterbox box)
    {
        Grow(ref _kept, items.Length);
        var n = 0;
        for (var i = 0; i < items.Length; i++)
            if (_chosen[i]) _kept[n++] = items[i];
        if (_keptCount > n) _kept.AsSpan(n, _keptCount - n).Clear();
        _keptCount = n;
        _keptBox = box;
    }

    /// <summary>The copy is gone.</summary>
    public void Forget()
    {
        _kept.AsSpan(0, _keptCount).Clear();
        _keptCount = 0;
    }

    /// <summary>
    /// How many of this frame's items the kept copy stands for (0 when it does not fit the frame);
    /// <see cref="Covering"/> marks them.
    /// </summary>
    public int Covered(ReadOnlySpan<DrawItem> items, in Letterbox box)
    {
        Grow(ref _covering, items.Length);
        _covering.AsSpan(0, items.Length).Clear();
        if (_keptCount == 0 || box != _keptBox) return 0;
        // Find each kept item in the frame: both lists are in draw order, so one passed over is missing.
        var comparer = new DrawItem.OrderComparer();
        var k = 0;
        for (var i = 0; i < items.Length && k < _keptCount; i++)
        {
            if (comparer.Compare(_kept[k], items[i]) < 0) return Clear(items.Length);
            if (!SameItem(items[i], _kept[k]) || !DrawnAlike(items[i], _kept[k])) continue;
            _covering[i] = true;
            k++;
        }
        if (k < _keptCount) return Clear(items.Length);
        // Nothing moving may lie under a kept item.
        var moving = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var b = BoxOf(items[i], box);
            if (!_covering[i]) AddMoving(ref moving, b);
            else if (OverlapsMoving(b, moving)) return Clear(items.Length);
        }
        return _keptCount;
    }

    /// <summary>The items of the last <see cref="Covered"/> that the copy stands for.</summary>
    public ReadOnlySpan<bool> Covering => _covering;

    private int Clear(int count)
    {
        _covering.AsSpan(0, count).Clear();
        return 0;
    }

    /// <summary>Marks in <see cref="_chosen"/> the items that stood still with nothing moving under them; their count.</summary>
    private int Choose(ReadOnlySpan<DrawItem> items, in Letterbox box)
    {
        var previous = _previous.AsSpan(0, _previousCount);
        var p = 0;
        var moving = 0;
        var count = 0;
        var comparer = new DrawItem.OrderComparer();
        for (var i = 0; i < items.Length; i++)
        {
            // The same item in the frame before, found by its place in the draw order.
            while (p < previous.Length && comparer.Compare(previous[p], items[i]) < 0) p++;
            var same = p < previous.Length && SameItem(previous[p], items[i]);
            var still = same && DrawnAlike(previous[p], items[i]);
            if (same) p++;
            var b = BoxOf(items[i], box);
            if (still && !OverlapsMoving(b, moving))
            {
                _chosen[i] = true;
                count++;
            }
            else
            {
                _chosen[i] = false;
                AddMoving(ref moving, b);
            }
        }
        return count;
    }

    private void AddMoving(ref int count, in ScreenBox b)
    {
        Grow(ref _moving, count + 1);
        _moving[count++] = b;
    }

    private bool OverlapsMoving(in ScreenBox b, int count)
    {
        for (var i = 0; i < count; i++)
            if (_moving[i].Overlaps(b)) return true;
        return false;
    }

    /// <summary>The screen box round everything an item may draw (its turned quad; a line of text may reach past its box).</summary>
    internal static ScreenBox BoxOf(in DrawItem item, in Letterbox box)
    {
        var q = ScreenQuad.From(item.Transform, box);
        var radians = q.RotationDegrees * (MathF.PI / 180f);
        var (sin, cos) = (MathF.Abs(MathF.Sin(radians)), MathF.Abs(MathF.Cos(radians)));
        var w = MathF.Abs(q.Width);
        var h = MathF.Abs(q.Height);
        if (item.Kind == DrawKind.Text)
        {
            w *= 1.5f;
            h *= 2f;
        }
        var halfW = (w * cos + h * sin) / 2f + EdgePixels;
        var halfH = (w * sin + h * cos) / 2f + EdgePixels;
        return new ScreenBox(q.Centre.X - halfW, q.Centre.Y - halfH, q.Centre.X + halfW, q.Centre.Y + halfH);
    }

    /// <summary>Whether the chosen items' art, clipped to the picture, adds up to at least the picture's area.</summary>
    private static bool CoversPicture(ReadOnlySpan<DrawItem> items, ReadOnlySpan<bool> chosen, in Letterbox box)
    {
        var covered = 0f;
        var right = box.X + box.Width;
        var bottom = box.Y + box.Height;
        for (var i = 0; i < items.Length; i++)
        {
            if (!chosen[i]) continue;
            var quad = ScreenQuad.From(items[i].Transform, box);
            var halfW = MathF.Abs(quad.Width) / 2f;
            var halfH = MathF.Abs(quad.Height) / 2f;
            var w = MathF.Min(quad.Centre.X + halfW, right) - MathF.Max(quad.Centre.X - halfW, box.X);
            var h = MathF.Min(quad.Centre.Y + halfH, bottom) - MathF.Max(quad.Centre.Y - halfH, box.Y);
            if (w > 0f && h > 0f) covered += w * h;
        }
        return covered >= box.Width * box.Height;
    }

    /// <summary>Whether two items hold the same place in the draw order (the same object's same part).</summary>
    private static bool SameItem(in DrawItem a, in DrawItem b) => new DrawItem.OrderComparer().Compare(a, b) == 0 && a.Kind == b.Kind;

    /// <summary>Everything that decides an item's pixels (the sort keys only decide its place in the list).</summary>
    internal static bool DrawnAlike(in DrawItem a, in DrawItem b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Sprite, b.Sprite)
        && a.Transform == b.Transform
        && a.Color == b.Color
        && a.Rounding == b.Rounding
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    private static void Grow<T>(ref T[] store, int count)
    {
        if (store.Length < count) Array.Resize(ref store, Math.Max(count, store.Length * 2));
    }

    /// <summary>Copies the items into the store (growing it when needed) and lets go of what was there before.</summary>
    private static void Remember(ref DrawItem[] store, ref int count, ReadOnlySpan<DrawItem> items)
    {
        if (store.Length < items.Length) store = new DrawItem[Math.Max(items.Length, store.Length * 2)];
        items.CopyTo(store);
        if (count > items.Length) store.AsSpan(items.Length, count - items.Length).Clear();
        count = items.Length;
    }
}
