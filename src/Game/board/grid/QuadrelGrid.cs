using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// One floor cell of the board. In play only enabled cells show; in the editor every cell shows and the pointer
/// paints it (primary button disables, secondary enables).
/// </summary>
public class QuadrelGrid : BlockItemBase
{
    public static readonly Color EnabledTileColor = new(0.39f, 0.2f, 0.16f, 1f);
    public static readonly Color DisabledTileColor = new(0f, 0f, 0f, 1f);

    /// <summary>The floor tile (set in the template).</summary>
    public Renderer? meshRenderer;
    public BoxCollider2D? boxCollider2D;
    public bool GridEnable { get; private set; } = true;
    public bool IsEditorMode { get; set; }
    /// <summary>Colour of the floor tile's material.</summary>
    public Color TileColor { get; private set; } = EnabledTileColor;
    bool _colliderFlag;

    public QuadrelGrid() => blockType = BlockType.Grid;

    /// <summary>Whether the cell takes pointer input (editor only).</summary>
    public bool ColliderEnabled => boxCollider2D?.Enabled ?? _colliderFlag;

    protected override void OnCreated()
    {
        boxCollider2D = GetComponent<BoxCollider2D>();
        SetEditorMode(IsEditorMode);
    }

    public void SetEditorMode(bool isEditor)
    {
        IsEditorMode = isEditor;
        _colliderFlag = isEditor;
        if (boxCollider2D != null) boxCollider2D.Enabled = isEditor;
        SceneObject.SetActive(isEditor || GridEnable);
    }

    public void SetGridEnable(bool enable)
    {
        GridEnable = enable;
        SceneObject.SetActive(IsEditorMode || enable);
        TileColor = enable ? EnabledTileColor : DisabledTileColor;
        if (meshRenderer != null) meshRenderer.Material.Color = TileColor;
    }

    /// <summary>Editor painting for one frame with the pointer over the cell.</summary>
    public void Paint(bool primaryHeld, bool secondaryHeld)
    {
        if (!IsEditorMode) return;
        if (primaryHeld) { if (GridEnable) SetGridEnable(false); }
        else if (secondaryHeld && !GridEnable) SetGridEnable(true);
    }

    protected override void OnFrame()
    {
        if (!IsEditorMode || boxCollider2D == null) return;
        var cam = Camera.Main;
        if (cam == null || !boxCollider2D.OverlapPoint(cam.ScreenToWorldPoint(Input.PointerPosition).XY())) return;
        // the engine reports one pointer button; enabling cells again goes through the editor tools
        Paint(Input.PointerHeldThisFrame, false);
    }

    public enum RenderingMode { Opaque = 0, Cutout = 1, Fade = 2, Transparent = 3 }

    /// <summary>Switches a material between the four blend set-ups of the standard lit material.</summary>
    public static void SetMaterialRenderingMode(Material material, RenderingMode mode)
    {
        (float m, int src, int dst, int z, bool test, bool blend, bool pre, int queue) v = mode switch
        {
            RenderingMode.Opaque => (0, 1, 0, 1, false, false, false, -1),
            RenderingMode.Cutout => (1, 1, 0, 1, true, false, false, 2450),
            RenderingMode.Fade => (2, 5, 10, 0, false, true, false, 3000),
            RenderingMode.Transparent => (3, 1, 10, 0, false, false, true, 3000),
            _ => (-1, 0, 0, 0, false, false, false, 0),
        };
        if (v.m < 0) return;
        material.SetFloat("_Mode", v.m);
        material.SetInt("_SrcBlend", v.src);
        material.SetInt("_DstBlend", v.dst);
        material.SetInt("_ZWrite", v.z);
        material.SetKeyword("_ALPHATEST_ON", v.test);
        material.SetKeyword("_ALPHABLEND_ON", v.blend);
        material.SetKeyword("_ALPHAPREMULTIPLY_ON", v.pre);
        material.RenderQueue = v.queue;
    }
}
