using System;
using System.Reflection;

namespace Ostrel.Quillamo.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "dev";
        Console.WriteLine($"Quillamo {version}");
        return args.Length >= 0 ? 0 : 1;
    }
}
