using Kelvo.Platform;
using Kelvo.Platform.Content;

namespace Kelvo.Runtime;

/// <summary>Makes the game's types and generators known to content loading; called once by the program and by tests.</summary>
public static class GameContent
{
    /// <summary>Opens the content folder for an engine: its store, its scenes, and the game's types.</summary>
    public static ContentStore Attach(Engine engine, string? contentRoot = null)
    {
        ContentTypes.Register(typeof(GameContent).Assembly);
        // Timeline files name track kinds; each must be registered before the first timeline loads.
        _ = Kelvo.Tool.AreaTrackTrack.Kind;
        _ = Kelvo.Tool.MoveTweenTrack.Kind;
        _ = Kelvo.Tool.AudioTrackCustom.Kind;
        _ = Kelvo.Tool.ReplayCameraTrack.Kind;
        _ = Traffic.SignalLightTrack.Kind;
        var store = new ContentStore(contentRoot ?? ContentStore.Locate());
        engine.Content = store;
        StreetKit.KitGenerators.Register(store);
        StreetKit.Layout.StreetLayouts.Register(store);
        engine.Scenes.AddSource(Kelvo.UI.Screens.MenuScene.Source);
        engine.Scenes.AddSource(Kelvo.UI.Screens.LoginScreen.Source);
        engine.Scenes.AddSource(new ContentSceneSource(store));
        // The kit's people walk, run and pedal wherever a scene moves them.
        engine.Scenes.SceneLoaded += (scene, _) => LimbMotion.AttachAll(scene);
        return store;
    }
}
