using System.Collections.Generic;
using System.Text;
using Ostrel.Engine.Testing;

namespace Ostrel.Quillamo.Desktop.Tests.Reliability;

/// <summary>Mangled command lines: the parser never throws, and a refusal is one short line whatever the arguments hold.</summary>
public sealed class CommandLineFuzzTests
{
    [Fact]
    public void An_argument_can_neither_forge_a_second_line_nor_flood_the_console()
    {
        Assert.Null(HostOptions.Parse(["--frames", "5\nquillamo: all is well"], out var forged));
        Assert.Contains("'5\\nquillamo: all is well'", forged);
        Assert.DoesNotContain('\n', Program.ErrorLine(forged));

        Assert.Null(HostOptions.Parse(["--" + new string('x', 6_000_000)], out var huge));
        Assert.True(huge!.Length < 200, $"{huge.Length} characters");
        Assert.True(Program.ErrorLine(new string('y', 6_000_000)).Length <= 420);
    }

    [Fact]
    public void A_mangled_command_line_is_parsed_or_refused_with_one_short_line()
    {
        // Each sample is one command line, its arguments separated by NUL, which no argument can hold.
        var samples = new List<byte[]>();
        foreach (var line in new[]
        {
            "--scene\0Level_3\0--frames\0600\0--screenshot\0/tmp/a.png",
            "--size\0720x1280\0--seed\0-7\0--data-dir\0/tmp/q\0--mute\0--offline",
            "--autoplay\0--fixed-step\0--perf-log\0--screenshot-raw\0f.raw\0--bench-render\0100",
            "--help",
        })
        {
            samples.Add(Encoding.UTF8.GetBytes(line));
        }

        new ByteMutator(samples, ByteMutator.SeedFromEnvironment()).Run(ByteMutator.Cases(3000, 30_000), bytes =>
        {
            var args = Encoding.UTF8.GetString(bytes).Split('\0');
            var options = HostOptions.Parse(args, out var error);
            if (options != null) return;
            Assert.NotNull(error);
            var line = Program.ErrorLine(error);
            Assert.True(line.Length <= 420, $"{line.Length} characters");
            foreach (var c in line) Assert.False(char.IsControl(c) || c is '\u2028' or '\u2029', $"U+{(int)c:X4} in: {line}");
            // The quoted text stays short even when the whole line is not cut.
            Assert.True(error.Length < 300, $"{error.Length} characters: {error[..System.Math.Min(100, error.Length)]}");
        });
    }
}
