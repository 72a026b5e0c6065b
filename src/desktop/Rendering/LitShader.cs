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
/// probe atlas it mixes in with its weight (none: a zero texture and 0), how much fog covers it, which of
/// the pass's local lights can reach it, its surface textures, whether any of it faces up (only that shows a
/// wet pass's water), and whether its triangles are small enough for fog worked out per vertex.
/// </summary>
readonly record struct LitSurface(RlColor Color, Texture2D Texture, bool FlipV, Vector3 Emission, bool Unlit, Texture2D Reflection = default, float Reflectivity = 0f, float FogScale = 1f, LightReach LightMask = default,
    Texture2D SurfaceAtlas = default, bool HoldsWater = false, bool FogPerVertex = false)
{
    public static LitSurface Of(Color color, GpuTexture texture, Color emission, bool unlit) =>
        new(LitShader.ToRaylib(color), texture.Texture, texture.FlipV, LitShader.Rgb(emission), unlit);
}

/// <summary>
/// Our lit surface shader (opaque or see-through variant), its uniform slots, and the raylib material that
/// carries it. Each surface is drawn by the cheapest program that gives its picture: the probe lookup only
/// for reflective surfaces, the picture lookup only for textured ones (most are plain colour, and on a
/// software renderer every term of the fragment stage costs on every pixel), the local lights' loop only in
/// passes that have any (a street by day draws as if they did not exist), with as many turns as lights reach
/// the draw (a patch of road far from the lamps costs what it costs by moonlight), and the water's terms
/// only on draws that face up somewhere.
/// </summary>
sealed unsafe class LitShader : IDisposable
{
    const int Reflective = 1, Textured = 2, Shadowed = 4, Wet = 8, Surfaced = 16, FogPerVertex = 32, Looks = 64;
    // Per look: the program without local lights, then one per count of lights seen only in the water, of
    // those both lighting and mirrored, and of those only lighting (0..Capacity each; most are never drawn with).
    const int Counts = LocalLights.Capacity + 1;
    const int LightVariants = 1 + Counts * Counts * Counts;
    // Compiled when first drawn with: a street by day never pays for the night's or the shadows' programs.
    readonly LitProgram?[] _programs = new LitProgram?[Looks * LightVariants];
    readonly bool _seeThrough;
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

    /// <summary>Whether the surface set last reads its picture.</summary>
    public bool ReadsPicture { get; private set; }

    public void SetFrame(in LitFrame frame)
    {
        // Each program takes the frame's uniforms when it is first drawn with in the pass.
        _frame = frame;
        _frameSerial++;
    }

    LitProgram Program(int index)
    {
        if (_programs[index] is { } compiled) return compiled;
        int look = index / LightVariants, lights = index % LightVariants;
        bool shadowed = (look & Shadowed) != 0, fogPerVertex = (look & FogPerVertex) != 0;
        int counts = Math.Max(0, lights - 1);
        var loops = new ShaderSource.LightLoops(counts / (Counts * Counts), counts / Counts % Counts, counts % Counts);
        var program = new LitProgram(ShaderSource.LitVertexFor(shadowed, fogPerVertex), ShaderSource.LitFragmentFor(_seeThrough, reflective: (look & Reflective) != 0,
            textured: (look & Textured) != 0, locallyLit: lights > 0, shadowed: shadowed, wet: (look & Wet) != 0,
            surfaced: (look & Surfaced) != 0, lightLoops: loops, fogPerVertex: fogPerVertex));
        _programs[index] = program;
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
        ReadsPicture = textured;
        // raylib binds map 2 to the shader's "texture2".
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = _frame.Shadow.Map;
        // Map 3 is the shader's "texture3" (the program points raylib's slot at it).
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = surface.SurfaceAtlas;
        bool surfaced = surface.SurfaceAtlas.Id != 0;
        // Water shows only on what faces up (and not on what glows): the rest skips its terms.
        bool wet = _frame.Wetness > 0f && surface.HoldsWater && !surface.Unlit;
        var lights = _frame.Lights;
        // Only the lights that reach the draw cost it anything: a program with just that many slots, each
        // working out only the light or the image in the water where only that can show. A dry draw has no images.
        var reach = surface.LightMask.Within((1 << lights.Count) - 1);
        if (!wet) reach = reach with { Images = 0 };
        var (imagesOnly, both, litOnly) = reach.Counts;
        int lightVariant = lights.Count == 0 ? 0 : 1 + (imagesOnly * Counts + both) * Counts + litOnly;
        int look = (reflective ? Reflective : 0) | (textured ? Textured : 0) | (surfaced ? Surfaced : 0) | (_frame.Shadow.On ? Shadowed : 0)
            | (wet ? Wet : 0) | (surface.FogPerVertex ? FogPerVertex : 0);
        _current = Program(look * LightVariants + lightVariant);
        if (_current.FrameSet != _frameSerial)
        {
            _current.SetFrame(_frame);
            _current.FrameSet = _frameSerial;
        }
        if (lightVariant > 0) _current.SetLights(lights, reach);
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
