namespace Kelvo.Desktop.Scripting;

/// <summary>A press on the screen where the object named <paramref name="Target"/> is seen at frame <paramref name="Frame"/>.</summary>
public sealed record ScriptedClick(string Target, int Frame);
