namespace Kelvo.Tool;

/// <summary>Marks a field that names a scene, for authoring tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneAttribute : Attribute;
