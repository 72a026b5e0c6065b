using Kelvo.Platform;

namespace Kelvo.UI;

/// <summary>
/// On the toolbox panel: the buttons of the four special actions, which the scenario manager shows only in
/// areas that list them.
/// </summary>
public sealed class SpecialActionWrapper : Component
{
    SceneObject? _distressFlare;
    SceneObject? _horn;
    SceneObject? _wiper;
    SceneObject? _highBeam;

    public SceneObject? DistressFlare { get => _distressFlare; set => _distressFlare = value; }
    public SceneObject? Horn { get => _horn; set => _horn = value; }
    public SceneObject? Wiper { get => _wiper; set => _wiper = value; }
    public SceneObject? HighBeam { get => _highBeam; set => _highBeam = value; }
}
