using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;
using Color = Kelvo.Platform.Color;

namespace Kelvo.Desktop.Rendering;

/// <summary>The lit shader's uniforms that stay the same for a whole camera pass: sun, ambient, fog, the eye and the local lights.</summary>
readonly record struct LitFrame(Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Eye, Vector3 FogColor, Vector2 FogRange, LocalLights Lights = default, float Wetness = 0f)
{
    public static LitFrame Of(DirectionalLight? sun, SceneEnvironment environment, Vector3 eye, List<PointLight> lights, in Frustum frustum)
    {
        Vector3 direction = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction);
        Vector3 color = sun is null ? Vector3.Zero : LitShader.Rgb(sun.Color) * sun.Intensity;
        var range = environment.FogStart > 0f ? new Vector2(environment.FogStart, MathF.Max(environment.FogEnd, environment.FogStart + 0.001f)) : Vector2.Zero;
        return new LitFrame(direction, color, LitShader.Rgb(environment.Ambient), eye, LitShader.Rgb(environment.FogColor), range, LocalLights.Nearest(lights, eye, frustum), environment.Wetness);
    }
}

/// <summary>
/// What one draw of the lit shader needs: colour, picture, emission, whether light matters, the reflection
/// probe atlas it mixes in with its weight (none: a zero texture and 0), how much fog covers it, which of
/// the pass's local lights can reach it, whether any of it faces up (so a wet pass shows water on it), and
/// whether its triangles are small enough for fog worked out per vertex.
/// </summary>
readonly record struct LitSurface(RlColor Color, Texture2D Texture, bool FlipV, Vector3 Emission, bool Unlit, Texture2D Reflection = default, float Reflectivity = 0f, float FogScale = 1f, int LightMask = 0, bool HoldsWater = false, bool FogPerVertex = false)
{
    public static LitSurface Of(Color color, GpuTexture texture, Color emission, bool unlit) =>
        new(LitShader.ToRaylib(color), texture.Texture, texture.FlipV, LitShader.Rgb(emission), unlit);
}

/// <summary>
/// Our lit surface shader (opaque or see-through variant), its uniform slots, and the raylib material that
/// carries it. Each surface is drawn by the cheapest program that gives its picture: the probe lookup only
/// for reflective surfaces, the picture lookup only for textured ones (most are plain colour, and on a
/// software renderer every term of the fragment stage costs on every pixel), and the local lights' loop
/// only in passes that have any (a street by day draws as if they did not exist), with as many turns as
/// lights reach the draw: a patch of road far from the lamps costs what it costs by moonlight.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    const int Reflective = 1, Textured = 2, Looks = 4;
    // Per look: the program without local lights, then those with 0..Capacity light slots, dry and wet; fog per pixel or per vertex.
    const int LightVariants = LocalLights.Capacity + 2, WetVariants = 2, FogVariants = 2;
    readonly bool _seeThrough;
    // Compiled when first drawn with: most of the variants never are in a given street.
    readonly LitProgram?[] _programs = new LitProgram?[Looks * FogVariants * WetVariants * LightVariants];
    RlMaterial _material;
    LitProgram _current;
    LitFrame _frame;
    long _frameSerial;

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
        // Each program takes the frame's uniforms when it is first drawn with in the pass.
        _frame = frame;
        _frameSerial++;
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
        int look = (reflective ? Reflective : 0) | (textured ? Textured : 0);
        var lights = _frame.Lights;
        // Only the lights that reach the draw cost it anything: a program with just that many slots.
        int mask = surface.LightMask & ((1 << lights.Count) - 1);
        int variant = lights.Count == 0 ? 0 : 1 + BitOperations.PopCount((uint)mask);
        int wet = variant > 0 && surface.HoldsWater && _frame.Wetness > 0f ? 1 : 0;
        int fog = surface.FogPerVertex ? 1 : 0;
        _current = Program(((look * FogVariants + fog) * WetVariants + wet) * LightVariants + variant);
        if (_current.FrameSet != _frameSerial)
        {
            _current.SetFrame(_frame);
            _current.FrameSet = _frameSerial;
        }
        if (variant > 0) _current.SetLights(lights, mask);
        _material.Shader = _current.Shader;
        _current.SetSurface(surface);
    }

    LitProgram Program(int index)
    {
        if (_programs[index] is { } program) return program;
        int variant = index % LightVariants, wet = index / LightVariants % WetVariants;
        int fog = index / (LightVariants * WetVariants) % FogVariants, look = index / (LightVariants * WetVariants * FogVariants);
        return _programs[index] = new LitProgram(ShaderSource.LitVertexFor(fogPerVertex: fog == 1),
            ShaderSource.LitFragmentFor(_seeThrough, reflective: (look & Reflective) != 0, textured: (look & Textured) != 0, locallyLit: variant > 0,
                lightSlots: Math.Max(0, variant - 1), wet: wet == 1, fogPerVertex: fog == 1));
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
