using System.Runtime.InteropServices;

namespace Redline.Engine.Raylib.Input;

/// <summary>
/// Counts presses and releases of the primary mouse button as the X server reports them, on a connection of
/// its own (XInput2 raw events, which every client may listen to). raylib samples the button once a frame, so
/// a press and a release that both arrive between two frames leave no trace there; these events see each one.
/// Only on Linux under X11 with XInput2; elsewhere <see cref="TryOpen"/> gives null and the window's own
/// sampling stands. <see cref="Drain"/> runs on the main thread once a frame and allocates nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int XI_RAW_BUTTON_RELEASE = 16;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int PRIMARY_BUTTON = 1;

    // XEvent is a union of 24 longs; the generic-event cookie and the raw event are read at their C offsets.
    private const int X_EVENT_SIZE = 24 * 8;
    private const int COOKIE_EXTENSION = 32;
    private const int COOKIE_EVTYPE = 36;
    private const int COOKIE_DATA = 48;
    private const int RAW_DETAIL = 56;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>Opens the listener on the display in DISPLAY, or null when there is none to listen to.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            // 2.2, not 2.0: under 2.0 raw events stop while a button holds the pointer grabbed, so releases go missing.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }

            var bits = stackalloc byte[4];
            bits[XI_RAW_BUTTON_PRESS >> 3] |= (byte)(1 << (XI_RAW_BUTTON_PRESS & 7));
            bits[XI_RAW_BUTTON_RELEASE >> 3] |= (byte)(1 << (XI_RAW_BUTTON_RELEASE & 7));
            var mask = new EventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Presses and releases of the primary button since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (_display == IntPtr.Zero)
        {
            return (0, 0);
        }

        var buffer = stackalloc byte[X_EVENT_SIZE];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, buffer);
            if (*(int*)buffer != GENERIC_EVENT || *(int*)(buffer + COOKIE_EXTENSION) != _opcode || XGetEventData(_display, buffer) == 0)
            {
                continue;
            }

            var kind = *(int*)(buffer + COOKIE_EVTYPE);
            var raw = *(byte**)(buffer + COOKIE_DATA);
            if (raw is not null && *(int*)(raw + RAW_DETAIL) == PRIMARY_BUTTON)
            {
                presses += kind == XI_RAW_BUTTON_PRESS ? 1 : 0;
                releases += kind == XI_RAW_BUTTON_RELEASE ? 1 : 0;
            }

            XFreeEventData(_display, buffer);
        }

        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
