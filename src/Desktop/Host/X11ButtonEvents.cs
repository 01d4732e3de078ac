using System;
using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Counts left-button presses and releases as the X server sends them, on a connection of our own. Raylib samples
/// the button once per frame, so a press released before the next frame (a touchpad tap, a quick click) leaves no
/// trace there; the X Input extension's raw button events reach every client that asks, whichever window has the
/// pointer, so the host only trusts them while the pointer is over its focused window.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private IntPtr _display;
    private readonly int _opcode;

    private X11ButtonEvents(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on <paramref name="displayName"/>, or null where X or its input extension is not there.</summary>
    public static X11ButtonEvents? Open(string? displayName)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        try
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return null;
            int opcode, firstEvent, firstError;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            // Raw events are delivered to the root window's listeners, one per master device from version 2.1 on.
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            _ = XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            _ = XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Takes the presses and releases of the left button that arrived since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        var presses = 0;
        var releases = 0;
        if (_display == IntPtr.Zero) return (0, 0);
        var ev = stackalloc byte[EventSize];
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            var raw = (XIRawEventHead*)cookie->Data;
            if (raw->Detail == LeftButton)
            {
                if (cookie->EvType == XIRawButtonPress) presses++;
                else releases++;
            }
            XFreeEventData(_display, cookie);
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    // XEvent is a union padded to 24 longs.
    private const int EventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    // The leading fields of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport(X11)]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
