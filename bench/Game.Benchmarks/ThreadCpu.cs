using System.Globalization;

namespace Game.Benchmarks;

/// <summary>
/// Where a measured stretch's CPU went, thread by thread (Linux: read from /proc/self/task; elsewhere nothing): the
/// frames' own thread, the graphics driver's rasterising threads, the runtime's compiler and the rest.
/// </summary>
static class ThreadCpu
{
    /// <summary>Clock ticks of the kernel's per-thread counters: 100 a second on every Linux the game runs on.</summary>
    const double TickMs = 10;

    /// <summary>Each live thread's name and CPU so far, in ticks, by thread id.</summary>
    public static Dictionary<string, (string Name, long Ticks)> Now()
    {
        var threads = new Dictionary<string, (string, long)>(StringComparer.Ordinal);
        if (!Directory.Exists("/proc/self/task")) return threads;
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // the fields after the name, which is in brackets and may hold spaces: utime and stime are the 12th and 13th
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                threads[Path.GetFileName(dir)] = (File.ReadAllText(Path.Combine(dir, "comm")).Trim(), ticks);
            }
            catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException) { /* a thread that ended meanwhile */ }
        }
        return threads;
    }

    /// <summary>
    /// The CPU a frame of each kind of thread between two readings, most first ("main 0.90, llvmpipe ×4 2.84"): the
    /// threads of one pool or driver (their names differing in a trailing number) summed, those under 0.01 ms left out.
    /// </summary>
    public static string Split(Dictionary<string, (string Name, long Ticks)> before, Dictionary<string, (string Name, long Ticks)> after, int frames)
    {
        var main = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var kinds = new Dictionary<string, (double Ms, int Count)>(StringComparer.Ordinal);
        foreach (var (id, (name, ticks)) in after)
        {
            long spent = ticks - (before.TryGetValue(id, out var was) ? was.Ticks : 0);
            if (spent <= 0) continue;
            var kind = id == main ? "main" : name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9').TrimEnd('-', ' ');
            kinds.TryGetValue(kind, out var k);
            kinds[kind] = (k.Ms + spent * TickMs / frames, k.Count + 1);
        }
        return string.Join(", ", kinds.Where(k => k.Value.Ms >= 0.01).OrderByDescending(k => k.Value.Ms)
            .Select(k => string.Format(CultureInfo.InvariantCulture, "{0}{1} {2:F2}", k.Key, k.Value.Count > 1 ? " ×" + k.Value.Count : "", k.Value.Ms)));
    }
}
