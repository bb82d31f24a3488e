using Tessaray;

namespace Game.Board;

/// <summary>
/// Every board model the game knows: pieces, gates, walls, barriers, the box, joints and element parts. The board,
/// the level editor and the level generators all read it; names from level records are looked up here only.
/// </summary>
public static class BoardCatalog
{
    public const string PieceTemplatePrefix = "Prefabs/Blocks/";
    public const string GateTemplatePrefix = "Prefabs/Gates/Gate_";
    public const string WallTemplatePrefix = "Prefabs/Walls/";
    public const string BarrierTemplatePrefix = "Prefabs/Barriers/";
    public const string CornerWallPrefix = "Wall_Side_";
    /// <summary>The one-cell piece; the rocket always removes it whole.</summary>
    public const string SingleCellPiece = "Block1";
    public const int MaxJointHalfLength = 4;

    public static readonly IReadOnlyList<PieceModel> Pieces = new[]
    {
        new PieceModel("Block1", "#"),
        new PieceModel("Block2", "#", "#"),
        new PieceModel("Block3", "#", "#", "#"),
        new PieceModel("Block4", "#.", "##"),
        new PieceModel("Block5", "##", "##"),
        new PieceModel("Block6", "#.", "#.", "##"),
        new PieceModel("Block7", "#.", "##", "#."),
        new PieceModel("Block8", "#", "#", "#", "#"),
        new PieceModel("Block9", "#.", "##", ".#"),
        new PieceModel("Block10", ".#.", "###", ".#."),
    };

    public static readonly IReadOnlyList<GateModel> Gates =
        new[] { false, true }.SelectMany(v => Enumerable.Range(1, 4).Select(len => new GateModel($"{len}_{(v ? 2 : 1)}", len, v))).ToArray();

    public static readonly IReadOnlyList<WallModel> Walls = BuildWalls();

    public static readonly IReadOnlyList<BarrierModel> Barriers = new[]
    {
        new BarrierModel("Barrier", BarrierType.Normal),
        new BarrierModel("BarrierColor", BarrierType.Color),
    };

    public static readonly BoxModel Box = new("BlockBox");

    public static readonly IReadOnlyList<JointModel> Joints =
        Enumerable.Range(1, MaxJointHalfLength).SelectMany(h => Enum.GetValues<JointDirection>().Select(d => new JointModel(h, d))).ToArray();

    /// <summary>Kinds that have a part. A bomb is never built, and boxes are records of their own.</summary>
    public static readonly IReadOnlyList<ElementPartModel> ElementParts = new[]
    {
        new ElementPartModel(BlockElementType.Ice, true, true),
        new ElementPartModel(BlockElementType.Chain, true, true),
        new ElementPartModel(BlockElementType.ChainKey, true, false),
        new ElementPartModel(BlockElementType.Rope, true, false),
        new ElementPartModel(BlockElementType.RopeKey, true, false),
        new ElementPartModel(BlockElementType.Switch, false, true),
        new ElementPartModel(BlockElementType.MoveFence, false, true),
        new ElementPartModel(BlockElementType.TurnColor, false, true),
        new ElementPartModel(BlockElementType.Question, true, false),
        new ElementPartModel(BlockElementType.Link, true, false),
        new ElementPartModel(BlockElementType.Exchange, true, false),
        new ElementPartModel(BlockElementType.Frame, true, false),
        new ElementPartModel(BlockElementType.LenChange, false, true),
    };

    static readonly Dictionary<string, PieceModel> PieceByName = Pieces.ToDictionary(p => p.Name, StringComparer.Ordinal);
    static readonly Dictionary<string, GateModel> GateByName = Gates.ToDictionary(g => g.Name, StringComparer.Ordinal);
    static readonly Dictionary<string, WallModel> WallByName = Walls.ToDictionary(w => w.Name, StringComparer.Ordinal);
    static readonly Dictionary<string, BarrierModel> BarrierByName = Barriers.ToDictionary(b => b.Name, StringComparer.Ordinal);

    /// <summary>
    /// Collider thickness of walls. Under a cell's half so the two walls facing each other across a one-cell hole
    /// stay apart; they stand half a cell outside the cell edge.
    /// </summary>
    public const float WallThickness = 0.8f;

    static WallModel[] BuildWalls()
    {
        var walls = new List<WallModel>();
        for (int len = 1; len <= 3; len++) walls.Add(new WallModel($"Wall_{len}_1", new Vector2(len * 2f, WallThickness), false));
        for (int len = 1; len <= 3; len++) walls.Add(new WallModel($"Wall_{len}_2", new Vector2(WallThickness, len * 2f), true));
        for (int i = 1; i <= 4; i++) walls.Add(new WallModel(CornerWallPrefix + i, new Vector2(WallThickness, WallThickness), false));
        return walls.ToArray();
    }

    public static bool TryGetPiece(string? name, out PieceModel model) => TryGet(PieceByName, name, out model);
    public static bool TryGetGate(string? name, out GateModel model) => TryGet(GateByName, name, out model);
    public static bool TryGetWall(string? name, out WallModel model) => TryGet(WallByName, name, out model);
    public static bool TryGetBarrier(string? name, out BarrierModel model) => TryGet(BarrierByName, name, out model);

    public static PieceModel? GetPiece(string? name) => TryGetPiece(name, out var m) ? m : null;
    public static GateModel? GetGate(string? name) => TryGetGate(name, out var m) ? m : null;
    public static WallModel? GetWall(string? name) => TryGetWall(name, out var m) ? m : null;
    public static BarrierModel? GetBarrier(string? name) => TryGetBarrier(name, out var m) ? m : null;

    static bool TryGet<T>(Dictionary<string, T> map, string? name, out T model)
    {
        if (name != null && map.TryGetValue(name, out var m)) { model = m; return true; }
        model = default!;
        return false;
    }

    /// <summary>The joint model for a shared edge of <paramref name="length"/> world units on one piece's side, or null.</summary>
    public static JointModel? GetJoint(int length, JointDirection side)
    {
        int half = length / 2;
        return half >= 1 && half <= MaxJointHalfLength && Enum.IsDefined(side) ? new JointModel(half, side) : null;
    }

    public static ElementPartModel? GetElementPart(BlockElementType kind) => ElementParts.FirstOrDefault(p => p.Kind == kind);

    /// <summary>Gates a piece model could ever leave by when turned to <paramref name="angleZ"/>.</summary>
    public static IEnumerable<GateModel> GatesFitting(PieceModel piece, float angleZ) => Gates.Where(g => piece.FitsGate(g, angleZ));

    /// <summary>Every model name the editor's catalog offers, pieces first.</summary>
    public static IEnumerable<string> AllModelNames =>
        Pieces.Select(p => p.Name).Concat(Barriers.Select(b => b.Name));

    public static string? GetCornerWallPrefabName(int dx, int dy) => (dx, dy) switch
    {
        (-1, 1) => CornerWallPrefix + 1,
        (1, 1) => CornerWallPrefix + 2,
        (1, -1) => CornerWallPrefix + 3,
        (-1, -1) => CornerWallPrefix + 4,
        _ => null,
    };
}
