using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Timelines;

namespace Kelvo.Tool;

/// <summary>One move-tween clip of a content timeline, with its end points where a scene plays it.</summary>
public sealed record MoveTweenClipSite(string TimelineFile, int Track, int Clip, string Scene, Vector3 Start, Vector3 End, MoveTweenBehaviour Values)
{
    public string Where => $"{TimelineFile}: track {Track + 1}, clip {Clip + 1} (played in scene '{Scene}')";
}

/// <summary>
/// Authoring checks: finds every move-tween clip that a content scene plays (a timeline player's own timeline,
/// or a scenario's area timelines on its data scene's main director) with its end points' world positions
/// there, and computes its path as a build would. Clips no scene plays have no known end points and are reported.
/// </summary>
public static class MoveTweenBaker
{
    /// <summary>The points a build gives the clip where this site plays it.</summary>
    public static PathBezier.BezierPoint[] Bake(MoveTweenClipSite site)
    {
        try
        {
            return site.Values.ComputePoints(site.Start, site.End);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"{site.Where}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Every move-tween clip of every content timeline with the scene that plays it, and the move-tween
    /// timelines no scene plays (which cannot be baked).
    /// </summary>
    public static (List<MoveTweenClipSite> Sites, List<string> Unplayed) FindSites(string contentRoot)
    {
        var sites = new List<MoveTweenClipSite>();
        var played = new HashSet<string>(StringComparer.Ordinal);
        var scenarios = ScenariosBySceneName(contentRoot);
        var sceneNames = new ContentSceneSource(Attach(new Engine(), contentRoot)).SceneNames.ToList();
        foreach (var sceneName in sceneNames)
        {
            var engine = new Engine();
            Attach(engine, contentRoot);
            engine.Scenes.LoadScene(sceneName);
            foreach (var player in engine.FindObjectsOfType<TimelinePlayer>(includeInactive: true))
            {
                if (player.Asset is { } own) Collect(own, player, engine, sceneName, sites, played);
                if (!player.Object.CompareTag(ScenarioManager.MainDirectorTag) || !scenarios.TryGetValue(sceneName, out var areas)) continue;
                foreach (var area in areas) Collect(area, player, engine, sceneName, sites, played);
            }
        }
        var unplayed = new List<string>();
        var store = Attach(new Engine(), contentRoot);
        foreach (var path in store.List("", ".timeline.json"))
        {
            var asset = store.Load<TimelineAsset>(path);
            if (!played.Contains(asset.Name) && asset.FindTracks(MoveTweenTrack.Kind).Count > 0) unplayed.Add(asset.Name);
        }
        return (sites, unplayed);
    }

    static ContentStore Attach(Engine engine, string contentRoot) => Kelvo.Runtime.GameContent.Attach(engine, contentRoot);

    static Dictionary<string, List<TimelineAsset>> ScenariosBySceneName(string contentRoot)
    {
        var byScene = new Dictionary<string, List<TimelineAsset>>(StringComparer.Ordinal);
        var store = Attach(new Engine(), contentRoot);
        foreach (var path in store.List("", ".asset.json"))
        {
            if (store.LoadDataAsset(path) is not ScenarioData data || data.SceneData is not { Length: > 0 } scene) continue;
            if (!byScene.TryGetValue(scene, out var list)) byScene[scene] = list = new List<TimelineAsset>();
            foreach (var area in data.Areas)
            {
                if (area.TimelineAsset is { } timeline && !list.Contains(timeline)) list.Add(timeline);
            }
        }
        return byScene;
    }

    static void Collect(TimelineAsset asset, TimelinePlayer player, Engine engine, string scene, List<MoveTweenClipSite> sites, HashSet<string> played)
    {
        for (int t = 0; t < asset.Tracks.Count; t++)
        {
            var track = asset.Tracks[t];
            if (!ReferenceEquals(track.Kind, MoveTweenTrack.Kind)) continue;
            played.Add(asset.Name);
            for (int c = 0; c < track.Clips.Count; c++)
            {
                var data = (MoveTweenClip)track.Clips[c].Asset;
                string where = $"{asset.Name}: track {t + 1}, clip {c + 1} (played in scene '{scene}')";
                var start = Resolve(player, engine, data.StartTransform, where, "StartTransform");
                var end = Resolve(player, engine, data.EndTransform, where, "EndTransform");
                sites.Add(new MoveTweenClipSite(asset.Name, t, c, scene, start, end, (MoveTweenBehaviour)data.TemplateValues));
            }
        }
    }

    static Vector3 Resolve(TimelinePlayer player, Engine engine, ExposedReference reference, string where, string field)
    {
        if (!reference.IsSet) throw new InvalidOperationException($"{where}: {field} is not set");
        var found = player.Bindings.Resolve(reference.Name, engine)
            ?? throw new InvalidOperationException($"{where}: {field} '{reference.Name}' does not resolve to an object of the scene");
        return found.Transform.Position;
    }
}
