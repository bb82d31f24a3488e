using Engine.UI;
using Game.Events;
using Game.Meta;
using Ferrule.Tools;
using Game.UI;

namespace Game.Tests.Home;

/// <summary>The home page's own daily buttons: the free-coin ladder and the daily sign-in, in the right-hand list.</summary>
public sealed class DailyHomeButtonsTests : HomeTest
{
    Transform But(string name) => Home.m_HomePage!.m_Trans.FindChildByChild(name)!;

    [Fact]
    public void The_free_coin_button_counts_the_claims_left_and_opens_the_ladder()
    {
        StartHome(() =>
        {
            EncryptSet.SetInt("PassedLevel", 20);
            EncryptSet.SetString(ActFreeCoinManager.DateKey, GameTime.UnixSeconds + "|0");   // two of today's five taken
            EncryptSet.SetInt("ActFreeCoinCurFloor", 2);
        });
        ActFreeCoin.Existing?.Close();
        Step(30);
        var but = But("ButFreeCoin");
        Assert.True(but.SceneObject.ActiveInHierarchy);
        Assert.Equal("RightBtnList", but.Parent!.Name);
        Assert.Equal("3/5", but.FindChildByChild("Txt_count")!.SceneObject.GetComponent<Text>()!.Text);
        Assert.Equal("3", but.FindChildByChild("pointNum")!.SceneObject.GetComponent<Text>()!.Text);
        but.SceneObject.GetComponent<Button>()!.Press();
        Assert.NotNull(ActFreeCoin.Existing);
    }

    [Theory]
    [InlineData(true, false, true)]     // the server told the time, today not signed: shown, a tap opens the dialog
    [InlineData(true, true, false)]     // signed today: hidden
    [InlineData(false, false, false)]   // no server time: the sign-in stays closed
    public void The_sign_in_button_shows_while_today_can_be_signed(bool serverTime, bool signedToday, bool shown)
    {
        StartHome(() =>
        {
            EncryptSet.SetInt("PassedLevel", 20);
            DateTools.serverTimestamp = serverTime ? DateTools.GetTimestamp_10() : 0;
            if (signedToday) EncryptSet.SetString("SignData", "{\"m_nSignedDay\":1,\"m_lLastSignDay\":" + DateTools.GetTimestamp_10() + "}");
        });
        DailySignPanel.Existing?.Close();
        Step(30);
        Home.m_HomePage!.OnInitSignUpBut();
        var but = But("ButDayLogin");
        Assert.Equal(shown, but.SceneObject.ActiveInHierarchy);
        if (!shown) return;
        but.SceneObject.GetComponent<Button>()!.Press();
        Assert.NotNull(DailySignPanel.Existing);
    }

    [Fact]
    public void A_sign_in_button_built_before_the_servers_time_came_shows_when_it_comes()
    {
        // home is up before the server's time reply (a slow reply, or a busy start)
        StartHome(() =>
        {
            EncryptSet.SetInt("PassedLevel", 20);
            DateTools.serverTimestamp = 0;
        });
        DailySignPanel.Existing?.Close();
        Step(30);
        var but = But("ButDayLogin");
        Assert.False(but.SceneObject.ActiveInHierarchy);
        DateTools.SetServerTime(DateTools.GetTimestamp_10());
        Step();
        Assert.True(but.SceneObject.ActiveInHierarchy, "the sign-in button stayed hidden after the server's time came");
    }
}
