namespace Game.Shop;

/// <summary>The kinds of reward box the box-opening view stages.</summary>
public enum BoxType
{
    Star = 0, Level = 1,
    PearlRush_1 = 2, PearlRush_2 = 3, PearlRush_3 = 4, PearlRush_4 = 5,
    AirshipRace_1 = 6, AirshipRace_2 = 7, AirshipRace_3 = 8,
    HonorPass_1 = 9, HonorPass_2 = 10, HonorPass_3 = 11, HonorPass_4 = 12,
    SailingRace_1 = 13, SailingRace_2 = 14, SailingRace_3 = 15,
    ClimbingTower_1 = 16, ClimbingTower_2 = 17, ClimbingTower_3 = 18, ClimbingTower_4 = 19, ClimbingTower_5 = 20,
    ClimbingTower_6 = 21, ClimbingTower_7 = 22, ClimbingTower_8 = 23, ClimbingTower_9 = 24, ClimbingTower_10 = 25,
    ClimbingTower_11 = 26,
    TeamCollect_1 = 27, TeamCollect_2 = 28, TeamCollect_3 = 29,
    ConvertStore = 30,
    ThreeBox_1 = 31, ThreeBox_2 = 32, ThreeBox_3 = 33,
    CardCollectBox_1 = 34, CardCollectBox_2 = 35, CardCollectBox_3 = 36,
    CardCollectComplete = 37,
}

/// <summary>The options of one box opening.</summary>
public sealed class OpenBoxParam
{
    /// <summary>Runs once at the claim tap, before the box opens: callers grant the reward here.</summary>
    public Action? ClaimCallback;
    /// <summary>Runs once at the continue tap.</summary>
    public Action? CloseCallback;
    /// <summary>Handed to the reward fly-in, which runs it when the icons have arrived.</summary>
    public Action? FlyCallback;
    public float JumpStartScale = 1;
    public float JumpEndScale = 1;
    public float JumpPower = 1;
    /// <summary>World position the box starts from.</summary>
    public Vector3 StartPos;
    /// <summary>Plain title text; empty hides the title.</summary>
    public string Title = "";
}
