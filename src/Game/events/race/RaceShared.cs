using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace vestrel.Modules;

/// <summary>What the event managers read alike: sign-up replies, reward texts, own entries, saved records, configuration texts.</summary>
public static class RaceShared
{
    /// <summary>The group id and level of a sign-up reply; false unless the object holds both keys.</summary>
    public static bool ReadSignUp(JsonNode? data, ref long groupId, out string level)
    {
        level = "";
        if (data is not JsonObject o || !o.ContainsKey("groupId") || !o.ContainsKey("level")) return false;
        var idText = ValueText(o["groupId"]);
        if (long.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) groupId = id;
        level = ValueText(o["level"]);
        return true;
    }

    static string ValueText(JsonNode? n) => n switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => n.ToJsonString(),
    };

    /// <summary>"id,count;id,count" summed by id; a part without two numbers counts as id 0 with 0.</summary>
    public static Dictionary<int, int> ParseReward(string? reward)
    {
        var dict = new Dictionary<int, int>();
        if (string.IsNullOrEmpty(reward)) return dict;
        foreach (var part in reward.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, count) = StringUtil.SplitNumbers(part, ',');
            dict[id] = dict.GetValueOrDefault(id) + count;
        }
        dict.Remove(0);
        return dict;
    }

    /// <summary>The last entry of the list with the user id.</summary>
    public static RankListItem? LastOf(IEnumerable<RankListItem>? list, string? userId)
    {
        RankListItem? hit = null;
        if (list == null || string.IsNullOrEmpty(userId)) return null;
        foreach (var e in list)
            if (e != null && e.userId == userId) hit = e;
        return hit;
    }

    /// <summary>The shown list: the old standing when there is one (with newcomers of the new one appended), else the new.</summary>
    public static List<RankListItem> ShownList(RespRaceData? old, RespRaceData? now)
    {
        var shown = new List<RankListItem>();
        if (old?.rankList != null) shown.AddRange(old.rankList.Where(e => e != null));
        else if (now?.rankList != null) shown.AddRange(now.rankList.Where(e => e != null));
        if (old?.rankList != null && now?.rankList != null)
            foreach (var e in now.rankList)
                if (e != null && !old.rankList.Any(o => o?.userId == e.userId)) shown.Add(e);
        return shown;
    }

    /// <summary>The player's own entries rewritten with the current head, frame and name.</summary>
    public static void OwnEntriesCurrent(RespRaceData? data, string nickName)
    {
        if (data?.rankList == null) return;
        var me = vestrel.data.CommonDataManager.Instance.UserID;
        foreach (var e in data.rankList)
        {
            if (e == null || e.userId != me) continue;
            e.photoFrameId = "1";
            e.headId = UserData.HeadID.ToString(CultureInfo.InvariantCulture);
            e.nickName = nickName;
        }
    }

    /// <summary>Reads a saved record; a text that does not read is logged and moved aside, and an empty record is used.</summary>
    public static T Load<T>(string key) where T : new()
    {
        var text = EncryptSet.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new T();
        try
        {
            return AppJson.FromJson<T>(text) ?? new T();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(key + ": the saved record does not read (" + e.Message + "); kept aside as " + key + "_bad, starting empty");
            EncryptSet.SetString(key + "_bad", text);
            return new T();
        }
    }

    /// <summary>
    /// Posts a sign-up; a reply with a group and level reaches <paramref name="joined"/>, anything else is logged,
    /// changes nothing and runs <paramref name="failed"/> (also when nothing could be sent), so the view that asked can
    /// say so and offer its button again.
    /// </summary>
    public static void SignUp(RaceClient client, string name, ReqRaceSignUpData body, long groupId, Action<long, string> joined, Action? failed = null)
    {
        client.ActivityId = body.activityId;
        client.GroupId = groupId;
        void Failed()
        {
            Log.Warning(client.Name + ": the sign-up did not go through; the player may try again");
            failed?.Invoke();
        }
        var sent = client.SignUp(body, data =>
        {
            var id = groupId;
            if (!ReadSignUp(data, ref id, out var level))
            {
                Log.Warning(name + ": the sign-up reply holds no group; nothing changes");
                failed?.Invoke();
                return;
            }
            Log.Info(client.Name + ": joined group " + id.ToString(CultureInfo.InvariantCulture));
            joined(id, level);
        }, Failed);
        if (!sent) Failed();
    }

    /// <summary>Posts a report; the standing reaches <paramref name="got"/>, then the level-select standings are told (<paramref name="refreshNotice"/>).</summary>
    public static void Report(RaceClient client, ReqRaceReportData body, Action<RespRaceData> got, uint refreshNotice, Action? failed = null)
    {
        client.ActivityId = body.activityId;
        client.GroupId = body.groupId;
        var sent = client.Report(body, standing =>
        {
            Log.Info(StandingLine(client.Name, standing, body.userId));
            got(standing);
            Notify.NotificationController.Instance.SendNotification(refreshNotice, Array.Empty<object?>());
        }, failed);
        if (!sent) failed?.Invoke();
    }

    /// <summary>
    /// One log line of a standing: "NAME: standing of group G, complete C: place. user "name" progress, …", the
    /// player marked "(you)". The first ten entries, names cut short and without line breaks: the values come from
    /// the server.
    /// </summary>
    public static string StandingLine(string name, RespRaceData standing, string? me)
    {
        var sb = new System.Text.StringBuilder(name).Append(": standing of group ")
            .Append(standing.groupId.ToString(CultureInfo.InvariantCulture)).Append(", complete ").Append(standing.complete ? "yes" : "no").Append(':');
        var shown = 0;
        foreach (var e in standing.rankList ?? new List<RankListItem>())
        {
            if (e == null) continue;
            if (++shown > 10)
            {
                sb.Append(" …");
                break;
            }
            sb.Append(' ').Append(e.rank.ToString(CultureInfo.InvariantCulture)).Append(". ").Append(LogSafe(e.userId))
                .Append(" \"").Append(LogSafe(e.nickName)).Append("\" ").Append(e.progress.ToString(CultureInfo.InvariantCulture));
            if (!string.IsNullOrEmpty(me) && e.userId == me) sb.Append(" (you)");
            sb.Append(',');
        }
        return sb.ToString().TrimEnd(',');
    }

    static string LogSafe(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var cut = text.Length > 32 ? text[..32] : text;
        return new string(cut.Select(c => char.IsControl(c) || c == '"' ? '_' : c).ToArray());
    }

    /// <summary>The race client of the airship and sailing races, posting to the race server in use.</summary>
    public static RaceClient Client(string name) =>
        new(name, "/racing/group", "/racing/uploadData", path => RaceServer.Address + path);

    /// <summary>A configuration text as T; null, logged as the owner's error, when it does not read.</summary>
    public static T? ReadConfig<T>(string text, string owner) where T : class
    {
        try
        {
            var config = AppJson.FromJson<T>(text);
            if (config == null) Log.Error(owner + ": the configuration is empty; the stored one is kept");
            return config;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error(owner + ": the configuration does not read (" + e.Message + "); the stored one is kept");
            return null;
        }
    }
}
