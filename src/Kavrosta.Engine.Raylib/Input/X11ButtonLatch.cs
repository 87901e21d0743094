using System.Runtime.InteropServices;

namespace Kavrosta.Engine.Raylib;

/// <summary>
/// Mouse button presses as the X server sends them, on a connection of our own. raylib keeps only each
/// button's level at its once-a-frame poll, so a press and release between two polls (a quick click, or
/// any click at a low frame rate) leaves no trace there. Raw input events (XInput 2.1) reach every client
/// that asks for them on the root window, whichever window has the pointer, so the window still owns its
/// ordinary input. Where there is no X display or no XInput 2.1 this latches nothing and the device falls
/// back to raylib's levels alone.
/// </summary>
internal sealed class X11ButtonLatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    private const int EventSize = 192;

    // Offsets in XGenericEventCookie and XIRawEvent on 64-bit Linux.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly IntPtr eventBuffer;
    private readonly int opcode;
    private readonly bool[] pressed = new bool[InputState.MouseButtonCount];

    private X11ButtonLatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(EventSize);
    }

    /// <summary>Opens the latch on the session's X display, or returns null where there is none.</summary>
    public static X11ButtonLatch? TryOpen()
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

            int major = 2, minor = 1;
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                XCloseDisplay(display);
                return null;
            }

            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 1 << XIRawButtonPress);
                var selection = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
                XISelectEvents(display, XDefaultRootWindow(display), ref selection, 1);
                XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }

            return new X11ButtonLatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads the presses that arrived since the last call into <paramref name="buttons"/> (0 primary, 1 secondary, 2 middle).</summary>
    public void Drain(bool[] buttons)
    {
        Array.Clear(pressed);
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, CookieExtension) != opcode
                || Marshal.ReadInt32(eventBuffer, CookieEventType) != XIRawButtonPress || !XGetEventData(display, eventBuffer))
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(eventBuffer, CookieData);
            int index = Marshal.ReadInt32(data, RawDetail) switch
            {
                1 => 0,
                3 => 1,
                2 => 2,
                _ => -1,
            };
            if (index >= 0)
            {
                pressed[index] = true;
            }

            XFreeEventData(display, eventBuffer);
        }

        for (int i = 0; i < buttons.Length && i < pressed.Length; i++)
        {
            buttons[i] |= pressed[i];
        }
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr ev);

    [DllImport("libX11.so.6")]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
