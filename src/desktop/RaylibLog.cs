using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kelvo.Platform.Services;
using Raylib_cs;

namespace Kelvo.Desktop;

/// <summary>
/// Sends raylib's own messages to the engine log: warnings and errors, plus the few start-up lines that say
/// which display and GL driver we got (what one needs to read a CI failure).
/// </summary>
static unsafe class RaylibLog
{
    static readonly string[] KeptInfo = { RendererLine, "    > Version:", "DISPLAY: Device initialized" };

    const string RendererLine = "    > Renderer:";
    const string NoAudioDevice = "AUDIO: Failed to initialize playback device";

    public static void Attach() => Raylib.SetTraceLogCallback(&OnMessage);

    /// <summary>The GL renderer's name as the driver reported it when the last window opened; empty before.</summary>
    public static string Renderer { get; private set; } = "";

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Info) return;
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            if (message.StartsWith(RendererLine, StringComparison.Ordinal)) Renderer = message[RendererLine.Length..].Trim();
            // Without a sound device the audio output says so in one line of its own.
            if (message.StartsWith(NoAudioDevice, StringComparison.Ordinal)) return;
            if (level >= (int)TraceLogLevel.Error) Log.Error($"raylib: {message}");
            else if (level == (int)TraceLogLevel.Warning) Log.Info($"raylib warning: {message}");
            else if (IsKept(message)) Log.Info($"raylib: {message.Trim()}");
        }
        catch (Exception)
        {
            // Nothing may escape into native code; a lost log line is the lesser harm.
        }
    }

    static bool IsKept(string message)
    {
        foreach (var prefix in KeptInfo)
        {
            if (message.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
