namespace Game.Board;

/// <summary>One level: grid, disabled cells and the item records. Member names are the JSON keys.</summary>
public sealed class BlockLevelConfig
{
    public int LevelId;
    public double scale = 1.0;
    public int gameTime = 180;
    public int width = 8;
    public int height = 8;
    public List<int> unableList = new();
    public List<BlockConfig> BlockConfigs = new();
    public List<BlockConfig> GateConfigs = new();
    public List<BlockConfig> WallConfigs = new();
    public List<BlockConfig> BarrierConfigs = new();
    public Dictionary<int, BlockJointInfo> BlockJointMap = new();
    public Dictionary<int, BlockBoxInfo> BlockBoxMap = new();

    public float Scale => (float)scale;
}
