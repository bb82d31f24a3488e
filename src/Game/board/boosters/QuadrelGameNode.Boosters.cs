/*
 * Arms the hammer, magnet and rocket boosters, turns a press into a target and applies the result
 * to the board. A Skill method sets its mode flag and marks the targets; BoosterPress, or for the
 * rocket a target's own click, then picks one. The chosen action is handed to the HUD as a
 * callback, or, with no live HUD, booster mode is left first and the action runs at once. Since
 * the board can change before a callback runs, hammer and rocket check again that their target is
 * still there. The pieces come from blockMap, and split pieces are registered there too.
 */
using System.Globalization;
using Engine.Physics;
using Tessaray;

namespace Game.Board;

// Boosters on the board: arming, the targets the player picks, and what each booster does to them. The HUD
// spends the booster and plays its effect; the board acts when the effect ends.
public partial class QuadrelGameNode
{
    public const float RocketTargetDepth = -1.3f;
    public const float RocketTargetDepthTwoColour = -1.36f;
    public const float MagnetPullSeconds = 0.5f;

    /// <summary>
    /// Prefers the panel this node holds, then the current one, each only while alive. Null is a
    /// normal answer that makes callers act without an effect.
    /// </summary>
    Game.Play.QuadrelGameUIPanel? Hud =>
        _quadrelGameUIPanel?.GetComponent<Game.Play.QuadrelGameUIPanel>() is { IsAlive: true } h ? h
        : Game.Play.QuadrelGameUIPanel.Current is { IsAlive: true } c ? c : null;

    public bool IsBoosterMode => IsHammerMode || IsMagnetMode || IsRocketMode;

    // ------------------------------------------------------------------ arming

    public bool SkillIceTime()
    {
        Hud?.ShowIceTimeTip();
        return true;
    }

    public bool SkillRocket()
    {
        // Targets from an earlier arming go first, so arming twice does not stack two sets on the
        // pieces.
        foreach (var u in unitList) if (u is { IsAlive: true }) u.SceneObject.Destroy();
        unitList.Clear();
        foreach (var piece in blockMap.Values.ToArray())
        {
            foreach (var unit in piece.splitUnits)
            {
                var obj = Templates.Instantiate(BoardTemplates.UnitPath, blockPanel);
                var target = obj?.GetComponent<QuadrelUnit>();
                if (target == null) continue;
                var at = unit.Transform.Position;
                obj!.Transform.Position = new Vector3(at.X, at.Y, piece.hasChild ? RocketTargetDepthTwoColour : RocketTargetDepth);
                // The number read from the unit's name comes back through OnUnitClick as the
                // unitId that RocketClearBlock uses as a position, counted from 1, in splitUnits.
                // Names must therefore follow the list order.
                target.InitUnit(piece, UnitNumber(unit.SceneObject.Name));
                target.OnUnitClick = RocketClearBlock;
                unitList.Add(target);
            }
        }
        Hud?.ShowRocketTip();
        IsRocketMode = true;
        return true;
    }

    /// <summary>The unit number in a unit's name: its trailing digits ("Unit3" is 3), 0 when there are none.</summary>
    public static int UnitNumber(string name)
    {
        // Walks back over the trailing digits: for "Unit12" start moves from 6 to 4 and "12" is
        // parsed. A number too large for an int also gives 0.
        int start = name.Length;
        while (start > 0 && char.IsAsciiDigit(name[start - 1])) start--;
        return start < name.Length && int.TryParse(name.AsSpan(start), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public bool SkillHammer()
    {
        foreach (var piece in blockMap.Values) piece.ShowOutline(true);
        Hud?.ShowHammerTip();
        IsHammerMode = true;
        return true;
    }

    public bool SkillMagnet()
    {
        foreach (var piece in blockMap.Values) piece.ShowOutline(true);
        Hud?.ShowMagnetTip();
        IsMagnetMode = true;
        return true;
    }

    // ------------------------------------------------------------------ leaving booster mode

    public void HideSkillChoose()
    {
        // Undoes the marks of all three boosters, whichever was armed, so callers need not know
        // the mode.
        foreach (var piece in blockMap.Values) piece.ShowOutline(false);
        foreach (var u in unitList) if (u is { IsAlive: true }) u.SceneObject.Destroy();
        unitList.Clear();
        IsRocketMode = IsHammerMode = IsMagnetMode = false;
    }

    public void CancleSkill()
    {
        // With a HUD, any booster is cancelled through its hammer tip, and the mode flags are not
        // touched here.
        var hud = Hud;
        if (hud != null) hud.HideHammerTip();
        else HideSkillChoose();
    }

    /// <summary>A press on the board while a booster waits for its target.</summary>
    public void BoosterPress(Vector3 point)
    {
        var hits = new List<Collider2D>();
        Physics2D.OverlapPoint(point.XY(), hits);
        foreach (var hit in hits)
        {
            // The collider may sit on a child object, while the box or piece component is looked
            // up on the object that owns the body.
            var owner = hit.AttachedBody?.SceneObject ?? hit.SceneObject;
            // a rocket target answers its own click
            if (IsRocketMode && hit.SceneObject.GetComponent<QuadrelUnit>() != null) return;
            if (owner.GetComponent<QuadrelBox>() is { } box && box.BlockEnabled)
            {
                // Only the hammer works on boxes; other boosters look on for a piece under the
                // same point.
                if (!IsHammerMode) continue;
                HammerBrokeBox(box);
                return;
            }
            if (owner.GetComponent<QuadrelPiece>() is { } piece && blockMap.ContainsValue(piece))
            {
                if (IsHammerMode) HammerBrokeBlock(piece);
                else if (IsMagnetMode) MagnetClearBlock(piece);
                else continue;
                return;
            }
        }
        // Reached when no hit was a usable target, so a press on empty board cancels the booster.
        CancleSkill();
    }

    // ------------------------------------------------------------------ targets

    public void HammerBrokeBlock(QuadrelPiece targetBlock)
    {
        void Strike()
        {
            if (!Holds(targetBlock)) return;
            if (targetBlock.Clickable()) SendRemovalNotices(targetBlock);
            targetBlock.Broken(whole =>
            {
                // A piece that reports it is not wholly gone stays on the board.
                if (whole) BlockOut(targetBlock);
            });
        }
        if (Hud is { } hud) hud.DisplayHammerEffect(targetBlock, Strike);
        else
        {
            HideSkillChoose();
            Strike();
        }
    }

    public void HammerBrokeBox(QuadrelBox targetBox)
    {
        void Strike()
        {
            if (boxMap.ContainsValue(targetBox)) targetBox.OnOtherBlockRemoveBegin(null);
        }
        if (Hud is { } hud) hud.DisplayHammerEffect(targetBox, Strike);
        else
        {
            HideSkillChoose();
            Strike();
        }
    }

    public void MagnetClearBlock(QuadrelPiece targetBlock)
    {
        var color = targetBlock.baseBlockColor;
        var pieces = GetColorBlocks(color);
        void Pull(Transform? magnet)
        {
            // Without a magnet the pull starts from (0, 10, 0), which gives the end point (0, 40,
            // -10).
            var m = magnet?.Position ?? new Vector3(0, 10, 0);
            var end = new Vector3(m.X, m.Y * 4, -10);
            foreach (var piece in pieces)
            {
                var p = piece;
                if (p.Clickable())
                {
                    // Begin and moving are announced before the pull, the end only once MagnetOut
                    // reports back.
                    OnTriggerMoveBegin(p);
                    OnTriggerMoving(p);
                }
                p.MagnetOut(end, color, MagnetPullSeconds, whole =>
                {
                    OnTriggerMoveEnd(p);
                    if (whole) BlockOut(p);
                });
            }
        }
        if (Hud is { } hud) hud.DisplayMagnetEffect(pieces, Pull);
        else
        {
            HideSkillChoose();
            Pull(null);
        }
    }

    public void RocketClearBlock(QuadrelPiece? targetBlock, int unitId)
    {
        if (targetBlock == null) return;
        // Valid ids run from 1 to the unit count, so the 0 that UnitNumber gives for a name
        // without digits is refused here.
        if (unitId < 1 || unitId > targetBlock.splitUnits.Count)
        {
            Log.Error($"QuadrelGameNode: piece {targetBlock.UniqId} has no unit {unitId}");
            return;
        }
        var unit = targetBlock.splitUnits[unitId - 1];
        if (Hud is { } hud) hud.DisplayRocketEffect(unit.Transform, () => RocketHit(targetBlock, unit.Transform));
        else
        {
            HideSkillChoose();
            RocketHit(targetBlock, unit.Transform);
        }
    }

    void SendRemovalNotices(QuadrelPiece piece)
    {
        OnTriggerMoveBegin(piece);
        OnTriggerMoving(piece);
        OnTriggerMoveEnd(piece);
    }

    void RocketHit(QuadrelPiece hit, Transform unit)
    {
        if (!Holds(hit)) return;
        if (hit.SceneObject.Name == BoardCatalog.SingleCellPiece)
        {
            // A single cell leaves nothing to split, so it always goes out. If Broken reports a
            // remainder, a second round of notices is sent for it before BlockOut.
            SendRemovalNotices(hit);
            hit.Broken(whole =>
            {
                if (!whole) SendRemovalNotices(hit);
                BlockOut(hit);
            });
            return;
        }
        hit.BlockSplit(ok =>
        {
            if (ok) Split(hit, unit);
        });
    }

    void Split(QuadrelPiece hit, Transform unit)
    {
        // The children must exist before the loop, which takes each new piece's shape from a
        // child's name and its place from the child's position. Hitting unit 2 of Block3 gives two
        // children, each becoming a Block1.
        AddSplitChildren(hit, unit);
        for (int i = 0; i < unit.ChildCount; i++)
        {
            var child = unit.GetChild(i);
            if (!splitInfoDic.TryGetValue(child.Name, out var info) || string.IsNullOrEmpty(info.name)) continue;
            var obj = Templates.Instantiate(BoardCatalog.PieceTemplatePrefix + info.name, blockPanel);
            var piece = obj?.GetComponent<QuadrelPiece>();
            if (piece == null)
            {
                Log.Error($"QuadrelGameNode: the split shape \"{child.Name}\" names \"{info.name}\", which has no template");
                continue;
            }
            obj!.Transform.LocalScale = Vector3.One;
            var at = child.Position;
            obj.Transform.Position = new Vector3(at.X, at.Y, 0);
            piece.SetChildEnable(hit.hasChild);
            piece.ItemName = info.name;
            int id = splitBlockStartId++;
            // Brings the sum into 0 up to 360, negative angles included: 270 + 180 becomes 90, and
            // -90 + 0 becomes 270.
            float angle = ((hit.AngleZ + info.Angle) % 360 + 360) % 360;
            // Only the first child receives the elements, as copies, so they are not multiplied
            // across the new pieces.
            piece.InitBlock(id, hit.baseBlockColor, angle, hit.IsStar, hit.XMove, hit.YMove, false, false,
                i == 0 ? hit.ElementInfos.Select(Copy).ToList() : null);
            if (info.xFlip) piece.SetXFlip(true);
            if (info.yFlip) piece.SetYFlip(true);
            piece.OnBlockActive();
            piece.GroupId = hit.GroupId;
            obj.Name = info.name;
            if (hit.ShowsTwoColors) piece.ChangeChildColor(hit.childBlockColor);
            blockMap[id] = piece;
        }
        // The group is read before the hit piece goes out; 0 means no group, so there are no
        // joints to remove.
        int group = hit.GroupId;
        BlockOut(hit);
        if (group != 0)
            foreach (var piece in GetGroupBlocks(0, group)) piece.RemoveAllJoints();
    }

    /// <summary>
    /// A round trip through JSON gives the new piece an element object of its own; the same object
    /// is used only if that yields null.
    /// </summary>
    static BlockElementInfo Copy(BlockElementInfo e) => AppJson.FromJson<BlockElementInfo>(AppJson.ToJson(e)) ?? e;

    /// <summary>
    /// The pieces a hit unit leaves, as children of that unit named after the split table, where the piece's
    /// template did not bring them.
    /// </summary>
    static void AddSplitChildren(QuadrelPiece hit, Transform unit)
    {
        // Children already present are kept, so nothing is added twice.
        if (unit.ChildCount > 0 || hit.ItemName == null) return;
        int number = UnitNumber(unit.Name);
        var unitCentre = new Vector2(unit.LocalPosition.X, unit.LocalPosition.Y);
        foreach (var part in SplitShapes.PartsOf(hit.ItemName, number))
        {
            var child = new SceneObject(part.ChildName);
            child.Transform.SetParent(unit, false);
            // Part centres are in the piece's frame and the child sits under the unit, so the
            // unit's centre is subtracted: a part at (1, 0) under a unit at (-1, 1) gets (2, -1).
            // This holds while the unit has no turn or scale of its own.
            var local = part.Centre - unitCentre;
            child.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        }
    }
}
