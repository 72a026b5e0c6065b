/*
 * Checks the hash by which two frames are judged to look alike. World sets up a small scene and
 * folds it through WorldFingerprint into one number; the tests take that number, make a single
 * change and take it again. Drawn UI steps are hashed separately through UiFingerprint. Only
 * equality between hashes is tested, never a fixed value.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.Rendering;

public class FrameFingerprintTests
{
    /// <summary>A camera, a sun, a box and a sprite; each case changes one thing a player would see.</summary>
    public sealed class World
    {
        /// <summary>
        /// Scene objects take no engine as an argument, so one must exist before they are made.
        /// This initialiser runs ahead of the constructor body and sees to that.
        /// </summary>
        public readonly Engine Engine = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Box;
        public readonly SpriteRenderer Sprite;
        public readonly DirectionalLight Sun;

        public World()
        {
            Camera = new SceneObject("Camera").AddComponent<Camera>();
            Sun = new SceneObject("Sun").AddComponent<DirectionalLight>();
            Box = new SceneObject("Box").AddComponent<MeshRenderer>();
            Box.Mesh = new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, -Vector3.UnitZ, Color.White).Build("box");
            Box.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
            Sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        }

        internal int Fingerprint()
        {
            // Each call starts from a fresh fingerprint, so two calls on an unchanged world can
            // agree; it goes by ref so that what Add folds in ends up here.
            var f = new FrameFingerprint();
            WorldFingerprint.Add(ref f, Engine);
            return f.ToHashCode();
        }
    }

    /// <summary>
    /// Each action runs on a world built for its own case, so it may alter anything. "another mesh"
    /// repeats the same geometry and name, so meshes must be told apart by object, not by contents.
    /// </summary>
    public static TheoryData<string, Action<World>> Changes => new()
    {
        { "the camera moves", w => w.Camera.Transform.LocalPosition += new Vector3(0f, 0.01f, 0f) },
        { "the camera zooms", w => w.Camera.FieldOfView = 50f },
        { "an object turns", w => w.Box.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f, 0f, 0f) },
        { "the sun turns", w => w.Sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.3f, 0f) },
        { "a colour changes in place", w => w.Box.Material.Color = new Color(1f, 0f, 0f) },
        { "another material", w => w.Box.Material = new Material() },
        { "another mesh", w => w.Box.Mesh = new MeshBuilder().AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, -Vector3.UnitZ, Color.White).Build("box") },
        { "an object is hidden", w => w.Box.Object.SetActive(false) },
        { "the surface gets a picture", w => w.Box.Material.Texture = new Texture(1, 1, [0, 0, 0, 255]) },
        { "the sun dims", w => w.Sun.Intensity = 0.5f },
        { "a sprite fades", w => w.Sprite.Color = new Color(1f, 1f, 1f, 0.5f) },
        { "the fog comes closer", w => w.Engine.Scenes.ActiveScene.Environment.FogEnd = 100f },
        { "the window is resized", w => w.Engine.Screen.Width = 1000 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_changes_the_fingerprint_and_nothing_else_does(string change, Action<World> apply)
    {
        var world = new World();
        int before = world.Fingerprint();
        // Hashing twice with no change between shows the number is steady; without this the
        // inequality below could pass by chance of an unsteady hash.
        Assert.Equal(before, world.Fingerprint());
        apply(world);
        Assert.True(before != world.Fingerprint(), $"{change}: the fingerprint stayed the same");
    }

    [Fact]
    public void A_texture_marked_changed_counts_as_a_change()
    {
        var world = new World();
        var texture = new Texture(1, 1, [0, 0, 0, 255]);
        // The texture is set before the first fingerprint, so that only the mark can account for
        // the difference.
        world.Box.Material.Texture = texture;
        int before = world.Fingerprint();
        // Texture object and pixels both stay as they were, so the fingerprint has to take in
        // something that MarkChanged alters.
        texture.MarkChanged();
        Assert.NotEqual(before, world.Fingerprint());
    }

    [Fact]
    public void Ui_steps_count_by_their_text_not_the_string_object()
    {
        // The concatenated text is a new string at run time, while equal literals share one
        // object, so hashing by reference would fail the first check below.
        static int Of(string text, Color color)
        {
            var list = new UiDrawList();
            // The ref local writes straight into the step the list holds, so the fields must be
            // set before UiFingerprint reads the list.
            ref var step = ref list.Add(UiDrawKind.Text);
            step.Text = text;
            step.Length = text.Length;
            step.Color = color;
            var f = new FrameFingerprint();
            UiFingerprint.Add(ref f, list);
            return f.ToHashCode();
        }

        // A label rebuilt with the same words is no change; other words or another colour are.
        Assert.Equal(Of("Score 10", Color.White), Of(string.Concat("Score ", "10"), Color.White));
        Assert.NotEqual(Of("Score 10", Color.White), Of("Score 11", Color.White));
        Assert.NotEqual(Of("Score 10", Color.White), Of("Score 10", new Color(1f, 1f, 1f, 0.9f)));
    }
}
