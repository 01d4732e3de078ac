using System;
using System.Diagnostics;
using System.IO;

namespace Ostrel.Engine.Tests.Storage;

/// <summary>
/// Makes a directory refuse new entries for as long as it lives. Tests often run as root, who ignores
/// permission bits, so the immutable attribute is set as well when the bits alone do not hold.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal sealed class ReadOnlyDirectory : IDisposable
{
    private readonly string _path;
    private readonly UnixFileMode _mode;
    private readonly bool _immutable;

    public ReadOnlyDirectory(string path)
    {
        _path = path;
        _mode = File.GetUnixFileMode(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (CanCreateEntry())
        {
            _immutable = RunChattr("+i");
            Assert.False(CanCreateEntry(), $"could not make {path} read-only for this test (neither permissions nor chattr hold)");
        }
    }

    public void Dispose()
    {
        if (_immutable) RunChattr("-i");
        File.SetUnixFileMode(_path, _mode);
    }

    private bool CanCreateEntry()
    {
        var probe = Path.Combine(_path, "probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool RunChattr(string flag)
    {
        var start = new ProcessStartInfo("chattr") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(_path);
        try
        {
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
