/*
 * Checks the tree of red-point counts and the badges that display such counts. A path like
 * `Root|Sale` is split at the bar into nodes below a nameless top node, and a change to a path is
 * added to the named nodes along it, so a parent also holds the counts of its children.
 * `RedPointManager` passes changes on to one shared tree. A badge takes its count from
 * `UserData.m_mapRedPointDict` when `RedPointChange` is broadcast, and the badge tests write that
 * dictionary directly.
 */
using Engine.UI;
using Game.Events;
using Game.UI;

namespace Game.Tests.Events.Daily;

public sealed class RedPointTreeTests : RuntimeTest
{
    [Fact]
    public void A_path_is_inserted_once_and_only_its_end_is_found()
    {
        var tree = new RedPointTree();
        tree.InsertNode("Root|Sale");
        // Neither the repeated path nor the empty one may raise a count: if `PassCount` became 2
        // here, a single delete could not prune the path.
        tree.InsertNode("Root|Sale");
        tree.InsertNode("");
        Assert.Equal(1, tree.Root.PassCount);
        Assert.Equal((1, 1), (tree.Root.Children["Root"].PassCount, tree.Root.Children["Root"].Children["Sale"].EndCount));
        Assert.Null(tree.SearchNode("Root"));   // only a junction so far
        tree.InsertNode("Root");
        Assert.NotNull(tree.SearchNode("Root"));
        Assert.Null(tree.SearchNode("Root|Shop"));
    }

    [Fact]
    public void A_change_runs_down_the_path_calls_each_callback_and_never_takes_a_node_below_zero()
    {
        var tree = new RedPointTree();
        tree.InsertNode("Root");
        tree.InsertNode("Root|Sale");
        tree.InsertNode("Root|Star");
        var heard = new List<string>();
        tree.SetCallBack("Root", n => heard.Add("Root " + n));
        tree.SetCallBack("Root|Sale", n => heard.Add("Sale " + n));
        tree.SetCallBack("Root|Sale", n => heard.Add("ignored " + n));   // one callback per path

        tree.ChangeRedPointCount("Root|Sale", 1);
        Assert.Equal(new[] { "Root 1", "Sale 1" }, heard);
        tree.ChangeRedPointCount("Root|Star", 3);
        Assert.Equal((4, 1, 3), (tree.GetRedPointCount("Root"), tree.GetRedPointCount("Root|Sale"), tree.GetRedPointCount("Root|Star")));

        heard.Clear();
        // Root goes from 4 to 5 and Sale from 1 to 2. The -5 is then cut to -2 for both; if Root
        // lost the full 5, it would read 0 while Star still holds 3.
        tree.ChangeRedPointCount("Root|Sale", 1);
        tree.ChangeRedPointCount("Root|Sale", -5);   // holds 2: it and every node above lose 2
        Assert.Equal((3, 0, 3), (tree.GetRedPointCount("Root"), tree.GetRedPointCount("Root|Sale"), tree.GetRedPointCount("Root|Star")));
        Assert.Equal(new[] { "Root 5", "Sale 2", "Root 3", "Sale 0" }, heard);
        tree.ChangeRedPointCount("Root|Missing", 4);
        Assert.Equal(0, tree.GetRedPointCount("Root|Missing"));
    }

    [Fact]
    public void Deleting_the_last_path_through_a_node_prunes_it()
    {
        var tree = new RedPointTree();
        tree.InsertNode("Root|Sale|Box");
        tree.InsertNode("Root|Star");
        // Two paths share the `Root` node, so its `PassCount` falls from 2 to 1 and it stays,
        // while `Sale` carried just this path and goes together with `Box`.
        tree.DeleteNode("Root|Sale|Box");
        Assert.False(tree.Root.Children["Root"].Children.ContainsKey("Sale"));
        Assert.Equal((1, 1), (tree.Root.PassCount, tree.Root.Children["Root"].PassCount));
        tree.DeleteNode("Root|Sale|Box");   // gone: nothing more to take off
        Assert.Equal(1, tree.Root.PassCount);
        tree.DeleteNode("Root|Star");
        Assert.Empty(tree.Root.Children);
    }

    [Fact]
    public void The_run_builds_its_tree_once_at_boot_and_counts_only_at_home()
    {
        UserData.InitRedPoint();
        var tree = RedPointManager.redTree!;
        Assert.All(NodeNames.NodeList, p => Assert.NotNull(tree.SearchNode(p)));
        // A rebuilt tree would lose the counts and callbacks of the first, so a second call must
        // keep the same object.
        UserData.InitRedPoint();
        Assert.Same(tree, RedPointManager.redTree);

        // The scene is checked when a change is made. The change sent in the game scene is dropped
        // and not kept for later, so the count at home ends at 1 and not 2.
        GameData.CurScene = GameScene.Game;
        RedPointManager.ChangeRedPointCount(NodeNames.Sale, 1);
        Assert.Equal(0, tree.GetRedPointCount(NodeNames.Sale));
        GameData.CurScene = GameScene.Home;
        RedPointManager.ChangeRedPointCount(NodeNames.Sale, 1);
        Assert.Equal((1, 1), (tree.GetRedPointCount(NodeNames.Sale), tree.GetRedPointCount(NodeNames.Root)));
    }

    static RedPointComponent Badge(RedModelType type)
    {
        var badge = Ui.Node("Badge", null, new Vector2(40, 40));
        var dot = Ui.Node("pointIcon", badge.Transform, new Vector2(30, 30));
        Ui.Txt("pointNum", dot.Transform, "", 20, new Vector2(30, 30));
        Ui.Node("exclamationIcon", badge.Transform, new Vector2(10, 10));
        var c = badge.AddComponent<RedPointComponent>();
        c.m_RedModelType = type;
        return c;
    }

    static (bool Badge, bool Dot, bool Mark) Shown(RedPointComponent c) =>
        (c.SceneObject.ActiveSelf, c.m_RedPointTrans!.SceneObject.ActiveSelf, c.m_ExclamationPointTrans!.SceneObject.ActiveSelf);

    [Theory]
    [InlineData(RedModelType.Turntable, 0, false, false)]
    [InlineData(RedModelType.Turntable, 1, true, true)]
    [InlineData(RedModelType.GoldReserve, 0, true, false)]    // stays, only the mark toggles
    [InlineData(RedModelType.GoldReserve, 1, true, true)]
    [InlineData(RedModelType.CollectTask, 0, true, false)]
    [InlineData(RedModelType.Star, 0, true, false)]
    [InlineData(RedModelType.Star, 2, true, true)]
    public void A_badge_follows_its_count_on_each_change(RedModelType type, int count, bool badge, bool mark)
    {
        var c = Badge(type);
        Step();
        var path = RedPointComponent.PathOf(type);
        UserData.m_mapRedPointDict[path] = count;
        Messenger.Broadcast(MessageDefines.RedPointChange);
        // The dot stays hidden even for `Star` with a count of 2, because the star badge's number
        // comes from the claimable chests and not from this count.
        Assert.Equal((badge, false, mark), Shown(c));
        Assert.Equal(path, c.m_RedNodeName);
    }

    [Fact]
    public void The_star_badge_shows_the_claimable_star_count_before_its_mark()
    {
        // With 10 stars, the chests costing 5 and 9 are both within reach and the one costing 50
        // is not, which gives 2. Costs are not added up: 5 + 9 = 14 would leave just one. The
        // stored count is set to 3 so that a badge showing it in place of the 2 fails.
        ModelManager.StarChestModel = new List<StarChestModel> { new() { Id = 1, CostNum = 5 }, new() { Id = 2, CostNum = 9 }, new() { Id = 3, CostNum = 50 } };
        EncryptSet.SetInt("TotalCellectedStar", 10);
        var c = Badge(RedModelType.Star);
        Step();
        UserData.m_mapRedPointDict[NodeNames.Star] = 3;
        Assert.Equal(2, UserData.AchievmentCanGetNum());
        Messenger.Broadcast(MessageDefines.RedPointChange);
        Assert.Equal((true, true, false), Shown(c));
        Assert.Equal(UserData.AchievmentCanGetNum().ToString(System.Globalization.CultureInfo.InvariantCulture), c.m_RedPointNumText!.Text);
    }
}
