using System.Numerics;
using Kelvo.Platform;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Kelvo.Desktop.Rendering;

/// <summary>The sky shader's uniforms for one camera pass.</summary>
readonly record struct SkyFrame(Vector3 Right, Vector3 Up, Vector3 Forward, Vector3 Top, Vector3 Horizon, Vector3 Ground, Vector3 Glow)
{
    // How far the sky's colours may lie apart (in each channel) for it to be worked out at the corners of a grid
    // of GridRows rows: what lies between is then off by at most a few 255ths, in a band along the horizon where
    // the glow and the ground meet it with a kink (a night's sky; by day or at dusk they lie further apart).
    const float DimSpread = 0.2f;

    /// <summary>Whether the sky's colours lie close enough together to be worked out on a grid rather than per pixel.</summary>
    public bool Dim => Brightest(Vector3.Abs(Top - Horizon)) <= DimSpread && Brightest(Vector3.Abs(Ground - Horizon)) <= DimSpread && Brightest(Glow) <= DimSpread;

    static float Brightest(Vector3 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z));
}

/// <summary>
/// The sky: a quad over the camera's viewport at the far plane, drawn after the opaque meshes so only
/// uncovered pixels are shaded, coloured by how far each view direction rises above the horizon (horizon
/// colour to top colour) and sinking into the ground colour below it. Follows the camera's pitch, so the
/// horizon sits where the scene's ground meets the sky. A dim sky (night) is a grid coloured at its corners:
/// per pixel only the colour is interpolated.
/// </summary>
sealed unsafe class SkyPass : IDisposable
{
    // Rows along the viewport's height, where the sky changes; across it changes little.
    const int GridRows = 64, GridColumns = 16;

    readonly SkyProgram _perPixel = new(ShaderSource.SkyVertex, ShaderSource.SkyFragment);
    readonly SkyProgram _dim = new(ShaderSource.DimSkyVertex, ShaderSource.DimSkyFragment);
    readonly RlMesh _quad = MakeGrid(1, 1);
    readonly RlMesh _grid = MakeGrid(GridColumns, GridRows);

    /// <summary>The sky's uniforms for a pass: its axes scaled to the view volume, and the scene's colours.</summary>
    public static SkyFrame FrameOf(in PassView view, SceneEnvironment environment)
    {
        var rotation = view.Rotation;
        return new SkyFrame(
            Vector3.Transform(Vector3.UnitX, rotation) * view.TanHalfWidth,
            Vector3.Transform(Vector3.UnitY, rotation) * view.TanHalfHeight,
            Vector3.Transform(Vector3.UnitZ, rotation),
            LitShader.Rgb(environment.SkyTop),
            LitShader.Rgb(environment.SkyHorizon),
            LitShader.Rgb(environment.Ground),
            LitShader.Rgb(environment.SkyGlow));
    }

    public void Draw(in SkyFrame sky)
    {
        bool dim = sky.Dim;
        var program = dim ? _dim : _perPixel;
        program.Set(sky);
        // At the far plane with the depth test on (raylib tests less-or-equal): only pixels nothing covered.
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(dim ? _grid : _quad, program.Material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The viewport in clip space as columns by rows of quads.</summary>
    static RlMesh MakeGrid(int columns, int rows)
    {
        var grid = new RlMesh((columns + 1) * (rows + 1), columns * rows * 2);
        grid.AllocVertices();
        grid.AllocIndices();
        var corners = grid.VerticesAs<float>();
        for (int r = 0, v = 0; r <= rows; r++)
        {
            for (int c = 0; c <= columns; c++, v += 3)
            {
                corners[v] = -1f + 2f * c / columns;
                corners[v + 1] = -1f + 2f * r / rows;
                corners[v + 2] = 0f;
            }
        }
        var indices = grid.IndicesAs<ushort>();
        for (int r = 0, i = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++, i += 6)
            {
                ushort a = (ushort)(r * (columns + 1) + c), b = (ushort)(a + 1), d = (ushort)(a + columns + 1), e = (ushort)(d + 1);
                // Counter-clockwise in clip space, so the default back-face culling keeps it.
                indices[i] = a;
                indices[i + 1] = b;
                indices[i + 2] = e;
                indices[i + 3] = a;
                indices[i + 4] = e;
                indices[i + 5] = d;
            }
        }
        Raylib.UploadMesh(ref grid, false);
        return grid;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadMesh(_grid);
        _perPixel.Dispose();
        _dim.Dispose();
    }

    /// <summary>One of the sky's programs and its uniform slots.</summary>
    sealed class SkyProgram : IDisposable
    {
        readonly Shader _shader;
        readonly int _right, _up, _forward, _top, _horizon, _ground, _glow;
        RlMaterial _material;

        public SkyProgram(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(ShaderSource.Sky(vertex), ShaderSource.Sky(fragment));
            if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the sky shader did not compile (see the raylib lines in the log)");
            _right = Raylib.GetShaderLocation(_shader, "cameraRight");
            _up = Raylib.GetShaderLocation(_shader, "cameraUp");
            _forward = Raylib.GetShaderLocation(_shader, "cameraForward");
            _top = Raylib.GetShaderLocation(_shader, "skyTop");
            _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
            _ground = Raylib.GetShaderLocation(_shader, "ground");
            _glow = Raylib.GetShaderLocation(_shader, "skyGlow");
            _material = Raylib.LoadMaterialDefault();
            _material.Shader = _shader;
        }

        public RlMaterial Material => _material;

        public void Set(in SkyFrame sky)
        {
            Set(_right, sky.Right);
            Set(_up, sky.Up);
            Set(_forward, sky.Forward);
            Set(_top, sky.Top);
            Set(_horizon, sky.Horizon);
            Set(_ground, sky.Ground);
            Set(_glow, sky.Glow);
        }

        void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);

        public void Dispose()
        {
            Raylib.UnloadShader(_shader);
            Raylib.MemFree(_material.Maps);
        }
    }
}
