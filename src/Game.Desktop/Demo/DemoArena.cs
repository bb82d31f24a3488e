/*
 * Builds the demo's physics scene and hands back the component that drives it. Build zeroes the
 * gravity, makes the main camera, then parents floor, walls, dust emitter and blocks to one Arena
 * object; the class itself keeps only constants and a shared material. CellX and CellY centre the
 * grid on the world origin, and the block cells written out in Build have to agree with them.
 * Components attached here link the pieces at run time: DemoWall lets a DemoBlock recognise a
 * wall, and BlockDragger finds a block through the body of the collider under the pointer.
 */
using Engine;
using System.Numerics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;

namespace Game.Desktop.Demo;

/// <summary>
/// The world half of the demo: a 7×4 board behind half-cell walls (and a pillar), with five pieces of block cells as
/// dynamic bodies set up the way the board's pieces are (no gravity, no rotation, no friction), seen through an
/// orthographic camera placed so the board sits under the canvas cards.
/// </summary>
internal static class DemoArena
{
    /// <summary>
    /// Taken as half the view height, 8.5 around a centre of 5.75 spans y from -2.75 to 14.25. The
    /// walls end at -2.5, so the board sits in the bottom strip. Change it together with CameraY
    /// and DemoCanvas.ArenaTop.
    /// </summary>
    public const float CameraSize = 8.5f;
    public const float CameraY = 5.75f;
    public const int Width = 7, Height = 4;
    /// <summary>
    /// Twice the default BlockDragger.MaxStep of 0.25; thinner walls need a smaller step.
    /// </summary>
    public const float WallThickness = 0.5f;

    static readonly PhysicsMaterial2D Slippery = new(friction: 0f, bounciness: 0f);

    public static BlockDragger Build()
    {
        // A static setting, so it reaches every body in the physics world, not just this arena.
        Physics2D.Gravity = Vector2.Zero;

        // BlockDragger works through Camera.Main and does nothing while that is null, so the tag
        // is what makes dragging possible.
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, CameraY, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Color.Hex("#1E2333");

        var arena = new SceneObject("Arena");
        Floor(arena.Transform);
        Walls(arena.Transform);

        var dust = Dust(arena.Transform);
        // Cells are world positions of cell centres, and the first one becomes the body's origin.
        // They must not overlap each other or the pillar, which fills (0, -0.5) and (0, -1.5).
        Block(arena.Transform, "Red", 0, dust, new Vector2(-3, 1.5f));
        Block(arena.Transform, "Blue", 4, dust, new Vector2(-1, 1.5f), new Vector2(0, 1.5f));
        Block(arena.Transform, "Yellow", 2, dust, new Vector2(3, 1.5f), new Vector2(3, 0.5f));
        Block(arena.Transform, "Green", 3, dust, new Vector2(-3, -0.5f), new Vector2(-3, -1.5f), new Vector2(-2, -1.5f));
        Block(arena.Transform, "Purple", 6, dust, new Vector2(2, -0.5f));

        return arena.AddComponent<BlockDragger>();
    }

    static void Floor(Transform parent)
    {
        var floor = new SceneObject("Floor", parent).AddComponent<SpriteRenderer>();
        floor.Sprite = Sprites.Get("white");
        floor.DrawMode = SpriteDrawMode.Sliced;
        floor.Size = new Vector2(Width, Height);
        floor.Color = Color.Hex("#2A3147");
        // Draw order from the back: floor -10, grid -9, wall art -5, blocks at the renderer's
        // default, dust 10.
        floor.SortingOrder = -10;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var cell = new SceneObject("Grid", parent);
            cell.Transform.Position = new Vector3(CellX(x), CellY(y), 0);
            var sr = cell.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprites.Get("block_outline");
            sr.Color = Color.White.WithAlpha(0.07f);
            sr.SortingOrder = -9;
        }
    }

    /// <summary>
    /// Seven columns give whole numbers: 0 becomes -3, 3 becomes 0, 6 becomes 3.
    /// </summary>
    static float CellX(int x) => x - (Width - 1) / 2f;
    /// <summary>
    /// Four rows give halves, -1.5 for row 0 at the bottom up to 1.5 for row 3.
    /// </summary>
    static float CellY(int y) => y - (Height - 1) / 2f;

    static void Walls(Transform parent)
    {
        // Centre lines of the walls: 3.5 + 0.25 = 3.75 and 2 + 0.25 = 2.25, which puts the inner
        // faces exactly on the board's edge. Each collider runs one thickness past the board at
        // both ends, so they overlap in the corners and leave no gap.
        float hx = Width / 2f + WallThickness / 2, hy = Height / 2f + WallThickness / 2;
        Wall(parent, "Wall_Top", new Vector2(0, hy), new Vector2(Width + 2 * WallThickness, WallThickness));
        Wall(parent, "Wall_Bottom", new Vector2(0, -hy), new Vector2(Width + 2 * WallThickness, WallThickness));
        Wall(parent, "Wall_Left", new Vector2(-hx, 0), new Vector2(WallThickness, Height + 2 * WallThickness));
        Wall(parent, "Wall_Right", new Vector2(hx, 0), new Vector2(WallThickness, Height + 2 * WallThickness));

        // wall art: half-cell bars along the sides, corner tiles, and one gate in the top wall that glows
        for (int x = 0; x < Width; x++)
        {
            // Column 5, at x = 2. Only the art differs; the collider behind it is the same solid
            // Wall_Top.
            var gate = x == Width - 2;
            var top = Piece(parent, gate ? "gate_red" : "gate_neutral", new Vector2(CellX(x), hy), 0);
            if (gate)
                top.TweenColor(BlockPalette.Shade(BlockPalette.ColorOf(0), 0.45f), 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            Piece(parent, "gate_neutral", new Vector2(CellX(x), -hy), 180);
        }
        for (int y = 0; y < Height; y++)
        {
            // The turns keep the same side of the art facing the board: what points down on the
            // top wall points right after 90 degrees and left after -90.
            Piece(parent, "gate_neutral", new Vector2(-hx, CellY(y)), 90);
            Piece(parent, "gate_neutral", new Vector2(hx, CellY(y)), -90);
        }
        foreach (var (cx, cy) in new[] { (-hx, -hy), (hx, -hy), (-hx, hy), (hx, hy) })
        {
            var corner = Piece(parent, "wall_tile", new Vector2(cx, cy), 0);
            corner.Transform.LocalScale = new Vector3(WallThickness, WallThickness, 1);
        }

        // a pillar two cells high in the middle of the lower rows
        var pillar = Wall(parent, "Wall_Pillar", new Vector2(CellX(3), (CellY(0) + CellY(1)) / 2), new Vector2(1, 2));
        // One collider covers both cells, from y = -2 to 0; these tiles are only its picture.
        for (int y = 0; y < 2; y++)
        {
            var p = Piece(parent, "wall_tile", new Vector2(CellX(3), CellY(y)), 0);
            p.SceneObject.Name = "PillarTile";
        }
        _ = pillar;
    }

    static SceneObject Wall(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(centre, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Material = Slippery;
        // DemoBlock looks for this marker on the collider it hit, so it must sit on the same
        // object as the box.
        o.AddComponent<DemoWall>();
        return o;
    }

    static SpriteRenderer Piece(Transform parent, string sprite, Vector2 at, float degrees)
    {
        var o = new SceneObject("WallArt", parent);
        o.Transform.Position = new Vector3(at, 0);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprites.Get(sprite);
        sr.SortingOrder = -5;
        return sr;
    }

    /// <summary>
    /// Makes one body with a collider child per cell. At least one cell is required, since cells[0]
    /// is the origin; Green's cells become the offsets (0, 0), (0, -1) and (1, -1).
    /// </summary>
    static void Block(Transform parent, string name, int colour, ParticleEmitter dust, params Vector2[] cells)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(cells[0], 0);
        var body = o.AddComponent<Body2D>();
        body.BodyType = BodyType2D.Dynamic;
        body.GravityScale = 0;
        // The cell offsets and the dragger's grab offset are stored unrotated, so they hold only
        // while the body can't turn.
        body.FreezeRotation = true;
        body.LinearDrag = 8f; // a nudged neighbour slides a little and stops
        body.Material = Slippery;
        // The art has its own root, so the punch on release scales the picture and leaves the
        // colliders alone.
        var visual = new SceneObject("Cells", o.Transform);
        foreach (var c in cells)
        {
            var local = c - cells[0];
            var cell = new SceneObject("Cell", o.Transform);
            cell.Transform.LocalPosition = new Vector3(local, 0);
            var box = cell.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.94f, 0.94f); // a hair under a cell: the solver's skin would make neighbours touch
            box.Material = Slippery;
            var art = new SceneObject("Art", visual.Transform);
            art.Transform.LocalPosition = new Vector3(local, 0);
            art.AddComponent<SpriteRenderer>().Sprite = Sprites.BlockCell(colour);
        }
        // Comes after the Body2D because DemoBlock fetches the body in OnCreated.
        var block = o.AddComponent<DemoBlock>();
        block.Cells = cells.Select(c => c - cells[0]).ToArray();
        block.Visual = visual.Transform;
        block.Dust = dust;
    }

    static ParticleEmitter Dust(Transform parent)
    {
        var o = new SceneObject("Fx_Dust", parent);
        var e = o.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.Loop = false;
        e.RateOverTime = 0;
        // Room for eight hits at once, at 14 particles each (112).
        e.MaxParticles = 120;
        e.Shape = EmitterShape.Point;
        e.StartSpeed = new MinMax(0.8f, 2.2f);
        e.StartLifetime = new MinMax(0.3f, 0.6f);
        e.StartSize = new MinMax(0.12f, 0.24f);
        e.StartColor = Color.Hex("#E6EAF2");
        e.ColorOverLifetime = Color.White.WithAlpha(0);
        // All blocks share this emitter and move it to each new contact; in world space the
        // particles already out stay where they are.
        e.SimulationSpace = SimulationSpace.World;
        e.Sprite = Sprites.Get("circle");
        e.SortingOrder = 10;
        return e;
    }
}
