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

    // How a light reaches a box: not at all, by its light, by its image in the water, or both.
    public enum Reach { None, Light, Image, Both }

    public static TheoryData<string, Vector3, Vector3, bool, Reach, Reach> Boxes => new()
    {
        // Case, box centre, box size, wet, lamp, headlight.
        { "road under the lamp, at the far end of the beam", new(0f, 0f, 30f), new(6f, 0.1f, 6f), false, Reach.Light, Reach.Light },
        { "road ahead in the beam", new(0f, 0f, 15f), new(6f, 0.1f, 6f), false, Reach.None, Reach.Light },
        { "a house beside the car, out of the beam", new(10f, 3f, 2f), new(8f, 6f, 8f), false, Reach.None, Reach.None },
        { "road behind the car", new(0f, 0f, -10f), new(6f, 0.1f, 6f), false, Reach.None, Reach.None },
        { "the cabin just behind the headlight, its corner almost at the lamp", new(0f, 0.9f, 0.25f), new(1.8f, 1.2f, 1.4f), false, Reach.None, Reach.None },
        { "a box reaching in front of the headlight, its middle behind", new(0f, 0.9f, 0.6f), new(1.8f, 1.2f, 1.6f), false, Reach.None, Reach.Light },
        { "dry road past the lamp's reach", new(0f, 0f, 60f), new(6f, 0.1f, 6f), false, Reach.None, Reach.None },
        { "wet road between the eye and the lamp shows only its image", new(0.5f, 0f, 10f), new(2f, 0.1f, 2f), true, Reach.Image, Reach.Light },
        { "wet road under the lamp: lit and mirrored", new(0f, 0f, 30f), new(6f, 0.1f, 6f), true, Reach.Both, Reach.Light },
        { "wet road off to the side shows no image", new(-25f, 0f, 30f), new(2f, 0.1f, 2f), true, Reach.None, Reach.None },
        { "wet road in the beam, off the line to the lamp", new(8f, 0f, 15f), new(2f, 0.1f, 2f), true, Reach.None, Reach.Light },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_draw_gets_the_lights_that_reach_it(string @case, Vector3 centre, Vector3 size, bool wet, Reach lamp, Reach headlight)
    {
        var lights = Lights();
        var reach = lights.MaskFor(new Bounds(centre, size), wet);

        Assert.True(ReachOf(reach, Bit(lights, 14f)) == lamp, $"{@case}: lamp {ReachOf(reach, Bit(lights, 14f))}");
        Assert.True(ReachOf(reach, Bit(lights, 38f)) == headlight, $"{@case}: headlight {ReachOf(reach, Bit(lights, 38f))}");
    }

    static Reach ReachOf(LightReach reach, int bit) => (((reach.Lit >> bit) & 1) != 0, ((reach.Images >> bit) & 1) != 0) switch
    {
        (true, true) => Reach.Both,
        (true, false) => Reach.Light,
        (false, true) => Reach.Image,
        _ => Reach.None,
    };

    [Fact]
    public void The_shader_gets_images_only_then_both_then_lights_only()
    {
        var lights = Lights();
        int lampBit = Bit(lights, 14f), headBit = Bit(lights, 38f);
        int lamp = 1 << lampBit, headlight = 1 << headBit;

        // The lamp seen only in the water, the headlight lighting and mirrored.
        var mixed = new LightReach(Lit: headlight, Images: lamp | headlight);
        var packed = lights.Only(mixed);
        Assert.Equal(2, packed.Count);
        Assert.Equal(lights.Positions[lampBit], packed.Positions[0]);
        Assert.Equal(lights.Colors[headBit], packed.Colors[1]);
        Assert.Equal(lights.Directions[headBit], packed.Directions[1]);
        Assert.Equal((1, 1, 0), mixed.Counts);

        // The lamp lighting only, the headlight seen only in the water: the image goes first.
        var apart = new LightReach(Lit: lamp, Images: headlight);
        Assert.Equal(lights.Positions[headBit], lights.Only(apart).Positions[0]);
        Assert.Equal(lights.Positions[lampBit], lights.Only(apart).Positions[1]);
        Assert.Equal((1, 0, 1), apart.Counts);

        // A dry draw: lights only, in the pass's order.
        var dry = new LightReach(Lit: lamp | headlight, Images: 0);
        Assert.Equal(lights.Positions[0], lights.Only(dry).Positions[0]);
        Assert.Equal((0, 0, 2), dry.Counts);
    }
}
