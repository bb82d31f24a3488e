/*
 * Tests the decoration page: choosing a group, trying a variant, paying for it, completing an area
 * and moving on to the next. Enter starts the home with a set number of flowers and opens the page
 * on the garden, and most tests then drive DecorationUI by its buttons or its methods. A choice
 * passes through ReadyToChangeColor, an optional SelecteColorIndex and SelectedConfirm, and only a
 * paid confirm reaches the saved key. Other tests cover the reward paid at start, table updates,
 * areas without parts, the position export and the flower shortage dialog.
 */
using Game.App.Shell;
using Engine.UI;
using Game.Home;
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class DecorationPanelTests : HomeTest
{
    const int Garden = 1;

    /// <summary>Home with the given flowers, on the decoration page of the garden, its click buttons grown.</summary>
    DecorationUI Enter(int flowers = 12, Action? before = null)
    {
        StartHome(() =>
        {
            // Item 99991 is the coin balance and 99994 the flowers, so a test starts with 100
            // coins. The extra callback runs afterwards and can therefore replace these saves.
            EncryptSet.SetString("Item", $"99991:100#99994:{flowers}");
            before?.Invoke();
        });
        StepSeconds(0.6f);
        Home.JumpToTargetPage(MainUIPanel.DecoratePage);
        StepSeconds(1.2f);
        var deco = Top.m_DecorateUI!;
        // Checked here so that a wrong page or area fails at once, not later in a test that relies
        // on the garden.
        Assert.True(deco.IsEditMode);
        Assert.Equal(Garden, deco.m_nCurrentDecoraID);
        return deco;
    }

    /// <summary>
    /// The dictionary holds lists of pictures, which are flattened for the search. Single fails
    /// when the name is missing or occurs twice.
    /// </summary>
    static DecoraPic Pic(DecorationUI deco, string name) => deco.m_mapDecoraPicDict.Values.SelectMany(l => l).Single(p => p.PicName == name);

    /// <summary>
    /// Returns the part from the manager's own model, so setting CostFlower on it changes the price
    /// that the page charges.
    /// </summary>
    static AreaPartModel Part(string name) => AreasDataManager.Instance.GetAreaDataByID(Garden)!.m_DecorateModel.m_mapDecorateSceneDict![name];

    /// <summary>
    /// Colours are compared as hex text, which avoids exact comparison of float channels.
    /// </summary>
    static void SameColour(Color expected, Color actual) => Assert.Equal(expected.ToHex(), actual.ToHex());

    static string Stored => EncryptSet.GetString("BBDerorate_1");

    static void Press(DecorationUI deco, string path) => deco.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.Press();

    [Fact]
    public void Viewing_an_area_asks_for_the_transformation_clip_once_its_parts_are_restored()
    {
        var deco = Enter();
        // Created after Enter, so the sounds of starting the home are not part of the check. The
        // list must still be empty right after the call and hold the one clip two seconds later.
        var sounds = new AskedSounds();
        deco.ShowViewScene(Garden, true, null);
        Assert.Empty(sounds.Names);
        StepSeconds(2f);
        Assert.Equal(new[] { "attr_trans" }, sounds.Names);
    }

    [Fact]
    public void A_tap_selects_its_group_and_a_tap_on_another_group_only_cancels()
    {
        var deco = Enter();
        var roof = Pic(deco, "roof");
        Assert.True(roof.m_ButClickTrans!.SceneObject.ActiveSelf);
        roof.m_ButClickTrans.SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(0.6f);
        Assert.True(deco.IsVariantBarUp);
        // The home must not scroll while a choice is open. Cancelling it gives the scrolling back.
        Assert.False(Home.m_bCanPageScroll);
        Assert.Equal("roof", deco.m_AreasDecorate!.m_strGroupName);
        Assert.True(roof.m_ImgMask!.SceneObject.ActiveSelf);
        Assert.False(Pic(deco, "door").m_ImgMask!.SceneObject.ActiveSelf);
        Assert.Equal("2", deco.m_PricePart!.Find("TxPrice")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.True(deco.m_PricePart.SceneObject.ActiveSelf);

        // Trying variant 1 only tints the picture. Nothing is saved, as the check on Stored
        // further down shows.
        Press(deco, "DecorateBut/Buttons/But1");
        StepSeconds(0.6f);
        SameColour(Part("roof").GetColorByIndex(1), roof.m_Image.Color);

        var door = Pic(deco, "door");
        // With the roof still open, this call only cancels: the roof turns white again, the bar
        // goes down and the door is not selected. The same call selects the door once nothing is
        // open.
        deco.ReadyToChangeColor(door);
        StepSeconds(0.6f);
        Assert.False(deco.m_AreasDecorate.bReadyToChange);
        SameColour(Color.White, roof.m_Image.Color);
        Assert.False(deco.IsVariantBarUp);
        Assert.True(Home.m_bCanPageScroll);
        Assert.Equal("", Stored);

        deco.ReadyToChangeColor(door);
        Assert.Equal("door", deco.m_AreasDecorate.m_strGroupName);
    }

    [Fact]
    public void A_confirm_pays_the_price_stores_the_variant_and_pays_five_coins_a_flower()
    {
        var deco = Enter();
        // A price of 4 makes the sums easy to follow: 12 - 4 = 8 flowers, and 100 + 4 * 5 = 120
        // coins.
        Part("roof").CostFlower = 4;
        var roof = Pic(deco, "roof");
        var heard = new List<int>();
        Messenger<int>.AddListener(MessageDefines.DecorateNumChanged, heard.Add);
        // the areas page reads the thumbnail again on each change; with no data folder here each read renders
        Home.m_AreasPage!.AddOrRemoveLisenter(false);
        // Taken after the areas page has stopped listening, so the count that follows leaves out
        // its renders. Each confirm then adds two.
        var renders = AreaCapture.RenderCount;
        deco.ReadyToChangeColor(roof);
        deco.SelecteColorIndex(3);
        Press(deco, "DecorateBut/ButOk");
        Assert.Equal(8, UserData.m_nFlower);
        Assert.Equal(120, UserData.m_nCoin);
        Assert.Equal("roof:3", Stored);
        Assert.Equal(3, roof.StoredIndex);
        Assert.Contains(Garden, heard);
        Assert.Equal(renders + 2, AreaCapture.RenderCount);
        StepSeconds(0.6f);
        Assert.False(deco.IsVariantBarUp);
        // A decorated part loses its click button, so the second change below selects the roof by
        // a direct call.
        Assert.False(roof.m_ButClickTrans!.SceneObject.ActiveSelf);

        // a decorated group costs nothing and pays nothing, yet takes the new variant and renews the pictures
        deco.ReadyToChangeColor(roof);
        // The group is already paid for, so its price is 0 and the price display is hidden.
        Assert.Equal(0, deco.m_AreasDecorate!.m_nPrice);
        Assert.False(deco.m_PricePart!.SceneObject.ActiveSelf);
        deco.SelecteColorIndex(0);
        deco.SelectedConfirm(true);
        Assert.Equal((8, 120, "roof:0"), (UserData.m_nFlower, UserData.m_nCoin, Stored));
        // Two confirms at two renders each make four, so the free change renews the pictures as
        // well.
        Assert.Equal(renders + 4, AreaCapture.RenderCount);
    }

    [Fact]
    public void Too_few_flowers_open_the_shortage_dialog_and_keep_the_selection_with_its_try()
    {
        var deco = Enter(flowers: 3);
        // Three flowers against a price of 4 leave the player one short.
        Part("roof").CostFlower = 4;
        var roof = Pic(deco, "roof");
        deco.ReadyToChangeColor(roof);
        deco.SelecteColorIndex(2);
        StepSeconds(0.6f);
        deco.SelectedConfirm(true);
        StepSeconds(0.6f);
        Assert.NotNull(MoreFlowerTip.Instance);
        Assert.Contains(Lines, l => l.Text == "Flower not Enough");
        // The refused confirm takes no flowers, pays no coins and saves nothing.
        Assert.Equal((3, 100, ""), (UserData.m_nFlower, UserData.m_nCoin, Stored));
        // The bar, the group and the tried colour all remain, so the player can go on from the
        // same choice.
        Assert.True(deco.IsVariantBarUp);
        Assert.Equal("roof", deco.m_AreasDecorate!.m_strGroupName);
        SameColour(Part("roof").GetColorByIndex(2), roof.m_Image.Color);
    }

    [Fact]
    public void A_confirm_without_a_try_stores_a_random_variant_below_three()
    {
        // The default draw is sampled before the test replaces it below. With 300 draws a missing
        // value among three is practically impossible if they are equally likely.
        var draws = Enumerable.Range(0, 300).Select(_ => DecorationUI.RandomVariant()).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, draws);
        var deco = Enter();
        DecorationUI.RandomVariant = () => 2;
        deco.ReadyToChangeColor(Pic(deco, "fence"));
        // SelecteColorIndex was not called, so the confirm has to draw a variant itself, here the
        // fixed 2.
        deco.SelectedConfirm(true);
        Assert.Equal("fence:2", Stored);
        StepSeconds(0.6f);
        SameColour(Part("fence").GetColorByIndex(2), Pic(deco, "fence").m_Image.Color);
    }

    [Fact]
    public void Click_buttons_stay_on_screen_and_show_whether_the_part_can_be_paid()
    {
        var deco = Enter(flowers: 1, before: () =>
        {
            // The model must be loaded before its part can be edited. Setting PointX to 0 moves
            // the tree's button far enough left to be held back at the edge.
            ModelManager.LoadDecorateModel();
            ModelManager.m_listDecorateModel![0].m_mapDecorateSceneDict!["tree"].PointX = 0;
        });
        var scale = deco.m_mapDecoraPicDict[DecorateConfig.BgName][0].m_Trans.LocalScale.X;
        var tree = Pic(deco, "tree").m_ButClickTrans!;
        // The limit is divided by the background's scale because the button's position is local to
        // the scaled picture. At scale 1 it would be -330, at scale 2 it would be -150. If the
        // scale were left out, the button would stop at the wrong place.
        Assert.Equal(-(360 / scale - 30), tree.LocalPosition.X, 2);
        Assert.Equal("But_tree", tree.Name);
        // One flower pays for the tree but not for the roof, which costs 2, so the two buttons
        // have different sprites.
        Assert.Equal("Decoration_4_1", tree.SceneObject.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("Decoration_4", Pic(deco, "roof").m_ButClickTrans!.SceneObject.GetComponent<Image>()!.Sprite!.Name);
        // the window of the house never has one
        Assert.Null(Pic(deco, "window_left").m_ButClickTrans);
    }

    [Fact]
    public void With_no_level_left_the_fight_button_is_hidden()
    {
        // The number of passed levels equals the number of level files, which leaves none to play.
        var deco = Enter(before: () => EncryptSet.SetInt("PassedLevel", Resources.Count("Configs/Level")));
        Assert.False(deco.m_ConfirmCancelBut!.Find("ButFight")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Completing_an_area_pays_its_reward_with_the_last_part_presents_it_once_then_moves_on_to_the_next_area()
    {
        // Six of the garden's seven groups are saved and only flowers is missing, so confirming
        // one of its parts completes the area.
        var deco = Enter(before: () =>
            EncryptSet.SetString("BBDerorate_1", "house:0#roof:1#door:2#fence:0#bench:1#tree:2"));
        var flowers = UserData.m_nFlower;
        deco.ReadyToChangeColor(Pic(deco, "bed_left"));
        deco.SelecteColorIndex(1);
        deco.SelectedConfirm(true);
        // paid with the purchase that completes the area, before any dialog shows
        Assert.Equal(flowers - 1 + 3, UserData.m_nFlower);
        // The price of 1 and the reward of 3 are both booked by now, so 12 flowers became 14. The
        // reward is marked as claimed before the dialog appears.
        Assert.True(AreasDataManager.Instance.bIsSceneReward(Garden));
        StepSeconds(1.3f);
        // The dialog is searched for among the root objects and everything below them. Descendants
        // leaves out its starting object, so the roots are added separately.
        var dialog = Runtime.Current.Roots.Concat(Runtime.Current.Roots.SelectMany(r => Descendants(r.Transform)))
            .Select(o => o.GetComponent<SceneCompleteReward>()).FirstOrDefault(d => d != null && d.IsAlive);
        Assert.NotNull(dialog);
        Assert.False(Home.m_bCanPageScroll);
        StepSeconds(1f);
        // Closing the dialog only ends the presentation. The flower count is checked again to show
        // that it does not pay a second time.
        dialog!.OnClose();
        Assert.Equal(flowers - 1 + 3, UserData.m_nFlower);
        StepSeconds(2f);
        Assert.True(deco.IsTapToContinueShown);

        // This tap moves both the manager and the page to area 2 and hides the prompt again.
        deco.OnTapToContinue();
        Assert.Equal(2, AreasDataManager.Instance.m_nCurrentSceneID);
        Assert.Equal(2, deco.m_nCurrentDecoraID);
        Assert.Equal(Enum_Area_Type.Em_Area_Img, deco.EmAreaType);
        Assert.False(deco.IsTapToContinueShown);
        // a picture area's undecorated parts are hidden until a variant is chosen
        Assert.Equal(0f, Pic(deco, "sofa").m_Image.Color.A);
        // The terrace's window stays fully visible, in contrast to the undecorated sofa above.
        Assert.Equal(1f, Pic(deco, "terrace_window").m_Image.Color.A);
    }

    [Fact]
    public void An_area_left_complete_and_unpaid_by_an_older_save_is_paid_once_at_the_next_start()
    {
        // All seven groups are decorated but no reward key is written, so the start has to find
        // and pay the area.
        const string Whole = "house:0#roof:1#door:2#fence:0#bench:1#tree:2#flowers:1";
        StartHome(() =>
        {
            EncryptSet.SetString("Item", "99991:100#99994:0");
            EncryptSet.SetString("BBDerorate_1", Whole);
        });
        Assert.True(AreasDataManager.Instance.bIsSceneReward(Garden));
        // Remembered so that the second start can be compared with it. The reward may be anything
        // that changes the initial 100 coins and 0 flowers.
        var paid = (UserData.m_nCoin, UserData.m_nFlower);
        Assert.NotEqual((100, 0), paid);
        Assert.Contains(Texts, t => t.Contains("paid at start", StringComparison.Ordinal));

        // Starts over with the saved keys kept. The claim is among them, so the balances must not
        // grow again.
        NewWorld(keepPrefs: true);
        StartHome();
        Assert.Equal(paid, (UserData.m_nCoin, UserData.m_nFlower));
    }

    [Fact]
    public void The_terraces_variant_buttons_show_each_variants_picture_for_every_part()
    {
        const int Terrace = 2;
        StartHome(() =>
        {
            EncryptSet.SetString("Item", "99991:100#99994:20");
            EncryptSet.SetInt("CurrentSceneID", Terrace);
            // The garden is marked as rewarded and the terrace is current, so the page opens
            // directly on area 2.
            EncryptSet.SetString("RewardSceneID", "1");
        });
        StepSeconds(0.6f);
        Home.JumpToTargetPage(MainUIPanel.DecoratePage);
        StepSeconds(1.2f);
        var deco = Top.m_DecorateUI!;
        Assert.Equal((Terrace, Enum_Area_Type.Em_Area_Img), (deco.m_nCurrentDecoraID, deco.EmAreaType));
        var area = AreasDataManager.Instance.GetAreaDataByID(Terrace)!;
        var parts = area.m_DecorateModel.m_mapDecorateSceneDict!.Values.Where(p => p.First).ToList();
        // An empty list would let the loop below pass without checking a single part.
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var pic = Pic(deco, part.Name);
            pic.m_ButClickTrans!.SceneObject.GetComponent<Button>()!.Press();
            StepSeconds(0.6f);
            Assert.True(deco.IsVariantBarUp, part.Name);
            // the undecorated part's highlight outlines the part where it will stand, not a blank box
            Assert.True(pic.m_ImgMask!.SceneObject.ActiveSelf);
            Assert.True(pic.m_ImgMask.Sprite != null, part.Name + ": the highlight has no picture of the part");
            Assert.Equal(part.listMaskButList.Count, deco.m_mapButDict!.Count);
            foreach (var (i, but) in deco.m_mapButDict)
            {
                // the button's own image carries the picture, whole and untinted; the colour swatch is hidden
                var own = but.m_ButClickTrans.SceneObject.GetComponent<Image>()!;
                Assert.Same(own, but.m_Image);
                // The button's key is also the index into the part's list of pictures, so button i
                // must show entry i.
                var picture = area.GetSprite(part.listMaskButList[i]);
                Assert.NotNull(picture);
                // The same sprite object is required, not just one of the same name. The message
                // gives both names when they differ.
                Assert.True(ReferenceEquals(picture, own.Sprite), $"{part.Name} button {i} shows {own.Sprite?.Name ?? "nothing"}, not {picture.Name}");
                Assert.Equal(Color.White.ToHex(), own.Color.ToHex());
                Assert.True(own.SceneObject.ActiveInHierarchy);
                Assert.False(but.m_ButClickTrans.Find("ImgColor")?.SceneObject.ActiveSelf ?? false);
            }
            // The choice must be cancelled before the next part, because a tap during an open
            // choice only cancels it and would select nothing.
            Press(deco, "DecorateBut/ButCancel");
            StepSeconds(0.6f);
            Assert.False(deco.IsVariantBarUp);
        }
    }

    [Fact]
    public void New_area_tables_rebuild_the_shown_area_unless_a_change_is_pending()
    {
        var deco = Enter();
        // The save is changed behind the open page, and Init makes the manager read it. The page
        // still shows the roof as undecorated until it is rebuilt.
        EncryptSet.SetString("BBDerorate_1", "roof:2");
        AreasDataManager.Instance.Init();
        deco.ReadyToChangeColor(Pic(deco, "door"));
        // The door is selected, so this message must not rebuild the page under the player's
        // hands, and the roof keeps -1.
        Messenger.Broadcast(MessageDefines.AreasConfigUpdated);
        Assert.Equal(-1, Pic(deco, "roof").StoredIndex);
        // Passing false drops the choice without paying. The next message then rebuilds the area,
        // and the roof is looked up again and gives the saved 2.
        deco.SelectedConfirm(false);
        Messenger.Broadcast(MessageDefines.AreasConfigUpdated);
        Assert.Equal(2, Pic(deco, "roof").StoredIndex);
        Assert.Equal(Garden, deco.m_nCurrentDecoraID);
    }

    [Fact]
    public void An_area_without_a_part_list_shows_its_preview_at_the_panel_height()
    {
        using var tables = new AreaTables();
        // The scene has no part list but does have a background image, so the page has only a
        // still picture to show.
        tables.Areas("""[{"ID":5,"Scenes":"NotShipped","BgImage":"garden_bg","LoalAtlasPath":"Garden","Rewards":"99991|1"}]""");
        StartHome();
        StepSeconds(0.6f);
        var deco = Top.m_DecorateUI!;
        Assert.Equal(5, deco.m_nCurrentDecoraID);
        // The layer of parts is hidden and the still picture takes its place. Both must not be
        // active together.
        Assert.False(deco.m_ChildPicTrans!.SceneObject.ActiveSelf);
        Assert.True(deco.m_CaptureTrans!.SceneObject.ActiveSelf);
        var still = deco.m_CaptureTrans.Find(DecorateConfig.BgName)!;
        Assert.NotNull(deco.m_CaptureSprite);
        var height = ((RectTransform)deco.Transform.Parent!).Rect.Height;
        // The visible height is the size times the scale, so the picture may reach the parent's
        // height by either of them.
        Assert.Equal(height, ((RectTransform)still).SizeDelta.Y * still.LocalScale.Y, 1);
    }

    [Fact]
    public void The_button_position_export_runs_only_for_developers_and_writes_under_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-export-").FullName;
        try
        {
            // Points the data folder at a temporary one before anything is written, so the export
            // stays out of the real data.
            AreaCapture.DataDir = () => dir;
            var deco = Enter();
            // Without the debug setting the call gives null. The same call returns the file's path
            // once the setting is on.
            Assert.Null(deco.OutPutChildButPos());
            AppSettings.Set("debug", System.Text.Json.Nodes.JsonValue.Create(true));
            var file = deco.OutPutChildButPos()!;
            Assert.Equal(Path.Combine(dir, "Resources", "Configs", "Decoration", "Garden_ButPosOffset.json"), file);
            var map = AppJson.FromJson<Dictionary<string, string>>(System.IO.File.ReadAllText(file))!;
            Assert.Contains("roof", map.Keys);
        }
        finally
        {
            // In the finally block, so the folder and its contents are deleted even when a check
            // fails.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before its own children and leaving out the
    /// starting transform.
    /// </summary>
    static IEnumerable<SceneObject> Descendants(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            yield return c.SceneObject;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    [Fact]
    public void The_shortage_dialog_is_one_and_its_start_closes_it_before_the_level_starts()
    {
        StartHome();
        var first = MoreFlowerTip.ShowView();
        // A second ShowView returns the open dialog instead of stacking another on top.
        Assert.Same(first, MoreFlowerTip.ShowView());
        StepSeconds(0.5f);
        bool closedFirst = false;
        // The flag records whether the dialog was already gone when the level event arrived. It
        // stays false if the event does not come at all, so the later check covers both.
        AppArchitecture.Interface.RegisterEvent<EvtEnterLevelResult>(_ => closedFirst = MoreFlowerTip.Instance == null);
        first!.Transform.Find("Frame/Bottom/BtnStart")!.SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(1f);
        Assert.True(closedFirst);
        Assert.Null(MoreFlowerTip.Instance);
    }

    [Fact]
    public void With_every_level_passed_the_shortage_dialog_cannot_start_one_but_still_closes()
    {
        StartHome(() => EncryptSet.SetInt("PassedLevel", Resources.Count("Configs/Level")));
        var tip = MoreFlowerTip.ShowView()!;
        // With no level left the start button is disabled, so the close button has to work as the
        // way out.
        Assert.False(tip.Transform.Find("Frame/Bottom/BtnStart")!.SceneObject.GetComponent<Button>()!.Interactable);
        StepSeconds(0.5f);
        tip.Transform.Find("Frame/BtnClose")!.SceneObject.GetComponent<Button>()!.Press();
        StepSeconds(0.5f);
        Assert.Null(MoreFlowerTip.Instance);
    }
}
