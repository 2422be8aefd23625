using System.Numerics;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// A draw item's transform taken apart: the unit square (-0.5..0.5) of the item mapped to the world is a
/// centre, a signed width (negative when mirrored), a height and a rotation. Shear (a non-uniform scale
/// under a rotated parent) is not kept; the game's art never needs it.
/// </summary>
internal readonly record struct WorldQuad(Vector2 Centre, float Width, float Height, float Rotation)
{
    /// <summary>
    /// The rotation is read from the square's y axis, so a mirrored x axis shows up as a negative width
    /// instead of as a half turn. When the y axis has collapsed (a zero height), the x axis gives it.
    /// </summary>
    public static WorldQuad From(in Matrix3x2 m)
    {
        var centre = new Vector2(m.M31, m.M32);
        var height = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (height < 1e-8f)
        {
            var width = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            return new WorldQuad(centre, width, 0f, width < 1e-8f ? 0f : MathF.Atan2(m.M12, m.M11));
        }
        var rotation = MathF.Atan2(-m.M21, m.M22);
        var determinant = m.M11 * m.M22 - m.M12 * m.M21;
        return new WorldQuad(centre, determinant / height, height, rotation);
    }
}

/// <summary>
/// A quad as the window draws it: centre and size in window pixels, rotation in degrees clockwise on
/// screen (y points down there, so a counter-clockwise turn in the world is a negative angle).
/// </summary>
internal readonly record struct ScreenQuad(Vector2 Centre, float Width, float Height, float RotationDegrees, bool FlipX)
{
    /// <summary>
    /// An item drawn straight has its top left corner moved to the nearest whole pixel (half a pixel at
    /// most, which no one sees): art made at the size shown then lands texel for pixel and is sampled from
    /// the nearest texel, and something drifting slowly (a cloud) changes the picture only when it has
    /// moved a whole pixel, so the frames between redraw nothing.
    /// </summary>
    public static ScreenQuad From(in Matrix3x2 transform, in Letterbox box)
    {
        var q = WorldQuad.From(transform);
        var ppu = box.PixelsPerUnit;
        var centre = box.WorldToWindow(q.Centre);
        var width = MathF.Abs(q.Width) * ppu;
        var height = q.Height * ppu;
        if (q.Rotation == 0f && float.IsFinite(centre.X) && float.IsFinite(centre.Y))
            centre = new Vector2(MathF.Round(centre.X - width / 2f) + width / 2f, MathF.Round(centre.Y - height / 2f) + height / 2f);
        return new ScreenQuad(centre, width, height, -q.Rotation * (180f / MathF.PI), q.Width < 0f);
    }
}
