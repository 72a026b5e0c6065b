/*
 * Reads mixers from JSON with AudioMixerFile and checks the group tree, the levels and the error
 * texts. One test loads the mixer file the game uses, and the others parse small mixers written
 * inline, so they don't depend on that content.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Tests.Support;

namespace Kelvo.Platform.Tests.Audio;

public class AudioMixerFileTests
{
    [Fact]
    public void Shipped_mixer_exposes_the_game_levels_with_sound_and_music_apart()
    {
        var mixer = AudioMixerFile.Load(RepoPaths.Content("audio", "mixer.json"));

        foreach (var p in new[] { "WorldLevel", "MenuLevel", "UILevel", "WholeWorldSound" }) Assert.True(mixer.HasParameter(p), p);
        // The world level must lie under the sound switch, and the menu and UI levels outside it,
        // or switching the sound off would silence them too.
        var world = mixer.GroupOf("WorldLevel")!;
        Assert.True(world.IsUnder(mixer.GroupOf("WholeWorldSound")!));
        Assert.False(mixer.GroupOf("MenuLevel")!.IsUnder(mixer.GroupOf("WholeWorldSound")!));
        Assert.False(mixer.GroupOf("UILevel")!.IsUnder(mixer.GroupOf("WholeWorldSound")!));
    }

    [Fact]
    public void Groups_keep_their_tree_and_levels()
    {
        var mixer = AudioMixerFile.Parse("""
            { "name": "M", "groups": [
              { "name": "Master", "volume": -6.0206 },
              { "name": "Fx", "parent": "Master", "volume": -6.0206, "exposedAs": "FxLevel" } ] }
            """, "m.json");

        Assert.Equal("M", mixer.Name);
        Assert.Equal("Master", mixer.Root.Name);
        // -6.0206 dB is a gain of 0.5, so Fx under Master comes to 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, mixer.FindGroup("Fx")!.EffectiveGain, 3);
        Assert.True(mixer.GetFloat("FxLevel", out float db));
        // The parameter reads back the group's own level, not the -12.04 dB of the whole chain.
        Assert.Equal(-6.0206f, db, 3);
    }

    /// <summary>
    /// Groups are read in list order: the first is the root and takes no parent, and each later one
    /// must name a parent listed before it. That is why A with parent B fails in the fifth row
    /// although B follows. Errors found before a group's name is known give its index, as in
    /// groups[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "groups": [] }""", "non-empty array")]
    [InlineData("""{ "group": [ { "name": "Master" } ] }""", "unknown field 'group'")]
    [InlineData("""{ "groups": [ { "name": "Master", "parent": "X" } ] }""", "group 'Master': the first group is the root")]
    [InlineData("""{ "groups": [ { "name": "Master" }, { "name": "A" } ] }""", "group 'A': field 'parent' is required")]
    [InlineData("""{ "groups": [ { "name": "Master" }, { "name": "A", "parent": "B" }, { "name": "B", "parent": "Master" } ] }""", "group 'A': parent 'B' is not a group listed before it")]
    [InlineData("""{ "groups": [ { "name": "Master" }, { "name": "A", "parent": "Master" }, { "name": "A", "parent": "Master" } ] }""", "group 'A': a group with this name")]
    [InlineData("""{ "groups": [ { "name": "Master", "exposedAs": "L" }, { "name": "A", "parent": "Master", "exposedAs": "L" } ] }""", "group 'A': parameter 'L' is already exposed")]
    [InlineData("""{ "groups": [ { "name": "Master", "volume": "loud" } ] }""", "groups[0].volume must be a number")]
    [InlineData("""{ "groups": [ { "name": "Master", "colour": 1 } ] }""", "groups[0]: unknown field 'colour'")]
    [InlineData("""{ "groups": [ { "parent": "Master" } ] }""", "groups[0]: field 'name' is required")]
    [InlineData("""{ "groups": [ """, "not valid JSON")]
    public void Bad_mixer_content_is_an_error_naming_file_group_and_field(string json, string fragment)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioMixerFile.Parse(json, "content/audio/bad.json"));
        // Parse gets the JSON as text, and its second argument serves as the file name that opens
        // the message.
        Assert.StartsWith("content/audio/bad.json: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
