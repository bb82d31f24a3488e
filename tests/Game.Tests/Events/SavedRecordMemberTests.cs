using System.Text.Json.Nodes;

namespace Game.Tests.Events;

/// <summary>
/// The saved event and offer records: every member is written once, under its field's name, so a record is not
/// twice its size against the save limit and no two copies can disagree; a save of an older build, which holds each
/// member under its accessor's name as well, still reads.
/// </summary>
public sealed class SavedRecordMemberTests : RuntimeTest
{
    public static TheoryData<Type, string> Records() => new()
    {
        { typeof(global::SoloRace.Data.SoloRaceData), "soloRaceConfig" },
        { typeof(global::SailingRace.SailingRaceData), "sailingRaceConfig" },
        { typeof(global::AirshipRace.AirshipRaceData), "airshipRaceConfig" },
        { typeof(global::PearlRush.Data.PearlRushData), "pearlRushConfig" },
        { typeof(global::SpaceTrip.SpaceTripData), "spaceTripConfig" },
        { typeof(global::CardsCollect.CardsCollectData), "cardsCollectConfig" },
        { typeof(Game.Shop.Offers.LimitedTimePackConfig), "activityId" },
        { typeof(Game.Shop.Offers.PickOneConfig), "activityId" },
        { typeof(Game.Shop.Offers.ThreeBoxConfig), "activityId" },
        { typeof(Game.Events.HonorPassConfig), "activityId" },
        { typeof(Game.Events.TeamCollectConfig), "activityId" },
    };

    static IEnumerable<JsonObject> Objects(JsonNode? node)
    {
        if (node is JsonObject o)
        {
            yield return o;
            foreach (var (_, v) in o) foreach (var inner in Objects(v)) yield return inner;
        }
        else if (node is JsonArray a) foreach (var v in a) foreach (var inner in Objects(v)) yield return inner;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_saved_record_holds_each_member_once_under_its_field_name(Type type, string member)
    {
        var record = Activator.CreateInstance(type)!;
        // the accessors make the members they lack on first read, as a record in play has them
        foreach (var p in type.GetProperties()) if (p.CanRead && p.GetIndexParameters().Length == 0) _ = p.GetValue(record);
        var text = AppJson.ToJson(record, type);
        var root = JsonNode.Parse(text)!;
        Assert.True(root.AsObject().ContainsKey(member), text);
        foreach (var o in Objects(root))
        {
            var keys = o.Select(kv => kv.Key).ToList();
            // (the pearl rush's "Awards" is a member of its own: the awards of the raw "awards" texts, parsed)
            var twice = keys.Where(k => k != "Awards").GroupBy(k => k, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1)
                .Select(g => string.Join("/", g)).ToList();
            Assert.True(twice.Count == 0, $"{type.Name} writes {string.Join(", ", twice)} twice: {text}");
        }

        // an older save with both names reads, and reads back as the same record
        var older = root.DeepClone().AsObject();
        var accessor = char.ToUpperInvariant(member[0]) + member[1..];
        older[accessor] = older[member]?.DeepClone();
        var read = AppJson.FromJson(older.ToJsonString(), type)!;
        Assert.Equal(text, AppJson.ToJson(read, type));
    }
}
