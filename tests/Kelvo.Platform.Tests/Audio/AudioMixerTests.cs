/*
 * Builds a small mixer in code and checks how gains combine, how parameters are clamped and which
 * calls are refused. GameLayout gives each test a fresh mixer, so levels set in one can't reach
 * another. Levels go in as decibels through the exposed parameters and come out as linear gains
 * through EffectiveGain.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>The game's layout: the world sits under the player's sound switch; music and UI beside it.</summary>
    static (AudioMixer Mixer, AudioMixerGroup World, AudioMixerGroup Menu, AudioMixerGroup UI) GameLayout()
    {
        var mixer = new AudioMixer("Test");
        var wholeWorld = mixer.AddGroup("WholeWorld");
        // Only World is given wholeWorld as its parent, so WholeWorldSound acts on it and leaves
        // Menu and UI alone.
        var world = mixer.AddGroup("World", wholeWorld);
        var menu = mixer.AddGroup("Menu");
        var ui = mixer.AddGroup("UI");
        mixer.ExposeParameter("WholeWorldSound", wholeWorld);
        mixer.ExposeParameter("WorldLevel", world);
        mixer.ExposeParameter("MenuLevel", menu);
        mixer.ExposeParameter("UILevel", ui);
        return (mixer, world, menu, ui);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]   // gains multiply down the tree
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-80f, 0f, 0f)]                // sound switched off silences the world whatever its own level
    [InlineData(0f, -80f, 0f)]                // world muted by the scenario
    [InlineData(6.0206f, -80f, 0f)]
    public void World_gain_is_the_product_of_its_chain(float wholeWorldDb, float worldDb, float expected)
    {
        var (mixer, world, _, _) = GameLayout();
        Assert.True(mixer.SetFloat("WholeWorldSound", wholeWorldDb));
        Assert.True(mixer.SetFloat("WorldLevel", worldDb));
        // Gains multiply, so one silent group silences the chain: +6.0206 dB above -80 dB is 2 * 0
        // = 0.
        Assert.Equal(expected, world.EffectiveGain, 3);
    }

    [Fact]
    public void Sound_off_leaves_music_on()
    {
        var (mixer, world, menu, ui) = GameLayout();
        mixer.SetFloat("UILevel", -80f);
        mixer.SetFloat("WholeWorldSound", -80f);

        // No tolerance here: -80 dB has to count as true silence, where the plain formula would
        // leave a gain of 0.0001.
        Assert.Equal(0f, world.EffectiveGain);
        Assert.Equal(0f, ui.EffectiveGain);
        Assert.Equal(1f, menu.EffectiveGain);
    }

    [Fact]
    public void Parameters_read_back_clamped_to_the_mixer_range()
    {
        var (mixer, _, _, _) = GameLayout();
        mixer.SetFloat("MenuLevel", -300f);
        Assert.True(mixer.GetFloat("MenuLevel", out float low));
        mixer.SetFloat("MenuLevel", 100f);
        mixer.GetFloat("MenuLevel", out float high);

        Assert.Equal(Decibels.Silence, low);
        Assert.Equal(Decibels.Max, high);
        // NaN is refused with an exception, while numbers out of range are pulled back to the
        // nearest limit.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("MenuLevel", float.NaN));
    }

    [Fact]
    public void Unknown_parameter_changes_nothing_and_is_logged_once()
    {
        using var log = new LogCapture();
        var (mixer, world, _, _) = GameLayout();

        Assert.False(mixer.SetFloat("WorldLvl", -80f));
        Assert.False(mixer.SetFloat("WorldLvl", -80f));
        Assert.False(mixer.GetFloat("WorldLvl", out _));

        Assert.Equal(1f, world.EffectiveGain);
        // Three calls with the unknown name, two sets and one get, share a single log entry.
        Assert.Equal(1, log.Count("'WorldLvl'"));
    }

    [Fact]
    public void Group_names_and_parameters_are_unique()
    {
        var (mixer, world, _, _) = GameLayout();
        // The existing World sits under WholeWorld and this one is added without a parent, so
        // names are unique across the mixer and not just among siblings.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("World"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("WorldLevel", world));
        // The name X is free in the new mixer, so the refusal comes from the parent, which belongs
        // to another mixer.
        Assert.Throws<ArgumentException>(() => new AudioMixer().AddGroup("X", world));
    }
}
