using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Runtime;

/// <summary>
/// Renders a scene's reflection probe once it is set up: into <c>_renderTexture</c> when one is given (so
/// something else can show or share the probe's picture), otherwise into the probe's own texture.
/// </summary>
public sealed class RefreshReflectionProbe : Component
{
    ReflectionProbe? _reflectionProbe;
    RenderTexture? _renderTexture;

    protected override void OnCreated()
    {
        if (_reflectionProbe is null)
        {
            Log.Error($"RefreshReflectionProbe on '{Object.Name}' names no reflection probe; nothing is rendered");
            return;
        }
        if (_renderTexture is not null) _reflectionProbe.TargetTexture = _renderTexture;
        _reflectionProbe.RenderProbe();
    }
}
