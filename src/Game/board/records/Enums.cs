namespace Tessaray
{
    /// <summary>Piece, gate and barrier colours; grey pieces need not leave for a win.</summary>
    public enum BlockColor
    {
        Red = 0,
        Orange = 1,
        Yellow = 2,
        Green = 3,
        Blue = 4,
        Cyan = 5,
        Purple = 6,
        Pink = 7,
        Lemon = 8,
        Teal = 9,
        Gray = 10,
    }

    public enum BlockType { Wall = 0, Gate = 1, Grid = 2, Block = 3, Barrier = 4, Box = 5 }

    public enum BlockMode { Static = 0, Editor = 1, Normal = 2 }

    /// <summary>Side of a piece a joint lies on. Numbered apart from the side tables (0 up, 1 right, 2 down, 3 left).</summary>
    public enum JointDirection { Up = 0, Down = 1, Left = 2, Right = 3 }

    public enum BlockDirection { Horizontal = 0, Vertical = 1 }

    public enum ColliderMode { Normal = 0, Touch = 1, Drag = 2 }

    public enum BarrierType { Normal = 0, Color = 1 }
}

namespace Game.Board
{
    public enum BlockElementType
    {
        Normal = 0,
        Ice = 1,
        Bomb = 2,
        Chain = 3,
        ChainKey = 4,
        Rope = 5,
        RopeKey = 6,
        Switch = 7,
        MoveFence = 8,
        TurnColor = 9,
        Box = 10,
        Question = 11,
        Link = 12,
        Exchange = 13,
        Frame = 14,
        LenChange = 15,
    }
}
