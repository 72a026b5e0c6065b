/*
 * Checks the glow that a Glare component draws for a lamp: its size in fog, its facing and its
 * place in front of the lamp. The scene is written to a temporary content folder, loaded and
 * stepped once before the glows are read.
 */
using System.Numerics;
using Kelvo.Platform.Tests.Content;

namespace Kelvo.Platform.Tests.Rendering;

public sealed class GlareTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The scene authors only the lamps; the glow is looked up as a child named after its lamp.
    /// </summary>
    SpriteRenderer GlowOf(Engine engine, string lamp) =>
        engine.Find(lamp)!.Transform.Find(lamp + " glare")!.Object.GetComponent<SpriteRenderer>()!;

    [Theory]
    [InlineData(0f, 1f)]      // no fog: the same size near and far
    [InlineData(4f, 3f)]      // thick fog: the far lamp wears a halo
    public void A_glare_faces_the_eye_and_grows_with_the_fog_in_between(float fogStart, float farOverNear)
    {
        // With fog from 4 to 64, the near lamp at 4 has none in between and the far lamp at 64 has
        // it in full, so a FogGrowth of 2 gives 1 + 2 = 3 times the size. A FogStart of 0 counts
        // as no fog, hence the ratio of 1.
        _content.With("scenes/Lamps.scene.json", $$"""
            { "environment": { "FogStart": {{fogStart}}, "FogEnd": 64 },
              "objects": [
                { "name": "Eye", "tag": "MainCamera", "rotation": [0, 30, 0], "components": [ { "type": "Camera" } ] },
                { "name": "Near", "position": [0, 0, 4], "components": [ { "type": "Glare", "Size": 1 } ] },
                { "name": "Far", "position": [0, 0, 64], "components": [ { "type": "Glare", "Size": 1, "FogGrowth": 2 } ] } ] }
            """);
        var engine = _content.Engine();
        engine.Scenes.LoadScene("Lamps");
        engine.Step(0.1f);

        var near = GlowOf(engine, "Near");
        var far = GlowOf(engine, "Far");
        Assert.True(near.Glow);
        Assert.Equal(farOverNear, far.Size.X / near.Size.X, 2);
        // The eye is turned by 30 degrees, so a glow left unrotated would give about 0.97 and
        // fail.
        Assert.True(Quaternion.Dot(engine.Find("Eye")!.Transform.Rotation, far.Transform.Rotation) > 0.9999f, "the glow turns with the eye");
        Assert.True(far.Transform.Position.Z < 64f, "the glow is drawn in front of its lamp");
    }
}
