namespace GameEmberflowNetwork.Model;

/// <summary>A first-reporter threshold and the player's progress toward it.</summary>
public class ReportValueModel
{
    public string eventName = "";
    public int videosCount;
    public double adValue;
    public double iapValue;
    public bool adAndIap;
    public double totalValue;
    public int playerVideosCount;
    public double playerAdValue;
    public double playerIapValue;
}

public class Settings
{
    public double reportInterval;
}

/// <summary>"Configs/ad_configs": one window for every model.</summary>
public class AdReportConfig
{
    public Settings settings = new();
    public List<ReportValueModel> valueModels = new();
}

/// <summary>A second-reporter item: its own window, and optionally its progress cleared after each report.</summary>
public class AdValueModelsItem
{
    public string eventName = "";
    public int videosCount;
    public double adValue;
    public double iapValue;
    public double totalValue;
    public bool isClearData;
    public int reportInterval;
    public bool adAndIap;
    public int playerVideosCount;
    public double playerAdValue;
    public double playerIapValue;
}

public class AdSettings { }

/// <summary>"Configs/newAd".</summary>
public class NewAdValueModel
{
    public AdSettings adSettings = new();
    public List<AdValueModelsItem> adValueModels = new();
}
