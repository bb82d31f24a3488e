/*
 * Runs the solo race dialog from sign-up to reward, drawing what SoloRaceManage holds and running
 * the search countdown itself. On start, and once a race or search is over, RefreshView redraws
 * from the saved record; ShowSignedUp and ShowRaceEnd then lay the standing or the result over it.
 * A search goes from StartSearch through OneSecondExecute, which retries the sign-up, to
 * OnOpponent or to running out. Collecting or continuing clears the race in the manager, and the
 * sign-up buttons return. Replies and delayed calls test mIsValid before they touch the view.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using SoloRace.Config;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace SoloRace;

/// <summary>
/// The solo race's dialog: the reward and price, the sign-up buttons, the 30-second search with its scrolling
/// avatars, the standing and remaining time while racing, and at the end the win (collect) or the loss (continue).
/// </summary>
public sealed class SoloRacePanel : RaceDialog<SoloRacePanel>
{
    public const string TemplatePath = "UIManager/SoloRace/SoloRacePanel";
    public const int SearchSeconds = 30;

    public Transform? Btn_Free, Btn_Coin, Btn_LookAd, Btn_Play, Btn_Info, Btn_BackMain, Btn_Collect, Btn_Continue, Btn_Close;
    public Transform? Go_Btns, Go_PlayBtn, Go_Reward, Go_Tip, Go_Tip_1, Go_MainContent;
    public Text? Text_Coin, Text_Countdown, Text_Fail, Text_Opponent, Text_Win;
    public Transform? Spine_Start, Spine_Win, Spine_Fail, m_ObjWinEffect;
    public SoloRaceProgress? soloRaceProgress;
    public CountDown? countDown;
    public HeadVertucalAnimation? headVertucalAnimation;

    public SoloRaceConfig soloRaceConfig = new();
    /// <summary>
    /// True while a search runs: it blocks a second search and lets OneSecondExecute count. It must
    /// drop to false before the search's outcome is drawn.
    /// </summary>
    public bool startCounting;
    public int countdownSecond;
    /// <summary>
    /// Sign-ups really sent in this search; a second in which SignUp returns false is not counted.
    /// </summary>
    public int signIndexCount;
    public int headAnimationSpeed = 200;
    Tween? _speedTween;

    public static SoloRacePanel? ShowView()
    {
        SoloRaceTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetView<SoloRacePanel>(TemplatePath);
        if (view == null) return null;
        view.DoShow(null, false);
        return view;
    }

    /// <summary>
    /// SoloRaceHooks.WaitClosed polls this each frame, so the win sequence goes on only once the
    /// view is no longer held by ActivityViewManager.
    /// </summary>
    public static bool IsDisplay() => ActivityViewManager.HasView<SoloRacePanel>();

    protected override void OnItemAwake()
    {
        // The names must match the template's nodes. A missing node leaves its field null instead
        // of throwing, and so do the nodes looked up beneath it.
        var f = Transform.Find("Frame");
        var main = f?.Find("Go_MainContent");
        Go_MainContent = main;
        Go_Tip = f?.Find("Go_Tip");
        Btn_BackMain = Go_Tip?.Find("Btn_BackMain");
        Btn_Close = f?.Find("Close");
        Btn_Info = main?.Find("Btn_Info");
        Go_Btns = main?.Find("Go_Btns");
        Btn_Free = Go_Btns?.Find("Btn_Free");
        Btn_Coin = Go_Btns?.Find("Btn_Coin");
        Btn_LookAd = Go_Btns?.Find("Btn_LookAd");
        Go_PlayBtn = main?.Find("Go_PlayBtn");
        Btn_Play = Go_PlayBtn?.Find("Btn_Play");
        Btn_Collect = main?.Find("Btn_Collect");
        Btn_Continue = main?.Find("Btn_Continue");
        Go_Reward = main?.Find("Go_Reward");
        Go_Tip_1 = main?.Find("Go_Tip_1");
        Text_Coin = RaceUi.TextOf(Btn_Coin?.Find("Text_Coin"));
        Text_Countdown = RaceUi.TextOf(main?.Find("Text_Countdown"));
        Text_Fail = RaceUi.TextOf(main?.Find("Text_Fail"));
        Text_Opponent = RaceUi.TextOf(main?.Find("Text_Opponent"));
        Text_Win = RaceUi.TextOf(main?.Find("Text_Win"));
        Spine_Start = main?.Find("Spine_Start");
        Spine_Win = main?.Find("Spine_Win");
        Spine_Fail = main?.Find("Spine_Fail");
        m_ObjWinEffect = main?.Find("m_ObjWinEffect");
        soloRaceProgress = main?.Find("soloRaceProgress")?.SceneObject.GetComponent<SoloRaceProgress>();
        countDown = main?.Find("countDown")?.SceneObject.GetComponent<CountDown>();
        headVertucalAnimation = main?.Find("headVertucalAnimation")?.SceneObject.GetComponent<HeadVertucalAnimation>();
        mIsValid = true;
    }

    protected override void OnItemStart()
    {
        var m = SoloRaceManage.Instance;
        soloRaceConfig = m.SoloRaceConfig;
        RegisterCloseButton(SceneObject, () => NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>()));
        // With no race, or one still running, the saved state is enough to draw. A race past its
        // end needs the server's verdict first.
        if (!m.IsJoin() || m.IsJoinAndNotEnd()) RefreshView(false);
        else
        {
            RefreshView(false);
            // The standing is already on screen while this report travels. Its reply stores the
            // verdict in RespReportData before the callback runs, so RefreshView(true) can choose
            // between win and loss; without a usable reply the standing simply stays.
            m.Report(false, _ =>
            {
                if (mIsValid) RefreshView(true);
            });
        }
        RaceUi.OnTap(Btn_Free, () => StartSearch(false));
        RaceUi.OnTap(Btn_Coin, OnCoinSignUp);
        RaceUi.OnTap(Btn_LookAd, OnAdSignUp);
        RaceUi.OnTap(Btn_Play, OnPlay);
        RaceUi.OnTap(Btn_Info, () => ShowTip(true));
        RaceUi.OnTap(Btn_BackMain, () => ShowTip(false));
        RaceUi.OnTap(Btn_Collect, OnCollect);
        RaceUi.OnTap(Btn_Continue, OnContinue);
    }

    void ShowTip(bool on)
    {
        RaceUi.Show(Go_Tip, on);
        RaceUi.Show(Go_MainContent, !on);
    }

    // ------------------------------------------------------------------ the view

    public void RefreshView(bool endTest)
    {
        var m = SoloRaceManage.Instance;
        RaceUi.Show(Btn_Close, true);
        Text_Countdown?.SceneObject.SetActive(true);
        ChooseSignButtons();
        Anim(start: true);
        RaceUi.Show(headVertucalAnimation?.Transform, false);
        soloRaceProgress?.ShowRivalPlaceholder(searching: false);
        FillReward();
        if (Text_Coin != null) Text_Coin.Text = soloRaceConfig.coinCount.ToString(CultureInfo.InvariantCulture);
        if (m.IsJoin())
        {
            // The null callback matters: RefreshView also runs from a report's callback, and
            // passing one here would loop. The reply updates the manager's opponent, while the
            // next line draws the standing known now.
            m.Report(false, null);
            ShowSignedUp();
        }
        // Comes after ShowSignedUp because the result hides the play button and countdown that
        // ShowSignedUp has just shown.
        if (endTest && !m.IsJoinAndNotEnd()) ShowRaceEnd();
    }

    void Anim(bool start = false, bool win = false, bool fail = false)
    {
        RaceUi.Show(Spine_Start, start);
        RaceUi.Show(Spine_Win, win);
        RaceUi.Show(Spine_Fail, fail);
    }

    void FillReward()
    {
        if (Go_Reward == null) return;
        // The template holds one layout per number of entries, so all are hidden and the one named
        // after the count is shown. "1,100;5,2" has two entries and picks "Reward2", with the
        // texts "100" and "x2". A count without a layout shows nothing.
        foreach (var c in Go_Reward.Children) c.SceneObject.SetActive(false);
        var entries = RewardEntries(soloRaceConfig.reward);
        if (entries.Count == 0) return;
        var layout = Go_Reward.Find("Reward" + entries.Count.ToString(CultureInfo.InvariantCulture));
        if (layout == null) return;
        layout.SceneObject.SetActive(true);
        if (entries[0].Count > 0) RaceUi.SetText(layout.Find("Text_RewardCoinCount"), entries[0].Count.ToString(CultureInfo.InvariantCulture));
        if (entries.Count > 1)
        {
            if (layout.Find("Img_RewardProp")?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = UserData.GetItemSprite(entries[1].Id, true);
            RaceUi.SetText(layout.Find("Text_RewardPropCount"), "x" + entries[1].Count.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The reward text's entries in order (at most the first two are shown).</summary>
    public static List<(int Id, int Count)> RewardEntries(string? reward)
    {
        var list = new List<(int, int)>();
        if (string.IsNullOrEmpty(reward)) return list;
        foreach (var part in reward.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, count) = StringUtil.SplitNumbers(part, ',');
            // An entry with id 0 is left out and does not count for the layout: "0,5;3,2" gives
            // the single entry (3, 2).
            if (id != 0) list.Add((id, count));
        }
        return list;
    }

    /// <summary>Which sign-up buttons show: the free one until the first sign-up or after a watched ad, else by the configuration.</summary>
    public static (bool Free, bool Coin, bool Ad, bool SideBySide) SignButtons(bool isNewUser, bool isVideoFree, int signCondition)
    {
        // isNewUser turns true at the first completed sign-up, so false here means no race has
        // been joined yet. A watched ad also wins over signCondition, so the player is not asked
        // to pay or watch again.
        if (!isNewUser || isVideoFree) return (true, false, false, false);
        return signCondition switch
        {
            1 => (false, true, false, false),
            2 => (false, false, true, false),
            3 => (false, true, true, true),
            4 => (true, false, false, false),
            _ => (false, false, false, false),
        };
    }

    void ChooseSignButtons()
    {
        var m = SoloRaceManage.Instance;
        var (free, coin, ad, side) = SignButtons(m.SoloRaceData.IsNewUser, m.PlayerDataSoloRace.isVideoFree, soloRaceConfig.signCondition);
        RaceUi.Show(Btn_Free, free);
        RaceUi.Show(Btn_Coin, coin);
        RaceUi.Show(Btn_LookAd, ad);
        // Only signCondition 3 shows both buttons: they shrink to 0.8 and move to -155 and 155.
        // Otherwise both are put back at the centre in full size, which undoes an earlier
        // side-by-side placing.
        Place(Btn_Coin, side ? -155 : 0, side ? 0.8f : 1f);
        Place(Btn_LookAd, side ? 155 : 0, side ? 0.8f : 1f);
    }

    static void Place(Transform? t, float x, float scale)
    {
        if (t == null) return;
        t.LocalPosition = new Vector3(x, 0, 0);
        t.LocalScale = new Vector3(scale);
    }

    void ShowSignedUp()
    {
        var m = SoloRaceManage.Instance;
        var sign = m.PlayerDataSoloRace.RespSoloRaceSignUp;
        if (sign?.pkUser == null) return;
        // Ends the free first sign-up. It is set where a held race is drawn, so reopening the
        // panel on a saved race sets it as well.
        m.SoloRaceData.IsNewUser = true;
        m.Save();
        RaceUi.Show(Btn_Close, true);
        RaceUi.Show(Go_PlayBtn, true);
        RaceUi.Show(Go_Btns, false);
        Text_Opponent?.SceneObject.SetActive(false);
        RaceUi.Show(headVertucalAnimation?.Transform, false);
        RaceUi.Show(countDown?.Transform, true);
        RaceUi.Count(countDown, sign.racingEndTime);
        soloRaceProgress?.SetSoloRaceProgress(sign.pkUser, m.PlayerDataSoloRace.progress);
        // A tie counts as leading here: 20 to 20 passes true. The final result comes from the
        // server's winner instead.
        soloRaceProgress?.SetWinnerHeadFrame(m.PlayerDataSoloRace.progress >= sign.pkUser.progress);
    }

    void ShowRaceEnd()
    {
        RaceUi.Show(countDown?.Transform, false);
        var m = SoloRaceManage.Instance;
        var report = m.RespReportData;
        // Without a report, or with one not yet decided, neither result is drawn: the standing
        // stays, without its countdown, and the race remains held.
        if (report is not { complete: true }) return;
        if (report.winner == vestrel.data.CommonDataManager.Instance.UserID) ShowWin();
        else ShowFail();
    }

    void ShowWin()
    {
        Anim(win: true);
        RaceUi.Show(Go_Tip_1, false);
        Text_Win?.SceneObject.SetActive(true);
        soloRaceProgress?.SetWinnerHeadFrame(true);
        RaceUi.Show(Go_PlayBtn, false);
        RaceUi.Show(Go_Btns, false);
        RaceUi.Show(Btn_Collect, true);
        Text_Fail?.SceneObject.SetActive(false);
        RaceUi.Show(Go_Reward, true);
        RaceUi.Show(m_ObjWinEffect, true);
    }

    void ShowFail()
    {
        Anim(fail: true);
        RaceUi.Show(Go_Tip_1, false);
        RaceUi.Show(Go_Reward, false);
        Text_Fail?.SceneObject.SetActive(true);
        RaceUi.Show(Go_PlayBtn, false);
        RaceUi.Show(Btn_Continue, true);
        soloRaceProgress?.SetWinnerHeadFrame(false);
        RaceUi.Show(Go_Btns, false);
    }

    /// <summary>
    /// Undoes what ShowWin and ShowFail changed, except the win text and collect button, which
    /// OnCollect hides itself. It leaves the play button visible, so both callers hide it
    /// afterwards.
    /// </summary>
    void ResetView()
    {
        Text_Fail?.SceneObject.SetActive(false);
        RaceUi.Show(Go_Tip_1, true);
        RaceUi.Show(Go_Reward, true);
        soloRaceProgress?.ResetUI();
        RaceUi.Show(Btn_Continue, false);
        RaceUi.Show(Go_PlayBtn, true);
        RaceUi.Show(m_ObjWinEffect, false);
    }

    // ------------------------------------------------------------------ buttons

    public void OnCoinSignUp()
    {
        if (startCounting) return;
        // The price is only compared here. The manager takes it when a reply names an opponent, so
        // a search that finds nobody costs nothing.
        if (UserData.m_nCoin < soloRaceConfig.coinCount)
        {
            Game.Shop.PurchaseShop.ShowView(null);
            return;
        }
        StartSearch(true);
    }

    void OnAdSignUp()
    {
        if (startCounting) return;
        LoadingAdUIPanel.Instance.ShowLoadingUIPanel(() =>
        {
            if (!mIsValid) return;
            var m = SoloRaceManage.Instance;
            // Saved before the search starts, and kept if it finds nobody, so the free button then
            // shows instead of a second ad. The reply that names an opponent resets it.
            m.PlayerDataSoloRace.isVideoFree = true;
            m.Save();
            StartSearch(false);
        }, null, ReportUIEventName.SoloRace);
    }

    void OnPlay() => DoHide(() =>
    {
        SceneObject.Destroy();
        Game.Play.GameRuntimeManager.Instance.EnterGamePlay(true);
    }, false);

    public void OnCollect()
    {
        var m = SoloRaceManage.Instance;
        ResetView();
        Text_Win?.SceneObject.SetActive(false);
        RaceUi.Show(Btn_Collect, false);
        RaceUi.Show(Go_Btns, true);
        RaceUi.Show(Go_PlayBtn, false);
        var reward = RaceShared.ParseReward(soloRaceConfig.reward);
        // Remembers which race this reward belongs to, for the comparison in the callback.
        var held = m.PlayerDataSoloRace.RespSoloRaceSignUp;
        SoloRaceReward.Show(reward, () =>
        {
            // one grant per race: the race is cleared in the same step, so a second tap finds nothing
            if (!ReferenceEquals(SoloRaceManage.Instance.PlayerDataSoloRace.RespSoloRaceSignUp, held) || held == null) return;
            UserData.AddItemNotBroad(reward, false);
            SoloRaceManage.Instance.Clear();
            Log.Info("SoloRace: the reward is granted and the race cleared");
            if (!mIsValid) return;
            RefreshView(false);
            CloseIfOver();
        });
    }

    public void OnContinue()
    {
        // Must come before RefreshView, which would otherwise still find the race held and draw
        // its standing and play button again.
        SoloRaceManage.Instance.Clear();
        ResetView();
        RaceUi.Show(Go_PlayBtn, false);
        RaceUi.Show(Go_Btns, true);
        RefreshView(false);
        CloseIfOver();
    }

    /// <summary>
    /// IsForbiddenTime is true while sign-ups are still allowed; SignUp refuses once it turns
    /// false. The event is over for this panel when either that deadline or the open period has
    /// passed.
    /// </summary>
    bool EventOver() => !soloRaceConfig.IsForbiddenTime() || !soloRaceConfig.IsTimeOpen();

    void CloseIfOver()
    {
        if (EventOver()) Close();
    }

    // ------------------------------------------------------------------ the search

    public void StartSearch(bool withCoins)
    {
        if (startCounting) return;
        // Gives the search a new number before any request is sent, since SignUp stamps each
        // request with the current one. The guard above keeps a second tap from renumbering a
        // running search and so losing its reply.
        SoloRaceManage.Instance.BeginSearch(withCoins);
        startCounting = true;
        signIndexCount = 0;
        countdownSecond = SearchSeconds;
        RaceUi.Show(Btn_Close, false);
        if (Text_Countdown != null)
        {
            Text_Countdown.SceneObject.SetActive(true);
            Text_Countdown.Text = SearchSeconds.ToString(CultureInfo.InvariantCulture);
        }
        soloRaceProgress?.SetImgOtherHeadEnable(true);
        RaceUi.Show(Go_Btns, false);
        Text_Opponent?.SceneObject.SetActive(true);
        RaceUi.Show(headVertucalAnimation?.Transform, true);
        soloRaceProgress?.ShowRivalPlaceholder(searching: true);
        headVertucalAnimation?.SetSpeed(200);
        // A tween left from an earlier search would write headAnimationSpeed at the same time as
        // the new one.
        _speedTween?.Kill();
        _speedTween = Tween.Value(headAnimationSpeed, 1000, 4f, v =>
        {
            headAnimationSpeed = (int)v;
            headVertucalAnimation?.SetSpeed(headAnimationSpeed);
        }).SetTarget(Transform);
    }

    public override void OneSecondExecute()
    {
        if (EventOver())
            foreach (var b in new[] { Btn_Play, Btn_Coin, Btn_Free, Btn_LookAd })
                if (b != null) UITools.SetUIGray(b.SceneObject);
        if (!startCounting) return;
        if (Text_Countdown != null) Text_Countdown.Text = Math.Max(0, countdownSecond).ToString(CultureInfo.InvariantCulture);
        // Counts from 30: the first tick shows 30, drops to 29 and tries a sign-up. The 29th drops
        // to 1 and makes the last try, the 30th reaches 0 and only waits, and the 31st falls below
        // 0 and gives up.
        countdownSecond--;
        if (countdownSecond < 0)
        {
            startCounting = false;
            // Renumbers the search, so a reply arriving from now on is dropped and cannot start a
            // race after the player was told there is no opponent.
            SoloRaceManage.Instance.EndSearchWithoutOpponent();
            RefreshView(false);
            RaceUi.Show(headVertucalAnimation?.Transform, false);
            // RefreshView chooses among the sign-up buttons but does not show their container,
            // which StartSearch hid.
            RaceUi.Show(Go_Btns, true);
            Text_Opponent?.SceneObject.SetActive(false);
            Game.UI.TipDialog.ShowView(() => RaceUi.Loc(SoloRaceKeys.NoOpponent));
            return;
        }
        if (countdownSecond == 0) return;
        // Returns false while an earlier request is unanswered, so a slow reply skips seconds
        // rather than piling up requests.
        if (SoloRaceManage.Instance.SignUp(OnOpponent, true)) signIndexCount++;
    }

    void OnOpponent(Config.Resp.RespSoloRaceSignUp reply)
    {
        // The manager has saved the race before calling this, so nothing is lost when the panel
        // has gone: the next opening draws it.
        if (!mIsValid) return;
        // Stops the countdown at once; otherwise it could run out during the delay below and
        // report that no opponent was found.
        startCounting = false;
        Text_Countdown?.SceneObject.SetActive(false);
        Delay(() =>
        {
            // Tested again because the panel can go away during the delay.
            if (!mIsValid) return;
            ShowSignedUp();
        }, 2f);
    }
}
