using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// Checks that an OpenGL window can open on an X display before the graphics library tries: when it cannot connect,
/// or the server's GLX cannot give it an OpenGL 3.3 context, the library crashes the whole process instead of failing.
/// The probe connects to the display itself through libX11 and asks for what GLX offers, and keeps that connection open until disposed: a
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
    private nint gl;
    private nint connection;
    private readonly nint close;

    private DisplayProbe(nint x11, nint gl, nint connection, nint close)
    {
        this.x11 = x11;
        this.gl = gl;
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
        problem = null;
        nint gl = LoadGl();
        if (gl == 0)
        {
            problem = $"No OpenGL library ({string.Join(" or ", GlLibraries)}) is installed, so no window can open. {Advice}";
            return null;
        }
        // GLX hooks the connection's closing, so its library stays loaded until the connection is closed: once the
        // probe holds the connection, the probe frees both
        var probe = Open(display, gl, out problem, out bool owned);
        if (!owned) NativeLibrary.Free(gl);
        return probe;
    }

    private static DisplayProbe? Open(string? display, nint gl, out string? problem, out bool owned)
    {
        owned = false;
        if (!NativeLibrary.TryLoad(X11Library, out var x11))
        {
            problem = $"The X11 client library ({X11Library}) is not installed, so no window can open. {Advice}";
            return null;
        }
        if (!TryExport(x11, "XOpenDisplay", out var open) || !TryExport(x11, "XQueryExtension", out var query)
            || !TryExport(x11, "XCloseDisplay", out var close) || !TryExport(x11, "XDefaultScreen", out var defaultScreen))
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
        var probe = new DisplayProbe(x11, gl, connection, close);
        owned = true;
        if (!HasExtension(query, connection, "GLX"))
        {
            probe.Dispose();
            problem = $"The X display '{shown}' has no GLX extension, so no OpenGL window can open on it. {Advice}";
            return null;
        }
        problem = GlxProblem(shown, gl, connection, ((delegate* unmanaged<nint, int>)defaultScreen)(connection));
        if (problem != null)
        {
            probe.Dispose();
            return null;
        }
        return probe;
    }

    /// <summary>
    /// Why the display's GLX cannot give the window its OpenGL 3.3 core context, or null when it can: the window
    /// library needs GLX 1.3 and the profile part of the context extension, and crashes without them.
    /// </summary>
    internal static string? GlxProblem(string shown, int major, int minor, string extensions)
    {
        if (major < 1 || (major == 1 && minor < 3))
            return $"The X display '{shown}' offers GLX {major}.{minor}; an OpenGL window needs GLX 1.3 or newer. {Advice}";
        foreach (var name in extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (name == "GLX_ARB_create_context_profile") return null;
        return $"The X display '{shown}' cannot make an OpenGL 3.3 context (its GLX lacks GLX_ARB_create_context_profile). {Advice}";
    }

    private static string? GlxProblem(string shown, nint gl, nint connection, int screen)
    {
        // Asked of the server through the connection's own protocol library where the system has it: the OpenGL
        // library's calls would start its whole driver for this connection (tens of milliseconds), which the window
        // starts again for its own.
        if (ServerGlx.Ask(connection, screen) is { } server)
            return server.Answered
                ? GlxProblem(shown, server.Major, server.Minor, server.Extensions)
                : $"The X display '{shown}' does not answer GLX requests, so no OpenGL window can open on it. {Advice}";
        // an OpenGL library without these calls is left for the window library to judge
        if (!TryExport(gl, "glXQueryVersion", out var queryVersion) || !TryExport(gl, "glXQueryExtensionsString", out var queryExtensions))
            return null;
        int major = 0, minor = 0;
        if (((delegate* unmanaged<nint, int*, int*, int>)queryVersion)(connection, &major, &minor) == 0)
            return $"The X display '{shown}' does not answer GLX requests, so no OpenGL window can open on it. {Advice}";
        var text = ((delegate* unmanaged<nint, int, byte*>)queryExtensions)(connection, screen);
        return GlxProblem(shown, major, minor, text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "");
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
        if (gl != 0)
        {
            NativeLibrary.Free(gl);
            gl = 0;
        }
    }

    private static nint LoadGl()
    {
        foreach (var name in GlLibraries)
            if (NativeLibrary.TryLoad(name, out var gl)) return gl;
        return 0;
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
