using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;
using Color = Kelvo.Platform.Color;

namespace Kelvo.Desktop.Rendering;

/// <summary>The lit shader's uniforms that stay the same for a whole camera pass: sun, ambient, fog, the eye and the local lights.</summary>
readonly record struct LitFrame(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange, LocalLights Lights = default, float Wetness = 0f, ShadowFrame Shadow = default, Vector3 SkyTop = default, Vector3 SkyHorizon = default)
{
    public static LitFrame Of(DirectionalLight? sun, SceneEnvironment environment, Vector3 eye, List<PointLight> lights, in Frustum frustum)
    {
        Vector3 direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        Vector3 color = sun is null ? Vector3.Zero : LitShader.Rgb(sun.Color) * sun.Intensity;
        var range = environment.FogStart > 0f ? new Vector2(environment.FogStart, MathF.Max(environment.FogEnd, environment.FogStart + 0.001f)) : Vector2.Zero;
        return new LitFrame(direction, color, LitShader.Rgb(environment.Ambient), eye, LitShader.Rgb(environment.FogColor), range, LocalLights.Nearest(lights, eye, frustum), environment.Wetness,
            SkyTop: LitShader.Rgb(environment.SkyTop), SkyHorizon: LitShader.Rgb(environment.SkyHorizon));
    }
}

/// <summary>
/// What one draw of the lit shader needs: colour, picture, emission, whether light matters, the reflection
/// probe atlas it mixes in with its weight (none: a zero texture and 0), how much fog covers it, and which of
/// the pass's local lights can reach it.
/// </summary>
readonly record struct LitSurface(RlColor Color, Texture2D Texture, bool FlipV, Vector3 Emission, bool Unlit, Texture2D Reflection = default, float Reflectivity = 0f, float FogScale = 1f, int LightMask = 0,
    Texture2D SurfaceAtlas = default)
{
    public static LitSurface Of(Color color, GpuTexture texture, Color emission, bool unlit) =>
        new(LitShader.ToRaylib(color), texture.Texture, texture.FlipV, LitShader.Rgb(emission), unlit);
}

/// <summary>
/// Our lit surface shader (opaque or see-through variant), its uniform slots, and the raylib material that
/// carries it. Each surface is drawn by the cheapest program that gives its picture: the probe lookup only
/// for reflective surfaces, the picture lookup only for textured ones (most are plain colour, and on a
/// software renderer every term of the fragment stage costs on every pixel), and the local lights' loop
/// only in passes that have any (a street by day draws as if they did not exist).
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    const int Reflective = 1, Textured = 2, LocallyLit = 4, Shadowed = 8, Wet = 16, Surfaced = 32, FrameWide = LocallyLit | Shadowed | Wet;
    // Compiled when first drawn with: a street by day never pays for the night's or the shadows' programs.
    readonly LitProgram?[] _programs = new LitProgram?[64];
    readonly bool _seeThrough;
    RlMaterial _material;
    LitProgram _current;
    LitFrame _frame;
    int _frameVariant;

    public LitShader(bool seeThrough)
    {
        _seeThrough = seeThrough;
        _current = Program(0);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _current.Shader;
    }

    /// <summary>The material for the surface set last.</summary>
    public RlMaterial Material => _material;

    public void SetFrame(in LitFrame frame)
    {
        _frame = frame;
        _frameVariant = (frame.Lights.Count > 0 ? LocallyLit : 0) | (frame.Shadow.On ? Shadowed : 0) | (frame.Wetness > 0f ? Wet : 0);
        for (int i = 0; i < _programs.Length; i++)
        {
            if ((i & FrameWide) == _frameVariant) _programs[i]?.SetFrame(frame);
        }
    }

    LitProgram Program(int variant)
    {
        if (_programs[variant] is { } compiled) return compiled;
        bool shadowed = (variant & Shadowed) != 0;
        var program = new LitProgram(ShaderSource.LitVertexFor(shadowed), ShaderSource.LitFragmentFor(_seeThrough, reflective: (variant & Reflective) != 0,
            textured: (variant & Textured) != 0, locallyLit: (variant & LocallyLit) != 0, shadowed: shadowed, wet: (variant & Wet) != 0,
            surfaced: (variant & Surfaced) != 0));
        _programs[variant] = program;
        program.SetFrame(_frame);
        return program;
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
        // raylib binds map 2 to the shader's "texture2".
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _frame.Shadow.Map;
        // Map 3 is the shader's "texture3" (the program points raylib's slot at it).
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = surface.SurfaceAtlas;
        bool surfaced = surface.SurfaceAtlas.Id != 0;
        _current = Program((reflective ? Reflective : 0) | (textured ? Textured : 0) | (surfaced ? Surfaced : 0) | _frameVariant);
        _material.Shader = _current.Shader;
        _current.SetSurface(surface);
    }

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++) _programs[i]?.Dispose();
        // The material's maps belong to raylib's allocator; the shaders and default texture are freed elsewhere.
        Raylib.MemFree(_material.Maps);
    }
}
