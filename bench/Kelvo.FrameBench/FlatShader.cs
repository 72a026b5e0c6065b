using Kelvo.Desktop.Rendering;
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>
/// The lit shader's vertex stage with a fragment stage that does next to nothing. Every varying is still
/// read (a sliver of it), so the compiler keeps the vertex work the lit shader has.
/// </summary>
sealed unsafe class FlatShader : IDisposable
{
    const string Fragment =
        """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 color;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * color.rgb + 0.0001 * (worldPosition + worldNormal + vec3(uv, 0.0)), 1.0);
        }
        """;

    readonly Shader _shader;
    Material _material;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.LitVertexFor(shadowed: false, fogPerVertex: false), Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the flat shader did not compile");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public Material For(in LitSurface surface)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = surface.Color;
        return _material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
