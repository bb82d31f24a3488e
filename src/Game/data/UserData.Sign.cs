using Ferrule.Tools;
using KVNB;

namespace Game.Data;

/// <summary>
/// Daily engagement state: the seven-day sign-in on the server clock, the turntable's spin counts and its
/// weighted draw, the rating prompt after certain wins, and the free-coin activity's daily progress. The
/// panels that show them register their openers here as they join the game.
/// </summary>
public static partial class UserData
{
    public const int SignCycleDays = 7;
    public static readonly IReadOnlyList<int> VoteOpenLevelList = new[] { 10, 20, 30, 40 };

    public static SignModel? m_SignModel;
    static SignData? m_SignData;
    public static int m_nTurntableNum;
    public static bool mBattleWheelIsTip;
    public static bool mHotBallonIsClick;
    static VoteData? m_VoteData;
    public static int ActFreeCoinOpenLevel = 9999;
    static bool _actFreeCoinHasShow;

    /// <summary>Opens the daily sign-in dialog (its argument: closing it moves the home dialog queue on).</summary>
    public static Action<bool>? DailySignPanel;

    /// <summary>Opens the rating dialog with its close callback.</summary>
    public static Action<Action?>? VoteUIPanel;

    static void ResetSignStatics()
    {
        m_SignModel = null;
        m_SignData = null;
        m_nTurntableNum = 0;
        mBattleWheelIsTip = mHotBallonIsClick = false;
        m_VoteData = null;
        ActFreeCoinOpenLevel = 9999;
        _actFreeCoinHasShow = false;
        DailySignPanel = null;
        VoteUIPanel = null;
    }

    // ------------------------------------------------------------------ daily sign-in

    public static void InitSign()
    {
        InitSignModel(false);
        InitSignData();
        Messenger<DialogInfo>.AddListener(MessageDefines.CheckDialog, CheckDailySignDialog);
        // the sign-in opens by the server's clock: a button built before its time came looks again when it comes
        DateTools.ServerTimeKnown -= SignButtonLooksAgain;
        DateTools.ServerTimeKnown += SignButtonLooksAgain;
    }

    static void SignButtonLooksAgain() =>
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButDayLogin);

    /// <summary>The sign-in model from the remote "DailySign", else the shipped table; a bad text leaves signing closed.</summary>
    public static void InitSignModel(bool bFromServer)
    {
        try
        {
            var text = RemoteConfig.GetConfig("DailySign");
            if (string.IsNullOrEmpty(text)) text = Resources.LoadText("Configs/DailySign") ?? "";
            m_SignModel = text.GetJsonData<SignModel>(null);
            Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButDayLogin);
        }
        catch (Exception e)
        {
            Log.Error("InitSignModel Error：" + e.Message);
        }
    }

    public static void InitSignData()
    {
        m_SignData = EncryptSet.GetData<SignData>("SignData");
        if (m_SignData.m_nSignedDay <= SignCycleDays - 1) return;
        m_SignData.m_nSignedDay = 0;
        SignData = m_SignData;
    }

    public static SignData SignData
    {
        get => EncryptSet.GetData<SignData>("SignData");
        set
        {
            if (value != null) EncryptSet.SetData("SignData", value);
        }
    }

    public static SignRewardModel? GetSignRewardByDay(int nDay)
    {
        var list = m_SignModel?.rewardList;
        if (list == null || nDay < 1 || nDay > list.Count) return null;
        return list[nDay - 1];
    }

    /// <summary>Open while the server time is known, inside the configured window and the level is reached.</summary>
    public static bool IsSignUnlock()
    {
        if (m_SignModel == null || m_SignData == null) return false;
        var now = DateTools.serverTimestamp;
        if (now <= 0) return false;
        if (m_SignModel.lStartTime is not { } start || m_SignModel.lEndTime is not { } end) return false;
        if (now < start || now > end) return false;
        return PlayLevel >= m_SignModel.openLevel;
    }

    /// <summary>
    /// Whether the day is signed: no new day has begun since the last signed one, by the day rule
    /// (<see cref="DayLedger"/>). A signed day ahead of the server's date is brought back to today, which then counts
    /// as signed; a stored stamp past any date names no day.
    /// </summary>
    public static bool IsSignToday()
    {
        if (m_SignData == null) return false;
        var now = DateTools.serverTimestamp;
        // no server time: nothing can be signed, and the signed day stays as it is
        if (now <= 0) return true;
        if (!GameDateTools.TryLocalDate(now, out _)) return false;
        switch (GameDateTools.JudgeDay(m_SignData.m_lLastSignDay, now, "the sign-in", DayLedger.Server))
        {
            case DayTurn.SameDay: return true;
            case DayTurn.NewDay: return false;
            default:
                m_SignData.m_lLastSignDay = now;
                SignData = m_SignData;
                return true;
        }
    }

    public static bool bOkToSign() => IsSignUnlock() && !IsSignToday();

    /// <summary>The state of a day of the cycle, counted from 1.</summary>
    public static SignState GetSignState(int day)
    {
        var signed = m_SignData?.m_nSignedDay ?? 0;
        if (day <= signed) return SignState.CompleteSign;
        if (day == signed + 1 && bOkToSign()) return SignState.CanSign;
        return SignState.CannotSign;
    }

    /// <summary>Signs today when possible; the callback learns whether it did.</summary>
    public static void SignedDay(Action<bool>? onCallBack)
    {
        if (!bOkToSign())
        {
            onCallBack?.Invoke(false);
            return;
        }
        m_SignData!.m_nSignedDay++;
        m_SignData.m_lLastSignDay = DateTools.serverTimestamp;
        SignData = m_SignData;
        onCallBack?.Invoke(true);
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButDayLogin);
    }

    /// <summary>The home dialog queue's offer of the sign-in dialog.</summary>
    public static void CheckDailySignDialog(DialogInfo info)
    {
        if (info.Type != DialogType.DailySign) return;
        var ok = bOkToSign();
        info.MarkChecked();
        if (ok && DailySignPanel is { } open)
        {
            info.WaitShow();
            open(true);
        }
        else Messenger.Broadcast(MessageDefines.NextDialog);
    }

    // ------------------------------------------------------------------ turntable

    public static void InitTurntableData()
    {
        m_nTurntableNum = EncryptSet.GetInt("TurntableNum", 0);
        // a damaged save: a count below the bar starts it afresh, one past today's cap means today's spins are used
        if (m_nTurntableNum < 0)
        {
            Log.Error($"UserData: saved \"TurntableNum\" {m_nTurntableNum} is below 0; the wheel's bar starts at 0");
            AddTurntableNum(0, true);
        }
        var today = m_nCacheTodayTurnCount;
        if (today is < 0 or > TodayMaxVideoCount)
        {
            var kept = Math.Clamp(today, 0, TodayMaxVideoCount);
            Log.Error($"UserData: saved \"CacheTodayTurnCount\" {today} lies outside 0…{TodayMaxVideoCount}; read as {kept}");
            EncryptSet.SetInt("CacheTodayTurnCount", kept);
        }
        m_nCacheLoginTime = EncryptSet.GetSeconds("CacheLoginTime", 0);
        mBattleWheelIsTip = EncryptSet.GetInt("BattleWheelIsTip", 0) > 0;
        mHotBallonIsClick = EncryptSet.GetInt("HotBallonIsClick", 0) > 0;
    }

    public static bool IsOpenTurntable() => PlayLevel >= TurntableOpenLevel;

    /// <summary>Whether a spin may start today: the turntable is open and today's spins are below the cap.</summary>
    public static bool CanSpinTurntableToday() => IsOpenTurntable() && m_nCacheTodayTurnCount < TodayMaxVideoCount;

    public static void AddTurntableNum(int num, bool isClear)
    {
        m_nTurntableNum = isClear ? 0 : m_nTurntableNum + num;
        EncryptSet.SetInt("TurntableNum", m_nTurntableNum);
    }

    public static void BattleWheelTipIsShow()
    {
        mBattleWheelIsTip = true;
        EncryptSet.SetInt("BattleWheelIsTip", 1);
    }

    public static void HotBallonIsClick()
    {
        mHotBallonIsClick = true;
        EncryptSet.SetInt("HotBallonIsClick", 1);
    }

    /// <summary>
    /// A weighted draw: the index whose share of the weights' sum a uniform position falls in. The position is
    /// taken in [0, sum), so weights that do not add up to 100 still pick inside the table; a sum of 0 gives 0.
    /// </summary>
    public static int Probabilitys(IReadOnlyList<int> parr)
    {
        long sum = 0;
        foreach (var w in parr) sum += Math.Max(0, w);
        if (sum != 100) Log.Warning("所有概率值总和不等于100%");
        if (sum <= 0) return 0;
        var pos = GameRandom.Shared.NextInt64(sum);
        for (int i = 0; i < parr.Count; i++)
        {
            pos -= Math.Max(0, parr[i]);
            if (pos < 0) return i;
        }
        return parr.Count - 1;
    }

    // ------------------------------------------------------------------ rating prompt

    public static void InitVoteData() => m_VoteData = EncryptSet.GetData<VoteData>("VoteData");

    public static void SaveVoteData()
    {
        if (m_VoteData != null) EncryptSet.SetData("VoteData", m_VoteData);
    }

    public static bool VoteWinIsCanOpenView(int level)
    {
        m_VoteData ??= new VoteData();
        return !m_VoteData.m_bVoted && VoteOpenLevelList.Contains(level);
    }

    /// <summary>Shows the rating prompt after a qualifying win; otherwise, or without the dialog, calls back at once.</summary>
    public static void OpenVoteUIPanel(int level, Action? cb)
    {
        if (VoteWinIsCanOpenView(level) && VoteUIPanel is { } open) open(cb);
        else cb?.Invoke();
    }

    public static void VoteConfirmVote()
    {
        m_VoteData ??= new VoteData();
        m_VoteData.m_bVoted = true;
        SaveVoteData();
    }

    /// <summary>
    /// Opens the game's store page: the https address of the "store_page_url" setting (its "{id}" replaced by the
    /// escaped package identifier), through the desktop's opener with an argument list. Without a setting nothing
    /// opens; any other address is refused.
    /// </summary>
    public static void JumpMarketShop(string appPackage, string marketPackage)
    {
        Log.Info("JumpMarketShop: " + appPackage);
        try
        {
            var url = AppSettings.GetString("store_page_url", "");
            if (url.Length == 0) return;
            url = url.Replace("{id}", Uri.EscapeDataString(appPackage), StringComparison.Ordinal);
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            {
                Log.Error("Jump to Martket Shop Error：the store page setting is not an https address");
                return;
            }
            Game.Platform.DesktopBridge.OpenUrl(uri.AbsoluteUri);
        }
        catch (Exception e)
        {
            Log.Error("Jump to Martket Shop Error：" + e.Message);
        }
    }

    // ------------------------------------------------------------------ free coins

    /// <summary>The free-coin open level: the number before the first "-" of its configuration; 9999 without one.</summary>
    public static void InitActFreeCoinData()
    {
        ActFreeCoinHasShow = false;
        ActFreeCoinOpenLevel = ParseFreeCoinOpenLevel(ActFreeCoinManager.Instance.actFreeCoinConfig?.OpenLevel);
    }

    internal static int ParseFreeCoinOpenLevel(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 9999;
        var head = text.Split('-')[0].Trim();
        return int.TryParse(head, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 9999;
    }

    public static bool IsOpenActFreeCoin() => PlayLevel >= ActFreeCoinOpenLevel;

    public static int ActFreeCoinCurFloor
    {
        get => EncryptSet.GetInt("ActFreeCoinCurFloor", 0);
        set => EncryptSet.SetInt("ActFreeCoinCurFloor", value);
    }

    public static bool ActFreeCoinHasShow
    {
        get => EncryptSet.GetInt("ActFreeCoinHasShow", 0) > 0;
        set
        {
            _actFreeCoinHasShow = value;
            EncryptSet.SetInt("ActFreeCoinHasShow", value ? 1 : 0);
        }
    }

    public static void ResetActFreeCoin()
    {
        ActFreeCoinHasShow = false;
        ActFreeCoinCurFloor = 0;
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButFreeCoin);
    }
}
