/*
 * Checks the maths the scene relies on: transforms and Euler angles, animation curves, colour
 * gradients and seeded random numbers. The transform tests fix the conventions, with +Z forward,
 * +Y up, +X right and degrees for angles, by comparing directions and points through Near. The
 * others call Evaluate or Range directly and compare with values worked out by hand.
 */
using System.Numerics;
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Maths;

public class TransformAndCurveTests
{
    /// <summary>
    /// Compares by distance, since rotations built from trigonometric functions rarely land exactly
    /// on whole numbers.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right: forward turns to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]    // pitch up (negative X): forward turns up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_way_authors_expect(float x, float y, float z, float fx, float fy, float fz)
    {
        new Engine();
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 45)]
    [InlineData(80, 135, 300)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathsExtra.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathsExtra.ToEulerDegrees(q);
        // Different angles can describe one rotation, such as 350 and -10 degrees, so the angles
        // are turned back into a quaternion and not compared themselves.
        var again = MathsExtra.FromEulerDegrees(back);
        // A quaternion and its negative are the same rotation and give a dot product near -1,
        // hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back} does not give the same rotation");
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_survive_reparenting()
    {
        new Engine();
        var parent = new SceneObject("p").Transform;
        var child = new SceneObject("c").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the 90
        // degree yaw turns it to (2, 0, 0), and the parent's place makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(new Vector3(12, 0, 0)));
        Near(Vector3.UnitX, child.Forward);

        // With the world pose kept, the child must take the parent's effect into its own local
        // values, so its local scale becomes 2.
        child.SetParent(null, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_up()
    {
        new Engine();
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        // Right is up × forward in this left-handed frame: +Y × -X gives +Z.
        Near(Vector3.UnitZ, t.Right);
    }

    [Theory]
    [InlineData(-1f, 0f)]     // clamped before the first key
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]  // straight line with matching tangents
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]  // second segment, flat tangents: Hermite midpoint
    [InlineData(3f, 2f)]      // clamped after the last key
    public void Curves_evaluate_hermite_segments_and_clamp_outside(float time, float expected)
    {
        // A key is time, value, incoming tangent, outgoing tangent. Between 0 and 1 both tangents
        // are 1, the slope of the line; between 1 and 2 both are 0, which puts the midpoint
        // halfway between values 1 and 2.
        var curve = new Curve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 0), new CurveKey(2, 2, 0, 0));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step_and_gradients_blend_colour_and_alpha_apart()
    {
        // The infinite outgoing tangent holds value 1 until the next key; a straight line would be
        // at 4.96 by 0.99.
        var step = new Curve(new CurveKey(0, 1, 0, float.PositiveInfinity), new CurveKey(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        var g = new Gradient(
            new[] { new GradientColorKey(0, Color.Black), new GradientColorKey(1, Color.White) },
            new[] { new GradientAlphaKey(0.5f, 1), new GradientAlphaKey(1, 0) });
        // The colour is three quarters of the way from black to white, while the alpha is halfway
        // between its own keys at 0.5 and 1, so it reads 0.5. Before the first alpha key the alpha
        // stays at 1.
        var mid = g.Evaluate(0.75f);
        Assert.Equal(0.75f, mid.R, 3);
        Assert.Equal(0.5f, mid.A, 3);
        Assert.Equal(1f, g.Evaluate(0.1f).A);
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            float v = a.Range(2f, 3f);
            Assert.Equal(v, b.Range(2f, 3f));
            Assert.InRange(v, 2f, 3f);
            // The whole-number range leaves out its upper bound, unlike the check on the float
            // range above, which allows it.
            Assert.InRange(a.Range(0, 3), 0, 2);
            // Draws from the second generator too, so both stay at the same point in their
            // sequence for the next comparison.
            b.Range(0, 3);
        }
        // Equal bounds are allowed and give that bound.
        Assert.Equal(5, a.Range(5, 5));
    }
}
