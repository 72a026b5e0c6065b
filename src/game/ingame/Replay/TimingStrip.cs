/*
 * Builds a read-out of one situation as child scene objects of a content rectangle. Show first
 * clears the previous build, then walks down the strip with a running y, placing text through
 * Label and shapes through Bar, Dot and Tick, which go through Box. Those shape helpers share one
 * mapping from a time fraction t to the strip's width, TitleWidth + (1 - TitleWidth) * t, so marks
 * at equal times line up across rows. Show creates the playhead last, and SetPlayhead then only
 * shifts or hides it.
 */
using System.Globalization;
using System.Numerics;
using Kelvo.Data.Scenario;
using Kelvo.Runtime.Scenario;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// What happened when in one situation: a row per hazard showing how long it could be tapped and where it
/// was seen (or that it was not), a row with the player's taps (wrong ones red, the one that cost the
/// penalty marked, with a line saying why), the actions chosen in order against the expected ones, and a
/// playhead the replay moves along. Built when a situation is shown; moving the playhead allocates nothing.
/// </summary>
public sealed class TimingStrip : Component
{
    // Left part of each row holds its title; the time axis is the rest.
    const float TitleWidth = 0.26f;
    const float RowHeight = 26f;

    /// <summary>
    /// Main and Good colour the hazard bars by type; Good is used again for taps and chosen actions
    /// of that kind.
    /// </summary>
    public static readonly Color MainColour = Color.FromHex("#ff9f43");
    public static readonly Color GoodColour = Color.FromHex("#54a0ff");
    public static readonly Color FoundColour = Color.FromHex("#36c78a");
    /// <summary>
    /// Shared by missed hazards, neutral taps, penalties, wrong actions and mandatory actions not
    /// taken.
    /// </summary>
    public static readonly Color WrongColour = Color.FromHex("#ff5d6c");
    static readonly Color TrackColour = Color.FromHex("#ffffff1c");
    static readonly Color TextColour = Color.FromHex("#e8eefc");
    static readonly Color DimText = Color.FromHex("#9fb0cf");

    RectTransform? _content;
    RectTransform? _playhead;
    /// <summary>
    /// Top and height of the rows that have a time axis, measured by Show while it lays them out
    /// and used to size the playhead.
    /// </summary>
    float _axisTop;
    float _axisHeight;
    /// <summary>
    /// Each object created by Make is listed here, which is how Clear knows what to destroy before
    /// the next build.
    /// </summary>
    readonly List<SceneObject> _built = new();

    public SituationTiming? Shown { get; private set; }

    /// <summary>Texts written on the strip, in building order (for checks and the scripted run's report).</summary>
    public List<string> Texts { get; } = new();

    static string T(string term) => LocalisationManager.Instance.Translate(term);

    /// <summary>
    /// Invariant culture keeps the decimal point in every language: 2 gives "2.0 s".
    /// </summary>
    static string Seconds(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s";

    /// <summary>Names are shown translated when the tables have them (hazards are authored in English).</summary>
    static string Named(string name) => LocalisationManager.Instance.TryGetTranslation(name, out var text) ? text : name;

    /// <summary>
    /// Null leaves the strip empty: the old build is already cleared and Shown is null before the
    /// early return.
    /// </summary>
    public void Show(SituationTiming? timing)
    {
        Clear();
        Shown = timing;
        var content = _content ?? RectTransform.Of(Object);
        if (timing is null) return;
        float y = 0f;
        Label(content, T("TimingTitle"), new Vector2(0, y), new Vector2(1, RowHeight), 17, TextColour, bold: true);
        Label(content, Seconds(timing.DurationSeconds), new Vector2(0, y), new Vector2(1, RowHeight), 13, DimText, align: TextAnchor.MiddleRight);
        y += RowHeight + 4f;
        _axisTop = y;

        for (int i = 0; i < timing.Hazards.Length; i++)
        {
            var hazard = timing.Hazards[i];
            // Hazards of other types are skipped before y advances, so they leave no gap between
            // rows.
            if (hazard.Type is not (IdentificationType.Main or IdentificationType.Good)) continue;
            var colour = hazard.Type == IdentificationType.Main ? MainColour : GoodColour;
            Label(content, Named(hazard.Name), new Vector2(0, y), new Vector2(TitleWidth, RowHeight), 14, TextColour);
            Bar(content, y, 0f, 1f, TrackColour, 6f);
            Bar(content, y, 0f, hazard.TappableUntil, colour.WithAlpha(0.8f), 10f);
            if (hazard.Found)
            {
                Dot(content, y, hazard.FoundAt, FoundColour, 16f);
                // FoundAt is a fraction of the axis, so timing.Seconds turns it into seconds for
                // the text. The caption starts 22 units below the row's top and is 16 high.
                Label(content, T("TimingSeen") + " " + Seconds(timing.Seconds(hazard.FoundAt)), new Vector2(TitleWidth, y + RowHeight - 4f), new Vector2(1 - TitleWidth, 16), 12, FoundColour);
            }
            else
            {
                Label(content, T("TimingMissed"), new Vector2(TitleWidth, y + RowHeight - 4f), new Vector2(1 - TitleWidth, 16), 12, WrongColour, bold: true);
            }
            // The extra 16 units make room for the caption: it ends at y + 38 and the next row
            // starts at y + 42.
            y += RowHeight + 16f;
        }

        Label(content, T("TimingTaps"), new Vector2(0, y), new Vector2(TitleWidth, RowHeight), 14, TextColour);
        Bar(content, y, 0f, 1f, TrackColour, 6f);
        for (int i = 0; i < timing.Taps.Length; i++)
        {
            var tap = timing.Taps[i];
            bool wrong = tap.Kind == IdentificationType.Neutral;
            // Neutral taps count as wrong; Good taps take the Good colour and the remaining kinds
            // the found colour.
            var colour = wrong ? WrongColour : tap.Kind == IdentificationType.Good ? GoodColour : FoundColour;
            Tick(content, y, tap.AreaTime, colour, tap.Penalty ? 26f : 16f);
            // The caption is 0.1 wide and starts 0.05 left of its tick, which centres it. A tap at
            // 0.5 has its tick at 0.26 + 0.74 * 0.5 = 0.63 and its caption from 0.58 to 0.68.
            if (tap.Penalty) Label(content, "-20", new Vector2(TitleWidth + (1 - TitleWidth) * tap.AreaTime - 0.05f, y - 16f), new Vector2(0.1f, 16), 12, WrongColour, bold: true, align: TextAnchor.MiddleCenter);
        }
        y += RowHeight + 4f;
        // Taken before the penalty line and the action rows are added, since those have no time
        // axis for the playhead to cross. With one hazard the axis runs from 30 to 102, a height
        // of 72.
        _axisHeight = y - _axisTop;
        if (timing.PenaltyCount > 0)
        {
            Label(content, T("TimingPenaltyWhy"), new Vector2(0, y), new Vector2(1, 34), 12, WrongColour, wrap: true);
            y += 38f;
        }

        Label(content, T("TimingActions"), new Vector2(0, y), new Vector2(TitleWidth, RowHeight), 14, TextColour);
        Label(content, ActionsText(timing), new Vector2(TitleWidth, y), new Vector2(1 - TitleWidth, RowHeight), 13, TextColour, rich: true);
        y += RowHeight;
        Label(content, T("TimingExpected"), new Vector2(0, y), new Vector2(TitleWidth, RowHeight), 14, DimText);
        Label(content, ExpectedText(timing), new Vector2(TitleWidth, y), new Vector2(1 - TitleWidth, RowHeight), 13, DimText, rich: true);

        // Needs the final _axisTop and _axisHeight, so it comes after the time rows are laid out.
        _playhead = Box(content, "Playhead", new Vector2(TitleWidth, _axisTop), new Vector2(0f, _axisHeight), Color.White.WithAlpha(0.85f), width: 2f);
        SetPlayhead(0f);
    }

    /// <summary>Moves the playhead to a place of the situation's area (0..1); hidden outside it.</summary>
    public void SetPlayhead(float areaTime)
    {
        // Null until Show has built a strip, and again after Clear; the call then does nothing.
        if (_playhead is null) return;
        bool inside = areaTime >= 0f && areaTime <= 1f;
        if (_playhead.Object.ActiveSelf != inside) _playhead.Object.SetActive(inside);
        float x = TitleWidth + (1 - TitleWidth) * Math.Clamp(areaTime, 0f, 1f);
        // Both anchors get the same x, so the line keeps its fixed width of 2. At 0.25 that x is
        // 0.26 + 0.74 * 0.25 = 0.445.
        _playhead.AnchorMin = new Vector2(x, _playhead.AnchorMin.Y);
        _playhead.AnchorMax = new Vector2(x, _playhead.AnchorMax.Y);
    }

    /// <summary>
    /// Numbers the chosen actions from 1 and wraps each in a colour tag, so the label showing it
    /// must have rich text on.
    /// </summary>
    string ActionsText(SituationTiming timing)
    {
        if (timing.Chosen.Length == 0) return T("TimingNone");
        var parts = new List<string>();
        for (int i = 0; i < timing.Chosen.Length; i++)
        {
            var chosen = timing.Chosen[i];
            var colour = chosen.Qualification switch
            {
                QualificationAction.Mandatory => FoundColour,
                QualificationAction.Good => GoodColour,
                QualificationAction.Wrong => WrongColour,
                _ => DimText,
            };
            parts.Add($"<color={colour.ToHex()}>{i + 1}. {T(chosen.Action.ToString())}</color>");
        }
        return string.Join("  ", parts);
    }

    /// <summary>
    /// Lists mandatory actions before good ones, whatever order the player chose them in.
    /// </summary>
    string ExpectedText(SituationTiming timing)
    {
        var parts = new List<string>();
        foreach (var action in timing.Mandatory) parts.Add(Expected(timing, action, mandatory: true));
        foreach (var action in timing.Good) parts.Add(Expected(timing, action, mandatory: false));
        return parts.Count == 0 ? T("TimingNone") : string.Join("  ", parts);
    }

    /// <summary>
    /// An action counts as taken wherever it stands in the chosen list. One not taken is red if
    /// mandatory and only dim if good; the asterisk marks a mandatory action either way.
    /// </summary>
    static string Expected(SituationTiming timing, PlayerAction action, bool mandatory)
    {
        bool taken = Array.Exists(timing.Chosen, c => c.Action == action);
        var colour = taken ? FoundColour : mandatory ? WrongColour : DimText;
        string mark = taken ? "✓" : "✗";
        return $"<color={colour.ToHex()}>{mark} {T(action.ToString())}{(mandatory ? " *" : "")}</color>";
    }

    void Clear()
    {
        for (int i = 0; i < _built.Count; i++) _built[i].Destroy();
        _built.Clear();
        Texts.Clear();
        // Its object was destroyed with the others, so the reference must go too or SetPlayhead
        // would use a dead object.
        _playhead = null;
    }

    // Rows are laid out from the top in canvas units; x runs over the strip's width (0..1).
    SceneObject Make(RectTransform parent, string name)
    {
        var obj = new SceneObject(name, Object.Scene);
        obj.Transform.SetParent(parent.Object.Transform, keepWorld: false);
        _built.Add(obj);
        return obj;
    }

    /// <summary>
    /// Has two sizing modes. With width 0 the box stretches over size.X as a fraction of the
    /// parent; with a positive width it is that many units wide, centred on at.X, and size.X is
    /// ignored.
    /// </summary>
    RectTransform Box(RectTransform parent, string name, Vector2 at, Vector2 size, Color colour, float width = 0f, float radius = 0f)
    {
        var obj = Make(parent, name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(at.X, 1f);
        rect.AnchorMax = new Vector2(at.X + (width > 0f ? 0f : size.X), 1f);
        rect.Pivot = new Vector2(width > 0f ? 0.5f : 0f, 1f);
        // Anchored to the parent's top edge, where up is positive, so the downward y is negated.
        rect.AnchoredPosition = new Vector2(0f, -at.Y);
        rect.SizeDelta = new Vector2(width, size.Y);
        var image = obj.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return rect;
    }

    void Bar(RectTransform parent, float rowTop, float from, float to, Color colour, float thickness)
    {
        float x0 = TitleWidth + (1 - TitleWidth) * from;
        // An end before the start gives a bar of zero width instead of a negative one.
        float x1 = TitleWidth + (1 - TitleWidth) * Math.Max(from, to);
        Box(parent, "Bar", new Vector2(x0, rowTop + (RowHeight - thickness) / 2f), new Vector2(x1 - x0, thickness), colour, radius: thickness / 2f);
    }

    /// <summary>
    /// A corner radius of half the size makes the square box a circle, centred on its time and on
    /// the row's height.
    /// </summary>
    void Dot(RectTransform parent, float rowTop, float at, Color colour, float size)
    {
        float x = TitleWidth + (1 - TitleWidth) * at;
        var rect = Box(parent, "Dot", new Vector2(x, rowTop + (RowHeight - size) / 2f), new Vector2(0f, size), colour, width: size, radius: size / 2f);
        rect.Object.GetComponent<Image>()!.OutlineWidth = 2f;
        rect.Object.GetComponent<Image>()!.OutlineColor = Color.White;
    }

    /// <summary>
    /// Centred in the row: a height of 26 fills it, while 16 leaves 5 units above and below.
    /// </summary>
    void Tick(RectTransform parent, float rowTop, float at, Color colour, float height)
    {
        float x = TitleWidth + (1 - TitleWidth) * at;
        Box(parent, "Tap", new Vector2(x, rowTop + (RowHeight - height) / 2f), new Vector2(0f, height), colour, width: 4f, radius: 2f);
    }

    void Label(RectTransform parent, string text, Vector2 at, Vector2 size, int fontSize, Color colour,
        bool bold = false, bool wrap = false, bool rich = false, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var obj = Make(parent, "Text");
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(at.X, 1f);
        rect.AnchorMax = new Vector2(at.X + size.X, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -at.Y);
        rect.SizeDelta = new Vector2(0f, size.Y);
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = align;
        label.WordWrap = wrap;
        label.RichText = rich;
        label.RaycastTarget = false;
        if (bold) label.Font = UiFont.DefaultBold;
        Texts.Add(label.PlainText);
    }
}
