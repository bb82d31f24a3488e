using System.Text.Json;
using System.Text.Json.Nodes;

namespace vestrel.Modules;

/// <summary>
/// The game-server client of one race (airship, sailing, pearl rush): sign-up and report posted to the server
/// address plus the race's path. A reply counts only when its envelope has code 1 and a data member; a failure
/// changes nothing and runs no success handler. Every request is tagged with the race's activity id, group id
/// and a counter of its kind: a reply overtaken by a newer request of its kind, or one that arrives after the race
/// moved to another instance or group, or a standing of another group, is dropped and logged. Nothing is sent
/// before the player's user id is known.
/// </summary>
public sealed class RaceClient
{
    readonly string _name;
    readonly string _signUpPath;
    readonly string _reportPath;
    readonly Func<string, string> _urlOf;
    long _signUps;
    long _reports;

    public RaceClient(string activityName, string signUpPath, string reportPath, Func<string, string>? urlOf = null)
    {
        _name = activityName;
        _signUpPath = signUpPath;
        _reportPath = reportPath;
        _urlOf = urlOf ?? (path => HttpUtils.ServerAddress + path);
    }

    /// <summary>The race's name, as its log lines begin.</summary>
    public string Name => _name;

    /// <summary>The instance the race plays now; a reply to a request sent for another is dropped.</summary>
    public long ActivityId { get; set; }

    /// <summary>The group the player is in now (0 before sign-up).</summary>
    public long GroupId { get; set; }

    readonly record struct Tag(long ActivityId, long GroupId, long Counter);

    /// <summary>Posts a sign-up; the success handler gets the reply's data object. False when nothing was sent.</summary>
    public bool SignUp(ReqRaceSignUpData body, Action<JsonNode> onSuccess, Action? onFailure = null)
    {
        var tag = new Tag(ActivityId, GroupId, ++_signUps);
        return Send("sign-up", _signUpPath, JsonRegiter.ToJson(body), onFailure, data =>
        {
            if (!Current(tag, _signUps, "sign-up")) return;
            onSuccess(data);
        });
    }

    /// <summary>Posts a report; the success handler gets the group's standing. False when nothing was sent.</summary>
    public bool Report(ReqRaceReportData body, Action<RespRaceData> onSuccess, Action? onFailure = null)
    {
        var tag = new Tag(ActivityId, GroupId, ++_reports);
        return Send("report", _reportPath, JsonRegiter.ToJson(body), onFailure, data =>
        {
            if (!Current(tag, _reports, "report")) return;
            if (ReadStanding(data, onFailure) is not { } standing) return;
            if (tag.GroupId != 0 && standing.groupId != tag.GroupId)
            {
                Log.Warning(_name + ": standing of group " + standing.groupId + " dropped; the player is in group " + tag.GroupId);
                return;
            }
            onSuccess(standing);
        });
    }

    /// <summary>The group's standing in a report reply; null, logged and reported to <paramref name="onFailure"/>, when it holds none.</summary>
    public RespRaceData? ReadStanding(JsonNode data, Action? onFailure)
    {
        RespRaceData? standing;
        try { standing = data.Deserialize<RespRaceData>(JsonRegiter.Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning(_name + ": report reply is not a standing: " + e.Message);
            onFailure?.Invoke();
            return null;
        }
        if (standing == null)
        {
            Log.Warning(_name + ": report reply holds no standing");
            onFailure?.Invoke();
        }
        return standing;
    }

    bool Current(Tag tag, long latest, string kind)
    {
        if (tag.Counter != latest)
        {
            Log.Info(_name + ": " + kind + " reply " + tag.Counter + " dropped; a newer request (" + latest + ") was sent");
            return false;
        }
        if (tag.ActivityId != ActivityId || tag.GroupId != GroupId)
        {
            Log.Info(_name + ": " + kind + " reply for instance " + tag.ActivityId + " group " + tag.GroupId
                + " dropped; the race is at instance " + ActivityId + " group " + GroupId);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Posts a body to one of the server's paths, untagged: only the data of a reply with code 1 reaches
    /// <paramref name="onData"/>, anything else runs <paramref name="onFailure"/>. False, and nothing sent, while the
    /// user id is not known.
    /// </summary>
    public bool Send(string kind, string path, string body, Action? onFailure, Action<JsonNode> onData)
    {
        if (string.IsNullOrEmpty(vestrel.data.CommonDataManager.Instance.UserID))
        {
            Log.Info(_name + ": " + kind + " not sent; the user id is not known yet");
            return false;
        }
        var url = _urlOf(path);
        HttpUtils.HttpPost(url, body, (ok, text) =>
        {
            if (!ok)
            {
                onFailure?.Invoke();
                return;
            }
            var data = ReadEnvelope(kind, text);
            if (data == null)
            {
                onFailure?.Invoke();
                return;
            }
            onData(data);
        });
        return true;
    }

    /// <summary>The data member of a reply whose code is 1; null, logged, for anything else.</summary>
    JsonNode? ReadEnvelope(string kind, string text)
    {
        try
        {
            if (AppJson.ParseNode(text) is JsonObject o && o["code"] is JsonValue code && code.GetValueKind() == JsonValueKind.Number
                && code.TryGetValue<int>(out var c))
            {
                if (c == 1 && o["data"] is { } data) return data;
                Log.Warning(_name + ": " + kind + " refused by the server (code " + c + ")");
                return null;
            }
        }
        catch (JsonException) { }
        Log.Warning(_name + ": " + kind + " reply is not an envelope: " + Ferrule.Network.GameServerTransport.ForLog(text));
        return null;
    }
}
