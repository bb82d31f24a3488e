using Engine.UI;

namespace Game.Meta;

/// <summary>
/// The reward flights are tuned in world units of the home camera, where one unit is 100 design pixels of the
/// 720 × 1280 screen. Our UI lives in screen pixels, so every offset of a flight is multiplied by <see cref="Unit"/>.
/// </summary>
public static class FlyUnits
{
    /// <summary>Screen pixels of one flight unit at the current canvas scale.</summary>
    public static float Unit
    {
        get
        {
            Canvas? canvas = UIManager.bCheckExist() ? UIManager.Instance.RootCanvas : null;
            var s = canvas is { ScaleFactor: > 0 } c ? c.ScaleFactor : 1f;
            return 100f * s;
        }
    }

    public static Vector3 Offset(float x, float y) => new Vector3(x, y, 0) * Unit;

    /// <summary>
    /// A point given in units from the screen's middle (the home camera's origin), as a world point of our UI,
    /// whose origin is the screen's corner.
    /// </summary>
    public static Vector3 FromMiddle(float x, float y)
    {
        var mid = UIManager.bCheckExist() && UIManager.Instance.RootCanvas is { } c ? c.Transform.Position : Vector3.Zero;
        return new Vector3(mid.X, mid.Y, 0) + Offset(x, y);
    }
}
