/*
 * Builds the rating card and its shade under the given root, wires the three buttons and leaves
 * the panel inactive. Build also puts a RatingSpamer on the root; that component waits 1.5 seconds
 * after its first frame, asks Decide, and shows the panel on a yes. From then on the buttons drive
 * it: two store an answer, hide the card and open a link if one is set, the third only hides it.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

/// <summary>The rating prompt of the menu scene: a card over a shade, hidden until <see cref="RatingSpamer"/> shows it.</summary>
static class RatingPrompt
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static RatingSpamer Build(Transform root)
    {
        var node = UiNode.Create("Rating prompt", root);
        node.Rect.Stretch();
        var panel = node.Add<UiPanel>();
        panel.PanelName = "Rating prompt";
        panel.Modal = true;
        panel.ShowAnimation = PanelAnimation.Fade with { Duration = 0.35f };
        var t = node.Object.Transform;
        var shade = UiBuild.Box(t, "Shade", MenuLook.Night.WithAlpha(0.7f));
        shade.RectTransform.Stretch();

        var card = UiBuild.Panel(t, "Rating card", MenuLook.Style);
        card.Color = MenuLook.Card;
        card.RectTransform.Place(Middle, Vector2.Zero, new Vector2(520f, 340f));
        var c = card.Object.Transform;
        var star = UiBuild.Label(c, "Stars", "★ ★ ★ ★ ★", 30, MenuLook.Gold, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        star.RectTransform.Place(Middle, new Vector2(0f, 124f), new Vector2(400f, 40f));
        star.RaycastTarget = false;
        Text(c, "Title", "RatingTitle", 28, true).RectTransform.Place(Middle, new Vector2(0f, 78f), new Vector2(460f, 40f));
        var body = Text(c, "Text", "RatingText", 17, false);
        body.Color = MenuLook.Muted;
        body.RectTransform.Place(Middle, new Vector2(0f, 24f), new Vector2(440f, 56f));

        // Not on the panel's own object, which is inactive while hidden: the decision runs when the menu opens.
        var rating = root.Object.AddComponent<RatingSpamer>();
        // Set here because the fallback in OnFirstFrame looks on the component's own object, the
        // root, while this panel sits on a child.
        rating._ratingElement = panel;
        // Both links are read once, at build time. With an empty one, Answer still stores the
        // answer and hides the card, but logs a message instead of opening anything.
        rating.AndroidLink = SettingsStore.Default.GetString(RatingSpamer.PageKey);
        rating.MailString = SettingsStore.Default.GetString(RatingSpamer.MailKey);
        Button(c, "Rate", "RatingLike", ButtonKind.Primary, new Vector2(0f, -46f), new Vector2(300f, 50f), rating.ClickLike);
        Button(c, "Feedback", "RatingDislike", ButtonKind.Secondary, new Vector2(-80f, -110f), new Vector2(180f, 42f), rating.ClickDislike);
        // Close stores no answer, so a later milestone can bring the prompt back; the other two
        // write 1 under RatingKey, which makes Decide refuse until it is 0 again.
        Button(c, "Not now", "RatingLater", ButtonKind.Secondary, new Vector2(110f, -110f), new Vector2(160f, 42f), rating.Close);
        node.Object.SetActive(false);
        return rating;
    }

    static TextLabel Text(Transform parent, string name, string term, int size, bool bold) =>
        MenuScene.Text(parent, name, term, size, MenuLook.Text, TextAnchor.MiddleCenter, bold);

    static void Button(Transform parent, string name, string term, ButtonKind kind, Vector2 at, Vector2 size, Action onClick) =>
        MenuScene.Button(parent, name, term, kind, onClick).RectTransform.Place(Middle, at, size);
}
