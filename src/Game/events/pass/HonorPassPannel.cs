/*
 * Shows the season pass and hands out its awards. ShowView registers the templates, fetches the
 * view and shows it; OnItemAwake finds the widgets by path, takes the configuration from
 * HonorPassManager, builds the rows and starts PlayAnimation. That method calls itself when its
 * tween completes until no pending experience can be applied, then PlayLineAnimation scrolls and
 * rebuilds the rows. HonorPassReward draws one row and claims its awards in GetRewards; a claim
 * that opens neither a box nor a card pack comes back to the panel as a notification carrying the
 * cell.
 */
using System.Globalization;
using Engine.Tweens;
using Game.App.Shell;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Props;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The season's panel: pass level and bar, the time left, and one row per pass level with its free and VIP award.
/// Opening it applies the pending experience one level at a time (0.5 s a step, saved each step), then scrolls
/// from the old level to the new one.
/// </summary>
public sealed class HonorPassPannel : DialogBaseEx
{
    public const string TemplatePath = "UIManager/HonorPass/HonorPassPannel";
    public const float StepSeconds = 0.5f;

    public Text? ExpText, MyLevelText, TimeText;
    public Image? ProgressBarImage;
    public Transform? RewardsFather, PremiumButton, BuyButton;
    public ScrollRect? ScrollRect;
    public HonorPassConfig honorPassConfig = new();
    /// <summary>
    /// The list stands at currentLevel, while newLevel follows myLevel at each RefreshHeadUI.
    /// PlayLineAnimation scrolls only when the two differ, then makes them equal.
    /// </summary>
    public int currentLevel, newLevel;
    public readonly List<SceneObject> passRewardGos = new();

    static HonorPassManager Manager => HonorPassManager.Instance;

    /// <summary>
    /// Runs when the module loads and hands ShowView to the manager, which can then open the panel
    /// through the delegate.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Join() => HonorPassManager.WirePanel(ShowView);

    public static void ShowView(bool checkNext)
    {
        // Comes first because GetView asks for the panel by a path that EnsureRegistered makes
        // known.
        HonorPassTemplates.EnsureRegistered();
        HonorPassTemplates.EnsureArt();
        var view = ActivityViewManager.GetView<HonorPassPannel>(TemplatePath);
        if (view == null) return;
        // Only raised here: a call with false leaves a flag set by an earlier call as it was.
        if (checkNext) view.CheckNext = true;
        view.ShowEx();
    }

    protected override void OnItemAwake()
    {
        var frame = Transform.Find("Frame")!;
        MyLevelText = frame.Find("Head/Level/Text")?.SceneObject.GetComponent<Text>();
        ExpText = frame.Find("Head/Bar/ExpText")?.SceneObject.GetComponent<Text>();
        ProgressBarImage = frame.Find("Head/Bar/Fill")?.SceneObject.GetComponent<Image>();
        TimeText = frame.Find("Head/Time")?.SceneObject.GetComponent<Text>();
        BuyButton = frame.Find("BuyButton");
        PremiumButton = frame.Find("Premium");
        ScrollRect = frame.Find("Scroll")?.SceneObject.GetComponent<ScrollRect>();
        RewardsFather = ScrollRect?.Content;
        if (frame.Find("Close")?.SceneObject.GetComponent<Button>() is { } close) close.OnClick.AddListener(() => Close());
        BuyButton?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(HonorPassBuyPannel.ShowView);
        NotificationController.Instance.RegisterNotify(NotifyConst.HonorPassUnlockAnimation, OnVipBought);
        NotificationController.Instance.RegisterNotify(NotifyConst.HonorPassGetReward, OnRewardClaimed);

        // The configuration must be in place before the calls below read it. currentLevel is taken
        // before any pending experience is applied, so it remembers where the scroll has to start.
        honorPassConfig = Manager.honorPassConfig;
        currentLevel = honorPassConfig.myLevel;
        RefreshHeadUI();
        CreateReward();
        OneSecond();
        // Queued after the rows are created; the target ties it to the panel, so OnItemDestroy can
        // kill it.
        Tween.Delayed(0, () => SetScroll(currentLevel)).SetTarget(this);
        PlayAnimation();
    }

    protected override void OnItemDestroy()
    {
        NotificationController.Instance.RemoveEventListener(NotifyConst.HonorPassUnlockAnimation, OnVipBought);
        NotificationController.Instance.RemoveEventListener(NotifyConst.HonorPassGetReward, OnRewardClaimed);
        Tweens.Kill(this);
        ActivityViewManager.CloseView<HonorPassPannel>();
    }

    public override void ShowEx()
    {
        SceneObject.SetActive(true);
        m_Interactable = true;
    }

    /// <summary>
    /// A purchase changes the ad marks, the locks and what can be claimed, so a second later the
    /// header and the rows are drawn anew.
    /// </summary>
    void OnVipBought(Notification _) => Tween.Delayed(1f, () =>
    {
        RefreshHeadUI();
        CreateReward();
    }).SetTarget(this);

    void OnRewardClaimed(Notification n)
    {
        // GetRewards sends the claimed cell as the first parameter; a notification without a
        // Transform there is ignored.
        if (n.param is { Length: > 0 } p && p[0] is Transform cell) ShowRewardAni(cell);
    }

    /// <summary>A claimed award's picture swells, floats up and fades over the panel, with a sparkle where it was.</summary>
    public void ShowRewardAni(Transform? cell)
    {
        if (cell?.Find("Icon") is not { } icon || !IsAlive) return;
        // The copy hangs under the panel, not the cell, so it outlives the row if CreateReward
        // rebuilds the list meanwhile.
        var copy = icon.SceneObject.Clone(Transform, worldPositionStays: true);
        copy.Name = "ClaimEffect";
        var t = copy.Transform;
        var image = copy.GetComponent<Image>();
        t.TweenScale(1.25f, 0.1f).SetEase(Ease.InCubic).SetTarget(this);
        t.TweenScale(1f, 0.1f).SetDelay(0.1f).SetEase(Ease.OutCubic).SetTarget(this);
        image?.TweenFade(0, 0.3f).SetDelay(0.6f).SetTarget(this);
        // The rise runs from 0.4 to 0.9 s and the fade from 0.6 to 0.9 s, so the copy is destroyed
        // just when it has become invisible.
        t.TweenLocalMoveY(t.LocalPosition.Y + 120, 0.5f).SetDelay(0.4f).SetTarget(this).OnComplete(() =>
        {
            if (copy.IsAlive) copy.Destroy();
        });
        AppArchitecture.Interface.SendEvent(new EvtEffectParticle(ParticleEffects.HonorPassRewardEffect, icon.Position));
    }

    /// <summary>
    /// One bubble is kept and refilled for each tapped cell; a new one is made only when there is
    /// none alive.
    /// </summary>
    Game.Shop.AwardTip? _awardTip;

    /// <summary>What an award holds, in a bubble under its cell (a chest shows its items).</summary>
    public void ShowAwardTip(Transform cell, string reward)
    {
        // Half the cell's height, passed on negated to reach its lower edge: a cell 130 high gives
        // -65. A cell that is no RectTransform gives 0.
        var below = ((cell as RectTransform)?.SizeDelta.Y ?? 0) / 2;
        if (_awardTip is not { IsAlive: true }) _awardTip = CreatePreviewRewards(Transform, cell.SceneObject, reward, -below);
        else ShowPreviewRewards(_awardTip, Transform, cell.SceneObject, reward, -below);
        _awardTip?.ShowTip();
    }

    protected override void OnFrame()
    {
        // Unscaled time keeps the countdown going when game time is slowed. The remainder above
        // one second is dropped without drift, because OneSecond works from the clock.
        _tick += GameTime.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _tick = 0;
        OneSecond();
    }

    float _tick;

    void OneSecond()
    {
        if (TimeText == null) return;
        var left = Math.Max(0, honorPassConfig.endTime - Ferrule.Tools.DateTools.GetTimestampOrServerTime_10());
        Ferrule.Tools.DateTools.ShowCountdown(TimeText, Ferrule.Tools.DateTools.ButtonSecondFormat(left));
    }

    public void RefreshHeadUI()
    {
        var c = honorPassConfig;
        newLevel = c.myLevel;
        var next = c.GetNextLevel();
        // The label is the level being worked towards, not the one reached; -1 from GetNextLevel
        // means there is none left.
        if (MyLevelText != null) MyLevelText.Text = next == -1 ? "Max" : next.ToString(CultureInfo.InvariantCulture);
        if (ExpText != null) ExpText.Text = c.GetNextExpStr();
        if (ProgressBarImage != null) ProgressBarImage.FillAmount = c.GetSchedule();
        PremiumButton?.SceneObject.SetActive(c.isBuy);
        BuyButton?.SceneObject.SetActive(!c.isBuy);
    }

    public void CreateReward()
    {
        // The old rows go first, so a repeated call replaces the list instead of doubling it.
        foreach (var o in passRewardGos) if (o.IsAlive) o.Destroy();
        passRewardGos.Clear();
        if (RewardsFather == null) return;
        var rows = honorPassConfig.passLevelConfig ?? new();
        for (int i = 0; i < rows.Count; i++)
        {
            var o = Templates.Instantiate(HonorPassTemplates.Row, RewardsFather);
            if (o == null) continue;
            o.Name = i.ToString(CultureInfo.InvariantCulture);
            o.GetComponent<HonorPassReward>()?.SetData(rows[i], Transform);
            passRewardGos.Add(o);
        }
    }

    /// <summary>One step of the pending experience, tweened; the next step follows when it ends.</summary>
    public void PlayAnimation()
    {
        var c = honorPassConfig;
        var next = c.GetNextLevel();
        // The chain ends here. With nothing pending at opening, both levels are still equal and
        // PlayLineAnimation returns at once.
        if (c.waitAddExp <= 0 || c.IsMax() || next == -1)
        {
            PlayLineAnimation();
            return;
        }
        // The next level serves as the index into the list. At least 1, because the bar divides by
        // it.
        var need = Math.Max(1, c.passLevelConfig![next].exp);
        var from = c.myExp;
        // The end of this step is the pending total or the level's need, whichever is smaller:
        // with 30 held and 60 needed, 20 pending stops at 50 and 50 pending stops at 60. The sum
        // is made in long so it cannot overflow.
        var to = (long)c.myExp + c.waitAddExp < need ? c.myExp + c.waitAddExp : need;
        Tween.Value(from, to, StepSeconds, v =>
        {
            if (ProgressBarImage != null) ProgressBarImage.FillAmount = v / need;
            // Counts up by rounding to the next whole number, held at the target: going to 50,
            // 49.6 shows 50, and 50 would show 51 without the limit.
            if (ExpText != null) ExpText.Text = Math.Min((int)MathF.Floor(v + 1), to) + "/" + need;
        }).SetTarget(this).OnComplete(() =>
        {
            if (!IsAlive) return;
            // The tween only draws; the configuration changes here. The chain relies on this call
            // using up waitAddExp, or it would not end.
            var (_, up) = c.ApplyPendingStep();
            if (up) AudioUtil.PlaySound("LevelStart");
            RefreshHeadUI();
            NotificationController.Instance.SendNotification(NotifyConst.HonorPassExpChange, 0);
            PlayAnimation();
        });
    }

    /// <summary>Scrolls from the level the panel opened at to the new one, then rebuilds the rows.</summary>
    public void PlayLineAnimation()
    {
        if (currentLevel == newLevel) return;
        // 0.2 s per level within limits: one level takes 0.3 s, four take 0.8 s, ten take 1.5 s.
        var timer = Math.Clamp((newLevel - currentLevel) * 0.2f, 0.3f, 1.5f);
        var from = currentLevel;
        var to = newLevel;
        // Set before the delayed scroll starts, so another call meanwhile returns at once; the
        // locals keep both ends for the tween.
        currentLevel = newLevel;
        Tween.Delayed(0.8f, () =>
            Tween.Value(from, to, timer, SetScroll).SetEase(Ease.InOutSine).SetTarget(this)
                .OnComplete(() => Tween.Delayed(0.8f, CreateReward).SetTarget(this))).SetTarget(this);
    }

    /// <summary>Scroll position of a level: 1 at level 0, 0 at the last.</summary>
    public float GetScrollViewPosition(float level)
    {
        // Level 3 of 10 gives 0.7. Without levels the list stays at the top, which also avoids a
        // division by zero.
        var max = honorPassConfig.GetMax();
        return max <= 0 ? 1 : Math.Clamp(1 - level / max, 0, 1);
    }

    void SetScroll(float level)
    {
        if (ScrollRect is { IsAlive: true }) ScrollRect.VerticalNormalizedPosition = GetScrollViewPosition(level);
    }
}

/// <summary>One pass level: its number, the free award and the VIP award, each claimed with a tap once reached.</summary>
public sealed class HonorPassReward : Component
{
    public HonorPassLevelConfigItem? PassLevelConfigItem;
    /// <summary>
    /// The panel's transform, on which a tapped cell finds HonorPassPannel to show its tip.
    /// </summary>
    public Transform? parentTran;

    public void SetData(HonorPassLevelConfigItem row, Transform parent)
    {
        PassLevelConfigItem = row;
        parentTran = parent;
        RefreshUI();
    }

    public void RefreshUI()
    {
        var row = PassLevelConfigItem;
        // A row needs exactly two awards, free at index 0 and VIP at index 1; GetRewards uses the
        // same indexes.
        if (row == null || row.passAwards is not { Count: 2 }) return;
        var pass = HonorPassManager.Instance.honorPassConfig;
        var reached = row.level <= pass.myLevel;
        if (Transform.Find("Level/Text")?.SceneObject.GetComponent<Text>() is { } level) level.Text = row.level.ToString(CultureInfo.InvariantCulture);
        Transform.Find("Level")!.SceneObject.GetComponent<Image>()!.Color = reached ? Color.Hex("#FFCC2E") : Color.Hex("#8C93A3");
        // A free award can ask for an ad first; owning the VIP pass waives it.
        Cell("Free", row.passAwards[0], 0, reached, canClaim: true, ad: row.passAwards[0].isAd == 1 && !pass.isBuy);
        Cell("Pay", row.passAwards[1], 1, reached, canClaim: pass.isBuy, ad: false);
        Transform.Find("Pay/Lock")?.SceneObject.SetActive(!pass.isBuy);
    }

    void Cell(string side, HonorPassAwardsItem award, int type, bool reached, bool canClaim, bool ad)
    {
        var cell = Transform.Find(side);
        if (cell == null) return;
        var rewards = award.GetRewardData();
        var first = rewards.FirstOrDefault();
        var icon = cell.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        var chest = award.treasureImage.Length > 0 && rewards.Count > 1;
        // a chest of several rewards: the plain wooden one on the free side, the rich purple one on the VIP side
        var chestArt = type == 1 ? Game.UI.ChestArt.Purple : Game.UI.ChestArt.Wood;
        // A chest shows the art of its track, an award without a real item shows the pass badge,
        // and anything else its first item's picture.
        icon.Sprite = chest || first == null || first.propsId == 0
            ? Engine.Rendering.Sprites.Get(chest ? chestArt : HonorPassTemplates.Icon)
            : HonorPassTemplates.AwardPicture(first.propsId);
        // a claimed award fades behind its tick, so taken and waiting read apart at a glance
        icon.Color = award.isGet ? new Color(1, 1, 1, 0.45f) : Color.White;
        if (cell.Find("Num")?.SceneObject.GetComponent<Text>() is { } num)
        {
            num.Text = chest || first == null || first.propsId == 0 ? "" : HonorPassTemplates.CountText(first);
            num.Color = num.Color with { A = award.isGet ? 0.45f : 1f };
        }
        cell.Find("Tick")?.SceneObject.SetActive(award.isGet);
        cell.Find("Ad")?.SceneObject.SetActive(ad && !award.isGet);
        var claimable = reached && canClaim && !award.isGet;
        cell.Find("Glow")?.SceneObject.SetActive(claimable);
        var button = cell.SceneObject.GetComponent<Button>()!;
        // RefreshUI runs again on the same cell after a claim; without the clearing, old handlers
        // would pile up and run together.
        button.OnClick.RemoveAllListeners();
        if (!claimable)
        {
            // An award out of reach can still be inspected. A taken or empty cell keeps no
            // handler, so a tap on it does nothing.
            if (!award.isGet && first is { propsId: not 0 })
                button.OnClick.AddListener(() => parentTran?.SceneObject.GetComponent<HonorPassPannel>()?.ShowAwardTip(cell, award.reward));
            return;
        }
        // The claim is handed to the ad panel as a callback instead of running at the tap.
        if (ad) button.OnClick.AddListener(() => LoadingAdUIPanel.Instance.ShowLoadingUIPanel(() => GetRewards(type), null, "HonorPass"));
        else button.OnClick.AddListener(() => GetRewards(type));
    }

    /// <summary>
    /// The numbers run against each other: "1" gives HonorPass_3 and "3" gives HonorPass_1; any
    /// other text gives HonorPass_4.
    /// </summary>
    public static int ChestBox(string treasureImage) => treasureImage switch
    {
        "1" => (int)Game.Shop.BoxType.HonorPass_3,
        "2" => (int)Game.Shop.BoxType.HonorPass_2,
        "3" => (int)Game.Shop.BoxType.HonorPass_1,
        _ => (int)Game.Shop.BoxType.HonorPass_4,
    };

    /// <summary>
    /// Claims the award of one track (0 free, 1 VIP): marked claimed, granted and saved at the tap, then shown: a
    /// chest of several items opens the box, a card pack opens in the album, anything else floats up. The views
    /// only present what is already in the player's hands, so closing them early or a killed run loses nothing.
    /// </summary>
    public void GetRewards(int type)
    {
        var row = PassLevelConfigItem;
        if (row == null || !IsAlive) return;
        var award = row.passAwards[type];
        // Stops a second tap or a late ad callback from granting twice; the flag is set before
        // anything is granted.
        if (award.isGet) return;
        award.isGet = true;
        // Entries with the same item id are added up, 3 and 2 becoming 5, and capped at
        // int.MaxValue. Id 0 is left out.
        var items = new Dictionary<int, int>();
        foreach (var p in award.GetRewardData())
            if (p.propsId != 0) items[(int)p.propsId] = (int)Math.Min(int.MaxValue, (long)items.GetValueOrDefault((int)p.propsId) + p.count);
        UserData.AddItemNotBroad(items, true);
        HonorPassManager.Instance.Save();
        DataReport.Report("PassRewardGet", type + "_" + row.level);
        var cell = Transform.Find(type == 0 ? "Free" : "Pay");
        if (award.treasureImage.Length > 0 && items.Count >= 2)
        {
            RefreshUI();
            // The row may be destroyed while the box is open, hence the IsAlive check in the
            // callback.
            Game.Shop.OpenBoxView.ShowView(ChestBox(award.treasureImage), items, new Game.Shop.OpenBoxParam
            {
                StartPos = cell?.Position ?? Vector3.Zero, JumpStartScale = 0.5f, JumpEndScale = 1f,
                ClaimCallback = () => { if (IsAlive) RefreshUI(); },
            });
            return;
        }
        AudioUtil.PlaySound("ButtonClick");
        RefreshUI();
        var pack = CardsCollect.CardPacks.FirstIn(items.Keys);
        // 0 means that no item is a card pack; then the panel is told to float the picture up.
        if (pack != 0) CardCollectManager.Instance.ShowCardBag(pack, Vector2.Zero, null);
        else if (cell != null) NotificationController.Instance.SendNotification(NotifyConst.HonorPassGetReward, cell);
    }
}
