using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Ostrel.Quillamo.Desktop.Tests;

/// <summary>Starts the built host as a child process, under a private X server when asked.</summary>
internal sealed class HostRunner : IDisposable
{
    public HostRunner()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "quillamo-desktop-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
    }

    public string DataDir { get; }

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "quillamo.dll");

    public string LogText => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    public string LogPath => Path.Combine(DataDir, "quillamo.log");

    /// <summary>Why no X server can be started here, or null.</summary>
    public static string? NoXServer()
    {
        foreach (var tool in new[] { "xvfb-run", "Xvfb", "xauth" })
        {
            if (Which(tool) == null) return $"{tool} is not installed (.ci/run installs it)";
        }
        return null;
    }

    public static string? Which(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var p = Path.Combine(dir, tool);
            if (dir.Length > 0 && File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Runs a shell script under xvfb-run; $HOST is the command that starts the game. The default screen is
    /// 1080 px tall, the smallest common height where the 540×960 window fits with room for a title bar.
    /// </summary>
    public Result RunUnderX(string script, int timeoutSeconds = 90, IDictionary<string, string?>? env = null, string screen = "1280x1080")
    {
        // Runs started together (here or by other test runs on the machine) can still race for a display
        // number; a run whose X server never came up is not the game's failure, so it gets another go.
        var r = RunUnderXOnce(script, timeoutSeconds, env, screen);
        for (var retry = 0; retry < 2 && LostTheDisplay(r); retry++) r = RunUnderXOnce(script, timeoutSeconds, env, screen);
        return r;
    }

    private static bool LostTheDisplay(Result r) =>
        r.ExitCode != 0 && (r.Stderr.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || (r.Stdout + r.Stderr).Contains("cannot open the X display", StringComparison.Ordinal));

    private Result RunUnderXOnce(string script, int timeoutSeconds, IDictionary<string, string?>? env, string screen)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // -a alone starts every search at :99, so runs started together race for the same number; a random
        // start makes that rare.
        var start = System.Random.Shared.Next(200, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var a in new[] { "-a", "-n", start, "-s", "-screen 0 " + screen + "x24", "sh", "-c", script.Replace("$HOST", "dotnet \"$HOST_DLL\"") }) psi.ArgumentList.Add(a);
        psi.Environment["HOST_DLL"] = HostDll;
        psi.Environment["DATA"] = DataDir;
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        return Run(psi, timeoutSeconds);
    }

    /// <summary>Runs the host directly with the given environment changes.</summary>
    public Result RunHost(IEnumerable<string> args, IDictionary<string, string?> env, int timeoutSeconds = 60) =>
        RunHost(HostDll, args, env, timeoutSeconds);

    /// <summary>Runs the host at <paramref name="hostDll"/> (a copy of the build, say) directly.</summary>
    public Result RunHost(string hostDll, IEnumerable<string> args, IDictionary<string, string?> env, int timeoutSeconds = 60)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(hostDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in env)
        {
            if (kv.Value == null) psi.Environment.Remove(kv.Key);
            else psi.Environment[kv.Key] = kv.Value;
        }
        return Run(psi, timeoutSeconds);
    }

    private static Result Run(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result + "\n(timed out)");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public readonly record struct Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }
}
