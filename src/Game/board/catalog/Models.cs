using Tessaray;

namespace Game.Board;

/// <summary>A gate model ("Gate_" + <see cref="Name"/>): an opening <see cref="Length"/> cells long in the outer wall.</summary>
public sealed record GateModel(string Name, int Length, bool IsVertical)
{
    public const float Depth = 1f;
    /// <summary>Extent before rotation: the opening along Y for a vertical gate, along X for a horizontal one.</summary>
    public Vector2 OrginSize => IsVertical ? new Vector2(Depth, Length * 2f) : new Vector2(Length * 2f, Depth);
    /// <summary>Widening of the opening at both ends in the position test.</summary>
    public float Offset => 1f;
    /// <summary>Tolerance across the opening in the position test.</summary>
    public float Threshold => 1f;
    public string TemplatePath => BoardCatalog.GateTemplatePrefix + Name;
    public string ObjectName => "Gate_" + Name;
}

/// <summary>A wall model: a side wall "Wall_{cells}_{1 horizontal | 2 vertical}" or a corner "Wall_Side_{1..4}".</summary>
public sealed record WallModel(string Name, Vector2 ColliderSize, bool IsVertical)
{
    public bool IsCorner => Name.StartsWith(BoardCatalog.CornerWallPrefix, StringComparison.Ordinal);
    public Vector2 OrginSize => ColliderSize;
    public string TemplatePath => BoardCatalog.WallTemplatePrefix + Name;
}

/// <summary>A one-cell barrier; a colour barrier lets its own colour through while such pieces are dragged.</summary>
public sealed record BarrierModel(string Name, BarrierType BarrierType)
{
    public Vector2 OrginSize => new(2f, 2f);
    /// <summary>A little under a cell, so a barrier on a border cell does not touch the wall line.</summary>
    public Vector2 ColliderSize => new(1.8f, 1.8f);
    public string TemplatePath => BoardCatalog.BarrierTemplatePrefix + Name;
}

/// <summary>The box that holds pieces ("Prefabs/Boxes/BlockBox").</summary>
public sealed record BoxModel(string Name)
{
    public string TemplatePath => "Prefabs/Boxes/" + Name;
}

/// <summary>A joint connector "Joint_{half length}_{side}" drawn on one piece's side of a shared edge.</summary>
public sealed record JointModel(int HalfLength, JointDirection Side)
{
    public string Name => $"Joint_{HalfLength}_{(int)Side}";
    public string TemplatePath => "Prefabs/Joints/" + Name;
}

/// <summary>The part an element kind puts on its holder ("Prefabs/Elements/{Kind}Element").</summary>
public sealed record ElementPartModel(BlockElementType Kind, bool OnPieces, bool OnGates)
{
    public string Name => Kind + "Element";
    public string TemplatePath => "Prefabs/Elements/" + Name;
}
