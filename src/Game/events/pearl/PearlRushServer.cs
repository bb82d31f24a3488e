using System.Text.Json.Nodes;

namespace vestrel.Modules;

/// <summary>
/// The pearl rush's paths on the local race server: a sign-up joins the player to a group of generated players
/// (the race server's groups, without a goal) and answers with the group and its rank list; a report stores the
/// player's score and answers with the rank list.
/// </summary>
public static class PearlRushServer
{
    public static void Route(LocalRaceServer server)
    {
        server.Route(PearlRush.PearlRushManager.SignUpPath, body => SignUp(server.Groups, body));
        server.Route(PearlRush.PearlRushManager.ReportPath, server.Groups.Report);
    }

    static JsonNode? SignUp(RaceGroups groups, JsonObject body)
    {
        if (groups.SignUp(body) is not JsonObject group) return null;
        var report = body.DeepClone().AsObject();
        report["groupId"] = group["groupId"]?.DeepClone();
        report["level"] = group["level"]?.DeepClone();
        var list = groups.Report(report);
        return new JsonObject
        {
            ["group"] = new JsonObject { ["level"] = group["level"]?.DeepClone(), ["seq"] = 1, ["groupId"] = group["groupId"]?.DeepClone() },
            ["list"] = list,
        };
    }
}
