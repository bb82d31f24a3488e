/*
 * Checks that the gold reserve and the discount gift each have a single button in home's side
 * lists, and that pressing it opens the matching dialog. The clock is fixed before home starts
 * with 20 levels passed. Shown then searches the lists for active nodes by name, and StepUntil
 * runs frames until the dialog appears or its limit is reached.
 */
using Engine.UI;
using Game.Home;
using Game.Shop;
using Game.Shop.Offers;

namespace Game.Tests.Home;

/// <summary>Each feature has one entry on home, and that entry opens its own dialog.</summary>
public sealed class HomeEntryTests : HomeTest
{
    /// <summary>
    /// A fixed moment in UTC keeps offers that depend on time from varying with the machine's clock
    /// or zone.
    /// </summary>
    public HomeEntryTests() => GameTime.Clock = new FakeClock(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    static IEnumerable<Transform> Shown(Transform root, string name)
    {
        // An inactive node hides its whole branch, so only buttons that are switched on are
        // counted.
        if (!root.SceneObject.ActiveSelf) yield break;
        if (root.Name == name) yield return root;
        foreach (var c in root.Children)
            foreach (var t in Shown(c, name)) yield return t;
    }

    [Fact]
    public void The_gold_reserve_and_the_discount_gift_show_one_feature_button_each_that_opens_their_dialog()
    {
        StartHome(() => EncryptSet.SetInt("PassedLevel", 20));
        StepSeconds(0.6f);
        var page = Home.m_HomePage!;
        // These two preconditions separate an offer that is not running from a button that is
        // missing.
        Assert.True(UserData.GoldReserveIsStarting(), "the reserve does not run for this player");
        Assert.True(UserData.IsDiscountGiftOpen(), "the gift is not on offer for this player");
        var lists = new[] { page.m_LeftBtnList!, page.m_RightBtnList! };
        int Count(string name) => lists.Sum(l => Shown(l, name).Count());

        // one entry each: the feature buttons, not a second event-style button beside them
        Assert.Equal(1, Count("ButGoldReserve"));
        Assert.Equal(1, Count("DiscountGiftBtn"));
        Assert.Equal(0, Count("GoldReserveButton"));
        Assert.Equal(0, Count("DiscountGiftButton"));

        // Single fails on none as well as on several, so the entry must sit in the left list.
        var reserve = Shown(page.m_LeftBtnList!, "ButGoldReserve").Single();
        Assert.Equal(Enum_MainHome_But.Em_ButGoldReserve, reserve.SceneObject.GetComponent<MainUI_Home_But>()!.m_emType);
        reserve.SceneObject.GetComponent<Button>()!.Press();
        Assert.True(StepUntil(() => Runtime.Current.FindAll<GoldReserveTip>().Any(t => t.IsAlive), 60), "the reserve's button opened nothing");

        var gift = Shown(page.m_LeftBtnList!, "DiscountGiftBtn").Single();
        Assert.NotNull(gift.SceneObject.GetComponent<DiscountGiftBtnRefresh>());
        gift.SceneObject.GetComponent<Button>()!.Press();
        Assert.True(StepUntil(() => DiscountGiftPanel.Existing != null, 60), "the gift's button opened nothing");
    }
}
