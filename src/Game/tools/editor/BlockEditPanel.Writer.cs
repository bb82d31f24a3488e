/*
 * Copies the state of the scene into the level record _blockLevelConfig. GenerateLevelConfig
 * replaces all its lists: it walks the pieces once, collecting groups and boxes on the way, then
 * finds joints within each group and adds gates, walls, barriers and board values.
 * SyncGateBarrierAndGridFromScene refreshes only gates, barriers and board values, leaving the
 * record's pieces, joints, boxes and walls as they were. Both go through GateRecords, which also
 * renumbers the gates in the scene, so neither is a pure read.
 */
using System.Globalization;
using Tessaray;

namespace Game.Tools;

public partial class BlockEditPanel
{
    /// <summary>A stored coordinate: the single-precision value widened and rounded to 4 places, halves to even.</summary>
    public static double Round4(float value) => Math.Round((double)value, 4, MidpointRounding.ToEven);

    /// <summary>A typed whole number; 0 for anything else (a time of "90.5" saves 0).</summary>
    public static int WholeNumberOrZero(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;

    /// <summary>Refills the record from the scene: pieces, joints, boxes, gates, walls, barriers and the board values.</summary>
    public void GenerateLevelConfig()
    {
        var level = _blockLevelConfig;
        level.BlockConfigs = new List<BlockConfig>();
        level.GateConfigs = new List<BlockConfig>();
        level.WallConfigs = new List<BlockConfig>();
        level.BarrierConfigs = new List<BlockConfig>();
        level.unableList = new List<int>();
        level.BlockJointMap = new Dictionary<int, BlockJointInfo>();
        level.BlockBoxMap = new Dictionary<int, BlockBoxInfo>();

        // A list instead of a dictionary keeps the groups in the order first met, which fixes the
        // order in which joints are numbered.
        var groups = new List<(int Id, List<BlockDragItem> Pieces)>();
        foreach (var item in _blockItemMap.Values)
        {
            var p = item.Transform.Position;
            level.BlockConfigs.Add(new BlockConfig
            {
                UniqId = item.UniqId, GroupId = item.GroupId, BoxId = item.BoxInfo.boxId, Name = item.BlockName,
                BlockType = BlockType.Grid, X = Round4(p.X), Y = Round4(p.Y), angle = item.AngleZ,
                xMove = item.XMove, yMove = item.YMove, xFlip = item.XFlip, yFlip = item.YFlip,
                hasChild = item.HasChild, IsStar = item.IsStar, Color = item.Color, ChildColor = item.ChildColor,
                Elements = ActiveElements(item.Elements),
            });
            // Group id 0 means the piece belongs to no group, so it takes no part in the joint
            // search. Box id 0 likewise means no box.
            if (item.GroupId != 0)
            {
                int g = groups.FindIndex(x => x.Id == item.GroupId);
                if (g < 0) groups.Add((item.GroupId, new List<BlockDragItem> { item }));
                else groups[g].Pieces.Add(item);
            }
            int boxId = item.BoxInfo.boxId;
            if (boxId != 0)
            {
                // The first piece met of a box creates its entry, and later ones only add their
                // id. Without settings in _boxConfigMap the entry keeps the defaults of
                // BlockBoxInfo.
                if (!level.BlockBoxMap.TryGetValue(boxId, out var box))
                {
                    box = new BlockBoxInfo { boxId = boxId };
                    if (_boxConfigMap.TryGetValue(boxId, out var set))
                    {
                        box.count = set.count;
                        box.canDrag = set.canDrag;
                        box.isEmpty = set.isEmpty;
                    }
                    level.BlockBoxMap[boxId] = box;
                }
                box.blockIdList.Add(item.UniqId);
            }
        }

        // One counter runs across all groups, so joint keys are 1, 2, 3 and so on, and do not
        // restart with each group.
        int jointKey = 0;
        foreach (var (_, pieces) in groups)
        {
            var candidates = pieces.Select(JointCandidateOf).ToList();
            // Edges are compared only among pieces of the same group, so touching pieces of
            // different groups get no joint.
            foreach (var joint in BlockGameUtils.FindAllParallelNonColinearEdges(candidates, JointThreshold))
            {
                joint.x = Math.Round(joint.x, 4, MidpointRounding.ToEven);
                joint.y = Math.Round(joint.y, 4, MidpointRounding.ToEven);
                level.BlockJointMap[++jointKey] = joint;
            }
        }

        // The saved gates carry no angle, while the records made for the wall generator do; the
        // barriers' ids differ between the two uses in the same way.
        level.GateConfigs = GateRecords(withAngle: false);
        foreach (var wall in wallGenerator?.Walls ?? Array.Empty<SceneObject>())
        {
            if (!wall.IsAlive) continue;
            var p = wall.Transform.Position;
            level.WallConfigs.Add(new BlockConfig { Name = wall.Name, BlockType = BlockType.Wall, X = Round4(p.X), Y = Round4(p.Y) });
        }
        level.BarrierConfigs = BarrierRecords(keepIds: false);
        WriteBoardValues(level);
    }

    /// <summary>Gates, barriers and the board values of the record taken from the scene (for the wall generator).</summary>
    public void SyncGateBarrierAndGridFromScene()
    {
        var level = _blockLevelConfig;
        level.GateConfigs = GateRecords(withAngle: true);
        level.BarrierConfigs = BarrierRecords(keepIds: true);
        WriteBoardValues(level);
    }

    static List<BlockElementInfo> ActiveElements(List<BlockElementInfo> elements) => elements.Where(e => e.Active).ToList();

    /// <summary>
    /// Turns the piece's local check points into world positions, so that pieces with different
    /// places and rotations can be compared in one space.
    /// </summary>
    static BlockGameUtils.JointCandidate JointCandidateOf(BlockDragItem item)
    {
        var local = item.GetJointCheckPoints();
        var world = new Vector2[local.Length];
        for (int i = 0; i < local.Length; i++) world[i] = item.Transform.TransformPoint(new Vector3(local[i], 0)).XY();
        return new BlockGameUtils.JointCandidate(item.UniqId, world);
    }

    /// <summary>
    /// Gate records in sort order. Gates of equal sort id keep their scene order, and the sort ids are written again
    /// as 0, 1, 2 … so the saved order is the order the game reads.
    /// </summary>
    List<BlockConfig> GateRecords(bool withAngle)
    {
        var ordered = _gateItemMap.Values.OrderBy(g => g.SortId).ToList();
        var records = new List<BlockConfig>(ordered.Count);
        for (int i = 0; i < ordered.Count; i++)
        {
            var gate = ordered[i];
            // Writes the new position back to the gate in the scene as well as to the record: sort
            // ids 2, 5, 5 become 0, 1, 2, and a second call changes nothing.
            gate.SetSortId(i);
            var p = gate.Transform.Position;
            var record = new BlockConfig
            {
                UniqId = gate.UniqId, GroupId = gate.GroupId, SortId = i, IsFlip = gate.IsFlip, IsStar = gate.IsStar,
                Color = gate.Color, Name = gate.GateName, BlockType = gate.IsGate ? BlockType.Gate : BlockType.Wall,
                X = Round4(p.X), Y = Round4(p.Y), Elements = ActiveElements(gate.Elements),
            };
            if (withAngle) record.angle = Math.Round((double)ZDegrees(gate.Transform), 4, MidpointRounding.ToEven);
            records.Add(record);
        }
        return records;
    }

    /// <summary>
    /// Takes the rotation about Z from the quaternion, in degrees from -180 to 180; 57.29578 is 180
    /// divided by pi. A quarter turn has W and Z near 0.7071, giving Atan2(1, 0), which is 90. A
    /// turn of 270 comes out as -90.
    /// </summary>
    static float ZDegrees(Transform t)
    {
        var q = t.Rotation;
        return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 57.29578f;
    }

    /// <summary>
    /// Barrier records in map order. With keepIds off, UniqId and GroupId are left at the defaults
    /// of BlockConfig.
    /// </summary>
    List<BlockConfig> BarrierRecords(bool keepIds)
    {
        var records = new List<BlockConfig>();
        foreach (var b in _barrierItemMap.Values)
        {
            var p = b.Transform.Position;
            var record = new BlockConfig
            {
                Name = b.SceneObject.Name, BlockType = BlockType.Barrier, X = Round4(p.X), Y = Round4(p.Y), Color = b.Color,
            };
            if (keepIds)
            {
                record.UniqId = b.UniqId;
                record.GroupId = b.GroupId;
            }
            records.Add(record);
        }
        return records;
    }

    /// <summary>
    /// Takes the time from its input field, where blank text stores 0. Scale and size are written
    /// only if their node or grid exists; otherwise the record keeps what it had. The node's X
    /// scale alone is stored as the scale.
    /// </summary>
    void WriteBoardValues(BlockLevelConfig level)
    {
        level.gameTime = WholeNumberOrZero(timeInput?.Text);
        if (_quadrelNode != null) level.scale = Math.Round((double)_quadrelNode.LocalScale.X, 4, MidpointRounding.ToEven);
        if (Grid is { } grid)
        {
            level.width = grid.mapWidth;
            level.height = grid.mapHeight;
            level.unableList = grid.GetUnableList();
        }
    }
}
