/*
 * Pins down how the text helpers turn delimited strings into maps, lists, numbers, vectors and
 * colours, and how some of them are written back. The tests call static methods and share no
 * state, so their order does not matter. Two ways of handling bad input run side by side: broken
 * map structure throws, while an unreadable number turns into a default or zero. Callers depend on
 * that difference, so a change to one reader should not carry its policy over to the other.
 */
namespace Game.Tests.App;

public class StringToolsTests
{
    [Fact]
    public void Maps_write_in_order_and_read_back_equal()
    {
        var map = new Dictionary<int, int> { [99991] = 250, [10013] = 2 };
        var text = StringTools.getStringFromMap(map, ":", "#");
        // The larger key goes in first, so a writer that sorted its keys would put 10013 in front
        // and fail here.
        Assert.Equal("99991:250#10013:2", text);
        Assert.Equal(map, StringTools.getMapFromString<int, int>(text, ':', '#'));
        Assert.Equal("", StringTools.getStringFromMap(new Dictionary<int, long>(), ":", "#"));
        Assert.Empty(StringTools.getMapFromString<int, int>("", ':', '#'));
        Assert.Empty(StringTools.getMapFromString<int, int>(null, ':', '#'));
    }

    /// <summary>
    /// One bad entry fails the whole call and no partial map comes back. "1:2##3:4" splits into
    /// "1:2", "" and "3:4", and the empty middle piece throws instead of being skipped.
    /// Assert.Throws wants exactly FormatException, so the ArgumentException of a plain
    /// Dictionary.Add on a repeated key would not pass.
    /// </summary>
    [Theory]
    [InlineData("1:2#")]      // trailing entry separator
    [InlineData("1:5#1:6")]   // repeated key
    [InlineData("1:2##3:4")]  // doubled separator
    [InlineData("7")]         // no pair separator
    public void Broken_map_texts_fail_as_a_whole(string text) =>
        Assert.Throws<FormatException>(() => StringTools.getMapFromString<int, int>(text, ':', '#'));

    [Fact]
    public void Map_pieces_convert_leniently()
    {
        // A third piece inside an entry is ignored, so "1:2:9" reads as 1 → 2.
        Assert.Equal(new Dictionary<int, int> { [1] = 2, [3] = 4 }, StringTools.getMapFromString<int, int>("1:2:9#3:4", ':', '#'));
        Assert.Equal(new Dictionary<string, int> { ["x"] = 5, ["y"] = 0 }, StringTools.getMapFromString<string, int>("x:5#y:z", ':', '#'));
        var texts = StringTools.getMapFromString<string, string>("a:#b:c", ':', '#');
        // An empty value becomes null for strings. The writer refuses null values, so this map can
        // be read but not written back.
        Assert.Null(texts["a"]);
        Assert.Equal("c", texts["b"]);
        Assert.ThrowsAny<ArgumentException>(() => StringTools.getStringFromMap(texts, ":", "#"));
        // An empty key is refused even where keys are strings, unlike an empty value.
        Assert.Throws<FormatException>(() => StringTools.getMapFromString<string, int>(":5", ':', '#'));
    }

    [Fact]
    public void Lists_keep_empty_pieces_as_zero_values()
    {
        Assert.Equal("10011#10013", StringTools.getStringFromList(new List<int> { 10011, 10013 }, "#"));
        // The empty piece keeps its place as 0, so the later numbers keep their index.
        Assert.Equal(new[] { 10011, 0, 10013 }, StringTools.getListFromString<int>("10011##10013", '#'));
        Assert.Equal(new[] { 5, 0 }, StringTools.getListFromString<int>("5#", '#'));
        Assert.Empty(StringTools.getListFromString<int>("", '#'));
        Assert.Equal(new string?[] { "a", null, "b" }, StringTools.getListFromString<string>("a##b", '#'));
        // A leading empty item leaves no separator behind, so two items read back as one; an empty
        // item in the middle does survive.
        Assert.Equal("a", StringTools.getStringFromList(new List<string?> { "", "a" }, "#"));
        Assert.Equal("a##b", StringTools.getStringFromList(new List<string?> { "a", "", "b" }, "#"));
    }

    /// <summary>
    /// Outer spaces are accepted, but decimals are not rounded: "4.5" gives the default 7. The last
    /// row exceeds the int range and falls back too.
    /// </summary>
    [Theory]
    [InlineData(" 42 ", 0, 42)]
    [InlineData("4.5", 7, 7)]
    [InlineData("", 3, 3)]
    [InlineData(null, 3, 3)]
    [InlineData("-12", 0, -12)]
    [InlineData("99999999999", 1, 1)]
    public void Integer_readers_fall_back(string? text, int def, int expected)
    {
        Assert.Equal(expected, StringTools.String2Int(text, def));
        Assert.Equal(expected, StringUtil.ParseInt(text, def));
    }

    /// <summary>
    /// The comma counts neither as decimal point nor as digit grouping, so "1,5" gives the default,
    /// not 1.5 or 15. NaN and values beyond the float range also fall back.
    /// </summary>
    [Theory]
    [InlineData("1,5", 2f, 2f)]
    [InlineData("1.5e2", 0f, 150f)]
    [InlineData(" .5 ", 0f, 0.5f)]
    [InlineData("NaN", 9f, 9f)]
    [InlineData("1e99", 9f, 9f)]
    public void Float_readers_use_the_point_and_fall_back(string text, float def, float expected) =>
        Assert.Equal(expected, StringTools.ParseFloatNumber(text, def));

    [Fact]
    public void Composite_readers()
    {
        Assert.Equal(9999999999L, StringTools.String2Long("9999999999", 0));
        Assert.Equal((10011, 3), StringUtil.SplitNumbers("10011,3", ','));
        // A missing second number zeroes the pair, including the readable 10011.
        Assert.Equal((0, 0), StringUtil.SplitNumbers("10011", ','));
        Assert.Equal((0, 0), StringUtil.SplitNumbers("a,b", ','));
        Assert.Equal((1, 2), StringUtil.SplitNumbers("1,2,3", ','));
        Assert.Equal(new Vector3(1, 2, 0), StringTools.StringToVector3("1#2", '#'));
        // Here the bad part turns to 0 by itself, its neighbours stay, and the fourth part is
        // ignored.
        Assert.Equal(new Vector3(1, 0, 3), StringTools.StringToVector3("1#x#3#4", '#'));
        Assert.Equal(5, StringTools.GetFixedOrRandomIntFromStr("5-5", '-', 0));
        Assert.Equal(7, StringTools.GetFixedOrRandomIntFromStr("7", '-', 0));
        Assert.Equal(4, StringTools.GetFixedOrRandomIntFromStr("", '-', 4));
        // The result is random, hence the repeated draws; InRange accepts both 3 and 5.
        for (int i = 0; i < 50; i++) Assert.InRange(StringTools.GetFixedOrRandomIntFromStr("3-5", '-', 0), 3, 5);
        Assert.Throws<FormatException>(() => StringTools.GetColor("1#1#1", '#'));
        Assert.Equal("783bad", StringTools.ColorToString(StringTools.StringToColor("783bad")));
    }

    [Fact]
    public void Row_positions_directions_and_parameter_groups()
    {
        // The row is centred on the given point: the first x is -(3 - 1) × 2 / 2 = -2, and with
        // four items -(4 - 1) × 2 / 2 = -3.
        Assert.Equal(new[] { -2f, 0, 2 }, StringTools.GetHorizalPosByMid(3, Vector3.Zero, 2, ENUM_HORIZAL_TYPE.EM_MID).Select(v => v.X));
        Assert.Equal(new[] { -3f, -1, 1, 3 }, StringTools.GetHorizalPosByMid(4, Vector3.Zero, 2, ENUM_HORIZAL_TYPE.EM_MID).Select(v => v.X));
        Assert.Equal(new[] { new Vector3(10, 1, 0), new Vector3(8, 1, 0), new Vector3(6, 1, 0) },
            StringTools.GetHorizalPosByMid(3, new Vector3(10, 1, 0), 2, ENUM_HORIZAL_TYPE.EM_RIGHT_TO_LEFT));
        Assert.Equal(8, StringTools.getDir(new Vector3(0, 0, 1), new Vector3(1, 0, 1)));
        Assert.Equal(3, StringTools.getDir(new Vector3(0, 0, 1), new Vector3(-1, 0, 0)));
        Assert.Equal(0, StringTools.getDir(Vector3.Zero, Vector3.Zero));
        // "|" parts the groups, ";" the entries and ":" key from value. The first value of a
        // repeated key wins, "b" without a value is dropped, and the trailing "|" adds no group.
        var groups = StringTools.SplitParams("a:1;a:2;b|c:3|");
        Assert.Equal(2, groups.Count);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, groups[0]);
        Assert.Equal(new Dictionary<string, string> { ["c"] = "3" }, groups[1]);
    }
}
