/*
 * Checks the free-coin dialog from opening to claiming and closing, and the pop-up check that
 * opens it. The constructor loads a five-floor configuration and replaces the dialog's two video
 * hooks with closures over `_video` and `_watch`, so a test can change the answer while the dialog
 * is open. Claim tests open the dialog with `Open`, call its click handler, step frames and
 * compare the coins and floor in `UserData` with what the dialog shows.
 */
using Engine.UI;
using Game.App.Shell;
using Game.Events;
using Game.Tests.Data;
using Game.UI;

namespace Game.Tests.Events.Daily;

public sealed class ActFreeCoinDialogTests : PlayerStateTestBase
{
    bool _video = true;
    bool _watch = true;
    readonly List<string> _asked = new();
    readonly List<string> _next = new();

    public ActFreeCoinDialogTests()
    {
        I18n.SetLanguage(LanguageType.EN);
        UserData.Init();
        ActFreeCoin.CanShowVideo = () => _video;
        // The callbacks run inside this call, so a claim has succeeded or failed by the time
        // `OnButFreeCoinClick` returns and can be asserted without stepping.
        ActFreeCoin.ShowVideo = (source, ok, fail) =>
        {
            _asked.Add(source);
            if (_watch) ok();
            else fail();
        };
        // Floor 0 pays 20 without a video; floors 1 to 4 pay 30, 50, 80 and 120 after one. With
        // five entries, a current floor of 5 means that none is left.
        ActFreeCoinManager.Instance.RefreshConfig("{\"OpenLevel\":\"1-999\",\"ActInfos\":[{\"Num\":20,\"GetWay\":0},{\"Num\":30,\"GetWay\":1}," +
            "{\"Num\":50,\"GetWay\":1},{\"Num\":80,\"GetWay\":1},{\"Num\":120,\"GetWay\":1}]}");
        ActFreeCoinManager.Instance.Load();
        AppArchitecture.Interface.RegisterEvent<EvtWorkflowHomeSeqNext>(_ => _next.Add("home"));
    }

    ActFreeCoin Open()
    {
        ActFreeCoin.ShowView(3725, false);
        Step(40);
        return ActFreeCoin.Existing!;
    }

    static bool Shown(Component? c) => c != null && c.SceneObject.ActiveSelf;

    [Fact]
    public void Without_a_video_to_show_even_a_free_floor_cannot_be_claimed()
    {
        _video = false;
        var d = Open();
        Assert.False(d.m_ButFreeCoin!.Interactable);
        var coins = UserData.m_nCoin;
        d.OnButFreeCoinClick();
        Assert.Equal((coins, 0), (UserData.m_nCoin, UserData.ActFreeCoinCurFloor));
        _video = true;
        Step(70);   // the dialog asks every second
        Assert.True(d.m_ButFreeCoin.Interactable);
    }

    [Fact]
    public void A_free_floor_is_granted_at_once_and_a_video_floor_after_a_watched_video()
    {
        var d = Open();
        Assert.False(Shown(d.m_ImgVideo!.GetComponent<Image>()));
        var coins = UserData.m_nCoin;
        Assert.Equal(d.m_ObjFloor!.GetChild(0).LocalPosition.Y, d.m_ObjSelect!.LocalPosition.Y);
        d.OnButFreeCoinClick();
        Assert.Empty(_asked);
        Assert.Equal((coins + 20, 1), (UserData.m_nCoin, UserData.ActFreeCoinCurFloor));   // saved when earned
        Assert.False(d.m_ButClose!.SceneObject.ActiveSelf);
        Step(300);
        Assert.True(d.m_ButClose.SceneObject.ActiveSelf);
        Assert.Equal(d.m_ObjFloor.GetChild(1).LocalPosition.Y, d.m_ObjSelect.LocalPosition.Y, 3);   // the marker moved up a floor
        Assert.True(d.m_ImgVideo.ActiveSelf);

        // A failed video changes neither coins nor floor and starts no animation, so the same
        // floor can be tried again: the next press adds its 30, which makes 20 + 30 = 50 in all.
        _watch = false;
        d.OnButFreeCoinClick();
        Assert.Equal(new[] { "FreeCoin" }, _asked);
        Assert.Equal((coins + 20, 1), (UserData.m_nCoin, UserData.ActFreeCoinCurFloor));
        Assert.True(d.m_ButClose.SceneObject.ActiveSelf);
        Assert.False(d.isPlayAni);
        _watch = true;
        d.OnButFreeCoinClick();
        Assert.Equal((coins + 50, 2), (UserData.m_nCoin, UserData.ActFreeCoinCurFloor));
    }

    [Fact]
    public void After_the_fifth_claim_the_time_left_shows_and_the_dialog_closes_itself()
    {
        // Floor 4 is the last of the five, so a single claim uses up the ladder.
        UserData.ActFreeCoinCurFloor = 4;
        var d = Open();
        d.OnButFreeCoinClick();
        Assert.Equal(5, UserData.ActFreeCoinCurFloor);
        Assert.False(d.m_ObjSelect!.SceneObject.ActiveSelf);
        Assert.True(d.m_TxtLeftTime!.SceneObject.ActiveSelf);
        Assert.False(d.m_Txt!.SceneObject.ActiveSelf);
        Assert.False(d.m_ButFreeCoin!.Interactable);
        Assert.Equal(StringTools.GetMinSecond(3725), d.m_TxtLeftTime.Text);
        Step(400);
        Assert.Null(ActFreeCoin.Existing);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_pop_up_check_opens_the_dialog_while_a_floor_is_left(int floor, bool opens)
    {
        UserData.ActFreeCoinCurFloor = floor;
        Assert.Equal(opens, WorkflowHelper.Run(new WorkInfo(WorkType.FreeCoin, SceneType.Home, 1)));
        Assert.Equal(opens, ActFreeCoin.Existing != null);
        if (!opens) return;
        Step(40);
        ActFreeCoin.Existing!.Close();
        Step(60);
        // Closing must send the home sequence event once; comparing the whole list also catches a
        // second event from the same close.
        Assert.Equal(new[] { "home" }, _next);
    }
}
