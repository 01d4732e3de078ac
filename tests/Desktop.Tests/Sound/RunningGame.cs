using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Text;
using System.Threading;

namespace Ostrel.Quillamo.Desktop.Tests.Sound;

/// <summary>The game under its own X server, left running until the test has heard enough; its output is read as it comes.</summary>
internal sealed class RunningGame
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly ManualResetEventSlim _lineSeen = new();
    private readonly string _awaited;

    private RunningGame(Process process, string awaitedLine)
    {
        _process = process;
        _awaited = awaitedLine;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_stdout) _stdout.AppendLine(e.Data);
            if (e.Data == _awaited) _lineSeen.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_stderr) _stderr.AppendLine(e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts <c>quillamo</c> with <paramref name="arguments"/>; <paramref name="awaitedLine"/> is the log line <see cref="WaitForLine"/> waits for.</summary>
    public static RunningGame Start(HostRunner host, string arguments, IDictionary<string, string?> env, string awaitedLine = "")
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "sh", "-c", $"dotnet \"$HOST_DLL\" {arguments} --data-dir \"$DATA\"" }) psi.ArgumentList.Add(a);
        psi.Environment["HOST_DLL"] = HostRunner.HostDll;
        psi.Environment["DATA"] = host.DataDir;
        foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        return new RunningGame(Process.Start(psi)!, awaitedLine);
    }

    /// <summary>True once the awaited line was logged within <paramref name="timeout"/>.</summary>
    public bool WaitForLine(TimeSpan timeout) => _lineSeen.Wait(timeout);

    /// <summary>Ends the game (and its X server) and gives what it printed.</summary>
    public HostRunner.Result Stop()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        var exit = _process.ExitCode;
        _process.Dispose();
        lock (_stdout)
        {
            lock (_stderr) return new HostRunner.Result(exit, _stdout.ToString(), _stderr.ToString());
        }
    }
}
