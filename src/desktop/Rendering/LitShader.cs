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

/// <summary>Our lit surface shader (opaque or see-through variant), its uniform slots, and the raylib material that carries it.</summary>
sealed unsafe class LitShader : IDisposable
{
    readonly Shader _shader;
    readonly int _flipV, _lightDirection, _lightColor, _ambient, _emission, _unlit, _cameraPosition, _fogColor, _fogRange, _reflectivity;
    RlMaterial _material;
    bool _surfaceSet, _flipVSet, _unlitSet;
    Vector3 _emissionSet;
    float _reflectivitySet;

    public LitShader(bool seeThrough)
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.LitVertex, ShaderSource.LitFragmentFor(seeThrough));
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the lit shader did not compile (see the raylib lines in the log)");
        _flipV = Location("flipV");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambient");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _cameraPosition = Location("cameraPosition");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _reflectivity = Location("reflectivity");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public RlMaterial Material => _material;

    int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    public void SetFrame(in LitFrame frame)
    {
        Set(_lightDirection, frame.LightDirection);
        Set(_lightColor, frame.LightColor);
        Set(_ambient, frame.Ambient);
        Set(_cameraPosition, frame.Eye);
        Set(_fogColor, frame.FogColor);
        Raylib.SetShaderValue(_shader, _fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
    }

    public void SetSurface(in LitSurface surface)
    {
        // Colour and picture go with raylib's draw call anyway; the shader's own uniforms only when they change
        // (most draws share one look, and each uniform call is work for a software driver).
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = surface.Color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = surface.Texture;
        // raylib binds map 1 to the shader's "texture1" (unbound when the id is 0).
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = surface.Reflection;
        if (!_surfaceSet || surface.FlipV != _flipVSet) Raylib.SetShaderValue(_shader, _flipV, surface.FlipV ? 1f : 0f, ShaderUniformDataType.Float);
        if (!_surfaceSet || surface.Emission != _emissionSet) Set(_emission, surface.Emission);
        if (!_surfaceSet || surface.Unlit != _unlitSet) Raylib.SetShaderValue(_shader, _unlit, surface.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        if (!_surfaceSet || surface.Reflectivity != _reflectivitySet) Raylib.SetShaderValue(_shader, _reflectivity, surface.Reflectivity, ShaderUniformDataType.Float);
        _surfaceSet = true;
        _reflectivitySet = surface.Reflectivity;
        _flipVSet = surface.FlipV;
        _emissionSet = surface.Emission;
        _unlitSet = surface.Unlit;
    }

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        // The material's maps belong to raylib's allocator; the shader and default texture are freed elsewhere.
        Raylib.MemFree(_material.Maps);
    }
}
