
namespace Ostrel.Engine.Core;

/// <summary>The running world's log: console, the log file and the capture tests read.</summary>
public static class Log
{
    public static void Info(string message) => Sink?.Info(message);

    public static void Warning(string message) => Sink?.Warning(message);

    public static void Error(string message) => Sink?.Error(message);

    private static LogSink? Sink => World.Current?.Log;
}
