/*
 * Lists the pictures as data: a file name, a canvas size and the method that paints it. Program
 * walks the list in order, gives each entry a fresh transparent canvas of the stated size, calls
 * its Draw and saves the result as a PNG. Adding a picture therefore takes one entry here and a
 * method that accepts a canvas.
 */
namespace Kelvo.Tools.IconPainter;

/// <summary>Every picture the tool writes, by file name.</summary>
static class Catalogue
{
    /// <summary>
    /// Taken from the drawing classes, so the canvas follows their declared box size.
    /// </summary>
    const int P = Pictograms.Size, F = Faces.Size;

    /// <summary>
    /// File names are relative to the output folder, and Program creates the subfolders. Names must
    /// be unique, since a repeated one would overwrite the earlier picture. Draw methods are not
    /// told the canvas size: literal sizes, such as 224 for the glow, must match the constants
    /// inside the method, or the drawing is clipped or leaves an empty margin. Lambdas fix the
    /// extra arguments of methods that paint several variants.
    /// </summary>
    public static readonly Picture[] All =
    [
        new("icons/pedal.png", P, P, Pictograms.Pedal),
        new("icons/arrow_up.png", P, P, Pictograms.ArrowUp),
        new("icons/arrow_down.png", P, P, Pictograms.ArrowDown),
        new("icons/blinker_left.png", P, P, c => Pictograms.Blinker(c, left: true)),
        new("icons/blinker_right.png", P, P, c => Pictograms.Blinker(c, left: false)),
        new("icons/wheel.png", P, P, Pictograms.Wheel),
        new("icons/curve_left.png", P, P, c => Pictograms.Curve(c, left: true)),
        new("icons/curve_right.png", P, P, c => Pictograms.Curve(c, left: false)),
        new("icons/eye.png", P, P, Pictograms.Eye),
        new("icons/look_left.png", P, P, c => Pictograms.Look(c, left: true)),
        new("icons/look_right.png", P, P, c => Pictograms.Look(c, left: false)),
        new("icons/mirror_left.png", P, P, c => Pictograms.SideMirror(c, left: true)),
        new("icons/mirror_right.png", P, P, c => Pictograms.SideMirror(c, left: false)),
        new("icons/mirror_central.png", P, P, Pictograms.CentralMirror),
        new("icons/wiper.png", P, P, Pictograms.Wiper),
        new("icons/hazard.png", P, P, Pictograms.Hazard),
        new("icons/high_beam.png", P, P, Pictograms.HighBeam),
        new("icons/horn.png", P, P, Pictograms.Horn),
        new("icons/toolbox.png", P, P, Pictograms.Toolbox),
        new("icons/check.png", P, P, Pictograms.Check),
        new("icons/pause.png", P, P, HelpPictograms.Pause),
        new("icons/slow.png", P, P, HelpPictograms.Slow),
        new("icons/play.png", P, P, HelpPictograms.Play),
        new("icons/hint.png", P, P, HelpPictograms.Hint),
        new("icons/button_off.png", F, F, Faces.Off),
        new("icons/button_on.png", F, F, Faces.On),
        new("icons/button_expected_off.png", F, F, c => Faces.ExpectedFace(c, on: false, Faces.Family.Other)),
        new("icons/button_expected_on.png", F, F, c => Faces.ExpectedFace(c, on: true, Faces.Family.Other)),
        new("icons/button_speed_expected_off.png", F, F, c => Faces.ExpectedFace(c, on: false, Faces.Family.Speed)),
        new("icons/button_speed_expected_on.png", F, F, c => Faces.ExpectedFace(c, on: true, Faces.Family.Speed)),
        new("icons/button_turn_expected_off.png", F, F, c => Faces.ExpectedFace(c, on: false, Faces.Family.Turn)),
        new("icons/button_turn_expected_on.png", F, F, c => Faces.ExpectedFace(c, on: true, Faces.Family.Turn)),
        new("icons/glow.png", 224, 224, Faces.Glow),
        new("loading/backdrop.png", 960, 540, Backdrop.Draw),
        new("loading/shade.png", 8, 256, Backdrop.Shade),
    ];
}
