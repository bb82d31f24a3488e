namespace Engine.Animation;

/// <summary>A named event at a time of a clip, with optional payload values.</summary>
public sealed record SkeletonEventData(string Name, float Time, int Int = 0, float Float = 0f, string? String = null);

/// <summary>A named clip of a skeleton: its length and the events it raises.</summary>
public sealed class SkeletonClip
{
    public string Name { get; }
    public float Duration { get; }
    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<SkeletonEventData> Events { get; }

    public SkeletonClip(string name, float duration, params SkeletonEventData[] events)
    {
        Name = name;
        Duration = MathF.Max(0f, duration);
        var list = events.Where(e => e.Time >= 0f && e.Time <= Duration).OrderBy(e => e.Time).ToList();
        Events = list;
    }

    public override string ToString() => $"SkeletonClip({Name}, {Duration}s)";
}

/// <summary>
/// What a skeletal animation is made of, as a table: clips, skins, slot and bone names, and the size of its bounds.
/// Immutable once registered; the live state is in <see cref="Skeleton"/> and <see cref="AnimationState"/>.
/// </summary>
public sealed class SkeletonData
{
    readonly List<SkeletonClip> _clips = new();
    readonly List<string> _skins = new() { "default" };
    readonly List<string> _slots = new();
    readonly List<string> _bones = new() { "root" };

    public string Name { get; }
    /// <summary>Bounds in pixels (UI) or in hundredths of a world unit.</summary>
    public float Width { get; set; } = 100f;
    public float Height { get; set; } = 100f;
    /// <summary>Colour of the drawn placeholder.</summary>
    public Color Tint { get; set; } = new(0.95f, 0.8f, 0.45f, 1f);
    public string DefaultSkin { get; set; } = "default";

    public IReadOnlyList<SkeletonClip> Animations => _clips;
    public IReadOnlyList<string> Skins => _skins;
    public IReadOnlyList<string> Slots => _slots;
    public IReadOnlyList<string> Bones => _bones;

    public SkeletonData(string name) => Name = name;

    public SkeletonData AddAnimation(string name, float duration, params SkeletonEventData[] events)
    {
        _clips.RemoveAll(c => c.Name == name);
        _clips.Add(new SkeletonClip(name, duration, events));
        return this;
    }

    public SkeletonData AddSkins(params string[] skins)
    {
        foreach (var s in skins)
            if (!_skins.Contains(s)) _skins.Add(s);
        return this;
    }

    public SkeletonData AddSlots(params string[] slots)
    {
        foreach (var s in slots)
            if (!_slots.Contains(s)) _slots.Add(s);
        return this;
    }

    public SkeletonData AddBones(params string[] bones)
    {
        foreach (var b in bones)
            if (!_bones.Contains(b)) _bones.Add(b);
        return this;
    }

    public SkeletonData SetSize(float width, float height)
    {
        Width = width;
        Height = height;
        return this;
    }

    public SkeletonClip? FindAnimation(string? name)
    {
        if (name == null) return null;
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    public bool HasSkin(string? name) => name != null && _skins.Contains(name);

    /// <summary>The table used when nothing is registered under a name: one looping "idle" clip of a second.</summary>
    public static SkeletonData Placeholder(string name) => new SkeletonData(name).AddAnimation("idle", 1f);
}
