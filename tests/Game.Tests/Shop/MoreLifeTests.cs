/*
 * Exercises the more-lives dialog through its video, coin refill and close buttons, with the clock
 * fixed and the advert replaced by a stub. A test opens the dialog, steps past its opening, taps a
 * button by path, then checks lives, coins and how often the close callback ran. The shop's return
 * is signalled by calling AfterJumpBackFromShop by hand.
 */
using Engine.UI;
using Game.Shop;

namespace Game.Tests.Shop;

/// <summary>The more-lives dialog: the video's lives against the cap, the refill through the shop, and its close callback.</summary>
public sealed class MoreLifeTests : RuntimeTest
{
    /// <summary>
    /// Holds the dialog's completion callback. The video counts as watched only when a test invokes
    /// it, which allows a check in between that no lives were given early.
    /// </summary>
    Action? _video;
    readonly FakeClock _clock = new(DateTimeOffset.FromUnixTimeSeconds(1_767_300_000), TimeZoneInfo.Utc);

    public MoreLifeTests()
    {
        GameTime.Clock = _clock;
        UserData.Init();
        EnergyController.Instance.EnterGameInitEnergy();
        MoreLife.RewardedVideo = ok => _video = ok;
        MoreLife.CanShowAd = () => true;
    }

    /// <summary>
    /// Adds the difference to the current count, which is negative when lives must go down.
    /// </summary>
    static void SetLives(int n) => EnergyController.Instance.bAddEnergy(n - EnergyController.Instance.m_nEnergy);

    MoreLife Open(Action? cb = null, bool withCoin = false)
    {
        var d = MoreLife.ShowView(cb, withCoin)!;
        Step(30);
        return d;
    }

    static string Txt(MoreLife d, string path) => d.Transform.Find(path)!.SceneObject.GetComponent<Text>()!.Text;

    static void Tap(MoreLife d, string path) => d.Transform.Find(path)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// A video is worth two lives, capped at 12: 5 becomes 7, 11 gains only one, and 12 stays as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(11, 12)]
    [InlineData(12, 12)]
    [InlineData(5, 7)]
    public void A_video_watched_to_the_end_adds_its_lives_up_to_the_cap(int before, int after)
    {
        SetLives(before);
        int closed = 0;
        var d = Open(() => closed++);
        Tap(d, "Frame/Ad/Btn");
        Assert.Equal(before, EnergyController.Instance.m_nEnergy);
        _video!();
        Assert.Equal(after, EnergyController.Instance.m_nEnergy);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), Txt(d, "Frame/Lives/Txt"));
        // At the cap there is nothing to wait for, so the label reads Full; below it a countdown
        // is shown.
        if (after == 12) Assert.Equal("Full", Txt(d, "Frame/Lives/Time"));
        else Assert.Matches(@"^\d\d:\d\d$", Txt(d, "Frame/Lives/Time"));
        Step(40);
        Assert.Equal(1, closed);
        Assert.Null(MoreLife.Instance);
    }

    [Fact]
    public void Opened_without_the_refill_it_shows_no_coin_offer_and_the_close_button_runs_the_callback()
    {
        int closed = 0;
        var d = Open(() => closed++);
        Assert.False(d.CoinTran!.SceneObject.ActiveSelf);
        Tap(d, "Frame/Close");
        Step(40);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Short_of_coins_the_refill_opens_the_shop_and_the_dialog_comes_back_when_it_closes()
    {
        SetLives(3);
        // One coin short of the 900 the refill costs, so the tap must lead to the shop and leave
        // the balance untouched.
        UserData.bAddCoin(899);
        var d = Open(withCoin: true);
        Tap(d, "Frame/Coin/Btn");
        Step(40);
        Assert.Equal(899, UserData.m_nCoin);
        Assert.True(PurchaseShop.IsOpen);
        // The dialog is hidden, not closed, while the shop is open, so the same instance can come
        // back with its state.
        Assert.Same(d, MoreLife.Instance);
        Assert.False(d.SceneObject.ActiveSelf);

        UserData.bAddCoin(1000);
        MoreLife.AfterJumpBackFromShop();
        Step(40);
        Assert.True(d.SceneObject.ActiveSelf);
        Assert.Equal("1899", Txt(d, "Frame/Balance/Txt"));
        Tap(d, "Frame/Coin/Btn");
        // 1899 coins less the price of 900 leaves 999, and the lives are filled to the maximum.
        Assert.Equal((999, GameConfig.EnergyMax), (UserData.m_nCoin, EnergyController.Instance.m_nEnergy));
    }

    [Fact]
    public void Unlimited_lives_bought_in_the_shop_close_the_dialog()
    {
        int closed = 0;
        var d = Open(() => closed++, withCoin: true);
        Tap(d, "Frame/Coin/Btn");
        Step(40);
        EnergyController.Instance.AddEnergyVipTime(3600, true);
        // With unlimited lives running there is nothing left to offer, so the return from the shop
        // closes the dialog and runs its callback instead of showing it again.
        MoreLife.AfterJumpBackFromShop();
        Step(40);
        Assert.Equal(1, closed);
        Assert.Null(MoreLife.Instance);
    }
}
