using Kelvo.Data.Scenario;
using Kelvo.Data.Score;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Platform.UI;

namespace Kelvo.UI;

/// <summary>
/// Keeps a blurred still of the street as the game ended, shown behind the result screens. While the game
/// is paused the still follows every frame. The car goes over to the replay only when the replay starts
/// (the scenario manager's start-replay hook): switching it earlier turns off the gameplay cameras, and with
/// them what the end card is heard and seen over.
/// </summary>
public sealed class FreezeFrame : Component
{
    const int BlurPasses = 6;
    const int Reduction = 2;

    RenderTexture? _frame;
    FrameCopy? _copy;
    RawImage[] _backGroundImg = Array.Empty<RawImage>();

    public RenderTexture? Frame => _frame;

    public FrameCopy? Copy => _copy;

    /// <summary>Listener of the end-game hook.</summary>
    public void GameResult(ScoreScenario[] score, bool result) => CaptureFrame();

    public void CaptureFrame()
    {
        CreateTexture();
        StartRoutine(FillTexture());
    }

    /// <summary>Half the configured screen size, made once and shown by every background picture.</summary>
    public void CreateTexture()
    {
        if (_frame is not null) return;
        var settings = SettingsStore.Default;
        int width = Math.Max(1, settings.GetInt(ScenarioManager.ResolutionWidthKey, 1920) / 2);
        int height = Math.Max(1, settings.GetInt(ScenarioManager.ResolutionHeightKey, 1080) / 2);
        _frame = new RenderTexture(width, height);
        _copy = new FrameCopy(_frame, BlurPasses, Reduction);
        for (int i = 0; i < _backGroundImg.Length; i++) _backGroundImg[i].Texture = _frame;
    }

    IEnumerable<Wait> FillTexture()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        var copies = Engine.RenderWorld.FrameCopies;
        if (!copies.Contains(_copy!)) copies.Add(_copy!);
        _copy!.Request();
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        if (!_copy.Continuous) copies.Remove(_copy);
    }

    /// <summary>The still follows the paused game until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        CreateTexture();
        _copy!.Continuous = true;
        if (!Engine.RenderWorld.FrameCopies.Contains(_copy)) Engine.RenderWorld.FrameCopies.Add(_copy);
    }

    public void UnPause()
    {
        if (_copy is null) return;
        _copy.Continuous = false;
        Engine.RenderWorld.FrameCopies.Remove(_copy);
    }

    protected override void OnDisabled() => UnPause();
}
