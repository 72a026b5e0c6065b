using Kelvo.Platform;

namespace Kelvo.Desktop.Dev;

/// <summary>Scenes built in code, for looking at the renderer until content scenes replace them.</summary>
public static class DevScenes
{
    public static CodeSceneSource Source { get; } = new CodeSceneSource()
        .Add(FirstStreetScene.Name, FirstStreetScene.Build);
}
