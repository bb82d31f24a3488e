namespace Game.Data;

/// <summary>The player summary that the game-start report carries.</summary>
public class ReportUserData : BussinessNetwork.ReportBaseModel
{
    public int level;
    public int coin;
    /// <summary>Total coin value of the held boosters and props.</summary>
    public int prop_value;
    public int prop_count;
    public string prop_data = "";
    public int videoCount;
    public int interCount;

    public ReportUserData() { action = "game_start"; }
}
