namespace BussinessNetwork;

/// <summary>Common header of the business report records, written into each queued record.</summary>
public class ReportBaseModel
{
    public string action = "";
    public string app_name = "";
    public string app_version = "";
    public long client_time_stamp;
    /// <summary>Which report road the record takes (1: the shopping report).</summary>
    public int reportModel;

    public ReportBaseModel() { client_time_stamp = global::Engine.GameTime.UnixSeconds; }
}
