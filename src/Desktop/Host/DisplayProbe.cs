using System;
using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it will take a connection, before raylib tries: raylib's window
/// code dies with a segmentation fault when the server is not there, refuses us, or the name is garbage. The
/// question goes through xcb, not Xlib: Xlib used here before the window's own Xlib connection made that one
/// crash now and then. The probe's connection stays open until the window has its own: an X server with no
/// clients left resets (Xvfb does), and a window opened during that reset crashes.
/// </summary>
internal static partial class DisplayProbe
{
    private const string Xcb = "libxcb.so.1";

    private static IntPtr s_held;

    /// <summary>Why <paramref name="display"/> cannot be opened, or null when it can.</summary>
    public static string? CannotOpen(string display)
    {
        try
        {
            var connection = xcb_connect(display, IntPtr.Zero);
            // xcb hands back an error object rather than null when it cannot connect; it must still be freed.
            var failed = connection == IntPtr.Zero || xcb_connection_has_error(connection) != 0;
            if (failed)
            {
                if (connection != IntPtr.Zero) xcb_disconnect(connection);
                return $"cannot open the X display '{display}' (no X server there, or it refused the connection)";
            }
            s_held = connection;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({Xcb}) is not installed";
        }
    }

    /// <summary>Closes the probe's connection; call it once the window is open.</summary>
    public static void Release()
    {
        if (s_held == IntPtr.Zero) return;
        xcb_disconnect(s_held);
        s_held = IntPtr.Zero;
    }

    [LibraryImport(Xcb, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr xcb_connect(string displayName, IntPtr screen);

    [LibraryImport(Xcb)]
    private static partial int xcb_connection_has_error(IntPtr connection);

    [LibraryImport(Xcb)]
    private static partial void xcb_disconnect(IntPtr connection);
}
