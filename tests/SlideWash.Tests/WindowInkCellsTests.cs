using SlideWash.Desktop.Rendering;

namespace SlideWash.Tests;

/// <summary>
/// The cells of a large picture the window may leave undrawn: only those clear a texel beyond their
/// edges, so smooth sampling from a drawn neighbour never reaches a pixel that was left out.
/// </summary>
public class WindowInkCellsTests
{
    private static byte[] Picture(int width, int height, params (int X, int Y)[] inked)
    {
        var pixels = new byte[width * height * 4];
        foreach (var (x, y) in inked) pixels[(y * width + x) * 4 + 3] = 255;
        return pixels;
    }

    private static ulong Cell(int x, int y) => 1UL << (y * TextureCache.InkGrid + x);

    [Fact]
    public void A_texel_of_ink_marks_its_cell_and_the_neighbour_whose_edge_it_touches()
    {
        // 16 x 16 in an 8 x 8 grid: cells of 2 texels; texel 9 lies in cell 4, next to cell 5's first texel.
        Assert.Equal(Cell(4, 4) | Cell(5, 4) | Cell(4, 5) | Cell(5, 5), TextureCache.FindInk(Picture(16, 16, (9, 9)), 16, 16));
        Assert.Equal(0UL, TextureCache.FindInk(Picture(16, 16), 16, 16));
        // Inked everywhere along the diagonal: every cell on it, and only the cells it touches.
        var diagonal = TextureCache.FindInk(Picture(16, 16, [.. Enumerable.Range(0, 16).Select(i => (i, i))]), 16, 16);
        for (var c = 0; c < TextureCache.InkGrid; c++) Assert.NotEqual(0UL, diagonal & Cell(c, c));
        Assert.Equal(0UL, diagonal & Cell(7, 0));
        Assert.Equal(0UL, diagonal & Cell(0, 7));
    }
}
