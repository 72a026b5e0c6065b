/*
 * Builds the gallery scene in code on one canvas laid out for 1280 by 720 units. Build makes the
 * backdrop and header first, then the controls section, the text and images section, and last the
 * toast and dialog, whose buttons go into the second section. One GalleryStatus is handed to all
 * three builders, and the widgets' listeners write to it so that each action shows in the header
 * chip. The small components from GalleryBehaviours do the moving, timing and key handling once
 * the scene runs.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.UI.Gallery;

/// <summary>
/// A scene that shows every UI widget and the panel animations, in Latin and Greek, for looking at and for
/// tests. Built by code: <see cref="Source"/> registers it as "UiGallery".
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    /// <summary>
    /// Static initialisers run from top to bottom, so this one runs before the Lazy pictures below
    /// exist. That works because Build is only handed over as a delegate here, and the pictures are
    /// read when it runs.
    /// </summary>
    public static CodeSceneSource Source { get; } = new CodeSceneSource().Add(SceneName, Build);

    // Drawn once per process: the pictures never change.
    static readonly Lazy<Texture> Backdrop = new(() => GalleryPictures.Backdrop());
    static readonly Lazy<Texture> Sign = new(() => GalleryPictures.WarningSign());
    /// <summary>
    /// Rasterised separately at 64 pixels for the 48-unit logo, rather than shrinking the 96-pixel
    /// sign used in the picture tile.
    /// </summary>
    static readonly Lazy<Texture> SmallSign = new(() => GalleryPictures.WarningSign(64));

    /// <summary>
    /// Anchors run from 0 to 1 with y upwards, so this is the parent's top-left corner, and offsets
    /// from it use negative y to go down.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// The object names given here and in the builders also serve as targets for --click, which
    /// GalleryHost looks up with engine.Find, so renaming a widget breaks scripts that use its
    /// name.
    /// </summary>
    public static void Build(Scene scene)
    {
        var style = UiStyle.Default;
        var canvas = UiBuild.Canvas("Gallery Canvas", new Vector2(1280, 720), 0, scene);
        var root = canvas.Object.Transform;

        var backdrop = UiNode.Create("Backdrop", root).Add<RawImage>();
        backdrop.Texture = Backdrop.Value;
        backdrop.RectTransform.Stretch();
        // Covers the whole canvas, so it must not count as a pointer target; the shade and logo
        // are switched off in the same way.
        backdrop.RaycastTarget = false;
        var vignette = UiBuild.Box(root, "Shade", Color.FromHex("#050b1866"));
        vignette.RectTransform.Stretch();
        vignette.RaycastTarget = false;

        var logo = UiNode.Create("Logo", root).Add<Image>();
        logo.Sprite = SmallSign.Value;
        logo.RectTransform.Place(TopLeft, new Vector2(36, -18), new Vector2(48, 48));
        logo.RaycastTarget = false;
        var title = UiBuild.Label(root, "Title", "Kelvo", style.TitleSize, style.Text, TextAnchor.MiddleLeft, style.BoldFont);
        title.RectTransform.Place(TopLeft, new Vector2(92, -22), new Vector2(500, 44));
        var subtitle = UiBuild.Label(root, "Subtitle", "UI gallery · Αντίληψη κινδύνου στον δρόμο", style.BodySize, style.MutedText);
        subtitle.RectTransform.Place(TopLeft, new Vector2(94, -64), new Vector2(600, 28));

        var chip = UiBuild.Panel(root, "Status", style);
        chip.RectTransform.Place(TopRight, new Vector2(-40, -28), new Vector2(360, 48));
        // Half the chip's height of 48, which makes the ends fully round.
        chip.CornerRadius = 24f;
        var dot = UiBuild.Box(chip.Object.Transform, "Dot", style.Positive, 6f);
        // Centred 20 units in from the left edge, so the dot covers 14 to 26 and stays clear of
        // the text, which starts at 36.
        dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(12, 12), new Vector2(0.5f, 0.5f));
        var statusText = UiBuild.Label(chip.Object.Transform, "Text", "Ready · Έτοιμο", style.BodySize, style.Text);
        statusText.RectTransform.Stretch(36, 0, 16, 0);
        statusText.WordWrap = false;
        // Has to exist before the builders below run, because their listeners capture it. Show
        // does nothing while Label is null, so the label is set straight away.
        var status = chip.Object.AddComponent<GalleryStatus>();
        status.Label = statusText;

        BuildControls(root, style, status);
        BuildTextAndImages(root, style, status);
        // Goes last because it looks up the "Text and Images" section by name and puts its buttons
        // there.
        BuildPanels(root, style, status);
    }

    /// <summary>
    /// Makes a titled panel and returns it for the caller to fill. Two panels 580 wide with outer
    /// margins of 40 leave 1280 - 2 * 620 = 40 units between them. Inside, a margin of 28 on both
    /// sides leaves 524 for content.
    /// </summary>
    static Image Section(Transform root, string name, string heading, Vector2 anchor, Vector2 position, UiStyle style)
    {
        var panel = UiBuild.Panel(root, name, style);
        panel.RectTransform.Place(anchor, position, new Vector2(580, 570));
        var label = UiBuild.Label(panel.Object.Transform, "Heading", heading, style.HeadingSize, style.Text, TextAnchor.MiddleLeft, style.BoldFont);
        label.RectTransform.Place(TopLeft, new Vector2(28, -20), new Vector2(524, 32));
        var rule = UiBuild.Box(panel.Object.Transform, "Rule", style.PanelOutline);
        rule.RectTransform.Place(TopLeft, new Vector2(28, -60), new Vector2(524, 1));
        rule.RaycastTarget = false;
        return panel;
    }

    static TextLabel Caption(Transform parent, string text, float y, UiStyle style)
    {
        // The caption's text is part of the object name, line break included, so changing the
        // wording renames the object too.
        var label = UiBuild.Label(parent, "Caption " + text, text, style.SmallSize, style.MutedText);
        // Ends at 28 + 146 = 174, just short of the controls, which start at 180.
        label.RectTransform.Place(TopLeft, new Vector2(28, y), new Vector2(146, 40));
        label.LineSpacing = 0.95f;
        return label;
    }

    /// <summary>
    /// Fills the left section from top to bottom, with offsets measured down from the panel's top
    /// edge. Captioned rows are 60 units apart, from -198 to -438. Listeners report through the
    /// shared status chip.
    /// </summary>
    static void BuildControls(Transform root, UiStyle style, GalleryStatus status)
    {
        var panel = Section(root, "Controls", "Controls · Χειριστήρια", TopLeft, new Vector2(40, -100), style);
        var p = panel.Object.Transform;

        // The three buttons fill the content width with gaps of 14: 28 to 218, 232 to 382 and 396
        // to 552.
        var start = UiBuild.Button(p, "Start", "Start · Έναρξη", ButtonKind.Primary, () => status.Show("Start pressed · Πατήθηκε Έναρξη"), style);
        start.RectTransform.Place(TopLeft, new Vector2(28, -80), new Vector2(190, 46));
        var settings = UiBuild.Button(p, "Settings", "Settings", ButtonKind.Secondary, () => status.Show("Settings pressed"), style);
        settings.RectTransform.Place(TopLeft, new Vector2(232, -80), new Vector2(150, 46));
        // Has no click handler and is made non-interactive below, to show the disabled look.
        var locked = UiBuild.Button(p, "Locked", "Locked", ButtonKind.Secondary, null, style);
        locked.RectTransform.Place(TopLeft, new Vector2(396, -80), new Vector2(156, 46));
        locked.Interactable = false;

        var sound = UiBuild.Checkbox(p, "Sound", "Sound · Ήχοι", true, style);
        sound.RectTransform.Place(TopLeft, new Vector2(28, -146), new Vector2(240, 36));
        sound.OnValueChanged.AddListener(on => status.Show(on ? "Sound on · Ήχοι ενεργοί" : "Sound off · Ήχοι ανενεργοί"));
        var music = UiBuild.Switch(p, "Music", "Music · Μουσική", false, style);
        music.RectTransform.Place(TopLeft, new Vector2(300, -146), new Vector2(252, 36));
        music.OnValueChanged.AddListener(on => status.Show(on ? "Music on" : "Music off"));

        Caption(p, "Quality\nΠοιότητα", -198, style);
        // Only ties the three choices together so that they act as one set; they are children of
        // the panel, not of this node, so it needs no placement.
        var group = UiNode.Create("Quality", p).Add<ToggleGroup>();
        string[] qualities = { "Low", "Medium", "High" };
        for (int i = 0; i < qualities.Length; i++)
        {
            // Declared inside the loop so that each listener captures its own name. Capturing i
            // instead would leave every listener with its final value, 3.
            string quality = qualities[i];
            var choice = UiBuild.Choice(p, quality, quality, group, style);
            choice.RectTransform.Place(TopLeft, new Vector2(180 + i * 124, -198), new Vector2(118, 40));
            // Picks "High" silently, and before the listener is added, so the chip still reads
            // "Ready" when the gallery opens.
            if (i == 2) choice.SetIsOnWithoutNotify(true);
            // Choosing another option also turns the old one off, which raises this event with
            // false; the check keeps only the newly chosen one.
            choice.OnValueChanged.AddListener(on => { if (on) status.Show("Quality: " + quality); });
        }

        Caption(p, "Volume\nΈνταση", -258, style);
        // The starting value of 70 is repeated as text in the label below, because the listener
        // that keeps them in step runs only on a change. Change both together.
        var volume = UiBuild.Slider(p, "Volume", 0, 100, 70, style);
        volume.WholeNumbers = true;
        volume.RectTransform.Place(TopLeft, new Vector2(180, -263), new Vector2(300, 30));
        var volumeText = UiBuild.Label(p, "Volume Value", "70", style.BodySize, style.Text, TextAnchor.MiddleRight, style.BoldFont);
        volumeText.RectTransform.Place(TopLeft, new Vector2(490, -258), new Vector2(62, 40));
        // The slider is limited to whole numbers, so the cast to int loses nothing.
        volume.OnValueChanged.AddListener(v =>
        {
            volumeText.Text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);
            status.Show("Volume " + volumeText.Text);
        });

        Caption(p, "Language\nΓλώσσα", -318, style);
        var language = UiBuild.Dropdown(p, "Language", new[] { "English", "Ελληνικά", "Deutsch", "Français", "Español", "Italiano", "Polski", "Čeština" }, style);
        language.RectTransform.Place(TopLeft, new Vector2(180, -316), new Vector2(372, 44));
        // The event carries an index, which is looked up in the dropdown's current options when it
        // fires.
        language.OnValueChanged.AddListener(i => status.Show("Language: " + language.Options[i].Text));

        Caption(p, "Name\nΌνομα", -378, style);
        var name = UiBuild.InputField(p, "Name", "Your name · Το όνομά σας", InputContentType.Standard, style);
        name.RectTransform.Place(TopLeft, new Vector2(180, -376), new Vector2(372, 44));
        name.CharacterLimit = 40;
        name.OnSubmit.AddListener(text => status.Show("Hello, " + text));

        Caption(p, "Password\nΚωδικός", -438, style);
        var password = UiBuild.InputField(p, "Password", "Password · Κωδικός", InputContentType.Password, style);
        password.RectTransform.Place(TopLeft, new Vector2(180, -436), new Vector2(372, 44));
        // Shows only the length, so the typed password does not reach the status chip, nor
        // GalleryReport, which writes out the text of visible labels.
        password.OnSubmit.AddListener(text => status.Show($"Password of {text.Length} characters"));

        var hint = UiBuild.Label(p, "Keyboard Hint", "Tab moves between controls, Enter or Space activates, the arrows change values. Ctrl+V pastes into text fields.", style.SmallSize, style.MutedText, TextAnchor.UpperLeft);
        // Ends at 506 + 44 = 550, inside the section's height of 570.
        hint.RectTransform.Place(TopLeft, new Vector2(28, -506), new Vector2(524, 44));
    }

    /// <summary>
    /// Fills the right section: rich text, a wrapped paragraph in two scripts, a loading bar and
    /// three picture tiles. It leaves the space below the tiles for the two buttons that
    /// BuildPanels adds.
    /// </summary>
    static void BuildTextAndImages(Transform root, UiStyle style, GalleryStatus status)
    {
        // BuildPanels finds this section by the name "Text and Images", so the two strings must
        // stay the same.
        var panel = Section(root, "Text and Images", "Text & images · Κείμενο και εικόνες", TopRight, new Vector2(-40, -100), style);
        var p = panel.Object.Transform;

        var rich = UiBuild.Label(p, "Rich Text", "Score <color=#36c78aff>+250</color> · Penalty <color=#ff6b6bff>-50</color> · <b><color=#ffb02eff>Gold medal</color></b>", 20, style.Text);
        rich.RectTransform.Place(TopLeft, new Vector2(28, -78), new Vector2(524, 30));
        rich.WordWrap = false;

        var paragraph = UiBuild.Label(p, "Paragraph",
            "Πατήστε τους κινδύνους που βλέπετε: έναν πεζό που ετοιμάζεται να περάσει, ένα αυτοκίνητο που βγαίνει από το πάρκινγκ. " +
            "Tap the hazards you see, then choose your actions from the toolbox before the situation ends.",
            17, style.Text, TextAnchor.UpperLeft);
        paragraph.RectTransform.Place(TopLeft, new Vector2(28, -116), new Vector2(524, 110));
        paragraph.LineSpacing = 1.05f;

        // Caption makes a box of 146 by 40 for two short lines; this one is a single longer line,
        // so its box is resized.
        Caption(p, "Loading · Φόρτωση", -232, style).RectTransform.SizeDelta = new Vector2(300, 24);
        var track = UiBuild.Box(p, "Gauge Track", style.Track, 7f);
        track.RectTransform.Place(TopLeft, new Vector2(28, -262), new Vector2(450, 14));
        track.OutlineWidth = 1f;
        track.OutlineColor = style.ControlOutline;
        // A child stretched over the track, so a fill amount of 0.5 covers half the track whatever
        // its width. GalleryMotion sets that amount each frame.
        var gauge = UiBuild.Box(track.Object.Transform, "Gauge Fill", style.Accent, 7f);
        gauge.RectTransform.Stretch();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        // The "0" is only a placeholder: GalleryMotion starts its clock at 2.6 of a 5 second loop,
        // so the first update shows about half.
        var gaugeText = UiBuild.Label(p, "Gauge Value", "0", style.BodySize, style.Text, TextAnchor.MiddleRight, style.BoldFont);
        gaugeText.RectTransform.Place(TopLeft, new Vector2(486, -254), new Vector2(66, 30));

        // Three tiles: a radial timer, a render texture, a picture drawn by code.
        var timerTile = Tile(p, "Timer Tile", 28, style);
        // A radius of 55 on a box of 110 makes a disc. The fill, the hole and the number are added
        // to it in that order, so the hole covers the middle of the fill and the number sits on
        // top.
        var ring = UiBuild.Box(timerTile, "Timer Ring", style.Track, 55f);
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(110, 110));
        var timer = UiBuild.Box(ring.Object.Transform, "Timer Fill", style.Positive);
        timer.RectTransform.Stretch();
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        // A disc of 82 in the middle of one of 110 leaves a visible band of (110 - 82) / 2 = 14
        // units.
        var hole = UiBuild.Box(ring.Object.Transform, "Timer Hole", Color.FromHex("#0f1d38"), 41f);
        hole.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(82, 82));
        var timerText = UiBuild.Label(ring.Object.Transform, "Timer Value", "10", 30, style.Text, TextAnchor.MiddleCenter, style.BoldFont);
        timerText.RectTransform.Stretch();
        TileCaption(timerTile, "Radial fill", style);

        var mirrorTile = Tile(p, "Mirror Tile", 212, style);
        // Gives the fitter a fixed area to work in. A 16:9 picture inside 148 by 112 is limited by
        // the width, so it comes out 148 by about 83.
        var frame = UiNode.Create("Mirror Frame", mirrorTile);
        frame.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(148, 112));
        var mirrorNode = UiNode.Create("Mirror", frame.Object.Transform);
        var fitter = mirrorNode.Add<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.FitInParent;
        fitter.AspectRatio = 16f / 9f;
        var raw = mirrorNode.Add<RawImage>();
        raw.Texture = BuildMirrorView(p.Object.Scene);
        // A clear box with only an outline. Being a child of the fitted picture, it follows the
        // picture's size and not the frame's.
        var mirrorEdge = UiBuild.Box(mirrorNode.Object.Transform, "Mirror Edge", Color.Clear, 6f);
        mirrorEdge.RectTransform.Stretch();
        mirrorEdge.OutlineWidth = 2f;
        mirrorEdge.OutlineColor = Color.FromHex("#c9d6ee");
        TileCaption(mirrorTile, "Render texture", style);

        var signTile = Tile(p, "Sign Tile", 396, style);
        var sign = UiNode.Create("Sign", signTile).Add<Image>();
        sign.Sprite = Sign.Value;
        sign.PreserveAspect = true;
        sign.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(104, 104));
        // Makes a plain image clickable: the button sits on the same object as the picture and
        // brings its own hover punch.
        var signButton = sign.Object.AddComponent<AnimatedButton>();
        signButton.PointerEnterPunch = new PunchAnimation { Amount = new Vector2(0.15f, 0.15f), Duration = 0.45f, Vibrato = 5 };
        signButton.OnClick.AddListener(() => status.Show("Hazard tapped · Κίνδυνος!"));
        TileCaption(signTile, "Image (tap it)", style);

        // Added once the gauges and their labels exist, since it needs all four. It runs from its
        // own clock and writes to them each frame.
        var motion = panel.Object.AddComponent<GalleryMotion>();
        motion.Gauge = gauge;
        motion.GaugeText = gaugeText;
        motion.Timer = timer;
        motion.TimerText = timerText;
    }

    /// <summary>A small 3D road scene drawn by its own camera into a render texture (what a mirror view is).</summary>
    static RenderTexture BuildMirrorView(Scene scene)
    {
        // 320 by 180 is 16:9, the same ratio the fitter in BuildTextAndImages uses, so the picture
        // is not stretched.
        var picture = new RenderTexture(320, 180) { Name = "gallery mirror" };
        // Set on the scene as a whole, not on the camera, so any other 3D view added to this scene
        // would share the sky and fog.
        scene.Environment = new SceneEnvironment
        {
            SkyTop = Color.FromHex("#142a52"), SkyHorizon = Color.FromHex("#b98568"), Ambient = Color.FromHex("#6a7088"),
            FogColor = Color.FromHex("#8a7a78"), FogStart = 30f, FogEnd = 120f,
        };
        var camera = new SceneObject("Mirror Camera", scene);
        camera.Transform.Position = new Vector3(0f, 1.7f, 1.5f);
        camera.Transform.Rotation = MathsExtra.FromEulerDegrees(new Vector3(8f, 0f, 0f));
        var view = camera.AddComponent<Camera>();
        view.TargetTexture = picture;
        view.FieldOfView = 50f;
        // Lies beyond both the end of the fog at 120 and the far end of the road at 60 + 80 = 140,
        // so the road is not cut off.
        view.FarClip = 150f;
        var sun = new SceneObject("Mirror Sun", scene);
        sun.Transform.Rotation = MathsExtra.LookRotation(new Vector3(0.3f, -0.6f, 0.7f), Vector3.UnitY);
        sun.AddComponent<DirectionalLight>().Intensity = 0.9f;

        // The layers are raised in steps of 0.01: ground at 0, road at 0.01 and markings at 0.02.
        // At equal heights they would flicker through each other.
        var road = new MeshBuilder().AddPlane(new Vector3(0, 0, 60), 60f, 160f, Color.FromHex("#26303a"));
        road.AddPlane(new Vector3(0, 0.01f, 60), 7f, 160f, Color.FromHex("#3a4150"));
        // Dashes 3 long every 8 units leave gaps of 5, with centres running from z = 0 to z = 120.
        for (int i = 0; i < 16; i++) road.AddPlane(new Vector3(0, 0.02f, i * 8f), 0.15f, 3f, Color.FromHex("#e3cd78"));
        road.AddPlane(new Vector3(-3.3f, 0.02f, 60), 0.12f, 160f, Color.FromHex("#c8d0dc"));
        road.AddPlane(new Vector3(3.3f, 0.02f, 60), 0.12f, 160f, Color.FromHex("#c8d0dc"));
        var ground = new SceneObject("Mirror Road", scene);
        ground.AddComponent<MeshRenderer>().Mesh = road.Build("gallery road");

        var car = new SceneObject("Mirror Car", scene);
        // 7.5 units ahead of the camera, which stands at z = 1.5. GallerySway later overwrites
        // only x, so the y and z set here stay.
        car.Transform.Position = new Vector3(0f, 0f, 9f);
        // The two small boxes are tail lights on the side facing the camera. The body ends at z =
        // -1.95 and they reach -1.985, so they stand out by 0.035 and are not hidden inside it.
        var body = new MeshBuilder()
            .AddBox(new Vector3(0, 0.55f, 0), new Vector3(1.7f, 0.6f, 3.9f), Color.FromHex("#c8283a"))
            .AddBox(new Vector3(0, 1.05f, 0.2f), new Vector3(1.5f, 0.45f, 2f), Color.FromHex("#1e2838"))
            .AddBox(new Vector3(-0.6f, 0.6f, -1.96f), new Vector3(0.3f, 0.14f, 0.05f), Color.FromHex("#ff5a50"))
            .AddBox(new Vector3(0.6f, 0.6f, -1.96f), new Vector3(0.3f, 0.14f, 0.05f), Color.FromHex("#ff5a50"));
        car.AddComponent<MeshRenderer>().Mesh = body.Build("gallery car");
        // Moves the car by up to 0.8 each way. With half its width of 1.7 that reaches 1.65, well
        // inside the edge lines at 3.3.
        car.AddComponent<GallerySway>();
        return picture;
    }

    /// <summary>
    /// Makes one picture tile and returns its transform as the parent for the content. Tiles 156
    /// wide at x = 28, 212 and 396 leave gaps of 28 and end at 552. They reach down to 300 + 176 =
    /// 476, above the buttons at 496.
    /// </summary>
    static Transform Tile(Transform parent, string name, float x, UiStyle style)
    {
        var tile = UiBuild.Box(parent, name, Color.FromHex("#14254599"), 14f);
        tile.RectTransform.Place(TopLeft, new Vector2(x, -300), new Vector2(156, 176));
        tile.OutlineWidth = 1f;
        tile.OutlineColor = style.PanelOutline;
        return tile.Object.Transform;
    }

    static void TileCaption(Transform tile, string text, UiStyle style)
    {
        var caption = UiBuild.Label(tile, "Caption", text, style.SmallSize, style.MutedText, TextAnchor.MiddleCenter);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(150, 24), new Vector2(0.5f, 0f));
    }

    /// <summary>
    /// Builds the toast and the dialog, both hidden at first, and then the buttons that open them.
    /// The listeners capture the panels, so each panel is created before the code that shows or
    /// hides it.
    /// </summary>
    static void BuildPanels(Transform root, UiStyle style, GalleryStatus status)
    {
        // The buttons that drive the panels sit at the bottom of the text panel.
        var host = root.Find("Text and Images")!;

        var toast = UiBuild.Panel(root, "Toast", style);
        toast.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(400, 52), new Vector2(0.5f, 1f));
        toast.Color = Color.FromHex("#163a2ef0");
        toast.OutlineColor = Color.FromHex("#36c78a99");
        var toastText = UiBuild.Label(toast.Object.Transform, "Text", "Settings saved · Αποθηκεύτηκαν", style.BodySize, style.Text, TextAnchor.MiddleCenter, style.BoldFont);
        toastText.RectTransform.Stretch(16, 0, 16, 0);
        // The slide distance of 120 is more than the toast's offset and height together (24 + 52 =
        // 76), so it starts wholly above the canvas.
        var toastPanel = toast.Object.AddComponent(new UiPanel
        {
            PanelName = "Toast",
            StartHidden = true,
            ShowAnimation = PanelAnimation.SlideFrom(PanelSide.Top) with { SlideDistance = 120f, Duration = 0.35f, Ease = Ease.OutBack },
            HideAnimation = PanelAnimation.SlideFrom(PanelSide.Top) with { SlideDistance = 120f, Duration = 0.3f, Ease = Ease.InCubic },
        }) as UiPanel;
        // Counts down only while the panel is fully visible, so the time spent sliding in does not
        // shorten the 2.5 seconds.
        toast.Object.AddComponent(new ToastTimer { Panel = toastPanel });
        toastPanel!.OnShown.AddListener(() => status.Show("Toast shown · Εμφανίστηκε"));

        var dialog = UiNode.Create("Dialog", root);
        dialog.Rect.Stretch();
        dialog.Add<Image>().Color = Color.FromHex("#02060fb3");
        // The dialog uses two panels: this one fades the dimmed full-screen layer, and the card
        // inside has its own so that it can pop in separately.
        var dialogPanel = dialog.Object.AddComponent(new UiPanel
        {
            PanelName = "Dialog",
            StartHidden = true,
            Modal = true,
            ShowAnimation = PanelAnimation.Fade with { Duration = 0.25f },
            HideAnimation = PanelAnimation.Fade with { Duration = 0.2f },
        }) as UiPanel;

        var card = UiBuild.Panel(dialog.Object.Transform, "Dialog Card", style);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 360));
        card.Color = Color.FromHex("#0e1d3af5");
        // Has no hide animation because the card is inside the dialog and goes away with the
        // dialog's fade.
        var cardPanel = card.Object.AddComponent(new UiPanel
        {
            PanelName = "Dialog Card",
            StartHidden = true,
            ShowAnimation = PanelAnimation.Pop with { Duration = 0.4f, ScaleFrom = 0.7f },
            HideAnimation = PanelAnimation.None,
        }) as UiPanel;
        var heading = UiBuild.Label(card.Object.Transform, "Heading", "Level complete · Επίπεδο ολοκληρώθηκε", 26, style.Text, TextAnchor.MiddleCenter, style.BoldFont);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(520, 40), new Vector2(0.5f, 1f));
        var body = UiBuild.Label(card.Object.Transform, "Body", "3 of 3 hazards found · 3 από 3 κινδύνους", style.BodySize, style.MutedText, TextAnchor.MiddleCenter);
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -74), new Vector2(520, 30), new Vector2(0.5f, 1f));

        string[] medals = { "#cd8a52", "#aebbcc", "#ffc94d" };
        for (int i = 0; i < medals.Length; i++)
        {
            var medal = UiBuild.Box(card.Object.Transform, "Medal " + (i + 1), Color.FromHex(medals[i]), 40f);
            // Steps of 120 around the middle: i = 0, 1 and 2 give x = -120, 0 and 120.
            medal.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 120, 8), new Vector2(80, 80));
            medal.ShadowColor = Color.FromHex("#00000080");
            medal.ShadowSize = 8f;
            medal.OutlineWidth = 4f;
            medal.OutlineColor = Color.FromHex("#ffffff55");
            var star = UiBuild.Label(medal.Object.Transform, "Star", "\u2605", 40, Color.FromHex("#3b2a10cc"), TextAnchor.MiddleCenter);
            star.RectTransform.Stretch();
            var punch = medal.Object.AddComponent<AnimatedButton>();
            punch.PointerEnterPunch = new PunchAnimation { Amount = new Vector2(0.2f, 0.2f), Duration = 0.5f, Vibrato = 6 };
            // The periods differ (1.4, 1.65 and 1.9), so the medals drift out of step instead of
            // bobbing together.
            punch.Loop = new LoopAnimation { Kind = MotionKind.Position, Amount = new Vector2(0, 5), Period = 1.4f + i * 0.25f };
            // A copy for the listener: i is one variable shared by the whole loop, so using i + 1
            // in the lambda would report medal 4 for all three.
            int number = i + 1;
            punch.OnClick.AddListener(() => status.Show($"Medal {number} · Μετάλλιο {number}"));
        }

        var close = UiBuild.Button(card.Object.Transform, "Continue", "Continue · Συνέχεια", ButtonKind.Primary, null, style);
        close.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(260, 48), new Vector2(0.5f, 0f));
        // Hides only the outer panel; the card is dealt with by the OnHidden listener below.
        close.OnClick.AddListener(() => dialogPanel!.Hide());
        // Runs once the fade has finished, and resets the card to hidden so that its pop can play
        // on the next opening. Hiding it earlier would make the card vanish while the dimmed layer
        // is still fading.
        dialogPanel!.OnHidden.AddListener(() => cardPanel!.Hide(animate: false));
        // Escape hides the same outer panel as the Continue button, so both ways of closing end in
        // the OnHidden listener above.
        dialog.Object.AddComponent(new BackKeyCloses { Panel = dialogPanel });

        var showToast = UiBuild.Button(host, "Show Toast", "Show toast", ButtonKind.Secondary, () => toastPanel.Show(), style);
        showToast.RectTransform.Place(TopLeft, new Vector2(28, -496), new Vector2(250, 48));
        // Shows the dialog before the card, since the card is its child, and then selects Continue
        // so that the keyboard starts on the dialog's button and not on the one behind it.
        var openDialog = UiBuild.Button(host, "Open Dialog", "Open dialog · Διάλογος", ButtonKind.Primary, () =>
        {
            dialogPanel.Show();
            cardPanel!.Show();
            close.Select();
        }, style);
        // Two buttons 250 wide, at 28 and 302, leave a gap of 24 and end at 552, in line with the
        // tiles above.
        openDialog.RectTransform.Place(TopLeft, new Vector2(302, -496), new Vector2(250, 48));
    }
}
