/*
 * Gives sound tests a PulseAudio server of their own and measures what is played into it. Callers
 * ask Missing whether the tools exist, then Start launches the server and returns once pactl gets
 * an answer. Record attaches a parec process to a sink's monitor, and its Recorder collects bytes
 * until Stop turns them into samples, which Envelope reduces to loudness levels. The socket in the
 * temporary folder ties these together, so recorders are stopped before the server is disposed.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Ostrel.Quillamo.Desktop.Tests.Sound;

/// <summary>
/// A private PulseAudio server with null sinks, started for one test and stopped with it: its own runtime
/// directory and socket, so it neither meets nor disturbs a desktop's own server, and it also runs as root (CI).
/// </summary>
internal sealed class PulseServer : IDisposable
{
    private readonly Process _server;
    private readonly string _dir;

    private PulseServer(Process server, string dir)
    {
        _server = server;
        _dir = dir;
    }

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Address => $"unix:{Path.Combine(_dir, "native")}";

    /// <summary>Why no server can be started here, or null.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
        {
            if (HostRunner.Which(tool) == null) return $"{tool} is not installed (.ci/run installs pulseaudio and pulseaudio-utils)";
        }
        return null;
    }

    /// <summary>Starts a server with one null sink per name.</summary>
    public static PulseServer Start(params string[] sinks)
    {
        var dir = Directory.CreateTempSubdirectory("quillamo-pulse-").FullName;
        var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true };
        // With -n no default configuration is loaded, only the modules named below. Without
        // daemonizing, the process started here is the server itself, so Dispose can kill it, and
        // the idle time of -1 keeps it from quitting while no client is connected.
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--system=false", "--disable-shm=yes", "--log-target=stderr" })
        {
            psi.ArgumentList.Add(a);
        }
        // Anonymous access lets the game, pactl and parec connect without sharing an
        // authentication cookie.
        psi.ArgumentList.Add($"--load=module-native-protocol-unix socket={Path.Combine(dir, "native")} auth-anonymous=1");
        foreach (var sink in sinks) psi.ArgumentList.Add($"--load=module-null-sink sink_name={sink} rate=44100 channels=2");
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        psi.Environment["HOME"] = dir;
        // An inherited address would point at some other server.
        psi.Environment.Remove("PULSE_SERVER");
        var server = Process.Start(psi)!;
        var log = new System.Text.StringBuilder();
        // These handlers run on other threads, hence the lock. Reading both streams all the time
        // also keeps the server from blocking on a full pipe.
        server.ErrorDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        server.OutputDataReceived += (_, e) => { lock (log) log.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var pulse = new PulseServer(server, dir);
        var deadline = Stopwatch.StartNew();
        // Polls until the server answers, and gives up early if it has exited, so a bad start does
        // not cost the whole 15 seconds.
        while (deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (server.HasExited) break;
            if (pulse.Answers()) return pulse;
            Thread.Sleep(200);
        }
        // The server is stopped and its folder removed before throwing, as the caller gets no
        // object to dispose.
        pulse.Dispose();
        string text;
        lock (log) text = log.ToString();
        throw new InvalidOperationException($"pulseaudio did not come up:\n{text}");
    }

    /// <summary>Starts recording the monitor of <paramref name="sink"/> as 44.1 kHz stereo 16-bit samples.</summary>
    public Recorder Record(string sink)
    {
        var psi = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { $"--server={Address}", "-d", sink + ".monitor", "--format=s16le", "--rate=44100", "--channels=2", "--raw", "--latency-msec=20" })
        {
            psi.ArgumentList.Add(a);
        }
        return new Recorder(Process.Start(psi)!);
    }

    private bool Answers()
    {
        var psi = new ProcessStartInfo("pactl") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add($"--server={Address}");
        psi.ArgumentList.Add("info");
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        // pactl ends with 0 only if it could connect, so this means the server is ready for
        // clients, not merely running.
        return p.WaitForExit(5000) && p.ExitCode == 0;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill(entireProcessTree: true);
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
        // Comes after the server has been stopped, because its socket and runtime files live in
        // this folder.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A running parec; <see cref="Stop"/> ends it and gives the samples, −1…1, left and right interleaved.</summary>
    internal sealed class Recorder
    {
        private readonly Process _process;
        private readonly MemoryStream _bytes = new();
        private readonly System.Threading.Tasks.Task _copy;

        public Recorder(Process process)
        {
            _process = process;
            // Copying starts at once and runs in the background; parec would stall on a full pipe
            // if nobody read it. Its error output is drained for the same reason and discarded.
            _copy = process.StandardOutput.BaseStream.CopyToAsync(_bytes);
            _ = process.StandardError.ReadToEndAsync();
        }

        public float[] Stop()
        {
            // Killing parec closes its end of the pipe, which lets the copy finish. The bytes are
            // read only after waiting for that, or the end of the recording could be missing.
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(5000);
            _copy.Wait(5000);
            _process.Dispose();
            var raw = _bytes.ToArray();
            // Two bytes make one sample, and an odd byte left by the kill is dropped.
            var samples = new float[raw.Length / 2];
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1.
            for (var i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, 2 * i) / 32768f;
            return samples;
        }
    }

    /// <summary>Root-mean-square level of consecutive windows of <paramref name="seconds"/> (stereo 44.1 kHz samples).</summary>
    public static List<float> Envelope(float[] samples, float seconds = 0.05f)
    {
        // Counts values, not frames: 0.05 s is 2205 frames, so 4410 values with both channels. The
        // duration must cover at least one frame, as a window of 0 would never advance the loop.
        var window = (int)(44100 * seconds) * 2;
        var levels = new List<float>();
        // An incomplete window at the end is left out: 88200 values, one second, give 20 levels,
        // and a recording shorter than one window gives an empty list.
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++) sum += samples[i] * samples[i];
            levels.Add((float)Math.Sqrt(sum / window));
        }
        return levels;
    }
}
