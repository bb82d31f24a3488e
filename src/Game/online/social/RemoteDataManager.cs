using System.Text.Json.Nodes;

namespace Game.Online;

/// <summary>Server-side user data holder of the service layer; it reads the remote configuration text but keeps nothing of it.</summary>
public sealed class RemoteDataManager : Ferrule.Tools.Singleton<RemoteDataManager>
{
    public const string REMOTE_CONFIG = "remote_config";
    public const string UI_CONFIG = "ui_params_config";
    public const string MONEY_USER = "m";
    public const string IAP_CONFIG = "iap_config";
    public const string MISC_CONFIG = "misc_config";
    public const string SWITCH_CONFIG = "switchers_config";
    public const string BONUS_CONFIG = "bonus_config";
    public const string VIDEO_CONFIG = "video_config";
    public const string INTERSTITIAL_CONFIG = "interstitial_ads_config";

    public bool isLadyUser;
    public bool isMoneyUser;
    public string privacyStr = "";
    public string FreeBonusConfigSingleStr { get; set; } = "";
    public string FreeBonusConfigMultStr { get; set; } = "";

    public string PrivacyConfig => privacyStr;
    public bool IsMoneyUser => isMoneyUser;
    public bool IsLadyUser => isLadyUser;

    /// <summary>Reads "remote_config" and its "iap_config"; a text that is not JSON is logged as an error.</summary>
    public void FromJson(string text, string second)
    {
        try
        {
            if ((Game.App.AppJson.ParseNode(text) as JsonObject)?[REMOTE_CONFIG] is JsonObject remote) _ = remote[IAP_CONFIG];
        }
        catch (System.Text.Json.JsonException e) { Log.Error("RemoteDataManager: " + e); }
    }

    public void LoadPurchaseItems(string text, string empty) { }
}
