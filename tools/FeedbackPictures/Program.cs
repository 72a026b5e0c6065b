using Kelvo.Tools.FeedbackPictures;
using static Kelvo.Tools.FeedbackPictures.Shapes;

// Draws the feedback pictures and writes the per-action medal templates. Run from the repository root:
//   dotnet run --project tools/FeedbackPictures
// The output is the same on every run; the files are committed.
string root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
string content = Path.Combine(root, "content");
if (!File.Exists(Path.Combine(content, "README.md"))) throw new DirectoryNotFoundException($"run from the repository root: no content folder in {root}");
string pictures = Path.Combine(content, "textures", "feedback");
const int Size = 128;
const string Dark = "#0e1a30";

Picture Disc(string fill, string ring, float ringWidth = 0.12f) =>
    new Picture(Size, Size).Paint(Circle(0, 0, 0.96f), "#00000040").Paint(Circle(0, -0.02f, 0.9f), fill).Paint(Ring(0, -0.02f, 0.9f, ringWidth), ring);

void Save(Picture picture, string name) => picture.Save(Path.Combine(pictures, name + ".png"));

// Identification spheres: a hazard still to find, and one found.
Save(Disc(Dark + "cc", "#7d8fb3").Paint(Scale(Icons.Exclamation, 0.6f), "#7d8fb3"), "sphere_main_off");
Save(Disc("#2fbf71", "#ffffff").Paint(Scale(Icons.Check, 0.75f), "#ffffff"), "sphere_main_on");
Save(Disc(Dark + "cc", "#7d8fb3", 0.1f).Paint(Circle(0, -0.02f, 0.22f), "#7d8fb3"), "sphere_good_off");
Save(Disc("#ffb02e", "#ffffff", 0.1f).Paint(Scale(Icons.Check, 0.7f), "#1d1403"), "sphere_good_on");

// Procedure medals: a slot still open, an action taken, an action beyond those expected.
Save(Disc(Dark + "b0", "#5b6f96", 0.09f), "medal_off");
Save(Disc("#3b7ddd", "#e8f0ff", 0.1f), "medal_on");
Save(Disc("#ffb02e", "#fff1d6", 0.1f).Paint(Scale(Icons.Exclamation, 0.75f), "#1d1403"), "medal_warning");

// Correction medals: an action taken that was not expected, one that was, and an expected one missed. A badge in
// the corner (a cross, a tick) tells the first two apart without their colours; the action's glyph covers the middle.
Picture Badged(Picture disc, Shape symbol) =>
    disc.Paint(Circle(0.6f, -0.6f, 0.38f), Dark).Paint(Shift(Scale(symbol, 0.3f), 0.6f, -0.6f), "#ffffff");
Save(Badged(Disc("#c8323f", "#ffd6d9", 0.1f), Icons.Cross), "correction_taken");
Save(Badged(Disc("#2fbf71", "#e2ffef", 0.1f), Icons.Check), "correction_expected");
Save(new Picture(Size, Size).Paint(Circle(0, 0, 0.9f), Dark + "90").Paint(DashedRing(0.9f, 0.1f, 10), "#9db0d6"), "correction_missed");

// Marker symbols and the screen flash after a third wrong tap.
Save(new Picture(Size, Size).Paint(Icons.Check, "#ffffff"), "symbol_check");
Save(new Picture(Size, Size).Paint(Icons.Cross, "#ffffff"), "symbol_cross");
Save(new Picture(Size, Size).Paint(Icons.Exclamation, "#ffffff"), "symbol_exclamation");
Save(new Picture(256, 144).PaintSoft((x, y) =>
{
    float d = MathF.Sqrt(x * x / (1.78f * 1.78f) + y * y);
    return MathF.Pow(Math.Clamp((d - 0.55f) / 0.6f, 0f, 1f), 1.6f);
}, "#e0203a"), "error_flash");

// End-of-level medals: grey slot, green, gold with a star.
Save(Disc("#3a4560", "#7a86a3", 0.1f).Paint(Star(0.5f, 0.45f), "#5a6683"), "medal_grey");
Save(Disc("#2fbf71", "#c9f7de", 0.1f).Paint(Star(0.5f, 0.45f), "#1b7a47"), "medal_green");
Save(Disc("#ffc94d", "#fff3c4", 0.1f).Paint(Star(0.55f, 0.45f), "#b47a10"), "medal_gold");

// Final score: the rays behind the total of a passed level, and the dim red edge of a lost one.
Save(new Picture(256, 256).PaintSoft((x, y) =>
{
    float r = MathF.Sqrt(x * x + y * y);
    float rays = MathF.Pow(0.5f + 0.5f * MathF.Cos(12f * MathF.Atan2(y, x)), 3f);
    return Math.Clamp(1f - r, 0f, 1f) * (0.35f + 0.65f * rays);
}, "#fff1c2"), "final_shine");
Save(new Picture(256, 144).PaintSoft((x, y) =>
{
    float d = MathF.Sqrt(x * x / (1.78f * 1.78f) + y * y);
    float stripes = MathF.Cos((x + y) * 9f) > 0.2f ? 1f : 0.7f;
    return MathF.Pow(Math.Clamp((d - 0.35f) / 0.75f, 0f, 1f), 1.3f) * stripes;
}, "#7a1020"), "final_lose");

// One white glyph per action, and the two medal templates per action that the game loads by name.
string feedBacks = Path.Combine(content, "FeedBacks");
Directory.CreateDirectory(feedBacks);
foreach (var (name, shape) in Icons.Actions)
{
    Save(new Picture(Size, Size).Paint(Scale(shape, 0.92f), "#ffffff"), "action_" + name);
    File.WriteAllText(Path.Combine(feedBacks, $"ProcedureFeedBack{name}.prefab.json"), Templates.Procedure(name));
    File.WriteAllText(Path.Combine(feedBacks, $"CorrectionFeedBack{name}.prefab.json"), Templates.Correction(name));
}
Console.WriteLine($"feedback pictures written to {pictures}, medal templates to {feedBacks}");
