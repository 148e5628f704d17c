using System.Numerics;
using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Input;

/// <summary>
/// Every press and release of the primary mouse button and of the first touch on an X display, one by one as the
/// server sends them. The window library only keeps the button's state at each frame, so a click pressed and let go
/// between two frames (a touchpad tap, a quick click) never shows there. This reader has its own connection and asks
/// the input extension for the raw device events on the root window, which every client may watch without taking
/// them from the window; where the pointer was is asked of the server when events are read.
/// </summary>
public sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private const string XiLibrary = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XiAllMasterDevices = 1;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiRawTouchBegin = 22;
    private const int XiRawTouchEnd = 24;
    private const int XiPointerEmulated = 1 << 16;
    private const int PrimaryButton = 1;

    // XEvent is a union of 24 longs; the cookie and raw event fields read below sit at these offsets on 64-bit X11
    private const int EventSize = 24 * 8;
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;
    private const int RawFlags = 60;

    [StructLayout(LayoutKind.Sequential)]
    private struct XiEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    private nint x11, xi;
    private nint display;
    private readonly nint root;
    private readonly int opcode;
    private readonly byte* buffer;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> queryPointer;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private int touch = -1;

    // what came in since the last frame, oldest first
    private const int Capacity = 64;
    private readonly (bool Pressed, Vector2 At)[] queue = new (bool, Vector2)[Capacity];
    private int head, count;

    private X11ButtonEvents(nint x11, nint xi, nint display, nint root, int opcode)
    {
        this.x11 = x11;
        this.xi = xi;
        this.display = display;
        this.root = root;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        queryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)
            NativeLibrary.GetExport(x11, "XQueryPointer");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        buffer = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>
    /// Starts watching the X display <paramref name="displayName"/> (null: the one DISPLAY names), or returns null
    /// where there is no X display or its server lacks the input extension's raw events (the caller then reads the
    /// button at each frame).
    /// </summary>
    public static X11ButtonEvents? TryOpen(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName)) return null;
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return null;
        if (!NativeLibrary.TryLoad(XiLibrary, out var xi))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        var reader = Connect(x11, xi, displayName);
        if (reader == null)
        {
            NativeLibrary.Free(xi);
            NativeLibrary.Free(x11);
        }
        return reader;
    }

    private static X11ButtonEvents? Connect(nint x11, nint xi, string displayName)
    {
        string[] x11Calls = { "XOpenDisplay", "XCloseDisplay", "XDefaultRootWindow", "XQueryExtension", "XPending",
            "XNextEvent", "XGetEventData", "XFreeEventData", "XQueryPointer", "XFlush" };
        foreach (var call in x11Calls)
            if (!NativeLibrary.TryGetExport(x11, call, out _)) return null;
        if (!NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var queryVersion)
            || !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var selectEvents)) return null;

        nint nameText = Marshal.StringToCoTaskMemUTF8(displayName);
        nint display;
        try { display = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))((byte*)nameText); }
        finally { Marshal.FreeCoTaskMem(nameText); }
        if (display == 0) return null;
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        int opcode, firstEvent, firstError;
        byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E',
            (byte)'x', (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        // touches need version 2.2; buttons alone are fine with 2.0
        int major = 2, minor = 2;
        if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0
            || ((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(display, &major, &minor) != 0)
        {
            close(display);
            return null;
        }

        var root = ((delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
        byte* bits = stackalloc byte[4];
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        if (major > 2 || minor >= 2)
        {
            bits[XiRawTouchBegin >> 3] |= (byte)(1 << (XiRawTouchBegin & 7));
            bits[XiRawTouchEnd >> 3] |= (byte)(1 << (XiRawTouchEnd & 7));
        }
        var mask = new XiEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        if (((delegate* unmanaged<nint, nint, XiEventMask*, int, int>)selectEvents)(display, root, &mask, 1) != 0)
        {
            close(display);
            return null;
        }
        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush"))(display);
        return new X11ButtonEvents(x11, xi, display, root, opcode);
    }

    /// <summary>
    /// Takes in each press and release that came since the last call, oldest first, with the pointer's place in the
    /// window whose top-left corner is at <paramref name="windowOrigin"/> on the screen. Presses made outside the
    /// window's <paramref name="windowSize"/> are not the game's and are dropped; a release always counts, so that a
    /// press held out of the window is let go.
    /// </summary>
    public void Read(Vector2 windowOrigin, Vector2 windowSize)
    {
        if (display == 0) return;
        bool located = false;
        var at = Vector2.Zero;
        while (pending(display) > 0)
        {
            nextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtension) != opcode) continue;
            if (getEventData(display, buffer) == 0) continue;
            int kind = *(int*)(buffer + CookieEvtype);
            byte* raw = *(byte**)(buffer + CookieData);
            int detail = *(int*)(raw + RawDetail);
            int flags = *(int*)(raw + RawFlags);
            freeEventData(display, buffer);

            bool? pressed = kind switch
            {
                // a touch also moves the pointer as an emulated button: the touch itself is counted, once
                XiRawButtonPress when detail == PrimaryButton && (flags & XiPointerEmulated) == 0 => true,
                XiRawButtonRelease when detail == PrimaryButton && (flags & XiPointerEmulated) == 0 => false,
                XiRawTouchBegin when touch < 0 => true,
                XiRawTouchEnd when detail == touch => false,
                _ => null,
            };
            if (pressed is not { } down) continue;
            if (kind == XiRawTouchBegin) touch = detail;
            else if (kind == XiRawTouchEnd) touch = -1;
            if (!located)
            {
                at = PointerOnScreen() - windowOrigin;
                located = true;
            }
            bool inside = at.X >= 0 && at.Y >= 0 && at.X < windowSize.X && at.Y < windowSize.Y;
            if (down && !inside) continue;
            if (count == Capacity) continue;
            queue[(head + count++) % Capacity] = (down, at);
        }
    }

    /// <summary>The oldest press (true) or release (false) read and not yet taken; false when none is left.</summary>
    public bool TryTake(out bool pressed, out Vector2 at)
    {
        if (count == 0)
        {
            pressed = false;
            at = default;
            return false;
        }
        (pressed, at) = queue[head];
        head = (head + 1) % Capacity;
        count--;
        return true;
    }

    /// <summary>Forgets what came while the game was not listening (its window in the background).</summary>
    public void Discard()
    {
        if (display == 0) return;
        while (pending(display) > 0) nextEvent(display, buffer);
        touch = -1;
        count = 0;
    }

    private Vector2 PointerOnScreen()
    {
        nint rootReturn, child;
        int rootX, rootY, windowX, windowY;
        uint buttons;
        queryPointer(display, root, &rootReturn, &child, &rootX, &rootY, &windowX, &windowY, &buttons);
        return new Vector2(rootX, rootY);
    }

    public void Dispose()
    {
        if (display != 0)
        {
            closeDisplay(display);
            display = 0;
            NativeMemory.Free(buffer);
        }
        if (xi != 0) { NativeLibrary.Free(xi); xi = 0; }
        if (x11 != 0) { NativeLibrary.Free(x11); x11 = 0; }
    }
}

