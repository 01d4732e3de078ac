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

    /// <summary>No sound server and no sound card: a window test neither plays sound nor waits for a device.</summary>
    public static Dictionary<string, string?> NoAudio() => new()
    {
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
    };

    /// <summary>
    /// A script for <see cref="RunUnderX"/> that drives the real window with xdotool: starts the game with
    /// <paramref name="args"/> (output in $DATA/out.txt), waits until <paramref name="readyFile"/> says the host is up
    /// and finds its window ($win), runs <paramref name="body"/>, then closes the game. The body can call
    /// <c>hold KEY LINE</c>, which keeps KEY down until LINE shows in <paramref name="readyFile"/>: raylib reads the
    /// keys once per frame, and a loaded machine can stretch a frame past a short press.
    /// </summary>
    public static string WindowScript(string args, string body, string readyFile = "$DATA/quillamo.log", double settleSeconds = 0.5)
    {
        var settle = settleSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $$"""
            $HOST {{args}} > "$DATA/out.txt" 2>&1 &
            pid=$!
            i=0
            until grep -q "desktop host: scene" "{{readyFile}}" 2>/dev/null; do
              i=$((i+1)); [ $i -gt 300 ] && { echo "host never got ready"; cat "$DATA/out.txt"; kill $pid; exit 3; }
              sleep 0.1
            done
            win=$(xdotool search --sync --name '^Quillamo$' | head -n 1)
            sleep {{settle}}
            hold() {
              xdotool keydown --window "$win" "$1"
              n=0
              until grep -q "$2" "{{readyFile}}" 2>/dev/null; do
                n=$((n+1)); [ $n -gt 100 ] && break
                sleep 0.1
              done
              xdotool keyup --window "$win" "$1"; sleep 0.3
            }
            {{body}}
            kill $pid
            wait $pid
            exit 0
            """;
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
