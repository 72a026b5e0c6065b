/*
 * Gives UI tests a small engine with a canvas, shortcuts for building nodes and simulated input.
 * The constructor sets up the engine, its screen, the canvas and the UI system, and the builders
 * hang nodes under the canvas root unless given another parent. The input helpers feed a state and
 * then step a frame, so a test can check the result as soon as they return.
 */
using System.Numerics;
using Kelvo.Platform.UI;

namespace Kelvo.Platform.Tests.UI;

/// <summary>An engine with one overlay canvas over a 1280x720 screen (one canvas unit per pixel), and input helpers.</summary>
public sealed class UiTestBed
{
    public UiTestBed(int width = 1280, int height = 720)
    {
        // Comes before CreateRoot, which is handed no engine; the screen also has its size before
        // the canvas exists.
        Engine = new Engine();
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        var root = UiNode.CreateRoot("Canvas");
        Canvas = root.Add<Canvas>();
        Root = root.Rect;
        Ui = UiSystem.Of(Engine);
    }

    public Engine Engine { get; }
    public Canvas Canvas { get; }
    public RectTransform Root { get; }
    public UiSystem Ui { get; }

    public UiNode Node(string name, Transform? parent = null) => UiNode.Create(name, parent ?? Root.Object.Transform);

    /// <summary>A box placed by its bottom-left corner in canvas pixels, with a graphic that catches the pointer.</summary>
    public UiNode Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var node = Node(name, parent);
        node.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        node.Add<Image>();
        return node;
    }

    /// <summary>
    /// Goes through Box, so the widget shares its object with an Image that the pointer can hit.
    /// </summary>
    public T Widget<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Component, new() =>
        Box(name, x, y, w, h, parent).Add<T>();

    public void Frame(float seconds = 1f / 60f) => Engine.Step(seconds);

    public void Frames(int count, float seconds = 1f / 60f) => Engine.StepFrames(count, seconds);

    public void MoveTo(Vector2 screen)
    {
        Engine.Input.FeedPointer(screen, down: false);
        Frame();
    }

    /// <summary>
    /// Press and release take a frame each; fed within a single frame, the second state could hide
    /// the first.
    /// </summary>
    public void Click(Vector2 screen)
    {
        Engine.Input.FeedPointer(screen, down: true);
        Frame();
        Engine.Input.FeedPointer(screen, down: false);
        Frame();
    }

    public void Click(Component element) => Click(RectTransform.Of(element.Object).ScreenRect.Center);

    /// <summary>
    /// Three frames: press at the start, jump to the end while still held, then release there. No
    /// points in between are fed.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Engine.Input.FeedPointer(from, down: true);
        Frame();
        Engine.Input.FeedPointer(to, down: true);
        Frame();
        Engine.Input.FeedPointer(to, down: false);
        Frame();
    }

    public void Tap(Key key)
    {
        Engine.Input.FeedKeyTap(key);
        Frame();
    }

    public void Type(string text)
    {
        Engine.Input.FeedText(text);
        Frame();
    }

    /// <summary>
    /// Steps no frame of its own and fills a new list on each call, so earlier results stay as they
    /// were.
    /// </summary>
    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        Ui.BuildDrawList(list);
        return list;
    }
}
