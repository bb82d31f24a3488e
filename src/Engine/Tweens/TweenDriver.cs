namespace Engine.Tweens;

/// <summary>
/// Advances every live tween in the frame's tween phase. A tween made during the phase (an on-complete that
/// starts another) joins from the next phase; killed and completed tweens leave the list at the end of a phase.
/// </summary>
public static class TweenDriver
{
    static readonly List<Tween> Active = new(256);
    static bool _updating;

    internal static void Attach(Runtime runtime)
    {
        Active.Clear();
        _updating = false;
        runtime.TweenPhase += Update;
    }

    internal static void Add(Tween t) => Active.Add(t);

    internal static List<Tween> All => Active;

    /// <summary>One tween phase. Public so that hosts without a runtime loop (benchmarks) can drive tweens.</summary>
    public static void Update() => Update(GameTime.DeltaTime, GameTime.UnscaledDeltaTime);

    public static void Update(float dt, float unscaledDt)
    {
        if (_updating) return;
        _updating = true;
        try
        {
            int n = Active.Count;
            for (int i = 0; i < n; i++)
            {
                var t = Active[i];
                if (t.Parent != null || !t.IsActive) continue;
                try { t.Advance(dt, unscaledDt); }
                catch (Exception e) { Log.Exception(e, "tween"); t.KillSilently(); }
            }
            Compact();
        }
        finally { _updating = false; }
    }

    static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Active.Count; r++)
        {
            var t = Active[r];
            if (t.Parent != null) continue;
            if (!t.IsActive)
            {
                if (t.Recyclable) t.Recycle();
                continue;
            }
            Active[w++] = t;
        }
        if (w < Active.Count) Active.RemoveRange(w, Active.Count - w);
    }
}
