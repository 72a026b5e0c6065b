using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.Rendering.Recording;
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>
/// A pass's opaque draws into the depth buffer alone, before they are drawn lit: each pixel is then shaded
/// once, by the surface that shows (raylib's depth test passes equal depths). What it saves is the overdraw.
/// </summary>
sealed unsafe class DepthPrepass : IDisposable
{
    readonly Shader _shader;
    Material _material;

    public DepthPrepass()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSource.DepthVertex, ShaderSource.DepthFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the depth shader did not compile");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The opaque draws of the pass that starts after <paramref name="passAt"/>, depth only.</summary>
    public void Draw(ReadOnlySpan<DrawRecording.Command> commands, int passAt, DrawRecording recording)
    {
        Rlgl.ColorMask(false, false, false, false);
        for (int i = passAt + 1; i < commands.Length && commands[i].Kind is DrawRecording.Kind.Draw or DrawRecording.Kind.Sky; i++)
        {
            if (commands[i].Kind != DrawRecording.Kind.Draw) continue;
            ref readonly var draw = ref recording.Draw(commands[i].Index);
            if (draw.State == DrawState.Opaque) Raylib.DrawMesh(draw.Mesh, _material, draw.Transform);
        }
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }
}
