/*
 * Assembles the login scene's objects and connects them to LogginManager, which holds the
 * behaviour. Source ties the scene name to Build, and Build creates the canvas and its components,
 * then the card, and hands the created fields, buttons and messages to the manager. These
 * connections have to be complete before the manager's first frame, because a returning player is
 * checked and sent on from there. The private helpers create the title, the language choice and
 * the card's controls, mostly through the same MenuScene and UiBuild functions.
 */
using System.Numerics;
using Kelvo.Data;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

/// <summary>
/// The login scene "LogginScene", built in code: the back-end is made here (so the rest of the game can
/// download and upload), then the screen with the name and password fields, the login button and the demo
/// choice, over the menu's backdrop.
/// </summary>
public static class LoginScreen
{
    /// <summary>
    /// Shared by the canvas and the splashes, so both are laid out for the same screen size.
    /// </summary>
    static readonly Vector2 Reference = new(1280f, 720f);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Logout loads the scene by the same SceneName constant, so the name registered here must stay
    /// in step with it.
    /// </summary>
    public static CodeSceneSource Source { get; } = new CodeSceneSource().Add(LogginManager.SceneName, Build);

    public static void Build(Scene scene)
    {
        // Without chapter data the backdrop gets an empty list instead of null.
        var chapters = MenuScene.LoadChapters(scene.Engine)?.Chapters ?? Array.Empty<Kelvo.Data.ChapterData>();
        var canvas = UiBuild.Canvas("Login Canvas", Reference, 0, scene);
        // Goes on before LogginManager, whose first frame looks up stored accounts through
        // WebRequestHandler.Services and may ask its Instance for a token.
        canvas.Add<WebRequestHandler>();
        var login = canvas.Add<LogginManager>();
        // With the manager set, an account link goes through the login check here, and links stay
        // in the inbox once the screen is leaving for the menu.
        canvas.Add<DeepLinkHandler>()._loginManager = login;
        var root = canvas.Object.Transform;
        MenuScene.Backdrop(root, chapters);
        Title(root);

        var card = UiBuild.Panel(root, "Login card", MenuLook.Style);
        card.Color = MenuLook.Card;
        // Positions inside the card count from its centre, with y upwards. The card reaches from
        // 152 down to -248 around the screen's middle, which leaves the title above it and the
        // demo note at -280 below it.
        card.RectTransform.Place(Middle, new Vector2(0f, -48f), new Vector2(460f, 400f));
        var t = card.Object.Transform;
        Text(t, "Heading", "LoginTitle", 28, MenuLook.Text, bold: true).RectTransform.Place(Middle, new Vector2(0f, 156f), new Vector2(400f, 40f));

        login._username = Field(t, "Login name", "LoginName", InputContentType.Standard, 94f);
        login._password = Field(t, "Password", "LoginPassword", InputContentType.Password, 32f);
        // Submitting the name only moves on to the password; submitting the password signs in. The
        // listeners ignore the submitted text because the manager reads both fields itself.
        login._username.OnSubmit.AddListener(_ => login._password.Select());
        login._password.OnSubmit.AddListener(_ => login.SignIn());

        var failed = Text(t, "Login failed", "LoginFailed", 15, MenuLook.Failure);
        failed.RectTransform.Place(Middle, new Vector2(0f, -16f), new Vector2(420f, 26f));
        // Hidden until a check fails. That can be on the first frame, when a stored account gets
        // no token.
        failed.Object.SetActive(false);
        login._authenticationFailed = failed.Object;

        var signIn = Button(t, "Sign in", "LoginButton", ButtonKind.Primary, login.SignIn);
        signIn.RectTransform.Place(Middle, new Vector2(0f, -66f), new Vector2(380f, 54f));
        var pending = Text(t, "Signing in", "LoginPending", 20, MenuLook.Muted);
        // Takes the same place as the sign-in button, which works because ShowButtons always gives
        // the two opposite states. The button starts visible, so this text has to start hidden.
        pending.RectTransform.Place(Middle, new Vector2(0f, -66f), new Vector2(380f, 54f));
        pending.Object.SetActive(false);

        var rule = UiBuild.Box(t, "Rule", MenuLook.Muted.WithAlpha(0.25f));
        rule.RectTransform.Place(Middle, new Vector2(0f, -112f), new Vector2(380f, 1f));
        rule.RaycastTarget = false;
        var demo = Button(t, "Play the demo", "LoginDemo", ButtonKind.Secondary, login.StartDemo);
        demo.RectTransform.Place(Middle, new Vector2(0f, -150f), new Vector2(380f, 48f));

        // The demo button is in this list too, so it disappears along with the sign-in button
        // while a login is being checked.
        login._startButtons = [signIn.Object, demo.Object];
        login._loadingPending = [pending.Object];
        Text(root, "Demo note", "LoginDemoNote", 15, MenuLook.Muted.WithAlpha(0.85f)).RectTransform.Place(Middle, new Vector2(0f, -280f), new Vector2(900f, 24f));
        LanguageChoice(root);
        // LoadingScene waits for these splashes if they are still playing; left unset, a returning
        // player would go straight to the menu.
        login._splashes = SplashScreens.Build(scene, Reference);
    }

    static void Title(Transform root)
    {
        var glow = UiNode.Create("Glow", root).Add<Image>();
        glow.Sprite = Kelvo.UI.Art.MenuArt.Glow;
        glow.Color = MenuLook.Accent.WithAlpha(0.18f);
        glow.RaycastTarget = false;
        glow.RectTransform.Place(Middle, new Vector2(0f, 250f), new Vector2(620f, 220f));
        // The game's name is a fixed text, while the tagline below is given as a term.
        var title = UiBuild.Label(root, "Title", "KELVO", 72, MenuLook.Text, TextAnchor.MiddleCenter, MenuLook.Style.BoldFont);
        title.RectTransform.Place(Middle, new Vector2(0f, 262f), new Vector2(700f, 90f));
        title.RaycastTarget = false;
        Text(root, "Tagline", "Tagline", 20, MenuLook.Muted).RectTransform.Place(Middle, new Vector2(0f, 206f), new Vector2(900f, 30f));
    }

    /// <summary>The language drop-down in the upper right corner, so a new player reads the rest in his language.</summary>
    static void LanguageChoice(Transform root)
    {
        var names = LocalisationManager.Instance.Languages.Select(l => l.Name).ToArray();
        // An empty language list still yields one entry, so the drop-down has something to show.
        var dropdown = UiBuild.Dropdown(root, "Language choice", names.Length > 0 ? names : ["English"], MenuLook.Style);
        dropdown.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-134f, -40f), new Vector2(216f, 44f));
        dropdown.Object.AddComponent<SelectLanguage>()._dropdown = dropdown;
    }

    /// <summary>
    /// The hint is created empty and gets its text from the term through LocalisedText; a
    /// placeholder that is not a TextLabel is left without one.
    /// </summary>
    static InputField Field(Transform parent, string name, string term, InputContentType type, float y)
    {
        var field = UiBuild.InputField(parent, name, "", type, MenuLook.Style);
        field.RectTransform.Place(Middle, new Vector2(0f, y), new Vector2(380f, 50f));
        if (field.Placeholder is TextLabel hint) hint.Object.AddComponent<LocalisedText>().Term = term;
        return field;
    }

    static TextLabel Text(Transform parent, string name, string term, int size, Color color, bool bold = false) =>
        MenuScene.Text(parent, name, term, size, color, TextAnchor.MiddleCenter, bold);

    static AnimatedButton Button(Transform parent, string name, string term, ButtonKind kind, Action onClick) => MenuScene.Button(parent, name, term, kind, onClick);
}
