/*
 * Exercises ReviveManager's daily offers against a fixed clock, a known remote configuration and a
 * chosen player level. The constructor calls Start for level 10, and a test calls it again when it
 * needs another level, another configuration or a new world. Tests then report revives and
 * declines to the manager and read the resulting offer back through Slot. The offer state is saved
 * in the preferences, so the cache tests either keep these across NewWorld or write a damaged
 * cache before the manager first reads it.
 */
namespace Game.Tests.Play;

/// <summary>The daily revive offers: free advert revives, the discount lists, declines and the day's cache.</summary>
public class ReviveOfferTests : RuntimeTest
{
    /// <summary>
    /// The lists are walked entry by entry: a fraction is a price discount and 0 is a free advert
    /// revive. The lists differ between the blocks, so an offer's value shows which one was read.
    /// </summary>
    const string Config = """
    {
      "Slot": { "reviveConfig": { "type": 1, "discountInfo1": "0.8,0,0.7", "discountInfo2": "0.9", "discountInfo3": "0,0.5",
                                  "diamondBalance": 100000, "maxReviveNum": 2, "unlockStage": 5 },
                "reviveConfigIAP": { "type": 1, "discountInfo1": "0.9", "discountInfo2": "", "discountInfo3": "0",
                                  "diamondBalance": 100000, "maxReviveNum": 2, "unlockStage": 5 } },
      "Extra": { "timeLv": 30, "timeAd1": 1, "timeAd2": 2, "slotLv": 30, "slotAd1": 1, "slotAd2": 3 }
    }
    """;

    static readonly DateTimeOffset Today = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    public ReviveOfferTests() => Start(level: 10);

    /// <summary>
    /// Sets the passed level to one below the wanted one, because the player plays the level after
    /// the last passed: level 10 stores 9.
    /// </summary>
    void Start(int level, string config = Config)
    {
        GameTime.Clock = new FakeClock(Today, TimeZoneInfo.Utc);
        RemoteConfig.ConfigMap[ReviveManager.ConfigKey] = config;
        UserData.SetLevelPass(level - 1);
    }

    /// <summary>
    /// Asks the manager afresh on each use, so two reads around a call show the state before and
    /// after it.
    /// </summary>
    static ReviveInfo Slot => ReviveManager.Instance.GetReviveInfo(ReviveType.Slot);

    [Fact]
    public void A_fresh_day_offers_an_advert_revive_then_walks_the_first_discount_list()
    {
        Assert.Equal(new ReviveInfo(true, true, 1), Slot);
        ReviveManager.Instance.AdRevive(ReviveType.Slot);
        Assert.Equal(new ReviveInfo(true, false, 0.8f), Slot);
        ReviveManager.Instance.MoneyRevive(ReviveType.Slot);   // the next entry is 0: a free advert revive again
        Assert.Equal(new ReviveInfo(true, true, 1), Slot);
        ReviveManager.Instance.AdRevive(ReviveType.Slot);
        Assert.Equal(new ReviveInfo(true, false, 0.7f), Slot);
        Assert.Equal("HasAd:False,Discount:0.70", Slot.ToString());
    }

    [Fact]
    public void Enough_declines_by_a_player_who_never_paid_bring_the_extra_list_with_its_free_revive()
    {
        var m = ReviveManager.Instance;
        m.AdRevive(ReviveType.Slot);
        m.CloseRevive(ReviveType.Slot);
        Assert.False(Slot.HasAd);
        // The second decline switches to extra list 3. Slot's discountInfo3 starts with 0, which
        // reads as an advert revive, so HasAd turns true again.
        m.CloseRevive(ReviveType.Slot);
        Assert.True(Slot.HasAd);
        Assert.Equal(3, m.GetContext(ReviveType.Slot)!.DiscExType);
    }

    [Fact]
    public void A_paying_player_gets_the_paying_offer_and_no_extra_list()
    {
        ReviveManager.IsPurchaseUser = () => true;
        var m = ReviveManager.Instance;
        m.AdRevive(ReviveType.Slot);
        // 0.9 is the first entry of reviveConfigIAP; the list for players who never paid would
        // give 0.8 here.
        Assert.Equal(0.9f, Slot.Discount);
        m.CloseRevive(ReviveType.Slot);
        m.CloseRevive(ReviveType.Slot);
        Assert.Equal(0, m.GetContext(ReviveType.Slot)!.DiscExType);
    }

    [Fact]
    public void The_offer_is_off_up_to_its_unlock_level_and_then_changes_nothing()
    {
        // Level 5 equals unlockStage, so this is the last level without the offer. HasAd still
        // reads true while Enable is false, so callers must check Enable first.
        Start(level: 5);
        Assert.Equal(new ReviveInfo(false, true, 1), Slot);
        ReviveManager.Instance.AdRevive(ReviveType.Slot);
        Assert.True(Slot.HasAd);
    }

    [Fact]
    public void The_state_is_kept_through_the_day_and_a_cache_from_yesterday_is_replaced()
    {
        ReviveManager.Instance.AdRevive(ReviveType.Slot);
        // Keeping the preferences imitates an app restart on the same day. A fresh state would
        // offer the advert, so HasAd being false proves the saved one was loaded.
        NewWorld(keepPrefs: true);
        Start(level: 10);
        Assert.False(Slot.HasAd);

        NewWorld(keepPrefs: true);
        Start(level: 10);
        // Replaces the clock that Start has just set, and must do so before Slot is first read,
        // since that read compares the cached day with today.
        GameTime.Clock = new FakeClock(Today.AddDays(1), TimeZoneInfo.Utc);
        Assert.True(Slot.HasAd);
        Assert.Equal(Today.AddDays(1).ToUnixTimeSeconds(), ReviveManager.Instance.Cache.DateTime);
    }

    [Fact]
    public void An_empty_configuration_offers_nothing_and_a_broken_cache_is_logged_and_started_afresh()
    {
        Start(level: 10, config: "");
        // An empty folder takes the shipped configuration away as well, so nothing is left to fall
        // back on. Root is static, hence the finally block that puts it back for later tests.
        Resources.Root = Directory.CreateTempSubdirectory("norevive").FullName;
        try
        {
            Assert.Equal(new ReviveInfo(false, false, 1), ReviveManager.Instance.GetReviveInfo(ReviveType.Time));
        }
        finally { Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources"); }

        NewWorld(keepPrefs: false);
        Start(level: 10);
        EncryptSet.SetString(ReviveManager.CacheKey, "{ not json");
        Assert.True(Slot.HasAd);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("revive state"));
    }

    [Fact]
    public void A_cache_whose_day_stamp_is_no_date_starts_a_fresh_day_instead_of_throwing()
    {
        Start(level: 10);
        // This is valid JSON, so parsing succeeds, but the stamp lies far above 253402300799, the
        // last Unix second a DateTimeOffset can hold.
        EncryptSet.SetString(ReviveManager.CacheKey, "{\"DateTime\": 99999999999999999, \"DataMap\": {}}");
        Assert.True(Slot.HasAd);
        Assert.Contains(Lines, l => l.Level == LogLevel.Error && l.Text.Contains("is no date"));
    }

    /// <summary>
    /// The limit slotLv is 30 and still counts as the lower band: 30 gives slotAd1, which is 1, and
    /// 31 gives slotAd2, which is 3.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(31, 3)]
    public void Extra_advert_revives_depend_on_the_level(int level, int ads)
    {
        Start(level);
        Assert.Equal(ads, ReviveManager.Instance.GetExtraAd(ReviveType.Slot));
    }

    [Fact]
    public void The_shipped_configuration_reads()
    {
        // With no remote entry, the manager falls back to the configuration in Resources.
        RemoteConfig.ConfigMap.Remove(ReviveManager.ConfigKey);
        Assert.True(Slot.Enable);
        Assert.NotNull(ReviveManager.Instance.GetContext(ReviveType.Time));
        Assert.DoesNotContain(Lines, l => l.Level == LogLevel.Error);
    }
}
