/*
 * Builds each sound in the catalogue, converts its float samples to 16-bit PCM, and writes it as a
 * mono WAV file, printing a line per sound and a total. Files of the same name are overwritten,
 * while others in the folder stay. An exception from a build or a write ends the run, leaving the
 * files already written.
 */
using Kelvo.Platform.Audio;
using Kelvo.Tools.SoundSynth.Dsp;
using Kelvo.Tools.SoundSynth.Sounds;

namespace Kelvo.Tools.SoundSynth;

/// <summary>
/// Rebuilds content/sounds/ from our synthesis code: <c>dotnet run --project tools/SoundSynth</c> from the
/// repository root (or give the output folder as the only argument). Output is deterministic.
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        // The repository is searched for only when no folder is given, so an explicit folder works
        // outside it too.
        string outDir = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "sounds");
        Directory.CreateDirectory(outDir);
        long total = 0;
        foreach (var sound in SoundCatalogue.All)
        {
            var track = sound.Build();
            var pcm = new short[track.Length];
            for (int i = 0; i < pcm.Length; i++) pcm[i] = WavFile.FloatToPcm(track.Data[i]);
            var bytes = WavFile.Encode16(track.SampleRate, 1, pcm);
            File.WriteAllBytes(Path.Combine(outDir, sound.FileName), bytes);
            total += bytes.Length;
            Console.WriteLine($"{sound.FileName,-22} {track.Seconds,6:0.000} s {bytes.Length / 1024.0,7:0.0} KiB  {sound.Purpose}");
        }
        Console.WriteLine($"{SoundCatalogue.All.Length} sounds, {total / 1024.0:0.0} KiB in {outDir}");
        return 0;
    }

    static string FindRepositoryRoot()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file; Parent is null above the drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvo.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Kelvo.sln not found above the tool; pass the output folder as an argument");
    }
}
