/*
 * Exercises the dialog that presents an area's reward. It reads id|count pairs joined by #, shows
 * a continue button and then one cell per item, and reports its closing through CloseCallback. The
 * reward is paid elsewhere, so the tests compare balances around the close and expect no change.
 * OnClose closes directly, while Hide plays an animation before the callback runs.
 */
using Engine.UI;
using Game.Meta;
using Game.Tests.Home;

namespace Game.Tests.Meta;

public sealed class SceneCompleteRewardTests : HomeTest
{
    /// <summary>
    /// Cells are found by walking the children of Frame in order and keeping those with a
    /// ChestItem. The list is empty until the dialog has made them, and its order is the order on
    /// screen.
    /// </summary>
    static List<ChestItem> Cells(SceneCompleteReward dialog) =>
        Enumerable.Range(0, dialog.Transform.Find("Frame")!.ChildCount).Select(i => dialog.Transform.Find("Frame")!.GetChild(i))
            .Select(t => t.SceneObject.GetComponent<ChestItem>()).OfType<ChestItem>().ToList();

    [Fact]
    public void Two_items_spread_around_the_middle_with_the_continue_button_and_closing_only_presents_them()
    {
        // The save is written before home starts so that it is loaded with 100 coins and 2
        // flowers. Stored items use a colon where the dialog's text uses a bar.
        StartHome(() => EncryptSet.SetString("Item", "99991:100#99994:2"));
        StepSeconds(0.6f);
        var dialog = SceneCompleteReward.ShowView("99991|300#99994|5")!;
        int closed = 0;
        dialog.CloseCallback += () => closed++;
        var claim = dialog.ClaimTran!;
        StepSeconds(0.7f);
        Assert.False(claim.SceneObject.ActiveSelf);
        Assert.Empty(Cells(dialog));
        StepSeconds(0.2f);
        Assert.True(claim.SceneObject.ActiveSelf);
        StepSeconds(0.6f);

        var cells = Cells(dialog);
        var span = dialog.RightTran!.LocalPosition.X - dialog.LeftTran!.LocalPosition.X;
        Assert.Equal(2, cells.Count);
        // Two cells stand a third of the span apart around the middle: a span of 600 puts them at
        // -100 and 100.
        Assert.Equal(-span / 6, cells[0].Transform.LocalPosition.X, 2);
        Assert.Equal(span / 6, cells[1].Transform.LocalPosition.X, 2);
        Assert.All(cells, c => Assert.Equal(dialog.EndTran!.LocalPosition.Y, c.Transform.LocalPosition.Y, 2));
        Assert.Equal(new[] { "300", "5" }, cells.Select(c => c.TxtNum!.Text));
        Assert.Equal("Items_99991", cells[0].ImgIcon!.Sprite!.Name.Split('/').Last());
        Assert.Equal(new[] { 99991, 99994 }, dialog.homeRewardInfos.Select(r => r.Id));

        claim.Find("ButContinue")!.SceneObject.GetComponent<Button>()!.Press();
        // The dialog is closed directly after the button was pressed, yet the callback may be
        // heard only once.
        dialog.OnClose();
        // the area's reward was paid when the area was completed: the dialog grants nothing of its own
        Assert.Equal(100, UserData.m_nCoin);
        Assert.Equal(2, UserData.m_nFlower);
        Assert.Equal(1, closed);
        Step(2);
        Assert.False(dialog.IsAlive);
    }

    /// <summary>
    /// Whole hours drop the minutes: 3600 s reads 1H, and 5400 s is 3600 + 1800, so 1H30m.
    /// </summary>
    [Theory]
    [InlineData(3600, "1H")]
    [InlineData(5400, "1H30m")]
    public void Unlimited_lives_read_as_time_and_wait_for_the_home(int seconds, string text)
    {
        StartHome();
        StepSeconds(0.6f);
        var before = UserData.m_nCacheEnergyNum;
        var dialog = SceneCompleteReward.ShowView("99993|" + seconds)!;
        StepSeconds(1.5f);
        Assert.Equal(text, Cells(dialog).Single().TxtNum!.Text);
        dialog.OnClose();
        Assert.Equal(before, UserData.m_nCacheEnergyNum);
    }

    [Fact]
    public void Hiding_plays_the_close_animation_before_the_caller_hears_of_it_and_grants_nothing()
    {
        StartHome();
        StepSeconds(0.6f);
        var coins = UserData.m_nCoin;
        var dialog = SceneCompleteReward.ShowView("99991|300")!;
        var heard = new List<int>();
        // The callback notes the balance at the moment it runs, so a single entry equal to the old
        // count proves both one call and no payment before it.
        dialog.CloseCallback += () => heard.Add(UserData.m_nCoin);
        StepSeconds(1.5f);
        dialog.Hide();
        Assert.Empty(heard);
        StepSeconds(0.5f);
        Assert.Equal(new[] { coins }, heard);
        Assert.Equal(coins, UserData.m_nCoin);
        Assert.False(dialog.IsAlive);
    }
}
