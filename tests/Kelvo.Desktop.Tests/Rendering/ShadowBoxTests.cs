using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class ShadowBoxTests
{
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.5f));

    static Vector3 ToMap(in ShadowBox box, Vector3 world) => Vector3.Transform(world, box.WorldToClip) * 0.5f + new Vector3(0.5f);

    [Fact]
    public void A_point_in_the_sun_lands_in_the_map_and_what_is_nearer_the_sun_has_the_smaller_depth()
    {
        var focus = new Vector3(3f, 0f, 40f);
        var box = ShadowBox.Around(focus, Sun, 1024);
        var ground = ToMap(box, focus);
        var roof = ToMap(box, focus - Sun * 4f);
        Assert.InRange(ground.X, 0.45f, 0.55f);
        Assert.InRange(ground.Y, 0.45f, 0.55f);
        // The roof lies between the sun and the ground along the same ray: the same texel, nearer.
        Assert.Equal(ground.X, roof.X, 4);
        Assert.Equal(ground.Y, roof.Y, 4);
        Assert.True(roof.Z < ground.Z, $"roof {roof.Z}, ground {ground.Z}");
    }

    [Theory]
    [InlineData(0.013f)]
    [InlineData(0.4f)]
    [InlineData(7.77f)]
    public void As_the_focus_moves_a_fixed_point_keeps_its_place_within_its_texel(float along)
    {
        // A texel of the ground must cover the same patch whatever the car's position, or shadow edges crawl.
        var point = new Vector3(1.234f, 0f, 20.5f);
        var a = ShadowBox.Around(new Vector3(0f, 0f, 10f), Sun, 1024);
        var b = ShadowBox.Around(new Vector3(0f, 0f, 10f + along), Sun, 1024);
        float texelsA = ToMap(a, point).X * 1024f, texelsB = ToMap(b, point).X * 1024f;
        float shift = texelsB - texelsA;
        Assert.Equal(MathF.Round(shift), shift, 2);
        float shiftY = (ToMap(b, point).Y - ToMap(a, point).Y) * 1024f;
        Assert.Equal(MathF.Round(shiftY), shiftY, 2);
    }

    [Theory]
    // box centre, size -> reaches the square around the origin (half size 32 m)
    [InlineData(0f, 1f, 0f, 2f, true)]
    [InlineData(31f, 1f, 0f, 2f, true)]
    [InlineData(200f, 1f, 0f, 2f, false)]
    [InlineData(0f, 1f, -200f, 2f, false)]
    // A long row of houses whose centre is far away still reaches in with its end.
    [InlineData(0f, 4f, 100f, 180f, true)]
    public void Only_what_can_throw_a_shadow_into_the_square_is_drawn(float x, float y, float z, float length, bool reaches)
    {
        var box = ShadowBox.Around(Vector3.Zero, -Vector3.UnitY, 1024);
        Assert.Equal(reaches, box.Reaches(new Bounds(new Vector3(x, y, z), new Vector3(2f, 2f, length))));
    }

    [Fact]
    public void The_square_sits_ahead_of_the_eye_on_the_level()
    {
        var eye = new Vector3(0f, 1.2f, 5f);
        var lookingDown = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var focus = ShadowBox.FocusFor(eye, lookingDown);
        Assert.Equal(eye.X, focus.X, 3);
        Assert.Equal(eye.Y, focus.Y, 3);
        Assert.True(focus.Z > eye.Z + 10f, $"focus {focus}");
    }
}
