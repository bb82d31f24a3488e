using System.Numerics;

namespace Engine.Rendering;

/// <summary>How a world renderer meets the <see cref="ClipMask"/>s.</summary>
public enum MaskInteraction
{
    /// <summary>Masks do not touch it.</summary>
    None,
    /// <summary>It is drawn only outside every active mask (a piece sliding out behind a wall).</summary>
    VisibleOutsideMask,
}

/// <summary>
/// A rectangle in the world, the unit square (-0.5 to 0.5) of its object through its transform, inside which the
/// world renderers marked <see cref="MaskInteraction.VisibleOutsideMask"/> are not drawn. It draws nothing itself
/// and acts while it is active and enabled.
/// </summary>
public sealed class ClipMask : Component
{
    static readonly List<ClipMask> ActiveMasks = new();

    /// <summary>The masks acting now, in the order they became active.</summary>
    public static IReadOnlyList<ClipMask> Active => ActiveMasks;

    protected override void OnEnabled()
    {
        if (!ActiveMasks.Contains(this)) ActiveMasks.Add(this);
    }

    protected override void OnDisabled() => ActiveMasks.Remove(this);

    protected override void OnDestroyed() => ActiveMasks.Remove(this);

    /// <summary>The corners on screen (pixels) through <paramref name="worldToScreen"/>, in order round the rectangle.</summary>
    public void ScreenCorners(in Matrix4x4 worldToScreen, Span<Vector2> corners)
    {
        var m = Transform.LocalToWorld * worldToScreen;
        corners[0] = DrawBuffer.Project(new Vector2(-0.5f, -0.5f), m);
        corners[1] = DrawBuffer.Project(new Vector2(0.5f, -0.5f), m);
        corners[2] = DrawBuffer.Project(new Vector2(0.5f, 0.5f), m);
        corners[3] = DrawBuffer.Project(new Vector2(-0.5f, 0.5f), m);
    }

    /// <summary>Forgets every mask (a new world).</summary>
    internal static void ResetAll() => ActiveMasks.Clear();
}
