/*
 * Main has the game write its frames as PNG files into a fresh temporary folder, turns them into
 * captioned JPEGs, has a sound track made to match and packs both into one file. A frame's index
 * in the sorted list, divided by Film.FramesPerSecond, is its time in seconds; captions and sound
 * length both rest on that rule. A non-zero exit code of the game is passed on, and a run without
 * frames returns 1; neither touches the existing video.
 */
using System.Diagnostics;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Video;
using SkiaSharp;

namespace Kelvo.Tools.IntroVideo;

/// <summary>
/// Films the intro video from the game itself: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/IntroVideo</c>
/// from the repository root (a real display works too). The game plays the first street perfectly with
/// --record, the tool puts a caption on every frame, adds the sound track and writes content/videos/intro.kvid.
/// </summary>
static class Program
{
    // Low-poly streets keep their look at this quality; the whole file stays a few megabytes.
    const int JpegQuality = 35;

    static int Main()
    {
        string root = FindRepositoryRoot();
        // The GUID gives each run its own folder, so old frames or a second run at the same time
        // cannot mix into this film.
        string work = Path.Combine(Path.GetTempPath(), "kelvo-intro-" + Guid.NewGuid().ToString("N"));
        string frames = Path.Combine(work, "frames");
        Directory.CreateDirectory(frames);
        try
        {
            int code = RunGame(root, work, frames);
            if (code != 0)
            {
                Console.Error.WriteLine($"the game stopped with code {code}");
                return code;
            }
            // The position in this array becomes the frame's time, so name order must be play
            // order. Ordinal comparison puts frame_10 before frame_2, so the numbers in the names
            // need leading zeros.
            var pictures = Directory.GetFiles(frames, "frame_*.png").Order(StringComparer.Ordinal).ToArray();
            if (pictures.Length == 0)
            {
                Console.Error.WriteLine("the game saved no frames");
                return 1;
            }
            var encoded = new byte[pictures.Length][];
            // Frames finish in any order, but each iteration writes only its own slot, so no lock
            // is needed and the order holds.
            Parallel.For(0, pictures.Length, i => encoded[i] = Caption(pictures[i], i / (double)Film.FramesPerSecond));
            // Counted from the pictures actually saved, so the sound ends with the last frame.
            double seconds = pictures.Length / (double)Film.FramesPerSecond;
            byte[] sound = WavFile.Encode16(Soundtrack.SampleRate, 1, Soundtrack.Make(seconds));
            byte[] video = VideoFile.Write(Film.Width, Film.Height, Film.FramesPerSecond, encoded, sound);
            string output = Path.Combine(root, "content", "videos", "intro.kvid");
            Directory.CreateDirectory(Path.GetDirectoryName(output)!);
            File.WriteAllBytes(output, video);
            Console.WriteLine($"{output}: {pictures.Length} frames, {seconds:0.0} s, {video.Length / 1024} KiB");
            return 0;
        }
        finally
        {
            // Runs on the early returns and on exceptions too, and takes the frames and the game's
            // data folder with it.
            Directory.Delete(work, recursive: true);
        }
    }

    static int RunGame(string root, string work, string frames)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
        // The bare "--" ends the options of dotnet run; what follows goes to the game.
        foreach (string a in new[] { "run", "--project", "src/desktop", "--" }) start.ArgumentList.Add(a);
        foreach (string a in Film.Script) start.ArgumentList.Add(a);
        foreach (string a in new[]
                 {
                     "--size", $"{Film.FilmedWidth}x{Film.FilmedHeight}", "--no-msaa", "--data", Path.Combine(work, "data"),
                     "--frames", Film.GameFrames.ToString(), "--record", frames, "--record-every", Film.GameFramesPerVideoFrame.ToString(),
                 })
        {
            start.ArgumentList.Add(a);
        }
        using var game = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>The frame with its caption on a dark band at the bottom, as a JPEG.</summary>
    static byte[] Caption(string png, double seconds)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"{png}: not a picture");
        using var surface = SKSurface.Create(new SKImageInfo(Film.Width, Film.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        // Scales the whole frame to the video's size, whatever size it was filmed at; the mipmaps
        // keep fine detail from flickering when it shrinks.
        using (var picture = SKImage.FromBitmap(bitmap))
            c.DrawImage(picture, new SKRect(0, 0, Film.Width, Film.Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        string text = Film.CaptionAt(seconds);
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 16);
        float width = font.MeasureText(text);
        // A long caption gets smaller rather than leave the picture.
        while (width > Film.Width - 48 && font.Size > 9)
        {
            // At most 14 steps, from 16 down to 9; at 9 the loop ends even if the text is still
            // too wide.
            font.Size -= 0.5f;
            width = font.MeasureText(text);
        }
        // The band reaches 14 px past the text on both sides. At the widest fitting text,
        // Film.Width - 48, it starts at 24 - 14 = 10 px from the edge.
        var band = new SKRect((Film.Width - width) / 2 - 14, Film.Height - 48, (Film.Width + width) / 2 + 14, Film.Height - 16);
        using (var fill = new SKPaint { Color = new SKColor(8, 16, 32, 210), IsAntialias = true }) c.DrawRoundRect(band, 10, 10, fill);
        using (var ink = new SKPaint { Color = SKColors.White, IsAntialias = true }) c.DrawText(text, Film.Width / 2f, Film.Height - 26, SKTextAlign.Center, font, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, JpegQuality);
        return data.ToArray();
    }

    /// <summary>
    /// Climbs from the tool's build folder, not the working directory, to the nearest folder that
    /// holds Kelvo.sln.
    /// </summary>
    static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvo.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Kelvo.sln not found above the tool");
    }
}
