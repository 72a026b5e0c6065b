/*
 * Builds the slideshow from the table of pages: each page becomes a picture and an overlay of
 * arrows and labels, held at the same index in two arrays of the TutorialManager. HowToPlay
 * creates the panels, dots and buttons, gives them to the manager and leaves the paging to it.
 * LoadPicture supplies the textures and tolerates missing ones, and Overlay places the callouts.
 * The outer panel holds the controls and the inner one the title and picture, so a slide can
 * change while the controls stay.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

public static partial class MenuScene
{
    /// <summary>An arrow at a point of a picture (0..1 from its bottom-left), from above or from below, and a text beside it.</summary>
    readonly record struct Callout(string Term, Vector2 At, Vector2 TextOffset, bool FromBelow = false);

    /// <summary>A page of the slideshow: a screenshot of the game, its title and its callouts.</summary>
    readonly record struct HowToPage(string Picture, string Title, Callout[] Callouts);

    // The screenshots are filmed by tools/HowToPictures; the arrows and texts are laid over them here, in the
    // player's language. Points are where the controls stand in the pictures.
    static readonly HowToPage[] HowToPages =
    [
        new("textures/howto/street.png", "HowTo_TitleSee",
        [
            new("HowTo_Hazard", new(0.555f, 0.59f), new(-150f, 80f)),
            new("HowTo_SlowMotion", new(0.958f, 0.605f), new(-110f, 90f)),
            new("HowTo_Hint", new(0.958f, 0.40f), new(-110f, -90f), FromBelow: true),
        ]),
        new("textures/howto/toolbox.png", "HowTo_TitleAct",
        [
            new("HowTo_Action", new(0.148f, 0.15f), new(0f, 140f)),
            new("HowTo_Mirror", new(0.478f, 0.30f), new(0f, 200f)),
            new("HowTo_Validate", new(0.828f, 0.17f), new(-20f, 140f)),
        ]),
        new("textures/howto/score.png", "HowTo_TitleScore",
        [
            new("HowTo_Score", new(0.734f, 0.25f), new(170f, -80f), FromBelow: true),
            new("HowTo_Replay", new(0.586f, 0.085f), new(0f, 70f)),
        ]),
    ];

    /// <summary>
    /// The size at which a picture is shown. Callout points are fractions of it, so they follow a
    /// change of size, but the text offsets are in plain units and do not.
    /// </summary>
    static readonly Vector2 HowToPicture = new(800f, 450f);

    /// <summary>The slideshow that explains the game, opened from the main menu; past its last page the settings open.</summary>
    static TutorialManager HowToPlay(Transform root, UiPanel mainMenu, UiPanel settings, ContentStore? content)
    {
        // The manager is placed on this panel's object and the button that opens it on the main
        // menu. The returned manager is the caller's handle to the slideshow.
        var back = Panel(root, "How to play", PanelAnimation.Fade with { Duration = 0.3f });
        var shade = UiBuild.Box(back.Object.Transform, "Shade", MenuLook.Night.WithAlpha(0.94f));
        shade.RectTransform.Stretch();
        var screen = Panel(back.Object.Transform, "Slides");
        var slides = screen.Object.Transform;

        var title = UiBuild.Label(slides, "Title", "", 30, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        title.RaycastTarget = false;
        title.RectTransform.Place(Top, new Vector2(0f, -56f), new Vector2(1000f, 48f));
        // The term is set whenever the slides panel starts to show, from the manager's
        // CurrentIndex. The index must therefore be changed before the panel is shown again, or
        // the title would be the previous page's.
        var titleTerm = title.Object.AddComponent<Kelvo.Platform.Localisation.LocalisedText>();
        var frame = UiBuild.Box(slides, "Frame", MenuLook.Accent.WithAlpha(0.6f), 14f);
        frame.RaycastTarget = false;
        // 8 units larger than the picture in each direction and created before it, so a border of
        // 4 units shows on every side.
        frame.RectTransform.Place(Middle, new Vector2(0f, 8f), HowToPicture + new Vector2(8f, 8f));
        var picture = UiNode.Create("Picture", slides).Add<Image>();
        picture.RaycastTarget = false;
        picture.RectTransform.Place(Middle, new Vector2(0f, 8f), HowToPicture);

        var manager = back.Object.AddComponent<TutorialManager>();
        // Both arrays are as long as the table and filled by the loop below, so one index selects
        // a page's picture, overlay and title. A page added to the table needs no change here.
        manager._screens = new Texture?[HowToPages.Length];
        manager._overlays = new SceneObject?[HowToPages.Length];
        // Loaded once and shared by the arrows of all pages.
        var arrows = (LoadPicture(content, "textures/icons/arrow_down.png"), LoadPicture(content, "textures/icons/arrow_up.png"));
        for (int i = 0; i < HowToPages.Length; i++)
        {
            manager._screens[i] = LoadPicture(content, HowToPages[i].Picture);
            manager._overlays[i] = Overlay(picture.Object.Transform, $"Overlay {i + 1}", HowToPages[i], arrows);
        }
        // The title follows the page shown.
        screen.OnShowStarted.AddListener(() => titleTerm.Term = HowToPages[manager.CurrentIndex].Title);

        var dots = UiNode.Create("Dots", back.Object.Transform);
        dots.Rect.Place(Bottom, new Vector2(0f, 92f), Vector2.Zero);
        // A pattern for the dots of the row; inactive, so that it does not appear itself.
        var template = UiBuild.Box(back.Object.Transform, "Dot", MenuLook.Muted.WithAlpha(0.5f), 7f);
        template.RectTransform.Place(Bottom, new Vector2(0f, 92f), new Vector2(14f, 14f));
        template.Object.SetActive(false);
        // After the dots, so drawn over them, round the same centre.
        var current = UiNode.Create("Current page", back.Object.Transform);
        current.Rect.Place(Bottom, new Vector2(0f, 92f), Vector2.Zero);
        // 18 units against the 14 of an ordinary dot, so it covers the one it stands on.
        var on = UiBuild.Box(current.Object.Transform, "Current dot", MenuLook.Gold, 9f);
        on.RaycastTarget = false;
        on.RectTransform.Place(Middle, Vector2.Zero, new Vector2(18f, 18f));
        on.Object.SetActive(false);
        var swipe = Text(back.Object.Transform, "Swipe hint", "HowTo_Swipe", 15, MenuLook.Muted, TextAnchor.MiddleCenter);
        swipe.RectTransform.Place(Bottom, new Vector2(0f, 58f), new Vector2(700f, 24f));

        // Going back is a swipe to the right, as with the chapter arrows; the next picture is a
        // swipe to the left.
        var previous = Button(back.Object.Transform, "Previous picture", "Back", ButtonKind.Secondary, manager.SwipToRight);
        previous.RectTransform.Place(new Vector2(0f, 0f), new Vector2(40f, 28f), new Vector2(160f, 48f), new Vector2(0f, 0f));
        var next = Button(back.Object.Transform, "Next picture", "HowTo_Next", ButtonKind.Primary, manager.SwipToLeft);
        next.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 28f), new Vector2(160f, 48f), new Vector2(1f, 0f));
        var close = Button(back.Object.Transform, "Close how to play", "HowTo_Close", ButtonKind.Secondary, manager.Close);
        close.RectTransform.Place(TopRight, new Vector2(-40f, -32f), new Vector2(140f, 44f), new Vector2(1f, 1f));

        manager._tutoBack = back;
        manager._tutoScreen = screen;
        manager._settings = settings;
        manager._spritImage = picture;
        manager._hexagoneContainer = dots.Rect;
        manager._hexagonOff = template.RectTransform;
        manager._hexagonOn = on.RectTransform;
        // Both panels start hidden, so the slideshow stays out of sight until it is opened.
        back.StartHidden = true;
        screen.StartHidden = true;

        // A child of the main menu's panel, not of the slideshow, since it has to be reachable
        // while the slideshow is hidden.
        var open = Button(mainMenu.Object.Transform, "How to play button", "HowToPlay", ButtonKind.Secondary, manager.Open);
        open.RectTransform.Place(Bottom, new Vector2(0f, 28f), new Vector2(220f, 44f), new Vector2(0.5f, 0f));
        return manager;
    }

    /// <summary>
    /// Gives null without a content store and when loading throws a ContentException; any other
    /// exception goes through to the caller. The null is stored like a picture, so the page keeps
    /// its place, its title and its callouts.
    /// </summary>
    static Texture? LoadPicture(ContentStore? content, string path)
    {
        if (content is null) return null;
        try
        {
            return content.Load<Texture>(path);
        }
        catch (ContentException e)
        {
            // A missing picture leaves its page blank; the menu goes on.
            Log.Error($"How to play: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Turns fractions from the bottom-left into units from the centre. The hazard callout at
    /// (0.555, 0.59) becomes (0.055 × 800, 0.09 × 450) = (44, 40.5), and its offset of (-150, 80)
    /// puts the label at (-106, 120.5).
    /// </summary>
    static SceneObject Overlay(Transform picture, string name, HowToPage page, (Texture? Down, Texture? Up) arrows)
    {
        var overlay = UiNode.Create(name, picture);
        overlay.Rect.Stretch();
        foreach (var callout in page.Callouts)
        {
            // Picture units from the centre: the callouts stand where the controls are.
            Vector2 at = (callout.At - new Vector2(0.5f, 0.5f)) * HowToPicture;
            var arrow = UiNode.Create("Arrow", overlay.Object.Transform).Add<Image>();
            arrow.Sprite = callout.FromBelow ? arrows.Up : arrows.Down;
            arrow.Color = MenuLook.Gold;
            arrow.RaycastTarget = false;
            // The arrow's tip on the point.
            arrow.RectTransform.Place(Middle, at, new Vector2(44f, 44f), new Vector2(0.5f, callout.FromBelow ? 1f : 0f));
            var tag = UiBuild.Box(overlay.Object.Transform, "Label", MenuLook.Night.WithAlpha(0.92f), 10f);
            tag.OutlineWidth = 2f;
            tag.OutlineColor = MenuLook.Gold;
            tag.RaycastTarget = false;
            tag.RectTransform.Place(Middle, at + callout.TextOffset, new Vector2(250f, 58f));
            var text = Text(tag.Object.Transform, "Text", callout.Term, 16, MenuLook.Text, TextAnchor.MiddleCenter);
            text.WordWrap = true;
            text.RectTransform.Stretch(10f, 4f, 10f, 4f);
        }
        // Every overlay lies over the same picture, so each starts inactive; otherwise the
        // callouts of all pages would show together.
        overlay.Object.SetActive(false);
        return overlay.Object;
    }
}
