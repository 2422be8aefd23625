using Raylib_cs;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// The fragment program the art is drawn with: the texel times the vertex colour (the tint), and nothing
/// else. The library's own also multiplies by a colour uniform that this game always leaves white; the
/// software renderer runs a fragment program for every pixel drawn, and without that multiply the busy
/// scenes took about a tenth less processor time a frame. The same pixels come out: a factor of one
/// changes nothing. Should the program not compile, the library's own is drawn with.
/// </summary>
internal sealed class ArtShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    private Shader _shader;

    /// <summary>Call with the window's OpenGL context current.</summary>
    public ArtShader() => _shader = Raylib.LoadShaderFromMemory(null, Fragment);

    /// <summary>What is drawn from now on (render targets included) goes through this program.</summary>
    public void Begin()
    {
        if (_shader.Id != 0) Raylib.BeginShaderMode(_shader);
    }

    /// <summary>Back to the library's own program.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose()
    {
        // The library keeps its own program when handed it back.
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
