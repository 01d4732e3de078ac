using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Ostrel.Engine.Core;

/// <summary>
/// Compiles the game's code on a background thread while the first level loads and its start screen shows, so
/// the first kill, throw or pickup of a session does not wait for the compiler in the middle of play.
/// </summary>
internal static class CodeWarmUp
{
    private static int s_started;

    /// <summary>Starts once per process over the engine, its libraries and the assemblies of <paramref name="seeds"/>.</summary>
    public static void Start(IEnumerable<Type> seeds)
    {
        if (Interlocked.Exchange(ref s_started, 1) != 0) return;
        var assemblies = new List<Assembly>();
        Add(assemblies, typeof(World).Assembly);
        foreach (var type in seeds) Add(assemblies, type.Assembly);
        var thread = new Thread(() => Compile(assemblies)) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    private static void Add(List<Assembly> into, Assembly assembly)
    {
        if (into.Contains(assembly) || IsFramework(assembly)) return;
        into.Add(assembly);
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (IsFramework(reference.Name)) continue;
            try
            {
                Add(into, Assembly.Load(reference));
            }
            catch (Exception e) when (e is System.IO.IOException or BadImageFormatException)
            {
            }
        }
    }

    private static bool IsFramework(Assembly assembly) => assembly.IsDynamic || IsFramework(assembly.GetName().Name);

    private static bool IsFramework(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name is "mscorlib" or "netstandard";

    /// <summary>Type pairs the cast cache fill asks: twice the most the runtime's cache holds.</summary>
    internal const int CastFillPairs = 8192;

    /// <summary>
    /// Grows the runtime's cast cache to its largest. It starts small and is replaced by a table twice the size
    /// whenever a cast that missed finds its bucket full, up to 4,096 type pairs (a 98 kB array, made on the thread
    /// that cast); which cast does that hangs on where the types lie in memory, so in play it lands on any frame of
    /// any level, a different one each session. Asking <see cref="CastFillPairs"/> pairs of types already loaded
    /// grows it here, on this thread; only unloading a collectible assembly, which the game never does, drops it again.
    /// </summary>
    internal static void FillCastCache(IReadOnlyList<Type> types)
    {
        var targets = new List<Type>
        {
            typeof(IDisposable), typeof(IComparable), typeof(IFormattable), typeof(ICloneable), typeof(IConvertible),
            typeof(System.Collections.IEnumerable), typeof(IAsyncDisposable), typeof(IServiceProvider),
        };
        foreach (var type in types)
        {
            if (type.IsInterface && !type.ContainsGenericParameters) targets.Add(type);
        }
        var asked = 0;
        foreach (var target in targets)
        {
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                target.IsAssignableFrom(type);
                if (++asked == CastFillPairs) return;
            }
        }
    }

    private static void Compile(List<Assembly> assemblies)
    {
        var loaded = new List<Type[]>();
        var every = new List<Type>();
        foreach (var assembly in assemblies)
        {
            try
            {
                loaded.Add(assembly.GetTypes());
            }
            catch (ReflectionTypeLoadException e)
            {
                loaded.Add(Array.FindAll(e.Types, t => t != null)!);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                continue;
            }
            every.AddRange(loaded[^1]);
        }
        FillCastCache(every);
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var types in loaded)
        {
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all)) Prepare(method);
                foreach (var ctor in type.GetConstructors(all)) Prepare(ctor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A method that cannot be compiled ahead is compiled when it first runs, as without the warm-up.
        }
    }
}
