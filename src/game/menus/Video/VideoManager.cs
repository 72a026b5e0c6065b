using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Platform.Video;

namespace Kelvo.UI;

/// <summary>
/// The intro video panel: plays by itself until the video has been seen once, and again from the chapter
/// page's button. A tap shows the skip button for a few seconds; at the end, or when skipped, the panel
/// closes and the follow-up panel opens.
/// </summary>
public sealed class VideoManager : Component, IFrameUpdate
{
    public const string VideoSeenKey = "VideoSeen";
    const double SkipButtonSeconds = 3;
    const double PlayingCheckSeconds = 0.2;

    bool _canUpdate;
    internal bool _choseToWatch;
    internal VideoPlayer? _videoPlayer;
    internal RawImage? _rawImage;
    internal SceneObject? _skippButton;
    internal AudioSource? _bgMusic;
    internal UiPanel? _endOfPlayScreen;
    internal bool _launchOnStart;

    public bool CanUpdateNow => _canUpdate;

    // The first visit: the menu opens on the video unless it was seen.
    protected override void OnFirstFrame()
    {
        if (_launchOnStart) LaunchVideo();
    }

    /// <summary>The menu's intro-video button: plays even when the video was seen.</summary>
    public void WatchAgain()
    {
        _choseToWatch = true;
        LaunchVideo();
    }

    public void LaunchVideo()
    {
        if (SettingsStore.Default.GetInt(VideoSeenKey) != 0 && !_choseToWatch)
        {
            _canUpdate = true;
            CloseVideo();
            return;
        }
        _videoPlayer?.Play();
        if (_bgMusic is not null) _bgMusic.Mute = true;
        StartRoutine(CanUpdate());
    }

    /// <summary>The skip button: the next frame sees the player stopped and closes the panel.</summary>
    public void StopVideo() => _videoPlayer?.Stop();

    public void CloseVideo()
    {
        SettingsStore.Default.SetInt(VideoSeenKey, 1);
        if (_bgMusic is not null) _bgMusic.Mute = false;
        GetComponent<UiPanel>()?.Hide();
        _endOfPlayScreen?.Show();
        _canUpdate = false;
    }

    IEnumerable<Wait> CanUpdate()
    {
        while (true)
        {
            if (_videoPlayer is null || _videoPlayer.Error is not null)
            {
                // Nothing to show (the error is in the log): the menu goes on as after the video.
                _canUpdate = true;
                CloseVideo();
                yield break;
            }
            if (_videoPlayer.IsPlaying)
            {
                if (_rawImage is not null) _rawImage.Texture = _videoPlayer.Texture;
                GetComponent<UiPanel>()?.Show();
                _canUpdate = true;
                yield break;
            }
            yield return Wait.Seconds(PlayingCheckSeconds);
        }
    }

    IEnumerable<Wait> FadeButton()
    {
        yield return Wait.Seconds(SkipButtonSeconds);
        _skippButton?.SetActive(false);
    }

    public void FrameUpdate()
    {
        if (Engine.Input.PointerPressed && _canUpdate)
        {
            _skippButton?.SetActive(true);
            StartRoutine(FadeButton());
        }
        if (_canUpdate && _videoPlayer is not { IsPlaying: true }) CloseVideo();
    }
}
