using Raylib_cs;

namespace SlideWash.Desktop.Rendering;

/// <summary>
/// A sprite drawn straight at exactly its texture's size, on whole pixels, has every pixel centre on a
/// texel's centre: sampling the nearest texel gives the same pixels as smooth sampling, for a quarter of
/// the texture reads (where the GPU is the processor, sampling is most of a frame). While it is on, a
/// sampler object set to the nearest texel is bound over the first texture unit (the library draws from
/// that unit), so no texture's own filter changes; switching draws what the library has batched first.
/// Where sampler objects are missing (an OpenGL older than 3.3), everything is sampled smoothly.
/// </summary>
internal sealed unsafe class NearestSampling : IDisposable
{
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int TextureWrapS = 0x2802;
    private const int TextureWrapT = 0x2803;
    private const int Nearest = 0x2600;
    private const int ClampToEdge = 0x812F;

    private readonly delegate* unmanaged[Cdecl]<uint, uint, void> _bindSampler;
    private readonly delegate* unmanaged[Cdecl]<int, uint*, void> _deleteSamplers;
    private uint _sampler;
    private bool _on;

    /// <summary>Call with the window's OpenGL context current.</summary>
    public NearestSampling()
    {
        var gen = (delegate* unmanaged[Cdecl]<int, uint*, void>)GlFunctions.Find("glGenSamplers");
        var parameter = (delegate* unmanaged[Cdecl]<uint, int, int, void>)GlFunctions.Find("glSamplerParameteri");
        _bindSampler = (delegate* unmanaged[Cdecl]<uint, uint, void>)GlFunctions.Find("glBindSampler");
        _deleteSamplers = (delegate* unmanaged[Cdecl]<int, uint*, void>)GlFunctions.Find("glDeleteSamplers");
        if (gen == null || parameter == null || _bindSampler == null || _deleteSamplers == null) return;
        uint sampler;
        gen(1, &sampler);
        _sampler = sampler;
        if (_sampler == 0) return;
        parameter(_sampler, TextureMinFilter, Nearest);
        parameter(_sampler, TextureMagFilter, Nearest);
        parameter(_sampler, TextureWrapS, ClampToEdge);
        parameter(_sampler, TextureWrapT, ClampToEdge);
    }

    /// <summary>Whether a texture drawn as <paramref name="quad"/> lands texel for pixel (see the class summary).</summary>
    public static bool PixelForTexel(in ScreenQuad quad, in Texture2D texture)
    {
        if (quad.RotationDegrees != 0f || texture.Mipmaps != 1) return false;
        const float tolerance = 1e-3f;
        var left = quad.Centre.X - quad.Width / 2f;
        var top = quad.Centre.Y - quad.Height / 2f;
        return MathF.Abs(quad.Width - texture.Width) < tolerance && MathF.Abs(quad.Height - texture.Height) < tolerance
            && MathF.Abs(left - MathF.Round(left)) < tolerance && MathF.Abs(top - MathF.Round(top)) < tolerance;
    }

    /// <summary>Samples the nearest texel from now on (true), or smoothly again (false).</summary>
    public void Use(bool nearest)
    {
        nearest &= _sampler != 0;
        if (nearest == _on) return;
        Rlgl.DrawRenderBatchActive();
        _bindSampler(0, nearest ? _sampler : 0);
        _on = nearest;
    }

    public void Dispose()
    {
        Use(false);
        if (_sampler == 0) return;
        var sampler = _sampler;
        _deleteSamplers(1, &sampler);
        _sampler = 0;
    }
}
