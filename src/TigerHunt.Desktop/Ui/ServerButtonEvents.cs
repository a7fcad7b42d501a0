using System.Runtime.InteropServices;

namespace TigerHunt.Desktop.Ui;

/// The display server's left-button presses and releases, read on a connection of our own so that they do
/// not depend on how often the window takes in its events. Where there is no such server (or it lacks the
/// input extension) it reports nothing, and clicks are seen only through the window, as before.
sealed unsafe class ServerButtonEvents : IDisposable
{
    const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1, LeftButton = 1;
    const int EventSize = 192;   // the size of the server's event union, in bytes

    readonly IntPtr display;
    readonly int extension;
    readonly IntPtr eventBuffer;
    readonly List<bool> events = new();

    ServerButtonEvents(IntPtr display, int extension)
    {
        this.display = display;
        this.extension = extension;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// Null where the server or its input extension is not there; never throws.
    public static ServerButtonEvents? TryOpen(Action<string> log)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                XCloseDisplay(d);
                log("Input: the display has no input extension; clicks shorter than a frame may be missed");
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
            mask[RawButtonRelease / 8] |= (byte)(1 << (RawButtonRelease % 8));
            var m = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(d, XDefaultRootWindow(d), &m, 1);
            XFlush(d);
            return new ServerButtonEvents(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log("Input: no display-server input library; clicks shorter than a frame may be missed");
            return null;
        }
    }

    /// The left button's events since the last call, in order (true a press, false a release).
    public ReadOnlySpan<bool> Drain()
    {
        events.Clear();
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (EventCookie*)eventBuffer;
            if (cookie->Type != GenericEvent || cookie->Extension != extension) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            int type = cookie->EvType;
            if ((type == RawButtonPress || type == RawButtonRelease) && ((RawEvent*)cookie->Data)->Detail == LeftButton)
                events.Add(type == RawButtonPress);
            XFreeEventData(display, cookie);
        }
        return CollectionsMarshal.AsSpan(events);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask { public int DeviceId; public int MaskLength; public byte* Mask; }

    [StructLayout(LayoutKind.Sequential)]
    struct EventCookie
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public uint Cookie; public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
    {
        public int Type; public nuint Serial; public int SendEvent; public IntPtr Display;
        public int Extension; public int EvType; public nuint Time; public int DeviceId; public int SourceId; public int Detail;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] static extern int XGetEventData(IntPtr display, EventCookie* cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, EventCookie* cookie);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
