/*
 * Pins the JSON form of the race records and the small rules applied to data about other players.
 * Records are written or read through JsonRegiter and compared by key, order and value, so a
 * renamed, moved or omitted field fails a test. The rest covers the pairing of two standings into
 * moves, the converters for engine types, and the clamping and escaping of a peer's head and name.
 */
using System.Text.Json.Nodes;
using vestrel.Modules;

namespace Game.Tests.Events;

public class RaceRecordTests
{
    /// <summary>
    /// Flattens the top level to key=value in written order and spells out null, so a key that is
    /// left out differs from one that is null.
    /// </summary>
    static string Keys(string json) => string.Join(",", JsonNode.Parse(json)!.AsObject().Select(kv => kv.Key + "=" + (kv.Value?.ToJsonString() ?? "null")));

    /// <summary>
    /// Fields left unset are nullable and must still appear as null; progress is a plain number and
    /// appears as 0.
    /// </summary>
    [Fact]
    public void A_group_sign_up_with_only_some_fields_still_carries_every_key_with_null()
    {
        var body = new ReqGroupSignUp { userId = "u1", nickName = "Ann", headId = "3", activityId = 9, activityName = "SoloRace", sign = true, racingTime = 600 };
        Assert.Equal(
            "userId=\"u1\",nickName=\"Ann\",headId=\"3\",photoFrameId=null,passVip=null,progress=0,"
            + "activityId=9,activityName=\"SoloRace\",endTime=null,forbiddenTime=null,groupNum=null,mapping=null,minStageId=null,"
            + "stage=null,stageId=null,startTime=null,winNum=null,stageNum=null,racingTime=600,sign=true",
            Keys(JsonRegiter.ToJson(body)));
    }

    [Fact]
    public void Every_record_writes_its_keys_exactly()
    {
        Assert.Equal(
            "userId=null,nickName=null,headId=null,photoFrameId=null,passVip=null,progress=0,activityId=null,activityName=null,"
            + "endTime=null,groupId=7,level=\"12\",stage=null,stageId=null,startTime=null,stageNum=null,groupNum=null,winNum=null,"
            + "flag=false,seq=null,racingEndTime=null",
            Keys(JsonRegiter.ToJson(new ReqGroupReport { groupId = 7, level = "12", flag = false })));
        // An untouched record shows which fields are plain numbers, written as 0, and which can be
        // null. The group records above use null for many of the same keys.
        Assert.Equal(
            "activityId=0,activityName=null,endTime=0,forbiddenTime=0,groupNum=0,mapping=null,minStageId=null,stage=null,stageId=0,"
            + "startTime=0,winNum=0,userId=null,photoFrameId=null,nickName=null,headId=null,badgeId=0,passVip=0,progress=0,stageNum=0",
            Keys(JsonRegiter.ToJson(new ReqRaceSignUpData())));
        Assert.Equal(
            "activityId=0,activityName=null,endTime=0,groupId=0,headId=null,badgeId=0,level=null,nickName=null,passVip=0,stage=0,"
            + "stageId=0,startTime=0,userId=null,photoFrameId=null,progress=0,stageNum=0,groupNum=0,winNum=0,flag=false,seq=0",
            Keys(JsonRegiter.ToJson(new ReqRaceReportData())));
    }

    [Fact]
    public void A_standing_reads_back_with_its_participants()
    {
        var r = JsonRegiter.FromJson<RespRaceData>(
            "{\"groupId\":5,\"stage\":2,\"complete\":true,\"userIds\":\"a,b\",\"rankList\":[{\"index\":1,\"userId\":\"a\",\"nickName\":\"Ann\","
            + "\"headId\":\"4\",\"badgeId\":2,\"photoFrameId\":\"1\",\"passVip\":6,\"rank\":1,\"progress\":30,\"maxProgress\":40}]}")!;
        Assert.Equal((5L, 2, true, "a,b"), (r.groupId, r.stage, r.complete, r.userIds));
        var a = Assert.Single(r.rankList!);
        Assert.Equal((1, "a", "Ann", "4", 2, "1", 6, 1, 30, 40),
            (a.index, a.userId, a.nickName, a.headId, a.badgeId, a.photoFrameId, a.passVip, a.rank, a.progress, a.maxProgress));
    }

    [Fact]
    public void Move_data_pairs_only_participants_found_in_both_standings()
    {
        RankListItem P(string id, int progress) => new() { userId = id, progress = progress };
        // "left" is only in the old standing and "new" only in the new one, so both fall out. The
        // result keeps the old order, a before b, though the new list has b first; b goes from 5
        // to 8, a difference of 3. A missing old standing gives no moves.
        var moves = RaceMoveData.Build(new[] { P("a", 3), P("left", 9), P("b", 5) }, new[] { P("b", 8), P("new", 1), P("a", 3) });
        Assert.Equal(new[] { ("a", 3, 3, 0), ("b", 5, 8, 3) }, moves.Select(m => (m.userId!, m.oldProgress, m.newProgress, m.differenceValue)));
        Assert.Empty(RaceMoveData.Build(null, new[] { P("a", 1) }));
    }

    /// <summary>
    /// One property for each type that has a converter of its own.
    /// </summary>
    sealed class Engineish
    {
        public Type? kind { get; set; }
        public float ratio { get; set; }
        public Vector3 pos { get; set; }
        public Vector2 size { get; set; }
        public Quaternion turn { get; set; }
        public SceneObject? prefab { get; set; }
    }

    [Fact]
    public void Engine_types_are_written_by_the_six_converters()
    {
        var text = JsonRegiter.ToJson(new Engineish
        {
            kind = typeof(RankListItem), ratio = 0.5f, pos = new Vector3(1, 2, 3), size = new Vector2(4, 5), turn = new Quaternion(0, 0, 0, 1),
        });
        // The null prefab is not written as null but as an object with a fixed name text.
        Assert.Equal("{\"kind\":\"vestrel.Modules.RankListItem\",\"ratio\":0.5,\"pos\":{\"x\":1,\"y\":2,\"z\":3},\"size\":{\"x\":4,\"y\":5},"
            + "\"turn\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1},\"prefab\":{\"name\":\"Prefab为Null\"}}", text);

        // only the float reads back; a text naming a type is refused, whatever the type
        foreach (var name in new[] { "vestrel.Modules.RankListItem", "System.IO.File" })
            Assert.Throws<System.Text.Json.JsonException>(() => JsonRegiter.FromJson<Dictionary<string, Type?>>("{\"a\":\"" + name + "\"}"));
        Assert.Equal(0.25f, JsonRegiter.FromJson<float>("0.25"));
        // The vector converter only writes, so reading one back throws instead of giving a
        // half-filled value.
        Assert.Throws<NotSupportedException>(() => JsonRegiter.FromJson<Vector3>("{\"x\":1}"));
    }

    /// <summary>
    /// The range is 0 to 16. A number too large for an int still counts as too high and gives 16,
    /// while text that is no number, or null, gives 0. Blanks around a number are ignored.
    /// </summary>
    [Theory]
    [InlineData("20", 16)]
    [InlineData("-5", 0)]
    [InlineData("7", 7)]
    [InlineData(" 3 ", 3)]
    [InlineData("99999999999999", 16)]
    [InlineData("abc", 0)]
    [InlineData(null, 0)]
    public void A_peers_head_id_is_clamped_to_the_head_range(string? text, int expected) => Assert.Equal(expected, RacePeer.HeadId(text));

    [Fact]
    public void A_peers_name_cannot_open_markup()
    {
        // A backslash goes before each opening bracket, so the name is shown as typed instead of
        // being read as a colour tag. Null becomes an empty name.
        Assert.Equal("\\<color=red>Boss\\</color>", RacePeer.DisplayName("<color=red>Boss</color>"));
        Assert.Equal("", RacePeer.DisplayName(null));
    }
}
