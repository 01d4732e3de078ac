using System;
using System.Globalization;
using Ostrel.Engine.Core;
using Ostrel.Engine.Storage;

namespace Ostrel.SaveKiller;

/// <summary>
/// Saves a preference store over and over until killed; every save sets all keys to one generation number,
/// so a reader can tell a whole save from a torn one. Prints "saved N" after each completed save.
/// Usage: SaveKiller FILE KEYS
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var keys) || keys < 1)
        {
            Console.Error.WriteLine("usage: SaveKiller FILE KEYS");
            return 2;
        }
        var log = new LogSink();
        var store = new PreferenceStore(args[0], log);
        var generation = store.GetInt("Key0");
        Console.Out.WriteLine($"loaded {generation}");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            for (var k = 0; k < keys; k++) store.SetInt($"Key{k}", generation);
            store.SetString("Generation", generation.ToString(CultureInfo.InvariantCulture));
            if (!store.Save())
            {
                Console.Error.WriteLine(log.Lines[^1].ToString());
                return 1;
            }
            Console.Out.WriteLine($"saved {generation}");
            Console.Out.Flush();
        }
    }
}
