/*
 * Steps an engine with one panel and checks that the screen's safe area becomes the panel's
 * anchors, with Applied counting how often they were set.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Settings;

public sealed class NotchRescalerTests
{
    [Fact]
    public void The_safe_area_becomes_the_anchors_once_per_change()
    {
        var engine = new Engine();
        engine.Screen.Width = 2400;
        engine.Screen.Height = 1080;
        var canvas = UiBuild.Canvas("Canvas", new Vector2(1280f, 720f));
        var panel = UiNode.Create("Panel", canvas.Object.Transform);
        var rescaler = panel.Add<NotchRescaler>();
        for (int i = 0; i < 5; i++) engine.Step(0.02f);
        // Without an override the area is the full screen, and five steps apply it only once.
        Assert.Equal((1, Vector2.Zero, Vector2.One), (rescaler.Applied, panel.Rect.AnchorMin, panel.Rect.AnchorMax));

        engine.Screen.SafeAreaOverride = new Rect(120f, 0f, 2160f, 1080f);
        for (int i = 0; i < 5; i++) engine.Step(0.02f);
        Assert.Equal(2, rescaler.Applied);
        // Anchors are fractions of the screen: 120 / 2400 = 0.05 and (120 + 2160) / 2400 = 0.95.
        Assert.Equal(new Vector2(0.05f, 0f), panel.Rect.AnchorMin);
        Assert.Equal(new Vector2(0.95f, 1f), panel.Rect.AnchorMax);
    }
}
