/*
 * Tests how the area manager turns the area list and the saved keys into a current area, a status
 * for an area and a set of decoration choices, and how it adapts that progress when a different
 * list arrives. Saved keys and area tables are put in place before Manager.Init, because the
 * expected results come from what Init finds there. The later tests go through Reconcile, which
 * starts with one list, swaps it and then calls DownAllAssetSuccess. Results are read both from
 * the manager's fields and from EncryptSet, since the two can differ.
 */
using Game.Meta;

namespace Game.Tests.Meta;

public sealed class AreasDataTests : RuntimeTest
{
    static AreasDataManager Manager => AreasDataManager.Instance;

    /// <summary>
    /// Builds the area list as JSON from id, scene name and unlock count. The id also forms the
    /// save key, so area 2 keeps its choices under "BBDerorate_2".
    /// </summary>
    static string Areas(params (int id, string scenes, int unlock)[] areas) =>
        "[" + string.Join(",", areas.Select(a => $$"""{"ID":{{a.id}},"Scenes":"{{a.scenes}}","UnlockPosCount":{{a.unlock}},"Rewards":"99991|100"}""")) + "]";

    [Fact]
    public void A_first_start_makes_the_first_area_current_and_locks_the_others()
    {
        ModelManager.LoadDecorateModel();
        Manager.Init();
        var first = ModelManager.m_listDecorateModel![0].ID;
        Assert.Equal(first, Manager.m_nCurrentSceneID);
        Assert.Equal(first, EncryptSet.GetInt("CurrentSceneID", -1));
        Assert.Empty(Manager.m_listRewardedScene);
        // An id of -1 is expected to give the editing status, while the unlisted id 999 below
        // gives EM_NONE, so the two must not be handled alike.
        Assert.Equal(ENUM_SCENE_STATUS.EM_SCENE_EDITTING, Manager.GetSceneStatus(-1));
        foreach (var other in ModelManager.m_listDecorateModel.Skip(1))
            Assert.Equal(ENUM_SCENE_STATUS.EM_SCENE_LOCKED, Manager.GetSceneStatus(other.ID));
        Assert.Equal(ENUM_SCENE_STATUS.EM_NONE, Manager.GetSceneStatus(999));
    }

    [Theory]
    // stored current id, what is current after the start
    [InlineData(2, 2)]   // configured with parts: stays
    [InlineData(3, 2)]   // no part list: the area before it
    [InlineData(9, 1)]   // not configured any more: the first area
    [InlineData(1, 1)]
    public void A_stored_area_that_cannot_be_current_falls_back_without_changing_the_key(int stored, int current)
    {
        using var tables = new AreaTables();
        // Only A and B get part groups, so area 3 with its scene "Missing" is configured but has
        // no parts. Stored id 3 therefore steps back to 2, while the unlisted 9 goes to the first
        // area.
        tables.Groups("A", 5).Groups("B", 5).Areas(Areas((1, "A", -1), (2, "B", -1), (3, "Missing", -1)));
        EncryptSet.SetInt("CurrentSceneID", stored);
        Manager.Init();
        Assert.Equal(current, Manager.m_nCurrentSceneID);
        // CurrentSceneID still gives the stored id while m_nCurrentSceneID holds the fallback.
        // With 3 stored they are 3 and 2.
        Assert.Equal(stored, Manager.CurrentSceneID);
        Assert.Empty(Manager.GetAreaDataByID(3)!.GetGroupDict(true));
    }

    /// <summary>
    /// With -1 all five groups are needed, so four decorated ones leave the area in editing. With
    /// 3, the groups g4, g0 and g2 are enough. An entry for g0_window or a variant of -1 adds
    /// nothing, which leaves two of three. Variant 0 does count as decorated.
    /// </summary>
    [Theory]
    // unlock count, decorated groups (of five), rewarded, status of area 2 (not current)
    [InlineData(-1, "g0:1#g1:0#g2:3#g3:2", false, ENUM_SCENE_STATUS.EM_SCENE_LOCKED)]
    [InlineData(-1, "g0:1#g1:0#g2:3#g3:2", true, ENUM_SCENE_STATUS.EM_SCENE_EDITTING)]
    [InlineData(-1, "g0:1#g1:0#g2:3#g3:2#g4:0", true, ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)]
    [InlineData(3, "g4:2#g0:1#g2:0", true, ENUM_SCENE_STATUS.EM_SCENE_COMPLETED)]
    [InlineData(3, "g4:2#g0:1#g0_window:0", true, ENUM_SCENE_STATUS.EM_SCENE_EDITTING)]
    [InlineData(3, "g4:2#g0:-1#g2:0", true, ENUM_SCENE_STATUS.EM_SCENE_EDITTING)]
    public void Status_counts_the_decorated_groups_without_windows(int unlock, string stored, bool rewarded, ENUM_SCENE_STATUS status)
    {
        using var tables = new AreaTables();
        tables.Groups("A", 5).Groups("B", 5).Areas(Areas((1, "A", -1), (2, "B", unlock)));
        EncryptSet.SetString("BBDerorate_2", stored);
        // Area 2 is not the current one, so without its id in this key it stays locked however
        // many groups are decorated.
        if (rewarded) EncryptSet.SetString("RewardSceneID", "2");
        Manager.Init();
        Assert.Equal(status, Manager.GetSceneStatus(2));
    }

    [Fact]
    public void Choices_are_stored_at_each_change_in_first_decorated_order_and_bad_entries_are_skipped()
    {
        using var tables = new AreaTables();
        tables.Groups("A", 5).Areas(Areas((1, "A", -1)));
        // "broken" has no index and "g1:x" has one that is not a number. Both are dropped while
        // the valid entries around them survive, and g1:x is also logged as an error.
        EncryptSet.SetString("BBDerorate_1", "g3:2#broken#g1:x#g0:1");
        Manager.Init();
        var data = Manager.GetAreaDataByID(1)!;
        Assert.Equal(new Dictionary<string, int> { ["g3"] = 2, ["g0"] = 1 }, data.m_mapDecoratData);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"g1:x\""));
        data.ChangeData("g4", 0);
        data.ChangeData("g3", 1);
        // Changing g3 again keeps it in first place with its new value, and the new g4 goes to the
        // end. The key is already up to date here without a separate save call.
        Assert.Equal("g3:1#g0:1#g4:0", EncryptSet.GetString("BBDerorate_1"));
        // The window part p0_window reports the variant stored for g0, and p2 gives -1 because its
        // group has no choice. An unknown part gives null and logs its name.
        Assert.Equal(1, data.GetDecorateData("p0_window")!.m_nColorIndex);
        Assert.Equal(-1, data.GetDecorateData("p2")!.m_nColorIndex);
        Assert.Null(data.GetDecorateData("nope"));
        Assert.Contains(Lines, l => l.Text == "partName:nope");

        // A repeated id is stored once, and 7 is accepted although the list holds only area 1.
        Manager.AddSceneReward(1);
        Manager.AddSceneReward(1);
        Manager.AddSceneReward(7);
        Assert.Equal("1#7", EncryptSet.GetString("RewardSceneID"));
        Manager.RemoveAreasData(1);
        Assert.False(EncryptSet.HasKey("BBDerorate_1"));
        Assert.Null(Manager.GetAreaDataByID(1));
    }

    // ------------------------------------------------------------------ reconciliation

    /// <summary>A start with areas A(1), B(2), C(3) in storage, then a new list arrives and its bundles are in.</summary>
    void Reconcile(AreaTables tables, string rewarded, int current, string newList)
    {
        // Group X is prepared from the start although the first list does not use it, so the areas
        // 9 and 4 of the later lists have parts.
        tables.Groups("A", 5).Groups("B", 5).Groups("C", 5).Groups("X", 5)
            .Areas(Areas((1, "A", -1), (2, "B", -1), (3, "C", -1)));
        EncryptSet.SetString("RewardSceneID", rewarded);
        EncryptSet.SetInt("CurrentSceneID", current);
        EncryptSet.SetString("BBDerorate_1", "g0:1#g1:1#g2:1#g3:1#g4:1");
        EncryptSet.SetString("BBDerorate_2", "g0:2");
        // Area 9 is not in the first list, so this is a leftover choice. The test that brings area
        // 9 in expects it to be overwritten.
        EncryptSet.SetString("BBDerorate_9", "g0:3");
        Manager.Init();
        // The list is swapped only after Init, so the manager still holds progress made with the
        // old areas when DownAllAssetSuccess runs.
        tables.Areas(newList);
        Manager.DownAllAssetSuccess();
    }

    [Fact]
    public void A_list_that_starts_with_another_area_gives_it_the_rewarded_place_fully_decorated()
    {
        using var tables = new AreaTables();
        // A fixed draw makes the filled-in choices predictable: each of the five groups of area 9
        // gets variant 2.
        AreasDataManager.RandomVariant = () => 2;
        int updates = 0;
        // The listener is added before Init runs inside Reconcile, so a count of 1 covers the
        // start and the reconciliation together.
        Messenger.AddListener(MessageDefines.AreasConfigUpdated, () => { updates++; });
        Reconcile(tables, "1", 2, Areas((9, "X", -1), (2, "B", -1), (3, "C", -1)));

        Assert.Equal("9", EncryptSet.GetString("RewardSceneID"));
        Assert.False(EncryptSet.HasKey("BBDerorate_1"));
        Assert.Equal("g0:2#g1:2#g2:2#g3:2#g4:2", EncryptSet.GetString("BBDerorate_9"));
        Assert.Equal(2, Manager.m_nCurrentSceneID);
        Assert.Equal(ENUM_SCENE_STATUS.EM_SCENE_COMPLETED, Manager.GetSceneStatus(9));
        Assert.Equal(1, updates);
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text == "3333333333333333333333333");
    }

    [Fact]
    public void A_list_that_keeps_the_rewarded_areas_first_changes_no_choice()
    {
        using var tables = new AreaTables();
        int updates = 0;
        Messenger.AddListener(MessageDefines.AreasConfigUpdated, () => { updates++; });
        // One area is rewarded and the new list still begins with it. Area 4 at the end does not
        // disturb that place, so the stored choices stay as they were.
        Reconcile(tables, "1", 2, Areas((1, "A", -1), (2, "B", -1), (3, "C", -1), (4, "X", -1)));
        Assert.Equal("1", EncryptSet.GetString("RewardSceneID"));
        Assert.Equal("g0:1#g1:1#g2:1#g3:1#g4:1", EncryptSet.GetString("BBDerorate_1"));
        Assert.Equal("g0:2", EncryptSet.GetString("BBDerorate_2"));
        Assert.Equal(2, Manager.m_nCurrentSceneID);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void After_a_reconciliation_the_area_after_the_rewarded_ones_is_current()
    {
        using var tables = new AreaTables();
        // the player was on area 3 with 1 and 2 rewarded; the new list has only two areas before a third
        Reconcile(tables, "1#2", 3, Areas((1, "A", -1), (2, "B", -1), (4, "X", -1)));
        // Two rewarded areas take the first two places, so the third entry, id 4, becomes current.
        // Here the key is rewritten too, unlike the fallback at a plain start.
        Assert.Equal(4, Manager.m_nCurrentSceneID);
        Assert.Equal(4, EncryptSet.GetInt("CurrentSceneID"));
    }
}
