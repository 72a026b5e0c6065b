/*
 * Checks the search for the last draw step that fully hides the screen, which lets the steps
 * before it be skipped. `List` builds the same surroundings for each case and puts the step under
 * test in the middle, so the expected number is an index into that list. A wrong answer that is
 * too high would drop visible drawing, which is why most cases differ from a full cover in one
 * small respect. The final test covers `OpaquePictures`, which decides whether a texture has any
 * see-through pixel.
 */
using Kelvo.Desktop.UI.Drawing;
using Kelvo.Platform;
using Kelvo.Platform.UI;

namespace Kelvo.Desktop.Tests.UI;

/// <summary>Which UI step hides everything the screen had before it (those before it are not drawn).</summary>
public class ScreenCoverTests
{
    const float Width = 1280, Height = 720;
    static readonly Rect Screen = new(0, 0, Width, Height);

    static Texture Picture(byte alpha)
    {
        var rgba = new byte[4 * 4 * 4];
        // Fills all 64 bytes with 200, then sets each fourth byte, the alpha, to 255. Index 7 is
        // the alpha of the second pixel, so passing 254 leaves one pixel barely see-through among
        // sixteen.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = 200;
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        rgba[7] = alpha;
        return new Texture(4, 4, rgba);
    }

    static readonly Texture Opaque = Picture(255), SeeThrough = Picture(254);

    // A backdrop, a dimming layer, then the step under test, then a button on top.
    static UiDrawList List(Action<UiDrawList> step)
    {
        // Indexes in the list: canvas 0, backdrop 1, dimming 2, and the tested step from 3 on. The
        // dimming spans the screen but is translucent, so the backdrop at 1 is the answer whenever
        // the tested step does not count.
        var list = new UiDrawList();
        list.Add(UiDrawKind.BeginCanvas);
        ref var backdrop = ref list.Add(UiDrawKind.Texture);
        (backdrop.Rect, backdrop.Texture, backdrop.Color) = (Screen, Opaque, new Color(0.8f, 0.8f, 0.9f, 1f));
        ref var dim = ref list.Add(UiDrawKind.Rect);
        (dim.Rect, dim.Color) = (Screen, new Color(0f, 0f, 0f, 0.77f));
        step(list);
        // Opaque but small and round, this last step must not be taken for a cover.
        ref var button = ref list.Add(UiDrawKind.Rect);
        (button.Rect, button.Color, button.CornerRadius) = (new Rect(100, 100, 90, 90), new Color(1f, 0.7f, 0.2f, 1f), 45);
        return list;
    }

    static void Step(UiDrawList list, UiDrawKind kind, Rect rect, Texture? texture = null, float alpha = 1f, float radius = 0f)
    {
        ref var c = ref list.Add(kind);
        (c.Rect, c.Texture, c.Color, c.CornerRadius) = (rect, texture, new Color(1f, 1f, 1f, alpha), radius);
    }

    /// <summary>
    /// The second value is the expected index: 3 is the tested step itself and 1 the backdrop. In
    /// the last case two canvas starts take 3 and 4, which puts the picture at 5.
    /// </summary>
    public static TheoryData<string, int> Cases => new()
    {
        // The map: a picture larger than the screen, pushed left and down, over the backdrop and its dimming.
        { "opaque picture past the edges", 3 },
        { "opaque square rectangle", 3 },
        { "picture with one see-through pixel", 1 },
        { "picture faded a little", 1 },
        { "picture a pixel short of the top", 1 },
        { "rounded rectangle", 1 },
        { "clipped picture", 1 },
        { "picture drawn into a render texture", 1 },
        { "screen canvas after a render texture's", 5 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_opaque_step_over_the_whole_screen_is_found(string name, int expected)
    {
        // Spans -640 to 1920 across and -260 to 980 upwards, so it passes all four edges of the
        // 1280 by 720 screen.
        var big = new Rect(-640, -260, 2560, 1240);
        var list = List(l =>
        {
            switch (name)
            {
                case "opaque picture past the edges": Step(l, UiDrawKind.Texture, big, Opaque); break;
                case "opaque square rectangle": Step(l, UiDrawKind.Rect, Screen); break;
                case "picture with one see-through pixel": Step(l, UiDrawKind.Texture, big, SeeThrough); break;
                case "picture faded a little": Step(l, UiDrawKind.Texture, big, Opaque, alpha: 0.99f); break;
                // Covers heights 0 to 719 of 720, so one row of the backdrop would still show.
                case "picture a pixel short of the top": Step(l, UiDrawKind.Texture, new Rect(0, 0, Width, Height - 1), Opaque); break;
                case "rounded rectangle": Step(l, UiDrawKind.Rect, Screen, radius: 4); break;
                case "clipped picture":
                    ref var clip = ref l.Add(UiDrawKind.PushClip);
                    clip.Rect = new Rect(0, 0, 600, 600);
                    Step(l, UiDrawKind.Texture, big, Opaque);
                    l.Add(UiDrawKind.PopClip);
                    break;
                case "picture drawn into a render texture":
                    l.Add(UiDrawKind.BeginCanvas).Target = new RenderTexture(1280, 720);
                    Step(l, UiDrawKind.Texture, big, Opaque);
                    break;
                case "screen canvas after a render texture's":
                    l.Add(UiDrawKind.BeginCanvas).Target = new RenderTexture(1280, 720);
                    // A canvas start without a target returns to the screen, so the picture after
                    // it counts again.
                    l.Add(UiDrawKind.BeginCanvas);
                    Step(l, UiDrawKind.Texture, big, Opaque);
                    break;
            }
        });
        Assert.Equal(expected, ScreenCover.Last(list, Width, Height, new OpaquePictures()));
    }

    [Fact]
    public void A_picture_whose_pixels_change_is_looked_at_again()
    {
        var rgba = new byte[2 * 2 * 4];
        Array.Fill(rgba, (byte)255);
        var picture = new Texture(2, 2, rgba);
        var pictures = new OpaquePictures();
        Assert.True(pictures.IsOpaque(picture));
        // Clears the first pixel's alpha after a true answer was already given. `MarkChanged`
        // announces the edit, and an answer kept from before it would now be wrong.
        rgba[3] = 0;
        picture.MarkChanged();
        Assert.False(pictures.IsOpaque(picture));
        // This texture is made from a path and a size with no pixels handed over, and it must not
        // be reported as opaque.
        Assert.False(pictures.IsOpaque(new Texture("textures/map.png", 2, 2)));
    }
}
