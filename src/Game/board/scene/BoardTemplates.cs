/*
 * Builds in code the object trees for the board's pieces, gates, walls, barriers, joints, box,
 * grid cell and unit, and registers a builder for each under its resource path. RegisterAll is the
 * entry, and BoardScene.Build calls it before creating the level's objects. The builders share
 * Child, Sprite and Rect for layers and graphics, and put the behaviour component on the root they
 * return. Pieces and gates go through ElementTemplates as their last step. What is drawn over what
 * follows from the order constants, helped by small z steps towards the camera.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Tessaray;

namespace Game.Board;

/// <summary>
/// The board's object templates, one per catalog model, under the resource paths the level records name
/// ("Prefabs/Blocks/Block5", "Prefabs/Gates/Gate_2_1", "Prefabs/Walls/Wall_3_2" …), drawn with the board art.
/// </summary>
public static class BoardTemplates
{
    /// <summary>
    /// Taken from GridMapManager's own constant, so the path registered here and the one declared
    /// there cannot drift apart.
    /// </summary>
    public const string GridCellPath = GridMapManager.GridTemplatePath;
    public const string UnitPath = "Prefabs/Grids/QuadrelUnit";
    public const string BoxPath = "Prefabs/Boxes/BlockBox";

    // draw order of the board's layers
    public const int FloorOrder = 0, WallOrder = 2, GateOrder = 3, PieceBodyOrder = 4, PieceCellOrder = 5,
        PieceChildOrder = 6, MarkOrder = 7, JointOrder = 8, ArrowOrder = 9, BoxOrder = 10, CountOrder = 20;

    static readonly Color WallBody = Color.Hex("#3C465C");
    static readonly Color WallLip = Color.Hex("#6A7690");
    /// <summary>
    /// One instance shared by the bodies of pieces and boxes: a change to it reaches them all. Zero
    /// friction lets them slide along what they touch.
    /// </summary>
    static readonly PhysicsMaterial2D Frictionless = new(0f);
    static bool _registered;

    public static void RegisterAll()
    {
        // Scene builds may call this repeatedly; only the first call registers anything.
        if (_registered) return;
        _registered = true;
        // The builders fetch board sprites by name through Sprites.Get, so the pictures are
        // registered ahead of the templates that use them.
        BoardArt.Register();
        ElementTemplates.RegisterAll();
        RegisterEach(BoardCatalog.Pieces, m => BoardCatalog.PieceTemplatePrefix + m.Name, Piece);
        RegisterEach(BoardCatalog.Gates, m => m.TemplatePath, Gate);
        RegisterEach(BoardCatalog.Walls, m => m.TemplatePath, Wall);
        RegisterEach(BoardCatalog.Barriers, m => m.TemplatePath, Barrier);
        RegisterEach(BoardCatalog.Joints, m => m.TemplatePath, Joint);
        Templates.Register(BoxPath, Box);
        Templates.Register(GridCellPath, GridCell);
        Templates.Register(UnitPath, Unit);
    }

    /// <summary>One template a catalog model, under the model's path.</summary>
    static void RegisterEach<T>(IEnumerable<T> models, Func<T, string> path, Func<T, SceneObject> build)
    {
        // The path is worked out now, but the object is built only when the callback runs. Each
        // pass of the loop has its own model variable, so each callback keeps its own model.
        foreach (var model in models) Templates.Register(path(model), () => build(model));
    }

    /// <summary>
    /// Parts created inactive still exist in the tree, so later code can switch them on instead of
    /// building them.
    /// </summary>
    static SceneObject Child(Transform parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Sliced drawing makes the size count in world units whatever the picture's pixels are, and
    /// keeps the bordered ends of sprites such as the wall cap from stretching. Without a colour
    /// the renderer keeps its default.
    /// </summary>
    static SpriteRenderer Sprite(SceneObject o, string sprite, Vector2 size, int order, Color? color = null)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get(sprite);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.SortingOrder = order;
        if (color != null) sr.Color = color.Value;
        return sr;
    }

    /// <summary>
    /// The corners run counter-clockwise from min, so min must be the lower left corner and max the
    /// upper right.
    /// </summary>
    static MeshRenderer Rect(SceneObject o, Vector2 min, Vector2 max, Color color, int order)
    {
        var mr = o.AddComponent<MeshRenderer>();
        mr.SetPolygon(new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) });
        mr.Color = color;
        mr.SortingOrder = order;
        return mr;
    }

    // ------------------------------------------------------------------ pieces

    static SceneObject Piece(PieceModel model)
    {
        var root = new SceneObject(model.Name);
        var entity = Child(root.Transform, "BlockEntity");
        var baseLayer = Child(entity.Transform, "Base");
        // one shape a piece: a dark rim round the whole outline, a lit face inside it and a gloss on each cell,
        // so two touching pieces of one colour still read as two
        var body = baseLayer.AddComponent<MeshRenderer>();
        // A smaller inset than the face's 2.6, so a band of this body stays visible round the face
        // as the rim.
        body.SetPolygon(BlockGameUtils.RoundRightAngles(PieceOutlineInset(model, 1.2f), 0.3f, 3));
        // Half grey keeps the rim darker than the face, whose shading runs only from 1 down to
        // 0.8.
        body.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        body.SortingOrder = PieceBodyOrder;
        var faceObj = Child(baseLayer.Transform, "Face");
        // Body and face share a sorting order; this small step towards the camera at negative z
        // sets the face in front.
        faceObj.Transform.LocalPosition = new Vector3(0, 0, -0.005f);
        var face = faceObj.AddComponent<MeshRenderer>();
        face.SetPolygon(BlockGameUtils.RoundRightAngles(PieceOutlineInset(model, 2.6f), 0.22f, 3));
        // Must follow SetPolygon, which supplies the mesh whose vertices are shaded.
        ShadeTopDown(face.Mesh!, 1f, 0.8f);
        face.SortingOrder = PieceBodyOrder;
        for (int i = 0; i < model.UnitPositions.Count; i++)
        {
            var cell = Child(baseLayer.Transform, "Cell" + i);
            cell.Transform.LocalPosition = new Vector3(model.UnitPositions[i], -0.01f);
            // A cell is 2 units wide, so 1.9 leaves 0.05 free on each side and the glosses of
            // neighbouring cells do not meet.
            Sprite(cell, BoardArt.CellGloss, new Vector2(1.9f, 1.9f), PieceCellOrder);
        }
        // The whole layer starts hidden through its parent; the cells below it are active
        // themselves and show as soon as the layer is switched on.
        var childLayer = Child(entity.Transform, "Child", active: false);
        for (int i = 0; i < model.UnitPositions.Count; i++)
        {
            var cell = Child(childLayer.Transform, "Cell" + i);
            cell.Transform.LocalPosition = new Vector3(model.UnitPositions[i], -0.02f);
            var mr = Rect(cell, new Vector2(-0.55f), new Vector2(0.55f), new Color(0.9f, 0.9f, 0.9f, 1f), PieceChildOrder);
            // A material of its own for each cell, so that recolouring one does not tint the
            // others.
            mr.Material = new Material();
        }
        Child(entity.Transform, "Join");
        // The first anchor places the star, the lock and both arrows, so a model needs at least
        // one anchor or the build throws.
        var centre = model.Anchors[0];
        var star = Child(entity.Transform, "Star", active: false);
        star.Transform.LocalPosition = new Vector3(centre, -0.05f);
        Sprite(star, "star", new Vector2(1.1f, 1.1f), MarkOrder);
        var lockMark = Child(entity.Transform, "Lock", active: false);
        lockMark.Transform.LocalPosition = new Vector3(centre, -0.05f);
        Sprite(lockMark, "lock", new Vector2(1.2f, 1.2f), MarkOrder);
        var split = Child(entity.Transform, "Split");
        for (int i = 0; i < model.UnitPositions.Count; i++)
        {
            // Units count from 1 while the cells above count from 0: Unit1 lies over Cell0.
            var unit = Child(split.Transform, "Unit" + (i + 1));
            unit.Transform.LocalPosition = new Vector3(model.UnitPositions[i], 0);
            var box = unit.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.8f, 1.8f);
            // The unit colliders start off, leaving the polygon on the root as the piece's only
            // active collider.
            box.Enabled = false;
        }
        var twoColor = Child(entity.Transform, "TwoColor", active: false);
        var anim = Child(twoColor.Transform, "Anim");
        Child(anim.Transform, "Skin");
        // Empty, hidden holders: nothing is drawn in them at this point.
        foreach (var mark in new[] { "Question", "Rope", "Frame" }) Child(entity.Transform, mark, active: false);

        var arrows = Child(root.Transform, "Arrows");
        var ax = Child(arrows.Transform, "ArrowX", active: false);
        ax.Transform.LocalPosition = new Vector3(centre, -0.1f);
        // The arrow picture points along y, so the horizontal one is turned a quarter; ArrowY
        // below uses it as drawn.
        ax.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Sprite(ax, BoardArt.Arrow, new Vector2(1.3f, 1.3f), ArrowOrder, new Color(1, 1, 1, 0.85f));
        var ay = Child(arrows.Transform, "ArrowY", active: false);
        ay.Transform.LocalPosition = new Vector3(centre, -0.1f);
        Sprite(ay, BoardArt.Arrow, new Vector2(1.3f, 1.3f), ArrowOrder, new Color(1, 1, 1, 0.85f));
        var itemPos = Child(root.Transform, "ItemPos");
        // Pos0 shares its x and y with the star and the lock, but sits nearer the camera.
        for (int q = 0; q < model.Anchors.Count; q++)
            Child(itemPos.Transform, "Pos" + q).Transform.LocalPosition = new Vector3(model.Anchors[q], -0.2f);

        var rb = root.AddComponent<Body2D>();
        // Kinematic, without gravity or rotation: the piece moves only when code moves it, and
        // collisions cannot push or turn it.
        rb.BodyType = BodyType2D.Kinematic;
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        rb.CollisionDetection = CollisionDetection2D.Continuous;
        rb.Material = Frictionless;
        // The collider follows the touch points rather than the full cell outline, which leaves
        // play between a piece and its neighbours.
        root.AddComponent<PolygonCollider2D>().Points = model.TouchPoints;
        var piece = root.AddComponent<QuadrelPiece>();
        piece.orginSize = model.OrginSize;
        piece.orginPoints = model.OrginPoints;
        piece.touchPoints = model.TouchPoints;
        // Cloned so that a piece changing its own values does not alter the catalog model, which
        // serves every later piece of that shape. The point arrays above are passed without a
        // clone, so treat them as read-only.
        piece.CheckConfig = (int[])model.CheckConfig.Clone();
        // Comes last because it receives the finished tree, with the layers and the QuadrelPiece
        // already in place.
        ElementTemplates.DressPiece(root, model);
        return root;
    }

    /// <summary>
    /// Moves each outline point along the line to its touch point: factor 0 gives the outline, 1
    /// the touch shape, and more goes further in. With an outline x of 1 and a touch x of 0.9,
    /// factor 1.2 gives 0.88 and 2.6 gives 0.74. Both arrays must list the same corners in the same
    /// order.
    /// </summary>
    static Vector2[] PieceOutlineInset(PieceModel model, float byTouchInsets)
    {
        // the body sits a little inside the cell outline so neighbouring pieces read apart; the face further in
        var pts = model.OrginPoints;
        var inset = new Vector2[pts.Length];
        var touch = model.TouchPoints;
        for (int i = 0; i < pts.Length; i++) inset[i] = pts[i] + (touch[i] - pts[i]) * byTouchInsets;
        return inset;
    }

    /// <summary>Vertex colours from <paramref name="top"/> grey at the mesh's top to <paramref name="bottom"/> at its foot: light from above.</summary>
    static void ShadeTopDown(Mesh mesh, float top, float bottom)
    {
        var v = mesh.Vertices;
        // Min and Max throw on an empty sequence, so a mesh without vertices is left as it is.
        if (v.Length == 0) return;
        float y0 = v.Min(p => p.Y), y1 = v.Max(p => p.Y);
        var cols = new Color[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            // A mesh without height would divide by zero; it counts as all top. Otherwise t runs
            // from 0 at the foot to 1 at the top, so with 1 and 0.8 a vertex halfway up gets 0.9.
            float t = y1 > y0 ? (v[i].Y - y0) / (y1 - y0) : 1f;
            float g = bottom + (top - bottom) * t;
            cols[i] = new Color(g, g, g, 1f);
        }
        mesh.Colors = cols;
    }

    // ------------------------------------------------------------------ gates, walls, barriers

    static SceneObject Gate(GateModel model)
    {
        var root = new SceneObject(model.ObjectName);
        var entity = Child(root.Transform, "GateEntity");
        var bar = Child(entity.Transform, "Bar");
        // Only the bar is turned. The root keeps the board's axes, so the collider size below must
        // already suit a vertical gate.
        if (model.IsVertical) bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        // Two units a cell, less 0.1 so that adjoining gates read apart: length 3 gives a bar of
        // 5.9. The length is set along the bar's own x axis, before its rotation.
        var sr = Sprite(bar, BoardArt.Gate, new Vector2(model.Length * 2f - 0.1f, 1f), GateOrder);
        // the region beyond the gate where a piece sliding out is hidden (sized and shown by the gate at each pass)
        Child(root.Transform, "Mask", active: false).AddComponent<ClipMask>();
        var elements = Child(root.Transform, "Elements");
        var star = Child(elements.Transform, "Star", active: false);
        star.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        Sprite(star, "star", new Vector2(0.8f, 0.8f), MarkOrder);
        var chain = Child(elements.Transform, "Chain", active: false);
        Sprite(chain, "lock", new Vector2(0.9f, 0.9f), MarkOrder);
        var fxObj = Child(root.Transform, "PassEffect", active: false);
        var fx = fxObj.AddComponent<ParticleEmitter>();
        // Neither self-starting nor looping, so the effect is a single 0.3 second run that has to
        // be started by code.
        fx.PlayOnAwake = false;
        fx.Loop = false;
        fx.Duration = 0.3f;
        fx.StartLifetime = 0.4f;
        fx.StartSpeed = 3f;
        fx.StartSize = 0.3f;
        fx.Shape = EmitterShape.Cone;
        fx.Sprite = Sprites.Get("circle");
        fx.SortingOrder = ArrowOrder;
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = model.OrginSize;
        var gate = root.AddComponent<QuadrelGate>();
        gate.orginSize = model.OrginSize;
        gate.IsVertical = model.IsVertical;
        gate.offset = model.Offset;
        gate.threshold = model.Threshold;
        gate.gateEntity = entity.Transform;
        // Only the bar is listed; the star and chain marks are not among the gate's renderers.
        gate.meshRenderers = new Renderer[] { sr };
        gate.particleSystem = fx;
        // Runs after the gate's fields are filled, since it is handed the gate as well as the
        // tree.
        ElementTemplates.DressGate(root, model, gate);
        return root;
    }

    static SceneObject Wall(WallModel model)
    {
        var root = new SceneObject(model.Name);
        // A straight wall takes its length from the collider but is always drawn 1 unit thick; a
        // corner is drawn as a 1 x 1 square. The collider itself keeps the model's size in each
        // case.
        var size = model.IsCorner ? new Vector2(1f, 1f)
            : model.IsVertical ? new Vector2(1f, model.ColliderSize.Y) : new Vector2(model.ColliderSize.X, 1f);
        var bodyObj = Child(root.Transform, "Body");
        Rect(bodyObj, -size / 2, size / 2, WallBody, WallOrder);
        if (!model.IsCorner)
        {
            // the lip faces the board: below a top wall, left of a right wall; flips turn it for the other sides
            var lip = Child(root.Transform, "Lip");
            if (model.IsVertical) Rect(lip, new Vector2(-0.5f, -size.Y / 2), new Vector2(-0.36f, size.Y / 2), WallLip, WallOrder + 1);
            else Rect(lip, new Vector2(-size.X / 2, -0.5f), new Vector2(size.X / 2, -0.36f), WallLip, WallOrder + 1);
        }
        // a rounded, lit cap on every segment, so the frame reads as built of capped pieces
        var cap = Child(root.Transform, "Cap");
        cap.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
        if (model.IsCorner) Sprite(cap, BoardArt.WallCorner, new Vector2(0.92f, 0.92f), WallOrder + 2);
        else
        {
            // Leaves 0.07 free at each end, so caps of adjoining segments stay separate: a wall of
            // 6 gets a cap of 5.86.
            var length = (model.IsVertical ? size.Y : size.X) - 0.14f;
            // The cap picture lies along x, so for a vertical wall it is turned, and its length
            // then runs along y.
            if (model.IsVertical) cap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            Sprite(cap, BoardArt.WallCap, new Vector2(length, 0.7f), WallOrder + 2);
        }
        var col = root.AddComponent<BoxCollider2D>();
        col.Size = model.ColliderSize;
        var wall = root.AddComponent<QuadrelWall>();
        wall.orginSize = model.OrginSize;
        wall.IsVertical = model.IsVertical;
        return root;
    }

    static SceneObject Barrier(BarrierModel model)
    {
        var root = new SceneObject(model.Name);
        var entity = Child(root.Transform, "BlockEntity");
        // The entity starts at the raised height, while the collider stays on the root and is not
        // shifted with it.
        entity.Transform.LocalPosition = new Vector3(0, 0, QuadrelBarrier.RaisedZ);
        var plate = Child(entity.Transform, "Plate");
        var mr = plate.AddComponent<MeshRenderer>();
        // The plate is 1.8 units wide, which leaves 0.1 free on each side of a 2-unit cell.
        mr.SetPolygon(BlockGameUtils.RoundRightAngles(new[] { new Vector2(-0.9f, -0.9f), new Vector2(0.9f, -0.9f), new Vector2(0.9f, 0.9f), new Vector2(-0.9f, 0.9f) }, 0.3f, 3));
        mr.SortingOrder = PieceBodyOrder;
        if (model.BarrierType == BarrierType.Color)
        {
            // A light plate leaves room for a tint to show; the other kind below is dark and
            // carries stripes instead of ring and cross.
            mr.Color = new Color(0.8f, 0.8f, 0.8f, 1f);
            var ring = Child(entity.Transform, "Ring");
            Sprite(ring, "block_outline", new Vector2(1.7f, 1.7f), PieceCellOrder, Color.Hex("#2E3447"));
            var x = Child(entity.Transform, "Cross");
            Sprite(x, "close", new Vector2(0.9f, 0.9f), PieceCellOrder, new Color(1, 1, 1, 0.8f));
        }
        else
        {
            mr.Color = Color.Hex("#3A4052");
            Sprite(Child(entity.Transform, "Stripes"), "barrier", new Vector2(1.9f, 1.9f), PieceCellOrder);
        }
        root.AddComponent<BoxCollider2D>().Size = model.ColliderSize;
        var barrier = root.AddComponent<QuadrelBarrier>();
        barrier.barrierType = model.BarrierType;
        barrier.orginSize = model.OrginSize;
        return root;
    }

    // ------------------------------------------------------------------ joints, box, cells

    static SceneObject Joint(JointModel model)
    {
        var root = new SceneObject(model.Name);
        // The bar stops 0.4 short of each end of the joined edge: a half length of 2 gives 3.2. A
        // half length of 0.4 or less would leave no bar.
        float len = model.HalfLength * 2f - 0.8f;
        // A joint on the upper or lower side lies on a horizontal edge, so its bar runs along x;
        // on the left or right side it runs along y. Either way it is 0.56 thick.
        bool across = model.Side is JointDirection.Up or JointDirection.Down;
        var half = across ? new Vector2(len / 2, 0.28f) : new Vector2(0.28f, len / 2);
        var body = Child(root.Transform, "Body");
        body.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        Rect(body, -half, half, new Color(0.7f, 0.7f, 0.7f, 1f), JointOrder);
        root.AddComponent<QuadrelJoint>();
        return root;
    }

    /// <summary>
    /// Both kinds of lid have the same size and collider and differ in name and tint. The picture
    /// fills the 2-unit cell, while the collider stays 0.05 inside it on each side.
    /// </summary>
    static SceneObject LidCell(Transform parent, bool movable)
    {
        var cell = new SceneObject(movable ? "MoveBoxCell" : "BoxCell", parent);
        Sprite(cell, "box", new Vector2(2f, 2f), BoxOrder, movable ? Color.Hex("#FFE7B8") : Color.White);
        cell.AddComponent<BoxCollider2D>().Size = new Vector2(1.9f, 1.9f);
        return cell;
    }

    static SceneObject Box()
    {
        var root = new SceneObject(BoardCatalog.Box.Name);
        // Left empty here: the template fixes no lid cells, and the box gets them through the two
        // callbacks set below.
        Child(root.Transform, "BoxRoot");
        var count = Child(root.Transform, "Count");
        count.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        // The count is drawn above the lid cells, whose order is BoxOrder.
        Child(count.Transform, "countText").AddComponent<CountLabel>().SortingOrder = CountOrder;
        var burst = Child(root.Transform, "Burst");
        var fx = burst.AddComponent<ParticleEmitter>().SetUpBurst(16, 0.2f, 0.5f, 4f, 0.35f, Color.Hex("#C07F3E"), Sprites.Get("circle"));
        fx.SortingOrder = CountOrder;
        var rb = root.AddComponent<Body2D>();
        // Same body set-up as a piece, so a box too moves only when code moves it.
        rb.BodyType = BodyType2D.Kinematic;
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        rb.CollisionDetection = CollisionDetection2D.Continuous;
        rb.Material = Frictionless;
        var box = root.AddComponent<QuadrelBox>();
        // Each call makes a new lid cell under the transform passed in, so the caller decides the
        // parent and how many there are.
        box.boxPrefab = t => LidCell(t, false);
        box.moveBoxPrefab = t => LidCell(t, true);
        box.particle = fx;
        return root;
    }

    static SceneObject GridCell()
    {
        var root = new SceneObject("Grid");
        var sr = Sprite(root, BoardArt.Floor, new Vector2(2f, 2f), FloorOrder);
        // A new material for each tile, so one cell can change colour without the rest of the
        // floor.
        sr.Material = new Material { Color = QuadrelGrid.EnabledTileColor };
        // Full cell size, so the colliders of neighbouring tiles meet without a gap.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var cell = root.AddComponent<QuadrelGrid>();
        cell.meshRenderer = sr;
        return root;
    }

    static SceneObject Unit()
    {
        var root = new SceneObject("QuadrelUnit");
        // Drawn at the highest order of the board, so the outline shows over pieces and boxes.
        Sprite(root, "block_outline", new Vector2(2f, 2f), CountOrder, Color.Hex("#FFE45C"));
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.8f);
        root.AddComponent<QuadrelUnit>();
        return root;
    }
}
