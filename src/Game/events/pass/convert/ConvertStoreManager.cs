using Ferrule.Tools;
using Game.Play;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;

namespace Game.Events;

/// <summary>
/// The convert store: won levels earn tokens (10 for the first start of a level, then 5, 2 and 1 for every later
/// start), the tokens buy the store's one-time cells, and once every cell is converted the final box opens once. A
/// bundle bought for real money brings items and a batch of tokens. Configuration, progress and the per-level start
/// counts live in one saved record; a configuration with a larger <c>activityId</c> is a new edition and starts
/// from empty progress. After the event closes the store stays reachable while tokens are left, for one last visit.
/// </summary>
public sealed class ConvertStoreManager : HotUpdateAssetsAbstractSingleton<ConvertStoreManager>, IActivityManager
{
    public const string SaveKey = "ConvertStore";
    public const string EventName = "ConvertStore";
    public const string Folder = "Assets/Modules_Res/Bundles/Modules/ConvertStore/";
    /// <summary>The cells the store panel has room for.</summary>
    public const int PanelCells = 9;

    ConvertStoreData _storeData = new();

    /// <summary>Tokens the level now being played is worth; the lose and quit panels read it.</summary>
    public int _tempCollectCount;

    /// <summary>Tokens per start of the same level, by start count (entry 0 is never used; later starts are worth 1).</summary>
    public readonly int[] _passLevelAddList = { 0, 10, 5, 2, 1 };

    public ConvertStoreManager() => PackagePath = Folder;

    public ConvertStoreData StoreData => _storeData;

    public ConvertStoreConfig StoreConfig => _storeData.StoreConfig ??= new ConvertStoreConfig();

    List<ConvertStoreCellData> Cells => StoreConfig.storeCells ??= new List<ConvertStoreCellData>();

    /// <summary>The cells the panel shows, in panel order: at most nine.</summary>
    public IReadOnlyList<ConvertStoreCellData> ShownCells => Cells.Count <= PanelCells ? Cells : Cells.GetRange(0, PanelCells);

    /// <summary>How many of the cells the panel shows (the first ones).</summary>
    int ShownCount => Math.Min(Cells.Count, PanelCells);

    // ------------------------------------------------------------------ start-up, saving, configuration

    public override void OnInit()
    {
        base.OnInit();
        Load();
        ConvertStoreHooks.Install(this);
    }

    protected override (bool Shows, string? Version) KeptEvent => (IsShowIcon(false), StoreConfig.hotUpdateAssetVersion);

    /// <summary>The saved progress; a damaged text is kept aside and the store starts empty.</summary>
    public void Load()
    {
        var data = RaceShared.Load<ConvertStoreData>(SaveKey);
        data.DoneCells ??= new List<int>();
        data.PassLevelCount ??= new Dictionary<int, int>();
        data.StoreConfig ??= new ConvertStoreConfig();
        // a hand-edited or cut save may hold empty cells: they are no cells
        if (data.StoreConfig.storeCells?.RemoveAll(c => c == null) > 0)
            Log.Error("ConvertStoreManager: the saved store held empty cells; they are left out");
        if (data.MyCollectionsCount < 0)
        {
            Log.Error("ConvertStoreManager: the saved token count " + data.MyCollectionsCount + " is below 0; read as 0");
            data.MyCollectionsCount = 0;
        }
        _storeData = data;
    }

    public void Save() => EncryptSet.SetString(SaveKey, AppJson.ToJson(_storeData));

    /// <summary>Takes a "ConvertStore" text; one that does not read, or whose contents do not read, changes nothing.</summary>
    public void RefreshConfig(string json)
    {
        if (RaceShared.ReadConfig<ConvertStoreConfig>(json, "ConvertStoreManager") is not { } server) return;
        if (Problem(server) is { } problem)
        {
            Log.Error("ConvertStoreManager: the ConvertStore configuration " + problem + "; the stored store is kept");
            return;
        }
        DataCheck(server);
    }

    public void DataCheck(ConvertStoreConfig serverConfig)
    {
        serverConfig.storeCells ??= new List<ConvertStoreCellData>();
        var stored = _storeData.StoreConfig;
        if (stored != null && stored.ActivityIdIsNull())
        {
            if (stored.activityId < serverConfig.activityId)
                _storeData = new ConvertStoreData();
            _storeData.StoreConfig = serverConfig;
        }
        else if (serverConfig.IsOpen(0))
            _storeData.StoreConfig = serverConfig;
        Save();
        ConvertStoreHooks.RegisterBundle(this);
        if (IsShowIcon(false)) CheckHotUpdateAssetsVersion(StoreConfig.hotUpdateAssetVersion);
    }

    /// <summary>Why a configuration cannot be used, or null: every contents text must read, cell ids must differ.</summary>
    static string? Problem(ConvertStoreConfig c)
    {
        var cells = c.storeCells ?? new List<ConvertStoreCellData>();
        if (cells.Any(x => x == null)) return "holds an empty cell";
        var ids = new HashSet<int>();
        foreach (var cell in cells)
        {
            if (!ids.Add(cell.id)) return "holds the cell id " + cell.id + " twice";
            if (cell.amount < 0) return "asks " + cell.amount + " tokens for cell " + cell.id;
            if (ReadError(cell.reward) is { } e) return "has a cell reward that does not read (" + e + ")";
        }
        if (ReadError(c.finalAwards) is { } f) return "has final awards that do not read (" + f + ")";
        if (ReadError(c.purchaseConfig?.rewards) is { } b) return "has bundle rewards that do not read (" + b + ")";
        if (c.purchaseConfig is { propCount: < 0 } p) return "grants " + p.propCount + " tokens with its bundle";
        if (cells.Count != PanelCells)
            Log.Warning("ConvertStoreManager: the configuration holds " + cells.Count + " cells, the store shows " + PanelCells
                + (cells.Count > PanelCells ? "; the final box waits only for the shown ones" : "; the empty places stay hidden"));
        return null;
    }

    static string? ReadError(string? text)
    {
        try
        {
            RewardTools.ParseRewards(text);
            return null;
        }
        catch (FormatException e) { return e.Message; }
    }

    // ------------------------------------------------------------------ queries

    /// <summary>Shown while open and the final box is not opened; after the close while tokens are left.</summary>
    public bool IsShowIcon(bool isCheckHotUpdate)
    {
        if (isCheckHotUpdate && !HotUpdateIsReady) return false;
        if (!StoreConfig.HasStarted()) return false;
        if (StoreConfig.IsOpen(0)) return !_storeData.FinalAwardDone;
        return _storeData.MyCollectionsCount > 0;
    }

    public bool CheckCellConverted(int cellId) => _storeData.DoneCells.Contains(cellId);

    public bool CheckCanConvert(ConvertStoreCellData cellConfig) =>
        !CheckCellConverted(cellConfig.id) && _storeData.MyCollectionsCount >= cellConfig.amount;

    /// <summary>Some cell the panel shows can be converted now (asked every second by the store's button: no garbage).</summary>
    public bool CheckCanConvert()
    {
        var cells = Cells;
        for (int i = 0, n = ShownCount; i < n; i++)
            if (CheckCanConvert(cells[i])) return true;
        return false;
    }

    /// <summary>The box waits: not opened yet and every shown cell converted (a store without cells has no box).</summary>
    public bool CheckCanFetchFinalAward()
    {
        if (_storeData.FinalAwardDone) return false;
        var cells = Cells;
        int n = ShownCount;
        for (int i = 0; i < n; i++)
            if (!CheckCellConverted(cells[i].id)) return false;
        return n > 0;
    }

    public Dictionary<int, int> GetCellAwards(ConvertStoreCellData cellConfig) => ToRewardMap(cellConfig.reward);

    public Dictionary<int, int> GetFinalAwards() => ToRewardMap(StoreConfig.finalAwards);

    public Dictionary<int, int> GetPurchaseAwards() => ToRewardMap(StoreConfig.purchaseConfig?.rewards);

    /// <summary>A contents text as item id → count, repeated ids summed; a text that does not read is logged and gives nothing.</summary>
    public static Dictionary<int, int> ToRewardMap(string? text)
    {
        var map = new Dictionary<int, int>();
        foreach (var p in RewardTools.TryParseRewards(text) ?? new List<vestrel.Modules.Props.PropData>())
        {
            var id = (int)p.propsId;
            map[id] = (int)Math.Clamp((long)map.GetValueOrDefault(id) + p.count, int.MinValue, int.MaxValue);
        }
        return map;
    }

    // ------------------------------------------------------------------ changes

    /// <summary>At a level's first move: the level's start count rises and sets what a win there is worth.</summary>
    public void IniFightTemp(bool passLevel)
    {
        if (!passLevel)
        {
            _tempCollectCount = 0;
            return;
        }
        var level = UserData.PlayLevel;
        // a saved count below zero (a damaged save) counts as none
        var n = Math.Max(0, _storeData.PassLevelCount.GetValueOrDefault(level)) + 1;
        _storeData.PassLevelCount[level] = n;
        _tempCollectCount = n < _passLevelAddList.Length ? _passLevelAddList[n] : 1;
        Save();
    }

    /// <summary>At a win: the level's tokens are banked, only online and while the event is open.</summary>
    public void AddFightCollectToData()
    {
        if (!NetworkTools.CheckNetworkConnectState() || !StoreConfig.IsOpen(0)) return;
        AddTokens(_tempCollectCount);
    }

    /// <summary>
    /// The bundle's tokens. They are paid for, so they are granted whether or not the network answers or the event
    /// is still open (a closed store keeps them for its last visit).
    /// </summary>
    public void GainConvertData(int count) => AddTokens(count);

    void AddTokens(int count)
    {
        if (count <= 0) return;
        _storeData.MyCollectionsCount = (int)Math.Min(int.MaxValue, (long)_storeData.MyCollectionsCount + count);
        Save();
        Engine.Storage.Prefs.Default.Save();   // earned: on disk now, not at the next flush
        NotificationController.Instance.SendNotification(NotifyConst.ConvertStoreChange, count);
    }

    /// <summary>Converts a cell the caller found affordable; a converted cell changes nothing.</summary>
    public void CellConvert(ConvertStoreCellData cellConfig)
    {
        if (CheckCellConverted(cellConfig.id)) return;
        _storeData.DoneCells.Add(cellConfig.id);
        _storeData.MyCollectionsCount -= cellConfig.amount;
        Save();
    }

    /// <summary>Opens the final box once: every token left is spent.</summary>
    public void FetchFinalAward()
    {
        if (_storeData.FinalAwardDone) return;
        _storeData.MyCollectionsCount = 0;
        _storeData.FinalAwardDone = true;
        Save();
    }

    /// <summary>The store panel is gone: a closed event drops the tokens left, which hides it.</summary>
    public void EnterLast()
    {
        if (StoreConfig.IsOpen(0)) return;
        _storeData.MyCollectionsCount = 0;
        Save();
    }

    /// <summary>Converts an affordable cell and grants its reward, saved at once; null when the cell cannot be converted.</summary>
    public Dictionary<int, int>? ConvertAndGrant(ConvertStoreCellData cell)
    {
        if (!CheckCanConvert(cell)) return null;
        var reward = GetCellAwards(cell);
        UserData.AddItemNotBroad(reward, false);
        CellConvert(cell);
        Engine.Storage.Prefs.Default.Save();
        return reward;
    }

    /// <summary>Opens the waiting final box and grants its contents, saved at once; null when no box waits.</summary>
    public Dictionary<int, int>? ClaimFinalAward()
    {
        if (!CheckCanFetchFinalAward()) return null;
        var reward = GetFinalAwards();
        UserData.AddItemNotBroad(reward, false);
        FetchFinalAward();
        Engine.Storage.Prefs.Default.Save();
        return reward;
    }

    /// <summary>Grants the bought bundle: its items, then its tokens; saved at once.</summary>
    public void GrantBundle()
    {
        UserData.AddItemNotBroad(GetPurchaseAwards(), false);
        GainConvertData(StoreConfig.purchaseConfig?.propCount ?? 0);
    }
}
