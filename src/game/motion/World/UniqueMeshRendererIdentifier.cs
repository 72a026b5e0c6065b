using Kelvo.Platform;

namespace Kelvo.Runtime;

/// <summary>An authored number that tells mesh renderers apart (for tools that group them).</summary>
public sealed class UniqueMeshRendererIdentifier : Component
{
    int _iD;

    public int UiD
    {
        get => _iD;
        set => _iD = value;
    }
}
