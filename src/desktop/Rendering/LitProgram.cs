using System.Numerics;
using Raylib_cs;

namespace Kelvo.Desktop.Rendering;

/// <summary>One compiled program of the lit shader, its uniform slots and the surface uniforms it was last given.</summary>
sealed unsafe class LitProgram : IDisposable
{
    readonly int _flipV, _lightDirection, _lightColor, _ambient, _emission, _unlit, _cameraPosition, _fogColor, _fogRange, _reflectivity, _fogScale;
    readonly int _lightPositions, _lightColors, _lightDirections, _wetness, _shadowMatrix, _skyTop, _skyHorizon;
    bool _surfaceSet, _flipVSet, _unlitSet;
    Vector3 _emissionSet;
    float _reflectivitySet, _fogScaleSet;
    // The pass's lights now in the program's slots; none after a new frame.
    LightReach? _lightsSet;

    public LitProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (see the raylib lines in the log)");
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
        _fogScale = Location("fogScale");
        _lightPositions = Location("lightPositions");
        _lightColors = Location("lightColors");
        _lightDirections = Location("lightDirections");
        _wetness = Location("wetness");
        _shadowMatrix = Location("shadowMatrix");
        _skyTop = Location("skyTop");
        _skyHorizon = Location("skyHorizon");
        // raylib finds texture0 to texture2 by name; the surface atlas's slot is ours to name.
        int atlas = Location("texture3");
        if (atlas >= 0) Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = atlas;
    }

    public Shader Shader { get; }

    /// <summary>The pass whose frame uniforms the program holds (the shader's count of passes).</summary>
    public long FrameSet { get; set; } = -1;

    int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(in LitFrame frame)
    {
        Set(_lightDirection, frame.LightDirection);
        Set(_lightColor, frame.LightColor);
        Set(_ambient, frame.Ambient);
        Set(_cameraPosition, frame.Eye);
        Set(_fogColor, frame.FogColor);
        if (_fogRange >= 0) Raylib.SetShaderValue(Shader, _fogRange, frame.FogRange, ShaderUniformDataType.Vec2);
        if (_shadowMatrix >= 0) Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, frame.Shadow.WorldToMap);
        SetFloat(_wetness, frame.Wetness);
        Set(_skyTop, frame.SkyTop);
        Set(_skyHorizon, frame.SkyHorizon);
        _lightsSet = null;
    }

    /// <summary>The lights of <paramref name="reach"/> into the program's slots, as its loops take them (only when they change).</summary>
    public void SetLights(in LocalLights lights, LightReach reach)
    {
        if (reach == _lightsSet || _lightPositions < 0) return;
        _lightsSet = reach;
        var packed = lights.Only(reach);
        SetArray(_lightPositions, packed.Positions, packed.Count);
        SetArray(_lightColors, packed.Colors, packed.Count);
        SetArray(_lightDirections, packed.Directions, packed.Count);
    }

    unsafe void SetArray(int location, in LightSlots values, int count)
    {
        if (location < 0 || count == 0) return;
        ReadOnlySpan<Vector4> span = values;
        fixed (Vector4* first = span) Raylib.SetShaderValueV(Shader, location, first, ShaderUniformDataType.Vec4, count);
    }

    // Each uniform call is work for a software driver, and most draws share one look.
    public void SetSurface(in LitSurface surface)
    {
        if (!_surfaceSet || surface.FlipV != _flipVSet) SetFloat(_flipV, surface.FlipV ? 1f : 0f);
        if (!_surfaceSet || surface.Emission != _emissionSet) Set(_emission, surface.Emission);
        if (!_surfaceSet || surface.Unlit != _unlitSet) SetFloat(_unlit, surface.Unlit ? 1f : 0f);
        if (!_surfaceSet || surface.Reflectivity != _reflectivitySet) SetFloat(_reflectivity, surface.Reflectivity);
        if (!_surfaceSet || surface.FogScale != _fogScaleSet) SetFloat(_fogScale, surface.FogScale);
        _fogScaleSet = surface.FogScale;
        _surfaceSet = true;
        _reflectivitySet = surface.Reflectivity;
        _flipVSet = surface.FlipV;
        _emissionSet = surface.Emission;
        _unlitSet = surface.Unlit;
    }

    // A program without a term has no slot for it (-1): nothing to set.
    void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    void SetFloat(int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
