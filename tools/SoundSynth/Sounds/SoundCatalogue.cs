/*
 * Ties each output file name to the parameterless method that renders it, so a sound is added or
 * renamed here while its synthesis stays in the sound classes. The entries hold method references,
 * not finished audio: filling the table renders nothing, and a track is computed only when an
 * entry's Build is invoked.
 */
namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>Every sound the game ships, by file name. Names ending in "_loop" are made to loop seamlessly.</summary>
public static class SoundCatalogue
{
    /// <summary>
    /// The "_loop" suffix does not itself make a sound loop; the builder must agree with it. For
    /// example, score_count_loop.wav points to ScoreCountLoop, which creates its Track with loop:
    /// true and skips the edge fades that one-shots such as ResultLow get.
    /// </summary>
    public static readonly SoundDefinition[] All =
    {
        new("engine_hum_loop.wav", "player car engine, pitched with speed", CarSounds.EngineHum),
        new("blinker_tick.wav", "blinker relay, lamp on", CarSounds.BlinkerTick),
        new("blinker_tock.wav", "blinker relay, lamp off", CarSounds.BlinkerTock),
        new("blinker_loop.wav", "one blinker cycle, tick and tock 0.35 s apart", CarSounds.BlinkerLoop),
        new("horn.wav", "car horn (special action)", CarSounds.Horn),
        new("crash.wav", "collision (a failure branch)", CarSounds.Crash),
        new("siren_loop.wav", "an ambulance's two-tone siren", CarSounds.SirenLoop),
        new("ping_main.wav", "tap on a main hazard", FeedbackSounds.PingMain),
        new("ping_good.wav", "tap on a secondary hazard", FeedbackSounds.PingGood),
        new("ping_neutral.wav", "a situation starts", FeedbackSounds.PingNeutral),
        new("ping_bad.wav", "first and second wrong tap", FeedbackSounds.PingBad),
        new("ping_bad_harsh.wav", "third wrong tap in a row", FeedbackSounds.PingBadHarsh),
        new("jingle_success.wav", "level passed", ResultSounds.JingleSuccess),
        new("jingle_failure.wav", "level failed", ResultSounds.JingleFailure),
        new("score_count_loop.wav", "score counting up", ResultSounds.ScoreCountLoop),
        new("result_low.wav", "count ended below 50", ResultSounds.ResultLow),
        new("result_mid.wav", "count ended below 75", ResultSounds.ResultMid),
        new("result_high.wav", "count ended at 75 or more", ResultSounds.ResultHigh),
        new("menu_music_loop.wav", "menu music", MenuSounds.MenuMusicLoop),
        new("button_click.wav", "UI button press", MenuSounds.ButtonClick),
    };
}
