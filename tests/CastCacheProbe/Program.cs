using System;
using System.Collections;
using System.Globalization;
using System.Runtime.Serialization;
using Ostrel.Engine.Core;

namespace Ostrel.CastCacheProbe;

/// <summary>
/// In a fresh process, where the runtime's cast cache is still small: asks some thousands of type pairs that no code
/// has cast yet and prints how many bytes that allocated on this thread, after the warm-up's cache fill or without it.
/// Usage: CastCacheProbe fill|bare
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is not ["fill" or "bare"])
        {
            Console.Error.WriteLine("usage: CastCacheProbe fill|bare");
            return 2;
        }
        if (args[0] == "fill") CodeWarmUp.FillCastCache();
        var types = typeof(object).Assembly.GetTypes();
        // None of these is among the fill's targets, so every pair is new to the cache.
        Type[] targets = [typeof(IConvertible), typeof(ISerializable), typeof(IEnumerable), typeof(ICloneable)];
        var assignable = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets)
        {
            foreach (var type in types) assignable += target.IsAssignableFrom(type) ? 1 : 0;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{allocated} {assignable} {types.Length * targets.Length}"));
        return 0;
    }
}
