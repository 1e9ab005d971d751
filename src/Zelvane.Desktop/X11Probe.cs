using System.Runtime.InteropServices;
using System.Text;

namespace Zelvane.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, through libxcb (which X11 windows are made
/// through anyway, and which prints nothing of its own). raylib's window library crashes when the display it is
/// given cannot be opened, so this is asked before it is touched.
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

        var name0 = Encoding.UTF8.GetBytes(display + "\0");
        int error;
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
                // Even a failed connection is an object that must be given back.
                disconnect(connection);
            }
        }
        return error switch
        {
            0 => null,
            5 => "the display name '" + display + "' is not valid",
            6 => "the display '" + display + "' has no such screen",
            _ => "no X server accepts a connection at the display '" + display + "'",
        };
    }
}
