namespace Game.Data;

/// <summary>One decoration area (table "Configs/Decoration/Decoration").</summary>
public sealed class AreaModel
{
    public string LevelTip = "";
    public int ID;
    public string Desc = "";
    public string Name = "";
    public string LoalAtlasPath = "";
    /// <summary>Name of the area's asset bundle.</summary>
    public string AbPath = "";
    public string BgImage = "";
    /// <summary>Name of the area's part table.</summary>
    public string Scenes = "";
    public int UnlockPosCount;
    public string Rewards = "";
    public string RoomOffset = "";
    public string ColorChange = "";
    public float SizeFactor = 1f;
    public float PosFactor = 1f;
    public int AreaType;

    /// <summary>Part name → part, filled by the loader; absent while the area's parts are not there.</summary>
    [Game.Json.JsonIgnore] public Dictionary<string, AreaPartModel>? m_mapDecorateSceneDict;
}

/// <summary>One decoratable part of an area.</summary>
public sealed class AreaPartModel
{
    public string GroupName = "";
    public string Name = "";
    public string Color = "";
    public List<string> listMaskList = new();
    public List<string> colorList = new();
    public string BoardShowColor = "";
    public List<string> listMaskButList = new();
    public int CostFlower;
    public float PosX;
    public float PosY;
    public float PointX;
    public float PointY;
}
