/*
 * Check turns the areas into a graph by asking AreaBranching.NextAreaId where each possible choice
 * leads, then reads its answers off that graph. A breadth-first walk from area 0 gives the
 * reachable areas, and a depth-first search among those looks for a loop. While the graph is
 * built, the areas that failing choices lead to are gathered, to be compared with the authored
 * failure targets. Nothing is played, and problems are returned as findings rather than thrown.
 */
using Kelvo.Data.Scenario;

namespace Kelvo.Tools.LevelCheck;

/// <summary>
/// The branches of a level from its data alone: every ID an area names resolves, every area is reached from
/// area 0 by some choice, every chain of areas ends, and every failure target is reached by a choice that fails.
/// </summary>
public static class LevelStructure
{
    public static List<LevelFinding> Check(ScenarioData data, string file)
    {
        var found = new List<LevelFinding>();
        var byId = new Dictionary<int, AreaData>();
        foreach (var area in data.Areas)
        {
            // The first area with an ID keeps it in byId; a later one is reported and the check
            // goes on.
            if (!byId.TryAdd(area.ID, area)) found.Add(new(file, area.ToString(), null, $"another area has the ID {area.ID}"));
        }
        // Both searches below start from area 0 and look it up in next, so without it there is
        // nothing to walk.
        if (!byId.ContainsKey(0))
        {
            found.Add(new(file, null, null, "no area has the ID 0, where play starts"));
            return found;
        }
        foreach (var area in data.Areas) CheckIds(area, byId, file, found);

        var next = new Dictionary<int, HashSet<int>>();
        var failing = new HashSet<int>();
        foreach (var area in data.Areas)
        {
            var targets = new HashSet<int>();
            foreach (var choice in Choices(area))
            {
                int to = AreaBranching.NextAreaId(area, choice, false, out bool failed);
                // Drops IDs that belong to no area. Every target kept is therefore also a key of
                // next, which the lookups in the walk and in FindCycle rely on.
                if (to < -1 || !byId.ContainsKey(to)) continue;
                targets.Add(to);
                if (failed) failing.Add(to);
            }
            next[area.ID] = targets;
        }

        var reached = new HashSet<int> { 0 };
        var queue = new Queue<int>([0]);
        while (queue.Count > 0)
        {
            foreach (int to in next[queue.Dequeue()])
            {
                // Add returns false for an area already seen, so each is queued once and the walk
                // ends even when areas form a loop.
                if (reached.Add(to)) queue.Enqueue(to);
            }
        }
        foreach (var area in data.Areas)
        {
            if (!reached.Contains(area.ID)) found.Add(new(file, area.ToString(), null, "no choice ever plays this area (it is not reached from area 0)"));
        }
        // Only reached areas are searched, and only the first loop found is reported; another may
        // show up once that one is broken.
        if (FindCycle(next, reached) is { } cycle)
            found.Add(new(file, byId[cycle[0]].ToString(), null, $"the areas {string.Join(" → ", cycle)} can follow each other for ever: the chain never ends"));
        foreach (var area in data.Areas)
        {
            foreach (int target in FailureTargets(area))
            {
                // A target that names no area is skipped here, as CheckIds deals with those. The
                // set failing is shared by all areas, so a failing choice anywhere that leads to
                // the target counts.
                if (byId.ContainsKey(target) && !failing.Contains(target))
                    found.Add(new(file, area.ToString(), null, $"the failure branch to area {target} is taken by no choice"));
            }
        }
        return found;
    }

    static void CheckIds(AreaData area, Dictionary<int, AreaData> byId, string file, List<LevelFinding> found)
    {
        void Resolve(int id, string field)
        {
            // A negative ID means no area is named, so it passes.
            if (id >= 0 && !byId.ContainsKey(id)) found.Add(new(file, area.ToString(), null, $"{field} {id} names no area"));
        }
        Resolve(area.TimelineIDNext, "TimelineIDNext");
        Resolve(area.DefaultBadProcedureTarget, "DefaultBadProcedureTarget");
        for (int i = 0; i < area.Actions.Length; i++) Resolve(area.Actions[i].TimelineID, $"Actions[{i}] ({area.Actions[i].Actions}) TimelineID");
        if (area.TimelineAsset is null) found.Add(new(file, area.ToString(), null, "has no TimelineAsset"));
    }

    /// <summary>The areas a failing choice in <paramref name="area"/> is authored to lead to.</summary>
    static IEnumerable<int> FailureTargets(AreaData area)
    {
        foreach (var entry in area.Actions)
        {
            // A wrong action falls back to the default target only at exactly -1, a mandatory one
            // at any negative ID. LevelChecker.Check picks its expected branches by the same two
            // tests, so change them together.
            if (entry.Qualification == QualificationAction.Wrong && entry.Actions != PlayerAction.None)
                yield return entry.TimelineID == -1 ? area.DefaultBadProcedureTarget : entry.TimelineID;
            else if (entry.Qualification == QualificationAction.Mandatory)
                yield return entry.TimelineID < 0 ? area.DefaultBadProcedureTarget : entry.TimelineID;
        }
    }

    /// <summary>Every set of the actions the area names (and none at all): what a player can choose that matters to it.</summary>
    static IEnumerable<List<PlayerAction>> Choices(AreaData area)
    {
        var named = area.Actions.Select(a => a.Actions).Where(a => a != PlayerAction.None).Distinct().ToList();
        // Areas name a handful of actions; past that, single actions and all of them cover the branches.
        if (named.Count > 12)
        {
            // With 13 actions this gives 15 choices instead of 8192.
            yield return [];
            foreach (var a in named) yield return [a];
            yield return named;
            yield break;
        }
        // Each bit of mask stands for one action: with three named, mask 5 (binary 101) chooses
        // the first and third, and mask 0 chooses nothing.
        for (int mask = 0; mask < 1 << named.Count; mask++)
        {
            var choice = new List<PlayerAction>();
            for (int i = 0; i < named.Count; i++)
            {
                if ((mask & (1 << i)) != 0) choice.Add(named[i]);
            }
            yield return choice;
        }
    }

    /// <summary>
    /// Returns the loop with its first area repeated at the end, or null when there is none.
    /// </summary>
    static List<int>? FindCycle(Dictionary<int, HashSet<int>> next, HashSet<int> reached)
    {
        var state = new Dictionary<int, int>(); // 1: on the path, 2: done
        var path = new List<int>();
        List<int>? Visit(int id)
        {
            state[id] = 1;
            path.Add(id);
            foreach (int to in next[id].Order())
            {
                // An area still on the path closes a loop: with path 0, 1, 2 and a step from 2 to
                // 1, the result is 1, 2, 1.
                if (state.GetValueOrDefault(to) == 1) return [.. path[path.IndexOf(to)..], to];
                if (state.GetValueOrDefault(to) == 0 && Visit(to) is { } cycle) return cycle;
            }
            // Every way on from this area has been tried without a loop, so it leaves the path and
            // state 2 spares later visits.
            path.RemoveAt(path.Count - 1);
            state[id] = 2;
            return null;
        }
        // Sorted, as are the targets in Visit, so the same level reports the same loop each time.
        foreach (int id in reached.Order())
        {
            if (state.GetValueOrDefault(id) == 0 && Visit(id) is { } cycle) return cycle;
        }
        return null;
    }
}
