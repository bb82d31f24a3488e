using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using KVNB;

namespace Game.Data;

/// <summary>
/// The world and country rank lists (fetched, decompressed, merged with the player's own entry, sorted,
/// cut and numbered) and the player's profile (name, head, badge) from which the own entry is made.
/// </summary>
public static partial class UserData
{
    /// <summary>Free heads are 0 to this; higher ones need their head item.</summary>
    public const int MaxFreeHeadId = 14;
    /// <summary>A decompressed rank list larger than this is refused.</summary>
    public const int RankListMaxBytes = 4 * 1024 * 1024;
    /// <summary>A rank list of more entries than this is refused.</summary>
    public const int RankListMaxEntries = 100_000;

    public static RankConfig mRankConfig = new();
    public static RankPullDataClass m_AllRankData = new();
    public static SettingData m_SettingData = new();

    /// <summary>The rank page's answer to a failed fetch (its "no data" tip over an empty list); set while the page listens.</summary>
    public static Action? RankConnectError;

    static void ResetRankStatics()
    {
        RankConnectError = null;
        mRankConfig = new RankConfig();
        m_AllRankData = new RankPullDataClass();
        m_SettingData = new SettingData();
    }

    // ------------------------------------------------------------------ set-up

    public static void InitRankData()
    {
        InitRankUpdateConfigData(false);
        var text = EncryptSet.GetString(RankPullDataClass.Key, "");
        m_AllRankData = new RankPullDataClass();
        if (!string.IsNullOrWhiteSpace(text))
        {
            try { m_AllRankData = AppJson.FromJson<RankPullDataClass>(text) ?? new RankPullDataClass(); }
            catch (Exception e)
            {
                EncryptSet.KeepAside(RankPullDataClass.Key, text);
                Log.Error($"UserData: saved \"{RankPullDataClass.Key}\" is unreadable ({e.Message}); the lists start empty, the text is kept under \"{RankPullDataClass.Key}{EncryptSet.UnreadableSuffix}\"");
            }
        }
        m_AllRankData.m_RankData ??= RankPackModel.Own(mRankConfig.defaultRanking);
        if (m_AllRankData.m_RankData.RankNum < 0) m_AllRankData.m_RankData.RankNum = mRankConfig.defaultRanking;
    }

    /// <summary>Reads the rank settings from the remote configuration, else the shipped table; a bad text keeps the previous ones.</summary>
    public static void InitRankUpdateConfigData(bool bFromServer)
    {
        var text = RemoteConfig.GetConfig("RankConfig");
        if (string.IsNullOrEmpty(text)) text = Resources.LoadText("Configs/RankConfig") ?? "";
        try
        {
            mRankConfig = AppJson.FromJson<RankConfig>(text) ?? mRankConfig;
        }
        catch (Exception)
        {
            Log.Warning("Init Rank In Data Error：" + text);
        }
    }

    // ------------------------------------------------------------------ lists and fetches

    public static List<RankPackModel>? getRankData(EmRankType emType, bool haveLoad = false) => emType switch
    {
        EmRankType.Locality => m_AllRankData.LocalityRankPackModels,
        EmRankType.World => m_AllRankData.WorldRankPackModels,
        _ => null,
    };

    /// <summary>
    /// The stored list of a kind as the rank page shows it: a fetched list is stored as it came, so the player's own
    /// entry is merged in (and the list numbered) before it shows; no list or an empty one stays as it is.
    /// </summary>
    public static List<RankPackModel>? GetShownRankData(EmRankType emType)
    {
        if (getRankData(emType) is not { Count: > 0 }) return getRankData(emType);
        var me = GetSelfRankPackModel();
        if (emType == EmRankType.World)
        {
            UpdateRadnkList(me, ref m_AllRankData.WorldRankPackModels);
            return m_AllRankData.WorldRankPackModels;
        }
        UpdateRadnkList(me, ref m_AllRankData.LocalityRankPackModels);
        return m_AllRankData.LocalityRankPackModels;
    }

    public static string m_WorldRankFetchTime
    {
        get => EncryptSet.GetString("WorldRankFetchTime", "0");
        set => EncryptSet.SetString("WorldRankFetchTime", value);
    }

    public static string m_ChinaRankFetchTime
    {
        get => EncryptSet.GetString("ChinaRankFetchTime", "0");
        set => EncryptSet.SetString("ChinaRankFetchTime", value);
    }

    /// <summary>Whether the rank list of the kind was fetched today (a fetch time ahead of the clock is brought back to now).</summary>
    public static bool IsRankFetchedToday(EmRankType kind)
    {
        var world = kind == EmRankType.World;
        return !GameDateTools.CheekCrossDay(world ? m_WorldRankFetchTime : m_ChinaRankFetchTime, now =>
        {
            var text = now.ToString(CultureInfo.InvariantCulture);
            if (world) m_WorldRankFetchTime = text;
            else m_ChinaRankFetchTime = text;
        });
    }

    public static bool PullWorldRank() => GameDateTools.GetNowTimeSecond() >= (long)m_AllRankData.succeedPullWorldRankTime + mRankConfig.rankPullInterval;

    public static bool PullLocalityRank() => GameDateTools.GetNowTimeSecond() >= (long)m_AllRankData.succeedPullLocalityRankTime + mRankConfig.rankPullInterval;

    /// <summary>The result of a world rank request; the fetch time is written on every successful request.</summary>
    public static void NetFromWorldRank(bool success, string strConfig) => NetFromRank(EmRankType.World, success, strConfig);

    public static void NetFromChinaRank(bool success, string strConfig) => NetFromRank(EmRankType.Locality, success, strConfig);

    static void NetFromRank(EmRankType kind, bool success, string strConfig)
    {
        var world = kind == EmRankType.World;
        if (success)
        {
            SetRankList(kind, strConfig);
            // stamped by the clock the day test reads: the server's when known
            var now = (Ferrule.Tools.DateTools.GetNetworkStatus() ? Ferrule.Tools.DateTools.serverTimestamp : GameTime.UnixSeconds).ToString(CultureInfo.InvariantCulture);
            if (world) m_WorldRankFetchTime = now;
            else m_ChinaRankFetchTime = now;
        }
        else
        {
            Log.Warning((world ? "NetFromWorldRank Error：" : "NetFromChinaRank Error：") + strConfig);
            RankConnectError?.Invoke();
        }
        ShowOrHideBuyWattingUIPanel(false);
    }

    public static void SetWorldRankList(string resp) => SetRankList(EmRankType.World, resp);

    public static void SetLocalityRankList(string resp) => SetRankList(EmRankType.Locality, resp);

    /// <summary>Stores a fetched list and merges the own entry into it; an unusable result leaves the stored list.</summary>
    static void SetRankList(EmRankType kind, string resp)
    {
        var list = GetRankDataList(resp);
        if (list == null || list.Count == 0) return;
        if (kind == EmRankType.World)
        {
            m_AllRankData.succeedPullWorldRankTime = GameDateTools.GetNowTime();
            m_AllRankData.WorldRankPackModels = list;
        }
        else
        {
            m_AllRankData.succeedPullLocalityRankTime = GameDateTools.GetNowTime();
            m_AllRankData.LocalityRankPackModels = list;
        }
        m_AllRankData.Save();
        RefreshRank(kind);
    }

    /// <summary>
    /// A rank request's result: {"dataVersion":…, "rank": Base64 of the gzip list text}, entries joined by "@",
    /// nine fields by "#". Null (logged) for anything else: no object, no "dataVersion", an empty "rank",
    /// broken data, an entry of fewer than nine fields (so also a text ending in "@"), or a list beyond the
    /// size and entry limits.
    /// </summary>
    public static List<RankPackModel>? GetRankDataList(string? resp)
    {
        if (string.IsNullOrEmpty(resp) || !resp.Contains('{')) return null;
        try
        {
            if (AppJson.ParseNode(resp) is not JsonObject o || !o.ContainsKey("dataVersion")) return null;
            var rank = o["rank"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
            if (rank.Length == 0) return null;
            var parts = Decompress(rank).Split('@');
            if (parts.Length > RankListMaxEntries)
            {
                Log.Warning($"UserData: a rank list of {parts.Length} entries is refused (at most {RankListMaxEntries}); the stored list stays");
                return null;
            }
            var list = new List<RankPackModel>(parts.Length);
            for (int i = 0; i < parts.Length; i++)
            {
                var fields = parts[i].Split('#');
                if (fields.Length < 9)
                {
                    Log.Warning($"UserData: rank entry {i} has {fields.Length} of 9 fields; the list is refused and the stored one stays");
                    return null;
                }
                list.Add(new RankPackModel(fields, i));
            }
            return list;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            Log.Warning("UserData: unreadable rank reply (" + e.Message + "); the stored list stays");
            return null;
        }
    }

    /// <summary>Base64, then gzip, then UTF-8; refuses (InvalidDataException) a text that unpacks beyond the size limit.</summary>
    public static string Decompress(string compressedText)
    {
        var bytes = Convert.FromBase64String(compressedText);
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = gz.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > RankListMaxBytes)
                throw new InvalidDataException($"the rank list unpacks to more than {RankListMaxBytes} bytes");
            output.Write(buffer, 0, read);
        }
        return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>The "rank" text of a list text (tests and the developer tools).</summary>
    public static string Compress(string listText)
    {
        using var ms = new MemoryStream();
        using (var gz = new GZipStream(ms, CompressionLevel.Fastest, true))
        {
            var b = Encoding.UTF8.GetBytes(listText);
            gz.Write(b, 0, b.Length);
        }
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>Merges the own entry into a list (or both) and announces them.</summary>
    public static void RefreshRank(EmRankType emType)
    {
        var me = m_AllRankData.m_RankData ??= RankPackModel.Own(mRankConfig.defaultRanking);
        switch (emType)
        {
            case EmRankType.World:
                UpdateRadnkList(me, ref m_AllRankData.WorldRankPackModels);
                Messenger<List<RankPackModel>>.Broadcast(MessageDefines.WorldRankChanged, m_AllRankData.WorldRankPackModels!);
                break;
            case EmRankType.Locality:
                UpdateRadnkList(me, ref m_AllRankData.LocalityRankPackModels);
                Messenger<List<RankPackModel>>.Broadcast(MessageDefines.LocalRankChanged, m_AllRankData.LocalityRankPackModels!);
                break;
            case EmRankType.General:
                UpdateRadnkList(me, ref m_AllRankData.LocalityRankPackModels);
                UpdateRadnkList(me, ref m_AllRankData.WorldRankPackModels);
                Messenger<List<RankPackModel>>.Broadcast(MessageDefines.LocalRankChanged, m_AllRankData.LocalityRankPackModels!);
                Messenger<List<RankPackModel>>.Broadcast(MessageDefines.WorldRankChanged, m_AllRankData.WorldRankPackModels!);
                break;
        }
    }

    /// <summary>Puts the own entry's freshest values into the list, then sorts, cuts and numbers it from 1.</summary>
    public static void UpdateRadnkList(RankPackModel myRank, ref List<RankPackModel>? targetRank)
    {
        if (targetRank == null)
        {
            var own = new RankPackModel();
            own.Copy(myRank);
            targetRank = new List<RankPackModel> { own };
            return;
        }
        var same = GetSameRankModel(myRank, targetRank);
        if (same != null) same.Copy(myRank);
        else
        {
            var own = new RankPackModel();
            own.Copy(myRank);
            targetRank.Add(own);
        }
        SortRankList(ref targetRank);
        var max = Math.Max(0, mRankConfig.listMaxCount);
        if (targetRank.Count > max) targetRank.RemoveRange(max, targetRank.Count - max);
        for (int i = 0; i < targetRank.Count; i++) targetRank[i].RankNum = i + 1;
    }

    /// <summary>Higher level first; equal levels by more stars; otherwise the order they came in.</summary>
    public static void SortRankList(ref List<RankPackModel> targetRank)
    {
        targetRank = targetRank.OrderByDescending(r => r.maxLevel).ThenByDescending(r => r.starAmount).ToList();
    }

    public static RankPackModel? GetSameRankModel(RankPackModel? myRank, List<RankPackModel>? targetRank)
    {
        if (myRank == null || targetRank == null) return null;
        foreach (var r in targetRank)
            if (r.mid == myRank.mid) return r;
        return null;
    }

    /// <summary>The player's row and rank in a list; (own entry, defaultRanking) when the player is not in it.</summary>
    public static (RankPackModel entry, int rank) GetMyPlayerRank(EmRankType emType)
    {
        var me = GetSelfRankPackModel();
        var list = emType == EmRankType.World ? m_AllRankData.WorldRankPackModels : m_AllRankData.LocalityRankPackModels;
        var row = GetSameRankModel(me, list);
        return row != null ? (row, row.RankNum) : (me, mRankConfig.defaultRanking);
    }

    public static RankPackModel GetPlayerRankPackModel(EmRankType emType) => GetMyPlayerRank(emType).entry;

    public static RankPackModel GetSelfRankPackModel() => m_AllRankData.m_RankData ??= RankPackModel.Own(mRankConfig.defaultRanking);

    public static int GetPlayerHeadId() => GetSelfRankPackModel().headId;

    // ------------------------------------------------------------------ the own entry and the reports

    /// <summary>Fills the own entry from the profile and the progress; nothing is saved or announced.</summary>
    public static void SetupMyRankData()
    {
        var me = GetSelfRankPackModel();
        me.nikeName = UserName;
        me.headId = HeadID;
        me.badgeId = BadgeID;
        me.passVip = PassVip;
        me.maxLevel = PlayLevel;
        me.starAmount = GetStarHave();
    }

    /// <summary>Counts collected stars, refreshes the own entry and the lists, and reports to the server's rank list.</summary>
    public static void ReportRankWinLevelAndStar(int nLevel, int nStar)
    {
        var total = GetStarHave() + nStar;
        EncryptSet.SetInt("TotalCellectedStar", total);
        var me = GetSelfRankPackModel();
        me.starAmount = total;
        me.maxLevel = nLevel;
        me.passVip = PassVip;
        HttpUtils.ReportRankData();
        RefreshRank(EmRankType.General);
    }

    public static int GetStarHave() => EncryptSet.GetInt("TotalCellectedStar", 0);

    public static int PassVip => HonorPassManager.IsVip ? PassFlag : 0;

    public static void SaveNickName(string name)
    {
        var me = GetSelfRankPackModel();
        if (me.nikeName == name) return;
        me.nikeName = name;
        ProfileChanged();
    }

    public static void SavePlayerHeadId(int headId)
    {
        var me = GetSelfRankPackModel();
        if (me.headId == headId) return;
        me.headId = headId;
        ProfileChanged();
    }

    public static void SavePlayerBadgeId(int badgeId)
    {
        var me = GetSelfRankPackModel();
        if (me.badgeId == badgeId) return;
        me.badgeId = badgeId;
        ProfileChanged();
    }

    static void ProfileChanged()
    {
        RefreshRank(EmRankType.General);
        HttpUtils.ReportRankData();
    }

    public static void SaveMaxLevel(int level)
    {
        GetSelfRankPackModel().maxLevel = level;
        RefreshRank(EmRankType.General);
        HttpUtils.ReportRankData();
    }

    public static string GetPlayerNickName()
    {
        var me = GetSelfRankPackModel();
        me.nikeName = UserName;
        return me.nikeName;
    }

    // ------------------------------------------------------------------ profile

    /// <summary>Reads the profile and writes it back at once, so a new profile's drawn head stays from the first run on.</summary>
    public static void LoadSettingData()
    {
        m_SettingData = EncryptSet.GetData<SettingData>("SettingData");
        if (m_SettingData.HeadId < 0) m_SettingData.HeadId = RandomFreeHead();
        SaveSettingData();
    }

    public static void SaveSettingData() => EncryptSet.SetData("SettingData", m_SettingData);

    static int RandomFreeHead() => GameRandom.Shared.Next(0, MaxFreeHeadId + 1);

    public static string UserName
    {
        get => string.IsNullOrEmpty(m_SettingData.UserName) ? "Player" : m_SettingData.UserName;
        set
        {
            m_SettingData.UserName = value;
            SaveSettingData();
            Messenger.Broadcast(MessageDefines.UserNameChange);
            SaveNickName(UserName);
        }
    }

    /// <summary>The profile's head; a premium head whose item is not held reads as a random free head, which is saved.</summary>
    public static int HeadID
    {
        get
        {
            var id = m_SettingData.HeadId;
            if (id < 0 || (id > MaxFreeHeadId && GetItemNum(ItemConfig.Item_Head_Base + id) < 1))
            {
                m_SettingData.HeadId = RandomFreeHead();
                SaveSettingData();
            }
            return m_SettingData.HeadId;
        }
        set
        {
            m_SettingData.HeadId = value;
            SaveSettingData();
            SavePlayerHeadId(value);
            Messenger.Broadcast(MessageDefines.HeadImgChange);
        }
    }

    public static int BadgeID
    {
        get => m_SettingData.BadgeId;
        set
        {
            m_SettingData.BadgeId = value;
            SaveSettingData();
            SavePlayerBadgeId(value);
        }
    }

    public static Engine.Rendering.Sprite GetPlayerHeadSprite() => GetPlayerHeadSprite(GetSelfRankPackModel().headId);

    public static Engine.Rendering.Sprite GetRandomHeadSprite() => HeadSprites.Get(GameRandom.Shared.Next(0, 16));

    public static string GetRoleHeadName(int index) => mRankConfig.headIndexesName + index.ToString(CultureInfo.InvariantCulture);
}
