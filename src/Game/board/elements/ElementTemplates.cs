/*
 * Builds in code the object trees for the board elements and the extra parts their holders need.
 * RegisterAll stores one builder per element kind under its path, and one colour changer body per
 * gate model. A builder makes a root with its element component, hangs children on it through the
 * shared helpers and assigns them to the component's fields. DressPiece and DressGate work
 * differently: they add children to a piece or gate root that already exists. Child names matter
 * as much as fields, because parts are also looked up by name.
 */
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Game.Board;

/// <summary>
/// Object templates of the board elements ("Prefabs/Elements/" + kind + "Element", and the colour changer's bodies
/// "Prefabs/Elements/TurnColorEntity/TurnColor_" + gate name), and the parts that pieces and gates carry for their
/// elements (ropes, frame bars, question cover, second-colour skin, the length changer's moving gate).
/// </summary>
public static class ElementTemplates
{
    public const string Prefix = "Prefabs/Elements/";
    public const string GateSkinData = "GateLenChange";
    /// <summary>
    /// DressPiece builds this many bands and spaces them evenly, so 3 puts them at a quarter, a
    /// half and three quarters of the piece's width.
    /// </summary>
    public const int RopesPerPiece = 3;
    const int MarkOrder = BoardTemplates.MarkOrder, CountOrder = BoardTemplates.CountOrder;
    static bool _registered;

    /// <summary>
    /// The enum member's name is part of the path: Ice gives "Prefabs/Elements/IceElement".
    /// Renaming a member therefore moves its template.
    /// </summary>
    public static string PathOf(BlockElementType kind) => Prefix + kind + "Element";

    public static void RegisterAll()
    {
        if (_registered) return;
        // Raised before the work starts, so a further call returns at once, even one made while
        // registration is still running.
        _registered = true;
        // The builders fetch sprites by name, so the pictures are registered before any template
        // that could ask for them.
        ElementArt.Register();
        RegisterSkinClips();
        Templates.Register(PathOf(BlockElementType.Ice), Ice);
        Templates.Register(PathOf(BlockElementType.Bomb), Bomb);
        Templates.Register(PathOf(BlockElementType.Chain), Chain);
        Templates.Register(PathOf(BlockElementType.ChainKey), ChainKey);
        Templates.Register(PathOf(BlockElementType.Rope), Rope);
        Templates.Register(PathOf(BlockElementType.RopeKey), RopeKey);
        Templates.Register(PathOf(BlockElementType.Question), Question);
        Templates.Register(PathOf(BlockElementType.Link), Link);
        Templates.Register(PathOf(BlockElementType.Exchange), Exchange);
        // The frame's root carries no look of its own; its rim and bars are built on the piece by
        // DressPiece.
        Templates.Register(PathOf(BlockElementType.Frame), () => Root<FrameElement>("FrameElement").SceneObject);
        Templates.Register(PathOf(BlockElementType.Switch), Switch);
        Templates.Register(PathOf(BlockElementType.MoveFence), MoveFence);
        Templates.Register(PathOf(BlockElementType.TurnColor), TurnColor);
        Templates.Register(PathOf(BlockElementType.LenChange), LenChange);
        // Each gate model needs a body of its own, because the end marks are placed from the
        // model's length and direction.
        foreach (var gate in BoardCatalog.Gates)
        {
            var model = gate;
            Templates.Register(TurnColorElement.EntityTemplatePrefix + model.Name, () => TurnColorEntity(model));
        }
    }

    static void RegisterSkinClips()
    {
        // Registers eight clip names, four for each prefix, under the name DressGate gives its
        // skeleton. The suffix test catches both "_Idle" and "_OffsetIdle", which get 1;
        // "_OffsetStar" and "_OffsetBack" get 0.3.
        var data = new SkeletonData(GateSkinData).SetSize(1, 1);
        foreach (var prefix in new[] { "Gate2", "Gate3" })
        foreach (var clip in new[] { "_Idle", "_OffsetIdle", "_OffsetStar", "_OffsetBack" })
            data.AddAnimation(prefix + clip, clip.EndsWith("Idle", StringComparison.Ordinal) ? 1f : 0.3f);
        SkeletonDataLibrary.Register(data);
    }

    // ------------------------------------------------------------------ helpers

    static T Root<T>(string name) where T : ElementItemBase, new() => new SceneObject(name).AddComponent<T>();

    static SceneObject Child(Transform parent, string name, bool active = true)
    {
        var o = new SceneObject(name, parent);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Sliced mode lets Size set the drawn extent, so a picture of one unit can appear 1.9 units
    /// wide without scaling the object and whatever hangs under it.
    /// </summary>
    static SpriteRenderer Sprite(SceneObject o, string sprite, Vector2 size, int order)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get(sprite);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Every mesh gets a new material, so a change to one part's material does not reach the
    /// others. Without holes the outline is filled solid.
    /// </summary>
    static MeshRenderer Poly(SceneObject o, IReadOnlyList<Vector2> outline, Color color, int order, IReadOnlyList<IReadOnlyList<Vector2>>? holes = null)
    {
        var mr = o.AddComponent<MeshRenderer>();
        mr.SetPolygon(outline, holes);
        mr.Material = new Material();
        mr.Color = color;
        mr.SortingOrder = order;
        return mr;
    }

    /// <summary>
    /// Takes half the side, so 0.3 gives a square 0.6 wide. The corners run anticlockwise from the
    /// lower left.
    /// </summary>
    static Vector2[] Square(Vector2 c, float half) =>
        new[] { c + new Vector2(-half, -half), c + new Vector2(half, -half), c + new Vector2(half, half), c + new Vector2(-half, half) };

    /// <summary>
    /// Expects min to be the lower left corner and keeps the same winding as Square: (0, 0) and (2,
    /// 1) give (0, 0), (2, 0), (2, 1), (0, 1).
    /// </summary>
    static Vector2[] Box(Vector2 min, Vector2 max) => new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };

    static CountLabel Count(Transform parent, Vector3 at, float height = 0.8f)
    {
        var o = Child(parent, "Count");
        o.Transform.LocalPosition = at;
        var label = o.AddComponent<CountLabel>();
        label.DigitHeight = height;
        label.SortingOrder = CountOrder;
        return label;
    }

    /// <summary>
    /// Sets the burst up without playing it; elements such as the chain replay theirs through
    /// RestartParticle. It shares the sorting order of the count labels.
    /// </summary>
    static ParticleEmitter Burst(Transform parent, string name, Color color, int count = 14)
    {
        var o = Child(parent, name);
        var fx = o.AddComponent<ParticleEmitter>().SetUpBurst(count, 0.2f, 0.45f, 3.5f, 0.3f, color, Sprites.Get(ElementArt.Spark));
        fx.SortingOrder = CountOrder;
        return fx;
    }

    // ------------------------------------------------------------------ piece elements

    static SceneObject Ice()
    {
        var ice = Root<IceElement>("IceElement");
        var t = ice.Transform;
        // A cell is 2 units wide, so a cover of 1.9 leaves 0.05 free on each side.
        Sprite(Child(t, "Frost"), ElementArt.Ice, new Vector2(1.9f, 1.9f), MarkOrder);
        ice.iceCountText = Count(t, new Vector3(0, 0, -0.3f), 1f);
        ice.particle = Burst(t, "Particle", Color.Hex("#CDEBFF"));
        return ice.SceneObject;
    }

    static SceneObject Bomb()
    {
        var bomb = Root<BombElement>("BombElement");
        var t = bomb.Transform;
        bomb.bombSprite = Child(t, "Bomb");
        Sprite(bomb.bombSprite, ElementArt.Bomb, new Vector2(1.6f, 1.6f), MarkOrder);
        bomb.bombFire = Child(t, "Fire");
        // Follows the painted fuse: its star at pixel (84, 10) of a 96 px picture drawn 1.6 wide
        // lies at about (0.6, 0.63) from the centre, and the flame sits just above it.
        bomb.bombFire.Transform.LocalPosition = new Vector3(0.6f, 0.75f, -0.1f);
        Sprite(bomb.bombFire, ElementArt.Spark, new Vector2(0.5f, 0.5f), MarkOrder + 1);
        bomb.bombTimeText = Count(t, new Vector3(-0.1f, -0.15f, -0.3f), 0.7f);
        bomb.bombEffect = Burst(t, "Boom", Color.Hex("#FF8A3D"), 24);
        bomb.bombEffect.SceneObject.SetActive(false);
        return bomb.SceneObject;
    }

    static SceneObject Chain()
    {
        var chain = Root<ChainElement>("ChainElement");
        var t = chain.Transform;
        Sprite(Child(t, "Links"), ElementArt.Chain, new Vector2(1.8f, 1.8f), MarkOrder);
        chain.chainCountText = Count(t, new Vector3(0.55f, -0.55f, -0.3f));
        chain.particle = Burst(t, "Particle", Color.Hex("#B8C2D6"));
        return chain.SceneObject;
    }

    static SceneObject ChainKey()
    {
        var key = Root<ChainKeyElement>("ChainKeyElement");
        var t = key.Transform;
        // ChainElement finds this child by the name "Key", clones it for the flight and hides it.
        // Under another name the chain would lose its link at once, with no flight. The count is a
        // sibling, so it is not cloned along.
        var look = Child(t, "Key");
        Sprite(look, ElementArt.Key, new Vector2(1.4f, 1.4f), MarkOrder);
        key.chainCountText = Count(t, new Vector3(0.55f, -0.55f, -0.3f), 0.6f);
        return key.SceneObject;
    }

    static SceneObject Rope()
    {
        var rope = Root<RopeElement>("RopeElement");
        var t = rope.Transform;
        rope.ropeCountText = Count(t, new Vector3(0, 0, -0.3f), 0.9f);
        rope.particle = Burst(t, "Particle", Color.Hex("#E0C08A"));
        return rope.SceneObject;
    }

    static SceneObject RopeKey()
    {
        var key = Root<RopeKeyElement>("RopeKeyElement");
        var t = key.Transform;
        key.mesh = Child(t, "Mesh");
        var look = Sprite(key.mesh, ElementArt.RopeKey, new Vector2(1.4f, 1.4f), MarkOrder);
        // The picture is white, so the key's colour has to come through this renderer's material
        // or tint.
        key.renders = new Renderer[] { look };
        key.particle = Burst(t, "Particle_R", Color.White, 18);
        key.particle.SceneObject.SetActive(false);
        return key.SceneObject;
    }

    static SceneObject Question()
    {
        var q = Root<QuestionElement>("QuestionElement");
        var t = q.Transform;
        Sprite(Child(t, "Mark"), ElementArt.Question, new Vector2(1.5f, 1.5f), MarkOrder);
        q.countText = Count(t, new Vector3(0.6f, -0.6f, -0.3f), 0.7f);
        q.particle = Burst(t, "Particle", Color.Hex("#B79CFF"));
        return q.SceneObject;
    }

    static SceneObject Link()
    {
        var link = Root<LinkElement>("LinkElement");
        var t = link.Transform;
        // Two levels keep the rotations apart: the bar holds its own fixed quarter turn, while the
        // entity handed to the element starts unrotated and can be turned as a whole.
        var entity = Child(t, "Chain");
        var bar = Child(entity.Transform, "Bar");
        // drawn along y; across a vertical edge the bolt lies along x
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Sprite(bar, ElementArt.Link, new Vector2(1.4f, 1.4f), BoardTemplates.JointOrder);
        link.chainEntity = entity.Transform;
        link.countText = Count(t, new Vector3(0, 0, -0.3f), 0.6f);
        link.particle = Burst(t, "Particle", Color.Hex("#B8C2D6"));
        return link.SceneObject;
    }

    static SceneObject Exchange()
    {
        var ex = Root<ExchangeElement>("ExchangeElement");
        Sprite(Child(ex.Transform, "Arrows"), ElementArt.Exchange, new Vector2(1.1f, 1.1f), MarkOrder);
        return ex.SceneObject;
    }

    // ------------------------------------------------------------------ gate elements

    static SceneObject Switch()
    {
        var sw = Root<SwitchElement>("SwitchElement");
        var bodies = new List<Transform>();
        var renders = new List<Renderer>();
        // One hidden body for each length from 1 to 4, with widths 1.8, 3.8, 5.8 and 7.8, which is
        // two units a step less a margin of 0.2. The body for length n sits at index n - 1 in both
        // arrays, so the two must be filled in step.
        for (int len = 1; len <= 4; len++)
        {
            var body = Child(sw.Transform, "Switch" + len, active: false);
            body.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
            var sr = Sprite(body, ElementArt.Switch, new Vector2(len * 2f - 0.2f, 0.9f), MarkOrder);
            sr.Material = new Material();
            bodies.Add(body.Transform);
            renders.Add(sr);
        }
        sw.switchTransform = bodies.ToArray();
        sw.meshRenderer = renders.ToArray();
        sw.particle = Burst(sw.Transform, "Particle", Color.Hex("#F4C542"));
        return sw.SceneObject;
    }

    static SceneObject MoveFence()
    {
        var fence = Root<MoveFenceElement>("MoveFenceElement");
        var body = Child(fence.Transform, "Fence");
        body.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        fence.meshRenderer = Poly(body, Box(new Vector2(-0.95f, -0.35f), new Vector2(0.95f, 0.35f)), Color.Hex("#A86F38"), MarkOrder);
        var rail = Child(body.Transform, "Rail");
        // The rail hangs under the body, so it moves with the fence, and it is sorted one above
        // the plain plate. Its size of 1.9 by 0.95 keeps the picture's 2:1 shape.
        Sprite(rail, ElementArt.Fence, new Vector2(1.9f, 0.95f), MarkOrder + 1);
        fence.particle = Burst(fence.Transform, "Particle", Color.Hex("#C98B4A"));
        return fence.SceneObject;
    }

    static SceneObject TurnColor()
    {
        var turn = Root<TurnColorElement>("TurnColorElement");
        // The element itself shows just this mark; the coloured ends come from the separate
        // TurnColorEntity templates.
        var mark = Child(turn.Transform, "Mark");
        mark.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        Sprite(mark, ElementArt.TurnColor, new Vector2(0.8f, 0.8f), MarkOrder);
        return turn.SceneObject;
    }

    static SceneObject TurnColorEntity(GateModel model)
    {
        var root = new SceneObject("TurnColor_" + model.Name);
        // A gate reaches Length units either way from its middle. For Length 2 the marks are
        // centred at 1.55 and, being 0.6 wide, end at 1.85, inside the gate's end at 2.
        float end = model.Length - 0.45f;
        foreach (var (name, sign) in new[] { ("TurnColorGateL", -1f), ("TurnColorGateR", 1f) })
        {
            var o = Child(root.Transform, name);
            // On a vertical gate the L mark takes the lower end and the R mark the upper one.
            var at = model.IsVertical ? new Vector2(0, sign * end) : new Vector2(sign * end, 0);
            o.Transform.LocalPosition = new Vector3(at, -0.25f);
            Poly(o, Square(Vector2.Zero, 0.3f), Color.White, MarkOrder + 1);
        }
        Burst(root.Transform, "Ef_TurnColor", Color.White, 20);
        return root;
    }

    static SceneObject LenChange()
    {
        // This is the changer's own plate; the gate that moves is built on the holder by
        // DressGate.
        var len = Root<LenChangeElement>("LenChangeElement");
        var part = Child(len.Transform, "Part");
        part.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        Sprite(part, ElementArt.LenChange, new Vector2(1f, 0.9f), MarkOrder);
        return len.SceneObject;
    }

    // ------------------------------------------------------------------ holders' parts

    /// <summary>The parts a piece keeps for its elements; they stay hidden until an element shows them.</summary>
    public static void DressPiece(SceneObject root, PieceModel model)
    {
        var entity = root.Transform.Find("BlockEntity");
        // A root without a "BlockEntity" child is left as it is.
        if (entity == null) return;
        var cells = model.UnitPositions;
        var outline = model.OrginPoints;
        // Cell positions are centres, so one unit on each side gives the box of the whole piece.
        // The model needs at least one cell, since Min throws on an empty list.
        var min = new Vector2(cells.Min(c => c.X) - 1, cells.Min(c => c.Y) - 1);
        var max = new Vector2(cells.Max(c => c.X) + 1, cells.Max(c => c.Y) + 1);

        // An existing group is reused and keeps its active state; a new one starts hidden. The
        // children are added without looking for earlier ones, so dress a root once.
        var ropes = entity.Find("Rope") ?? Child(entity, "Rope", active: false).Transform;
        for (int i = 0; i < RopesPerPiece; i++)
        {
            // diagonal bands across the piece's box, clipped by nothing: ropes wrap round it
            float f = (i + 1f) / (RopesPerPiece + 1f);
            // Only the X of this point is used; the height always comes from the box. For a single
            // cell at the origin the bands are centred on x -0.5, 0 and 0.5, and the first runs
            // from (-1.1, 0.85) to (0.1, -0.85).
            var c = Vector2.Lerp(min, max, f);
            var band = Child(ropes, "Rope" + i);
            var a = new Vector2(c.X - 0.6f, max.Y - 0.15f);
            var b = new Vector2(c.X + 0.6f, min.Y + 0.15f);
            var along = Vector2.Normalize(b - a);
            // Half the band's thickness, at right angles to its run, so each rope is 0.28 wide.
            var d = new Vector2(-along.Y, along.X) * 0.14f;
            band.Transform.LocalPosition = new Vector3(0, 0, -0.06f);
            Poly(band, new[] { a - d, a + d, b + d, b - d }, Color.White, BoardTemplates.MarkOrder);
        }

        var frame = entity.Find("Frame") ?? Child(entity, "Frame", active: false).Transform;
        var rim = Child(frame, "Rim");
        // Cutting a shrunken copy out of the outline leaves just a border, 0.22 wide along the
        // sides of the piece's box.
        Poly(rim, outline, Color.Hex("#8C5A2B"), BoardTemplates.PieceChildOrder, new[] { (IReadOnlyList<Vector2>)Inset(outline, 0.22f) });
        var bars = Child(frame, "OpenClose");
        bars.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        // three slots a cell: the bars between them close the piece in
        var holes = new List<IReadOnlyList<Vector2>>();
        // Slots are 0.28 wide and 1.24 high, centred at -0.42, 0 and 0.42 from the cell's centre.
        // That leaves bars of 0.14 between them and 0.44 of solid cover out to the cell's sides.
        foreach (var c in cells)
            for (int k = -1; k <= 1; k++)
                holes.Add(Box(c + new Vector2(k * 0.42f - 0.14f, -0.62f), c + new Vector2(k * 0.42f + 0.14f, 0.62f)));
        Poly(bars, outline, Color.Hex("#C98B4A"), BoardTemplates.PieceChildOrder, holes);

        var question = entity.Find("Question") ?? Child(entity, "Question", active: false).Transform;
        var cover = Child(question, "Cover");
        cover.Transform.LocalPosition = new Vector3(0, 0, -0.04f);
        // The cover stops 0.08 short of the box's sides, so a thin edge of the piece stays visible
        // round it.
        Poly(cover, Inset(outline, 0.08f), Color.Hex("#8E94A6"), BoardTemplates.PieceChildOrder);

        var skin = entity.Find("TwoColor/Anim/Skin");
        // Only pieces built with a second-colour skin get the squares, one on each cell's centre,
        // numbered in the order of the model's cells.
        if (skin != null)
            for (int i = 0; i < cells.Count; i++)
            {
                var dot = Child(skin, "Cell" + i);
                dot.Transform.LocalPosition = new Vector3(cells[i], -0.03f);
                Poly(dot, Square(Vector2.Zero, 0.5f), Color.White, BoardTemplates.PieceChildOrder);
            }
    }

    /// <summary>The outline pulled in towards the centre of its box by <paramref name="by"/> on every side.</summary>
    static Vector2[] Inset(Vector2[] outline, float by)
    {
        // Scales each axis about the box's centre instead of offsetting edges. A 4 by 2 box pulled
        // in by 0.22 gets factors 0.89 and 0.78, so its corner at (2, 1) from the centre moves to
        // (1.78, 0.78). Points inside the box, such as the notch of an L, move less. The outline
        // must have width and height, both larger than twice the inset, or the factors become
        // undefined, zero or negative.
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        var size = max - min;
        var centre = (min + max) / 2;
        var k = new Vector2((size.X - 2 * by) / size.X, (size.Y - 2 * by) / size.Y);
        return outline.Select(p => centre + (p - centre) * k).ToArray();
    }

    /// <summary>The moving gate a length changer shows in place of the ordinary door; its bar takes the gate's colour.</summary>
    public static void DressGate(SceneObject root, GateModel model, QuadrelGate gate)
    {
        var move = Child(root.Transform, "MoveGate", active: false);
        var bar = Child(move.Transform, "Bar");
        // The bar is laid out along x, so a vertical gate turns it a quarter.
        if (model.IsVertical) bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        // The full gate is twice the model's length; 0.1 less leaves a gap of 0.05 at each end.
        var sr = Sprite(bar, BoardArt.Gate, new Vector2(model.Length * 2f - 0.1f, 1f), BoardTemplates.GateOrder);
        var skinObj = Child(move.Transform, "GateSkin");
        var skin = skinObj.AddComponent<SkeletonAnimation>();
        skin.SkeletonDataName = GateSkinData;
        // Zero alpha keeps the skeleton itself unseen, so the bar is the visible part of the
        // moving gate.
        skin.Color = new Color(1, 1, 1, 0);
        var gateRoot = Child(skinObj.Transform, "GateRoot");
        Child(gateRoot.Transform, "ArrowsControl");
        // Joining the gate's renderer list lets the bar be coloured together with the gate's other
        // parts. It goes in last, so the existing entries keep their indices.
        gate.meshRenderers = gate.meshRenderers.Append(sr).ToArray();
    }
}
