namespace vestrel;

/// <summary>The SDK ids of the build, read from "Configs/SDKConfig" once, at the first read of any of them.</summary>
public static class AppConfig
{
    public const string ResourcePath = "Configs/SDKConfig";

    static AppConfigModel? appConfigModel;

    static AppConfig() => global::Game.App.SingletonRegistry.Track(() => { appConfigModel = null; LoadCount = 0; });

    internal static int LoadCount { get; private set; }

    /// <summary>
    /// Loads the asset when none is held. A missing or broken asset is logged and leaves every id empty, so the
    /// SDK stand-ins simply start without ids.
    /// </summary>
    public static void Init()
    {
        if (appConfigModel != null) return;
        LoadCount++;
        var model = new AppConfigModel();
        var text = Resources.LoadText(ResourcePath);
        if (text == null) Log.Error("AppConfig: " + ResourcePath + " is missing; SDK ids are empty");
        else
        {
            try { model = global::Game.App.AppJson.FromJson<AppConfigModel>(text) ?? model; }
            catch (System.Text.Json.JsonException e) { Log.Error("AppConfig: " + ResourcePath + " is unreadable: " + e.Message); }
        }
        model.BuglyKey_Android = global::Game.App.AppSettings.GetString("sdk_bugly_key", model.BuglyKey_Android);
        model.FB_Secret_Android = global::Game.App.AppSettings.GetString("sdk_fb_secret", model.FB_Secret_Android);
        appConfigModel = model;
    }

    static AppConfigModel M
    {
        get { Init(); return appConfigModel!; }
    }

    public static string UmengId => M.Umengid_Android;
    public static string AppsFlyer => M.AppsFlyer;
    public static string AppId => M.AppId;
    public static string FaceBookId => M.FaceBookId_Android;
    public static string BuglyId => M.BuglyId_Android;
    public static string BuglyKey => M.BuglyKey_Android;
    public static string ApplovinId => M.ApplovinId;
    public static string InterstitalId => M.InterstitalId_Android;
    public static string RewardId => M.RewardId_Android;
    public static string BannerId => M.Banner_Android;
    public static int BannerPosition => M.Banner_Position;
    public static string AmazonId => M.Amazon_Android;
    public static string AmazonBannerId => M.Amazon_Android_BannerId;
    public static string FaceBookSecret => M.FB_Secret_Android;
}
