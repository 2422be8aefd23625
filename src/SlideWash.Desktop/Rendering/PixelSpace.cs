using Raylib_cs;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// Drawing in framebuffer pixels, whatever the display scale. The library would scale drawing from
/// its own idea of the screen size, which on a scaled display goes stale once the window is resized;
/// the game lays everything out in real pixels itself, so the viewport, projection and scissor are set
/// here in those.
/// </summary>
internal static class PixelSpace
{
    /// <summary>Call right after BeginDrawing.</summary>
    public static void Begin(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips drawing to a rectangle in framebuffer pixels (origin top left).</summary>
    public static void BeginScissor(int x, int y, int width, int height, int framebufferHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, framebufferHeight - (y + height), width, height);
    }

    public static void EndScissor()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
