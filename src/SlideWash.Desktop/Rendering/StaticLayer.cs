using System.Runtime.InteropServices;
using Raylib_cs;
using SlideWash.Platform;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The bottom of the picture that stays the same from frame to frame (the backdrop, the slide, marks
/// waiting for a tool), drawn once into a texture and then copied each frame. Where the GPU is the
/// processor, blending a screen and more of smoothly sampled art every frame is most of a frame; a
/// straight copy of one screen costs far less. The copy holds what drawing those items would give (same
/// blending, drawn at the same place on the pixel grid; the software renderer rounds a few blended pixels
/// one level of 255 apart), so nothing changes on screen. Which
/// items, and when the copy is made or dropped, is <see cref="StillRun"/>'s decision; whether one is
/// worth its screenful of memory at all, <see cref="ChangeRate"/>'s.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private readonly StillRun _run = new();
    private RenderTexture2D _target;

    /// <inheritdoc cref="StillRun.Track"/>
    public int Track(ReadOnlySpan<DrawItem> items, in Letterbox box) => _run.Track(items, box);

    /// <inheritdoc cref="StillRun.Chosen"/>
    public ReadOnlySpan<bool> Chosen => _run.Chosen;

    /// <inheritdoc cref="StillRun.Covered"/>
    public int Covered(ReadOnlySpan<DrawItem> items, in Letterbox box) => _target.Id == 0 ? 0 : _run.Covered(items, box);

    /// <inheritdoc cref="StillRun.Covering"/>
    public ReadOnlySpan<bool> Covering => _run.Covering;

    /// <summary>Starts a new copy: what is drawn until <see cref="EndMake"/> goes into it, blended as on screen.</summary>
    public void BeginMake(in Letterbox box, Tint background)
    {
        var (x, y, w, h) = box.PixelRect();
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Unload();
            _target = LoadColourTarget(w, h);
            // Copied pixel for pixel.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_target);
        // Drawn where the view's pixels are, moved by whole pixels, so every edge falls as it does on screen.
        Rlgl.Translatef(-x, -y, 0f);
        Raylib.ClearBackground(SceneRenderer.Opaque(background, 1f));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Ends the copy of the chosen <paramref name="items"/> and goes back to drawing the frame in framebuffer pixels.</summary>
    public void EndMake(ReadOnlySpan<DrawItem> items, in Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        PixelSpace.Begin(framebufferWidth, framebufferHeight);
        _run.Kept(items, box);
    }

    /// <summary>
    /// Copies the kept picture into the view as a framebuffer blit: pixel for pixel, no blending, no
    /// texture sampling (where the GPU is the processor, sampling a screenful cost about as much as
    /// drawing the art it stands for). Both framebuffers count rows from the bottom, so the copy, which
    /// was drawn through the same projection as the screen, lands the right way up.
    /// </summary>
    public void DrawCopy(in Letterbox box, int framebufferHeight)
    {
        var (x, y, w, h) = box.PixelRect();
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, x, framebufferHeight - y - h, x + w, framebufferHeight - y, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>
    /// Copies one rectangle of the kept picture (window pixels, inside the view) into the frame as a quad
    /// sampled texel for pixel from the nearest texel: the same pixels as the blit (the picture is opaque,
    /// so blending it over anything gives it exactly), batched with the art drawn after it rather than a
    /// blit of its own for each of a frame's changed rectangles.
    /// </summary>
    public void DrawPart(in Letterbox box, in PixelBox rect)
    {
        var (x, y, _, h) = box.PixelRect();
        var (vx, vy) = (rect.Left - x, rect.Top - y);
        // The copy's rows count from the bottom: view row vy is texture row h - vy, read upwards.
        var source = new Rectangle(vx, h - vy - rect.Height, rect.Width, -rect.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(rect.Left, rect.Top, rect.Width, rect.Height), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    private const uint Framebuffer = 0x8D40;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    /// <summary>
    /// The library's own blit (its corners as GL takes them: x0, y0, x1, y1); the binding that comes with
    /// the library declares it without its arguments.
    /// </summary>
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>
    /// A render target of colour alone: the library's own comes with a depth buffer as large again, which
    /// flat art never uses.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Lets the copy go (its memory with it); the next <see cref="BeginMake"/> makes a new one.</summary>
    public void Release()
    {
        if (_target.Id != 0) Unload();
    }

    private void Unload()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _run.Forget();
    }

    public void Dispose() => Unload();
}
