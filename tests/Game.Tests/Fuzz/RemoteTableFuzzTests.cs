using Game.App;
using Game.Meta;
using Game.Online;
using Game.Play;

namespace Game.Tests.Fuzz;

/// <summary>
/// Tables the server may send in place of the shipped ones, broken at random: the tutorial's step table (handed over
/// with the configuration reply) and the revive offers (a remote configuration value).
/// </summary>
public class RemoteTableFuzzTests : RuntimeTest
{
    static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "Resources");

    static string Shipped(string table) => File.ReadAllText(Path.Combine(ShippedRoot, table + ".json"));

    [Fact]
    public void A_guidance_table_is_taken_with_only_usable_steps_or_leaves_the_table_exactly_as_it_was()
    {
        var sample = Shipped(GuidanceManager.ConfigPath);
        FuzzRun.Check("remote-guidance", Hostile.Json(sample), text =>
        {
            NewWorld(keepPrefs: false);
            GuidanceManager.TryPraseGuidanceConfig(sample);
            var before = AppJson.ToJson(GuidanceManager.m_GidanceData);
            Lines.Clear();
            GuidanceManager.TryPraseGuidanceConfig(text);
            if (Lines.Any(l => l.Level == LogLevel.Error))
                Assert.Equal(before, AppJson.ToJson(GuidanceManager.m_GidanceData));
            Assert.All(GuidanceManager.m_GidanceData, step => Assert.NotNull(step));
            // what a level start and the boosters' tips look up
            foreach (var step in GuidanceManager.m_GidanceData.Take(20))
            {
                _ = GuidanceManager.GetGuidanceStruct(step.m_nLevel, step.m_nStep);
                _ = GuidanceManager.GetGuidanceStructList(step.m_emType);
            }
            _ = GuidanceManager.GetGuidanceStruct(ENUM_GUIDANCE_TYPE.EM_HELP_TIP);
        });
    }

    [Fact]
    public void A_revive_configuration_of_any_shape_leaves_the_lose_panel_offers_working_and_the_day_saved()
    {
        var sample = Shipped(ReviveManager.ConfigResource);
        FuzzRun.Check("remote-revive", Hostile.Json(sample), text =>
        {
            NewWorld(keepPrefs: false);
            UserData.SetLevelPass(30);
            RemoteConfig.ConfigMap[ReviveManager.ConfigKey] = text;
            try
            {
                LosePanelOffers();
                SavedTextFuzzTests.StoreRoundTrips();
            }
            finally { RemoteConfig.ConfigMap.Remove(ReviveManager.ConfigKey); }
        });
    }

    /// <summary>The lose panel over both revive offers: shown, an advert watched, paid, closed, shown again.</summary>
    internal static void LosePanelOffers()
    {
        var revive = ReviveManager.Instance;
        foreach (var type in new[] { ReviveType.Time, ReviveType.Slot })
        {
            var info = revive.GetReviveInfo(type);
            Assert.True(info.Discount > 0 && float.IsFinite(info.Discount), "a price multiplier of " + info.Discount);
            _ = revive.GetExtraAd(type);
            revive.AdRevive(type);
            revive.MoneyRevive(type);
            for (int i = 0; i < 4; i++) revive.CloseRevive(type);
            info = revive.GetReviveInfo(type);
            Assert.True(info.Discount > 0 && float.IsFinite(info.Discount), "a price multiplier of " + info.Discount);
        }
    }
}
