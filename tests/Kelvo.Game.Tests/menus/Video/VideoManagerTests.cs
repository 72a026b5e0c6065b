/*
 * Drives the intro video panel from launch to close on a hand-built menu: a canvas with music, the
 * video node with its skip button, and a follow-up panel that opens afterwards. The constructor
 * wires these into VideoManager and each test then calls LaunchVideo and steps the engine. Getting
 * a clip ready takes real time while playback follows engine steps, so tests wait in
 * WaitUntilPlaying before they count frames. Settings go to a temporary folder, because whether
 * the video has been seen is stored there and changes what the next launch does.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Platform.Video;
using Kelvo.UI;

namespace Kelvo.Game.Tests.Menus.Video;

/// <summary>The intro video panel over a small generated clip (2 s at 10 frames a second).</summary>
public sealed class VideoManagerTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so a stored "seen" flag cannot leak from
    /// one test into another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "kelvo-video-" + Guid.NewGuid().ToString("N"));
    readonly Engine _engine;
    readonly VideoManager _video;
    readonly UiPanel _panel;
    readonly UiPanel _followUp;
    readonly SceneObject _skip;
    readonly AudioSource _music;

    public VideoManagerTests()
    {
        // Redirected before the default store is reset, so the store the tests use belongs to the
        // temporary folder. Dispose resets the store before it lifts the redirect.
        AppFolders.Redirect(_data);
        SettingsStore.ResetDefault();
        _engine = new Engine();
        var canvas = UiBuild.Canvas("Menu", new Vector2(1280, 720));
        _music = canvas.Object.AddComponent<AudioSource>();
        var node = UiBuild.Node(canvas.Object.Transform, "Intro video");
        _panel = node.Object.AddComponent<UiPanel>();
        // The VideoManager sits on the same object as the panel, so hiding the panel must not
        // deactivate the object or the manager would stop being updated.
        _panel.DeactivateWhenHidden = false;
        _panel.Hide(animate: false);
        _video = node.Object.AddComponent<VideoManager>();
        _video._videoPlayer = node.Object.AddComponent<VideoPlayer>();
        // 20 frames at 10 a second make the 2 s that the step counts below rely on.
        _video._videoPlayer.Clip = VideoFile.Read(TestVideoClips.File(20), "videos/test.kvid");
        _video._rawImage = node.Object.AddComponent<RawImage>();
        _skip = UiBuild.Node(node.Object.Transform, "Skip").Object;
        _skip.SetActive(false);
        _video._skippButton = _skip;
        _video._bgMusic = _music;
        _followUp = UiBuild.Node(canvas.Object.Transform, "Follow-up").Object.AddComponent<UiPanel>();
        _followUp.Hide(animate: false);
        _video._endOfPlayScreen = _followUp;
        // One frame lets the new components start before a test launches anything; the check after
        // it fixes the starting point, with both panels hidden.
        _engine.Step(0.02f);
        Assert.False(_panel.IsVisible || _followUp.IsVisible);
    }

    public void Dispose()
    {
        // The player is stopped before its surroundings are taken away. A folder that cannot be
        // deleted, or was never created, raises an IOException and does not fail the test.
        _video._videoPlayer!.Stop();
        SettingsStore.ResetDefault();
        AppFolders.Redirect(null);
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    void Step(float seconds = 0.02f) => _engine.Step(seconds);

    void Tap()
    {
        _engine.Input.FeedPointer(new Vector2(640, 360), down: true);
        Step();
        _engine.Input.FeedPointer(new Vector2(640, 360), down: false);
        Step();
    }

    /// <summary>
    /// Sleeps for real between frames because preparation does not follow the engine's clock. It
    /// gives up after 500 rounds, at least a second of waiting, and some of the clip may already
    /// have played when it returns.
    /// </summary>
    void WaitUntilPlaying()
    {
        for (int i = 0; i < 500 && !_video.CanUpdateNow; i++)
        {
            Thread.Sleep(2);
            Step();
        }
        Assert.True(_video.CanUpdateNow, "the video never started");
    }

    [Fact]
    public void The_first_visit_plays_full_length_with_the_music_muted_then_opens_the_follow_up()
    {
        _video.LaunchVideo();
        Assert.True(_music.Mute);
        WaitUntilPlaying();
        Assert.True(_panel.IsVisible);
        Assert.Same(_video._videoPlayer!.Texture, _video._rawImage!.Texture);
        // Counted from where the player's clock is: the panel shows up to a check interval after the first frame.
        var player = _video._videoPlayer!;
        // With the clock at 0.15 s, 1.85 / 0.1 gives 18 whole steps, less one is 17; they end at
        // 1.85 s, still inside the 2 s clip.
        int stepsBeforeTheEnd = (int)((player.Clip!.Duration - player.PlaybackTime) / 0.1) - 1;
        // Fewer than 15 would mean that over 0.4 s had played before the panel was noticed as
        // ready.
        Assert.InRange(stepsBeforeTheEnd, 15, 19);
        for (int i = 0; i < stepsBeforeTheEnd; i++) Step(0.1f);
        Assert.True(_panel.IsVisible, "closed before the end of the clip");

        for (int i = 0; i < 20 && _panel.IsVisible; i++) Step(0.1f);
        Assert.False(_panel.IsVisible);
        Assert.True(_followUp.IsVisible);
        Assert.False(_music.Mute);
        Assert.Equal(1, SettingsStore.Default.GetInt(VideoManager.VideoSeenKey));
    }

    [Fact]
    public void Later_visits_close_at_once_but_the_button_still_plays_it()
    {
        SettingsStore.Default.SetInt(VideoManager.VideoSeenKey, 1);
        _video.LaunchVideo();
        // With the seen flag set, LaunchVideo goes straight to the follow-up in the same call,
        // without preparing the clip or running a frame.
        Assert.False(_video._videoPlayer!.IsPreparing);
        Assert.True(_followUp.IsVisible);
        Assert.False(_music.Mute);

        // Choosing to watch outranks the stored flag, which is still 1 here.
        _video._choseToWatch = true;
        _video.LaunchVideo();
        WaitUntilPlaying();
        Assert.True(_video._videoPlayer.IsPlaying);
    }

    [Fact]
    public void A_tap_before_the_video_plays_does_nothing()
    {
        _video.LaunchVideo();
        Assert.False(_video.CanUpdateNow);
        Tap();
        Assert.False(_skip.ActiveSelf);
        // Playing on shows that the early tap was dropped, not kept and applied once the video
        // started.
        WaitUntilPlaying();
        Assert.False(_skip.ActiveSelf);
    }

    [Fact]
    public void The_skip_button_leaves_three_seconds_after_the_first_of_two_taps_and_skipping_closes_on_the_next_frame()
    {
        // 100 frames last 10 s, so the clip cannot end and hide the button while its three seconds
        // are counted.
        _video._videoPlayer!.Clip = VideoFile.Read(TestVideoClips.File(100), "videos/long.kvid");
        _video.LaunchVideo();
        WaitUntilPlaying();
        Tap();
        Assert.True(_skip.ActiveSelf);
        for (int i = 0; i < 10; i++) Step(0.1f);
        Tap();
        // 1 s, the second tap and these 1.9 s come to about 2.96 s after the first tap, so the
        // button is still there. Two more steps pass 3 s. Had the second tap restarted the count,
        // only about 2.1 s would have gone and the button would stay.
        for (int i = 0; i < 19; i++) Step(0.1f);
        Assert.True(_skip.ActiveSelf);
        Step(0.1f);
        Step(0.1f);
        Assert.False(_skip.ActiveSelf);

        _video.StopVideo();
        Assert.True(_panel.IsVisible);
        Step();
        Assert.False(_panel.IsVisible);
        Assert.False(_music.Mute);
    }

    [Fact]
    public void A_corrupt_clip_is_logged_and_the_menu_goes_on()
    {
        var frames = new[] { new byte[] { 1, 2, 3 } };
        // The container itself is well formed, so Read succeeds and the failure only comes when
        // frame 0 is decoded during preparation.
        _video._videoPlayer!.Clip = VideoFile.Read(VideoFile.Write(32, 16, 10, frames, null), "videos/broken.kvid");
        _video.LaunchVideo();
        // Waits in real time for the error, then the next loop gives the manager up to 2 s of
        // engine time to close the panel.
        for (int i = 0; i < 200 && _video._videoPlayer.Error is null; i++)
        {
            Thread.Sleep(2);
            Step();
        }
        for (int i = 0; i < 20 && !_followUp.IsVisible; i++) Step(0.1f);
        Assert.Contains("frame 0 is not a picture", _video._videoPlayer.Error);
        Assert.False(_panel.IsVisible);
        Assert.True(_followUp.IsVisible);
        Assert.False(_music.Mute);
    }

    [Fact]
    public void The_shipped_intro_is_a_half_minute_to_minute_clip_with_sound_whose_frames_decode()
    {
        var clip = new Platform.Content.ContentStore(Platform.Content.ContentStore.Locate()).Load<VideoClip>(Kelvo.UI.Screens.MenuScene.IntroVideoPath);
        Assert.InRange(clip.Duration, 30, 60);
        Assert.NotNull(clip.Audio);
        Assert.Equal(clip.Duration, clip.Audio!.Length, 0.5);
        var pixels = new byte[clip.Width * clip.Height * 4];
        // The first, middle and last frames stand in for the whole clip. Nothing is asserted on
        // the pixels; a frame that cannot be decoded fails the test by throwing.
        foreach (int i in new[] { 0, clip.FrameCount / 2, clip.FrameCount - 1 }) clip.DecodeFrame(i, pixels);
    }
}
