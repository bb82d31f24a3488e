using Engine.Storage;
using Ferrule.DataSave;
using Game.App.Shell;

namespace Game.Tests.Fuzz;

/// <summary>
/// The texts the game keeps in its store, each broken at random and then read by the whole loading road of a start
/// (player state, the shell systems, records read later). Nothing may throw, and the store must still save and
/// load to the same bytes.
/// </summary>
public class SavedTextFuzzTests : RuntimeTest
{
    // well-formed samples, as the game's own writers produce them; json: break them as JSON too
    static readonly Dictionary<string, (bool Json, string[] Samples)> Saved = new()
    {
        ["LoginTime"] = (false, new[] { "2024-05-10", "2024-05-09", "5/9/2024" }),
        ["Workflow_Home"] = (false, new[] { "2024-5-10;LimitedTimePack#1|PickOne#2", "2024-5-10;PickOne#0" }),
        ["Workflow_Fail"] = (false, new[] { "2024-5-10;LimitedTimePack#2|PickOne#1" }),
        ["InfinitePropSystem"] = (false, new[] { "10011#600#1715346000", "10011#600#1715346000|10012#60#1715342460" }),
        ["RedPoint"] = (false, new[] { "Root|Star:2#Shop:1", "Root:1" }),
        ["ShopBoughtIDs"] = (false, new[] { "1001:1#1002:3" }),
        ["ShopItemExpire"] = (false, new[] { "1001:1715346000#1003:1715342460" }),
        ["Item"] = (false, new[] { "99991:500#10011:2#10012:1" }),
        ["FinishedGuides"] = (false, new[] { "1|2|3", "2" }),
        ["DiscountGiftDic"] = (true, new[] { "{\"Buy\":0,\"BeginTime\":1715342400,\"EndTime\":1715428800}" }),
        ["RankData"] = (true, new[] { "{\"succeedPullWorldRankTime\":1715342400,\"WorldRankPackModels\":[{\"name\":\"a\",\"level\":12,\"rank\":1}],\"succeedPullLocalityRankTime\":0,\"LocalityRankPackModels\":[],\"m_RankData\":null}" }),
        ["SettingData"] = (true, new[] { "{\"HeadId\":3,\"BadgeId\":1,\"UserName\":\"Player\"}" }),
        ["SignData"] = (true, new[] { "{\"m_nSignedDay\":3,\"m_lLastSignDay\":1715256000}" }),
        ["VoteData"] = (true, new[] { "{\"m_bVoted\":true}" }),
        ["LevelChestData"] = (true, new[] { "{\"m_RewardedChest\":[1,2,3]}" }),
        ["StarChestData"] = (true, new[] { "{\"m_RewardedChest\":[1]}" }),
        ["PendingWinReward"] = (true, new[] { "{\"Level\":4,\"Coins\":20,\"Flowers\":1}" }),
        ["ActFreeCoin"] = (true, new[] { File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "ActivityModel.json")) }),
    };

    public static TheoryData<string> Keys() => new(Saved.Keys);

    readonly FakeClock _clock = new(new DateTimeOffset(2024, 5, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_broken_saved_text_never_stops_the_state_loading_and_the_store_stays_loadable(string key)
    {
        var (json, samples) = Saved[key];
        var gen = json ? Hostile.Json(samples) : Hostile.Text(samples);
        FuzzRun.Check($"saved-{key}", gen, text =>
        {
            // half the cases with the store's cipher on (a stored text that is no cipher text, or one that is)
            var enciphered = text.Length % 2 == 1 || text.Length % 7 == 0;
            NewWorld(keepPrefs: false);
            GameTime.Clock = _clock;
            EncryptSet.Configure(enciphered, "Moxy");
            // what the store holds is the outside input here: a cut or hand-edited save, or a wrong cipher text
            // (records read through the plain key name, texts through the enciphered one when the cipher is on)
            Prefs.Default.SetString(EncryptSet.GetKeyName(key), text);
            Prefs.Default.SetString(EncryptSet.StoreKeyOf(key), enciphered && text.Length % 7 == 0 ? EncryptSet.Encrypt(text) : text);
            LoadEverything();
            StoreRoundTrips();
        });
    }

    static void LoadEverything()
    {
        UserData.Init();
        PendingWinReward.GrantLeftover();
        _ = AppArchitecture.Interface;
        UserData.InitRankData();
        UserData.LoadSettingData();
        UserData.InitSignData();
        UserData.InitVoteData();
        UserData.LoadLevelChestData();
        UserData.LoadStarChestData();
        UserData.InitRedPoint();
        UserData.GetContinueLoginDay();
        Game.Events.ActFreeCoinManager.Instance.Load();
    }

    [Fact]
    public void A_saved_list_or_map_that_reads_writes_back_to_what_was_read()
    {
        FuzzRun.Check("saved-codecs", Hostile.Text("1|2|3", "99991:500#10011:2", "Root|Star:2#Shop:1"), text =>
        {
            var guides = GuideSystem.Decode(text);
            Assert.Equal(guides, GuideSystem.Decode(GuideSystem.Encode(guides)));
            Dictionary<int, int> map;
            try { map = StringTools.getMapFromString<int, int>(text, ':', '#'); }
            catch (FormatException) { return; }
            Assert.Equal(map, StringTools.getMapFromString<int, int>(StringTools.getStringFromMap(map, ":", "#"), ':', '#'));
        });
    }

    [Fact]
    public void A_broken_service_record_reads_as_fresh_and_is_kept_when_the_next_save_replaces_it()
    {
        const string key = CommonDataService.PLAYER_PROPS;
        FuzzRun.Check("service-record", Hostile.Json("{\"10011\":2,\"10012\":5}", "{}"), text =>
        {
            NewWorld(keepPrefs: false);
            Lines.Clear();
            var prefs = CustomPlayerPrefs.Instance;
            prefs.Save(key, text);
            var props = CommonDataService.Instance.GetData<Dictionary<long, long>>(key);
            CommonDataService.Instance.SetData(key, props);
            if (Lines.Any(l => l.Level == LogLevel.Error))
                Assert.Equal(text, prefs.GetValue(key + CommonDataService.UnreadableSuffix, ""));
            else
                Assert.Equal(props, CommonDataService.Instance.GetData<Dictionary<long, long>>(key));
        });
    }

    static readonly string RoundTripFile = Path.Combine(Directory.CreateTempSubdirectory("store").FullName, "prefs.json");

    /// <summary>The main store as a save would write it reads back to the same bytes.</summary>
    internal static void StoreRoundTrips()
    {
        var bytes = Prefs.Default.ToBytes();
        File.WriteAllBytes(RoundTripFile, bytes);
        Assert.Equal(bytes, new PrefsStore(RoundTripFile).ToBytes());
    }
}
