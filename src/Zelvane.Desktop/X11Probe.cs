using System.Runtime.InteropServices;
using System.Text;

namespace Zelvane.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, through libxcb (which X11 windows are made
/// through anyway, and which prints nothing of its own). raylib's window library crashes when the display it is
/// given cannot be opened, so this is asked before it is touched. It also crashes on a display without OpenGL
/// (an X server started without its GLX extension, as some VNC and virtual displays are), so the server is asked
/// whether it has GLX as well.
/// </summary>
public static unsafe class X11Probe
{
    private static readonly string[] LibraryNames = ["libxcb.so.1", "libxcb.so"];

    /// <summary>Null when a connection to <paramref name="display"/> can be made; else why not, in a few words.</summary>
    public static string? Problem(string display)
    {
        ArgumentNullException.ThrowIfNull(display);
        nint library = 0;
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, out library))
            {
                break;
            }
        }
        if (library == 0)
        {
            return "the X11 libraries (libxcb) are not installed";
        }
        if (!NativeLibrary.TryGetExport(library, "xcb_connect", out var connectExport)
            || !NativeLibrary.TryGetExport(library, "xcb_connection_has_error", out var hasErrorExport)
            || !NativeLibrary.TryGetExport(library, "xcb_disconnect", out var disconnectExport))
        {
            return "the X11 library libxcb is not usable";
        }
        var connect = (delegate* unmanaged<byte*, int*, nint>)connectExport;
        var hasError = (delegate* unmanaged<nint, int>)hasErrorExport;
        var disconnect = (delegate* unmanaged<nint, void>)disconnectExport;
        // Asking for an extension: the request's cookie is a struct of one 32-bit number, passed and returned as one.
        var queryExtension = NativeLibrary.TryGetExport(library, "xcb_query_extension", out var queryExport)
            ? (delegate* unmanaged<nint, ushort, byte*, uint>)queryExport
            : null;
        var queryReply = NativeLibrary.TryGetExport(library, "xcb_query_extension_reply", out var replyExport)
            ? (delegate* unmanaged<nint, uint, nint*, byte*>)replyExport
            : null;
        var free = NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "free", out var freeExport)
            ? (delegate* unmanaged<void*, void>)freeExport
            : null;

        var name0 = Encoding.UTF8.GetBytes(display + "\0");
        int error;
        var glx = true;
        // A refusing server's reason is printed by the library straight to standard error; it is kept out, as the
        // player gets one line of ours instead.
        using (new QuietStandardError())
        {
            fixed (byte* p = name0)
            {
                var screen = 0;
                var connection = connect(p, &screen);
                if (connection == 0)
                {
                    return "no connection could be made to the display '" + display + "'";
                }
                error = hasError(connection);
                if (error == 0 && queryExtension != null && queryReply != null && free != null)
                {
                    glx = HasExtension(connection, "GLX"u8, queryExtension, queryReply, free);
                }
                // Even a failed connection is an object that must be given back.
                disconnect(connection);
            }
        }
        return error switch
        {
            0 when !glx => "the display '" + display + "' has no OpenGL support (its X server lacks the GLX extension)",
            0 => null,
            5 => "the display name '" + display + "' is not valid",
            6 => "the display '" + display + "' has no such screen",
            _ => "no X server accepts a connection at the display '" + display + "'",
        };
    }

    /// <summary>Whether the server has the named extension; true when the answer cannot be had (the window library then decides).</summary>
    private static bool HasExtension(
        nint connection,
        ReadOnlySpan<byte> name,
        delegate* unmanaged<nint, ushort, byte*, uint> query,
        delegate* unmanaged<nint, uint, nint*, byte*> reply,
        delegate* unmanaged<void*, void> free)
    {
        uint cookie;
        fixed (byte* p = name)
        {
            cookie = query(connection, (ushort)name.Length, p);
        }
        nint error = 0;
        var answer = reply(connection, cookie, &error);
        if (error != 0)
        {
            free((void*)error);
        }
        if (answer == null)
        {
            return true;
        }
        // The reply: response type, pad, sequence (2), length (4), then "present" at byte 8.
        var present = answer[8] != 0;
        free(answer);
        return present;
    }
}
