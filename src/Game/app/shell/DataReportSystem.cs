namespace Game.App.Shell;

/// <summary>Level reports. Reports nothing yet: the report records arrive with the level reports.</summary>
public sealed class DataReportSystem : IDataReportSystem
{
    public void Init() { }
}
