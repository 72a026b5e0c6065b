using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Runtime.StreetKit;
using Kelvo.Runtime.StreetKit.Layout;

namespace Kelvo.Runtime;

/// <summary>
/// The lit rooms of a house after dark: gives the renderer on its object (an unlit material) the glowing
/// panes of some of the house's windows. <see cref="House"/> is the house's mesh file (made by the "house"
/// generator), <see cref="Share"/> how many of its windows are lit, <see cref="Seed"/> which ones: the same
/// every run. The glow is the material's own colour, so it costs no light.
/// </summary>
public sealed class LitWindows : Component
{
    public string House { get; set; } = "";

    public float Share { get; set; } = 0.4f;

    public int Seed { get; set; }

    protected override void OnCreated()
    {
        var renderer = GetComponent<MeshRenderer>();
        var store = Engine.Content;
        if (renderer is null || store is null) return;
        var at = new ContentLocation(House, Object.Name, nameof(LitWindows), nameof(House));
        var design = KitGenerators.Design<HouseSpec>(store, StreetSegmentKit.GeneratorParams(House, "house", new LayoutContext(store, at), nameof(House)), at);
        try
        {
            renderer.Mesh = BuildingKit.LitWindows(design, Share, Seed);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw (at with { Field = nameof(Share) }).Error(e.Message.Split(" (Parameter")[0], e);
        }
    }
}
