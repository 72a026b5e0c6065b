/*
 * Serves as a target for content data: the private fields can be read back through get-only
 * properties, and Record and Say append a line to Calls, which shows the method that ran and its
 * argument.
 */
using Kelvo.Platform;

namespace Kelvo.Platform.Tests.Content;

public enum Lane { Left, Right }

/// <summary>A component with authored fields of the kinds content writes.</summary>
public sealed class Sign : Component
{
    float _speedLimit = 30f;
    SceneObject? _target;
    public Lane Lane;
    public string Label = "";
    public int[] Numbers = Array.Empty<int>();
    public Sign? Next;
    public Curve? Fade;
    public EventHook<int> OnPassed = new();
    public List<string> Calls { get; } = new();

    public float SpeedLimit => _speedLimit;
    public SceneObject? Target => _target;

    public void Record(int value) => Calls.Add($"record {value}");
    public void Record() => Calls.Add("record");
    public void Say(string text) => Calls.Add($"say {text}");
}
