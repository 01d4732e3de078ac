using System;

namespace Ostrel.Engine.Tests.Reliability;

/// <summary>Sizes for tests that have a short form for every run and a long one behind QUILLAMO_LONG_TESTS=1.</summary>
internal static class LongTests
{
    public static bool Enabled => Environment.GetEnvironmentVariable("QUILLAMO_LONG_TESTS") == "1";

    public static int Pick(int short_, int long_) => Enabled ? long_ : short_;
}
