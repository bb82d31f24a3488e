/*
 * Supplies the fixed vocabulary for requesting configurations and reporting actions: a request
 * body of three strings and two sets of string constants. The body carries its values unchecked,
 * and the constants hold no logic. A const value is copied into the calling code at compile time,
 * so an assembly that uses one must be rebuilt after a change.
 */
namespace vestrel.Modules;

/// <summary>The body of a configuration request: type, app and kind.</summary>
public sealed class RequestParameter
{
    /// <summary>
    /// The fields start as empty strings, so a body made without arguments holds no null.
    /// System.Text.Json skips fields unless told to include them.
    /// </summary>
    public string configType = "";
    public string app = "";
    public string kind = "";

    /// <summary>
    /// Has to be written out, because declaring the constructor below removes the implicit one.
    /// </summary>
    public RequestParameter() { }

    /// <summary>
    /// Stores the arguments as given, so a null argument replaces the empty default.
    /// </summary>
    public RequestParameter(string configType, string app, string kind)
    {
        this.configType = configType;
        this.app = app;
        this.kind = kind;
    }
}

/// <summary>Configuration type names of the game server.</summary>
public static class ConfigType
{
    /// <summary>
    /// The value differs from the member's name here, so nameof would give the wrong text.
    /// </summary>
    public const string kind = "appConfig";
    public const string GameConfig = "GameConfig";
    public const string BatteryConfig = "BatteryConfig";
    public const string treasureHunt = "treasureHunt";
    public const string gift = "gift";
    public const string hotAirBalloon = "hotAirBalloon";
    public const string limitRank = "limitRank";
    /// <summary>
    /// The member starts in lower case but its value in upper case, as with winningStreak below.
    /// String equality in C# is case-sensitive, so use the constant.
    /// </summary>
    public const string fiveRanking = "FiveRanking";
    public const string battlePass = "battlePass";
    public const string oneLife = "oneLife";
    public const string limitedTimeGiftPack = "limitedTimeGiftPack";
    public const string winningStreak = "WinningStreak";
    public const string levelFailGiftBox = "levelFailGiftBox";
    public const string CompareGift = "CompareGift";
    public const string TaskConfig = "TaskConfig";
    public const string FlowerTreasureHunt = "FlowerTreasureHunt";
    public const string ContinuousGift = "ContinuousGift";
    /// <summary>
    /// Begins with the whole of ContinuousGift, so compare complete names: a prefix test for the
    /// shorter one matches both.
    /// </summary>
    public const string ContinuousGiftVertical = "ContinuousGiftVertical";
    public const string MiningConfig = "MiningConfig";
    public const string HonorPass = "HonorPass";
    public const string SailingRace = "SailingRace";
    public const string AirshipRace = "AirshipRace";
    public const string VenomRace = "VenomRace";
    public const string WeeklyRace = "WeeklyRace";
    public const string ChristmasTree = "ChristmasTree";
    public const string AccumulateRecharge = "AccumulateRecharge";
    public const string ChristmasExchange = "ChristmasExchange";
    public const string PearlRush = "PearlRush";
    public const string Fitment = "Fitment";
}

/// <summary>Action names of reports; each is its own name, except that buying a continuous gift reports "ContinuousGift".</summary>
public static class ActionConstant
{
    public const string TaskUp = "TaskUp";
    public const string StoreBuy = "StoreBuy";
    public const string InterstitialAd = "InterstitialAd";
    public const string VideoIncentiveAdvertising = "VideoIncentiveAdvertising";
    public const string LevelFailGiftBoxShow = "LevelFailGiftBoxShow";
    public const string LevelFailGiftBoxOpen = "LevelFailGiftBoxOpen";
    public const string PassRewardGet = "PassRewardGet";
    public const string HotAirBalloonRewardGet = "HotAirBalloonRewardGet";
    public const string BuyBattery = "BuyBattery";
    public const string GiveBattery = "GiveBattery";
    public const string FiveGroupGet = "FiveGroupGet";
    public const string BuyReviveGiftBar_1 = "BuyReviveGiftBar_1";
    public const string FailGiftBag = "FailGiftBag";
    public const string DifficultyGiftBag = "DifficultyGiftBag";
    public const string ComparisonPackage = "ComparisonPackage";
    /// <summary>
    /// Equal to ConfigType.ContinuousGift, while the vertical gift's purchase keeps its own "Buy"
    /// name.
    /// </summary>
    public const string BuyContinuousGift = "ContinuousGift";
    public const string OpenContinuousGift = "OpenContinuousGift";
    public const string BuyContinuousGiftVertical = "BuyContinuousGiftVertical";
    public const string SailingRace = "SailingRace";
    public const string AirshipRace = "AirshipRace";
    public const string VenomRace = "VenomRace";
    public const string LimitGiftBag = "LimitGiftBag";
    public const string ChooseOneOfThreeGift = "ChooseOneOfThreeGift";
}
