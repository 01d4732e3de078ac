/*
 * Finds the repository root by walking up from the test output folder until a folder holds
 * Quillamo.slnx, and throws if none does.
 */
using System;
using System.IO;

namespace Ostrel.Quillamo.Content.Tests.Replays;

internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quillamo.slnx"))) return dir.FullName;
            }
            throw new DirectoryNotFoundException("the repository root is not above the test output");
        }
    }
}
