using Engine;

namespace Game.Board;

/// <summary>
/// One floor cell of the board. In play only enabled cells show; in the editor every cell shows and the pointer
/// paints it (primary button disables, secondary enables).
/// </summary>
public class QuadrelGrid : Component
{
    public static readonly Color EnabledTileColor = new(0.39f, 0.2f, 0.16f, 1f);
    public static readonly Color DisabledTileColor = new(0f, 0f, 0f, 1f);

    public bool GridEnable { get; private set; } = true;
    public bool IsEditorMode { get; set; }
    /// <summary>Colour of the floor tile; the renderer of the cell template draws with it.</summary>
    public Color TileColor { get; private set; } = EnabledTileColor;
    /// <summary>Whether the cell takes pointer input (editor only).</summary>
    public bool ColliderEnabled { get; private set; }

    protected override void OnCreated() => SetEditorMode(IsEditorMode);

    public void SetEditorMode(bool isEditor)
    {
        IsEditorMode = isEditor;
        ColliderEnabled = isEditor;
        SceneObject.SetActive(isEditor || GridEnable);
    }

    public void SetGridEnable(bool enable)
    {
        GridEnable = enable;
        SceneObject.SetActive(IsEditorMode || enable);
        TileColor = enable ? EnabledTileColor : DisabledTileColor;
    }

    /// <summary>Editor painting for one frame with the pointer over the cell.</summary>
    public void Paint(bool primaryHeld, bool secondaryHeld)
    {
        if (!IsEditorMode) return;
        if (primaryHeld) { if (GridEnable) SetGridEnable(false); }
        else if (secondaryHeld && !GridEnable) SetGridEnable(true);
    }
}
