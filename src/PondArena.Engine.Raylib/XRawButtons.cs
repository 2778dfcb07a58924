using System.Runtime.InteropServices;

namespace PondArena.Engine.Raylib;

/// <summary>
/// Counts presses of the primary mouse button as the X server sees them, over a connection of our own: raylib keeps
/// only the button's state at each read, so it cannot tell us about a press that was released before the read.
/// XInput 2 raw events report every press, wherever it lands; <see cref="MissedPresses"/> decides which were ours.
/// </summary>
internal sealed unsafe partial class XRawButtons : IDisposable
{
    private const int GenericEvent = 35, RawButtonPress = 15, AllMasterDevices = 1;

    private IntPtr display;
    private readonly int opcode;
    private readonly byte[] buttonMap = new byte[256];
    private readonly int mapped;

    private XRawButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        // Raw events carry the physical button; a left-handed mapping makes another one the primary.
        fixed (byte* map = buttonMap) mapped = XGetPointerMapping(display, map, buttonMap.Length);
    }

    /// <summary>Null where there is no X display with XInput 2 (Wayland alone, Windows, macOS, no libXi); says why once.</summary>
    public static XRawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return Without("no X display");
        IntPtr d = IntPtr.Zero;
        try
        {
            d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return Without("the X display could not be opened");
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0) return Close(d, "the X server has no XInput");
            // 2.1 or later sends raw events during grabs too, such as the one every press starts.
            int major = 2, minor = 2;
            if (XIQueryVersion(d, &major, &minor) != 0 || major < 2) return Close(d, "the X server's XInput is older than 2.0");
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0) return Close(d, "the X server refused raw button events");
            XFlush(d);
            return new XRawButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (d != IntPtr.Zero) { try { XCloseDisplay(d); } catch (EntryPointNotFoundException) { } }
            return Without(e.Message);
        }
    }

    /// <summary>
    /// Whether the X display named by DISPLAY answers; null when libX11 is not there to ask. GLFW ends the process
    /// when it cannot reach the display, so the window is not even tried without it.
    /// </summary>
    public static bool? DisplayAnswers()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static XRawButtons? Close(IntPtr d, string why)
    {
        XCloseDisplay(d);
        return Without(why);
    }

    private static XRawButtons? Without(string why)
    {
        Log.Info($"Quick taps are read by raylib alone ({why}): a press and release within one device read may be missed");
        return null;
    }

    /// <summary>Presses of the primary button since the last call.</summary>
    public int TakePresses()
    {
        if (display == IntPtr.Zero) return 0;
        int presses = 0;
        byte* ev = stackalloc byte[XEventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            if (cookie->EvType == RawButtonPress && IsPrimary(((XIRawEvent*)cookie->Data)->Detail)) presses++;
            XFreeEventData(display, cookie);
        }
        return presses;
    }

    private bool IsPrimary(int button) =>
        button >= 1 && button <= mapped ? buttonMap[button - 1] == 1 : button == 1;

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    private const int XEventSize = 24 * 8; // XEvent is a union padded to 24 longs

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XPending(IntPtr display);
    [LibraryImport(X11)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(X11)] private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] private static partial int XGetPointerMapping(IntPtr display, byte* map, int count);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
