namespace Kelvo.Runtime.Scenario;

/// <summary>One played area and where its timeline starts on the axis that runs through all areas played.</summary>
public readonly record struct ReplayTimeline(int AreaID, double GlobalTime);
