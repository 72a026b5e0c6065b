/*
 * Checks that F3 turns the frame-time overlay on and off, that the choice outlives the display,
 * and how the shown time is smoothed. Each test attaches an FPSDisplay to an engine and advances
 * it through Run with a fixed frame length, so the figures are predictable.
 */
using Kelvo.Game.Tests.Progress.SaveStore;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Game.Tests.Progress.StartUp;

[Collection(ProcessWide.Name)]
public sealed class FPSDisplayTests : IDisposable
{
    readonly TempDataFolder _folder = new();
    readonly Engine _engine = new();

    /// <summary>
    /// Each call builds a new store over the same path, so the asserts don't read through the
    /// instance the display was given.
    /// </summary>
    SettingsStore Store() => new(Path.Combine(AppFolders.Config, "settings.json"));

    public void Dispose() => _folder.Dispose();

    void Run(int frames, float seconds)
    {
        for (int i = 0; i < frames; i++) _engine.Step(seconds);
    }

    [Fact]
    public void F3_switches_the_overlay_and_the_next_start_keeps_the_choice()
    {
        var display = FPSDisplay.Attach(_engine, Store());
        Run(2, 1f / 60f);
        Assert.Null(display.Text);

        _engine.Input.FeedKeyTap(Key.F3);
        Run(100, 1f / 60f);
        Assert.Equal("16.7 ms (60 fps)", display.Text);
        Assert.Equal(1, Store().GetInt(FPSDisplay.SettingKey));

        var next = FPSDisplay.Attach(new Engine(), Store());
        // The new engine has not stepped yet, so attaching alone must apply the stored choice.
        Assert.True(next.Object.Transform.GetChild(0).Object.ActiveSelf, "the overlay stored as on starts off");

        _engine.Input.FeedKeyTap(Key.F3);
        Run(1, 1f / 60f);
        Assert.Equal((null, 0), (display.Text, Store().GetInt(FPSDisplay.SettingKey)));
    }

    [Fact]
    public void The_figure_is_smoothed_a_tenth_of_the_way_each_frame()
    {
        var display = FPSDisplay.Attach(_engine, Store());
        // Each frame leaves 0.9 of the remaining gap, so 200 equal frames settle the value at 1/60
        // before the slow one.
        Run(200, 1f / 60f);
        Run(1, 0.1f);
        // One slow frame of 100 ms moves the smoothed time a tenth of the way: 16.7 + 8.3 ms.
        Assert.Equal(1f / 60f + (0.1f - 1f / 60f) * 0.1f, display.deltaTime, 4);
        Run(100, 1f / 30f);
        Assert.Equal(1f / 30f, display.deltaTime, 4);
    }
}
