/*
 * Tests the area tables: how text fields become numbers, colours and picture names, what unusable
 * values fall back to, and whether the shipped tables are complete. The first tests build models
 * by hand or from JSON. The later ones load tables through ModelManager, either the shipped ones
 * or a temporary set from AreaTables, and follow names through to sprites or to logged errors.
 */
using Game.Meta;
using Engine.Rendering;

namespace Game.Tests.Meta;

public sealed class AreaModelTests : RuntimeTest
{
    /// <summary>
    /// Parts are separated by #. In "x#2#" the unreadable x and the empty last part both become 0
    /// while the 2 keeps its place, and a fourth number is ignored.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData("10", 10f, 0f, 0f)]
    [InlineData("1.5#-2", 1.5f, -2f, 0f)]
    [InlineData("1#2#3#4", 1f, 2f, 3f)]
    [InlineData("x#2#", 0f, 2f, 0f)]
    public void Vectors_read_up_to_three_invariant_numbers(string text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), new AreaModel { PosFactor = text }.m_vecPosFactor);

    /// <summary>
    /// "NaN" does parse as a float, so a successful parse is not enough; the value itself has to be
    /// rejected as well.
    /// </summary>
    [Theory]
    [InlineData("", 1f)]
    [InlineData("big", 1f)]
    [InlineData("1.25", 1.25f)]
    [InlineData("NaN", 1f)]
    public void A_size_factor_that_is_empty_or_no_number_is_one(string text, float expected) =>
        Assert.Equal(expected, new AreaModel { SizeFactor = text }.m_fSizeFactor);

    [Fact]
    public void Parts_give_their_variants_buttons_and_offsets_with_safe_ends()
    {
        var part = AppJson.FromJson<AreaPartModel>("""{"GroupName":"g","Name":"door","Color":"FF0000_00FF00_0000FF_FFFFFF_123456","BoardShowColor":"b0_b1","PointX":750,"PointY":900,"PosX":12.5,"PosY":-4}""")!;
        // The JSON gives no CostFlower, so 1 is the default.
        Assert.Equal(1, part.CostFlower);
        Assert.Equal(new Color(0, 1, 0), part.GetColorByIndex(1));
        // The text lists a fifth colour, 123456, but index 4 still gives white, just as -1 does:
        // only the first four count as variants.
        Assert.Equal(Color.White, part.GetColorByIndex(4));
        Assert.Equal(Color.White, part.GetColorByIndex(-1));
        // Without a chosen variant the picture falls back to the part's own name; a valid index
        // gives the entry from the Color text.
        Assert.Equal("door", part.GetMaskImgByIndex(-1));
        Assert.Equal("0000FF", part.GetMaskImgByIndex(2));
        // The two ends differ for button pictures: a negative index gives the first entry, while
        // one past the last gives null.
        Assert.Equal("b0", part.GetMaskButImgByIndex(-3));
        Assert.Null(part.GetMaskButImgByIndex(2));
        // Offsets are measured from 750, 750, so the point 750, 900 becomes 0, 150.
        Assert.Equal(new Vector3(0, 150, 0), part.GetButOffset());
        Assert.Equal(new Vector3(12.5f, -4, 0), part.GetPicPos());
        Assert.True(part.First);
        Assert.False(part.IsWindow);
        Assert.Equal(Color.White, new DecoratePart(part, -1).GetColor());
    }

    [Fact]
    public void Colour_changes_and_flower_cost_come_from_the_area()
    {
        // Pairs are separated by # and each is written as part:picture, so "boat" leads to
        // "boat_old". A part that is not listed gives false and an empty name, not null.
        var area = new AreaModel { ColorChange = "bench:bench_old#boat:boat_old" };
        Assert.Equal((true, "boat_old"), area.GetColoredPic("boat"));
        Assert.Equal((false, ""), area.GetColoredPic("door"));
        Assert.Equal((false, ""), new AreaModel().GetColoredPic("door"));
        Assert.Equal(0, area.GetFlowerCost());
        area.m_mapDecorateSceneDict = new() { ["a"] = new AreaPartModel { CostFlower = 2 }, ["b"] = new AreaPartModel() };
        // The second part sets no cost and counts with its default of 1, so the sum is 2 + 1 = 3.
        Assert.Equal(3, area.GetFlowerCost());
        // A model made by hand is in no list and keeps -1; loading the tables sets the real index,
        // which the next test compares.
        Assert.Equal(-1, area.m_nIndexOfTheConfigList);
    }

    [Fact]
    public void The_shipped_areas_have_groups_windows_both_kinds_and_pictures_for_every_name()
    {
        ModelManager.LoadDecorateModel();
        var areas = ModelManager.m_listDecorateModel!;
        Assert.True(areas.Count >= 3);
        Assert.Contains(areas, a => a.AreaType == Enum_Area_Type.Em_Area_Color);
        Assert.Contains(areas, a => a.AreaType == Enum_Area_Type.Em_Area_Img);
        Assert.Equal(areas.Count, areas.Select(a => a.ID).Distinct().Count());
        foreach (var area in areas)
        {
            var data = new AreasData(area);
            Assert.True(data.GetGroupDict(false).Count >= 5, area.Name);
            Assert.Contains(area.m_mapDecorateSceneDict!.Values, p => p.IsWindow);
            Assert.NotEmpty(RewardTexts.ParseAreaReward(area.Rewards));
            Assert.All(RewardTexts.ParseAreaReward(area.Rewards), r => Assert.True(r.Id > 0 && r.Num > 0));
            Assert.Equal(area.AbPath, area.AbPath.ToLowerInvariant());
            Assert.Equal(area.m_nIndexOfTheConfigList, areas.IndexOf(area));
            // Collects every picture name the area can ask for, starting with its background, so
            // that one check at the end can look for all the sprites.
            var names = new List<string> { area.BgImage };
            foreach (var (group, parts) in data.GetGroupDict(true))
            {
                var rep = parts.Select(n => area.m_mapDecorateSceneDict[n]).FirstOrDefault(p => p.First);
                // Each group needs a part marked First, unless it consists of windows alone.
                Assert.True(rep != null || parts.All(n => n.Contains("window")), $"{area.Name}/{group} has no part with variant buttons");
                foreach (var name in parts)
                {
                    var part = area.m_mapDecorateSceneDict[name];
                    // In a colour area one picture named after the part serves all variants, so
                    // the part must list four readable hex colours. In an image area each variant
                    // has its own picture, which adds four names per part; windows use a single
                    // picture in both kinds.
                    if (area.AreaType == Enum_Area_Type.Em_Area_Color || part.IsWindow)
                    {
                        names.Add(name);
                        if (!part.IsWindow) Assert.Equal(4, part.listMaskList.Count(c => Color.TryParseHex("#" + c, out _)));
                    }
                    else names.AddRange(Enumerable.Range(0, 4).Select(part.GetMaskImgByIndex));
                    // A part with a colour change has a second picture under another name, and
                    // that one must exist too.
                    if (area.GetColoredPic(name) is (true, var old)) names.Add(old);
                }
            }
            if (area.AreaType == Enum_Area_Type.Em_Area_Color) Assert.Contains(area.m_mapDecorateSceneDict.Keys, n => area.GetColoredPic(n).found);
            Assert.All(names, n => Assert.NotNull(data.GetSprite(n)));
        }
    }

    [Fact]
    public void Names_that_would_leave_their_folder_are_dropped_with_an_error()
    {
        using var tables = new AreaTables();
        // Groups has to come before Areas, because Areas reloads the tables and the part list must
        // already be on disk by then.
        tables.Groups("Safe", 2).Areas("""[{"ID":1,"Scenes":"Safe","AbPath":"Area_Up","LoalAtlasPath":"../Garden"},{"ID":2,"Scenes":"..","AbPath":"ok.b-1"},{"ID":3,"Scenes":"a/b"}]""");
        var areas = ModelManager.m_listDecorateModel!;
        // Only the rejected fields are emptied. The area stays in the list with its valid Scenes
        // name, and its parts are still loaded.
        Assert.Equal(("", "", "Safe"), (areas[0].AbPath, areas[0].LoalAtlasPath, areas[0].Scenes));
        Assert.NotNull(areas[0].m_mapDecorateSceneDict);
        Assert.Equal(("ok.b-1", ""), (areas[1].AbPath, areas[1].Scenes));
        // With "a/b" rejected there is no part list to read, so the dictionary stays null and not
        // empty.
        Assert.Null(areas[2].m_mapDecorateSceneDict);
        // The error quotes the rejected text and the field's role, so the faulty table entry can
        // be found from the log.
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"../Garden\" as its atlas"));
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Area_Up\" as its bundle"));
    }
}
