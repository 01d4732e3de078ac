/*
 * Starts a SaveKiller process that keeps saving one preferences file, kills it at a random moment,
 * then loads the file here to check that it holds exactly one whole save. The rounds share that
 * file, so the generation loaded in one round must be the one the next child reports finding.
 * SaveChild owns the process and a reader thread that turns its output into numbers. The test
 * waits on the save count, kills, and only then takes the last number reported.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Threading;
using Ostrel.Engine.Storage;
using Ostrel.Engine.Tests.Storage;
using Xunit.Abstractions;

namespace Ostrel.Engine.Tests.Reliability;

public sealed class KillDuringSaveTests : IDisposable
{
    /// <summary>
    /// Each key is expected to hold the same generation number, so a file mixed from two saves
    /// shows up as keys that disagree.
    /// </summary>
    private const int Keys = 300;

    private readonly TempDirectory _dir = new();
    private readonly ITestOutputHelper _output;

    public KillDuringSaveTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _dir.Dispose();

    private string PrefsFile => _dir.File(World.PreferencesFileName);

    [Fact]
    public void A_store_killed_at_random_moments_of_its_saves_always_loads_one_whole_save()
    {
        var kills = LongTests.Pick(25, 200);
        // Named in the failure messages. It repeats the random choices, but not the timing of the
        // child process.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var previous = 0;
        var warned = 0;
        var inFlight = 0;
        var torn = 0;

        for (var kill = 0; kill < kills; kill++)
        {
            var context = $"seed {seed}, kill {kill + 1} of {kills}";
            using var child = new SaveChild(PrefsFile, Keys);
            // Next(3) gives 0 to 2, so the kill comes after one to three reported saves.
            Assert.True(child.WaitForSaves(1 + random.Next(3), TimeSpan.FromSeconds(30)), $"{context}: the child never saved\n{child.Stderr}");
            // The reader has handled the child's "loaded" line before it counts the saves printed
            // after it, so the value is settled here.
            Assert.Equal(previous, child.Loaded);
            // Somewhere inside the next few saves; a save of this size takes about a millisecond.
            Thread.SpinWait(random.Next(200_000));
            var completed = child.Kill();
            if (File.Exists(PrefsFile + ".tmp")) torn++;

            var log = new LogSink();
            var store = new PreferenceStore(PrefsFile, log);
            // The default of -1 marks a missing key. In an empty store all keys would agree on -1,
            // and it is the checks after the loop that catch that.
            var generation = store.GetInt("Key0", -1);
            for (var k = 0; k < Keys; k++) Assert.True(store.GetInt($"Key{k}", -1) == generation, $"{context}: Key{k} is {store.GetInt($"Key{k}", -1)}, Key0 is {generation}");
            Assert.Equal(generation.ToString(CultureInfo.InvariantCulture), store.GetString("Generation"));
            // A save is reported only after it is done, so a kill between the two leaves the file
            // one ahead: if the child reported 41, both 41 and 42 are right.
            Assert.True(generation >= completed && generation <= completed + 1, $"{context}: loaded generation {generation}, the child had completed {completed}");
            Assert.Equal(0, log.ErrorCount);
            if (log.WarningCount != 0) warned++;
            if (generation > completed) inFlight++;

            using (var world = new World(new SceneCatalog(), new WorldOptions { DataDirectory = _dir.Path, WriteLogFile = false }))
            {
                Assert.Equal(generation, world.Prefs.GetInt("Key0"));
                world.Frame(0.016f);
                Assert.Equal(0, world.Log.ErrorCount);
            }
            previous = generation;
        }
        _output.WriteLine($"{kills} kills, last generation {previous}, {torn} left a temp file, {inFlight} loaded the save in flight, {warned} loads with a warning (seed {seed})");
    }

    /// <summary>The SaveKiller process and what it reported.</summary>
    private sealed class SaveChild : IDisposable
    {
        private readonly Process _process;
        private readonly Thread _reader;
        private int _saved;

        public SaveChild(string file, int keys)
        {
            // Redirection needs UseShellExecute off. Standard error is drained by events and
            // standard output by the reader thread, so neither pipe can fill up and block the
            // child.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "SaveKiller.dll"));
            start.ArgumentList.Add(file);
            start.ArgumentList.Add(keys.ToString(CultureInfo.InvariantCulture));
            _process = Process.Start(start)!;
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null) lock (_process) Stderr += e.Data + "\n";
            };
            _process.BeginErrorReadLine();
            _reader = new Thread(Read) { IsBackground = true };
            _reader.Start();
        }

        public int Loaded { get; private set; } = -1;

        public string Stderr { get; private set; } = "";

        /// <summary>
        /// Polls every millisecond and gives up early if the child exits, so a crashed child does
        /// not cost the whole timeout.
        /// </summary>
        public bool WaitForSaves(int count, TimeSpan timeout)
        {
            var watch = Stopwatch.StartNew();
            while (Volatile.Read(ref _saved) < count)
            {
                if (watch.Elapsed > timeout || _process.HasExited) return false;
                Thread.Sleep(1);
            }
            return true;
        }

        /// <summary>SIGKILLs the child and returns the last generation it reported saved.</summary>
        public int Kill()
        {
            _process.Kill();
            _process.WaitForExit();
            // The reader runs until the pipe ends. Without this wait Last could miss lines the
            // child printed just before it died, and the loaded generation would seem too far
            // ahead.
            _reader.Join();
            return Last;
        }

        private int Last { get; set; }

        /// <summary>
        /// Expects lines of a word, a space and a number: "loaded 12" sets Loaded, any other word
        /// counts as a finished save. Last is stored before the counter rises, so whoever sees the
        /// new count can rely on both values.
        /// </summary>
        private void Read()
        {
            string? line;
            while ((line = _process.StandardOutput.ReadLine()) is not null)
            {
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                var n = int.Parse(line.AsSpan(space + 1), CultureInfo.InvariantCulture);
                if (line.StartsWith("loaded", StringComparison.Ordinal)) Loaded = n;
                else
                {
                    Last = n;
                    Interlocked.Increment(ref _saved);
                }
            }
        }

        public void Dispose()
        {
            // Reached with a live process when an assertion failed before the test's own Kill.
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
