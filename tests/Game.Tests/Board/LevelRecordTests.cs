/*
 * Tests how level JSON becomes records and is written back: defaults for missing members,
 * case-sensitive names, id-keyed maps, derived members, and refusal of malformed text. Input comes
 * from fixture files or from short inline texts where the exact spelling matters. ParseLevel and
 * ParseLevels return records, while TryParseLevel turns a failure into null and a logged error.
 */
using System.Text.Json.Nodes;
using Tessaray;

namespace Game.Tests.Board;

public class LevelRecordTests
{
    [Fact]
    public void A_level_without_members_takes_the_defaults()
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/minimal.json"));
        Assert.Equal(3, level.LevelId);
        // Only defaults are compared here; the id checked just before shows that the file was
        // really read.
        Assert.Equal((8, 8, 1.0, 180), (level.width, level.height, level.scale, level.gameTime));
        Assert.Empty(level.BlockConfigs);
        Assert.Empty(level.BlockJointMap);
        var piece = LevelJson.ParseLevel("""{ "BlockConfigs": [ { "Name": "Block1" } ] }""").BlockConfigs[0];
        // A missing id reads as -1, so it cannot be confused with a piece stored under id 0.
        Assert.Equal(-1, piece.UniqId);
        Assert.True(piece.xMove && piece.yMove);
        Assert.Equal(BlockColor.Red, piece.Color);
        Assert.Equal(BlockType.Wall, piece.BlockType);
    }

    [Fact]
    public void Derived_members_are_written_beside_the_stored_ones_and_never_read_back()
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/small.json"));
        var piece = level.BlockConfigs[0];
        Assert.Equal(90.0, piece.angle);          // "Angle": 999 is skipped
        Assert.Equal(-2.0, piece.X);              // "PosX": 999 is skipped
        // Reading the written text as a plain node tree shows both spellings of a member, which
        // parsing it into a record would hide.
        var written = JsonNode.Parse(LevelJson.Write(level))!;
        Assert.Equal(1.0, (double)written["scale"]!);
        Assert.Equal(1.0f, (float)written["Scale"]!);
        Assert.Equal(90.0f, (float)written["BlockConfigs"]![0]!["Angle"]!);
        Assert.Null(written["BlockConfigs"]![0]!["BoxInfo"]);
        // The indexer gives null both for a missing key and for a stored null, so ContainsKey is
        // needed to prove that the member is written.
        Assert.True(((JsonObject)written["BlockConfigs"]![0]!).ContainsKey("BoxInfo"));
        var again = LevelJson.ParseLevel(LevelJson.Write(level));
        // Comparing two written texts covers the whole record: a member lost or altered in the
        // second reading would make them differ.
        Assert.Equal(LevelJson.Write(level), LevelJson.Write(again));
    }

    [Fact]
    public void Member_names_are_case_sensitive()
    {
        // Each name differs from the stored one only in its first letter and is skipped, so scale
        // stays 1 instead of 3 and width stays 8 instead of 2.
        var level = LevelJson.ParseLevel("""{ "Scale": 3.0, "Width": 2, "levelId": 4, "BlockConfigs": [ { "Angle": 45, "uniqId": 5 } ] }""");
        Assert.Equal(1.0, level.scale);
        Assert.Equal(8, level.width);
        Assert.Equal(0, level.LevelId);
        Assert.Equal(0.0, level.BlockConfigs[0].angle);
        Assert.Equal(-1, level.BlockConfigs[0].UniqId);
    }

    [Fact]
    public void Maps_are_keyed_by_decimal_ids_and_enumerations_read_by_value()
    {
        var level = LevelJson.ParseLevel(Fixture.Text("Levels/small.json"));
        // JSON object keys are text, so the key for 7 has to be converted to a number before this
        // lookup can find it.
        var joint = level.BlockJointMap[7];
        Assert.Equal((1, JointDirection.Right, 2, JointDirection.Left), (joint.block1Id, joint.block1Direct, joint.block2Id, joint.block2Direct));
        Assert.Equal(5, level.BlockBoxMap[5].boxId);
        Assert.Equal(new[] { 2 }, level.BlockBoxMap[5].blockIdList);
        Assert.Equal(BlockColor.Blue, level.BlockConfigs[0].Color);
        Assert.False(level.BlockConfigs[1].yMove);
        Assert.Equal(BlockElementType.Link, level.BlockConfigs[0].Elements[0].ElementType);
    }

    [Fact]
    public void Element_lookup_returns_the_first_record_of_a_kind()
    {
        var config = new BlockConfig
        {
            Elements =
            {
                new BlockElementInfo { ElementType = BlockElementType.Ice, Count = 1 },
                new BlockElementInfo { ElementType = BlockElementType.Ice, Count = 2 },
            },
        };
        // Two Ice records exist; the lookup stops at the one with count 1 and the second is not
        // merged in.
        Assert.Equal(1, config.GetElementInfo(BlockElementType.Ice)!.Count);
        Assert.True(config.ElementEnable(BlockElementType.Ice));
        Assert.False(config.ElementEnable(BlockElementType.Chain));
        Assert.Null(config.GetElementInfo(BlockElementType.Chain));
    }

    [Fact]
    public void A_level_text_may_be_a_list_and_explicit_nulls_mean_empty()
    {
        // A null list is read as an empty one at both levels, so callers can loop over pieces and
        // elements without a null check.
        var levels = LevelJson.ParseLevels("""[ { "LevelId": 1, "BlockConfigs": null }, { "LevelId": 2, "BlockConfigs": [ { "Elements": null } ] } ]""");
        Assert.Equal(new[] { 1, 2 }, levels.Select(l => l.LevelId));
        Assert.Empty(levels[0].BlockConfigs);
        Assert.Empty(levels[1].BlockConfigs[0].Elements);
    }

    /// <summary>
    /// The rows fail in different ways: text for a number, a fraction for a whole id, a null entry
    /// inside a list, broken JSON and empty text. A null entry is refused although a null list is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": \"eight\" }")]
    [InlineData("{ \"LevelId\": 1.5 }")]
    [InlineData("{ \"BlockConfigs\": [ null ] }")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_malformed_record_is_refused_with_a_logged_error(string text)
    {
        using var log = new LogCapture();
        Assert.Null(LevelJson.TryParseLevel(text, "test"));
        // The second argument names the source in the message, so a bad level can be found from
        // the log.
        Assert.Contains(log.Errors, e => e.Contains("Level test"));
    }

    [Fact]
    public void Colour_constants_follow_the_palette_and_unknown_values_are_white()
    {
        Assert.Equal(new Engine.Color(1f, 0.647f, 0f, 1f), BlockGameColorConst.GetColor(BlockColor.Orange));
        // 11 is cast past the named colours and -1 lies below them; both must fall back to white,
        // in value and in name.
        Assert.Equal(new Engine.Color(1f, 1f, 1f, 1f), BlockGameColorConst.GetColor((BlockColor)11));
        Assert.Equal("灰色", BlockGameColorConst.GetColorChineseName(BlockColor.Gray));
        Assert.Equal("白色", BlockGameColorConst.GetColorChineseName((BlockColor)(-1)));
    }
}
