/*
 * Assembles the splash canvas and hands it to a SplashScreenManager, which does the showing,
 * timing and skipping. Build only creates the objects: a curtain, a black background, three hidden
 * splash panels and a skip hint, in back-to-front order. Nothing plays until StartSplashs is
 * called on the manager, which is also given to the OBBDownloader on the same canvas. The manager
 * then shows the panels in turn and puts everything away at the end.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;
using Kelvo.UI.Art;

namespace Kelvo.UI.Screens;

/// <summary>
/// The start-up splashes over the login screen, on a canvas of their own above it: the logo, what the game
/// trains, and a word on how to play, each drawn by our own code. The content check starts them.
/// </summary>
static class SplashScreens
{
    /// <summary>
    /// Must stay above the order of the login screen's canvas, or the curtain would neither cover
    /// that screen nor catch its presses.
    /// </summary>
    const int SortingOrder = 50;
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    static readonly Vector2 Bottom = new(0.5f, 0f);

    public static SplashScreenManager Build(Scene scene, Vector2 reference)
    {
        var canvas = UiBuild.Canvas("Splash Canvas", reference, SortingOrder, scene);
        var manager = canvas.Add<SplashScreenManager>();
        var safe = UiNode.Create("Safe area", canvas.Object.Transform);
        safe.Rect.Stretch();
        safe.Add<NotchRescaler>();
        var root = safe.Object.Transform;

        // Catches the presses too: a press skips, and nothing behind is pressed by it.
        var curtain = UiBuild.Box(root, "Curtain", MenuLook.Night);
        curtain.RectTransform.Stretch();
        manager._blackBack = Panel(root, "Black back");
        var black = UiBuild.Box(manager._blackBack.Object.Transform, "Black", Color.Black);
        black.RectTransform.Stretch();
        // Leaves presses to the curtain behind it.
        black.RaycastTarget = false;

        // Array order is playing order. The manager brings in the black background at index Length
        // / 2, here 3 / 2 = 1, so together with Training; a fourth splash would move that to index
        // 2.
        manager._splashs = [Logo(root), Training(root), HowToPlay(root)];
        var skip = MenuScene.Text(root, "Skip hint", "SplashSkip", 15, MenuLook.Muted.WithAlpha(0.8f), TextAnchor.MiddleCenter);
        skip.RectTransform.Place(Bottom, new Vector2(0f, 30f), new Vector2(900f, 24f));
        // Both stay active from creation, so the curtain already hides the login screen before the
        // sequence starts; the manager's End switches them off.
        manager._cover = [curtain.Object, skip.Object];
        canvas.Add<OBBDownloader>()._ssm = manager;
        return manager;
    }

    /// <summary>
    /// Starts hidden, so that only the manager's Show brings a panel up. The 0.3 second fade-out
    /// must fit in the manager's pause between screens (1.5 by default), or the next splash would
    /// appear over the one still fading.
    /// </summary>
    static UiPanel Panel(Transform root, string name)
    {
        var node = UiNode.Create(name, root);
        node.Rect.Stretch();
        var panel = node.Add<UiPanel>();
        panel.PanelName = name;
        panel.ShowAnimation = PanelAnimation.Fade with { Duration = 0.4f };
        panel.HideAnimation = PanelAnimation.Fade with { Duration = 0.3f };
        panel.StartHidden = true;
        return panel;
    }

    static RawImage Picture(Transform parent, string name, Texture texture, Color tint, Vector2 at, Vector2 size)
    {
        var picture = UiNode.Create(name, parent).Add<RawImage>();
        picture.Texture = texture;
        picture.Color = tint;
        picture.RaycastTarget = false;
        picture.RectTransform.Place(Middle, at, size);
        return picture;
    }

    static UiPanel Logo(Transform root)
    {
        var panel = Panel(root, "Splash logo");
        var t = panel.Object.Transform;
        Picture(t, "Logo", SplashArt.Logo, MenuLook.Gold, new Vector2(0f, 70f), new Vector2(220f, 220f));
        var title = UiBuild.Label(t, "Name", "KELVO", 88, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        title.RectTransform.Place(Middle, new Vector2(0f, -110f), new Vector2(800f, 110f));
        title.RaycastTarget = false;
        return panel;
    }

    static UiPanel Training(Transform root)
    {
        var panel = Panel(root, "Splash training");
        var t = panel.Object.Transform;
        Picture(t, "Road", SplashArt.Road, MenuLook.Accent, new Vector2(0f, 80f), new Vector2(320f, 200f));
        MenuScene.Text(t, "What", "SplashTraining", 40, MenuLook.Text, TextAnchor.MiddleCenter, bold: true).RectTransform.Place(Middle, new Vector2(0f, -70f), new Vector2(1000f, 56f));
        MenuScene.Text(t, "Tagline", "Tagline", 24, MenuLook.Muted, TextAnchor.MiddleCenter).RectTransform.Place(Middle, new Vector2(0f, -124f), new Vector2(1000f, 36f));
        return panel;
    }

    /// <summary>
    /// Has no picture, so its two lines sit close to the middle, at 40 and -20, instead of below an
    /// image as in the other splashes.
    /// </summary>
    static UiPanel HowToPlay(Transform root)
    {
        var panel = Panel(root, "Splash how to play");
        var t = panel.Object.Transform;
        MenuScene.Text(t, "Look", "SplashLook", 34, MenuLook.Text, TextAnchor.MiddleCenter, bold: true).RectTransform.Place(Middle, new Vector2(0f, 40f), new Vector2(1100f, 50f));
        MenuScene.Text(t, "Act", "SplashAct", 24, MenuLook.Muted, TextAnchor.MiddleCenter).RectTransform.Place(Middle, new Vector2(0f, -20f), new Vector2(1100f, 36f));
        return panel;
    }
}
