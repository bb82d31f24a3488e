using Tessaray;

namespace Game.Board;

/// <summary>What the gate tests need to know of a gate at one moment.</summary>
public struct GateState
{
    public BlockColor Color;
    public bool IsStar;
    public bool IsVertical;
    public bool IsFlip;
    public Vector2 Position;
    public Vector2 OrginSize;
    public float Offset;
    public float Threshold;
    public float MinOffset;
    public float MaxOffset;
    public int ObstructCount;
    public bool BlockEnabled;
    /// <summary>Every element on the gate, enabled or not, answers clickable.</summary>
    public bool ElementsClickable;

    public static GateState For(GateModel model, Vector2 position, BlockColor color, bool isStar = false, bool isFlip = false) => new()
    {
        Color = color, IsStar = isStar, IsVertical = model.IsVertical, IsFlip = isFlip, Position = position,
        OrginSize = model.OrginSize, Offset = model.Offset, Threshold = model.Threshold,
        BlockEnabled = true, ElementsClickable = true,
    };
}

/// <summary>What the gate tests need to know of a piece: base colour, star mark, position and grid size.</summary>
public readonly record struct PieceState(BlockColor Color, bool IsStar, Vector2 Position, Vector2 GridSize);

/// <summary>The gate's open, pass, position and match tests as pure functions of gate and piece state.</summary>
public static class GateRules
{
    /// <summary>Direction a leaving piece travels: up, right, down or left from orientation and flip.</summary>
    public static Vector2 MoveDirection(bool isVertical, bool isFlip) => (isVertical, isFlip) switch
    {
        (false, false) => new Vector2(0, 1),
        (true, false) => new Vector2(1, 0),
        (false, true) => new Vector2(0, -1),
        _ => new Vector2(-1, 0),
    };

    public static int DirectIndex(bool isVertical, bool isFlip) => BlockGameUtils.GetDirectIndex(MoveDirection(isVertical, isFlip));

    public static bool GateEnable(in GateState gate) => gate.ObstructCount == 0 && gate.BlockEnabled && gate.ElementsClickable;

    /// <summary>A star piece needs a star gate; a plain piece takes any gate.</summary>
    public static bool StarAllows(bool gateIsStar, bool pieceIsStar) => !pieceIsStar || gateIsStar;

    public static bool IsProjectionContains(in GateState gate, in PieceState piece)
    {
        var g = gate.Position;
        var p = piece.Position;
        var s = gate.OrginSize;
        var z = piece.GridSize;
        if (gate.IsVertical)
            return MathF.Abs(g.X - p.X) <= gate.Threshold + (s.X + z.X) / 2f
                   && g.Y + s.Y / 2f + gate.Offset - gate.MaxOffset >= p.Y + z.Y / 2f
                   && g.Y - s.Y / 2f - gate.Offset + gate.MinOffset <= p.Y - z.Y / 2f;
        return MathF.Abs(g.Y - p.Y) <= gate.Threshold + (s.Y + z.Y) / 2f
               && g.X + s.X / 2f + gate.Offset - gate.MaxOffset >= p.X + z.X / 2f
               && g.X - s.X / 2f - gate.Offset + gate.MinOffset <= p.X - z.X / 2f;
    }

    /// <summary>May the piece, moving in <paramref name="direction"/>, pass the gate now?</summary>
    public static bool CheckCanPass(in GateState gate, in PieceState piece, Vector2 direction) =>
        GateEnable(gate)
        && BlockGameUtils.GetDirectIndex(direction) == DirectIndex(gate.IsVertical, gate.IsFlip)
        && gate.Color == piece.Color
        && StarAllows(gate.IsStar, piece.IsStar)
        && IsProjectionContains(gate, piece);

    /// <summary>Could the piece ever leave through the gate (fail check): open, same colour, star rule, short enough.</summary>
    public static bool CheckBlockMatch(in GateState gate, in PieceState piece) =>
        GateEnable(gate) && gate.Color == piece.Color && StarAllows(gate.IsStar, piece.IsStar)
        && SizeFits(gate.IsVertical, gate.OrginSize, piece.GridSize);

    public static bool SizeFits(bool gateIsVertical, Vector2 gateSize, Vector2 pieceGridSize) =>
        gateIsVertical ? pieceGridSize.Y <= gateSize.Y : pieceGridSize.X <= gateSize.X;
}
