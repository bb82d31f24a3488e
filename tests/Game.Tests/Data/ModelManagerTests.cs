/*
 * Tests ModelManager, which loads the JSON tables of the game into static lists and maps, and the
 * small parsers on the table rows. Some tests read the shipped tables to check that they fit
 * together. Others run inside WithTables, which points Resources.Root at a temporary folder with
 * just the tables they name, so that missing and broken ones can be tried. Loaders keep what they
 * have read, so a table has to be in place before its first load.
 */
namespace Game.Tests.Data;

public class ModelManagerTests : RuntimeTest
{
    /// <summary>Runs with a resources folder of its own, holding the given tables.</summary>
    void WithTables(Dictionary<string, string> files, Action test)
    {
        var root = Resources.Root;
        var dir = Directory.CreateTempSubdirectory("tables").FullName;
        try
        {
            foreach (var (path, text) in files)
            {
                var full = Path.Combine(dir, path + ".json");
                // Table paths contain folders, as in Configs/Decoration/Scenes/A, so the parent
                // has to be created before the file is written.
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
            }
            Resources.Root = dir;
            test();
        }
        finally
        {
            // This runs even when the test fails, and puts the shared root back before the folder
            // it pointed to is deleted.
            Resources.Root = root;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_tables_load_with_references_the_game_knows()
    {
        ModelManager.LoadLevelConfigs();
        ModelManager.LoadOtherConfigs();
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);

        Assert.NotEmpty(ModelManager.LevelChestList!);
        Assert.Equal(ModelManager.LevelChestList!.OrderBy(c => c.Level_Id).Select(c => c.Level_Id), ModelManager.LevelChestList!.Select(c => c.Level_Id));
        Assert.All(new[] { 10011, 10012, 10013, 10014 }, id => Assert.True(ModelManager.GetPropPrice(id) > 0));
        Assert.NotEmpty(ModelManager.m_mapShopItemDict!);
        Assert.NotEmpty(ModelManager.StarChestModel!);
        Assert.All(ModelManager.GoldReserveList!, g => Assert.Equal(3, g.CoinList.Count));
        Assert.NotNull(ModelManager.DiscountGiftConfig);
        Assert.All(ModelManager.m_listDecorateModel!, a => Assert.NotEmpty(a.m_mapDecorateSceneDict!));

        // Collects the public constants of ItemConfig as the known item ids. The cast unboxes to
        // int, so a constant of another type added there would make this line throw.
        var knownIds = typeof(ItemConfig).GetFields().Where(f => f.IsLiteral).Select(f => (int)f.GetValue(null)!).ToHashSet();
        var rewards = ModelManager.LevelChestList!.SelectMany(c => c.GetRewardDit().Keys)
            .Concat(ModelManager.StarChestModel!.SelectMany(c => c.GetRewardDit().Keys))
            .Concat(ModelManager.m_mapShopItemDict!.Values.SelectMany(s => s.GetRewardDict().Keys));
        // The query above is lazy, so the reward texts are first parsed here. That is why the log
        // is checked for errors once more afterwards.
        Assert.All(rewards, id => Assert.Contains(id, knownIds));
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Prop_prices_are_per_prop_with_the_fraction_dropped()
    {
        WithTables(new()
        {
            ["Configs/BuyProps"] = """[{"Prop_Id":1,"Price_Info":{"Coin":900,"Num":5}},{"Prop_Id":2,"Price_Info":{"Coin":100,"Num":3}},{"Prop_Id":4,"Price_Info":{"Coin":100,"Num":0}},{"Prop_Id":5,"Price_Info":{"Coin":100,"Num":-2}}]""",
        }, () =>
        {
            // Before the table is loaded the price is 0 and nothing throws.
            Assert.Equal(0, ModelManager.GetPropPrice(1));
            ModelManager.LoadBuyPropsModel();
            // 900 / 5 is 180, and 100 / 3 is cut to 33. Prop 3 is not in the table and gives 0.
            Assert.Equal((180, 33, 0), (ModelManager.GetPropPrice(1), ModelManager.GetPropPrice(2), ModelManager.GetPropPrice(3)));
            // a bundle of no props has no price per prop
            Assert.Equal((0, 0), (ModelManager.GetPropPrice(4), ModelManager.GetPropPrice(5)));
        });
    }

    /// <summary>
    /// The chest table is out of order, the shop table breaks off in the middle and the one for
    /// props is absent. The two bad ones must not keep the star chests from loading.
    /// </summary>
    [Fact]
    public void Missing_and_broken_tables_are_logged_leave_their_defaults_and_loading_goes_on()
    {
        WithTables(new()
        {
            ["Configs/LevelChest"] = """[{"Chest_Id":1,"Level_Id":30},{"Chest_Id":2,"Level_Id":10},{"Chest_Id":3,"Level_Id":20}]""",
            ["Configs/ShopModel"] = """[{"ID":1,"Type":3""",
            ["Configs/StarChest"] = """[{"Id":1,"CostNum":5,"Rewards":"99991|50"}]""",
        }, () =>
        {
            ModelManager.LoadLevelConfigs();
            ModelManager.LoadOtherConfigs();
            // The file lists levels 30, 10 and 20, so the order seen here comes from a sort on
            // loading.
            Assert.Equal(new[] { 10, 20, 30 }, ModelManager.LevelChestList!.Select(c => c.Level_Id));
            // The defaults differ: the shop and prop maps stay null while the decoration list is
            // empty, so a caller has to check the maps before use.
            Assert.Null(ModelManager.m_mapShopItemDict);
            Assert.Null(ModelManager.m_mapBuyPropsDict);
            Assert.Empty(ModelManager.m_listDecorateModel!);
            Assert.Equal(new Dictionary<int, int> { [99991] = 50 }, ModelManager.StarChestModel![0].GetRewardDit());
            Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Configs/ShopModel"));
            Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Configs/BuyProps"));
        });
    }

    [Fact]
    public void A_loaded_table_is_not_read_again()
    {
        ModelManager.LoadShopModel();
        var first = ModelManager.m_mapShopItemDict;
        ModelManager.LoadShopModel();
        Assert.Same(first, ModelManager.m_mapShopItemDict);
    }

    /// <summary>
    /// Entries are split at commas and id from count at the bar; a piece without a bar is skipped
    /// and the rest still counts.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("99991|50", 1)]
    [InlineData("99991|100,10011|1", 2)]
    [InlineData("99991|100,oops", 1)]
    public void Chest_reward_texts_read_as_maps(string text, int entries) =>
        Assert.Equal(entries, new LevelChestModel { Rewards = text }.GetRewardDit().Count);

    [Fact]
    public void A_discount_gift_that_does_not_read_keeps_the_previous_one()
    {
        ModelManager.LoadDiscountGiftConfig();
        var shipped = ModelManager.DiscountGiftConfig;
        // The new gift must be read in full before it replaces the old one, so a broken text
        // leaves the same instance in place.
        ModelManager.RefreshDiscountGift("{broken");
        Assert.Same(shipped, ModelManager.DiscountGiftConfig);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("创建失败，DiscountGift错误！"));
        ModelManager.RefreshDiscountGift("""{"OpenLevel":3}""");
        Assert.Equal(3, ModelManager.DiscountGiftConfig!.OpenLevel);
    }

    [Fact]
    public void Neighbouring_areas_respect_whether_their_parts_are_there()
    {
        // Area 1 has a table of parts, area 2 names a scene without a file, and the scene name of
        // area 3 yields no parts either.
        WithTables(new()
        {
            ["Configs/Decoration/Decoration"] = """[{"ID":1,"Scenes":"A"},{"ID":2,"Scenes":"B"},{"ID":3,"Scenes":"../A"}]""",
            ["Configs/Decoration/Scenes/A"] = """[{"Name":"Lawn"},{"Name":"Bench"}]""",
        }, () =>
        {
            ModelManager.LoadDecorateModel();
            var (a1, next1) = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(1, true);
            // With true an area counts just if its parts are there, so area 2 is not offered; with
            // false, in the next line, it is.
            Assert.Equal((1, (int?)null), (a1!.ID, next1?.ID));
            Assert.Equal(2, ModelManager.GetCurrentAreaAndNextUnlockAreaByID(1, false).next!.ID);
            Assert.Null(ModelManager.GetCurrentAreaAndNextUnlockAreaByID(3, false).next);
            Assert.Null(ModelManager.GetCurrentAreaAndLastUnlockAreaByID(1, false).previous);
            // An unknown id gives null for both halves of the pair, where a known area at the end
            // of the list loses just its neighbour.
            Assert.Equal((null, null), ModelManager.GetCurrentAreaAndNextUnlockAreaByID(9, false));
            Assert.Null(ModelManager.m_listDecorateModel![2].m_mapDecorateSceneDict);

            var before = ModelManager.m_listDecorateModel![0];
            ModelManager.ReloadDecorateModel();
            // A reload builds new objects, so an area held from before no longer belongs to the
            // list.
            Assert.NotSame(before, ModelManager.m_listDecorateModel![0]);
        });
    }

    [Fact]
    public void Task_stages_pick_their_chest_picture_by_reward_count()
    {
        var one = new TaskModel { Reward = "99991:5" };
        Assert.Null(one.GetBoxSprite());
        Assert.Equal("", one.Box);
        // Rewards are split at # and id from count at the colon. Box is read after GetBoxSprite,
        // which picks the picture: one reward leaves it empty, while these three pieces give
        // icon_box2 even though the last has no readable count.
        var three = new TaskModel { Reward = "99991:5#10011:1#10012:x" };
        three.GetBoxSprite();
        Assert.Equal("icon_box2", three.Box);
        Assert.Equal((99991, 5), three.GetFirstReward());
        var task = new TaskModelJson { LevelCreateGap = "3:2-2", LevelCreateFactor = "4" };
        Assert.Equal((3, 2), task.GetShowAndHideGap());
        Assert.Equal(4, task.GetCreateFactor());
    }
}
