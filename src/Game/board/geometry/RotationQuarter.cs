namespace Game.Board;

/// <summary>
/// Index 0..3 of a piece rotation as the board uses it for anchors and side tables:
/// 90 and -270 give 3, ±180 give 2, 270 and -90 give 1, anything else 0.
/// </summary>
public static class RotationQuarter
{
    public static int Of(int wholeDegrees) => wholeDegrees switch
    {
        90 or -270 => 3,
        180 or -180 => 2,
        270 or -90 => 1,
        _ => 0,
    };

    /// <summary>Anchor index: the angle rounded up to whole degrees.</summary>
    public static int AnchorIndex(float angleZ) => Of((int)MathF.Ceiling(angleZ));

    /// <summary>The counter-clockwise angle that quarter index q stands for (0, 270, 180, 90).</summary>
    public static int AngleOf(int quarter) => ((4 - (quarter & 3)) % 4) * 90;
}
