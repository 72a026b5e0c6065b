using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;
using Color = Kelvo.Platform.Color;

namespace Kelvo.Desktop.Rendering;

/// <summary>The lit shader's uniforms that stay the same for a whole camera pass: sun, ambient, fog and the eye.</summary>
readonly record struct LitFrame(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange)
{
    public static LitFrame Of(DirectionalLight? sun, SceneEnvironment environment, Vector3 eye)
    {
        Vector3 direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        Vector3 color = sun is null ? Vector3.Zero : LitShader.Rgb(sun.Color) * sun.Intensity;
        var range = environment.FogStart > 0f ? new Vector2(environment.FogStart, MathF.Max(environment.FogEnd, environment.FogStart + 0.001f)) : Vector2.Zero;
        return new LitFrame(direction, color, LitShader.Rgb(environment.Ambient), eye, LitShader.Rgb(environment.FogColor), range);
    }
}

/// <summary>
/// What one draw of the lit shader needs: colour, picture, emission, whether light matters, and the reflection
/// probe atlas it mixes in with its weight (none: a zero texture and 0).
/// </summary>
readonly record struct LitSurface(RlColor Color, Texture2D Texture, bool FlipV, Vector3 Emission, bool Unlit, Texture2D Reflection = default, float Reflectivity = 0f)
{
    public static LitSurface Of(Color color, GpuTexture texture, Color emission, bool unlit) =>
        new(LitShader.ToRaylib(color), texture.Texture, texture.FlipV, LitShader.Rgb(emission), unlit);
}

/// <summary>
/// Our lit surface shader (opaque or see-through variant), its uniform slots, and the raylib material that
/// carries it. Each surface is drawn by the cheapest program that gives its picture: the probe lookup only
/// for reflective surfaces, the picture lookup only for textured ones (most are plain colour, and on a
/// software renderer every term of the fragment stage costs on every pixel).
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    readonly LitProgram[] _programs = new LitProgram[4];
    RlMaterial _material;
    LitProgram _current;

    public LitShader(bool seeThrough)
    {
        for (int i = 0; i < _programs.Length; i++)
            _programs[i] = new LitProgram(ShaderSource.LitVertex, ShaderSource.LitFragmentFor(seeThrough, reflective: (i & 1) != 0, textured: (i & 2) != 0));
        _current = _programs[0];
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _current.Shader;
    }

    /// <summary>The material for the surface set last.</summary>
    public RlMaterial Material => _material;

    public void SetFrame(in LitFrame frame)
    {
        for (int i = 0; i < _programs.Length; i++) _programs[i].SetFrame(frame);
    }

    public void SetSurface(in LitSurface surface)
    {
        // Colour and picture go with raylib's draw call anyway; the program's own uniforms only when they change.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = surface.Color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = surface.Texture;
        // raylib binds map 1 to the shader's "texture1" (unbound when the id is 0).
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = surface.Reflection;
        bool reflective = surface.Reflectivity > 0f && surface.Reflection.Id != 0;
        bool textured = surface.Texture.Id != Rlgl.GetTextureIdDefault();
        _current = _programs[(reflective ? 1 : 0) | (textured ? 2 : 0)];
        _material.Shader = _current.Shader;
        _current.SetSurface(surface);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++) _programs[i].Dispose();
        // The material's maps belong to raylib's allocator; the shaders and default texture are freed elsewhere.
        Raylib.MemFree(_material.Maps);
    }
}
