using System.Runtime.InteropServices;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Pixels outside the managed heap, on their way to the GPU: read from the art cache or rasterised, handed
/// over, then freed at once. Kept as managed arrays they would stay in the heap, a screenful each, until
/// a full collection came round.
/// </summary>
internal sealed unsafe class PixelBuffer : IDisposable
{
    private byte* _pixels;

    public PixelBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        _pixels = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        Length = length;
    }

    public int Length { get; }

    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_pixels is null, this);
            return new Span<byte>(_pixels, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    /// <summary>A buffer dropped without being freed (a run ending mid-read) is freed here.</summary>
    ~PixelBuffer() => Free();

    private void Free()
    {
        var pixels = _pixels;
        _pixels = null;
        if (pixels is not null) NativeMemory.Free(pixels);
    }
}
