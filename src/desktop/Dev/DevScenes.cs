using Kelvo.Platform;

namespace Kelvo.Desktop.Dev;

/// <summary>Scenes built in code for checking the renderer (render textures, sprites, batching) in a window.</summary>
public static class DevScenes
{
    public static CodeSceneSource Source { get; } = new CodeSceneSource()
        .Add(DevStreetScene.Name, DevStreetScene.Build);
}
