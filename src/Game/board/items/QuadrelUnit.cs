using Engine.Physics;
using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// The clickable target laid over one unit cell of a piece while the rocket chooses its target. A press and release
/// on its collider that did not move it reports a click.
/// </summary>
public class QuadrelUnit : Component
{
    public Camera? _mainCamera;
    public bool _isDraging;
    public Vector3 _dragStartPosition;
    public float clickThreshold = 0.1f;
    public QuadrelPiece? blockItem;
    public int unitIndex;
    public Action<QuadrelPiece?, int>? OnUnitClick;

    public void InitUnit(QuadrelPiece? piece, int index)
    {
        blockItem = piece;
        unitIndex = index;
    }

    protected override void OnFrame()
    {
        var cam = _mainCamera ?? Camera.Main;
        if (cam == null) return;
        // each press and release of the frame where it happened: a quick tap is a press and a release in one frame
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (e.IsPress() && IsUnder(cam, e.Position)) OnPress();
            else if (e.IsRelease()) OnRelease();
        }
    }

    bool IsUnder(Camera cam, Vector2 screen)
    {
        var col = GetComponent<Collider2D>();
        return col != null && col.OverlapPoint(cam.ScreenToWorldPoint(screen).XY());
    }

    public void OnPress()
    {
        _isDraging = true;
        _dragStartPosition = Transform.Position;
    }

    public void OnRelease()
    {
        if (!_isDraging) return;
        if (Vector3.Distance(_dragStartPosition, Transform.Position) < clickThreshold) OnUnitClick?.Invoke(blockItem, unitIndex);
        _isDraging = false;
    }
}
