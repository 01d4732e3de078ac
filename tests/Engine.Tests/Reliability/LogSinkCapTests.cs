/*
 * Writes more lines than a log's capacity and checks that the oldest drop out while the totals go
 * on counting.
 */
using System.Linq;

namespace Ostrel.Engine.Tests.Reliability;

public sealed class LogSinkCapTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_lines_but_counts_every_one()
    {
        var log = new LogSink(capacity: 100);

        for (var i = 0; i < 1000; i++)
        {
            if (i % 10 == 0) log.Error($"error {i}");
            else if (i % 5 == 0) log.Warning($"warning {i}");
            else log.Info($"line {i}");
        }

        Assert.Equal(100, log.Lines.Count);
        Assert.Equal(1000, log.TotalCount);
        // An error counts as a warning too: 100 multiples of ten and 100 other multiples of five
        // make 200.
        Assert.Equal(200, log.WarningCount);
        Assert.Equal(100, log.ErrorCount);
        Assert.Equal("error 900", log.Lines[0].Message);
        Assert.Equal("line 999", log.Lines[^1].Message);
        Assert.Equal(Enumerable.Range(900, 100).Select(i => i), log.Lines.Select(l => int.Parse(l.Message.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(log.Contains("line 901"));
        Assert.False(log.Contains("line 899"));
        // Indexes run over the kept lines, 0 to 99, not over all that were written.
        Assert.Throws<System.ArgumentOutOfRangeException>(() => log.Lines[100]);
    }

    [Fact]
    public void The_default_cap_holds_ten_thousand_lines_and_clearing_keeps_the_counts()
    {
        var log = new LogSink();
        for (var i = 0; i < LogSink.DefaultCapacity + 5; i++) log.Warning($"w{i}");

        Assert.Equal(10_000, log.Lines.Count);
        // Of 10,005 lines the first five, w0 to w4, have dropped out.
        Assert.Equal("w5", log.Lines[0].Message);

        log.ClearCaptured();
        log.Info("after");

        Assert.Equal(["after"], log.Lines.Select(l => l.Message));
        Assert.Equal(10_005, log.WarningCount);
        // The 10,005 lines from before the clearing plus "after".
        Assert.Equal(10_006, log.TotalCount);
    }
}
