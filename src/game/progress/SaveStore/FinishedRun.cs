/// <summary>
/// What the scenario runtime knows about a run when it hands the result to <see cref="Save.AddScore"/>:
/// the scenario's <c>SceneData</c>, whether it was a correction run and the factor for its scores, and the
/// play-time counter's running total in seconds.
/// </summary>
public readonly record struct FinishedRun(string SceneData, bool Correction, float CorrectionMalus, int PlayTimeCounterSeconds);
