using System.Collections.Concurrent;

namespace Kelvo.Platform.Video;

/// <summary>
/// Decodes a clip's frames in order on a thread of its own, a few ahead of the picture on screen, into
/// buffers that are reused: the main thread takes a decoded frame and hands its buffer back.
/// </summary>
sealed class FrameDecoder : IDisposable
{
    const int Ahead = 4;

    readonly VideoClip _clip;
    readonly ConcurrentQueue<(int Index, byte[] Pixels)> _ready = new();
    readonly ConcurrentQueue<byte[]> _free = new();
    readonly SemaphoreSlim _freeCount = new(0);
    readonly CancellationTokenSource _stop = new();
    readonly Thread _thread;

    public FrameDecoder(VideoClip clip)
    {
        _clip = clip;
        for (int i = 0; i < Ahead; i++) Return(new byte[clip.Width * clip.Height * 4]);
        _thread = new Thread(Run) { IsBackground = true, Name = "Video decoder" };
        _thread.Start();
    }

    /// <summary>Why decoding stopped early; null while it goes well.</summary>
    public Exception? Error { get; private set; }

    /// <summary>The oldest decoded frame not taken yet.</summary>
    public bool TryPeek(out int index)
    {
        bool any = _ready.TryPeek(out var item);
        index = any ? item.Index : -1;
        return any;
    }

    public bool TryTake(out int index, out byte[] pixels)
    {
        bool any = _ready.TryDequeue(out var item);
        (index, pixels) = item;
        return any;
    }

    /// <summary>Hands a taken frame's buffer back for the next frames.</summary>
    public void Return(byte[] pixels)
    {
        _free.Enqueue(pixels);
        _freeCount.Release();
    }

    void Run()
    {
        var token = _stop.Token;
        try
        {
            for (int i = 0; i < _clip.FrameCount; i++)
            {
                _freeCount.Wait(token);
                _free.TryDequeue(out var buffer);
                _clip.DecodeFrame(i, buffer!);
                _ready.Enqueue((i, buffer!));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (InvalidDataException e)
        {
            Error = e;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _thread.Join();
        _stop.Dispose();
        _freeCount.Dispose();
    }
}
