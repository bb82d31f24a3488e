using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Compiles methods ahead of their first call on a worker thread, so that the main thread, meeting them later
/// (the first board after loading, say), finds them compiled instead of waiting for the JIT. Only non-generic
/// methods of closed types; no code runs (compiling starts no static constructor).
/// </summary>
public static class JitWarmup
{
    const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static int _running;

    /// <summary>Warm-ups still compiling (benchmarks wait for none before they call a frame steady).</summary>
    public static int Running => Volatile.Read(ref _running);

    /// <summary>Starts compiling the types of <paramref name="assembly"/> that <paramref name="select"/> picks.</summary>
    public static Task Start(Assembly assembly, Func<Type, bool> select)
    {
        Interlocked.Increment(ref _running);
        return Task.Factory.StartNew(() =>
        {
            try
            {
                Type[] types;
                try { types = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                    if (select(t)) Prepare(t);
            }
            finally { Interlocked.Decrement(ref _running); }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static void Prepare(Type t)
    {
        if (t.ContainsGenericParameters) return;
        foreach (var m in t.GetMethods(All))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Try(m.MethodHandle);
        foreach (var c in t.GetConstructors(All)) Try(c.MethodHandle);
    }

    static void Try(RuntimeMethodHandle h)
    {
        try { RuntimeHelpers.PrepareMethod(h); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException) { }
    }
}
