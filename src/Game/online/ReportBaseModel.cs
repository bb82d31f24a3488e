using System.Globalization;

namespace BussinessNetwork;

/// <summary>
/// Common header of the business report records. The field order is the key order on the wire; the tracker fills
/// the device and app fields just before a record is queued or sent.
/// </summary>
public class ReportBaseModel
{
    public string? action;
    public string? app_name;
    public string? app_version;
    public string? app_version_code;
    public string? country_lang;
    public string? country_code;
    public string? timezone;
    public string? bundle_id;
    public string? device_id;
    public string? gaid;
    public string? os;
    public string? ba;
    public string? md;
    public string? client_time;
    public long client_time_stamp;
    public string? user_id;
    public int iapFlag;
    public int remove_ads;
    public int vip_flag;
    public int group_id;
    public string? install_time;
    /// <summary>1 sends the record alone; anything else waits in the cache.</summary>
    public int reportModel;

    /// <summary>The record as a JSON object: the base keys first, in declaration order, then each descendant's own.</summary>
    public System.Text.Json.Nodes.JsonObject ToJsonObject()
    {
        var all = System.Text.Json.Nodes.JsonNode.Parse(global::Game.App.AppJson.ToJson(this, GetType()))!.AsObject();
        var chain = new List<Type>();
        for (var t = GetType(); t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var ordered = new System.Text.Json.Nodes.JsonObject();
        foreach (var t in chain)
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
                if (all.Remove(f.Name, out var v)) ordered[f.Name] = v;
        foreach (var kv in all.ToList()) { all.Remove(kv.Key); ordered[kv.Key] = kv.Value; }
        return ordered;
    }

    /// <summary>Fills the common fields from the facts and the clock; the user id is read now, not when the facts were built.</summary>
    public void Fill(BussinessConfigModel facts)
    {
        app_name = facts.app_name;
        app_version = facts.app_version;
        country_code = facts.country_code;
        timezone = facts.timezone;
        bundle_id = facts.bundle_id;
        device_id = facts.android_id;
        gaid = facts.gaid;
        os = facts.os;
        ba = facts.ba;
        client_time = global::Engine.GameTime.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        client_time_stamp = global::Engine.GameTime.UnixSeconds;
        user_id = vestrel.data.CommonDataManager.Instance.UserID;
    }
}

/// <summary>A business record of an ad event or an ad analytics event.</summary>
public class ADReportModel : ReportBaseModel
{
    public string? channel;
}

/// <summary>A business record of a custom event with a value.</summary>
public class EventReportModel : ReportBaseModel
{
    public string? value;
}

/// <summary>Device and app facts shared by every business record of a run.</summary>
public sealed class BussinessConfigModel
{
    public string app_name = "";
    public string app_version = "";
    public string user_id = "";
    public string bundle_id = "";
    public string android_id = "";
    public string gaid = "";
    public string country_code = "";
    public string timezone = "";
    public string ba = "";
    public string os = "";
    public bool in_debug_mode;
}
