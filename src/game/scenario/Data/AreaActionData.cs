namespace Kelvo.Data.Scenario;

/// <summary>One judged action of an area and where a mistake about it sends the player.</summary>
public struct AreaActionData
{
    /// <summary>The judged action; <see cref="PlayerAction.None"/> stands for any action at all.</summary>
    public PlayerAction Actions;

    public QualificationAction Qualification;

    /// <summary>Area to branch to when the entry triggers; −1 (Wrong) or any negative (Mandatory) means the area's default bad-procedure target.</summary>
    public int TimelineID;

    public AreaActionData(PlayerAction actions, QualificationAction qualification, int timelineID)
    {
        Actions = actions;
        Qualification = qualification;
        TimelineID = timelineID;
    }
}
