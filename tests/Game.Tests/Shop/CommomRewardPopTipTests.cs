/*
 * Checks the common reward pop-up by opening it with ShowRewardPopUIPanel and passing a finish
 * action that counts or records its calls. The constructor first builds a new world and user data.
 * Each test then opens a tip, steps frames, closes it through its button or its mask, and checks
 * when the finish action ran.
 */
using Engine.UI;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>The common reward pop-up: its title and cells, and a finish action that waits for the player.</summary>
public sealed class CommomRewardPopTipTests : RuntimeTest
{
    public CommomRewardPopTipTests()
    {
        NewWorld(keepPrefs: false);
        UserData.Init();
    }

    static int Cells(CommomRewardPopTip tip) => tip.Transform.Find("Frame/Rewards")!.Children.Count(c => c.SceneObject.Name.StartsWith("Reward", StringComparison.Ordinal));

    [Theory]
    [InlineData("button")]
    [InlineData("mask")]
    public void The_finish_runs_once_when_the_player_closes_it_and_no_sooner(string how)
    {
        int finished = 0;
        var tip = CommomRewardPopTip.ShowRewardPopUIPanel(new() { [99991] = 300, [10011] = 2 }, "Endless  Treasure", () => finished++, getAni: false)!;
        Step(60);
        Assert.Equal("Endless  Treasure", tip.Transform.Find("Frame/Title")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal(2, Cells(tip));
        Assert.Equal(0, finished);

        void Tap()
        {
            if (how == "button") tip.Transform.Find("Frame/BtnClose")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
            else vestrel.Modules.UIBase.UIEventListener.Get(tip.Transform.Find("Mask")!.SceneObject).onClick!(tip.Transform.Find("Mask")!.SceneObject);
        }
        // The second tap comes before any frame is stepped, so it reaches a tip that is already
        // closing; the count must still be 1.
        Tap();
        Tap();
        Step(60);
        Assert.Equal(1, finished);
        Assert.Null(CommomRewardPopTip.Instance);
    }

    [Fact]
    public void A_second_pop_up_finishes_the_first_and_shows_its_own_rewards()
    {
        var done = new List<string>();
        CommomRewardPopTip.ShowRewardPopUIPanel(new() { [99991] = 1 }, "one", () => done.Add("one"), getAni: false);
        Step(10);
        var tip = CommomRewardPopTip.ShowRewardPopUIPanel(new() { [10011] = 1, [10012] = 1, [10013] = 1 }, "two", () => done.Add("two"), getAni: false)!;
        Step(60);
        // Opening the second tip ran the first one's finish without a tap, while "two" still waits
        // for its own close.
        Assert.Equal(new[] { "one" }, done);
        Assert.Equal(3, Cells(tip));
        tip.Transform.Find("Frame/BtnClose")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Step(60);
        Assert.Equal(new[] { "one", "two" }, done);
    }
}
