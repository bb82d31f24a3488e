/*
 * Binds a piece to the parts of its template and derives size, arrows, mirror scale, collider and
 * colours from stored values such as AngleZ, XFlip and YFlip. OnCreated finds the parts and must
 * run before InitBlock, which stores the values and refreshes what depends on them; later setters
 * rerun only some of those steps. In a group drag one piece borrows copies of the other pieces'
 * unit colliders through ExtendCollider, while SetInGroup parks those pieces under it. Joints live
 * in JointMap, and GroupId falls back to 0 when the last one is removed.
 */
using Engine.Physics;
using Engine.Rendering;
using Game.App.Shell;
using Tessaray;

namespace Game.Board;

/// <summary>
/// The movable coloured piece: a shaped kinematic body that the drag makes dynamic, with an optional second-colour
/// layer, star mark, per-axis move permissions, mirror flips, joints, unit cells and elements. Its template
/// ("Prefabs/Blocks/Block…") carries the shape; everything that follows rotation and flips is derived here.
/// </summary>
public partial class QuadrelPiece : BlockItemBase
{
    public static readonly Color OutlineColor = new(0.8549f, 0.8314f, 0.6392f, 1f);
    /// <summary>Outline width in editor mode (outline units).</summary>
    public const float EditorOutlineWidth = 10f;

    /// <summary>
    /// Carries the rotation and the mirror scale. The piece's own Transform gets neither, so
    /// anything attached directly to it, such as the polygon collider, needs points that are
    /// already turned.
    /// </summary>
    public Transform blockEntity = null!;
    public Transform? ArrowParent;
    public Transform? xArrow, yArrow;
    public Transform? joinTrans, starTrans, lockTrans, itemPosTrans;
    public PolygonCollider2D polygonCollider = null!;
    /// <summary>
    /// orginSize as it lies on the board after rotation, with X and Y swapped for a quarter turn.
    /// </summary>
    public Vector2 gridSize;
    public BlockDirection blockDirection = BlockDirection.Vertical;
    public float collisionBuffer = 0.1f;
    public int collisionLayers = Physics2D.AllLayers;
    public bool IsStar;
    public bool hasChild;
    public bool XMove = true, YMove = true;
    public bool XFlip, YFlip;
    public float AngleZ;
    public bool isTwoColor;
    public Transform baseBlock = null!;
    public Transform? childBlock;
    public MeshRenderer? baseMeshRenderer, childMeshRenderer;
    public BlockColor baseBlockColor = BlockColor.Red, childBlockColor = BlockColor.Red;
    public MeshOutline outline = null!;
    public Body2D rb2 = null!;
    /// <summary>
    /// Both outlines are kept unrotated and unmirrored: orginPoints feeds the joint check and
    /// touchPoints the collider. BodyPoint turns them on demand, so repeated refreshes never add
    /// up.
    /// </summary>
    public Vector2[] orginPoints = Array.Empty<Vector2>();
    public Vector2[] touchPoints = Array.Empty<Vector2>();
    /// <summary>
    /// Children of ItemPos in template order; the index is the rotation quarter given by
    /// RotationQuarter.AnchorIndex.
    /// </summary>
    public readonly List<Transform> posMap = new();
    public readonly Dictionary<int, QuadrelJoint> JointMap = new();
    public readonly List<BoxCollider2D> splitUnits = new();
    /// <summary>
    /// The borrowed colliders of the current drag only; the copies themselves are kept in
    /// _keptExtends.
    /// </summary>
    public readonly List<BoxCollider2D> extendColliders = new();
    public ColliderMode colliderMode = ColliderMode.Touch;
    public Transform? orginParent;
    /// <summary>
    /// A separate flag is needed because null is itself a possible parent, so orginParent can't
    /// tell whether it was recorded.
    /// </summary>
    bool _orginParentSet;

    public Body2D RB2 => rb2;
    /// <summary>
    /// Builds a new list on every read, so a caller can remove joints while looping over it.
    /// </summary>
    public IReadOnlyList<int> JointIds => JointMap.Keys.ToList();
    /// <summary>Shows two colours (second layer or exchange display): an exit takes only the outer one.</summary>
    public bool ShowsTwoColors => hasChild || isTwoColor;

    public QuadrelPiece() => blockType = BlockType.Block;

    protected override void OnCreated()
    {
        blockEntity = Transform.Find("BlockEntity") ?? new SceneObject("BlockEntity", Transform).Transform;
        ArrowParent = Transform.Find("Arrows");
        xArrow = Transform.Find("Arrows/ArrowX");
        yArrow = Transform.Find("Arrows/ArrowY");
        joinTrans = Transform.Find("BlockEntity/Join");
        starTrans = Transform.Find("BlockEntity/Star");
        lockTrans = Transform.Find("BlockEntity/Lock");
        itemPosTrans = Transform.Find("ItemPos");
        baseBlock = blockEntity.ChildCount > 0 ? blockEntity.GetChild(0) : new SceneObject("Base", blockEntity).Transform;
        childBlock = blockEntity.ChildCount > 1 ? blockEntity.GetChild(1) : null;
        baseMeshRenderer = baseBlock.SceneObject.GetComponentInChildren<MeshRenderer>(true);
        childMeshRenderer = childBlock?.SceneObject.GetComponentInChildren<MeshRenderer>(true);
        polygonCollider = SceneObject.GetOrAddComponent<PolygonCollider2D>();
        var outlineHost = baseMeshRenderer?.SceneObject ?? baseBlock.SceneObject;
        outline = outlineHost.GetOrAddComponent<MeshOutline>();
        outline.OutlineColor = OutlineColor;
        outline.Enabled = false;
        rb2 = SceneObject.GetOrAddComponent<Body2D>();
        // Both lists are emptied before filling, so running this again does not double their
        // entries.
        posMap.Clear();
        if (itemPosTrans != null) posMap.AddRange(itemPosTrans.Children);
        splitUnits.Clear();
        var split = blockEntity.Find("Split");
        if (split != null)
            foreach (var unit in split.Children) splitUnits.Add(unit.SceneObject.GetOrAddComponent<BoxCollider2D>());
        rb2.BodyType = BodyType2D.Kinematic;
    }

    // ------------------------------------------------------------------ set-up

    public void InitBlock(int uniqId, BlockColor baseColor, float angleZ, bool isStar, bool xMove, bool yMove,
        bool xFlip, bool yFlip, List<BlockElementInfo>? elements)
    {
        // The values are stored first because the refreshes below read them. RefreshSize must
        // precede RefreshArrows and RefreshFlips, which depend on the blockDirection it sets.
        UniqId = uniqId;
        baseBlockColor = baseColor;
        IsStar = isStar;
        AngleZ = angleZ;
        XMove = xMove;
        YMove = yMove;
        XFlip = xFlip;
        YFlip = yFlip;
        ApplyBodyRotation();
        SetIsStar(isStar);
        RefreshSize();
        RefreshArrows();
        RefreshFlips();
        RefreshCollider();
        ChangeColor(baseColor);
        // The second layer starts in the base colour; a different one has to be set afterwards
        // with ChangeChildColor.
        ChangeChildColor(baseColor);
        RebuildElements(elements);
        if (blockMode == BlockMode.Normal)
        {
            // Snapping needs the gridSize computed above, since the size decides where the piece
            // may rest.
            SnapToGrid();
            // Turns the side flags to match the piece and writes them back over their source, so a
            // second run would turn the already turned array again.
            CheckConfig = ArrayShiftAndFlipUtility.ProcessArray(CheckConfig, ArrayShiftAndFlipUtility.ShiftStepsFor(AngleZ), XFlip, YFlip);
            // the second assignment replaces the first: with both axes locked only Y and rotation stay frozen
            if (!XMove) rb2.Constraints = BodyConstraints2D.FreezePositionX | BodyConstraints2D.FreezeRotation;
            if (!YMove) rb2.Constraints = BodyConstraints2D.FreezePositionY | BodyConstraints2D.FreezeRotation;
        }
        else
        {
            outline.OutlineWidth = EditorOutlineWidth;
            polygonCollider.Enabled = false;
        }
    }

    void ApplyBodyRotation()
    {
        // AngleZ is in degrees and the factor converts it to radians: 90 becomes about 1.5708.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngleZ * 0.017453292f);
        blockEntity.LocalRotation = rot;
        if (ArrowParent != null) ArrowParent.LocalRotation = rot;
    }

    /// <summary>
    /// Built anew on each read, so it follows the current angle and flips; an ItemName unknown to
    /// the catalog uses FallbackModel.
    /// </summary>
    PiecePose Pose => new(BoardCatalog.GetPiece(ItemName) ?? FallbackModel, AngleZ, XFlip, YFlip);
    static readonly PieceModel FallbackModel = new("Block1", "#");

    void RefreshSize()
    {
        // The comparison is exact, so only 90, 270 and their negatives count as horizontal. An
        // orginSize of (3, 1) at 90 degrees gives a gridSize of (1, 3).
        bool horizontal = MathF.Abs(AngleZ) is 90f or 270f;
        blockDirection = horizontal ? BlockDirection.Horizontal : BlockDirection.Vertical;
        gridSize = horizontal ? new Vector2(orginSize.Y, orginSize.X) : orginSize;
    }

    /// <summary>
    /// An arrow shows only when exactly one axis is free. The arrows turn with the piece, so on a
    /// horizontal piece xArrow lies along the board's Y axis and stands for YMove.
    /// </summary>
    void RefreshArrows()
    {
        SetActive(xArrow, false);
        SetActive(yArrow, false);
        bool vertical = blockDirection == BlockDirection.Vertical;
        if (YMove && !XMove) SetActive(vertical ? yArrow : xArrow, true);
        else if (XMove && !YMove) SetActive(vertical ? xArrow : yArrow, true);
    }

    /// <summary>
    /// Flips are meant along the board's axes, but scale acts before rotation, so a quarter turn
    /// swaps the two signs. XFlip alone at 90 degrees gives sx 1 and sy -1.
    /// </summary>
    void RefreshFlips()
    {
        float sx, sy;
        if (blockDirection == BlockDirection.Vertical) { sx = XFlip ? -1 : 1; sy = YFlip ? -1 : 1; }
        else { sx = YFlip ? -1 : 1; sy = XFlip ? -1 : 1; }
        SetFlipScale(ArrowParent, sx, sy);
        SetFlipScale(blockEntity, sx, sy);
    }

    /// <summary>
    /// Taking the absolute value first makes the call repeatable: a scale of -1.2 becomes 1.2 when
    /// unflipped and stays there, and a flip never undoes itself.
    /// </summary>
    static void SetFlipScale(Transform? t, float sx, float sy)
    {
        if (t == null) return;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(sx * MathF.Abs(s.X), sy * MathF.Abs(s.Y), s.Z);
    }

    /// <summary>
    /// Rotates first and mirrors after, which matches the swapped signs in RefreshFlips. A point
    /// that rotates to (0, 1) comes out as (0, -1) with YFlip.
    /// </summary>
    Vector2 BodyPoint(Vector2 p)
    {
        var r = PiecePose.Rotate(p, AngleZ);
        return new Vector2(XFlip ? -r.X : r.X, YFlip ? -r.Y : r.Y);
    }

    void RefreshCollider()
    {
        var pts = new Vector2[touchPoints.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = BodyPoint(touchPoints[i]);
        polygonCollider.Points = pts;
    }

    /// <summary>The joint outline turned and mirrored with the piece, relative to its position.</summary>
    public Vector2[] GetJointCheckPoints()
    {
        var pts = new Vector2[orginPoints.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = BodyPoint(orginPoints[i]);
        return pts;
    }

    /// <summary>
    /// The size is refreshed before the arrows and flips that read blockDirection, and the elements
    /// come last because their anchor depends on the new angle.
    /// </summary>
    public void SetRotation(float angleZ)
    {
        AngleZ = angleZ;
        ApplyBodyRotation();
        RefreshSize();
        RefreshCollider();
        RefreshArrows();
        RefreshFlips();
        RefreshCollider();
        RefreshAllElements();
    }

    public void SetXFlip(bool flip) { XFlip = flip; AfterFlip(); }
    public void SetYFlip(bool flip) { YFlip = flip; AfterFlip(); }

    /// <summary>
    /// A flip leaves blockDirection unchanged, so the scale can be refreshed before the size.
    /// Elements are placed again because their offsets are mirrored.
    /// </summary>
    void AfterFlip()
    {
        RefreshFlips();
        RefreshSize();
        RefreshCollider();
        RefreshAllElements();
    }

    /// <summary>
    /// Loops over a copy, so a change to ElementInfos during a refresh can't break the loop.
    /// </summary>
    void RefreshAllElements()
    {
        foreach (var info in ElementInfos.ToArray()) RefreshElement(info);
    }

    /// <summary>
    /// Changes the flag and the arrows only; the body's constraints are set in InitBlock.
    /// </summary>
    public void SetXMove(bool value) { XMove = value; RefreshArrows(); }
    public void SetYMove(bool value) { YMove = value; RefreshArrows(); }

    public void SetIsStar(bool isStar)
    {
        IsStar = isStar;
        SetActive(starTrans, isStar);
    }

    public void SetChildEnable(bool enable)
    {
        hasChild = enable;
        SetActive(childBlock, enable);
    }

    public void SetGroupId(int groupId) => GroupId = groupId;
    public void SetBoxId(int boxId) => BoxId = boxId;

    /// <summary>
    /// Accepts null so that templates without a star, lock, arrow or second layer need no checks at
    /// the call sites.
    /// </summary>
    static void SetActive(Transform? t, bool on) => t?.SceneObject.SetActive(on);

    // ------------------------------------------------------------------ colours

    public void ChangeColor(BlockColor color)
    {
        // Replacing the materials drops what was set on the old ones, such as the ice look, so the
        // outline and the enabled elements are applied again. Joints are not touched; callers use
        // RecolourJoints for them.
        baseBlockColor = color;
        ApplyLayerMaterial(baseBlock, GetMaterial(color));
        outline.Apply();
        RedisplayEnabledElements();
    }

    public void ChangeChildColor(BlockColor color)
    {
        // The colour is stored even without a second layer, because the exits read it when an
        // exchange piece drops its outer colour.
        childBlockColor = color;
        if (childBlock != null) ApplyLayerMaterial(childBlock, GetMaterial(color));
        RedisplayEnabledElements();
    }

    /// <summary>
    /// Moves an exchange piece on to its next pair: the body takes color and the skin shows
    /// nextColor, which is also what remains after an exit. Does nothing when no exchange is
    /// displayed.
    /// </summary>
    public void ExChangeColor(BlockColor color, BlockColor nextColor)
    {
        if (!isTwoColor) return;
        baseBlockColor = color;
        ApplyLayerMaterial(baseBlock, GetMaterial(color));
        outline.Apply();
        childBlockColor = nextColor;
        var skin = blockEntity.Find("TwoColor/Anim/Skin");
        if (skin != null) ApplyLayerMaterial(skin, GetMaterial(nextColor));
        PlayTwoColorClip("Take 001");
    }

    void RedisplayEnabledElements()
    {
        foreach (var e in ElementsSnapshot())
            if (e.ElementEnabled) DisplayEffect(e.ElementType, true);
    }

    /// <summary>One material for every renderer of a colour layer, so its cells and its body change together.</summary>
    static void ApplyLayerMaterial(Transform layer, Material material)
    {
        foreach (var r in layer.SceneObject.GetComponentsInChildren<Renderer>(true)) r.Material = material;
    }

    // ------------------------------------------------------------------ touch and groups

    public void SetBlockTouchDown() => rb2.BodyType = BodyType2D.Dynamic;

    public void ResetTouch() => rb2.BodyType = BodyType2D.Kinematic;

    public void SetUnitColliderEnable(bool enable)
    {
        foreach (var u in splitUnits) u.Enabled = enable;
    }

    // the copies of each group piece's unit colliders, switched off between drags and taken again at the next
    // press: a drag of a joint group makes no objects
    readonly Dictionary<QuadrelPiece, List<BoxCollider2D>> _keptExtends = new();

    public void ExtendCollider(QuadrelPiece groupBlock)
    {
        // Copies are kept per group piece, and kept[i] always belongs to splitUnits[i]; the
        // position loop below relies on that pairing.
        if (!_keptExtends.TryGetValue(groupBlock, out var kept)) _keptExtends[groupBlock] = kept = new List<BoxCollider2D>();
        if (!Reusable(kept, groupBlock))
        {
            foreach (var c in kept)
                if (c.IsAlive) c.SceneObject.Destroy();
            kept.Clear();
            foreach (var unit in groupBlock.splitUnits) kept.Add(unit.SceneObject.Clone(Transform).GetComponent<BoxCollider2D>()!);
        }
        for (int i = 0; i < kept.Count; i++)
        {
            var box = kept[i];
            // The group piece may have moved relative to this one since the last drag, so
            // positions are taken afresh. Enabled is set as well, since a copy may stem from a
            // unit that SetInGroup had switched off.
            box.Transform.Position = groupBlock.splitUnits[i].Transform.Position;
            box.SceneObject.SetActive(true);
            box.Enabled = true;
            extendColliders.Add(box);
        }
        groupBlock.SetInGroup(true, Transform);
    }

    /// <summary>
    /// Copies serve again only if they match the unit count, are alive, still hang under this piece
    /// and are switched off. Active ones belong to a drag that was not cleared, so they are
    /// destroyed and remade; ClearExtendCollider skips the dead entries this leaves.
    /// </summary>
    bool Reusable(List<BoxCollider2D> kept, QuadrelPiece groupBlock)
    {
        if (kept.Count == 0 || kept.Count != groupBlock.splitUnits.Count) return false;
        for (int i = 0; i < kept.Count; i++)
            if (!kept[i].IsAlive || kept[i].Transform.Parent != Transform || kept[i].SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// The first call records the parent to return to, whichever value it gets. Joining stops the
    /// body's simulation and keeps the world pose; the unit colliders go off in both directions.
    /// </summary>
    public void SetInGroup(bool value, Transform? groupParent)
    {
        if (!_orginParentSet)
        {
            orginParent = Transform.Parent;
            _orginParentSet = true;
        }
        rb2.Simulated = !value;
        Transform.SetParent(value ? groupParent : orginParent, true);
        SetUnitColliderEnable(false);
    }

    public void ClearExtendCollider()
    {
        // kept for the next drag of the group, switched off
        foreach (var c in extendColliders)
            if (c.IsAlive) c.SceneObject.SetActive(false);
        extendColliders.Clear();
    }

    /// <summary>
    /// Puts the piece on the nearest cell centre and stops its body there. A drag can end inside a physics step (a
    /// piece of the set starts to leave), when the body still has that step's pull toward the pointer pending; that
    /// move would carry the piece off the cell again, so it is dropped with the body's speed.
    /// </summary>
    public void SnapToGrid()
    {
        var grid = GridMapManager.Instance;
        if (grid == null) return;
        grid.SnapToGrid(Transform, gridSize);
        // The body is given the snapped position too, so it agrees with the Transform.
        rb2.Position = Transform.Position.XY();
        rb2.Velocity = Vector2.Zero;
    }

    /// <summary>The element anchor of the current rotation quarter.</summary>
    public Transform? GetCenterTarget()
    {
        int q = RotationQuarter.AnchorIndex(AngleZ);
        return q < posMap.Count ? posMap[q] : null;
    }

    public List<Transform> GetBlockUnitList() => splitUnits.Select(u => u.Transform).ToList();

    /// <summary>Whether another piece or a barrier sits inside this piece's outline on the side of <paramref name="direct"/>.</summary>
    public bool CheckInsideStoped(Vector2 direct)
    {
        int side = BlockGameUtils.GetDirectIndex(direct);
        // One entry per side is expected, and 0 means the shape needs no check there.
        if (CheckConfig.Length != 4 || CheckConfig[side] == 0) return false;
        // A near-zero direction becomes exactly zero, as normalising it could yield NaN.
        direct = direct.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(direct);
        // Covers the half of the piece facing direct, shrunk by 0.5 so that neighbours merely
        // touching the edge stay out. For gridSize (4, 2) and direct (0, 1), the centre moves up
        // 0.5, and the size for side 0 or 2 is (3.5, 0.5).
        var centre = Transform.Position.XY() + direct * gridSize * 0.25f;
        var size = side is 0 or 2
            ? new Vector2(gridSize.X - 0.5f, gridSize.Y * 0.5f - 0.5f)
            : new Vector2(gridSize.X * 0.5f - 0.5f, gridSize.Y - 0.5f);
        foreach (var hit in Physics2D.OverlapBoxAll(centre, size, 0f))
        {
            if (hit == polygonCollider) continue;
            if (hit.GetComponent<QuadrelPiece>() != null || hit.GetComponent<QuadrelBarrier>() != null) return true;
        }
        return false;
    }

    /// <summary>
    /// A box blocks the piece outright, then any element can veto, and only then does BlockEnabled
    /// decide.
    /// </summary>
    public bool Clickable()
    {
        if (BoxId >= 1) return false;
        foreach (var e in ElementMap.Values)
            if (!e.Clickable()) return false;
        return BlockEnabled;
    }

    public void ShowOutline(bool show) => outline.Enabled = show;

    // ------------------------------------------------------------------ joints

    public void AddBlockJoint(int jointId, BlockJointInfo info)
    {
        // The piece uses the direction stored for its own end: with block1Id 3 and block2Id 7,
        // piece 7 takes block2Direct and piece 3 block1Direct.
        var side = info.block2Id == UniqId && info.block1Id != UniqId ? info.block2Direct : info.block1Direct;
        var path = $"Prefabs/Joints/Joint_{info.length / 2}_{(int)side}";
        if (!Templates.Has(path)) return;
        var obj = Templates.Instantiate(path, Transform);
        var joint = obj?.GetComponent<QuadrelJoint>();
        if (obj == null || joint == null) { obj?.Destroy(); return; }
        joint.ChangeColor(baseBlockColor);
        var p = obj.Transform.Position;
        obj.Transform.Position = new Vector3(info.PosX, info.PosY, p.Z);
        // The old joint under this id goes only once the new one is complete, so a missing
        // template leaves it in place.
        if (JointMap.Remove(jointId, out var old) && old.IsAlive) old.SceneObject.Destroy();
        JointMap[jointId] = joint;
    }

    public void RemoveBlockJoint(int jointId)
    {
        if (JointMap.Remove(jointId, out var joint) && joint.IsAlive) joint.SceneObject.Destroy();
        // A piece without joints belongs to no group; this also runs when jointId was not found.
        if (JointMap.Count == 0) GroupId = 0;
    }

    public void RemoveAllJoints()
    {
        foreach (var j in JointMap.Values)
            if (j.IsAlive) j.SceneObject.Destroy();
        JointMap.Clear();
        GroupId = 0;
    }

    void RecolourJoints()
    {
        foreach (var j in JointMap.Values) j.ChangeColor(baseBlockColor);
    }
}
