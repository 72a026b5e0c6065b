/*
 * Replays a recorded frame between BeginDrawing and EndDrawing and times it. Replay stores the
 * variant that the later steps read, and DrawFrame walks the frame's commands in recorded order.
 * The recording has no end marker for a pass, so a pass stays open until the next pass, a scale-up
 * or the end of the list closes it. BeginPass and EndPass bracket the GL state, and Switch tracks
 * depth writes, culling and blending in a DrawState that DrawFrame owns.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.Rendering.Recording;
using Raylib_cs;

namespace Kelvo.FrameBench;

/// <summary>
/// Draws a recording again with nothing but raylib calls: the same shaders, uploaded meshes, textures,
/// render targets, matrices and uniforms, in the same order and with the same state changes, but no engine
/// (no scene, timelines, culling, sorting or batching). What is left is the cost of the draws themselves.
/// The variants draw the same list with less work (see <see cref="ReplayVariant"/>).
/// </summary>
sealed class BareReplay(DrawRecording recording, LitShader opaque, LitShader seeThrough, SkyPass sky) : IDisposable
{
    /// <summary>
    /// BeginMode3D needs a camera, but BeginPass overwrites the matrices it yields with the
    /// recorded ones, so these values never reach a draw.
    /// </summary>
    Camera3D _placeholder = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
    readonly FlatShader _flat = new();
    readonly DepthPrepass _depth = new();
    ReplayVariant _variant;

    /// <summary>Draws and presents one recorded frame the variant's way; returns its wall and CPU time in milliseconds.</summary>
    public (float Wall, float Cpu) Replay(int frame, ReplayVariant variant, string? picture = null)
    {
        // The span runs until EndDrawing returns, so it includes the present, and also the PNG
        // export when a picture is asked for.
        var start = Moment.Now();
        _variant = variant;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (variant != ReplayVariant.ClearOnly) DrawFrame(recording.Frame(frame), width, height);
        // Read before EndDrawing, because the back buffer's content is not dependable after the
        // swap.
        if (picture is not null) SavePicture(picture);
        Raylib.EndDrawing();
        return Moment.Now().Since(start);
    }

    void DrawFrame(ReadOnlySpan<DrawRecording.Command> commands, int width, int height)
    {
        bool inPass = false, toTexture = false, skipped = false;
        int passIndex = 0;
        // Matches the GL state between passes, since EndPass switches back to Opaque. A pass that
        // began with depth writes off could not clear its depth buffer.
        var state = DrawState.Opaque;
        for (int at = 0; at < commands.Length; at++)
        {
            var command = commands[at];
            switch (command.Kind)
            {
                case DrawRecording.Kind.Pass:
                    // toTexture still describes the pass being closed here; it takes the new
                    // pass's value further down.
                    if (inPass) EndPass(toTexture, ref state, width, height);
                    inPass = false;
                    passIndex = command.Index;
                    ref readonly var pass = ref recording.Pass(passIndex);
                    // A skipped pass also drops the draws and skies that follow it, until the next
                    // pass or scale-up resets the flag.
                    skipped = _variant.Skips(pass);
                    if (skipped) break;
                    BeginPass(pass);
                    // Needs the target, matrices and cleared depth from BeginPass, and must come
                    // before the lit draws that test against its depths.
                    if (_variant == ReplayVariant.DepthPrepass) _depth.Draw(commands, at, recording);
                    inPass = true;
                    toTexture = pass.ToTexture;
                    break;
                case DrawRecording.Kind.Draw:
                    if (skipped) break;
                    ref readonly var draw = ref recording.Draw(command.Index);
                    var treat = _variant.Treat(recording.Pass(passIndex), draw);
                    if (treat == DrawAs.Skipped) break;
                    if (draw.State != state) Switch(ref state, draw.State);
                    var shader = draw.State == DrawState.Opaque ? opaque : seeThrough;
                    shader.SetSurface(draw.Surface);
                    // The flat material is one shared object recoloured per call, so it has to be
                    // drawn before the next For.
                    Raylib.DrawMesh(draw.Mesh, treat == DrawAs.Flat ? _flat.For(draw.Surface) : shader.Material, draw.Transform);
                    break;
                case DrawRecording.Kind.Sky:
                    if (skipped || _variant == ReplayVariant.NoSky) break;
                    sky.Draw(recording.Sky(command.Index));
                    break;
                case DrawRecording.Kind.ScaleUp:
                    if (inPass) EndPass(toTexture, ref state, width, height);
                    inPass = false;
                    skipped = false;
                    // The picture covers the whole window, so the pass and its smaller viewport
                    // have to be gone first.
                    Rlgl.Viewport(0, 0, width, height);
                    ref readonly var up = ref recording.ScaledUp(command.Index);
                    WorldPicture.ScaleUp(up.Picture, up.Width, up.Height);
                    break;
            }
        }
        if (inPass) EndPass(toTexture, ref state, width, height);
        Rlgl.Viewport(0, 0, width, height);
    }

    void BeginPass(in PassRecord pass)
    {
        if (pass.ToTexture) Raylib.BeginTextureMode(pass.Target);
        Raylib.BeginMode3D(_placeholder);
        // BeginTextureMode and BeginMode3D set a viewport or matrices of their own, so the
        // recorded values go in after both.
        Rlgl.Viewport(pass.X, pass.Y, pass.Width, pass.Height);
        Rlgl.Scissor(pass.X, pass.Y, pass.Width, pass.Height);
        // A viewport does not limit a clear; the scissor keeps it inside the pass's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.SetMatrixProjection(pass.Projection);
        Rlgl.SetMatrixModelView(pass.ModelView);
        RaylibRenderer.Clear(pass.Clear, pass.ClearColor);
        opaque.SetFrame(pass.Frame);
        seeThrough.SetFrame(pass.Frame);
        // After the clear: a discarding rasteriser ignores clears too.
        if (_variant == ReplayVariant.VertexOnly) RasterizerDiscard.Set(true);
    }

    void EndPass(bool toTexture, ref DrawState state, int width, int height)
    {
        Switch(ref state, DrawState.Opaque);
        if (_variant == ReplayVariant.VertexOnly) RasterizerDiscard.Set(false);
        Raylib.EndMode3D();
        Rlgl.DisableScissorTest();
        if (toTexture) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>The renderer's state changes between draw groups: depth writes off for see-through draws, and face culling off for sprites.</summary>
    static void Switch(ref DrawState state, DrawState to)
    {
        // Undoes what the old state set, then applies the new one. GlowSprite to Opaque turns
        // culling on, ends additive blending and turns depth writes on.
        if (state == to) return;
        if (state is DrawState.Sprite or DrawState.GlowSprite) Rlgl.EnableBackfaceCulling();
        if (state == DrawState.GlowSprite) Raylib.EndBlendMode();
        if (to == DrawState.Opaque) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (to is DrawState.Sprite or DrawState.GlowSprite) Rlgl.DisableBackfaceCulling();
        if (to == DrawState.GlowSprite) Raylib.BeginBlendMode(BlendMode.Additive);
        state = to;
    }

    static void SavePicture(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // GetFullPath gives a bare file name a folder too; without it CreateDirectory would
            // get an empty string and throw.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Frees its own two shaders and leaves the renderer's alone; the GL context must still exist.
    /// </summary>
    public void Dispose()
    {
        _flat.Dispose();
        _depth.Dispose();
    }
}
