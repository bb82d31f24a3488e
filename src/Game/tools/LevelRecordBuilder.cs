/*
 * Turns a parsed description into a record in one pass per kind of entry: holes, gates, barriers,
 * pieces, links, elements, joints, boxes, and walls last. A size out of range throws at once;
 * every other problem goes into one list, and the exception thrown before the walls carries them
 * all. The order matters: the hole set decides which cells are playable for the later passes, and
 * the piece pass fills the lookups by id that links, elements, joints and boxes read. A rejected
 * piece is missing from those lookups, so entries that name it are reported too.
 */
using Tessaray;

namespace Game.Tools;

/// <summary>
/// Turns a level description into the level record the game ships: cells become world positions, gates get their
/// models and facings, joints are measured from the touching edges as the editor measures them, and the walls come
/// from the wall generator. Scale is always 1.
/// </summary>
public static class LevelRecordBuilder
{
    /// <summary>
    /// The gate offsets below (1.5 and Length - 1) are plain world units and do not follow this
    /// value: Length - 1 reaches the middle of a run of cells only at a pitch of 2.
    /// </summary>
    const float Pitch = GridMath.DefaultCellSize;

    /// <summary>The record of one description; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static BlockLevelConfig Build(LevelDescription d, int levelId)
    {
        var problems = new List<string>();
        if (d.Width < 2 || d.Height < 2 || d.Width > 12 || d.Height > 14) throw new FormatException($"size {d.Width} x {d.Height} is out of range");
        var level = new BlockLevelConfig
        {
            LevelId = levelId, scale = 1.0, width = d.Width, height = d.Height,
            gameTime = d.Time ?? DefaultTime(d),
        };
        // Cell indices are row * width + column: on a board 6 wide, hole 2,3 becomes 20. The set
        // drops repeated holes and keeps the list in ascending order.
        var unable = new SortedSet<int>();
        foreach (var (c, r) in d.Holes)
        {
            if (!InGrid(d, c, r)) problems.Add($"hole {c},{r} is off the board");
            else unable.Add(r * d.Width + c);
        }
        level.unableList = unable.ToList();
        // False for cells off the board as well, so callers need no bounds check of their own.
        bool Playable(int c, int r) => InGrid(d, c, r) && !unable.Contains(r * d.Width + c);

        // gates
        var taken = new HashSet<(GateSide, int)>();
        for (int i = 0; i < d.Gates.Count; i++)
        {
            var g = d.Gates[i];
            if (g.Length < 1 || g.Length > 4) { problems.Add($"gate {i}: length {g.Length} (1 to 4)"); continue; }
            bool vertical = g.Side is GateSide.Left or GateSide.Right;
            int along = vertical ? d.Height : d.Width;
            if (g.Start < 0 || g.Start + g.Length > along) { problems.Add($"gate {i} runs off the {g.Side} side"); continue; }
            // Checks each border cell the gate spans. The key holds the side too, so gates on two
            // sides may share a corner cell, while two on one side may not share any.
            for (int k = g.Start; k < g.Start + g.Length; k++)
            {
                var (c, r) = g.Side switch
                {
                    GateSide.Left => (0, k), GateSide.Right => (d.Width - 1, k),
                    GateSide.Top => (k, 0), _ => (k, d.Height - 1),
                };
                if (!Playable(c, r)) problems.Add($"gate {i} faces the disabled cell {c},{r}");
                if (!taken.Add((g.Side, k))) problems.Add($"gate {i} overlaps another gate on the {g.Side} side");
            }
            // World y grows upwards while rows count downwards, so the top left cell has the
            // smallest x and the largest y. That is why a top gate adds to y and a longer side
            // gate subtracts from it.
            var first = GridMath.CellCenter(0, 0, d.Width, d.Height, Pitch);
            var last = GridMath.CellCenter(d.Width - 1, d.Height - 1, d.Width, d.Height, Pitch);
            double x, y;
            if (vertical)
            {
                x = g.Side == GateSide.Right ? last.X + 1.5 : first.X - 1.5;
                y = GridMath.CellCenter(0, g.Start, d.Width, d.Height, Pitch).Y - (g.Length - 1);
            }
            else
            {
                y = g.Side == GateSide.Top ? first.Y + 1.5 : last.Y - 1.5;
                x = GridMath.CellCenter(g.Start, 0, d.Width, d.Height, Pitch).X + (g.Length - 1);
            }
            // UniqId counts from 1 and SortId from 0. A gate of length 3 is named "3_2" on the
            // left or right and "3_1" on the top or bottom.
            level.GateConfigs.Add(new BlockConfig
            {
                UniqId = i + 1, SortId = i, Name = $"{g.Length}_{(vertical ? 2 : 1)}", BlockType = BlockType.Gate,
                Color = g.Color, IsStar = g.Star, IsFlip = g.Side is GateSide.Left or GateSide.Bottom, X = x, Y = y,
            });
        }

        foreach (var b in d.Barriers)
        {
            if (!Playable(b.Column, b.Row)) { problems.Add($"barrier {b.Column},{b.Row} is not on a playable cell"); continue; }
            var p = GridMath.CellCenter(b.Column, b.Row, d.Width, d.Height, Pitch);
            // Red only fills the colour field of a barrier without a colour; the name tells the
            // two kinds apart.
            level.BarrierConfigs.Add(new BlockConfig
            {
                Name = b.Color == null ? "Barrier" : "BarrierColor", BlockType = BlockType.Barrier,
                Color = b.Color ?? BlockColor.Red, X = p.X, Y = p.Y,
            });
        }

        // pieces
        var records = new Dictionary<int, BlockConfig>();
        var poses = new Dictionary<int, PiecePose>();
        foreach (var p in d.Pieces)
        {
            if (!BoardCatalog.TryGetPiece(p.Shape, out var model)) { problems.Add($"piece {p.Id}: unknown model \"{p.Shape}\""); continue; }
            if (p.Angle % 90 != 0) { problems.Add($"piece {p.Id}: rotation {p.Angle} is not a quarter turn"); continue; }
            if (p.Id < 1 || records.ContainsKey(p.Id)) { problems.Add($"piece id {p.Id} is not a fresh positive id"); continue; }
            var pose = model.Pose(p.Angle, p.FlipX, p.FlipY);
            var (min, max) = pose.Bounds;
            // Size of the turned and flipped shape in whole cells; rounding absorbs float error in
            // the bounds.
            int spanC = (int)MathF.Round((max.X - min.X) / Pitch), spanR = (int)MathF.Round((max.Y - min.Y) / Pitch);
            var topLeft = GridMath.CellCenter(p.Column, p.Row, d.Width, d.Height, Pitch);
            // Column and Row name the top left cell of the shape's bounding box, not its origin.
            // The shift goes to the middle of that box, then takes off the pose's own bounds
            // centre, as the origin may lie elsewhere. A shape 2 wide and 3 high moves half a
            // pitch right and one pitch down.
            var centre = topLeft + new Vector2((spanC - 1) * Pitch / 2f, -(spanR - 1) * Pitch / 2f) - (min + max) / 2f;
            var cells = pose.CellsAt(centre, d.Width, d.Height);
            if (cells == null) { problems.Add($"piece {p.Id} at {p.Column},{p.Row} runs off the board"); continue; }
            foreach (var (c, r) in cells)
                if (!Playable(c, r)) problems.Add($"piece {p.Id} covers the disabled cell {c},{r}");
            var record = new BlockConfig
            {
                UniqId = p.Id, Name = model.Name, BlockType = BlockType.Block, Color = p.Color,
                X = Math.Round((double)centre.X, 4, MidpointRounding.ToEven), Y = Math.Round((double)centre.Y, 4, MidpointRounding.ToEven),
                angle = p.Angle, xMove = p.MoveX, yMove = p.MoveY, xFlip = p.FlipX, yFlip = p.FlipY, IsStar = p.Star,
                hasChild = p.Child != null, ChildColor = p.Child ?? BlockColor.Red,
            };
            records[p.Id] = record;
            poses[p.Id] = pose;
            level.BlockConfigs.Add(record);
        }

        // links
        foreach (var l in d.Links)
        {
            if (!records.TryGetValue(l.From, out var from) || !records.ContainsKey(l.To) || l.From == l.To)
            {
                problems.Add($"link {l.From} {l.To} names a missing piece");
                continue;
            }
            // A link is stored on its From piece alone, and a piece can hold one; several pieces
            // may still link to the same target.
            if (from.ElementEnable(BlockElementType.Link)) { problems.Add($"piece {l.From} already holds a link"); continue; }
            from.Elements.Add(new BlockElementInfo { ElementType = BlockElementType.Link, LinkId = l.To, Count = l.Count });
        }

        foreach (var e in d.Elements)
        {
            // A gate target is a position in GateConfigs. A rejected gate would shift the later
            // ones, but its problem already keeps the record from being returned.
            BlockConfig? holder = e.OnGate
                ? (e.Target >= 0 && e.Target < level.GateConfigs.Count ? level.GateConfigs[e.Target] : null)
                : records.GetValueOrDefault(e.Target);
            if (holder == null) { problems.Add($"element {e.Kind} names a missing {(e.OnGate ? "gate" : "piece")} {e.Target}"); continue; }
            holder.Elements.Add(new BlockElementInfo
            {
                ElementType = e.Kind, Count = e.Count, Color = e.Color, TurnColors = new List<BlockColor>(e.Colours),
            });
        }

        // joints: pieces joined directly or through others form one group; joints as the editor measures them
        var finder = new UnionFinder<int>();
        foreach (var (a, b) in d.Joints)
        {
            if (!records.ContainsKey(a) || !records.ContainsKey(b) || a == b) { problems.Add($"joint {a} {b} names a missing piece"); continue; }
            finder.Union(a, b);
        }
        // Group ids start at 1 because 0 means no group, which the box pass relies on. The joint
        // key runs on across groups, so keys do not collide in the map.
        int groupId = 0, jointKey = 0;
        foreach (var component in finder.GetAllConnectedComponents())
        {
            groupId++;
            var members = level.BlockConfigs.Where(r => component.Contains(r.UniqId)).ToList();
            foreach (var m in members) m.GroupId = groupId;
            // Outline points are relative to the piece, so its position is added to compare edges
            // in world space.
            var candidates = members.Select(m => new BlockGameUtils.JointCandidate(m.UniqId,
                poses[m.UniqId].JointCheckPoints.Select(pt => pt + new Vector2(m.PosX, m.PosY)).ToArray())).ToList();
            var joints = BlockGameUtils.FindAllParallelNonColinearEdges(candidates, 0.25f);
            // Listed joints only have to be among the measured ones, in either order. Measured
            // joints between other pairs of the group are kept as well: with 1-2 and 2-3 listed, a
            // joint found between 1 and 3 also enters the map.
            foreach (var (a, b) in d.Joints.Where(j => component.Contains(j.A)))
                if (!joints.Any(j => (j.block1Id == a && j.block2Id == b) || (j.block1Id == b && j.block2Id == a)))
                    problems.Add($"joint {a} {b}: the pieces do not touch");
            foreach (var j in joints)
            {
                j.x = Math.Round(j.x, 4, MidpointRounding.ToEven);
                j.y = Math.Round(j.y, 4, MidpointRounding.ToEven);
                level.BlockJointMap[++jointKey] = j;
            }
        }

        // Runs after links, elements and joints, since a boxed piece may have neither a group nor
        // an element of its own.
        foreach (var box in d.Boxes)
        {
            if (box.Id < 1 || level.BlockBoxMap.ContainsKey(box.Id)) { problems.Add($"box id {box.Id} is not a fresh positive id"); continue; }
            var info = new BlockBoxInfo { boxId = box.Id, count = box.Count, canDrag = box.Drag, isEmpty = box.Empty };
            foreach (var id in box.Holds)
            {
                if (!records.TryGetValue(id, out var held)) { problems.Add($"box {box.Id} holds missing piece {id}"); continue; }
                if (held.BoxId != 0) { problems.Add($"piece {id} is in two boxes"); continue; }
                // No skip here: the piece still joins the box, so the box is not also reported as
                // holding nothing.
                if (held.GroupId != 0 || held.Elements.Count > 0) problems.Add($"piece {id} in box {box.Id} is jointed or linked");
                held.BoxId = box.Id;
                info.blockIdList.Add(id);
            }
            if (info.blockIdList.Count == 0) problems.Add($"box {box.Id} holds nothing");
            level.BlockBoxMap[box.Id] = info;
        }

        if (problems.Count > 0) throw new FormatException(string.Join("; ", problems));
        level.WallConfigs = WallGenerator.GenerateWallConfigsFromLevelData(level, null);
        return level;
    }

    static bool InGrid(LevelDescription d, int c, int r) => c >= 0 && r >= 0 && c < d.Width && r < d.Height;

    /// <summary>A minute, and more for every piece that has to leave, in steps of ten seconds.</summary>
    public static int DefaultTime(LevelDescription d)
    {
        // Gray pieces add no time; a piece with a child counts as two layers.
        int layers = d.Pieces.Where(p => p.Color != BlockColor.Gray).Sum(p => p.Child == null ? 1 : 2);
        // Twelve seconds a layer, rounded up to a full ten by integer division: 7 layers give 84,
        // then 90, so 150 in all. No layers give 60, and the cap of 300 is reached at 20 layers.
        return Math.Min(300, 60 + (layers * 12 + 9) / 10 * 10);
    }
}
