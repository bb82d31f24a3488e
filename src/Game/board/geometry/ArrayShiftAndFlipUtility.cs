/*
 * Carries per-side values along when a piece rotates or is mirrored. ShiftStepsFor turns an angle
 * into the step count for ProcessArray, which copies the table, shifts it, then flips it. A table
 * without exactly four entries is logged and answered with four zeros.
 */
namespace Game.Board;

/// <summary>Turns and mirrors a four-entry side table (0 up, 1 right, 2 down, 3 left) with its piece.</summary>
public static class ArrayShiftAndFlipUtility
{
    public static int[] ProcessArray(int[]? originalArray, int shiftSteps, bool flipX, bool flipY)
    {
        if (!IsValidArray(originalArray))
        {
            Log.Error("数组必须为4个元素！");
            return new int[4];
        }
        var result = (int[])originalArray!.Clone();
        // The shift must precede the flips: [a,b,c,d] shifted by 1 then flipped in X gives
        // [d,c,b,a], the other order [b,a,d,c].
        if (shiftSteps != 0) result = ShiftArray(result, shiftSteps);
        if (flipX) result = FlipX(result);
        if (flipY) result = FlipY(result);
        return result;
    }

    public static int[] ShiftArray(int[] array, int steps)
    {
        var result = new int[4];
        // The second modulo keeps negative steps in range: entry 0 with steps -1 lands at 3.
        for (int i = 0; i < 4; i++) result[((i + steps) % 4 + 4) % 4] = array[i];
        return result;
    }

    public static int[] FlipX(int[] array) => new[] { array[0], array[3], array[2], array[1] };

    public static int[] FlipY(int[] array) => new[] { array[2], array[1], array[0], array[3] };

    public static string ArrayToString(int[]? array) =>
        array == null || array.Length == 0
            ? "[]"
            : "[" + string.Join(",", array.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))) + "]";

    public static bool IsValidArray(int[]? array) => array is { Length: 4 };

    /// <summary>Quarter of a rotation for the side-table shift: whole degrees rounded down.</summary>
    public static int ShiftStepsFor(float angleZ) => RotationQuarter.Of((int)MathF.Floor(angleZ));
}
