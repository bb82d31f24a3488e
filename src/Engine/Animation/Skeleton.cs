namespace Engine.Animation;

/// <summary>A slot of a skeleton: its tint (hide a slot by making it transparent).</summary>
public sealed class Slot
{
    public string Name { get; }
    public Color Color { get; set; } = Color.White;
    internal Slot(string name) => Name = name;
}

/// <summary>A bone of a skeleton; code can take over its position (for example to follow a drag).</summary>
public sealed class Bone
{
    public string Name { get; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    internal Bone(string name) => Name = name;

    internal void Reset() { X = Y = Rotation = 0f; ScaleX = ScaleY = 1f; }
}

/// <summary>The live pose state of a skeleton: skin, colour, scale, slots and bones.</summary>
public sealed class Skeleton
{
    readonly List<Slot> _slots = new();
    readonly List<Bone> _bones = new();

    public SkeletonData Data { get; }
    public string Skin { get; private set; }
    public Color Color { get; set; } = Color.White;
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;
    public IReadOnlyList<Slot> Slots => _slots;
    public IReadOnlyList<Bone> Bones => _bones;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        Skin = data.HasSkin(data.DefaultSkin) ? data.DefaultSkin : data.Skins[0];
        foreach (var s in data.Slots) _slots.Add(new Slot(s));
        foreach (var b in data.Bones) _bones.Add(new Bone(b));
    }

    /// <summary>Changes the skin; an unknown name logs a warning and keeps the current one.</summary>
    public bool SetSkin(string? name)
    {
        if (!Data.HasSkin(name))
        {
            Log.Warning($"Skeleton \"{Data.Name}\": no skin \"{name}\"");
            return false;
        }
        Skin = name!;
        return true;
    }

    public Slot? FindSlot(string name)
    {
        foreach (var s in _slots)
            if (s.Name == name) return s;
        return null;
    }

    public Bone? FindBone(string name)
    {
        foreach (var b in _bones)
            if (b.Name == name) return b;
        return null;
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.Reset();
    }

    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots) s.Color = Color.White;
    }
}
