namespace Engine.Tweens;

/// <summary>Operations on every tween at once, or on every tween of one target.</summary>
public static class Tweens
{
    /// <summary>The ease of a new tween when none is set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Kills every tween whose target is <paramref name="target"/> (also those nested in sequences). Returns how many.</summary>
    public static int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        int killed = 0;
        var all = TweenDriver.All;
        // a kill with complete may start new tweens (on-complete): look only at those that existed
        int n = all.Count;
        for (int i = 0; i < n && i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsActive || t.Parent != null) continue;
            if (Equals(t.Target, target)) { t.Kill(complete); killed++; }
            else if (t is Sequence s) killed += s.KillNested(target);
        }
        return killed;
    }

    /// <summary>Kills every tween with this id (see <c>SetId</c>).</summary>
    public static int KillById(object id, bool complete = false)
    {
        int killed = 0;
        var all = TweenDriver.All;
        int n = all.Count;
        for (int i = 0; i < n && i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsActive || t.Parent != null || !Equals(t.Id, id)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        var all = TweenDriver.All;
        int n = all.Count;
        for (int i = 0; i < n && i < all.Count; i++)
        {
            var t = all[i];
            if (!t.IsActive || t.Parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Completes every tween of a target (end values, on-complete) and kills it.</summary>
    public static int Complete(object? target) => Kill(target, true);

    public static int Pause(object? target) => ForTarget(target, t => t.Pause());
    public static int Play(object? target) => ForTarget(target, t => t.Play());

    static int ForTarget(object? target, Action<Tween> a)
    {
        if (target == null) return 0;
        int count = 0;
        foreach (var t in TweenDriver.All)
            if (t.IsActive && t.Parent == null && Equals(t.Target, target)) { a(t); count++; }
        return count;
    }

    /// <summary>Top-level tweens that are alive and not paused.</summary>
    public static int PlayingCount => CountTop(static t => t.IsPlaying);

    /// <summary>Top-level tweens that are alive (playing or paused).</summary>
    public static int ActiveCount => CountTop(static t => t.IsActive);

    static int CountTop(Func<Tween, bool> test)
    {
        int c = 0;
        foreach (var t in TweenDriver.All)
            if (t.Parent == null && test(t)) c++;
        return c;
    }

    /// <summary>True when a live tween (top-level or nested) has this target.</summary>
    public static bool IsTweening(object? target)
    {
        if (target == null) return false;
        foreach (var t in TweenDriver.All)
            if (t.IsActive && t.Parent == null && !t.IsComplete &&
                (Equals(t.Target, target) || t is Sequence s && s.HasNested(target))) return true;
        return false;
    }
}
