using System.Collections;
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Game.App.Shell;
using vestrel.Modules.UIBase;

namespace Game.Play;

public enum WinRewardClose { Home = 0, Continue = 1 }

/// <summary>
/// The dialog after a won level: the coin reward on the multiplier wheel, taken plain or multiplied for a
/// rewarded advert, flown into the coin counter; then the after-win event steps and the next level or home.
/// </summary>
public sealed class QuadrelWinPanel : BannerSafeDialog
{
    public const string TemplatePath = GameRuntimeManager.WinPanelPath;

    public Transform? _spineNode;
    public WinViewTurntable? _turntable;
    public WinItem? m_ItemFlower;
    public Button? btn_ad;
    public Button? btn_award;
    public Transform? m_IconRoot;
    public Transform? m_BarRoot;
    public Transform? _turntableRootBg;
    public Transform? _effectNode;
    public Transform? titleTrans;
    public Transform? _league;
    public Transform? trans_coin;
    public Image? img_coin;
    public Text? txt_coin;
    public Text? txt_award;
    public bool bAwardDone;
    public bool bMultiple;
    public int finalAwardCount;
    public bool _isClick;

    /// <summary>Flowers earned in levels and not yet placed; the decoration reads it.</summary>
    public static int CacheFlowerNum { get => Game.Meta.DecorateConfig.CacheFlowerNum; set => Game.Meta.DecorateConfig.CacheFlowerNum = value; }

    /// <summary>Whether the after-win steps (flower, event popups) have run and the dialog took input.</summary>
    public bool StepsDone { get; private set; }

    public WinRewardClose? ClosedWith { get; private set; }

    static bool Debug => LevelDataManager.Instance.IsDebugRun;

    protected override void OnItemAwake()
    {
        _spineNode = Transform.Find("Frame/SpineNode");
        _turntable = Transform.Find("Frame/TurntableRoot")?.SceneObject.GetComponent<WinViewTurntable>();
        m_ItemFlower = Transform.Find("Frame/ItemContent/Items/Row0/Flower")?.SceneObject.GetComponent<WinItem>();
        btn_ad = Transform.Find("Frame/TurntableRoot/AdAwardBtn")?.SceneObject.GetComponent<Button>();
        btn_award = Transform.Find("Frame/TurntableRoot/GetAwardBtn")?.SceneObject.GetComponent<Button>();
        m_IconRoot = Transform.Find("Frame/IconRoot");
        m_BarRoot = Transform.Find("Frame/BarRoot");
        _turntableRootBg = Transform.Find("Frame/TurntableRoot/BgRoot");
        _effectNode = Transform.Find("Effect");
        titleTrans = Transform.Find("Frame/TitleText");
        _league = Find(Transform, "League");
        trans_coin = Find(Transform, "ImgCoin");
        img_coin = trans_coin?.Find("targetIcon")?.SceneObject.GetComponent<Image>();
        txt_coin = trans_coin?.Find("Txt")?.SceneObject.GetComponent<Text>();
        txt_award = btn_award?.Transform.Find("Text_Award")?.SceneObject.GetComponent<Text>();
        if (trans_coin != null && trans_coin.SceneObject.GetComponent<NotchAdaptation>() == null)
            trans_coin.SceneObject.AddComponent<NotchAdaptation>();

        ShowCoins();
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, OnItemChange, true);
        ShowStartAnim(false);

        btn_ad?.OnClick.AddListener(OnBtnAdClick);
        btn_award?.OnClick.AddListener(OnBtnAwardClick);
        UIManager.Instance.AddPanelAction(KeepAdButton, true);

        if (txt_award != null) txt_award.Text = GameConfig.WinMoney.ToString(CultureInfo.InvariantCulture);
        _turntable?.BeginMove(GameConfig.WinMoney);
        _league?.SceneObject.SetActive(LevelDataManager.Instance.IsExLevel);
        if (!Debug) SetUp();
        if (!Debug) StartRoutine(Run());
        else StepsDone = true;
        PlayEntry();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        NativeUtils.HideBanner();
    }

    static Transform? Find(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.Name == name) return child;
            var hit = Find(child, name);
            if (hit != null) return hit;
        }
        return null;
    }

    void OnItemChange(int id)
    {
        if (id == ItemConfig.Item_CoinID) ShowCoins();
    }

    void ShowCoins()
    {
        if (txt_coin != null) txt_coin.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
    }

    void KeepAdButton()
    {
        if (btn_ad is { IsAlive: true }) btn_ad.Interactable = LevelPanelServices.CanShowAd();
    }

    /// <summary>The event icons and the space-trip bar of the running events.</summary>
    void SetUp()
    {
        LevelEventStrips.FillSpaceTripBar(m_BarRoot, 1f);
        if (m_IconRoot == null) return;
        bool any = false;
        foreach (var kind in WinIcon.Kinds)
            if (WinIcon.Events.TryGetValue(kind, out var e) && SafeShow(e)) { any = true; break; }
        if (any)
        {
            if (m_IconRoot.ChildCount == 0) Templates.Instantiate(WinIcon.TemplatePath, m_IconRoot);
            var icon = m_IconRoot.SceneObject.GetComponentInChildren<WinIcon>(true);
            icon?.InitIcons();
            // with many events a side's third row reaches down to the coin dial: it keeps clear of its bubbles
            if (_turntableRootBg != null && icon != null)
            {
                // measured at the dial's resting size, whatever its entry has made of it so far
                var scale = _turntableRootBg.LocalScale;
                _turntableRootBg.LocalScale = Vector3.One;
                icon.KeepClearOf((_turntableRootBg.Find("Bubbles") ?? _turntableRootBg).Children.Where(c => c.Name.StartsWith("Seg", StringComparison.Ordinal)).ToList());
                _turntableRootBg.LocalScale = scale;
            }
            icon?.ShowIcons();
        }
        else
        {
            foreach (var c in m_IconRoot.Children.ToArray()) c.SceneObject.Destroy();
        }
    }

    static bool SafeShow(WinIcon.EventIcon e)
    {
        try { return e.IsShowIcon(); }
        catch (Exception ex)
        {
            Log.Exception(ex, "QuadrelWinPanel event icon");
            return false;
        }
    }

    /// <summary>
    /// The scale the title pops in from: 1.8, or less when a long title (a longer language) would then run off
    /// the screen's sides, so it fits the screen through the whole pop-in.
    /// </summary>
    public static float TitlePopScale(Transform title)
    {
        const float pop = 1.8f;
        if (title.SceneObject.GetComponent<Text>() is not { } text || UIManager.Instance.Root is not RectTransform root) return pop;
        text.Rebuild();
        var width = text.Layout.Width;
        if (width <= 0) return pop;
        return Math.Clamp(root.Rect.Width * 0.96f / width, 1f, pop);
    }

    void PlayEntry()
    {
        _effectNode?.SceneObject.SetActive(false);
        m_BarRoot?.SceneObject.SetActive(false);
        if (_turntableRootBg != null) _turntableRootBg.LocalScale = Vector3.Zero;
        if (btn_ad != null) btn_ad.Transform.LocalScale = Vector3.Zero;
        if (btn_award != null) btn_award.Transform.LocalScale = Vector3.Zero;
        if (Transform.Find("Frame/ItemContent") is { } content)
        {
            var home = content.LocalPosition;
            content.LocalPosition = home - new Vector3(200, 0, 0);
            content.TweenLocalMove(home, 0.3f).SetDelay(0.2f).SetEase(Ease.OutBack);
        }
        if (titleTrans != null)
        {
            titleTrans.LocalScale = new Vector3(TitlePopScale(titleTrans));
            titleTrans.TweenScale(1f, 0.25f);
        }
        if (_turntableRootBg != null)
            Tween.Sequence().SetTarget(_turntableRootBg).AppendInterval(0.2f)
                .Append(_turntableRootBg.TweenScale(1.3f, 0.25f)).Append(_turntableRootBg.TweenScale(1f, 0.25f));
        var seq = Tween.Sequence().SetTarget(Transform).AppendInterval(0.2f);
        foreach (var b in new[] { btn_ad, btn_award })
        {
            if (b == null) continue;
            seq.Append(b.Transform.TweenScale(1.3f, 0.25f)).Append(b.Transform.TweenScale(1f, 0.25f));
        }
        seq.OnComplete(() => m_BarRoot?.SceneObject.SetActive(true));
    }

    /// <summary>The after-win steps: the level's flower and the event popups queued for home.</summary>
    IEnumerator Run()
    {
        m_ItemFlower?.ShowNum(1);
        AddScore();
        yield return Wait.Seconds(WinIcon.PopIconDelay);
        yield return RunSteps(AfterWinSteps, "after-win");
        m_Interactable = true;
        StepsDone = true;
    }

    /// <summary>
    /// Once the coins are taken (granted, saved and flown): the stage-end panels and boxes of the events (the races,
    /// the tower) follow one another over this dialog, then it goes on. They wait for the coins so that a game
    /// closed in the middle of them has the level's coins already.
    /// </summary>
    IEnumerator AfterCoins()
    {
        yield return RunSteps(AfterCoinsSteps, "after-coins");
        FightPopManager.Instance.QueueAfterWin();
        while (FightPopManager.Instance.IsBusy) yield return null;
        if (this is { IsAlive: true } && Interactable) StartRoutine(NextNext());
    }

    // the steps one after the other, each once it called back; one that throws is logged and counts as done
    static IEnumerator RunSteps(List<Action<Action>> steps, string what)
    {
        foreach (var step in steps.ToArray())
        {
            bool done = false;
            try { step(() => done = true); }
            catch (Exception e)
            {
                Log.Exception(e, "QuadrelWinPanel " + what + " step");
                done = true;
            }
            while (!done) yield return null;
        }
    }

    /// <summary>Steps of running events after a win (score animations, popups), each calling back when done.</summary>
    public static readonly List<Action<Action>> AfterWinSteps = new();

    /// <summary>Steps of running events once the win's coins are taken (stage-end panels and boxes), each calling back when done.</summary>
    public static readonly List<Action<Action>> AfterCoinsSteps = new();

    static QuadrelWinPanel() => SingletonRegistry.Track(() =>
    {
        AfterWinSteps.Clear();
        AfterCoinsSteps.Clear();
        CacheFlowerNum = 0;
    });

    public static void AddScore()
    {
        CacheFlowerNum += 1;
        UserData.bAddItem(ItemConfig.Item_Decorate_Flower, 1, false);
        PendingWinReward.TakeFlowers();
    }

    public void OnBtnAwardClick()
    {
        if (Debug)
        {
            GameRuntimeManager.Instance.Services.BackToEditor();
            return;
        }
        if (bAwardDone) return;
        _turntable?.OnPause(true);
        GetMoney(false);
    }

    public void OnBtnAdClick()
    {
        if (Debug)
        {
            GameRuntimeManager.Instance.Services.BackToEditor();
            return;
        }
        if (_isClick || bAwardDone) return;
        _isClick = true;
        _turntable?.OnPause(true);
        if (btn_ad != null)
        {
            Tweens.Kill(btn_ad.Transform);
            btn_ad.Transform.TweenScale(1f, 0.3f).OnComplete(() => _isClick = false);
        }
        else _isClick = false;
        LevelPanelServices.RewardedAd("SettleDouble", () => GetMoney(true), () => _turntable?.OnPause(false));
    }

    public void GetMoney(bool multiple)
    {
        if (bAwardDone) return;
        bAwardDone = true;
        bMultiple = multiple;
        finalAwardCount = multiple && _turntable != null ? _turntable.GetAward() : GameConfig.WinMoney;
        if (multiple)
            EventLogger.LogEvent("WinViewAd", (_turntable?.GetMultiple() ?? 1f).ToString(CultureInfo.InvariantCulture));
        UserData.AddItemNotBroad(new Dictionary<int, int> { [ItemConfig.Item_CoinID] = finalAwardCount }, false);
        PendingWinReward.TakeCoins();
        Find(Transform, "MaskMask")?.SceneObject.SetActive(true);
        FlyMoney();
    }

    void FlyMoney()
    {
        var from = (bMultiple ? btn_ad : btn_award)?.Transform.Position ?? Transform.Position;
        var to = (img_coin?.Transform ?? trans_coin)?.Position ?? Transform.Position;
        var tip = Game.Meta.CommonHomeGetRewardTip2.Instance;
        tip.m_TargetCoinTrans = trans_coin;
        tip.PlayAllAni(new List<Game.Meta.HomeRewardInfo> { new(ItemConfig.Item_CoinID, finalAwardCount, from, to) }, () =>
        {
            ShowCoins();
            if (this is { IsAlive: true } && Interactable) StartRoutine(AfterCoins());
        }, trans_coin);
    }

    IEnumerator NextNext()
    {
        yield return Wait.EndOfFrame;
        int next = UserData.PlayLevel;
        if (next > UserData.MaxLevel || RemoteConfig.NeedBackHome(next)) HandleClose(WinRewardClose.Home);
        else LevelPanelServices.RemoveAdsOffer(() => HandleClose(WinRewardClose.Continue));
    }

    public void HandleClose(WinRewardClose type)
    {
        UIManager.Instance.AddPanelAction(KeepAdButton, false);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, OnItemChange, false);
        void Next() => Close(() =>
        {
            ClosedWith = type;
            var run = GameRuntimeManager.Instance;
            if (type == WinRewardClose.Continue) run.EnterNextLevel();
            else run.ExitGamePlay();
            HttpUtils.BaseRequest();
        });
        if (bMultiple) Next();
        else LevelPanelServices.Interstitial(LevelDataManager.Instance.LevelId, Next);
    }

    protected override void OnItemDestroy()
    {
        if (UIManager.bCheckExist()) UIManager.Instance.AddPanelAction(KeepAdButton, false);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, OnItemChange, false);
    }
}
