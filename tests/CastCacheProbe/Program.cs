using System;
using System.Collections;
using System.Globalization;
using System.Runtime.Serialization;
using System.Collections.Generic;
using Ostrel.Engine.Core;
using Ostrel.Quillamo.Content;
using Ostrel.Quillamo.Gameplay;

namespace Ostrel.CastCacheProbe;

/// <summary>
/// In a fresh process, where the runtime's cast cache is still small: asks some thousands of type pairs that no code
/// has cast yet and prints how many bytes that allocated on this thread, after the warm-up's cache fill over the
/// game's own types or without it.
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
        if (args[0] == "fill")
        {
            var game = new List<Type>();
            foreach (var assembly in new[] { typeof(World).Assembly, typeof(GameControl).Assembly, typeof(GameContent).Assembly }) game.AddRange(assembly.GetTypes());
            CodeWarmUp.FillCastCache(game);
        }
        var types = typeof(object).Assembly.GetTypes();
        // The fill asked about the game's types only, so every pair here is new to the cache.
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
