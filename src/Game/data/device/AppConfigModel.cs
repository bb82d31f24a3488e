namespace vestrel;

/// <summary>
/// Ids of the outside SDKs and their ad units, shipped as "Configs/SDKConfig". The two secret fields are never
/// shipped in the resource: they come from the settings ("sdk_bugly_key", "sdk_fb_secret").
/// </summary>
public class AppConfigModel
{
    public string AppsFlyer = "";
    public string Umengid_Android = "";
    public string Umengid_iOS = "";
    public string AppId = "";
    public string FaceBookId_Android = "";
    public string FaceBookId_IOS = "";
    public string BuglyId_Android = "";
    public string BuglyKey_Android = "";
    public string BuglyId_IOS = "";
    public string BuglyKey_IOS = "";
    public string ApplovinId = "";
    public string RewardId_Android = "";
    public string InterstitalId_Android = "";
    public string RewardId_IOS = "";
    public string InterstitalId_IOS = "";
    public string Banner_Android = "";
    public string Banner_IOS = "";
    public int Banner_Position;
    public string Amazon_Android = "";
    public string Amazon_Ios = "";
    public string Amazon_Android_BannerId = "";
    public string Amazon_Ios_BannerId = "";
    public string FB_Secret_Android = "";
    public string FB_Secret_IOS = "";
}
