using ContinuousGift;
using Game.Events;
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

    static readonly string Store = Resources.LoadText(LocalEvents.Folder + "ConvertStore")!;
    static readonly string Gift = Resources.LoadText(LocalEvents.Folder + "ContinuousGift")!;
    static readonly string Vertical = Resources.LoadText(LocalEvents.Folder + "ContinuousGiftVertical")!;
    static readonly string FreeCoin = Resources.LoadText(ActFreeCoinManager.DefaultConfig)!;

    static readonly string[] Tokens =
    {
        "null", "-1", "-2147483648", "2147483647", "9223372036854775807", "1e400", "\"\"", "[]", "{}", "true",
        "\"abc\"", "\"1,2;3\"", "\"0,-5\"", "\"99991,2147483647;99991,2147483647\"", ",", ":", "\"", "}", "]", "[null]",
    };

    static string Damage(string text, Random rng)
    {
        var s = text;
        for (int i = rng.Next(1, 4); i > 0; i--)
        {
            var at = rng.Next(s.Length);
            switch (rng.Next(4))
            {
                case 0:
                    s = s[..at];
                    break;
                case 1:
                    var colon = s.IndexOf(':', at);
                    if (colon < 0) break;
                    var end = s.IndexOfAny(new[] { ',', '}', ']' }, colon + 1);
                    if (end < 0) end = s.Length;
                    s = s[..(colon + 1)] + Tokens[rng.Next(Tokens.Length)] + s[end..];
                    break;
                case 2:
                    s = s.Insert(at, Tokens[rng.Next(Tokens.Length)]);
                    break;
                default:
                    s = s.Remove(at, Math.Min(rng.Next(1, 6), s.Length - at));
                    break;
            }
            if (s.Length == 0) s = "{";
        }
        return s;
    }

    static void AskEverything()
    {
        var store = ConvertStoreManager.Instance;
        store.HotUpdateIsReady = true;
        _ = (store.IsShowIcon(true), store.CheckCanConvert(), store.CheckCanFetchFinalAward(), store.GetFinalAwards(), store.GetPurchaseAwards());
        foreach (var cell in store.ShownCells)
        {
            _ = store.GetCellAwards(cell);
            if (store.CheckCanConvert(cell)) store.CellConvert(cell);
        }
        Game.Play.LevelActivities.Enter(3);
        Game.Play.LevelActivities.Win(3);
        store.GrantBundle();
        if (store.CheckCanFetchFinalAward()) store.FetchFinalAward();

        var gift = ContinuousGiftManager.Instance;
        _ = (gift.IsShowIcon(false), gift.ContinuousGiftConfig.IsPop(), gift.ContinuousGiftConfig.IsGetReward());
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
        _ = ActFreeCoinManager.Instance.ActFreeCoinConfig?.ActInfos.Count;
        ActFreeCoinManager.Instance.CheckNextDay();
    }

    [Fact]
    public void Damaged_server_texts_are_refused_or_taken_whole()
    {
        var rng = new Random(39);
        EncryptSet.SetInt("PassedLevel", 20);
        UserData.Init();
        ConvertStoreManager.Instance.OnInit();
        ContinuousGiftManager.Instance.OnInit();
        ContinuousGiftVerticalManager.Instance.OnInit();
        ActFreeCoinManager.Instance.OnInit();
        for (int i = 0; i < 300; i++)
        {
            // every other text meets empty records, so that it is adopted whole when it reads
            if (i % 2 == 0)
            {
                EncryptSet.SetString(ConvertStoreManager.SaveKey, "");
                ConvertStoreManager.Instance.Load();
                Ferrule.DataSave.CommonDataService.Instance.SetText(ContinuousGiftManager.SaveKey, "");
                ContinuousGiftManager.Instance.Load();
                EncryptSet.SetString(ContinuousGiftVerticalManager.SaveKey, "");
                ContinuousGiftVerticalManager.Instance.Load();
            }
            ConvertStoreManager.Instance.RefreshConfig(Damage(Store, rng));
            ContinuousGiftManager.Instance.RefreshConfig(Damage(Gift, rng));
            ContinuousGiftVerticalManager.Instance.RefreshConfig(Damage(Vertical, rng));
            ActFreeCoinManager.Instance.RefreshConfig(Damage(FreeCoin, rng));
            AskEverything();
        }
    }

    [Fact]
    public void Damaged_saved_records_read_as_something_usable()
    {
        var rng = new Random(139);
        UserData.Init();
        ConvertStoreManager.Instance.OnInit();
        ContinuousGiftManager.Instance.OnInit();
        ContinuousGiftVerticalManager.Instance.OnInit();
        ActFreeCoinManager.Instance.OnInit();
        var storeSave = AppJson.ToJson(new ConvertStoreData { StoreConfig = AppJson.FromJson<ConvertStoreConfig>(Store), MyCollectionsCount = 40 });
        for (int i = 0; i < 300; i++)
        {
            EncryptSet.SetString(ConvertStoreManager.SaveKey, Damage(storeSave, rng));
            Ferrule.DataSave.CommonDataService.Instance.SetText(ContinuousGiftManager.SaveKey, Damage(Gift, rng));
            EncryptSet.SetString(ContinuousGiftVerticalManager.SaveKey, Damage(Vertical, rng));
            EncryptSet.SetString(ActFreeCoinManager.SaveKey, Damage(FreeCoin, rng));
            EncryptSet.SetString(ActFreeCoinManager.DateKey, Damage("1767225600|0", rng));
            ConvertStoreManager.Instance.Load();
            ContinuousGiftManager.Instance.Load();
            ContinuousGiftVerticalManager.Instance.Load();
            ActFreeCoinManager.Instance.Load();
            AskEverything();
        }
    }
}
