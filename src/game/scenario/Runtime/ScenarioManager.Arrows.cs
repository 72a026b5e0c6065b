using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Runtime.Scenario;
using Kelvo.Tool;

namespace Kelvo.Data.Scenario;

// The projection arrows: where the car will drive in the area that would follow the actions chosen so far.
public sealed partial class ScenarioManager
{
    // Authored.
    Prefab? _arrowProjection;
    float _projectionHeight = 0.1f;
    float _spaceBetweenArrow = 8f;
    Color _neutralColor = new(1f, 1f, 1f, 0.8f);
    Color _accelerationColor = new(0.2f, 0.85f, 0.3f, 0.8f);
    Color _decelerationColor = new(0.95f, 0.3f, 0.2f, 0.8f);

    // Run time: the pool, made once per scenario; null once released.
    SpriteRenderer[]? _arrows;

    /// <summary>The arrow pool (null when there is none or it was released).</summary>
    public IReadOnlyList<SpriteRenderer>? Arrows => _arrows;

    /// <summary>Makes the pool of arrows, all hidden, under the manager.</summary>
    public void InitArrows()
    {
        if (_arrows is not null || _arrowProjection is not { } template) return;
        if (Engine.Content is not { } store)
        {
            Log.Error($"{this}: no content to make the projection arrows ('_arrowProjection' {template.Path}) from");
            return;
        }
        var arrows = new SpriteRenderer[NbMaxArrows];
        for (int i = 0; i < NbMaxArrows; i++)
        {
            var arrow = template.Instantiate(store, Transform);
            var sprite = arrow.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (sprite is null)
            {
                Log.Error($"{template.Path}: the projection arrow ('_arrowProjection' of {this}) has no SpriteRenderer; the game runs without arrows");
                arrow.Destroy();
                for (int j = 0; j < i; j++) arrows[j].Object.Destroy();
                return;
            }
            sprite.Enabled = false;
            arrows[i] = sprite;
        }
        _arrows = arrows;
    }

    /// <summary>
    /// The path samples of the projected move-tween clips of an area's timeline: the first move-tween track
    /// only, its clips by start time. Empty for the end of the scenario.
    /// </summary>
    public List<PathBezier.BezierPoint[]> FindProjections(int nextArea)
    {
        var result = new List<PathBezier.BezierPoint[]>();
        // The end of the scenario has no path; the lookup's fallback to the first area would show the start.
        if (nextArea == AreaBranching.End || _data is not { Areas.Length: > 0 } data || _mainDirector is not { } director) return result;
        if (data.AreaById(nextArea)?.TimelineAsset?.FindTrack(MoveTweenTrack.Kind) is not { } track) return result;
        var clips = track.ClipsByStart;
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Asset is MoveTweenClip { TemplateValues: MoveTweenBehaviour { Projection: true } } clip && clip.PointsIn(director) is { } points) result.Add(points);
        }
        return result;
    }

    /// <summary>Shows the trail for the area that would follow now; called when a trajectory action is chosen or removed.</summary>
    public void DrawProjectionsArrows()
    {
        if (_arrows is null || _player is not { IsDestroyed: false } player) return;
        var trail = TrailPoints(player.Transform.Position, FindProjections(GetNextCurrentAreaID(false)));
        if (trail.Length <= 1) return;
        ArrowTrail.Place(trail, _arrows, TrailColor(ScenarioInputManager.Instance.Actions), _spaceBetweenArrow);
    }

    /// <summary>The car, then every tenth point of each path, all raised by the projection height.</summary>
    Vector3[] TrailPoints(Vector3 car, List<PathBezier.BezierPoint[]> paths)
    {
        int n = 1;
        for (int i = 0; i < paths.Count; i++) n += paths[i].Length / 10;
        var trail = new Vector3[n];
        if (n == 1) return trail;
        Vector3 lift = new(0f, _projectionHeight, 0f);
        trail[0] = car + lift;
        int k = 1;
        for (int i = 0; i < paths.Count; i++)
        {
            var points = paths[i];
            int count = points.Length / 10;
            for (int j = 0; j < count; j++) trail[k++] = points[j * 10].Position + lift;
        }
        return trail;
    }

    /// <summary>The first speed action chosen decides; turns alone keep the neutral colour.</summary>
    Color TrailColor(List<PlayerAction> actions)
    {
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] == PlayerAction.Accelerate) return _accelerationColor;
            if (actions[i] == PlayerAction.Decelerate) return _decelerationColor;
        }
        return _neutralColor;
    }

    /// <summary>Hides every arrow.</summary>
    public void CleanArrows()
    {
        if (_arrows is null) return;
        for (int i = 0; i < _arrows.Length; i++) _arrows[i].Enabled = false;
    }

    /// <summary>Low memory: the arrows go for good; later draws do nothing.</summary>
    public void CleanArrowsLowRam()
    {
        if (_arrows is null) return;
        for (int i = 0; i < _arrows.Length; i++) _arrows[i].Object.Destroy();
        _arrows = null;
    }
}
