using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// Checks that an OpenGL window can open on an X display before the graphics library tries: when it cannot connect,
/// or the server has no GLX, the library crashes the whole process instead of failing. The check connects to the
/// display itself through libX11 and asks for the GLX extension, then closes the connection again.
/// </summary>
public static unsafe class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private static readonly string[] GlLibraries = { "libGLX.so.0", "libGL.so.1" };

    private const string Advice = "Run with --headless, or start a display server (for example xvfb-run).";

    /// <summary>
    /// Why no OpenGL window can open on the X display <paramref name="display"/> (null: the one DISPLAY names), or
    /// null when it can.
    /// </summary>
    public static string? X11Problem(string? display)
    {
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
            return $"The X11 client library ({X11Library}) is not installed, so no window can open. {Advice}";
        try
        {
            if (!TryExport(x11, "XOpenDisplay", out var open) || !TryExport(x11, "XQueryExtension", out var query)
                || !TryExport(x11, "XCloseDisplay", out var close))
                return $"The X11 client library ({X11Library}) lacks the calls a window needs. {Advice}";

            string shown = display ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
            nint connection = Open(open, display);
            if (connection == 0)
                return $"Cannot connect to the X display '{shown}' (is its server running, and may this user use it?). {Advice}";
            bool glx;
            try { glx = HasExtension(query, connection, "GLX"); }
            finally { ((delegate* unmanaged<nint, int>)close)(connection); }
            if (!glx)
                return $"The X display '{shown}' has no GLX extension, so no OpenGL window can open on it. {Advice}";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        foreach (var name in GlLibraries)
        {
            if (!NativeLibrary.TryLoad(name, out var gl)) continue;
            NativeLibrary.Free(gl);
            return null;
        }
        return $"No OpenGL library ({string.Join(" or ", GlLibraries)}) is installed, so no window can open. {Advice}";
    }

    private static bool TryExport(nint library, string name, out nint address) =>
        NativeLibrary.TryGetExport(library, name, out address) && address != 0;

    private static nint Open(nint open, string? display)
    {
        if (display == null) return ((delegate* unmanaged<byte*, nint>)open)(null);
        nint name = Marshal.StringToCoTaskMemUTF8(display);
        try { return ((delegate* unmanaged<byte*, nint>)open)((byte*)name); }
        finally { Marshal.FreeCoTaskMem(name); }
    }

    private static bool HasExtension(nint query, nint connection, string extension)
    {
        nint name = Marshal.StringToCoTaskMemUTF8(extension);
        try
        {
            int opcode, firstEvent, firstError;
            return ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(connection, (byte*)name, &opcode,
                &firstEvent, &firstError) != 0;
        }
        finally { Marshal.FreeCoTaskMem(name); }
    }
}
