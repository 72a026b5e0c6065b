/*
 * Tests the video file format and the player on tiny generated clips whose grey level reveals the
 * frame index. The format tests write a clip to bytes, read it back or damage it first, and check
 * the outcome. The player tests step an engine by hand, so playback time moves only by the seconds
 * they pass in. A recording audio output replaces the shared one for the length of each test.
 */
using Kelvo.Platform.Audio;
using Kelvo.Platform.Tests.Audio;
using Kelvo.Platform.Tests.Support;
using Kelvo.Platform.Video;

namespace Kelvo.Platform.Tests.Video;

public sealed class VideoTests : IDisposable
{
    const int W = 32, H = 16, Fps = 10;
    readonly Engine _engine = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the output that was
    /// current before the test replaced it, and Dispose can put it back.
    /// </summary>
    readonly IAudioOutput _previousOutput = AudioOutput.Current;

    public VideoTests() => AudioOutput.Current = new RecordingAudioOutput();

    public void Dispose() => AudioOutput.Current = _previousOutput;

    static byte[] Frame(int i) => TestVideoClips.Frame(i, W, H);

    static byte[] Clip(int frames, byte[]? audio = null) => TestVideoClips.File(frames, W, H, Fps, audio);

    [Fact]
    public void A_written_clip_reads_back_with_its_size_rate_frames_and_sound()
    {
        // 8000 samples at 8000 Hz make one second of sound, against 0.5 s for five frames at 10 a
        // second, so the two lengths are told apart.
        var sound = WavFile.Encode16(8000, 1, new short[8000]);
        var clip = VideoFile.Read(Clip(5, sound), "videos/test.kvid");
        Assert.Equal((W, H, Fps, 5), (clip.Width, clip.Height, clip.FramesPerSecond, clip.FrameCount));
        Assert.Equal(0.5, clip.Duration, 6);
        Assert.Equal(1.0, clip.Audio!.Length, 3);
        // The index is time times rate, rounded down and held at the last frame: 0.099 s gives 0,
        // 0.1 s gives 1, 0.45 s gives 4, and 9 s still gives 4.
        Assert.Equal([0, 0, 1, 4, 4], new[] { 0.0, 0.099, 0.1, 0.45, 9.0 }.Select(clip.FrameAt));

        var pixels = new byte[W * H * 4];
        clip.DecodeFrame(3, pixels);
        // Frame 3 was drawn at grey 3 × 40 = 120; JPEG is lossy, hence the margin of two. The
        // output has four bytes a pixel, with alpha in the fourth.
        Assert.InRange(pixels[0], 118, 122);
        Assert.Equal(255, pixels[3]);
    }

    [Theory]
    [InlineData("magic")]
    [InlineData("version")]
    [InlineData("short")]
    [InlineData("tail")]
    [InlineData("size")]
    public void A_broken_file_is_refused_with_its_name(string fault)
    {
        var bytes = Clip(3);
        // Each case damages one thing in a valid clip: the first byte, the version byte, ten bytes
        // cut from the end, one byte too many, or a size of zero.
        switch (fault)
        {
            case "magic": bytes[0] = (byte)'X'; break;
            case "version": bytes[4] = 9; break;
            case "short": bytes = bytes[..^10]; break;
            case "tail": bytes = [.. bytes, 0]; break;
            case "size": bytes[6] = 0; bytes[7] = 0; break;
        }
        var e = Assert.Throws<InvalidDataException>(() => VideoFile.Read(bytes, "videos/bad.kvid"));
        Assert.StartsWith("videos/bad.kvid: ", e.Message);
    }

    VideoPlayer Player(byte[] file, bool withSound = false)
    {
        var o = new SceneObject("video");
        var player = o.AddComponent<VideoPlayer>();
        player.Clip = VideoFile.Read(file, "videos/test.kvid");
        if (withSound) player.AudioOutput = o.AddComponent<AudioSource>();
        return player;
    }

    void StepUntil(Func<bool> done)
    {
        // Steps of zero seconds let the player pick up finished work without moving its clock,
        // while the sleep gives that work real time. After 500 rounds, at least a second in all,
        // the test fails instead of hanging.
        for (int i = 0; i < 500 && !done(); i++)
        {
            Thread.Sleep(2);
            _engine.Step(0f);
        }
        Assert.True(done(), "the player never got there");
    }

    [Fact]
    public void The_player_reports_playing_with_the_first_frame_follows_the_clock_and_stops_at_the_end()
    {
        var player = Player(Clip(5));
        player.Play();
        // Play only starts the preparation; IsPlaying turns true once the first frame can be
        // shown.
        Assert.False(player.IsPlaying);
        StepUntil(() => player.IsPlaying);
        Assert.Equal(0, player.FrameShown);
        Assert.Equal((W, H), (player.Texture!.Width, player.Texture.Height));
        Assert.InRange(player.Texture.Pixels![0], 0, 3);

        int version = player.Texture.Version;
        // 0.25 s at 10 frames a second lands on frame 2, whose grey is 2 × 40 = 80.
        _engine.Step(0.25f);
        StepUntil(() => player.FrameShown == 2);
        Assert.True(player.Texture.Version > version);
        Assert.InRange(player.Texture.Pixels![0], 78, 82);

        // Brings the clock to 0.55 s, past the clip's 0.5 s.
        _engine.Step(0.3f);
        StepUntil(() => !player.IsPlaying);
        Assert.Null(player.Error);
    }

    [Fact]
    public void With_a_sound_track_the_sound_plays_from_the_first_frame()
    {
        var player = Player(Clip(5, WavFile.Encode16(8000, 1, new short[4000])), withSound: true);
        player.Play();
        StepUntil(() => player.IsPlaying);
        Assert.True(player.AudioOutput!.IsPlaying);
        player.Stop();
        Assert.False(player.AudioOutput.IsPlaying);
    }

    [Fact]
    public void A_frame_that_is_no_picture_stops_the_player_with_an_error()
    {
        // The third entry is four bytes that are no JPEG. Writing and reading the file accept it,
        // so the failure shows only when the frame is decoded.
        var frames = new[] { Frame(0), Frame(1), new byte[] { 1, 2, 3, 4 } };
        var player = Player(VideoFile.Write(W, H, Fps, frames, null));
        using var log = new LogCapture();
        player.Play();
        // These steps add no time, so the clock alone can't reach frame 2, due at 0.2 s; the wait
        // can end early through an error met while decoding ahead.
        StepUntil(() => player.Error is not null || player.FrameShown == 2);
        _engine.Step(0.25f);
        StepUntil(() => player.Error is not null);
        Assert.False(player.IsPlaying);
        Assert.Contains("frame 2 is not a picture", player.Error);
        // Exactly one log entry, even though the engine was stepped again after the failure.
        Assert.Equal(1, log.Count("frame 2 is not a picture"));
    }
}
