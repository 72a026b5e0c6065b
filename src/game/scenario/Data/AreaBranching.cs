namespace Kelvo.Data.Scenario;

/// <summary>Which area follows an area, from the actions the player took in it.</summary>
public static class AreaBranching
{
    /// <summary>The value that means no area follows.</summary>
    public const int End = -2;

    /// <summary>
    /// The ID of the area after <paramref name="area"/>; −2 when the scenario ends (any value below −1 ends it).
    /// <paramref name="procedureFailed"/> tells whether the choice fails the scenario. A wrong action taken
    /// wins over a mandatory one missed; within each kind the first entry in authored order decides.
    /// </summary>
    public static int NextAreaId(AreaData area, List<PlayerAction> chosen, bool forceGoodResult, out bool procedureFailed)
    {
        procedureFailed = false;
        int next = End;
        if (!forceGoodResult && !WrongPass(area, chosen, ref next, ref procedureFailed)) MandatoryPass(area, chosen, ref next, ref procedureFailed);
        if (next == End && area.TimelineIDNext >= 0) next = area.TimelineIDNext;
        return next;
    }

    static bool WrongPass(AreaData area, List<PlayerAction> chosen, ref int next, ref bool failed)
    {
        var entries = area.Actions;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.Qualification != QualificationAction.Wrong) continue;
            bool any = entry.Actions == PlayerAction.None;
            if (any ? chosen.Count == 0 : !chosen.Contains(entry.Actions)) continue;
            next = entry.TimelineID == -1 ? area.DefaultBadProcedureTarget : entry.TimelineID;
            // "Any action" entries send the player elsewhere without failing the scenario.
            if (!any) failed = true;
            return true;
        }
        return false;
    }

    static void MandatoryPass(AreaData area, List<PlayerAction> chosen, ref int next, ref bool failed)
    {
        var entries = area.Actions;
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.Qualification != QualificationAction.Mandatory) continue;
            bool missed = entry.Actions == PlayerAction.None ? chosen.Count == 0 : !chosen.Contains(entry.Actions);
            if (!missed) continue;
            next = entry.TimelineID < 0 ? area.DefaultBadProcedureTarget : entry.TimelineID;
            failed = true;
            return;
        }
    }
}
