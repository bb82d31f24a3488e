namespace Game.Data;

/// <summary>The player snapshot of the game-start report; carries only the common report header so far.</summary>
public class ReportUserData : BussinessNetwork.ReportBaseModel
{
    public ReportUserData() { action = "game_start"; }
}
