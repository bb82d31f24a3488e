namespace Game.WindowTests;

/// <summary>The drawn sprites are kept in the user's cache folder, never in the game's own folder, and a damaged file there is drawn again.</summary>
public class SpriteCacheTests
{
    const string KeptLine = "drawn and kept";

    // waits for the start-up's art (drawn and written on workers) to be reported, in the window, whose frames keep
    // their pace: at most two minutes of frames (a wait for a log line takes lines since the step before it began, so
    // the second wait sees a line the first one saw, and waits on when the first gave up)
    const string Script = "wait_log " + KeptLine + "\nwait_log " + KeptLine + "\nquit\n";

    static bool Reported(GameProcess.Result r) =>
        r.Output.Split('\n').Any(l => l.Contains("] Sprites: ", StringComparison.Ordinal) && l.Contains(KeptLine, StringComparison.Ordinal));

    static Dictionary<string, (long Length, DateTime Written)> Listing(string dir) =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f), f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f)));

    [Fact]
    public void A_first_start_writes_its_sprites_to_the_cache_folder_only_and_a_damaged_file_is_drawn_again()
    {
        var dir = GameProcess.NewTempDir("sprite-cache");
        Assert.True(GameProcess.HasDisplay, "window tests run under xvfb-run");
        var data = Path.Combine(dir, "data");
        var cacheHome = Path.Combine(dir, "cache");
        var cache = Path.Combine(cacheHome, "quadrel");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, Script);
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome };
        var program = AppContext.BaseDirectory;
        var before = Listing(program);
        var oldCache = Path.Combine(program, "sprite-cache");
        var hadOldCache = Directory.Exists(oldCache);

        var first = GameProcess.RunWithEnvironment(data, env, "--script", script);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.True(Reported(first), first.Output);
        var after = Listing(program);
        var changed = after.Where(kv => !before.TryGetValue(kv.Key, out var was) || was != kv.Value).Select(kv => kv.Key).ToList();
        Assert.True(changed.Count == 0, "the game's own folder was written: " + string.Join(", ", changed.Take(10)));
        // (a folder an older build left there is only left alone: the listing above shows it untouched)
        Assert.True(hadOldCache || !Directory.Exists(oldCache), "the first start made a sprite cache in the game's own folder");
        Assert.False(Directory.Exists(Path.Combine(data, "sprite-cache")));

        var kept = Directory.GetFiles(cache, "*.px");
        Assert.True(kept.Length > 100, $"{kept.Length} sprites kept in {cache}");
        Assert.Empty(Directory.GetFiles(cache, "*.part"));
        long bytes = kept.Sum(f => new FileInfo(f).Length);
        Assert.True(bytes <= 10 * 1024 * 1024, $"the kept sprites take {bytes} bytes");

        // one file cut short, one of another program's: both are drawn again and written whole at the next start
        var largest = kept.OrderByDescending(f => new FileInfo(f).Length).Take(2).ToArray();
        var whole = largest.Select(File.ReadAllBytes).ToArray();
        File.WriteAllBytes(largest[0], whole[0][..(whole[0].Length / 2)]);
        File.WriteAllText(largest[1], "not a picture at all");

        var second = GameProcess.RunWithEnvironment(data, env, "--script", script);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.True(Reported(second), second.Output);
        foreach (var f in largest)
            Assert.Contains(second.Output.Split('\n'), l => l.Contains("cache file " + Path.GetFileName(f), StringComparison.Ordinal) && l.Contains("is not usable", StringComparison.Ordinal));
        for (int i = 0; i < largest.Length; i++) Assert.Equal(whole[i], File.ReadAllBytes(largest[i]));
        Directory.Delete(dir, true);
    }
}
