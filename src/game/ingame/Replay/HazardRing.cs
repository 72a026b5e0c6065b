using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

/// <summary>
/// In the replay picture, a ring over each hazard of the shown situation while it can be tapped, so the
/// learner sees where it was and when; green once the player had seen it, its hazard colour until then.
/// The rings are children authored under the replay picture, one per hazard at most.
/// </summary>
public sealed class HazardRing : Component, IAfterUpdate
{
    RectTransform? _picture;
    Image[] _rings = Array.Empty<Image>();
    float _minSize = 36f;
    float _maxSize = 180f;
    SituationTiming? _timing;

    public SituationTiming? Following => _timing;

    public void Follow(SituationTiming? timing)
    {
        _timing = timing;
        HideFrom(0);
    }

    public bool IsRingShown(int index) => index < _rings.Length && _rings[index].Object.ActiveSelf;

    public Vector2 RingPosition(int index) => RectTransform.Of(_rings[index].Object).AnchoredPosition;

    public void AfterUpdate()
    {
        if (_timing is not { } timing || _picture is null || ScenarioManager.Instance is not { IsReplay: true } manager
            || manager.CurrentAreaId != timing.AreaID || ReplayBehaviour.Instance?.CameraActive?.GetComponent<Camera>() is not { } camera)
        {
            HideFrom(0);
            return;
        }
        float areaTime = AreaClock.AreaTime(manager, timing);
        var size = _picture.Rect.Size;
        int used = 0;
        for (int i = 0; i < timing.Hazards.Length && used < _rings.Length; i++)
        {
            var hazard = timing.Hazards[i];
            if (hazard.Object is not { } target || hazard.Type is not (IdentificationType.Main or IdentificationType.Good)) continue;
            if (areaTime < 0f || areaTime > hazard.TappableUntil) continue;
            var bounds = target.GetComponent<BoxCollider>() is { } box ? box.WorldBounds : new Bounds(target.Transform.Position, Vector3.One);
            Vector3 view = camera.WorldToViewportPoint(bounds.Center);
            if (view.Z <= 0f || view.X < -0.1f || view.X > 1.1f || view.Y < -0.1f || view.Y > 1.1f) continue;
            // Sized by how large the hazard's box looks from this camera.
            float across = bounds.Size.Length() / MathF.Max(view.Z, 0.1f) * size.Y * 0.6f;
            float side = Math.Clamp(across, _minSize, _maxSize);
            var ring = _rings[used++];
            var rect = RectTransform.Of(ring.Object);
            rect.AnchoredPosition = new Vector2(view.X * size.X - size.X / 2f, view.Y * size.Y - size.Y / 2f);
            rect.SizeDelta = new Vector2(side, side);
            bool seen = hazard.Found && areaTime >= hazard.FoundAt;
            ring.OutlineColor = seen ? TimingStrip.FoundColour : hazard.Type == IdentificationType.Main ? TimingStrip.MainColour : TimingStrip.GoodColour;
            if (!ring.Object.ActiveSelf) ring.Object.SetActive(true);
        }
        HideFrom(used);
    }

    void HideFrom(int first)
    {
        for (int i = first; i < _rings.Length; i++)
        {
            if (_rings[i].Object.ActiveSelf) _rings[i].Object.SetActive(false);
        }
    }
}
