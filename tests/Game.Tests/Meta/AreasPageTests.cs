/*
 * Tests the areas page of the home: what an entry shows for a completed, an editable and a locked
 * area, and where its buttons lead. Enter writes the saves, starts the home and moves to the page,
 * and the tests then read the entries through ShownItems. Some tests change the area manager while
 * the page is open and expect the same page object to show the change. The viewer tests follow one
 * panel from the view button to its removal, including the message it sends and the scroll lock it
 * holds.
 */
using Engine.UI;
using Game.Home;
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class AreasPageTests : HomeTest
{
    /// <summary>Home with the garden completed and claimed and the terrace at 2 of its groups.</summary>
    MainUI_Areas Enter(string terrace = "sofa:1#floor:2")
    {
        StartHome(() =>
        {
            // All seven garden groups are listed, two of them with variant 0, which counts as
            // decorated. The reward key is needed as well: without it the garden would not be
            // claimed and the terrace would stay locked.
            EncryptSet.SetString("BBDerorate_1", "bench:1#door:2#fence:0#flowers:1#house:2#roof:1#tree:0");
            EncryptSet.SetString("RewardSceneID", "1");
            EncryptSet.SetInt("CurrentSceneID", 2);
            EncryptSet.SetString("BBDerorate_2", terrace);
        });
        // Time has to be stepped by hand, once after the start and again after the jump, before
        // the page is read.
        StepSeconds(0.6f);
        Home.JumpToTargetPage(4);
        StepSeconds(1.2f);
        return Home.m_AreasPage!;
    }

    /// <summary>
    /// Reads the child's own active flag, so a hidden parent does not change the answer. A missing
    /// child makes the test throw.
    /// </summary>
    static bool Shown(MainUI_AreaItem item, string child) => item.Transform.Find(child)!.SceneObject.ActiveSelf;

    [Fact]
    public void Each_area_shows_its_status_banner_and_buttons()
    {
        var page = Enter();
        var items = page.ShownItems.ToList();
        // Entries follow the order of the model list, and each scene object is named after its
        // area id.
        Assert.Equal(ModelManager.m_listDecorateModel!.Select(a => a.ID), items.Select(i => i.AreaId));
        Assert.Equal(new[] { "1", "2", "3" }, items.Select(i => i.SceneObject.Name));

        var (garden, terrace, pond) = (items[0], items[1], items[2]);
        Assert.True(Shown(garden, "ImgCompleted") && Shown(garden, "ButView"));
        Assert.False(Shown(garden, "ButEdit") || Shown(garden, "ImgLocked"));
        Assert.Equal("Theme_1", garden.ImgTitle!.Sprite!.Name.Split('/').Last());

        Assert.True(Shown(terrace, "ButEdit") && Shown(terrace, "ImgProgress"));
        Assert.False(Shown(terrace, "ButView") || Shown(terrace, "ImgCompleted"));
        Assert.Equal("Theme_2", terrace.ImgTitle!.Sprite!.Name.Split('/').Last());
        // Two of the terrace's five groups are stored, so the text is 2/5 and the bar is 2 / 5 =
        // 0.4.
        Assert.Equal("2/5", terrace.TxtFill!.Text);
        Assert.Equal(0.4f, terrace.ImgFill!.FillAmount, 3);

        Assert.True(Shown(pond, "ImgLocked"));
        Assert.False(Shown(pond, "ButView") || Shown(pond, "ButEdit") || Shown(pond, "ImgProgress"));
        Assert.Equal("Theme_5", pond.ImgTitle!.Sprite!.Name.Split('/').Last());
        // the title is the localised area title filled with the area's LevelTip
        Assert.Equal("Area 3", pond.ImgTitle.Transform.Find("TxtName")!.SceneObject.GetComponent<Text>()!.Text);
    }

    [Fact]
    public void Claiming_an_area_unlocks_the_next_one_on_the_page_at_once()
    {
        // the garden done but its reward not yet claimed: the terrace is locked
        StartHome(() => EncryptSet.SetString("BBDerorate_1", "bench:1#door:2#fence:0#flowers:1#house:2#roof:1#tree:0"));
        StepSeconds(0.6f);
        Home.JumpToTargetPage(4);
        StepSeconds(1.2f);
        var page = Home.m_AreasPage!;
        Assert.True(Shown(page.ShownItems.ElementAt(1), "ImgLocked"));

        // the claim, then the move on to the next area, as the decoration page makes them
        var manager = AreasDataManager.Instance;
        // The claim comes before the change of current area, in the order the game makes them. One
        // step later the open page must show both, with no new jump to it.
        manager.AddSceneReward(1);
        manager.SaveCurrentSceneID(2);
        Step();
        var (garden, terrace) = (page.ShownItems.ElementAt(0), page.ShownItems.ElementAt(1));
        Assert.True(Shown(garden, "ImgCompleted") && Shown(garden, "ButView"));
        Assert.False(Shown(terrace, "ImgLocked"));
        Assert.True(Shown(terrace, "ButEdit") && Shown(terrace, "ImgProgress"));
    }

    /// <summary>
    /// The number is the index modulo nine plus one: 8 gives Theme_9, 9 wraps to Theme_1, and 19
    /// leaves 1 and gives Theme_2.
    /// </summary>
    [Theory]
    [InlineData(0, "Theme_1")]
    [InlineData(4, "Theme_5")]
    [InlineData(8, "Theme_9")]
    [InlineData(9, "Theme_1")]
    [InlineData(19, "Theme_2")]
    public void Banners_cycle_through_nine_themes(int index, string theme) => Assert.Equal(theme, MainUI_AreaItem.ThemeName(index));

    static void Press(Transform t, string path) => t.Find(path)!.SceneObject.GetComponent<Button>()!.Press();

    [Fact]
    public void The_view_button_opens_a_fresh_viewer_and_its_return_refreshes_the_page()
    {
        var page = Enter();
        var heard = new List<int>();
        // Listening starts before the viewer opens, so the single 1 expected later shows that
        // opening and leaving together announce the garden just once.
        Messenger<int>.AddListener(MessageDefines.DecorateNumChanged, heard.Add);
        Press(page.ShownItems.First().Transform, "ButView");
        var viewer = DecorateViewUIPanel.Existing!;
        Assert.NotNull(viewer);
        Assert.Equal(1, viewer.nCacheID);
        Assert.True(viewer.m_DecorateUI!.m_bViewModel);
        // The home must not scroll beneath the viewer. The lock is released when the viewer is
        // left.
        Assert.False(Home.m_bCanPageScroll);
        StepSeconds(2f);
        // The return button is looked up only after two seconds, and ActiveInHierarchy requires
        // its parents to be shown too.
        var back = viewer.m_DecorateUI.Transform.Find("ConfirmCancelBut/ButReturn")!;
        Assert.True(back.SceneObject.ActiveInHierarchy);

        // the terrace gains a group meanwhile; the page shows it once the viewer is left
        AreasDataManager.Instance.GetAreaDataByID(2)!.ChangeData("lamp", 0);
        // Leaving removes the viewer, announces area 1 and refreshes the page. The lamp added to
        // sofa and floor makes three groups, hence 3/5.
        back.SceneObject.GetComponent<Button>()!.Press();
        Step(2);
        Assert.Null(DecorateViewUIPanel.Existing);
        Assert.False(viewer.IsAlive);
        Assert.Equal(new[] { 1 }, heard);
        Assert.True(Home.m_bCanPageScroll);
        Assert.Equal("3/5", page.ShownItems.ElementAt(1).TxtFill!.Text);

        Press(page.ShownItems.First().Transform, "ButView");
        var second = DecorateViewUIPanel.Existing!;
        // The second opening must build a new panel, because the first one is already destroyed.
        Assert.NotSame(viewer, second);
        // leaving the home leaves the viewer too
        MainUIPanel.TryClose();
        Step(2);
        Assert.Null(DecorateViewUIPanel.Existing);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void A_refilled_entry_acts_on_its_new_area_only()
    {
        var page = Enter();
        var entry = page.ShownItems.First();
        var terrace = ModelManager.m_listDecorateModel![1];
        // The garden's entry is filled again with the terrace. A handler left over from the first
        // filling would open the garden's viewer at the press on ButView, so no viewer may appear.
        // ButEdit must then lead to the decoration page.
        entry.InitAreaItem(terrace, 1);
        Assert.Equal("2", entry.SceneObject.Name);
        Press(entry.Transform, "ButView");
        Assert.Null(DecorateViewUIPanel.Existing);
        Press(entry.Transform, "ButEdit");
        StepSeconds(1.2f);
        Assert.Equal(MainUIPanel.DecoratePage, Home.m_nShowingPage);
    }
}
