/*
 * Feeds broken variants of the shipped store, gift and free-coin texts to their managers by two
 * routes: RefreshConfig, as for a server reply, and a written save record followed by Load. After
 * each read, AskEverything runs the queries, conversions, claims and a level win, so a bad value
 * that was parsed quietly still has to survive being used. The managers are singletons whose state
 * outlives a single sample, which is why the server route is given a reset.
 */
using ContinuousGift;
using CsCheck;
using Game.Events;
using Game.Tests.Fuzz;
using vestrel.Modules;

namespace Game.Tests.Events.Pass;

/// <summary>
/// Damaged and hostile store, gift and free-coin texts, from the server and from the save: nothing escapes the
/// readers, and whatever they take in can still be asked everything the buttons, panels and level run ask of it.
/// </summary>
public sealed class GiftStoreRandomInputTests : RuntimeTest
{
    const long Now = 1_767_225_700;   // inside the authored events' windows

    public GiftStoreRandomInputTests() =>
        GameTime.Clock = new FakeClock(DateTimeOffset.FromUnixTimeSeconds(Now), TimeZoneInfo.Utc);

    /// <summary>
    /// The samples are the shipped configs, so damage starts from a well-formed text and many
    /// variants get past the parser into the logic behind it.
    /// </summary>
    static readonly string Store = Resources.LoadText(LocalEvents.Folder + "ConvertStore")!;
    static readonly string Gift = Resources.LoadText(LocalEvents.Folder + "ContinuousGift")!;
    static readonly string Vertical = Resources.LoadText(LocalEvents.Folder + "ContinuousGiftVertical")!;
    static readonly string FreeCoin = Resources.LoadText(ActFreeCoinManager.DefaultConfig)!;

    /// <summary>
    /// These aim at different layers: bare punctuation breaks the JSON structure,
    /// 9223372036854775807 overflows an int, 1e400 exceeds a double, and the last reward text holds
    /// two amounts that fit an int singly but not when added.
    /// </summary>
    static readonly string[] Tokens =
    {
        "null", "-1", "-2147483648", "2147483647", "9223372036854775807", "1e400", "\"\"", "[]", "{}", "true",
        "\"abc\"", "\"1,2;3\"", "\"0,-5\"", "\"99991,2147483647;99991,2147483647\"", ",", ":", "\"", "}", "]", "[null]",
    };

    /// <summary>The text broken by the shared generators, with this store's and these gifts' odd values among them.</summary>
    static Gen<string> Damaged(string sample) => Hostile.Damaged(Tokens, sample);

    /// <summary>
    /// Results are discarded because the check is only that nothing throws. The calls do change
    /// state: cells are converted, boxes taken and bundles granted.
    /// </summary>
    static void AskEverything()
    {
        var store = ConvertStoreManager.Instance;
        // Forced on, so the store's answers do not depend on whether the damaged text got far
        // enough to set it.
        store.HotUpdateIsReady = true;
        _ = (store.IsShowIcon(true), store.CheckCanConvert(), store.CheckCanFetchFinalAward(), store.GetFinalAwards(), store.GetPurchaseAwards());
        foreach (var cell in store.ShownCells)
        {
            _ = store.GetCellAwards(cell);
            // Asked again for each cell, since a conversion just before may have spent the tokens
            // this one needs.
            if (store.CheckCanConvert(cell)) store.CellConvert(cell);
        }
        Game.Play.LevelActivities.Enter(3);
        Game.Play.LevelActivities.Win(3);
        store.GrantBundle();
        if (store.CheckCanFetchFinalAward()) store.FetchFinalAward();

        var gift = ContinuousGiftManager.Instance;
        _ = (gift.IsShowIcon(false), gift.ContinuousGiftConfig.IsPop(), gift.ContinuousGiftConfig.IsGetReward());
        // NextBox is null when there is no box to take. For a paid box the ! only silences the
        // compiler, so a sku damaged to null reaches GrantPaid as null.
        if (gift.NextBox is { } box)
        {
            if (box.IsFree) gift.TakeFree(box);
            else gift.GrantPaid(box.sku!);
        }
        var vertical = ContinuousGiftVerticalManager.Instance;
        _ = vertical.IsShowIcon();
        if (vertical.NextBox is { } v)
        {
            if (v.IsFree) vertical.TakeFree(v);
            else vertical.GrantPaid(v.sku!);
        }
        // The config may be null here, in which case the count is simply not asked for.
        _ = ActFreeCoinManager.Instance.ActFreeCoinConfig?.ActInfos.Count;
        ActFreeCoinManager.Instance.CheckNextDay();
    }

    [Fact]
    public void Damaged_server_texts_are_refused_or_taken_whole()
    {
        // Stored before UserData.Init and the managers' OnInit, so that they start up with this
        // progress already in place.
        EncryptSet.SetInt("PassedLevel", 20);
        UserData.Init();
        ConvertStoreManager.Instance.OnInit();
        ContinuousGiftManager.Instance.OnInit();
        ContinuousGiftVerticalManager.Instance.OnInit();
        ActFreeCoinManager.Instance.OnInit();
        var readers = new (string Name, string Sample, Action<string> Refresh)[]
        {
            ("server-convert-store", Store, t => ConvertStoreManager.Instance.RefreshConfig(t)),
            ("server-continuous-gift", Gift, t => ContinuousGiftManager.Instance.RefreshConfig(t)),
            ("server-continuous-gift-vertical", Vertical, t => ContinuousGiftVerticalManager.Instance.RefreshConfig(t)),
            ("server-free-coin", FreeCoin, t => ActFreeCoinManager.Instance.RefreshConfig(t)),
        };
        // For each sample, read passes the damaged text to one manager's RefreshConfig, and then
        // all the managers are questioned, not just the one that was fed.
        EventReaders.ServerTexts(readers, Damaged, read =>
        {
            read();
            AskEverything();
        }, reset: () =>
        {
            // Clearing the text alone would leave the old record in memory, so each clear is
            // followed by Load. This also drops tokens and conversions left by AskEverything.
            EncryptSet.SetString(ConvertStoreManager.SaveKey, "");
            ConvertStoreManager.Instance.Load();
            Ferrule.DataSave.CommonDataService.Instance.SetText(ContinuousGiftManager.SaveKey, "");
            ContinuousGiftManager.Instance.Load();
            EncryptSet.SetString(ContinuousGiftVerticalManager.SaveKey, "");
            ContinuousGiftVerticalManager.Instance.Load();
        });
    }

    [Fact]
    public void Damaged_saved_records_read_as_something_usable()
    {
        UserData.Init();
        ConvertStoreManager.Instance.OnInit();
        ContinuousGiftManager.Instance.OnInit();
        ContinuousGiftVerticalManager.Instance.OnInit();
        ActFreeCoinManager.Instance.OnInit();
        // The store's save wraps its config together with the player's progress, so damage can hit
        // either. The 40 tokens give the conversions something to spend.
        var storeSave = AppJson.ToJson(new ConvertStoreData { StoreConfig = AppJson.FromJson<ConvertStoreConfig>(Store), MyCollectionsCount = 40 });
        // The gift's record is kept in CommonDataService and so brings its own writer. The
        // free-coin date is not JSON but two numbers split by a bar, so it is built from the token
        // and text generators instead of Damaged.
        var records = new (string Name, Gen<string> Texts, Action<string> Store)[]
        {
            EventReaders.Saved("saved-convert-store", Damaged(storeSave), ConvertStoreManager.SaveKey),
            ("saved-continuous-gift", Damaged(Gift), t => Ferrule.DataSave.CommonDataService.Instance.SetText(ContinuousGiftManager.SaveKey, t)),
            EventReaders.Saved("saved-continuous-gift-vertical", Damaged(Vertical), ContinuousGiftVerticalManager.SaveKey),
            EventReaders.Saved("saved-free-coin", Damaged(FreeCoin), ActFreeCoinManager.SaveKey),
            EventReaders.Saved("saved-free-coin-date", Gen.OneOf(Hostile.Tokens(Tokens, "1767225600|0"), Hostile.Text("1767225600|0")),
                ActFreeCoinManager.DateKey),
        };
        EventReaders.SavedRecords(records, store =>
        {
            // This only writes the damaged text; the managers do not see it until the Load calls
            // below.
            store();
            ConvertStoreManager.Instance.Load();
            ContinuousGiftManager.Instance.Load();
            ContinuousGiftVerticalManager.Instance.Load();
            ActFreeCoinManager.Instance.Load();
            AskEverything();
        });
    }
}
