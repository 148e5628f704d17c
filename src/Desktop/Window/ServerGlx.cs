using System.Runtime.InteropServices;

namespace ZarnPolice.Desktop.Window;

/// <summary>
/// What an X server's GLX offers (its version and extensions), asked over an open Xlib connection with the X
/// protocol's GLX requests (libxcb-glx), without the OpenGL library and its driver.
/// </summary>
internal readonly unsafe record struct ServerGlx(bool Answered, int Major, int Minor, string Extensions)
{
    private const string XcbBridgeLibrary = "libX11-xcb.so.1";
    private const string XcbGlxLibrary = "libxcb-glx.so.0";
    private const uint GlxExtensions = 3;

    // the libraries stay loaded: the connection keeps what it learnt of the GLX extension in their data
    private static nint bridge;
    private static nint glx;

    /// <summary>
    /// The server's answer for <paramref name="screen"/> of the Xlib <paramref name="display"/> (one that has the GLX
    /// extension), or null when the system lacks the protocol libraries.
    /// </summary>
    public static ServerGlx? Ask(nint display, int screen)
    {
        if (!Load(out var connectionOf, out var version, out var versionReply, out var query, out var queryReply,
                out var text, out var textLength))
            return null;
        nint connection = ((delegate* unmanaged<nint, nint>)connectionOf)(display);
        if (connection == 0) return null;

        // errors come back with the reply: left to the event queue, Xlib's default handler would end the process
        nint error = 0;
        uint cookie = ((delegate* unmanaged<nint, uint, uint, uint>)version)(connection, 1, 4);
        var reply = ((delegate* unmanaged<nint, uint, nint*, byte*>)versionReply)(connection, cookie, &error);
        NativeMemory.Free((void*)error);
        if (reply == null) return new ServerGlx(false, 0, 0, "");
        int major = (int)*(uint*)(reply + 8), minor = (int)*(uint*)(reply + 12);
        NativeMemory.Free(reply);

        error = 0;
        cookie = ((delegate* unmanaged<nint, uint, uint, uint>)query)(connection, (uint)screen, GlxExtensions);
        reply = ((delegate* unmanaged<nint, uint, nint*, byte*>)queryReply)(connection, cookie, &error);
        NativeMemory.Free((void*)error);
        if (reply == null) return new ServerGlx(false, major, minor, "");
        var chars = ((delegate* unmanaged<byte*, byte*>)text)(reply);
        int length = ((delegate* unmanaged<byte*, int>)textLength)(reply);
        // the server counts the closing zero in some versions
        string extensions = length > 0 ? Marshal.PtrToStringUTF8((nint)chars, length).TrimEnd('\0') : "";
        NativeMemory.Free(reply);
        return new ServerGlx(true, major, minor, extensions);
    }

    private static bool Load(out nint connectionOf, out nint version, out nint versionReply, out nint query,
        out nint queryReply, out nint text, out nint textLength)
    {
        connectionOf = version = versionReply = query = queryReply = text = textLength = 0;
        if (bridge == 0 && !NativeLibrary.TryLoad(XcbBridgeLibrary, out bridge)) return false;
        if (glx == 0 && !NativeLibrary.TryLoad(XcbGlxLibrary, out glx)) return false;
        return NativeLibrary.TryGetExport(bridge, "XGetXCBConnection", out connectionOf)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_version", out version)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_version_reply", out versionReply)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string", out query)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_reply", out queryReply)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_string", out text)
            && NativeLibrary.TryGetExport(glx, "xcb_glx_query_server_string_string_length", out textLength);
    }
}
