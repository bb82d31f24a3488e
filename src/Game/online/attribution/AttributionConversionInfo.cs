namespace vestrel.Network;

/// <summary>Where the install came from, as the attribution SDK's conversion data say.</summary>
public record struct AttributionConversionInfo()
{
    public string UserCategory = "";
    public string Channel = "";
    public string SiteId = "";
    public string CampaignID = "";
    public string Campaign = "";
    public string MediaSource = "";
    public string IsFirstLaunch = "true";
}

public delegate void OnAttributionInfoUpdate();
