/*
 * Pins the order DrawList.Sort leaves for opaque draws (near first) and see-through ones (far
 * first). The tests add named draws through one helper, sort, and compare the names read back by
 * index. Mesh, material and placement are alike for every draw, so only distance, the top of the
 * bounds and the ground flag can move one.
 */
using System.Numerics;
using Kelvo.Desktop.Rendering;
using Kelvo.Platform;

namespace Kelvo.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    static readonly Material Plain = new();

    static void Add(DrawList list, string name, float distance, float top = 1f, bool ground = false)
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build(name);
        list.Add(mesh, Plain, Matrix4x4.Identity, Bounds.FromMinMax(new Vector3(-1f, top - 0.1f, -1f), new Vector3(1f, top, 1f)), distance, ground: ground);
    }

    static string[] Order(DrawList list) => Enumerable.Range(0, list.Count).Select(i => list[i].Mesh.Name).ToArray();

    [Fact]
    public void Opaque_draws_go_near_first_and_the_grounds_last_highest_first_whatever_their_distance()
    {
        var list = new DrawList();
        // A road's centre can be nearer than a parked car standing on it, and a wide grass plane's nearer still.
        Add(list, "far house", 90f);
        Add(list, "grass", 20f, top: -0.02f, ground: true);
        Add(list, "road", 25f, top: 0.015f, ground: true);
        Add(list, "parked car", 30f);
        Add(list, "footway", 26f, top: 0.12f, ground: true);
        Add(list, "near house", 12f);
        Add(list, "far footway", 285f, top: 0.12f, ground: true);

        list.Sort(nearFirst: true);

        // The grounds go by their tops, 0.12 before 0.015 before -0.02, although the grass is
        // nearest of them at 20. The two footways tie on height and come out 26 before 285.
        Assert.Equal(["near house", "parked car", "far house", "footway", "far footway", "road", "grass"], Order(list));
    }

    [Fact]
    public void See_through_draws_go_far_first_and_equal_distances_keep_their_order()
    {
        var list = new DrawList();
        Add(list, "window", 10f);
        Add(list, "glass a", 40f);
        Add(list, "glass b", 40f);
        Add(list, "shop window", 25f);

        list.Sort(nearFirst: false);

        // Both glasses lie at 40 and must stay as added: blending depends on order, and List.Sort,
        // for one, does not promise to keep ties in place.
        Assert.Equal(["glass a", "glass b", "shop window", "window"], Order(list));
    }
}
