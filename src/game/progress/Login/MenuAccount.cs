using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

/// <summary>The account's pieces of the menu scene: the settings and logout buttons on the main menu, the demo watermark, the deep links and the rating prompt.</summary>
static class MenuAccount
{
    /// <summary>Where the demo watermark sits: the bottom-right corner, or left of the level card while that is open.</summary>
    public static readonly Vector2 WatermarkCorner = new(-36f, 28f);

    /// <returns>The demo watermark's rectangle.</returns>
    public static RectTransform Add(Transform root, UiPanel mainMenu, MenuSelector selector)
    {
        var settings = MenuScene.Button(mainMenu.Object.Transform, "Open settings", "Settings", ButtonKind.Secondary, () => selector.GoToView(MenuSelector.MenuState.Settings));
        settings.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 28f), new Vector2(160f, 44f), new Vector2(0f, 0f));

        var links = root.Object.AddComponent<DeepLinkHandler>();
        links._scroreManager = root.Object.GetComponent<ScoreManager>();
        links._menuSelector = root.Object.GetComponent<MenuSelector>();
        var logout = root.Object.AddComponent<Logout>();
        var button = MenuScene.Button(mainMenu.Object.Transform, "Log out", "Logout", ButtonKind.Secondary, logout.LogoutFromGame);
        button.RectTransform.Place(new Vector2(0f, 0f), new Vector2(216f, 28f), new Vector2(160f, 44f), new Vector2(0f, 0f));

        var mark = UiNode.Create("Demo watermark", root);
        mark.Rect.Place(new Vector2(1f, 0f), WatermarkCorner, new Vector2(180f, 56f), new Vector2(1f, 0f));
        var panel = mark.Add<UiPanel>();
        panel.PanelName = "Demo watermark";
        var badge = UiBuild.Box(mark.Object.Transform, "Badge", MenuLook.Gold.WithAlpha(0.16f), 12f);
        badge.RectTransform.Stretch();
        badge.OutlineWidth = 2f;
        badge.OutlineColor = MenuLook.Gold.WithAlpha(0.7f);
        badge.RaycastTarget = false;
        MenuScene.Text(mark.Object.Transform, "Label", "DemoMark", 30, MenuLook.Gold, TextAnchor.MiddleCenter, bold: true).RectTransform.Stretch();
        // Off until the watermark's component, which sits outside it, shows it in demo mode.
        mark.Object.SetActive(false);
        root.Object.AddComponent<DemoWatermark>()._element = panel;
        RatingPrompt.Build(root);
        return mark.Rect;
    }
}
