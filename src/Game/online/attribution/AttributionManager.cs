using System.Text.Json;
using vestrel.data;

namespace vestrel.Network;

/// <summary>
/// Keeps the attribution SDK's conversion data: the raw text under "appflyer" in the device store, read back at
/// creation so the values hold from the start of a run, and the seven values parsed from it. A delivery that
/// changes the status or channel, or says it is the first launch, sets <see cref="NeedUpdate"/>.
/// </summary>
public sealed class AttributionManager : Ferrule.Tools.Singleton<AttributionManager>
{
    public AttributionConversionInfo conversionInfo;
    readonly object _gate = new();
    OnAttributionInfoUpdate? _updated;

    public event OnAttributionInfoUpdate AttributionInfoUpdated
    {
        add { lock (_gate) _updated += value; }
        remove { lock (_gate) _updated -= value; }
    }

    public bool NeedUpdate { get; set; }

    public AttributionManager() => conversionInfo = Parse(CommonDataManager.Instance.AppflyerInfo);

    public string UserCategory => conversionInfo.UserCategory;
    public string Channel => conversionInfo.Channel;
    public string CampaignID => conversionInfo.CampaignID;
    public string Campaign => conversionInfo.Campaign;
    public string MediaSource => conversionInfo.MediaSource;
    public string SiteId => conversionInfo.SiteId;
    public bool IsFirstLaunch => conversionInfo.IsFirstLaunch == "true";

    public void onConversionDataReceived(string? text)
    {
        if (text == null) return;
        text = Engine.Storage.JsonGuard.WellFormed(text); // as it is kept: the same answer after a restart
        CommonDataManager.Instance.AppflyerInfo = text;
        var next = Parse(text);
        NeedUpdate = next.UserCategory != conversionInfo.UserCategory || next.Channel != conversionInfo.Channel || next.IsFirstLaunch == "true";
        conversionInfo = next;
        if (!NeedUpdate) return;
        PostAttributionInfo();
        OnAttributionInfoUpdate? handlers;
        lock (_gate) handlers = _updated;
        try { handlers?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "AttributionManager update handler"); }
    }

    /// <summary>Nothing is sent from here; the reporting glue reads the stored text.</summary>
    static void PostAttributionInfo() { }

    /// <summary>The record of a conversion text; missing keys keep their defaults, a missing "is_first_launch" reads "false".</summary>
    public static AttributionConversionInfo Parse(string? text)
    {
        var info = new AttributionConversionInfo();
        if (string.IsNullOrEmpty(text)) return info;
        try
        {
            using var doc = AppJson.Refusing(text, t => JsonDocument.Parse(t));
            var o = doc.RootElement;
            if (o.ValueKind != JsonValueKind.Object) return info;
            string? Get(string key) => o.TryGetProperty(key, out var v) ? AsText(v) : null;
            info.UserCategory = Get("af_status") ?? info.UserCategory;
            info.Channel = Get("af_channel") ?? info.Channel;
            info.SiteId = Get("af_siteid") ?? info.SiteId;
            info.CampaignID = Get("campaign_id") ?? info.CampaignID;
            info.Campaign = Get("campaign") ?? info.Campaign;
            info.MediaSource = Get("media_source") ?? info.MediaSource;
            info.IsFirstLaunch = Get("is_first_launch") ?? "false";
        }
        catch (JsonException e) { Log.Warning("catch ex : " + e.Message); }
        return info;
    }

    static string AsText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "",
        _ => v.GetRawText(),
    };
}
