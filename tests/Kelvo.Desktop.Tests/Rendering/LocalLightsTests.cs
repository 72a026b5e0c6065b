using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

/// <summary>Which draws a light is handed to: every draw it can brighten, and as few others as can be.</summary>
public class LocalLightsTests
{
    readonly Engine _engine = new();

    // The eye at the origin looking along +Z; a lamp 8 m up at z = 30 pointing down; a headlight beside the eye pointing ahead.
    LocalLights Lights()
    {
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0f, 8f, 30f);
        lamp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var l = lamp.AddComponent<PointLight>();
        l.Range = 14f;
        l.SpotAngle = 130f;
        var head = new SceneObject("headlight");
        head.Transform.Position = new Vector3(0f, 0.6f, 1f);
        var h = head.AddComponent<PointLight>();
        h.Range = 38f;
        h.SpotAngle = 56f;
        var everything = new Frustum(Matrix4x4.CreateOrthographic(1000f, 1000f, -1000f, 1000f));
        var lights = LocalLights.Nearest(_engine.RenderWorld.PointLights, Vector3.Zero, everything);
        Assert.Equal(2, lights.Count);
        return lights;
    }

    int Bit(LocalLights lights, float range) => Enumerable.Range(0, lights.Count).Single(i => MathF.Abs(lights.Positions[i].W - range * range) < 0.01f);

    public static TheoryData<string, Vector3, Vector3, bool, bool, bool> Boxes => new()
    {
        // Case, box centre, box size, wet, lamp in the mask, headlight in the mask.
        { "road under the lamp, at the far end of the beam", new(0f, 0f, 30f), new(6f, 0.1f, 6f), false, true, true },
        { "road ahead in the beam", new(0f, 0f, 15f), new(6f, 0.1f, 6f), false, false, true },
        { "a house beside the car, out of the beam", new(10f, 3f, 2f), new(8f, 6f, 8f), false, false, false },
        { "road behind the car", new(0f, 0f, -10f), new(6f, 0.1f, 6f), false, false, false },
        { "dry road past the lamp's reach", new(0f, 0f, 60f), new(6f, 0.1f, 6f), false, false, false },
        { "wet road between the eye and the lamp shows its image", new(0.5f, 0f, 10f), new(2f, 0.1f, 2f), true, true, true },
        { "wet road off to the side shows no image", new(-25f, 0f, 30f), new(2f, 0.1f, 2f), true, false, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_draw_gets_the_lights_that_reach_it(string @case, Vector3 centre, Vector3 size, bool wet, bool lamp, bool headlight)
    {
        var lights = Lights();
        int mask = lights.MaskFor(new Bounds(centre, size), wet);

        Assert.True(((mask >> Bit(lights, 14f)) & 1) == (lamp ? 1 : 0), $"{@case}: lamp");
        Assert.True(((mask >> Bit(lights, 38f)) & 1) == (headlight ? 1 : 0), $"{@case}: headlight");
    }

    [Fact]
    public void Only_packs_the_chosen_lights_in_their_order()
    {
        var lights = Lights();
        var packed = lights.Only(1 << 1);

        Assert.Equal(1, packed.Count);
        Assert.Equal(lights.Positions[1], packed.Positions[0]);
        Assert.Equal(lights.Colors[1], packed.Colors[0]);
        Assert.Equal(lights.Directions[1], packed.Directions[0]);
    }
}
