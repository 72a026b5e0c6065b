/*
 * Builds the settings panel in code and wires its controls to a SavePlayerPref component. Build
 * lays out a card, fills the component's public fields with the controls it creates and hands its
 * step methods to the arrows; small helpers make the single controls. The stored settings are not
 * read here: the component does that on its first frame, so its fields have to be set before then.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI.Screens;

/// <summary>The settings panel of the menu scene: sound, music, notifications, full screen, quality, language and text size.</summary>
static class SettingsScreen
{
    static readonly Vector2 Middle = new(0.5f, 0.5f);
    const float RowWidth = 460f;

    public static UiPanel Build(Transform root, MenuSelector selector, ContentStore? content)
    {
        var node = UiNode.Create("Settings", root);
        node.Rect.Stretch();
        var panel = node.Add<UiPanel>();
        panel.PanelName = "Settings";
        panel.ShowAnimation = PanelAnimation.Fade with { Duration = 0.3f };
        var t = node.Object.Transform;

        var card = UiBuild.Panel(t, "Settings card", MenuLook.Style);
        card.Color = MenuLook.Card;
        card.RectTransform.Place(Middle, new Vector2(0f, -10f), new Vector2(560f, 560f));
        var c = card.Object.Transform;
        Label(c, "Heading", "Settings", 30, bold: true).RectTransform.Place(Middle, new Vector2(0f, 236f), new Vector2(480f, 44f));

        // On the canvas, which is always active: the settings apply when the menu opens, not when the panel does.
        var prefs = root.Object.AddComponent<SavePlayerPref>();
        prefs._audioMixer = Mixer(content);
        prefs._sound = Switch(c, "Sound", "Sound", 160f, prefs.MuteSound);
        prefs._music = Switch(c, "Music", "Music", 104f, prefs.MuteMusic);
        prefs._notification = Switch(c, "Notifications", "Notifications", 48f, prefs.MuteNotification);
        prefs._fullScreen = Switch(c, "Full screen", "FullScreen", -8f, prefs.SetFullScreen);

        // With centred placement the label covers the left half of the row: a centre at -115 and a
        // width of 230 reach from -230, the switches' left edge, to 0.
        Label(c, "Quality label", "Quality", 18, align: TextAnchor.MiddleLeft).RectTransform.Place(Middle, new Vector2(-RowWidth / 4f, -70f), new Vector2(RowWidth / 2f, 40f));
        // This term shows only until UpdateTranslation sets the one for the stored quality, at the
        // latest when SetLang runs after LanguageDelay.
        var quality = Label(c, "Quality value", "MediumQuality", 18, bold: true);
        quality.RectTransform.Place(Middle, new Vector2(130f, -70f), new Vector2(110f, 40f));
        prefs._resText = quality.Object.GetComponent<LocalisedText>();
        // The quality arrows wrap round, from high on to low, while the text size arrows below
        // stop at the ends.
        Arrow(c, "Lower quality", "‹", new Vector2(52f, -70f), prefs.DecreaseRes);
        Arrow(c, "Higher quality", "›", new Vector2(208f, -70f), prefs.ImproveRes);

        Label(c, "Language label", "Language", 18, align: TextAnchor.MiddleLeft).RectTransform.Place(Middle, new Vector2(-RowWidth / 4f, -130f), new Vector2(RowWidth / 2f, 40f));
        var names = LocalisationManager.Instance.Languages.Select(l => l.Name).ToArray();
        // ChooseLanguage takes an entry's position as the language index, so the names must stay
        // in the order of Languages; with no languages, a single English entry stands in.
        var languages = UiBuild.Dropdown(c, "Language choice", names.Length > 0 ? names : ["English"], MenuLook.Style);
        languages.RectTransform.Place(Middle, new Vector2(122f, -130f), new Vector2(216f, 44f));
        // LanguageSetup adds the listener for the player's choice, so none is added here.
        prefs._languages = languages;

        Label(c, "Text size label", "TextSize", 18, align: TextAnchor.MiddleLeft).RectTransform.Place(Middle, new Vector2(-RowWidth / 4f, -185f), new Vector2(RowWidth / 2f, 40f));
        prefs._textSizeText = Label(c, "Text size value", "", 18, bold: true);
        prefs._textSizeText.RectTransform.Place(Middle, new Vector2(130f, -185f), new Vector2(110f, 40f));
        Arrow(c, "Smaller text", "‹", new Vector2(52f, -185f), prefs.SmallerText);
        Arrow(c, "Larger text", "›", new Vector2(208f, -185f), prefs.LargerText);

        var back = MenuScene.Button(c, "Settings back", "Back", ButtonKind.Primary, () => selector.GoToView(MenuSelector.MenuState.MainMenu));
        back.RectTransform.Place(Middle, new Vector2(0f, -245f), new Vector2(240f, 52f));
        return panel;
    }

    /// <summary>
    /// Gives null without content or when the load raises a ContentException; any other exception
    /// passes on to Build's caller.
    /// </summary>
    static AudioMixer? Mixer(ContentStore? content)
    {
        if (content is null) return null;
        try
        {
            return content.Load<AudioMixer>("audio/mixer");
        }
        catch (ContentException e)
        {
            // The switches are still stored; the levels cannot be applied.
            Log.Error($"Settings: {e.Message}");
            return null;
        }
    }

    static AnimatedToggle Switch(Transform parent, string name, string term, float y, Action<bool> changed)
    {
        var toggle = UiBuild.Switch(parent, name, "", true, MenuLook.Style);
        toggle.RectTransform.Place(Middle, new Vector2(0f, y), new Vector2(RowWidth, 40f));
        // The term has to go on the switch's text, taken here as its first child, so this line
        // depends on the order in which UiBuild.Switch creates its children.
        var label = toggle.Object.Transform.GetChild(0).Object;
        label.AddComponent<LocalisedText>().Term = term;
        // Setup does not reach this listener, because SavePlayerPref shows stored states with
        // SetIsOnWithoutNotify and calls the mute methods itself.
        toggle.OnValueChanged.AddListener(changed);
        return toggle;
    }

    static void Arrow(Transform parent, string name, string glyph, Vector2 at, Action onClick)
    {
        var button = UiBuild.Button(parent, name, glyph, ButtonKind.Secondary, onClick, MenuLook.Style);
        button.RectTransform.Place(Middle, at, new Vector2(44f, 40f));
        button.PointerDownPunch = PunchAnimation.Press;
    }

    static TextLabel Label(Transform parent, string name, string term, int size, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        MenuScene.Text(parent, name, term, size, MenuLook.Text, align, bold);
}
