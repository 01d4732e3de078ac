using System;
using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it will take a connection, before raylib tries: raylib's window
/// code dies with a segmentation fault when the server is not there, refuses us, or the name is garbage.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why <paramref name="display"/> cannot be opened, or null when it can.</summary>
    public static string? CannotOpen(string display)
    {
        try
        {
            // Xlib prints its own complaint (an authorisation refused) on stderr; ours is the one line.
            var handle = WithoutStderr(() => XOpenDisplay(display));
            if (handle == IntPtr.Zero) return $"cannot open the X display '{display}' (no X server there, or it refused the connection)";
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 library ({X11}) is not installed";
        }
    }

    private static IntPtr WithoutStderr(Func<IntPtr> call)
    {
        var saved = dup(2);
        var devNull = open("/dev/null", 1);
        if (saved < 0 || devNull < 0) return call();
        dup2(devNull, 2);
        try
        {
            return call();
        }
        finally
        {
            dup2(saved, 2);
            close(saved);
            close(devNull);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);
}
