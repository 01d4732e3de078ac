/*
 * Turns a level check into text and a return code: the report goes to output with 0 or 1 by its
 * Winnable flag, while an unreadable level gives one line on error and 2.
 */
using System;
using System.IO;
using Ostrel.Quillamo.Content.Levels;

namespace Ostrel.Quillamo.Desktop;

/// <summary>quillamo --check-level FILE: the level checks and three autopilot runs, headless, with a verdict.</summary>
internal static class LevelCheckCommand
{
    public const int ExitWinnable = 0;
    public const int ExitNotWinnable = 1;
    public const int ExitUnreadable = 2;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        LevelCheckReport report;
        try
        {
            // Exceptions other than LevelFileException pass through to the caller.
            report = LevelCheck.Run(path);
        }
        catch (LevelFileException e)
        {
            error.WriteLine(Program.ErrorLine(e.Message));
            return ExitUnreadable;
        }
        output.Write(report.Format());
        return report.Winnable ? ExitWinnable : ExitNotWinnable;
    }
}
