using System.Collections;
using System.Globalization;
using Ferrule.Tools;

namespace Game.Data;

public enum EnergyStatus { Em_Energy_Recovery = 0, Em_Energy_VIP = 1 }

/// <summary>
/// Lives: one comes back every <see cref="GameConfig.EnergyAddGap"/> seconds up to <see cref="GameConfig.EnergyMax"/>,
/// and periods of unlimited lives. Time away counts: on start and whenever the app regains focus the lives due
/// since the stored time of the next life are added. Times are UTC Unix seconds of the injectable clock.
/// </summary>
public sealed class EnergyController : MonoSingleton<EnergyController>
{
    const string KeyEnergy = "Energy";
    const string KeyEnergyTime = "EnergyTime";
    const string KeyVipTime = "EnergyVipTime";
    const string KeyMinusEnergy = "MinusEnergy";

    public EnergyStatus m_emType = EnergyStatus.Em_Energy_Recovery;
    public int m_nEnergy;
    public int m_nCDTime;

    Routine? _tick;
    Action<bool>? _onFocus;

    static long Now => GameTime.UnixSeconds;
    static int Cap => GameConfig.EnergyMax;
    static int Gap => Math.Max(1, GameConfig.EnergyAddGap);

    /// <summary>True while the repeating tick runs.</summary>
    public bool IsTicking => _tick is { IsRunning: true };

    protected override void OnCreated()
    {
        _onFocus = focus => { if (focus) InitEnergy(true); };
        Runtime.Current.FocusChanged += _onFocus;
    }

    protected override void OnDestroyed()
    {
        if (_onFocus != null) Runtime.Current.FocusChanged -= _onFocus;
    }

    /// <summary>Start-up step: recompute the lives, then take the life owed by a forced quit.</summary>
    public void EnterGameInitEnergy()
    {
        InitEnergy(true);
        if (m_bForceQuitMinusEnergy)
        {
            bAddEnergy(-1);
            m_bForceQuitMinusEnergy = false;
        }
    }

    /// <summary>The stored lives, clamped to 0…cap; a value outside (a damaged or edited save) is logged.</summary>
    int StoredLives()
    {
        var stored = EncryptSet.GetInt(KeyEnergy, Cap);
        var lives = Math.Clamp(stored, 0, Cap);
        if (lives != stored) Log.Warning($"EnergyController: stored lives {stored} lie outside 0…{Cap}; clamped to {lives}");
        return lives;
    }

    /// <summary>Recomputes the state from storage, adding the lives earned since the stored time of the next life.</summary>
    public void InitEnergy(bool isBoard)
    {
        var vipLeft = EnergyLeftVipTime();
        if (vipLeft >= 1)
        {
            m_emType = EnergyStatus.Em_Energy_VIP;
            m_nCDTime = vipLeft;
            // lives won during the period add to the stored ones, also when the run started inside it
            m_nEnergy = StoredLives();
        }
        else
        {
            m_emType = EnergyStatus.Em_Energy_Recovery;
            m_nCDTime = 0;
            m_nEnergy = StoredLives();
            var stored = EncryptSet.GetString(KeyEnergyTime, "");
            if (string.IsNullOrEmpty(stored))
            {
                // below the cap with no countdown stored (or the cap rose): a countdown starts, so lives come back
                if (m_nEnergy < Cap) StartCountdown();
                else RegisterTimer(false);
                BroadcaseMsg();
                return;
            }
            var now = Now;
            var next = TryReadSeconds(stored, out var t) ? t : now;
            if (next > now)
            {
                // also after the clock was set back: the stored time stands, so no life comes early; the
                // countdown shown never exceeds one interval, and a life it brings stores a fresh time
                m_nCDTime = ClampSeconds(Math.Min(next - now, Gap));
            }
            else
            {
                var e = now - next;
                var k = e / Gap;
                var lives = m_nEnergy + k + 1;
                if (lives < Cap)
                {
                    m_nEnergy = (int)lives;
                    m_nCDTime = (int)(Gap - (e - k * Gap));
                }
                else
                {
                    m_nEnergy = Cap;
                    m_nCDTime = 0;
                }
                SaveEnergy(0, m_nCDTime);
                if (m_nCDTime == 0) ClearNextLife();
            }
        }
        // the tick runs while a countdown or an unlimited period runs
        RegisterTimer(m_nCDTime >= 1);
        if (isBoard) BroadcaseMsg();
    }

    /// <summary>Adds lives (negative spends). False only when spending more lives than there are.</summary>
    public bool bAddEnergy(int n)
    {
        if (n >= 0)
        {
            m_nEnergy += n;
            if (m_nEnergy >= Cap)
            {
                m_nEnergy = Cap;
                if (!bIsVipRunning)
                {
                    RegisterTimer(false);
                    m_nCDTime = 0;
                    ClearNextLife();
                }
                SaveEnergy(0, 0);
            }
            else if (!bIsVipRunning && (m_nCDTime < 1 || !IsTicking)) StartCountdown();
            else SaveEnergy(0, 0);
            BroadcaseMsg();
            return true;
        }
        if (bIsVipRunning) return true;
        if (m_nEnergy + n < 0) return false;
        var wasFull = m_nEnergy >= Cap;
        m_nEnergy += n;
        // at the cap no countdown runs; below it one may be missing (none stored, or the cap rose)
        if (wasFull || m_nCDTime < 1 || !IsTicking) StartCountdown();
        else SaveEnergy(0, 0);
        return true;
    }

    /// <summary>A fresh full interval until the next life, stored and ticking.</summary>
    void StartCountdown()
    {
        m_nCDTime = Gap;
        SaveEnergy(0, Gap);
        RegisterTimer(true);
    }

    /// <summary>At the cap no life is due: a stale time would pay out lives for time spent full once the cap rose.</summary>
    void ClearNextLife() => EncryptSet.SetString(KeyEnergyTime, "");

    /// <summary>Extends the unlimited period (from its end while it runs, else from now).</summary>
    public void AddEnergyVipTime(int nSecond, bool isBorad)
    {
        var now = Now;
        var start = TryReadSeconds(EncryptSet.GetString(KeyVipTime, ""), out var end) && end >= now ? end : now;
        EncryptSet.SetString(KeyVipTime, (start + nSecond).ToString(CultureInfo.InvariantCulture));
        InitEnergy(isBorad);
    }

    /// <summary>Whole seconds left of the unlimited period; 0 when none runs.</summary>
    public int EnergyLeftVipTime()
    {
        if (!TryReadSeconds(EncryptSet.GetString(KeyVipTime, ""), out var end)) return 0;
        var left = end - Now;
        return left > 0 ? ClampSeconds(left) : 0;
    }

    public bool bIsEnergyViping() => m_emType == EnergyStatus.Em_Energy_VIP && m_nCDTime > 0;

    bool bIsVipRunning => m_emType == EnergyStatus.Em_Energy_VIP && m_nCDTime >= 1;

    /// <summary>A level may always start; one started without lives spends none.</summary>
    public bool bHaveEnergy(int n) => true;

    /// <summary>Announces the current state.</summary>
    public void BroadcaseMsg()
    {
        if (m_emType == EnergyStatus.Em_Energy_VIP) Messenger<int>.Broadcast(MessageDefines.EnergyVip, m_nCDTime);
        else Messenger<int, int>.Broadcast(MessageDefines.EnergyRecovery, m_nEnergy, m_nCDTime);
    }

    /// <summary>Ends the unlimited period at once (debug panel).</summary>
    public void VipRmv()
    {
        if (m_emType != EnergyStatus.Em_Energy_VIP) return;
        m_nCDTime = 0;
        EncryptSet.SetString(KeyVipTime, "");
        InitEnergy(true);
    }

    public bool m_bForceQuitMinusEnergy
    {
        get
        {
            var flag = EncryptSet.GetInt(KeyMinusEnergy, 0) == 1;
            Log.Info("Get：" + (flag ? "True" : "False"));
            return flag;
        }
        set
        {
            EncryptSet.SetInt(KeyMinusEnergy, value ? 1 : 0);
            Log.Info("Set：" + (value ? "True" : "False"));
        }
    }

    /// <summary>Takes a life for a level left by force, while one runs.</summary>
    public void ForceQuit()
    {
        if (GameData.CurScene == GameScene.Game && m_bForceQuitMinusEnergy) bAddEnergy(-1);
    }

    void SaveEnergy(int nEnergy, int nSecond)
    {
        EncryptSet.SetInt(KeyEnergy, m_nEnergy);
        if (nSecond >= 1) EncryptSet.SetString(KeyEnergyTime, (Now + m_nCDTime).ToString(CultureInfo.InvariantCulture));
    }

    void RegisterTimer(bool bReg)
    {
        _tick?.Stop();
        _tick = null;
        _tickGeneration++;
        if (bReg && IsAlive) _tick = StartRoutine(Tick(_tickGeneration));
    }

    // a tick step may cancel or restart the tick (the first step runs inside the start call, before the
    // routine is known): each routine checks that it is still the current one after every step
    int _tickGeneration;

    // the first second passes before the first step, so right after a recompute the countdown shows the whole gap
    IEnumerator Tick(int generation)
    {
        while (true)
        {
            yield return Wait.RealSeconds(1f);
            if (generation != _tickGeneration) yield break;
            TimeMinus();
            if (generation != _tickGeneration) yield break;
        }
    }

    /// <summary>One second of the countdown.</summary>
    internal void TimeMinus()
    {
        if (m_emType == EnergyStatus.Em_Energy_Recovery)
        {
            m_nCDTime -= 1;
            if (m_nCDTime <= 0)
            {
                m_nEnergy += 1;
                if (m_nEnergy < Cap)
                {
                    m_nCDTime = Gap;
                    SaveEnergy(0, Gap);
                }
                else
                {
                    m_nEnergy = Cap;
                    m_nCDTime = 0;
                    SaveEnergy(0, 0);
                    ClearNextLife();
                    RegisterTimer(false);
                }
            }
        }
        else
        {
            m_nCDTime -= 1;
            if (m_nCDTime <= 0)
            {
                EncryptSet.SetString(KeyVipTime, "");
                InitEnergy(true);
            }
        }
        BroadcaseMsg();
    }

    static bool TryReadSeconds(string text, out long seconds) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);

    static int ClampSeconds(long s) => (int)Math.Clamp(s, int.MinValue, int.MaxValue);
}
