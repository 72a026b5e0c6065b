/*
 * Checks that AudioDelayer enables tagged audio sources one by one in game time, and that their
 * pitch follows the time scale. The constructor builds three tagged sources, an untagged one and
 * the delayer for each test case; the tests then step the engine and read the sources.
 */
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion.World;

public class AudioDelayerTests
{
    readonly Engine _engine = new();
    readonly AudioSource[] _sources = new AudioSource[3];

    public AudioDelayerTests()
    {
        for (int i = 0; i < _sources.Length; i++)
        {
            var holder = new SceneObject($"Birds {i}") { Tag = AudioDelayer.AudioDelayedTag };
            _sources[i] = holder.AddComponent<AudioSource>();
        }
        new SceneObject("Untagged sound").AddComponent<AudioSource>();
        Authored.Attach<AudioDelayer>(new SceneObject("Ambience"), ("_runtimeCheck", true), ("_timeBetweenActvation", 0.5f));
    }

    int EnabledCount() => _sources.Count(s => s.Enabled);

    [Fact]
    public void Tagged_sources_start_one_after_another_in_game_time()
    {
        _engine.Step(0.1f);
        Assert.Equal(1, EnabledCount());
        Assert.True(_sources[0].Enabled);

        _engine.Time.TimeScale = 0.5f;   // slow motion stretches the gaps
        for (int i = 0; i < 5; i++) _engine.Step(0.1f);
        // Five steps at half scale make 0.25 s of game time, short of the 0.5 s gap; six more make
        // 0.55 s and start the second source.
        Assert.Equal(1, EnabledCount());
        for (int i = 0; i < 6; i++) _engine.Step(0.1f);
        Assert.Equal(2, EnabledCount());
        for (int i = 0; i < 11; i++) _engine.Step(0.1f);
        Assert.Equal(3, EnabledCount());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void Every_delayed_source_is_pitched_at_the_time_scale_and_restored_after(float scale)
    {
        _engine.Step(0.1f);
        _engine.Time.TimeScale = scale;
        _engine.Step(0.1f);
        // Only the first source has started by now, so this also covers sources still waiting
        // their turn.
        Assert.All(_sources, s => Assert.Equal(scale, s.Pitch));

        _engine.Time.TimeScale = 1f;
        _engine.Step(0.1f);
        Assert.All(_sources, s => Assert.Equal(1f, s.Pitch));
    }
}
