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

/// <summary>
/// Compiles listed methods of closed generic types on a worker: the framework's generic code over the game's own
/// types (a List of an engine struct, an equality comparer of a game enum) has no ahead-of-time code, so the main
/// thread would compile each such method on its first call. Entries are written as the runtime names them,
/// <c>Namespace.Type`1[Arg]::Method Other</c> (nested types with <c>+</c>, <c>System.__Canon</c> for any reference type);
/// a type or method that cannot be found is passed over. No code runs (compiling starts no static constructor).
/// </summary>
public static class GenericWarmup
{
    const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the listed methods, in order; returns how many were compiled.</summary>
    public static int Prepare(IEnumerable<string> entries)
    {
        var assemblies = new List<Assembly>();
        var types = new Dictionary<string, Type?>(StringComparer.Ordinal);
        int prepared = 0;
        foreach (var entry in entries)
        {
            int split = entry.IndexOf("::", StringComparison.Ordinal);
            if (split < 0) continue;
            Type? type;
            try { type = Resolve(entry[..split].Trim(), assemblies, types); }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or BadImageFormatException or FileNotFoundException or FileLoadException) { continue; }
            if (type == null) continue;
            foreach (var name in entry[(split + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                prepared += PrepareNamed(type, name);
        }
        return prepared;
    }

    static int PrepareNamed(Type type, string name)
    {
        int n = 0;
        if (name == ".cctor")
        {
            if (type.TypeInitializer is { } init && Try(init.MethodHandle, type)) n++;
            return n;
        }
        if (name == ".ctor")
        {
            foreach (var c in type.GetConstructors(All)) if (Try(c.MethodHandle, type)) n++;
            return n;
        }
        foreach (var m in type.GetMethods(All))
            if (m.Name == name && !m.IsAbstract && !m.ContainsGenericParameters && Try(m.MethodHandle, type)) n++;
        return n;
    }

    static bool Try(RuntimeMethodHandle h, Type owner)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(h, owner.IsGenericType ? owner.GetGenericArguments().Select(a => a.TypeHandle).ToArray() : null);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException) { return false; }
    }

    /// <summary>A type named as the runtime names it: <c>Ns.Outer`2+Inner[Arg1,Arg2]</c>.</summary>
    internal static Type? Resolve(string name, List<Assembly> assemblies, Dictionary<string, Type?> known)
    {
        if (known.TryGetValue(name, out var found)) return found;
        Type? result;
        int open = name.IndexOf('[');
        if (open < 0) result = name == "System.__Canon" ? typeof(object) : Find(name, assemblies);
        else
        {
            if (!name.EndsWith(']')) return known[name] = null;
            var definition = Find(name[..open], assemblies);
            var args = new List<Type>();
            foreach (var arg in SplitArguments(name[(open + 1)..^1]))
            {
                var t = Resolve(arg, assemblies, known);
                if (t == null) return known[name] = null;
                args.Add(t);
            }
            result = definition is { IsGenericTypeDefinition: true } && definition.GetGenericArguments().Length == args.Count
                ? definition.MakeGenericType(args.ToArray())
                : null;
        }
        return known[name] = result;
    }

    static IEnumerable<string> SplitArguments(string list)
    {
        int depth = 0, start = 0;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i] == '[') depth++;
            else if (list[i] == ']') depth--;
            else if (list[i] == ',' && depth == 0)
            {
                yield return list[start..i].Trim();
                start = i + 1;
            }
        }
        yield return list[start..].Trim();
    }

    static Type? Find(string name, List<Assembly> assemblies)
    {
        if (assemblies.Count == 0)
        {
            assemblies.AddRange(AppDomain.CurrentDomain.GetAssemblies());
            foreach (var framework in FrameworkAssemblies)
            {
                try { assemblies.Add(Assembly.Load(new AssemblyName(framework))); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        foreach (var a in assemblies)
            if (a.GetType(name, false) is { } t) return t;
        return null;
    }

    /// <summary>The framework's assemblies whose generic types the start meets, loaded when not yet.</summary>
    static readonly string[] FrameworkAssemblies =
    {
        "System.Collections", "System.Collections.Concurrent", "System.Linq", "System.Text.Json", "System.Text.RegularExpressions",
        "System.Memory", "System.Runtime",
    };
}
