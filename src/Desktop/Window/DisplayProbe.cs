using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// Checks that an OpenGL window can open on an X display before the graphics library tries: when it cannot connect,
/// or the server has no GLX, the library crashes the whole process instead of failing. The probe connects to the
/// display itself through libX11 and asks for the GLX extension, and keeps that connection open until disposed: a
/// virtual display resets when its last client leaves, and a window library connecting during the reset fails (and
/// crashes), so the probe lets go only once the window has its own connection.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    private const string X11Library = "libX11.so.6";
    private static readonly string[] GlLibraries = { "libGLX.so.0", "libGL.so.1" };

    private const string Advice = "Run with --headless, or start a display server (for example xvfb-run).";

    // a display that was just left by its last client resets, and refuses connections for a moment
    private const int ConnectAttempts = 5;
    private static readonly TimeSpan ConnectRetryDelay = TimeSpan.FromMilliseconds(100);

    private nint x11;
    private nint connection;
    private readonly nint close;

    private DisplayProbe(nint x11, nint connection, nint close)
    {
        this.x11 = x11;
        this.connection = connection;
        this.close = close;
    }

    /// <summary>
    /// Connects to the X display <paramref name="display"/> (null: the one DISPLAY names) and checks that an OpenGL
    /// window can open there. Returns the open connection, to be disposed once the window is open, or null with the
    /// reason in <paramref name="problem"/>.
    /// </summary>
    public static DisplayProbe? Open(string? display, out string? problem)
    {
        problem = MissingGl();
        if (problem != null) return null;
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
        {
            problem = $"The X11 client library ({X11Library}) is not installed, so no window can open. {Advice}";
            return null;
        }
        if (!TryExport(x11, "XOpenDisplay", out var open) || !TryExport(x11, "XQueryExtension", out var query)
            || !TryExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            problem = $"The X11 client library ({X11Library}) lacks the calls a window needs. {Advice}";
            return null;
        }

        string shown = display ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        nint connection = Connect(open, display);
        if (connection == 0)
        {
            NativeLibrary.Free(x11);
            problem = $"Cannot connect to the X display '{shown}' (is its server running, and may this user use it?). {Advice}";
            return null;
        }
        var probe = new DisplayProbe(x11, connection, close);
        if (!HasExtension(query, connection, "GLX"))
        {
            probe.Dispose();
            problem = $"The X display '{shown}' has no GLX extension, so no OpenGL window can open on it. {Advice}";
            return null;
        }
        return probe;
    }

    /// <summary>Closes the probe's connection (once the window has its own, so that the display does not reset).</summary>
    public void Dispose()
    {
        if (connection != 0)
        {
            ((delegate* unmanaged<nint, int>)close)(connection);
            connection = 0;
        }
        if (x11 != 0)
        {
            NativeLibrary.Free(x11);
            x11 = 0;
        }
    }

    private static string? MissingGl()
    {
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

    private static nint Connect(nint open, string? display)
    {
        nint name = display == null ? 0 : Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                nint connection = ((delegate* unmanaged<byte*, nint>)open)((byte*)name);
                if (connection != 0 || attempt == ConnectAttempts) return connection;
                Thread.Sleep(ConnectRetryDelay);
            }
        }
        finally
        {
            if (name != 0) Marshal.FreeCoTaskMem(name);
        }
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
