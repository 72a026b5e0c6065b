/*
 * Loads each street scene without a window, projects a point on or near the pedestrian to the
 * screen, and presses and releases there. The press is observed through the log: the constructor
 * attaches a listener, and the test counts the pedestrian's lines.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Tests.Dev;

/// <summary>A press on the pedestrian, where the camera shows him, reaches his press logger; presses elsewhere do not.</summary>
public class StreetPressTests : IDisposable
{
    /// <summary>
    /// Guarded by locking the list itself, both when the listener adds and when the test counts.
    /// </summary>
    readonly List<string> _lines = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> _listener;

    public StreetPressTests()
    {
        Log.ToConsole = false;
        _listener = (_, line) => { lock (_lines) _lines.Add(line); };
        Log.AddListener(_listener);
    }

    /// <summary>
    /// Log is static, so a listener left behind would go on collecting lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Log.ToConsole = true;
    }

    // What is pressed, as an offset from the pedestrian's torso in metres, and whether he hears of it.
    static readonly (string Target, Vector3 Offset, bool Logged)[] Targets =
    {
        ("his jacket", Vector3.Zero, true),
        ("his head", new Vector3(0f, 0.45f, 0f), true),
        ("the road beside him", new Vector3(-1.5f, -1f, 0f), false),
        ("the sky above him", new Vector3(0f, 4f, 0f), false),
    };

    public static TheoryData<string, string, Vector3, bool> Presses()
    {
        var data = new TheoryData<string, string, Vector3, bool>();
        // Every target is tried in both scenes: two scenes times four targets gives eight cases.
        foreach (string scene in new[] { "FirstStreet", Kelvo.Desktop.Dev.DevStreetScene.Name })
        {
            foreach (var (target, offset, logged) in Targets) data.Add(scene, target, offset, logged);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_is_logged_only_on_the_pedestrian(string scene, string target, Vector3 offset, bool logged)
    {
        var engine = HeadlessScene.Load(scene);
        Vector2 screen = HeadlessScene.OnScreen(engine, HeadlessScene.Torso(engine).World + offset);
        engine.Input.FeedPointer(screen, down: true);
        engine.Step(1f / 60f);
        // Down and up are fed in separate steps so that the engine sees a frame with the pointer
        // held before the release.
        engine.Input.FeedPointer(screen, down: false);
        engine.Step(1f / 60f);

        int presses;
        lock (_lines) presses = _lines.Count(l => l == "Pressed: Pedestrian");
        // Exactly one line is expected on a hit, so a press logged twice fails too.
        Assert.True(presses == (logged ? 1 : 0), $"{scene}: pressing {target} at {screen} logged {presses} presses of the pedestrian");
    }
}
