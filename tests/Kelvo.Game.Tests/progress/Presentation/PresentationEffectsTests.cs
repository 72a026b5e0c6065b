/*
 * Tests three separate presentation helpers: the camera crop, the colour fade and the choice of a
 * replay tip. The crop is a plain calculation on two aspect ratios. The fade is a sequence that
 * the test enumerates itself, stepping the engine once for each item, and the tips are looked up
 * in a small table parsed from text.
 */
using Kelvo.Game.Tests.motion.World;
using Kelvo.Platform;
using Kelvo.Platform.Localisation;
using Kelvo.Platform.UI;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Progress.Presentation;

public sealed class PresentationEffectsTests
{
    /// <summary>
    /// The crop is in fractions of the window. For 4:3 the height is (4/3)/(16/9) = 0.75, leaving
    /// 0.125 above and below. For 21:9 the width is 16/21 = 0.761905, leaving 0.119047 on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(16f / 9f, 4f / 3f, 0f, 0.125f, 1f, 0.75f)]       // a 4:3 window: bars above and below
    [InlineData(16f / 9f, 21f / 9f, 0.119047f, 0f, 0.761905f, 1f)] // wider than the target: bars at the sides
    [InlineData(16f / 9f, 16f / 9f, 0f, 0f, 1f, 1f)]
    public void The_crop_keeps_the_target_aspect_whole_and_centred(float target, float screen, float x, float y, float w, float h)
    {
        var crop = CameraCrop.Crop(target, screen);
        Assert.Equal(new[] { x, y, w, h }, new[] { crop.X, crop.Y, crop.Width, crop.Height }, new Near());
    }

    /// <summary>
    /// The expected fractions are rounded to six decimals, so exact equality would fail. The
    /// constant hash keeps the comparer's contract, since values that count as equal must share a
    /// hash.
    /// </summary>
    sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void A_fade_reaches_its_colour_and_fading_out_returns_to_where_it_started()
    {
        var engine = new Engine();
        var obj = new SceneObject("Cover");
        var image = obj.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0f);
        var fade = obj.AddComponent<FadeColorGraphic>();
        Authored.Set(fade, "_target", (Graphic)image);
        Authored.Set(fade, "_duration", 0.3f);
        engine.Step(0.1f);

        var seen = new List<float>();
        // Each pass samples the alpha before the next frame runs. The end value is read only after
        // the sequence finishes, so the samples cover the way there and the assert after the loop
        // covers the arrival.
        foreach (var _ in fade.FadeIn())
        {
            seen.Add(image.Color.A);
            engine.Step(0.1f);
        }
        Assert.Equal(1f, image.Color.A);
        // The first sample must already lie strictly between 0 and 1, so the fade has left its
        // start before it first yields and has not jumped to the end.
        Assert.True(seen.Count >= 2 && seen[0] > 0f && seen[0] < 1f, $"the cover comes in over frames: {string.Join(", ", seen)}");
        foreach (var _ in fade.FadeOut()) engine.Step(0.1f);
        Assert.Equal(Color.Black.WithAlpha(0f), image.Color);

        Authored.Set(fade, "_duration", 0f);
        Assert.Empty(fade.FadeIn()); // no duration: the final colour at once
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_situation_tip_without_a_text_in_the_language_falls_back_to_the_general_tip()
    {
        var localisation = new LocalisationManager("en");
        // FirstStreet_Situation1 has an English text and an empty German cell, while Situation2
        // has no row. These are the two ways a tip can be missing.
        localisation.Load([new LanguageInfo("en", "English", false), new LanguageInfo("de", "Deutsch", false)], "languages.csv",
            LocalisationTable.Parse("Term,en,de\nFirstStreet_Situation1,Watch the ball,\nAITips,Look ahead,Schau voraus\n", "terms.csv"));

        // The bracketed prefix is dropped and the zero-based index becomes a one-based number, so
        // index 0 gives Situation1.
        Assert.Equal("FirstStreet_Situation1", ReplayTips.Term("[Chapter 1]FirstStreet", 0));
        Assert.Equal("FirstStreet_Situation2", ReplayTips.Term("FirstStreet", 1));
        Assert.Equal("FirstStreet_Situation1", ReplayTips.TermOrFallback(localisation, "FirstStreet", 0));
        Assert.Equal(ReplayTips.Fallback, ReplayTips.TermOrFallback(localisation, "FirstStreet", 1)); // no such term
        localisation.SetLanguage("de");
        Assert.Equal(ReplayTips.Fallback, ReplayTips.TermOrFallback(localisation, "FirstStreet", 0)); // an empty text
    }
}
