/*
 * Exercises the components that put a copy of a prefab under a placeholder object, either drawn
 * from a car collection or named directly. The constructor starts an engine over a few small
 * authored files that all the tests use, and Dispose removes that content again. Each swap test
 * attaches a swapper with its fields filled in, and the child is already there when Attach
 * returns, so only the self-swapping case steps the engine.
 */
using Kelvo.Data;
using Kelvo.Game.Tests.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public sealed class ModelSwapTests : IDisposable
{
    /// <summary>
    /// The van has a BoxCollider and the coupe has none, so both kinds of model can come up. The
    /// last prefab's swapper names that same prefab, which would copy without end if each copy
    /// swapped too.
    /// </summary>
    readonly ContentFolder _content = new ContentFolder()
        .With("prefabs/cars/van.prefab.json", """{ "name": "Van", "components": [ { "type": "BoxCollider" } ] }""")
        .With("prefabs/cars/coupe.prefab.json", """{ "name": "Coupe", "children": [ { "name": "Body" } ] }""")
        .With("data/cars.asset.json", """{ "type": "CarCollectionData", "Collection": ["prefabs/cars/van.prefab.json", "prefabs/cars/coupe.prefab.json"] }""")
        .With("data/no_cars.asset.json", """{ "type": "CarCollectionData", "Collection": [] }""")
        .With("data/broken.asset.json", """{ "type": "CarCollectionData", "Collection": ["prefabs/cars/van.prefab.json", null] }""")
        .With("prefabs/self_swapping.prefab.json", """{ "name": "Tree", "components": [ { "type": "MeshSwapper", "_meshToSwap": "prefabs/self_swapping.prefab.json" } ] }""");

    readonly Engine _engine;

    public ModelSwapTests()
    {
        _engine = _content.Engine();
        // A fixed seed makes choices drawn from the shared generator repeat from run to run. With
        // a free seed, twenty picks between two models could now and then all be the same one.
        SeededRandom.Shared.Reseed(7);
    }

    CarCollectionData Collection(string path) => _engine.Content!.Load<CarCollectionData>(path);

    [Fact]
    public void Each_placeholder_gets_one_random_model_of_the_collection_with_its_tap_box_off()
    {
        var names = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var placeholder = new SceneObject($"Car {i}");
            var swapper = Authored.Attach<CarSwapper>(placeholder, ("_carCollectionToLaunch", Collection("data/cars.asset.json")));
            Assert.Equal(1, placeholder.Transform.ChildCount);
            var model = placeholder.Transform.GetChild(0).Object;
            Assert.Same(model, swapper.Model);
            // Only the van brings a collider; for the coupe there is nothing to check.
            if (model.GetComponent<BoxCollider>() is { } box) Assert.False(box.Enabled);
            names.Add(model.Name);
        }
        // Sorted first, because a set promises no order.
        Assert.Equal(new[] { "Coupe", "Van" }, names.Order());
    }

    [Fact]
    public void An_empty_collection_leaves_the_placeholder_as_it_is()
    {
        var placeholder = new SceneObject("Car");
        Authored.Attach<CarSwapper>(placeholder, ("_carCollectionToLaunch", Collection("data/no_cars.asset.json")));
        // The mesh swapper takes a collection through the same field name, so both swappers meet
        // the empty list on one placeholder.
        Authored.Attach<MeshSwapper>(placeholder, ("_carCollectionToLaunch", Collection("data/no_cars.asset.json")));
        Assert.Equal(0, placeholder.Transform.ChildCount);
    }

    [Fact]
    public void A_collection_with_a_missing_model_is_a_load_error_naming_file_and_field()
    {
        // The null entry fails while the asset loads, before any swapper could pick it.
        var error = Assert.Throws<ContentException>(() => Collection("data/broken.asset.json"));
        Assert.Contains("data/broken.asset.json", error.Message);
        Assert.Contains("Collection", error.Message);
    }

    [Fact]
    public void A_template_that_swaps_itself_is_copied_once_and_the_copy_does_not_swap_again()
    {
        var placeholder = new SceneObject("Tree spot");
        var template = _engine.Content!.Load<Prefab>("prefabs/self_swapping.prefab.json");
        var swapper = Authored.Attach<MeshSwapper>(placeholder, ("_meshToSwap", template));
        // Gives a swapper left on the copy a frame in which to act before the children are
        // counted.
        _engine.Step(0.1f);

        Assert.Equal(1, placeholder.Transform.ChildCount);
        var copy = placeholder.Transform.GetChild(0);
        Assert.Equal(0, copy.ChildCount);
        // The copy must have lost its swapper altogether, which is what ends the recursion after
        // one level.
        Assert.Null(copy.Object.GetComponent<MeshSwapper>());
        Assert.Same(copy.Object, swapper.Model);
    }

    public void Dispose() => _content.Dispose();
}
