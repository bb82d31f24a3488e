using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tools;

/// <summary>
/// Brings the pointer to the editor items: a press on the board (not on the UI) goes to the item whose own collider
/// is under it, and the release goes to the item that took the press.
/// </summary>
public sealed class EditorItemInput : Component
{
    EditorDragItem? _pressed;

    /// <summary>The item being pressed or dragged, if any.</summary>
    public EditorDragItem? Pressed => _pressed is { IsAlive: true } p ? p : null;

    protected override void OnFrame()
    {
        // each press, move and release of the frame where it happened, so a quick click selects and a flick moves
        foreach (ref readonly var e in Input.PointerEvents)
        {
            if (e.Button != PointerButton.Left) continue;
            if (e.Kind == PointerEventKind.Down && !e.TakenByUI)
            {
                _pressed = Pick(PointerWorldPoint(e.Position));
                _pressed?.OnMouseDown(e.Position);
            }
            else if (e.Kind == PointerEventKind.Move && _pressed is { IsAlive: true } held) held.DragTo(e.Position);
            else if (e.Kind == PointerEventKind.Up && _pressed != null)
            {
                if (_pressed.IsAlive) _pressed.OnMouseUp(e.Position);
                _pressed = null;
            }
        }
    }

    public static Vector3 PointerWorldPoint() => PointerWorldPoint(Input.PointerPosition);

    public static Vector3 PointerWorldPoint(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector3.Zero;
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The item under a world point: pieces before barriers before gates.</summary>
    public static EditorDragItem? Pick(Vector3 world)
    {
        Physics2D.SyncTransforms();
        EditorDragItem? best = null;
        int Rank(EditorDragItem i) => i is BlockDragItem ? 0 : i is BarrierDragItem ? 1 : 2;
        foreach (var c in Physics2D.OverlapPointAll(world.XY()))
        {
            var item = c.SceneObject.GetComponent<EditorDragItem>();
            if (item == null || !item.IsActiveAndEnabled) continue;
            if (best == null || Rank(item) < Rank(best)) best = item;
        }
        return best;
    }
}
