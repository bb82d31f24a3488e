namespace Game.Online;

/// <summary>One level's adjustment as the server sends it; Goal and Unit hold a number or a style list.</summary>
public class LevelAdjustConfig
{
    public int Version;
    public int Time;
    public string Goal = "";
    public string Unit = "";
}

/// <summary>A level's adjustment after reading: plain numbers, or style lists when the number was 0.</summary>
public class LevelAdjustSource
{
    public int Level;
    public int Version;
    public int Time;
    public int Goal;
    public int Unit;
    public List<LevelAdjustStyle>? Units;
    public List<LevelAdjustStyle>? Goals;
}

public class LevelAdjustStyle
{
    public string Style = "";
    public int Count;
}
