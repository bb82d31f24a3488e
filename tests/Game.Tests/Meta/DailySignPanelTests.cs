/*
 * Tests the daily sign-in panel: the state and look of its seven cells, a single payout per day,
 * and its part in the home's dialog queue. The constructor fixes the clock and the language and
 * counts two messages, SignCollect and NextDialog. Signed prepares the rewards and the signed
 * days, and Open then shows the panel and steps until it can be read. The queue tests go through
 * UserData.CheckDailySignDialog instead, because only then should closing move the queue on.
 */
using Engine.UI;
using Game.Tests.Data;
using Ferrule.Tools;
using Game.Meta;

namespace Game.Tests.Meta;

public sealed class DailySignPanelTests : PlayerStateTestBase
{
    /// <summary>
    /// In seconds, the unit in which the start, end and last sign-in times are built from Now.
    /// </summary>
    const long Day = 86400;
    int _collected, _next;

    public DailySignPanelTests()
    {
        UserData.Init();
        Game.UI.I18n.SetLanguage(Game.UI.LanguageType.EN);   // the panel opens long after the loading read a table
        DateTools.serverTimestamp = Now;
        Messenger.AddListener(MessageDefines.SignCollect, () => { _collected++; });
        Messenger.AddListener(MessageDefines.NextDialog, () => { _next++; });
    }

    static SignRewardModel Reward(params (int Id, int Num)[] items) =>
        new() { itemGroup = items.Select(i => new ItemProp { itemID = i.Id, itemNum = i.Num }).ToList() };

    /// <summary>A week of rewards (day 4 lists item 10011 twice), with days signed and the last sign-in a day or more ago.</summary>
    void Signed(int days, bool today = false, int entries = 7)
    {
        // Day d pays 10 * d of item 99991, so day 3 pays 30. Day 4 is the exception and lists item
        // 10011 twice, which must add up to 3.
        var rewards = Enumerable.Range(1, 7).Select(d => d == 4 ? Reward((10011, 1), (99991, 40), (10011, 2)) : Reward((99991, 10 * d))).ToList();
        UserData.m_SignModel = new SignModel { startTime = (Now - 10 * Day).ToString(), endTime = (Now + 10 * Day).ToString(), openLevel = 0, rewardList = rewards.Take(entries).ToList() };
        // Two days back puts the last sign-in on an earlier day at any time of day, while Now
        // marks today as signed.
        UserData.SignData = new SignData { m_nSignedDay = days, m_lLastSignDay = today ? Now : Now - 2 * Day };
        // Runs last, after the model and the signed days are both set.
        UserData.InitSignData();
    }

    DailySignPanel Open(bool checkNext = false)
    {
        DailySignPanel.ShowView(checkNext);
        Step(2);
        return DailySignPanel.Existing!;
    }

    /// <summary>
    /// Days count from 1 and the children from 0, so day 4 is child 3.
    /// </summary>
    static SignCell Cell(DailySignPanel p, int day) => p.rootGifts!.GetChild(day - 1).SceneObject.GetComponent<SignCell>()!;

    static bool Shown(Component? c) => c != null && c.SceneObject.ActiveSelf;

    /// <summary>
    /// Three signed days make days 1 to 3 complete, day 4 open and the rest closed. Day 7 has its
    /// own sprite even while closed.
    /// </summary>
    [Theory]
    [InlineData(1, SignState.CompleteSign, "SinUI_N_3")]
    [InlineData(3, SignState.CompleteSign, "SinUI_N_3")]
    [InlineData(4, SignState.CanSign, "SinUI_N_2")]
    [InlineData(5, SignState.CannotSign, "SinUI_N_1")]
    [InlineData(6, SignState.CannotSign, "SinUI_N_1")]
    [InlineData(7, SignState.CannotSign, "SinUI_S_1")]
    public void With_three_days_signed_the_fourth_is_the_one_to_tap(int day, SignState state, string sprite)
    {
        Signed(3);
        var cell = Cell(Open(), day);
        Assert.Equal(state, cell.signState);
        Assert.Same(Game.UI.SpritesTool.GetSpriteByName(sprite, SignArt.Atlas), cell.imgCell!.Sprite);
        Assert.Equal($"Day {day}", cell.txtDay!.Text);
        var signed = state == SignState.CompleteSign;
        Assert.Equal((signed, signed, !signed), (Shown(cell.imgGou), Shown(cell.ImgGetMask), Shown(cell.imgBox)));
        // Only the cell that can be signed has a click handler, so a press on another cell has
        // nothing to call.
        Assert.Equal(state == SignState.CanSign ? 1 : 0, cell.btnCollect!.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(Game.UI.LanguageType.DE, "Tag 4")]
    [InlineData(Game.UI.LanguageType.JP, "4日目")]
    public void The_day_label_is_in_the_players_language(Game.UI.LanguageType language, string text)
    {
        // The language is set before the panel opens, so the cell's text is made in it.
        Game.UI.I18n.SetLanguage(language);
        Signed(3);
        Assert.Equal(text, Cell(Open(), 4).txtDay!.Text);
    }

    [Fact]
    public void One_tap_signs_the_day_once_grants_the_summed_reward_and_closes()
    {
        Signed(3);
        var panel = Open();
        var button = Cell(panel, 4).btnCollect!;
        // Two presses and a direct call to the handler follow without a step between them. Only
        // the first may count: day 4 is signed, 1 + 2 items are paid and one message is sent.
        button.Press();
        button.Press();
        Cell(panel, 4).OnBtnClickCollect();
        Step(2);

        Assert.Equal(4, UserData.SignData.m_nSignedDay);
        Assert.Equal((3, 1), (UserData.GetItemNum(10011), _collected));
        Assert.Equal("Daily Gift", CommomRewardPopTip.Existing!.m_TitleText!.Text);
        Assert.Null(DailySignPanel.Existing);
        // The panel was opened with checkNext false, so closing it must not advance the queue.
        Assert.Equal(0, _next);
    }

    [Fact]
    public void Signed_today_leaves_no_cell_to_tap_and_the_queue_passes_the_dialog_over()
    {
        Signed(2, today: true);
        var panel = Open();
        Assert.DoesNotContain(Enumerable.Range(1, 7), d => Cell(panel, d).signState == SignState.CanSign);
        // The panel is hidden first, so that finding none afterwards shows the queue check did not
        // open one. It sends NextDialog at once instead.
        panel.Hide();
        Step();

        UserData.DailySignPanel = DailySignPanel.ShowView;
        UserData.CheckDailySignDialog(new DialogInfo(DialogType.DailySign, 1));
        Assert.Null(DailySignPanel.Existing);
        Assert.Equal(1, _next);
    }

    [Fact]
    public void From_the_home_queue_the_dialog_moves_the_queue_on_once_when_it_closes()
    {
        Signed(0);
        UserData.DailySignPanel = DailySignPanel.ShowView;
        UserData.CheckDailySignDialog(new DialogInfo(DialogType.DailySign, 1));
        Step(2);
        // While the dialog is open the queue waits. The close button sends the one message.
        Assert.Equal(0, _next);
        DailySignPanel.Existing!.btnClose!.Press();
        Step(2);
        Assert.Equal(1, _next);
        Assert.Null(DailySignPanel.Existing);
    }

    [Fact]
    public void A_table_shorter_than_the_week_hides_the_cells_it_does_not_cover_with_a_warning()
    {
        // Five rewards cover days 1 to 5, so the cells for 6 and 7 are hidden and both days are
        // named in one warning.
        Signed(0, entries: 5);
        var panel = Open();
        Assert.Equal(new[] { true, true, true, true, true, false, false }, Enumerable.Range(1, 7).Select(d => Cell(panel, d).SceneObject.ActiveSelf));
        Assert.Contains(Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no reward for day 6, 7"));
    }
}
