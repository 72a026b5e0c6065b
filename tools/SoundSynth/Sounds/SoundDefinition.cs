using Kelvo.Tools.SoundSynth.Dsp;

namespace Kelvo.Tools.SoundSynth.Sounds;

/// <summary>A sound file the tool writes: its name under content/sounds/ and how to make it.</summary>
public sealed record SoundDefinition(string FileName, string Purpose, Func<Track> Build);
