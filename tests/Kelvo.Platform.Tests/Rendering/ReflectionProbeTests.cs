/*
 * Checks reflection probes at three levels: when a probe asks to be rendered, how its six faces
 * map into one atlas, and how scene files set it up. ReflectionProbeTests builds probes in code
 * and compares the ProbeFaces matrices with its direction look-up, so that drawing and reading
 * agree. ReflectionProbeContentTests loads scenes from a temporary folder, one valid and several
 * broken, and checks the values or the error message.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Tests.Content;

namespace Kelvo.Platform.Tests.Rendering;

public class ReflectionProbeTests
{
    [Theory]
    [InlineData(true, 0, new[] { true, false })]         // created: one render, then nothing until asked
    [InlineData(false, 0, new[] { false, false })]       // told not to render when created
    [InlineData(false, 2, new[] { true, false })]        // two requests before a frame are one render
    [InlineData(true, 1, new[] { true, false })]         // a request on top of the first render is the same render
    public void A_request_is_served_once_and_then_cleared(bool renderOnCreate, int requests, bool[] takes)
    {
        var engine = new Engine();
        var obj = new SceneObject("Probe");
        // The object is inactive while the probe is added and set up, so RenderOnCreate has its
        // value before activation can act on it.
        obj.SetActive(false);
        var probe = obj.AddComponent<ReflectionProbe>();
        probe.RenderOnCreate = renderOnCreate;
        obj.SetActive(true);
        for (int i = 0; i < requests; i++) probe.RenderProbe();

        // TakeRenderRequest answers and clears in one call, so several requests made before it
        // collapse into one true, and the next frame gets false.
        for (int frame = 0; frame < takes.Length; frame++) Assert.Equal(takes[frame], probe.TakeRenderRequest());
        // A later request counts again, whatever RenderOnCreate was.
        probe.RenderProbe();
        Assert.True(probe.RenderPending);
        Assert.True(probe.TakeRenderRequest());
        Assert.False(probe.RenderPending);
    }

    [Fact]
    public void The_probe_renders_into_its_target_or_an_atlas_of_its_own_and_the_nearest_enabled_probe_serves()
    {
        var engine = new Engine();
        var near = new SceneObject("Near").AddComponent<ReflectionProbe>();
        near.Transform.Position = new Vector3(0, 0, 10);
        var nearer = new SceneObject("Nearer").AddComponent<ReflectionProbe>();
        nearer.Transform.Position = new Vector3(0, 0, 2);
        // Set before the texture is first read, so the atlas is made at this size.
        near.Resolution = 32;

        // Six faces of 32 pixels sit three across and two down, which makes 96 by 64.
        Assert.Equal((96, 64), (near.Texture.Width, near.Texture.Height));
        // The probe keeps the atlas it made; a new one on each read would lose what had been
        // rendered.
        Assert.Same(near.Texture, near.Texture);
        var target = new RenderTexture(300, 200);
        // An assigned target replaces the probe's own atlas and keeps its own size, whatever
        // Resolution says.
        near.TargetTexture = target;
        Assert.Same(target, near.Texture);

        // The probes are 2 and 10 away from the origin. Disabling the closer one takes it out of
        // the search, so the farther one serves.
        Assert.Same(nearer, engine.RenderWorld.NearestProbe(Vector3.Zero));
        nearer.Enabled = false;
        Assert.Same(near, engine.RenderWorld.NearestProbe(Vector3.Zero));
    }

    // Each face as a camera at the probe would see it: forward, and the world directions that end up at the
    // top and the right of its picture. Side faces keep the sky up; in this left-handed frame right is up × forward.
    [Theory]
    [InlineData(0, 1, 0, 0, 0, 1, 0, 0, 0, -1)]   // +X: looking right, its right-hand side is the back
    [InlineData(1, -1, 0, 0, 0, 1, 0, 0, 0, 1)]   // -X
    [InlineData(2, 0, 1, 0, 0, 0, -1, 1, 0, 0)]   // +Y: looking up, the top of the picture is behind
    [InlineData(3, 0, -1, 0, 0, 0, 1, 1, 0, 0)]   // -Y: looking down, the top of the picture is ahead
    [InlineData(4, 0, 0, 1, 0, 1, 0, 1, 0, 0)]    // +Z: the driver's own view
    [InlineData(5, 0, 0, -1, 0, 1, 0, -1, 0, 0)]  // -Z: looking back, right and left swap
    public void Face_views_look_along_their_axis_with_the_right_way_up(int face, float fx, float fy, float fz, float ux, float uy, float uz, float rx, float ry, float rz)
    {
        // Away from the origin, so a view that forgot the probe's position would fail.
        var probeAt = new Vector3(3, 1.5f, -7);
        var view = ProbeFaces.View(face, probeAt);
        // Vectors are rows here, so the view is applied first and the projection second. A point 5
        // ahead and 5 to the side lies at 45 degrees and must land exactly on the picture's edge,
        // which holds only for a 90 degree field of view.
        var clip = view * ProbeFaces.Projection(0.1f, 100f);

        // In view space forward is +Z, so a point 5 along the face's axis ends up at (0, 0, 5) for
        // each face.
        AssertNear(new Vector3(0, 0, 5), Vector3.Transform(probeAt + 5 * new Vector3(fx, fy, fz), view));
        // A point ahead and off towards the face's up (right) lands at the top (right) edge of the picture.
        AssertNear(new Vector2(0, 1), Ndc(clip, probeAt + 5 * new Vector3(fx, fy, fz) + 5 * new Vector3(ux, uy, uz)));
        AssertNear(new Vector2(1, 0), Ndc(clip, probeAt + 5 * new Vector3(fx, fy, fz) + 5 * new Vector3(rx, ry, rz)));
        // Ties the face numbers of the views to those of the look-up; were they to differ,
        // reflections would be read from the wrong cell.
        Assert.Equal(face, ProbeFaces.FaceOf(new Vector3(fx, fy, fz)));
    }

    /// <summary>
    /// The first six directions fall on faces 0 to 5 in turn, chosen by their largest component.
    /// The last, at 0.99 against 0.98, lies close to the edge between +X and +Y and still belongs
    /// to +X.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        new Vector3(1, 0.2f, -0.3f), new Vector3(-1, -0.9f, 0.5f), new Vector3(0.3f, 1, 0.6f), new Vector3(-0.2f, -1, -0.95f),
        new Vector3(0.1f, 0.4f, 1), new Vector3(-0.7f, 0.1f, -1), new Vector3(0.99f, 0.98f, 0.1f),
    };

    // The lit shader's look-up mirrors AtlasPoint; this holds it to what each face's pass actually draws.
    [Theory]
    [MemberData(nameof(Directions))]
    public void A_direction_is_looked_up_where_its_face_drew_it(Vector3 direction)
    {
        int face = ProbeFaces.FaceOf(direction);
        var clip = ProbeFaces.View(face, Vector3.Zero) * ProbeFaces.Projection(0.1f, 100f);
        // The length of 20 only puts the point between the clip planes; the division by W removes
        // the distance, so any length in that range lands on the same spot.
        Vector2 ndc = Ndc(clip, Vector3.Normalize(direction) * 20f);
        var cell = ProbeFaces.Cell(face);
        // Maps -1 to 1 onto the face's cell, with Y growing the same way in both. For (1, 0.2,
        // -0.3) on +X, whose right is -Z, the picture point is (0.3, 0.2), so it is drawn 0.65
        // across and 0.6 up the cell.
        var drawnAt = new Vector2(cell.X + (ndc.X * 0.5f + 0.5f) * cell.Width, cell.Y + (ndc.Y * 0.5f + 0.5f) * cell.Height);

        // Staying inside the picture shows that the chosen face really sees the direction.
        Assert.InRange(ndc.X, -1f, 1f);
        Assert.InRange(ndc.Y, -1f, 1f);
        AssertNear(drawnAt, ProbeFaces.AtlasPoint(direction));
    }

    static Vector2 Ndc(Matrix4x4 clip, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), clip);
        // W is the depth for a perspective projection, so the point has to be in front of the
        // probe.
        return new Vector2(c.X / c.W, c.Y / c.W);
    }

    static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

/// <summary>
/// Each test gets its own content folder, as xUnit makes a new instance for it, and Dispose removes
/// it from use afterwards.
/// </summary>
public class ReflectionProbeContentTests : IDisposable
{
    readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_scene_authors_a_probe_its_render_texture_and_reflective_materials()
    {
        _content.With("textures/probe.rendertexture.json", """{ "width": 192, "height": 128, "smooth": false }""")
                .With("scenes/S.scene.json", """
                    { "objects": [
                      { "name": "Probe", "position": [0, 1.5, 20], "components": [
                        { "type": "ReflectionProbe", "Resolution": 64, "NearClip": 0.5, "FarClip": 250, "Intensity": 0.6,
                          "CullingLayers": ["Default"], "RenderOnCreate": false, "TargetTexture": "textures/probe.rendertexture.json" } ] },
                      { "name": "Car", "components": [ { "type": "MeshRenderer", "Mesh": "primitive:box", "Material": { "Reflectivity": 0.4 } } ] },
                      { "name": "Wall", "components": [ { "type": "MeshRenderer", "Mesh": "primitive:box" } ] } ] }
                    """);
        var engine = _content.Engine();
        var scene = engine.Scenes.LoadScene("S");
        var probe = scene.FindPath("Probe")!.GetComponent<ReflectionProbe>()!;

        // Layer names become a bit mask; "Default" alone gives 1.
        Assert.Equal((64, 0.5f, 250f, 0.6f, 1), (probe.Resolution, probe.NearClip, probe.FarClip, probe.Intensity, probe.CullingMask));
        // The authored false must be applied before the probe starts, or a first render would
        // already be waiting.
        Assert.False(probe.RenderPending);
        Assert.Equal((192, 128, false), (probe.Texture.Width, probe.Texture.Height, probe.Texture.Smooth));
        // Loading the same path again returns the same object, so a material that names this
        // texture file shows what the probe draws.
        Assert.Same(probe.Texture, engine.Content!.Load<RenderTexture>("textures/probe.rendertexture.json"));
        Assert.Equal(0.4f, scene.FindPath("Car")!.GetComponent<MeshRenderer>()!.Material.Reflectivity);
        // A material that does not mention Reflectivity reflects nothing.
        Assert.Equal(0f, scene.FindPath("Wall")!.GetComponent<MeshRenderer>()!.Material.Reflectivity);
    }

    /// <summary>
    /// A row is a name for the case, the component's JSON and the expected part of the message. The
    /// names matter: the test reads the "texture " prefix to decide which file the error should
    /// blame.
    /// </summary>
    public static TheoryData<string, string, string> BrokenProbes => new()
    {
        { "tiny face", """{ "type": "ReflectionProbe", "Resolution": 4 }""", "component 'ReflectionProbe': field 'Resolution': a probe face is 8 to 2048 pixels, not 4" },
        { "near clip at zero", """{ "type": "ReflectionProbe", "NearClip": 0 }""", "field 'NearClip': the near clip must be above 0" },
        { "far clip before near", """{ "type": "ReflectionProbe", "NearClip": 2, "FarClip": 1 }""", "field 'FarClip': the far clip must be beyond the near clip (2), not 1" },
        { "too bright", """{ "type": "ReflectionProbe", "Intensity": 1.5 }""", "field 'Intensity': a probe's intensity is 0 to 1, not 1.5" },
        { "unknown layer", """{ "type": "ReflectionProbe", "CullingLayers": ["Default", "Sky"] }""", "field 'CullingLayers': no render layer named 'Sky'" },
        { "texture file missing", """{ "type": "ReflectionProbe", "TargetTexture": "textures/none.rendertexture.json" }""", "field 'TargetTexture': no content file 'textures/none.rendertexture.json'" },
        { "texture without height", """{ "type": "ReflectionProbe", "TargetTexture": "textures/flat.rendertexture.json" }""", "textures/flat.rendertexture.json: field 'height': a render texture needs a height" },
        { "texture of no size", """{ "type": "ReflectionProbe", "TargetTexture": "textures/zero.rendertexture.json" }""", "textures/zero.rendertexture.json: field 'width': expected a whole number of pixels from 1 to 8192, found 0" },
        { "texture with a typo", """{ "type": "ReflectionProbe", "TargetTexture": "textures/typo.rendertexture.json" }""", "textures/typo.rendertexture.json: field 'heigth': unknown field" },
        { "mirror material", """{ "type": "MeshRenderer", "Material": { "Reflectivity": 1.2 } }""", "component 'MeshRenderer': field 'Material.Reflectivity': reflectivity is 0 to 1, not 1.2" },
    };

    [Theory]
    [MemberData(nameof(BrokenProbes))]
    public void Broken_probe_content_names_file_object_and_field(string why, string component, string message)
    {
        // The faulty texture files are written for every row, but do harm only where the component
        // refers to them.
        _content.With("textures/flat.rendertexture.json", """{ "width": 96 }""")
                .With("textures/zero.rendertexture.json", """{ "width": 0, "height": 64 }""")
                .With("textures/typo.rendertexture.json", """{ "width": 96, "heigth": 64 }""")
                .With("scenes/Broken.scene.json", $$"""{ "objects": [ { "name": "Street", "children": [ { "name": "Probe", "components": [ {{component}} ] } ] } ] }""");
        // The probe sits under "Street", so the error has to give the full object path and not
        // just the name.
        var e = Assert.Throws<ContentException>(() => _content.Engine().Scenes.LoadScene("Broken"));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: got \"{e.Message}\"");
        // A fault inside a texture file is reported against that file, so the scene prefix is not
        // expected. A missing file is the exception: there is nothing to blame but the scene field
        // that names it.
        if (!why.StartsWith("texture ", StringComparison.Ordinal) || why == "texture file missing")
            Assert.StartsWith("scenes/Broken.scene.json: object 'Street/Probe': ", e.Message);
    }
}
