using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Named sprites drawn from code on first use and cached by name. The built-in set (drawn by
/// <see cref="SpriteArt"/>), in one flat style with the block palette:
/// <list type="bullet">
/// <item>Board: "block_cell_{colour}" for every <see cref="BlockPalette"/> name (red, orange, yellow, green,
/// blue, cyan, purple, pink, lemon, teal, gray) and "block_cell_white" — a bevelled cell, 1 unit wide;
/// "block_outline" (white ring to tint, 1 unit); "gate_{colour}" (a gate bar, 1 by 0.5 units) and
/// "gate_neutral" (the wall piece gates sit in); "wall_tile"; "barrier" and "barrier_{colour}"; "box";
/// "joint".</item>
/// <item>Icons (100 px per unit): "coin", "heart", "star", "star_empty", "flower", "booster_freeze",
/// "booster_rocket", "booster_hammer", "booster_magnet", "lock", "ad_video", "gear", "plus", "minus",
/// "close".</item>
/// <item>UI pieces: "panel_frame" (nine-slice), "button_green", "button_blue", "button_orange",
/// "button_grey" (nine-slice), "button_round", "progress_back", "progress_fill" (nine-slice), "mask"
/// (one white pixel, for dimming), "white" (white square), "circle" (white disc).</item>
/// </list>
/// An unknown name gives the magenta <see cref="Placeholder"/> and one logged warning per name.
/// </summary>
public static class Sprites
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Func<Sprite>> Drawers = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Lazy<Sprite>> Cache = new(StringComparer.Ordinal);
    static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    static volatile Sprite? _placeholder;

    /// <summary>Told every name asked for, on the thread that asks (the start's tests watch what a screen shows).</summary>
    internal static volatile Action<string>? Asked;

    static Sprites() => SpriteArt.RegisterAll();

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (Gate)
            {
                var list = Drawers.Keys.ToList();
                list.Sort(StringComparer.Ordinal);
                return list;
            }
        }
    }

    public static bool Exists(string name)
    {
        lock (Gate) return Drawers.ContainsKey(name);
    }

    /// <summary>
    /// The sprite of a name, drawn on first use; the placeholder for an unknown name. Safe from any thread: a
    /// sprite being drawn elsewhere (see <see cref="Prewarm"/>) is waited for, never drawn twice.
    /// </summary>
    public static Sprite Get(string name)
    {
        Asked?.Invoke(name);
        Lazy<Sprite>? entry;
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out entry))
            {
                if (!Drawers.TryGetValue(name, out var drawer))
                {
                    if (Warned.Add(name)) Log.Warning($"Sprites: no sprite named '{name}'");
                    return Placeholder;
                }
                entry = new Lazy<Sprite>(() => Draw(name, drawer), LazyThreadSafetyMode.ExecutionAndPublication);
                Cache[name] = entry;
            }
        }
        return entry.Value;
    }

    static Sprite Draw(string name, Func<Sprite> drawer)
    {
        Sprite sprite;
        try { sprite = drawer(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Sprites: drawing '{name}'");
            return Placeholder;
        }
        sprite.Name = name;
        if (string.IsNullOrEmpty(sprite.Texture.Name)) sprite.Texture.Name = name;
        return sprite;
    }

    /// <summary>
    /// Draws the named sprites on worker threads, taken in order (by <paramref name="workers"/> threads at once), so
    /// that the frame that first shows them finds them ready (textures are uploaded by the renderer on the main
    /// thread when first drawn). Unknown names are skipped.
    /// </summary>
    public static Task Prewarm(IEnumerable<string> names, int workers = 1)
    {
        var list = names.Where(Exists).ToList();
        _ = Placeholder;
        int next = -1;
        void Drain()
        {
            for (int i = Interlocked.Increment(ref next); i < list.Count; i = Interlocked.Increment(ref next)) Get(list[i]);
        }
        var tasks = new Task[Math.Clamp(workers, 1, Math.Max(1, list.Count))];
        for (int w = 0; w < tasks.Length; w++) tasks[w] = Task.Run(Drain);
        return Task.WhenAll(tasks);
    }

    /// <summary>Like <see cref="Get"/> without the warning: null for an unknown name.</summary>
    public static Sprite? TryGet(string name) => Exists(name) ? Get(name) : null;

    /// <summary>Adds or replaces a drawer; a cached sprite of that name is drawn again on next use.</summary>
    public static void Register(string name, Func<Sprite> drawer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(drawer);
        lock (Gate)
        {
            Drawers[name] = drawer;
            Cache.Remove(name);
            Warned.Remove(name);
        }
    }

    /// <summary>
    /// Adds a drawer that paints a canvas of the given size. With the disk cache open (<see cref="SpriteDiskCache"/>)
    /// the pixels of an unchanged recipe are loaded from it instead of painted, and newly painted ones are kept there.
    /// </summary>
    public static void Register(string name, int width, int height, Action<PixelCanvas> paint,
        Vector4 border = default, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Register(name, () =>
        {
            var key = SpriteDiskCache.Folder != null ? SpriteRecipe.KeyOf(name, width, height, border, pixelsPerUnit, pivot, paint) : null;
            var pixels = key != null ? SpriteDiskCache.TryLoad(key, width, height, name) : null;
            if (pixels == null)
            {
                using var c = new PixelCanvas(width, height);
                paint(c);
                pixels = c.ToBytes();
                if (key != null) SpriteDiskCache.Store(key, width, height, pixels);
            }
            return new Sprite(new Texture(width, height, pixels) { Name = name }, null, pivot, border, pixelsPerUnit, name);
        });
    }

    /// <summary>Magenta with a dark cross: obvious on screen, never mistaken for art.</summary>
    public static Sprite Placeholder
    {
        get
        {
            if (_placeholder != null) return _placeholder;
            lock (Gate)
            {
                if (_placeholder != null) return _placeholder;
                var c = new PixelCanvas(32, 32);
                c.Fill(Shapes.Rect(0, 0, 32, 32), Color.Hex("#FF00FF"));
                c.Fill(Shapes.Capsule(new Vector2(4, 4), new Vector2(28, 28), 2), Color.Hex("#400040"));
                c.Fill(Shapes.Capsule(new Vector2(28, 4), new Vector2(4, 28), 2), Color.Hex("#400040"));
                return _placeholder = new Sprite(c.ToTexture("placeholder"), null, null, default, 32, "placeholder");
            }
        }
    }

    /// <summary>The cell sprite of a block colour value.</summary>
    public static Sprite BlockCell(int colorValue) => Get(NameByColor(BlockCellNames, "block_cell_", colorValue));

    public static Sprite GateBar(int colorValue) => Get(NameByColor(GateBarNames, "gate_", colorValue));

    // the per-colour names, made once: the board asks for them while it plays
    static readonly string[] BlockCellNames = new string[BlockPalette.Count + 1], GateBarNames = new string[BlockPalette.Count + 1];

    static string NameByColor(string[] names, string prefix, int colorValue)
    {
        int i = (uint)colorValue < BlockPalette.Count ? colorValue : BlockPalette.Count; // past the palette: "white"
        return names[i] ??= prefix + BlockPalette.NameOf(colorValue);
    }

    /// <summary>Forgets the drawn sprites (they are drawn again on next use).</summary>
    public static void ClearCache()
    {
        lock (Gate) { Cache.Clear(); Warned.Clear(); }
    }
}
