/*
 * Plays real taps on the first street and reads the log to see which objects took them. The
 * pedestrian's position is projected through the main camera to find the pixel to tap, so the
 * whole way from pointer to logged press is covered.
 */
using System.Numerics;
using Kelvo.Platform;
using Kelvo.Platform.Services;
using Kelvo.Runtime;

namespace Kelvo.Game.Tests.motion;

[Collection(ProcessWide.Name)]
public class FirstStreetTests
{
    [Fact]
    public void Tapping_the_pedestrian_on_screen_logs_the_press_and_tapping_the_road_does_not()
    {
        var engine = new Engine();
        GameContent.Attach(engine);
        engine.Scenes.LoadScene("FirstStreet");
        engine.Step(0.016f);
        var lines = new List<string>();
        void Listen(LogLevel level, string line) => lines.Add(line);
        Log.AddListener(Listen);
        try
        {
            var camera = Camera.Main!;
            var pedestrian = engine.Find("Pedestrian")!;
            // Aims 1.5 units above the pedestrian's origin, and the range checks make sure that
            // point is on screen.
            Vector3 head = camera.WorldToScreenPoint(pedestrian.Transform.Position + new Vector3(0, 1.5f, 0));
            Assert.InRange(head.X, 0, engine.Screen.Width);
            Assert.InRange(head.Y, 0, engine.Screen.Height);
            Tap(engine, new Vector2(head.X, head.Y));
            Tap(engine, new Vector2(engine.Screen.Width / 2f, 40)); // the road just ahead
            Assert.Equal(new[] { "Pressed: Pedestrian" }, lines.Where(l => l.StartsWith("Pressed")));
        }
        finally
        {
            // The log outlives this test, so the listener must go even when an assertion fails.
            Log.RemoveListener(Listen);
        }
    }

    static void Tap(Engine engine, Vector2 at)
    {
        engine.Input.FeedPointer(at, down: true);
        engine.Step(0.016f);
        engine.Input.FeedPointer(at, down: false);
        engine.Step(0.016f);
    }
}
