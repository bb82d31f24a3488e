/*
 * Covers a group of pieces with lid cells and counts removals until it bursts. The calls build on
 * each other: InitBox stores the settings, BindBlock gathers the unit positions of each hidden
 * piece, and CreateBoxItem then centres the box on them and makes the cells. During play each
 * removal start lowers clearCount, and the last one hands the box to QuadrelGameNode, once when
 * the burst begins and once when its animation ends. The positions gathered at binding also serve
 * GetMoveOffset, which tells how far the box has moved since.
 */
using Engine.Tweens;
using Engine.Physics;
using Engine.Particles;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// A box that holds pieces hidden under a lid of cells. Every removal that starts on the board counts it down; at
/// zero it bursts and the board releases its pieces where the box now stands.
/// </summary>
public class QuadrelBox : BlockItemBase
{
    /// <summary>
    /// Each takes the parent transform and returns a new lid cell; a draggable box uses
    /// moveBoxPrefab.
    /// </summary>
    public Func<Transform, SceneObject>? boxPrefab, moveBoxPrefab;
    public ParticleEmitter? particle;
    public Transform? boxRoot;
    public CountLabel? countText;
    public BlockBoxInfo BoxConfig = new();
    public readonly List<Vector3> unitPosList = new();
    public readonly List<SceneObject> boxList = new();
    public int clearCount;
    /// <summary>
    /// Start values are inverted so that the first bound unit replaces both, which holds for
    /// positions between -100 and 100.
    /// </summary>
    public Vector2 min = new(100, 100), max = new(-100, -100);
    public Body2D? rb2;

    public Body2D? RB2 => rb2;
    public bool CanDrag => BoxConfig.canDrag;

    public QuadrelBox() => blockType = BlockType.Box;

    protected override void OnCreated()
    {
        boxRoot = Transform.Find("BoxRoot");
        countText = Transform.Find("Count/countText")?.SceneObject.GetComponent<CountLabel>();
        rb2 = GetComponent<Body2D>();
    }

    public void InitBox(BlockBoxInfo boxConfig)
    {
        BoxConfig = boxConfig;
        clearCount = boxConfig.count;
        ShowCount();
    }

    void ShowCount()
    {
        if (countText != null) countText.Text = clearCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Call once for each hidden piece, before CreateBoxItem. World positions are recorded, so the
    /// pieces must already be in place.
    /// </summary>
    public void BindBlock(QuadrelPiece block)
    {
        foreach (var unit in block.splitUnits)
        {
            var p = unit.Transform.Position;
            unitPosList.Add(p);
            min = Vector2.Min(min, p.XY());
            max = Vector2.Max(max, p.XY());
        }
    }

    public void CreateBoxItem()
    {
        Transform.Position = new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f, 0);
        // Unit positions are centres, so one world unit is added on each side: centres from x 1 to
        // 5 give a middle of 3 and a width of 6.
        orginSize = new Vector2(max.X - min.X + 2, max.Y - min.Y + 2);
        var make = BoxConfig.canDrag ? moveBoxPrefab : boxPrefab;
        if (make == null || boxRoot == null) return;
        foreach (var pos in unitPosList)
        {
            var cell = make(boxRoot);
            // Set in world space after parenting, so it must follow the move of the box above;
            // otherwise the cells would shift with it.
            cell.Transform.Position = pos;
            boxList.Add(cell);
        }
    }

    public void SetBlockTouchDown()
    {
        if (rb2 != null) rb2.BodyType = BodyType2D.Dynamic;
    }

    public void ResetTouch()
    {
        if (rb2 != null) rb2.BodyType = BodyType2D.Kinematic;
    }

    /// <summary>
    /// Distance from the centre at binding to the present position; added to a recorded unit
    /// position it gives where that unit is now. With bounds (0, 0) to (2, 2) and the box at (5, 1,
    /// 0) it is (4, 0, 0).
    /// </summary>
    public Vector3 GetMoveOffset()
    {
        var p = Transform.Position;
        var c = (min + max) / 2f;
        return new Vector3(p.X - c.X, p.Y - c.Y, p.Z);
    }

    public void SnapToGrid() => GridMapManager.Instance?.SnapToGrid(Transform, orginSize);

    public override void OnOtherBlockRemoveBegin(QuadrelPiece? piece)
    {
        if (!BlockEnabled) return;
        // A count of 3 shows 2, then 1, and bursts at the third removal. A starting count of 0 or
        // 1 bursts at the first.
        clearCount--;
        if (clearCount > 0)
        {
            Replay();
            ShowCount();
            return;
        }
        // Switched off before anything else, so removals that begin during the burst are not
        // counted and it cannot start twice.
        BlockEnabled = false;
        countText?.SceneObject.SetActive(false);
        var node = QuadrelGameNode.Instance;
        node?.BoxBoomStart(this);
        var seq = Tween.Sequence();
        seq.Append(Transform.TweenScale(1.05f, 0.15f));
        seq.AppendCallback(Replay);
        seq.AppendInterval(0.15f);
        // Runs about 0.3 seconds after the start, 0.15 for the swelling and 0.15 for the wait. The
        // node is looked up again because it may have changed by then.
        seq.AppendCallback(() => QuadrelGameNode.Instance?.BoxBoomEnd(this));
    }

    void Replay()
    {
        if (particle == null) return;
        particle.Stop(true);
        particle.Play();
    }
}
