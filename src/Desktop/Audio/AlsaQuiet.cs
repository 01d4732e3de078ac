using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// Silences libasound's own error printing: on a machine without a sound card it fills stderr with lines
/// while the audio device is probed, and the one warning we log says it better.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
