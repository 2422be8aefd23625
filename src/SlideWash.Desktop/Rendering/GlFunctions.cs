using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// OpenGL functions the binding does not wrap, as the window library loaded them for its context: its own
/// loader keeps each function it found in an exported pointer (<c>glad_glName</c>). Call with the window's
/// OpenGL context current.
/// </summary>
internal static unsafe class GlFunctions
{
    /// <summary>The function <paramref name="name"/> (e.g. <c>glFlush</c>); zero when the library did not load it.</summary>
    public static IntPtr Find(string name)
    {
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        return NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
    }
}
