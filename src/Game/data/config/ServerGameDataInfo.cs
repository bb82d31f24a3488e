namespace Game.Data;

/// <summary>
/// The remote settings record ("GameConfig" of the remote configuration, else the shipped "Configs/GameConfig").
/// A key missing from the text keeps the default below; the two ad-pacing fields start from the settings'
/// values at the moment the record is made.
/// </summary>
public sealed class ServerGameDataInfo
{
    public int IALevel = GameConfig.ShowInterstitalLevel;
    public int IAInterval = GameConfig.nWatchAdGap;
    public int ComboType;
    public int IBannerOpenLevel;
    public string? hotUpdateAssetsUrl;
    public bool isReport;
    public int battleBG;
    public bool showFailShop = true;
    public bool storyOpen = true;
    public bool showLevelBoard;
    public int globalTimeAdd;
    public int failedTimesShowAd;
    public int overTimeShowAd;
    public List<string>? whiteList = new();
    public string? sectionTimeAdd = "";
    public int defaultLife = 12;
    public int honorPassLife = 20;
    public int watchADAddLife = 2;
    public string? skillAdConfig = "";
    public string? OpenFlag;
}
