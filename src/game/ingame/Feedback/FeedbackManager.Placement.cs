/*
 * Moves each marker to where its target appears on screen, once per frame. AfterUpdate runs the
 * same placement over two sets of parallel lists, tapped targets and correction targets, in which
 * one index means one target, marker, wrapper and box. Visibility is switched through the
 * wrapper's images and not the marker object, so it stays independent of the SetActive calls made
 * elsewhere in the class.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.Runtime.Scenario;

namespace Kelvo.UI;

// Markers follow their objects: placed after every per-frame update, from the main camera's projection.
public sealed partial class FeedbackManager
{
    public void AfterUpdate()
    {
        var camera = Camera.Main;
        if (camera is null || _canvasInGame is null) return;
        Vector2 size = _canvasInGame.Size;
        Place(camera, size, _listOfTarget, _feedbackUi, _feedbackUiWrapper, _feedbackUiBoxCollider);
        Place(camera, size, _listOfTargetCorrection, _feedbackUiCorrection, _feedbackUiWrapperCorrection, _feedbackUiBoxColliderCorrection);
    }

    static void Place(Camera camera, Vector2 canvasSize, List<ScenarioSelection?> targets, List<RectTransform> markers,
        List<FeedBackWrapper?> wrappers, List<BoxCollider?> boxes)
    {
        // The shortest list bounds the loop, so an entry not yet present in all four is left
        // alone.
        int count = Math.Min(targets.Count, Math.Min(markers.Count, Math.Min(wrappers.Count, boxes.Count)));
        for (int i = 0; i < count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyedOrQueued) continue;
            var wrapper = wrappers[i];
            // Depth is tested first because a point behind the camera can still project to
            // coordinates inside the picture.
            float depth = camera.Transform.InverseTransformPoint(target.Transform.Position).Z;
            if (depth < 0f)
            {
                wrapper?.SetImagesEnabled(false);
                continue;
            }
            var box = boxes[i];
            // The collider's centre is preferred to the object's pivot; a box disabled by a tap
            // still supplies it.
            Vector3 world = box is null || box.IsDestroyedOrQueued ? target.Transform.Position : box.Transform.TransformPoint(box.Center);
            world += target.OffsetSelection;
            Vector3 viewport = camera.WorldToViewportPoint(world);
            // A point past the picture's edge is hidden by the cockpit roof or pillars: a marker hanging down
            // from there would be drawn over them.
            bool inView = viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
            wrapper?.SetImagesEnabled(inView);
            if (!inView) continue;
            // Viewport 0 to 1 becomes an offset from the canvas centre: on a canvas 1920 wide, X
            // 0.75 gives 1440 - 960 = 480.
            markers[i].AnchoredPosition = new Vector2(viewport.X * canvasSize.X - canvasSize.X * 0.5f, viewport.Y * canvasSize.Y - canvasSize.Y * 0.5f);
        }
    }
}
