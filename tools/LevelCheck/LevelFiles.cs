using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Runtime;

namespace Kelvo.Tools.LevelCheck;

public static class LevelFiles
{
    /// <summary>The scenario data assets of a content folder: the levels it ships.</summary>
    public static List<string> Shipped(string contentRoot)
    {
        var store = GameContent.Attach(new Engine(), contentRoot);
        return store.List("scenarios", ".asset.json").Where(p => store.LoadDataAsset(p) is ScenarioData).ToList();
    }
}
