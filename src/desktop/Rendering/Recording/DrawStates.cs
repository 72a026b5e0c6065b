using Raylib_cs;

namespace Kelvo.Desktop.Rendering.Recording;

/// <summary>The GL state changes between draw groups (the renderer's and a replay's, so both draw alike).</summary>
static class DrawStates
{
    /// <summary>Depth writes off for see-through draws, face culling off for sprites, blending off for solid draws.</summary>
    public static void Switch(ref DrawState state, DrawState to)
    {
        if (state == to) return;
        if (state is DrawState.Sprite or DrawState.GlowSprite) Rlgl.EnableBackfaceCulling();
        if (state == DrawState.GlowSprite) Raylib.EndBlendMode();
        if (state == DrawState.Solid) Rlgl.EnableColorBlend();
        if (to is DrawState.Opaque or DrawState.Solid) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        if (to is DrawState.Sprite or DrawState.GlowSprite) Rlgl.DisableBackfaceCulling();
        if (to == DrawState.GlowSprite) Raylib.BeginBlendMode(BlendMode.Additive);
        if (to == DrawState.Solid) Rlgl.DisableColorBlend();
        state = to;
    }
}
