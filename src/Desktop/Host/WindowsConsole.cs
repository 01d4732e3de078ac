using System.Runtime.InteropServices;

namespace Ostrel.Quillamo.Desktop;

/// <summary>
/// The Windows build has no console of its own (a player starts it with a double click); started from a terminal
/// it borrows that terminal's, so --help, --version and the one-line errors still show.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!System.OperatingSystem.IsWindows()) return;
        _ = AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
