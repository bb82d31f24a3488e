/*
 * Seeds a player at passed level 20 with 1200 coins in the reserve, buys the reserve from home
 * through the test store, then taps the claim panel away. The balance must already be 1200 higher
 * when the panel appears, while the home counter's text has 180 frames after the tap to match it.
 */
using Engine.UI;
using Game.Home;
using Game.Platform;
using Game.Shop;
using Game.Tests.Home;

namespace Game.Tests.Shop;

/// <summary>The gold reserve claimed over home: the coin counter under it follows the payout.</summary>
public sealed class GoldReserveClaimAtHomeTests : HomeTest
{
    [Fact]
    public void The_home_coin_counter_reaches_the_paid_out_coins_soon_after_the_claim()
    {
        StartHome(() =>
        {
            EncryptSet.SetInt("PassedLevel", 20);
            EncryptSet.SetInt("AmassGoldNum", 1200);
        });
        StepSeconds(1);
        TestStore.Instance.Mode = TestStoreMode.Complete;
        PurchaseManager.Instance.InitializePurchasing();
        Step(3);
        var coinsBefore = UserData.m_nCoin;
        var tip = GoldReserveTip.ShowView(false, -1)!;
        Step(40);
        tip.buyBtn!.OnClick.Invoke();
        Assert.True(StepUntil(() => GoldReserveGetTip.Instance != null, 120));
        Assert.Equal(coinsBefore + 1200, UserData.m_nCoin);
        StepSeconds(1.2f);
        GoldReserveGetTip.Instance!.m_TapBtn!.OnClick.Invoke();
        // Stays -1 if the text never matches within 600 frames, which falls outside 0 to 180 and
        // fails the assertion.
        var shownAt = -1;
        for (int frame = 0; frame < 600 && shownAt < 0; frame++)
        {
            Step();
            if (Top.m_CoinNumTxt!.Text == UserData.m_nCoin.ToString(System.Globalization.CultureInfo.InvariantCulture)) shownAt = frame;
        }
        Assert.InRange(shownAt, 0, 180);
        Assert.Equal(coinsBefore + 1200, UserData.m_nCoin);
    }
}
