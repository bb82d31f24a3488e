using System.Globalization;
using System.Text.Json;
using CardsCollect;
using Ferrule.DataSave;
using vestrel.Modules;

namespace Game.Events;

/// <summary>
/// The card album: owns the saved album ("CardsCollect"), takes the event's configuration, loads the theme table from
/// the event's asset package, answers the progress questions of every album panel and opens the card packs that other
/// features hand over. Every change of the album is saved by the code that made it.
/// </summary>
public sealed class CardCollectManager : HotUpdateAssetsAbstractSingleton<CardCollectManager>, IActivityManager
{
    public const string SaveKey = "CardsCollect";
    public const string FirstPlayKey = "CardCollectFirstPlay";
    public const string Folder = "Assets/Modules_Res/Bundles/CardsCollect/";
    public const string ThemeTablePath = Folder + "configs/CardsCollectConfig.txt";

    CardsCollectData? _cardsCollectData;
    List<CardsThemeConfig>? cardsThemeConfigs;

    /// <summary>The album's one random source (pack draws); tests seed it.</summary>
    public SimRandom Random = new();

    public CardCollectManager() => PackagePath = Folder;

    public CardsCollectData CardsCollectData => _cardsCollectData ??= new CardsCollectData();
    public CardsCollectConfig Config => CardsCollectData.CardsCollectConfig;
    public PlayerDataCardsCollect Player => CardsCollectData.PlayerDataCardsCollect;

    // ------------------------------------------------------------------ start-up, saving, configuration

    public override void OnInit()
    {
        base.OnInit();
        Load();
        CardCollectHooks.Install(this);
    }

    /// <summary>
    /// Reads the album from the player's store, where the inventory is, so a pack draw, a star exchange or a prize
    /// and what it spends or pays reach the disk in the same write. An album that an older version kept in the
    /// device store is read from there until the first save moves it over.
    /// </summary>
    public void Load()
    {
        _cardsCollectData = EncryptSet.HasData(SaveKey)
            ? EncryptSet.GetData<CardsCollectData>(SaveKey)
            : CommonDataService.Instance.GetData<CardsCollectData>(SaveKey);
        _cardsCollectData.PlayerDataCardsCollect.Normalise();
        // what a closed game earned and did not pay (a save from before payment at completion) is paid at the start
        if (_cardsCollectData.PlayerDataCardsCollect.waitCompleteThemeList.Count > 0) CardCollectRewards.PayCompleted();
        if (EncryptSet.GetInt(FirstPlayKey, 1) == 1)
        {
            EncryptSet.SetInt(FirstPlayKey, 0);
            foreach (var id in CardPacks.Ids) UserData.CacheSelectItemRemoveItem(id);
        }
    }

    public void Save() => EncryptSet.SetData(SaveKey, CardsCollectData);

    public void RefreshConfig(string jsonData)
    {
        CardsCollectConfig? server;
        try { server = AppJson.FromJson<CardsCollectConfig>(jsonData); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("CardCollectManager: the configuration does not read (" + e.Message + "); the album keeps the stored one");
            return;
        }
        if (server == null)
        {
            Log.Error("CardCollectManager: the configuration is empty; the album keeps the stored one");
            return;
        }
        DataCheck(server);
    }

    MergeRow<CardsCollectConfig>? _row;

    MergeRow<CardsCollectConfig> Row => _row ??= new MergeRow<CardsCollectConfig>
    {
        Key = MergeKey.Periods,
        // a new edition starts from an empty album; card packs in the inventory stay
        NewProgress = () => CardsCollectData.PlayerDataCardsCollect = new PlayerDataCardsCollect(),
        Save = kept =>
        {
            if (kept != null) CardsCollectData.CardsCollectConfig = kept;
            Save();
        },
        ShowIconWithoutAssets = _ => IsShowIcon(false),
        CheckAssetsVersion = CheckHotUpdateAssetsVersion,
    };

    public void DataCheck(CardsCollectConfig serverConfig) =>
        ActivityMerge.DataCheck<CardsCollectConfig>(CardsCollectData.cardsCollectConfig, serverConfig, Row);

    // ------------------------------------------------------------------ questions

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), Config.hotUpdateAssetVersion);

    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        if (!Config.PeriodsIsNotNull()) return false;
        return Config.IsOpen(0);
    }

    /// <summary>Loads the theme table from the package; a missing or unreadable table is logged and left absent.</summary>
    public void LoadConfig()
    {
        var text = HotUpdateAssetsManager.LoadTextSync(PackageName, ThemeTablePath);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Load CardsCollectConfig.txt Fail");
            return;
        }
        if (ReadThemeTable(text) is { } table) cardsThemeConfigs = table;
    }

    /// <summary>The theme table of a text; null (logged) when it does not read as one.</summary>
    internal static List<CardsThemeConfig>? ReadThemeTable(string text)
    {
        List<CardsThemeConfig>? table;
        try { table = AppJson.FromJson<List<CardsThemeConfig>>(text); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error("Load CardsCollectConfig.txt Fail: " + e.Message);
            return null;
        }
        if (table == null || table.Any(t => t == null))
        {
            Log.Error("Load CardsCollectConfig.txt Fail: a theme is missing");
            return null;
        }
        foreach (var theme in table)
        {
            theme.themeName ??= "";
            theme.cardsList ??= new List<CollectCard>();
            theme.cardsList.RemoveAll(c => c == null);
            foreach (var card in theme.cardsList) card.name ??= "";
        }
        if (table.Count > PlayerDataCardsCollect.ThemeSlots)
        {
            Log.Error("CardCollectManager: the theme table lists " + table.Count + " themes; the album holds " + PlayerDataCardsCollect.ThemeSlots);
            table.RemoveRange(PlayerDataCardsCollect.ThemeSlots, table.Count - PlayerDataCardsCollect.ThemeSlots);
        }
        return table;
    }

    List<CardsThemeConfig>? Themes
    {
        get
        {
            if (cardsThemeConfigs == null) LoadConfig();
            return cardsThemeConfigs;
        }
    }

    public int GetThemeCount() => Themes?.Count ?? 0;

    /// <summary>Puts a theme table in place of the package's (tests, developer tools); null loads it again on next use.</summary>
    internal void UseThemeTable(List<CardsThemeConfig>? table) => cardsThemeConfigs = table;

    public CardsThemeConfig? GetThemeConfig(int themeid)
    {
        var themes = Themes;
        if (themes != null && themeid >= 1 && themeid <= themes.Count) return themes[themeid - 1];
        Log.Error(string.Format(CultureInfo.InvariantCulture, "GetThemeConfig error, themeid:{0}", themeid));
        return null;
    }

    /// <summary>The card of a theme, or nothing (no theme, or fewer cards than the index).</summary>
    public CollectCard? GetCard(int themeid, int index)
    {
        var theme = GetThemeConfig(themeid);
        return theme != null && index >= 0 && index < theme.cardsList.Count ? theme.cardsList[index] : null;
    }

    public int GetThemeProgress(int themeid)
    {
        if (_cardsCollectData?.playerDataCardsCollect is not { } p) return 0;
        int n = 0;
        for (int i = 0; i < PlayerDataCardsCollect.CardsPerTheme; i++)
            if (p.IsOwned(themeid, i)) n++;
        return n;
    }

    public bool ThemeCardIsCollected(int themeid, int index) =>
        _cardsCollectData?.playerDataCardsCollect is { } p && p.IsOwned(themeid, index);

    public bool ThemeIsComplete(int themeid) => GetThemeProgress(themeid) > 8;

    public int GetTotalProgress()
    {
        int count = GetThemeCount(), total = 0;
        for (int t = 1; t <= count; t++) total += GetThemeProgress(t);
        return total;
    }

    /// <summary>All cards of the album owned: theme count × 9.</summary>
    public int AllCards => GetThemeCount() * PlayerDataCardsCollect.CardsPerTheme;

    public bool CheckCanFetchBigAward() => !Player.isGetBigBox && AllCards > 0 && GetTotalProgress() >= AllCards;

    public static bool HoldsCardPack() => CardPacks.FirstHeld() != 0;

    /// <summary>Whether the theme table is at hand (loaded or loadable), so the album's completion can be told.</summary>
    internal bool ThemesKnown => cardsThemeConfigs != null || HotUpdateIsReady;

    /// <summary>
    /// Picks up what a game closed in the middle of the album's flow left: pays what was earned and not paid, then
    /// opens the packs still held (their chain ends with the waiting dialogs), else the waiting theme dialogs, else
    /// the grand prize's box. The album's opening calls it. True when a dialog opened.
    /// </summary>
    public bool ResumeEarned()
    {
        CardCollectRewards.PayCompleted();
        if (!IsShowIcon(true) || GetThemeCount() <= 0) return false;
        if (HoldsCardPack())
        {
            Log.Info("CardCollectManager: card packs held from before; the pack panel opens");
            return CardCollectOpenPanel.ShowView(null);
        }
        if (Player.waitCompleteThemeList.Count > 0) return CardThemeCompletePanel.ShowView() != null;
        return CardThemeCompletePanel.ShowGrandPrizeBox();
    }

    // ------------------------------------------------------------------ packs handed over

    public void ShowCardBag(int cardBagId, Vector2 startPos, Action? callback) =>
        ShowCardBag(cardBagId, new Vector3(startPos.X, startPos.Y, 0), callback);

    /// <summary>
    /// Opens the held packs, the given one first, entering from the world point <paramref name="startPos"/>. The
    /// callback runs when the pack panel closes, or at once when nothing opens, so a caller never waits for a
    /// panel that will not come. True when the panel opened.
    /// </summary>
    public bool ShowCardBag(int cardBagId, Vector3 startPos, Action? callback)
    {
        if (!IsShowIcon(true) || GetThemeCount() <= 0 || !HoldsCardPack() || !CardCollectOpenPanel.ShowView(cardBagId, startPos, callback))
        {
            Log.Info("CardCollectManager: card pack " + cardBagId + " handed over; nothing opens (album closed, not ready, without themes or packs, or already opening)");
            callback?.Invoke();
            return false;
        }
        Log.Info("CardCollectManager: card pack " + cardBagId + " handed over; the pack panel opens");
        return true;
    }

    public void CheckHaveCardBagOrReward() { }

    // ------------------------------------------------------------------ developer operations

    /// <summary>Empties the album (cards, waiting themes, grand prize) and saves.</summary>
    public void Reset() => FillAll(false, skipFirst: false);

    /// <summary>Owns every card but the first of theme 1, and saves: one card short of the grand prize.</summary>
    public void TestComplete() => FillAll(true, skipFirst: true);

    void FillAll(bool owned, bool skipFirst)
    {
        var p = Player;
        for (int t = 1; t <= PlayerDataCardsCollect.ThemeSlots; t++)
            for (int i = 0; i < PlayerDataCardsCollect.CardsPerTheme; i++)
            {
                var v = owned && !(skipFirst && t == 1 && i == 0);
                PlayerDataCardsCollect.SetFlag(p.cardCollectDic, t, i, v);
                PlayerDataCardsCollect.SetFlag(p.cardCollectCacheDic, t, i, v);
            }
        p.waitCompleteThemeList.Clear();
        p.paidThemeList.Clear();
        p.isGetBigBox = false;
        p.bigBoxToShow = false;
        Save();
    }

    /// <summary>Opens an album panel from the event's package; null while the package is not ready or the panel is open.</summary>
    public static T? OpenPanel<T>(string path) where T : vestrel.Modules.UIBase.DialogBase
    {
        CardCollectTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetABView<T>(Instance.PackageName, path);
        view?.ShowEx();
        return view;
    }
}
