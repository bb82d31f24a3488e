/*
 * Works the debug tools as a developer would, by pressing their buttons and keys, and then reads
 * the game state they changed. The first two classes open DebugView in a chosen scene and find its
 * pages and controls by node name, so those names are part of what is tested. They cover level
 * jumps, items, lives, areas and the F12 console that leads to the panel. The last class steps
 * CanvasBGExchange through its backgrounds with the arrow keys. Key input takes effect only when a
 * frame is stepped, whereas button presses act at once.
 */
using System.Text.Json.Nodes;
using Engine.UI;
using EvtInfinitePropGet = Game.App.Shell.EvtInfinitePropGet;
using AppArchitecture = Game.App.Shell.AppArchitecture;
using GameScene = Game.Data.GameScene;
using Game.Tools;
using Game.Events;
using AreasDataManager = Game.Meta.AreasDataManager;
using Ui = Game.UI.Ui;
using vestrel.Modules.Notify;

namespace Game.Tests.Tools;

public class DebugViewTests : RuntimeTest
{
    /// <summary>
    /// The scene is set before ShowView because it decides which pages are shown. ShowView alone
    /// leaves the pages closed, so ToggleView follows to open them. The clock starts at a fixed
    /// moment, which keeps the timed values independent of the real time.
    /// </summary>
    DebugView Open(GameScene scene)
    {
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(1_700_000_000), FakeClock.Fixed(0));
        GameData.CurScene = scene;
        DebugView.ShowView();
        Step();
        var view = DebugView.mInstance!;
        view.ToggleView();
        return view;
    }

    static Transform Page(DebugView v, string name) => v.CmdRootTrans!.Find(name)!;
    /// <summary>
    /// Calls the button's own Press, so no pointer position or frame step is involved.
    /// </summary>
    static void Press(Transform page, string path) => page.Find(path)!.SceneObject.GetComponent<Button>()!.Press();
    static InputField Field(Transform page, string path) => page.Find(path)!.SceneObject.GetComponent<InputField>()!;

    [Theory]
    [InlineData(GameScene.Launch, false)]
    [InlineData(GameScene.None, false)]
    [InlineData(GameScene.Home, true)]
    [InlineData(GameScene.Game, true)]
    public void Pages_show_only_in_the_home_and_level_scenes_and_only_known_ones(GameScene scene, bool shown)
    {
        DebugViewTemplate.Ensure();
        GameData.CurScene = scene;
        DebugView.ShowView();
        var view = DebugView.mInstance!;
        // a page the panel does not know stays hidden everywhere
        Ui.Node("SomethingElse", view.CmdRootTrans, new Vector2(10, 10));
        view.Refresh();
        // Showing and refreshing the panel does not open the page root. The loop below can still
        // judge the pages, because ActiveSelf is a node's own flag and ignores a hidden parent.
        Assert.False(view.CmdRootTrans!.SceneObject.ActiveSelf);
        for (int i = 0; i < view.CmdRootTrans.ChildCount; i++)
        {
            var page = view.CmdRootTrans.GetChild(i).SceneObject;
            // In Home each page but the added one must be active; in Launch every page must be
            // inactive.
            Assert.Equal(shown && page.Name != "SomethingElse", page.ActiveSelf);
        }
    }

    [Fact]
    public void The_panel_toggles_and_is_reused()
    {
        GameData.CurScene = GameScene.Home;
        DebugView.ToggleShow();
        var first = DebugView.mInstance;
        Assert.True(DebugView.IsShowView);
        // Hiding keeps the instance: the third toggle has to bring back the same object, not build
        // another.
        DebugView.ToggleShow();
        Assert.False(DebugView.IsShowView);
        DebugView.ToggleShow();
        Assert.Same(first, DebugView.mInstance);
        Assert.True(DebugView.IsShowView);
    }

    /// <summary>
    /// With 40 levels passed the field starts at 41, the level to play next. Jumping to level N
    /// stores N - 1 as passed: 45 gives 44, Last goes to 40 and stores 39, Next goes to 42 and
    /// stores 41. Zero, negative and non-numeric inputs empty the field and leave 40 as it was.
    /// </summary>
    [Theory]
    [InlineData("Button", "45", "45", 44)]
    [InlineData("Last", null, "40", 39)]
    [InlineData("Next", null, "42", 41)]
    [InlineData("Button", "0", "", 40)]
    [InlineData("Button", "-3", "", 40)]
    [InlineData("Button", "abc", "", 40)]
    public void The_level_jump_sets_the_passed_level_or_empties_a_bad_input(string button, string? input, string shown, int passed)
    {
        UserData.SetLevelPass(40);
        var view = Open(GameScene.Home);
        var page = Page(view, "SkipLevel");
        var field = Field(page, "InputField");
        Assert.Equal("41", field.Text);
        // Null leaves the 41 in place, which is the number Last and Next count from.
        if (input != null) field.Text = input;
        Press(page, button);
        Assert.Equal(shown, field.Text);
        Assert.Equal(passed, UserData.PassLevel);
        // a jump closes the pages; a refused input leaves them open
        Assert.Equal(shown.Length == 0, view.CmdRootTrans!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Last_at_the_first_level_stays_at_level_one()
    {
        // No level passed means level 1 is next. Last must stop there, as going to 0 would store
        // -1 as passed.
        UserData.SetLevelPass(0);
        var page = Page(Open(GameScene.Home), "SkipLevel");
        Press(page, "Last");
        Assert.Equal("1", Field(page, "InputField").Text);
        Assert.Equal(0, UserData.PassLevel);
    }

    [Fact]
    public void Item_rows_add_items_unlimited_lives_and_timed_props()
    {
        var view = Open(GameScene.Home);
        var list = view.addItemView!.Transform.FindDeep("itemList")!;
        // The rows are named by item id, in the order of ItemIds; the lookups by id below depend
        // on those names.
        Assert.Equal(DebugView.ItemIds.Select(i => i.ToString()), Enumerable.Range(0, list.ChildCount).Select(i => list.GetChild(i).SceneObject.Name));
        Assert.False(view.addItemView.ActiveSelf);
        Press(Page(view, "AddItem"), "BtnAddItem");
        Assert.True(view.addItemView.ActiveSelf);

        // 600 s of unlimited lives
        var vip = list.Find("99993")!;
        // This row has no timed button: the number in its count field is itself the seconds to
        // add.
        Assert.False(vip.Find("Button2")!.SceneObject.ActiveSelf);
        Field(vip, "InputField_Num").Text = "600";
        int before = EnergyController.Instance.EnergyLeftVipTime();
        Press(vip, "Button");
        // No frame is stepped between the two readings, so the difference is exactly the 600 that
        // was typed.
        Assert.Equal(before + 600, EnergyController.Instance.EnergyLeftVipTime());

        // the prop row sends the timed-use event and its count button adds the prop itself
        var props = new List<EvtInfinitePropGet>();
        AppArchitecture.Interface.RegisterEvent<EvtInfinitePropGet>(props.Add);
        var row = list.Find("20012")!;
        Assert.Equal("300", Field(row, "InputField_Time").Text);
        Press(row, "Button2");
        // The event carries id 20112, not the row's own 20012, along with the 300 from the time
        // field. The count button below works on 20012 itself.
        Assert.Equal(new[] { new EvtInfinitePropGet(20112, 300) }, props);
        int held = UserData.GetItemNum(20012);
        Press(row, "Button");
        // The count field was not touched, so the 99 is the amount the row starts with.
        Assert.Equal(held + 99, UserData.GetItemNum(20012));

        // bad counts and times are emptied and do nothing
        Field(row, "InputField_Num").Text = "0";
        Field(row, "InputField_Time").Text = "x";
        Press(row, "Button");
        Press(row, "Button2");
        Assert.Equal("", Field(row, "InputField_Num").Text);
        Assert.Equal("", Field(row, "InputField_Time").Text);
        Assert.Equal(held + 99, UserData.GetItemNum(20012));
        Assert.Single(props);

        // The item view is itself a button, and pressing it closes the list.
        view.addItemView.GetComponent<Button>()!.Press();
        Assert.False(view.addItemView.ActiveSelf);
    }

    [Fact]
    public void Four_simulated_wins_at_level_ten_show_thirty()
    {
        UserData.SetLevelPass(10);
        var page = Page(Open(GameScene.Home), "AddWinLevel");
        var label = page.Find("Button/Text")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("模拟胜利10", label.Text);
        for (int i = 0; i < 4; i++) Press(page, "Button");
        // Four presses raise the number by 20, from 10 to 30, so a press is worth more than one.
        // The label also switches to the form with brackets.
        Assert.Equal("模拟胜利( 30 )", label.Text);
    }

    [Fact]
    public void Lives_at_the_cap_read_full()
    {
        // Filled before the panel opens, so that its first reading already finds the lives at the
        // cap.
        EnergyController.Instance.bAddEnergy(GameConfig.EnergyMax);
        var view = Open(GameScene.Home);
        Assert.Equal("体力:Full", view.txtLife!.Text);
        view.RefreshEnergy(2, 65);
        // Only the start is compared; the text after the count may change without breaking this
        // test.
        Assert.StartsWith("体力:2 ", view.txtLife.Text);
    }

    [Fact]
    public void Balls_and_card_stars_are_added_and_saved()
    {
        var view = Open(GameScene.Home);
        var sent = new List<object?[]?>();
        int before = SpaceTripManager.Instance.Player.ballCount;
        NotificationController.Instance.RegisterNotify(NotifyConst.SpaceTripBallCountChange, n => sent.Add(n.param));
        Press(Page(view, "AddBall"), "BtnAddBall");
        Assert.Equal(before + 10, SpaceTripManager.Instance.Player.ballCount);
        // The nested checks demand exactly one notification with exactly one parameter. That
        // parameter is the 10 balls added, not the new total.
        Assert.Equal(10, Assert.Single(Assert.Single(sent)!));

        int stars = CardCollectManager.Instance.Player.starCount;
        Press(Page(view, "AddCardStar"), "BtnAddCardStar");
        Assert.Equal(stars + 10000, CardCollectManager.Instance.Player.starCount);
        // The new world drops what is in memory but keeps the saved data, so the stars read after
        // OnInit can only come from the save.
        NewWorld(keepPrefs: true);
        CardCollectManager.Instance.OnInit();
        Assert.Equal(stars + 10000, CardCollectManager.Instance.Player.starCount);
    }

    [Fact]
    public void Results_outside_a_level_only_close_the_pages()
    {
        var view = Open(GameScene.Home);
        Press(Page(view, "GameResult"), "Button_Succ");
        Assert.False(view.CmdRootTrans!.SceneObject.ActiveSelf);
        // With no level running, the button must not reach the success screen; the log is searched
        // for its name to prove it.
        Assert.DoesNotContain(Texts, t => t.Contains("ShowLevelSuccess"));
    }

    [Fact]
    public void The_console_is_refused_without_the_developer_setting()
    {
        // The setting is changed while the game runs, and the console must follow it at the next
        // key press.
        AppSettings.Set("debug", JsonValue.Create(false));
        var console = DebugConsole.Create();
        Backend.KeyDown(Key.F12);
        Step();
        Assert.False(console.Shown);
        Assert.Contains(Texts, t => t.Contains("\"debug\" is off"));

        // The key is released for a frame first, so that the second KeyDown counts as a new press.
        Backend.KeyUp(Key.F12);
        Step();
        AppSettings.Set("debug", JsonValue.Create(true));
        Backend.KeyDown(Key.F12);
        Step();
        Assert.True(console.Shown);
        // The console's option is a second way to the panel: it has to open the same DebugView the
        // other tests use.
        DebugConsoleOptions.Current!.ToggleDebug();
        Assert.True(DebugView.IsShowView);
    }
}

public class DebugViewAreaAndTaskTests : RuntimeTest
{
    static void Press(Transform page, string path) => page.Find(path)!.SceneObject.GetComponent<Button>()!.Press();

    /// <summary>
    /// Sets no clock and steps no frame, so the pages are used in the same frame in which the panel
    /// is shown.
    /// </summary>
    DebugView Open(GameScene scene)
    {
        GameData.CurScene = scene;
        DebugView.ShowView();
        DebugView.mInstance!.ToggleView();
        return DebugView.mInstance;
    }

    [Theory]
    [InlineData(GameScene.Home, true)]
    [InlineData(GameScene.Game, false)]
    public void The_area_arrows_move_the_current_area_only_at_home(GameScene scene, bool moves)
    {
        // The area table is loaded before the area manager starts, and the neighbour of the
        // current area is then looked up in it.
        ModelManager.LoadDecorateModel();
        AreasDataManager.Instance.Init();
        var first = AreasDataManager.Instance.m_nCurrentSceneID;
        var next = ModelManager.GetCurrentAreaAndNextUnlockAreaByID(first, false).next;
        // Without a following area the Home case could not show any movement, so this is checked
        // first.
        Assert.NotNull(next);
        var page = Open(scene).CmdRootTrans!.Find("DecorateChange")!;
        Press(page, "ButNext");
        Assert.Equal(moves ? next!.ID : first, AreasDataManager.Instance.m_nCurrentSceneID);
        // At home this undoes the step forward. In a level neither arrow has moved anything, so
        // the first area is expected in both cases.
        Press(page, "ButBefore");
        Assert.Equal(first, AreasDataManager.Instance.m_nCurrentSceneID);
        // the first area has nothing before it
        Press(page, "ButBefore");
        Assert.Equal(first, AreasDataManager.Instance.m_nCurrentSceneID);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("many")]
    public void A_bad_task_count_empties_the_input(string input)
    {
        var view = Open(GameScene.Home);
        var page = view.CmdRootTrans!.Find("AddCollect")!;
        var field = page.Find("InputField")!.SceneObject.GetComponent<InputField>()!;
        // The starting text is itself a refused count, so pressing the button without typing a
        // number only empties the field.
        Assert.Equal("0", field.Text);
        field.Text = input;
        Press(page, "Button");
        Assert.Equal("", field.Text);
        // As with the level jump, a refused input leaves the pages open.
        Assert.True(view.CmdRootTrans.SceneObject.ActiveSelf);
    }
}

public class CanvasBGExchangeTests : RuntimeTest
{
    /// <summary>
    /// Press and release each get their own frame; otherwise repeated taps of one key would not be
    /// seen as separate presses.
    /// </summary>
    void Tap(Key key)
    {
        Backend.KeyDown(key);
        Step();
        Backend.KeyUp(key);
        Step();
    }

    /// <summary>
    /// Null stands for a disabled image, so a picture that is set but not displayed is not taken
    /// for a visible one.
    /// </summary>
    static string? Shown(CanvasBGExchange bg) => bg.bgImage!.Enabled ? bg.bgImage.Sprite?.Name : null;

    [Fact]
    public void Arrow_keys_cycle_the_backgrounds_only_in_a_test_run()
    {
        bool testRun = false;
        var bg = CanvasBGExchange.Create();
        // The check reads the local variable on each call, so the test can switch the mode without
        // making a new object.
        bg.IsDebugRun = () => testRun;
        Step();

        Tap(Key.Right);
        Assert.Equal(0, bg.currentIndex);
        Assert.False(bg.bgImage!.Enabled);

        testRun = true;
        var seen = new List<(string?, bool)>();
        for (int i = 0; i < 6; i++)
        {
            Tap(Key.Right);
            seen.Add((Shown(bg), bg.bgImage.Color == Color.Black));
        }
        // Six presses from index 0 visit 1, 2, 3, 4, 5 and 0. Index 5 is plain black: it only
        // tints the image, so picture 4 is still set there. The sixth press wraps to index 0,
        // whose picture is mu, and clears the tint.
        Assert.Equal(new (string?, bool)[]
        {
            ("Sprites/Bg/1", false), ("Sprites/Bg/2", false), ("Sprites/Bg/3", false), ("Sprites/Bg/4", false),
            ("Sprites/Bg/4", true), ("Sprites/Bg/mu", false),
        }, seen);

        // left from the first wraps to black, keeping the picture it had
        Tap(Key.Left);
        Assert.Equal(5, bg.currentIndex);
        Assert.Equal(("Sprites/Bg/mu", true), (Shown(bg), bg.bgImage.Color == Color.Black));
        // Leaving black to the left lands on index 4, which must set both its picture and the
        // normal colour again.
        Tap(Key.Left);
        Assert.Equal(("Sprites/Bg/4", false), (Shown(bg), bg.bgImage.Color == Color.Black));
    }
}
