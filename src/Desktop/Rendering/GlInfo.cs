using System;
using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>What the window's GL context says it is; read with the context current, after the window opened.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    /// <summary>The GL_RENDERER string, or null when the system GL library or its entry point cannot be found.</summary>
    public static string? Renderer()
    {
        var entry = Export("glGetString");
        if (entry == IntPtr.Zero) return null;
        var text = ((delegate* unmanaged<uint, byte*>)entry)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling), or -1 when unknown.</summary>
    public static int Samples()
    {
        var entry = Export("glGetIntegerv");
        if (entry == IntPtr.Zero) return -1;
        var samples = -1;
        ((delegate* unmanaged<uint, int*, void>)entry)(GlSamples, &samples);
        return samples;
    }

    // GL 1.x entry points, exported by the system GL library itself on every desktop.
    private static IntPtr Export(string function)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var entry)) return entry;
        }
        return IntPtr.Zero;
    }
}
