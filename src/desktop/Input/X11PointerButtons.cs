using System.Runtime.InteropServices;
using Kelvo.Platform.Services;

namespace Kelvo.Desktop.Input;

/// <summary>
/// The left button's presses and releases as the X server saw them, in order. raylib keeps only the button's
/// state when it polls, so a press and release between two polls (a touchpad tap, a click without a hold)
/// leaves no trace there; the X server's raw input events, read on a connection of our own, keep every one.
/// Only where an X display is in use; <see cref="Open"/> returns null elsewhere and the caller uses raylib's state.
/// </summary>
sealed unsafe class X11PointerButtons : IDisposable
{
    const int GenericEvent = 35;
    const int XiRawButtonPress = 15;
    const int XiRawButtonRelease = 16;
    const int XiAllMasterDevices = 1;
    const int LeftButton = 1;

    // Offsets in XGenericEventCookie and XIRawEvent (LP64).
    const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    readonly IntPtr _display;
    readonly int _opcode;
    readonly byte* _event = (byte*)NativeMemory.AllocZeroed(192);

    X11PointerButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static X11PointerButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !HasXi2(display))
            {
                XCloseDisplay(display);
                return null;
            }
            // Raw events are selected on the root window and reach every client that asks.
            byte* mask = stackalloc byte[3];
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 3, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11PointerButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Input: no raw X input ({e.Message}); very short clicks may be missed.");
            return null;
        }
    }

    static bool HasXi2(IntPtr display)
    {
        // From 2.1 on, raw events reach a root-window selection whatever grabs are active.
        int major = 2, minor = 2;
        return XIQueryVersion(display, ref major, ref minor) == 0 && (major > 2 || minor >= 1);
    }

    /// <summary>Calls <paramref name="onButton"/> with true for each press and false for each release since the last call, in order.</summary>
    public void Drain<TState>(TState state, Action<TState, bool> onButton)
    {
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            int type = *(int*)(_event + CookieEvType);
            byte* data = *(byte**)(_event + CookieData);
            if ((type == XiRawButtonPress || type == XiRawButtonRelease) && *(int*)(data + RawDetail) == LeftButton)
                onButton(state, type == XiRawButtonPress);
            XFreeEventData(_display, _event);
        }
    }

    /// <summary>
    /// Where the pointer is now, in screen coordinates. A move and a click that come together reach raylib only
    /// at its next poll, after the click was read here: the click takes the pointer's place from the server.
    /// </summary>
    public bool PointerOnScreen(out int x, out int y)
    {
        bool found = XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out x, out y, out _, out _, out _) != 0;
        if (!found) x = y = 0;
        return found;
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, byte* e);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, byte* cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
