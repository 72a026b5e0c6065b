using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Tests.Dev;

/// <summary>A press on the pedestrian, where the camera shows him, reaches his press logger; presses elsewhere do not.</summary>
public class FirstStreetPressTests : IDisposable
{
    readonly List<string> _lines = new();
    readonly Action<LogLevel, string> _listener;

    public FirstStreetPressTests()
    {
        Log.ToConsole = false;
        _listener = (_, line) => { lock (_lines) _lines.Add(line); };
        Log.AddListener(_listener);
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Log.ToConsole = true;
    }

    public static TheoryData<string, Vector3, bool> Presses => new()
    {
        // What is pressed, offset from the pedestrian's torso in metres, whether he hears of it.
        { "his jacket", Vector3.Zero, true },
        { "his head", new Vector3(0f, 0.45f, 0f), true },
        { "the road beside him", new Vector3(-1.5f, -1f, 0f), false },
        { "the sky above him", new Vector3(0f, 4f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_is_logged_only_on_the_pedestrian(string target, Vector3 offset, bool logged)
    {
        var engine = HeadlessStreet.Load();
        Vector2 screen = HeadlessStreet.OnScreen(engine, HeadlessStreet.Torso(engine) + offset);
        engine.Input.FeedPointer(screen, down: true);
        engine.Step(1f / 60f);
        engine.Input.FeedPointer(screen, down: false);
        engine.Step(1f / 60f);

        int presses;
        lock (_lines) presses = _lines.Count(l => l == "Pressed: Pedestrian");
        Assert.True(presses == (logged ? 1 : 0), $"pressing {target} at {screen} logged {presses} presses of the pedestrian");
    }
}
