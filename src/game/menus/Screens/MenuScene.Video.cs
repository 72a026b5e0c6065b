using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Audio;
using Kelvo.Platform.Content;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;
using Kelvo.Platform.Video;

namespace Kelvo.UI.Screens;

public static partial class MenuScene
{
    public const string IntroVideoPath = "videos/intro.kvid";

    /// <summary>The intro video, full screen over everything: plays by itself on the first visit.</summary>
    static VideoManager IntroVideo(Transform root, ContentStore? content, AudioSource? music)
    {
        var panel = Panel(root, "Intro video", PanelAnimation.Fade with { Duration = 0.4f });
        // Hidden but alive: the manager's routines and the player run while it waits to be shown.
        panel.DeactivateWhenHidden = false;
        var t = panel.Object.Transform;
        var black = UiBuild.Box(t, "Black", Color.Black);
        black.RectTransform.Stretch();
        var picture = UiNode.Create("Picture", t).Add<RawImage>();
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;

        var player = panel.Object.AddComponent<VideoPlayer>();
        var sound = panel.Object.AddComponent<AudioSource>();
        if (content is not null)
        {
            try
            {
                player.Clip = content.Load<VideoClip>(IntroVideoPath);
                sound.OutputGroup = content.Load<AudioMixerGroup>("audio/mixer#Menu");
            }
            catch (ContentException e)
            {
                // The menu works without its video.
                Log.Error($"Intro video: {e.Message}");
            }
        }
        player.AudioOutput = sound;

        var video = panel.Object.AddComponent<VideoManager>();
        var skip = Button(t, "Skip", "Skip", ButtonKind.Secondary, video.StopVideo);
        skip.RectTransform.Place(TopRight, new Vector2(-40f, -40f), new Vector2(170f, 52f), new Vector2(1f, 1f));
        skip.Object.SetActive(false);

        video._videoPlayer = player;
        video._rawImage = picture;
        video._skippButton = skip.Object;
        video._bgMusic = music;
        video._launchOnStart = player.Clip is not null;
        panel.Hide(animate: false);
        return video;
    }

    /// <summary>The chapter page's button that plays the intro video again: in the map's header, for the first chapter only.</summary>
    static void WatchAgainButton(UiPanel header, VideoManager video)
    {
        var bar = header.Object.Transform.Find("Bar")!;
        var button = Button(bar, "Intro video button", "IntroVideo", ButtonKind.Secondary, video.WatchAgain);
        button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-28f, 0f), new Vector2(200f, 44f), new Vector2(1f, 0.5f));
        header.OnShowStarted.AddListener(() => button.Object.SetActive(ChapterManager._currentChapter == 1));
    }
}
