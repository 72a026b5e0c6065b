using Kelvo.Desktop;
using Kelvo.Desktop.Rendering;
using Kelvo.Desktop.Rendering.Recording;

namespace Kelvo.FrameBench;

/// <summary>
/// The renderer's submissions of a whole run, frame by frame, in submission order. Storage is made up front
/// for the expected size, so recording adds no garbage to the run it measures (it only grows past that).
/// </summary>
sealed class DrawRecording : IDrawRecorder
{
    public enum Kind : byte { Pass, Draw, Sky, ScaleUp }

    public readonly record struct Command(Kind Kind, int Index);

    Command[] _commands;
    PassRecord[] _passes;
    DrawRecord[] _draws;
    SkyFrame[] _skies;
    ScaleUp[] _scaleUps;
    int[] _frameStarts;
    int _commandCount, _passCount, _drawCount, _skyCount, _scaleUpCount, _frameCount;
    bool _inTexturePass;
    uint _passTarget;
    // This frame's draws into each render target, counted once the frame tells which target is the scaled 3D view's.
    readonly Dictionary<uint, (int Draws, long Vertices)> _frameTargets = new();

    public DrawRecording(int frames, int drawsPerFrame = 512, int passesPerFrame = 4)
    {
        _commands = new Command[frames * (drawsPerFrame + 2 * passesPerFrame)];
        _passes = new PassRecord[frames * passesPerFrame];
        _draws = new DrawRecord[frames * drawsPerFrame];
        _skies = new SkyFrame[frames * passesPerFrame];
        _scaleUps = new ScaleUp[frames];
        _frameStarts = new int[frames + 1];
    }

    public int FrameCount => _frameCount;

    public int DrawCount => _drawCount;

    public int PassCount => _passCount;

    /// <summary>Vertices sent through the vertex shader over the whole recording (the main cost of a draw on software GL).</summary>
    public long VertexCount
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _drawCount; i++) sum += _draws[i].Mesh.VertexCount;
            return sum;
        }
    }

    /// <summary>The commands of one recorded frame.</summary>
    public ReadOnlySpan<Command> Frame(int frame) => _commands.AsSpan(_frameStarts[frame], _frameStarts[frame + 1] - _frameStarts[frame]);

    public ref readonly PassRecord Pass(int index) => ref _passes[index];

    public ref readonly DrawRecord Draw(int index) => ref _draws[index];

    public ref readonly SkyFrame Sky(int index) => ref _skies[index];

    /// <summary>The smaller 3D picture of a render scale below 1, scaled up over the window.</summary>
    public readonly record struct ScaleUp(Raylib_cs.RenderTexture2D Picture, int Width, int Height);

    public ref readonly ScaleUp ScaledUp(int index) => ref _scaleUps[index];

    public void WorldScaledUp(Raylib_cs.RenderTexture2D picture, int width, int height)
    {
        _inTexturePass = false;
        // The window's own picture at a render scale below 1: not a mirror or a probe.
        _frameTargets.Remove(picture.Id);
        Add(Kind.ScaleUp, ref _scaleUps, ref _scaleUpCount, new ScaleUp(picture, width, height));
    }

    public void BeginFrame()
    {
        if (_frameCount + 1 >= _frameStarts.Length) Array.Resize(ref _frameStarts, _frameStarts.Length * 2);
        _frameStarts[_frameCount] = _commandCount;
    }

    /// <summary>The recorded frames whose camera pictures (before the UI is drawn over them) are saved, and where.</summary>
    public int[] ScenePictureFrames { get; init; } = [];

    public Func<int, string>? ScenePicturePath { get; init; }

    // The replay draws no UI: its picture is compared with the engine's before the UI.
    public void CamerasDrawn()
    {
        if (ScenePicturePath is { } path && Array.IndexOf(ScenePictureFrames, _frameCount) >= 0) Screenshot.SaveBackBuffer(path(_frameCount));
    }

    public void EndFrame()
    {
        foreach (var (draws, vertices) in _frameTargets.Values)
        {
            TextureDrawCount += draws;
            TextureVertexCount += vertices;
        }
        _frameTargets.Clear();
        _frameCount++;
        _frameStarts[_frameCount] = _commandCount;
    }

    public void BeginPass(in PassRecord pass)
    {
        _inTexturePass = pass.ToTexture;
        _passTarget = pass.Target.Id;
        Add(Kind.Pass, ref _passes, ref _passCount, pass);
    }

    void IDrawRecorder.Draw(in DrawRecord draw)
    {
        if (_inTexturePass)
        {
            var (draws, vertices) = _frameTargets.GetValueOrDefault(_passTarget);
            _frameTargets[_passTarget] = (draws + 1, vertices + draw.Mesh.VertexCount);
        }
        Add(Kind.Draw, ref _draws, ref _drawCount, draw);
    }

    /// <summary>Draws and vertices of passes into render textures (mirrors, probes), over the whole recording.</summary>
    public int TextureDrawCount { get; private set; }

    public long TextureVertexCount { get; private set; }

    void IDrawRecorder.Sky(in SkyFrame sky) => Add(Kind.Sky, ref _skies, ref _skyCount, sky);

    void Add<T>(Kind kind, ref T[] items, ref int count, in T item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = new Command(kind, count);
        items[count++] = item;
    }
}
