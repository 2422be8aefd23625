using System.Numerics;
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
/// items, and when the copy is made or dropped, is <see cref="StillRun"/>'s decision.
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    private readonly StillRun _run = new();
    private RenderTexture2D _target;

    /// <inheritdoc cref="StillRun.Track"/>
    public int Track(ReadOnlySpan<DrawItem> items, in Letterbox box) => _run.Track(items, box);

    /// <inheritdoc cref="StillRun.Covered"/>
    public int Covered(ReadOnlySpan<DrawItem> items, in Letterbox box) => _target.Id == 0 ? 0 : _run.Covered(items, box);

    /// <summary>Starts a new copy: what is drawn until <see cref="EndMake"/> goes into it, blended as on screen.</summary>
    public void BeginMake(in Letterbox box, Tint background)
    {
        var (x, y, w, h) = box.PixelRect();
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(w, h);
            // Copied pixel for pixel.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        Raylib.BeginTextureMode(_target);
        // Drawn where the view's pixels are, moved by whole pixels, so every edge falls as it does on screen.
        Rlgl.Translatef(-x, -y, 0f);
        Raylib.ClearBackground(SceneRenderer.Opaque(background, 1f));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    /// <summary>Ends the copy of <paramref name="run"/> and goes back to drawing the frame in framebuffer pixels.</summary>
    public void EndMake(ReadOnlySpan<DrawItem> run, in Letterbox box, int framebufferWidth, int framebufferHeight)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        PixelSpace.Begin(framebufferWidth, framebufferHeight);
        _run.Kept(run, box);
    }

    /// <summary>Copies the kept picture into the view, unblended (it is opaque).</summary>
    public void DrawCopy(in Letterbox box)
    {
        var (x, y, w, h) = box.PixelRect();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A texture drawn into lies upside down: its source is read bottom up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _run.Forget();
    }

    public void Dispose() => Unload();
}
