/*
 * Turns reward records into timed icon flights and updates the shown counters as the icons land.
 * The entries (PlayAllAni, PlayAni, PlayCompositionAni) split a reward by kind; coins, flowers and
 * lives then go through CreatStarAniList, items through FlyItems or through PlayItemAni and
 * SendPoppedIcons. Init must run first, because it finds the template's nodes and chooses the
 * landing targets. Delayed launches check Showing and IsAlive when they fall due, so CloseUI
 * silences those still waiting. m_IsAutoCloseUI decides whether a single flight closes the tip or
 * its combined entry does.
 */
using Engine.Tweens;
using KVNB;
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Meta;

/// <summary>
/// The overlay that shows a reward already granted: icons fly from where the reward was shown to the counter
/// or button it belongs to, the shown coin count climbs toward the real count (never past it), a "+N" label
/// rises over the coins and every landing punches its target. Unlimited-lives time is the one reward granted
/// here, when its icon lands. The two tips share all of this; each keeps its own single instance.
/// </summary>
public abstract class HomeRewardTipBase : ItemBase
{
    /// <summary>
    /// Both the number of coin icons and the divisor that splits the amount among their landings.
    /// </summary>
    public const int popCoinNum = 10;
    public const float popCoinOffX = 0.4f;
    public const float popCoinOffY = 0.03f;
    /// <summary>
    /// Seconds between two launches of a list; the tenth coin leaves 0.63 seconds after the first.
    /// </summary>
    public const float createCoinDealy = 0.07f;
    public const int popEnergyNum = 1;

    public Transform? m_Trans;
    public Transform? m_CoinPoint;
    public Transform? m_FlowerPoint;
    public Transform? m_EnergyPoint;
    public Transform? m_ItemListPoint;
    public Transform? m_ClickMask;
    public Text? m_CoinNum;
    public Transform? m_TargetCoinTrans;
    public Transform? m_TargetFlowerTrans;
    public Transform? m_TargetEnergyTrans;
    public Transform? m_TargetItemTrans;
    /// <summary>
    /// The latest launch of an item flight. Each assignment replaces the one before, so stopping it
    /// reaches that launch only; the others are held back by the Showing check.
    /// </summary>
    protected Routine? m_CreatCor;
    protected Transform? m_CurTargetTrans;
    /// <summary>
    /// While true, the last landing of a flight closes the tip. The combined entries set it to
    /// false because they run several flights and close the tip, or leave it open, themselves.
    /// </summary>
    protected bool m_IsAutoCloseUI = true;
    /// <summary>
    /// Icons popped by PlayItemAni, kept until SendPoppedIcons has sent them all and the last has
    /// arrived.
    /// </summary>
    protected readonly List<StarAni> m_ItemStarAniList = new();
    /// <summary>
    /// Landing point of the popped item row only, fixed in Init; FlyItems asks for its landing at
    /// each launch instead.
    /// </summary>
    protected Vector3 itemTargetPosition;

    /// <summary>
    /// Opens a card bag before the flights start; calls back when the bag is open and answers false when it
    /// declines (no card collection running, or no bag owned), and the flights then start at once.
    /// </summary>
    public static Func<int, Vector3, Action, bool> OpenCardBag = (_, _, _) => false;

    /// <summary>
    /// Puts the declining default back on a registry reset, so a handler set earlier does not stay
    /// installed.
    /// </summary>
    static HomeRewardTipBase() => SingletonRegistry.Track(() => OpenCardBag = (_, _, _) => false);

    /// <summary>This tip's own showing flag (each tip class keeps one).</summary>
    protected abstract bool Showing { get; }
    protected abstract void SetShowing(bool value);
    /// <summary>
    /// True only while the subclass's static instance is this living tip; every close is guarded by
    /// it, so a replaced tip closes nothing.
    /// </summary>
    protected abstract bool IsLiveInstance { get; }
    protected abstract void ClearInstance();
    /// <summary>Wait before the first icon of a flight list.</summary>
    protected abstract float FirstIconDelay { get; }
    /// <summary>
    /// When true, CreatStarAni sets an icon's rotation to identity before showing it; otherwise the
    /// icon keeps the rotation it came with.
    /// </summary>
    protected abstract bool ResetsIconRotation { get; }

    static bool InLevel => GameData.CurScene == Game.Data.GameScene.Game;
    static bool InHome => GameData.CurScene == Game.Data.GameScene.Home;
    static PurchaseShop? OpenShop => PurchaseShop.IsOpen ? PurchaseShop.Instance : null;
    /// <summary>The node an item's landing punches in the level scene: the open shop dialog's buy button, if any.</summary>
    static Transform? LevelItemEffectNode => OpenShop?.m_ButTrans;

    // ------------------------------------------------------------------ A. initialisation

    protected void Init(Transform root)
    {
        InitTrans(root);
        m_Trans = root;
        m_IsAutoCloseUI = true;
        // Must be set before a flight is started, because launches, counter updates and landing
        // effects do nothing while Showing is false.
        SetShowing(true);
        m_CoinPoint = root.FindChildByChild("coinPoint");
        m_FlowerPoint = root.FindChildByChild("flowerPoint");
        m_EnergyPoint = root.FindChildByChild("energyPoint");
        m_ItemListPoint = root.FindChildByChild("itemListPoint");
        m_CoinNum = root.FindChildByChild("coinNum")?.SceneObject.GetComponent<Text>();
        m_ClickMask = root.FindChildByChild("clickMask");
        // The template's own nodes serve as targets when neither the shop dialog nor home's top
        // layer is open.
        m_TargetCoinTrans = root.FindChildByChild("ImgCoin");
        m_TargetFlowerTrans = root.FindChildByChild("ImgFlower");
        m_TargetEnergyTrans = root.FindChildByChild("ImgLife");
        m_TargetItemTrans = root.FindChildByChild("butPlay");

        // land on the screen that is open now: the shop dialog first, then home's top layer
        if (OpenShop is { } shop)
        {
            // These replace the template's nodes even when null; a counter flight that finds its
            // target null ends early and closes the tip.
            m_TargetCoinTrans = shop.m_CoinTrans;
            m_TargetFlowerTrans = shop.m_FlowerTrans;
            m_TargetEnergyTrans = shop.m_EnergyTrans;
            m_TargetItemTrans = shop.m_ButTrans;
        }
        else if (MainUI_FixedPage.Existing is { } top && UIManager.Instance.bIsPageExist<MainUI_FixedPage>())
        {
            m_TargetCoinTrans = top.m_CoinTrans;
            m_TargetFlowerTrans = top.m_FlowerTrans;
            m_TargetEnergyTrans = top.m_LifeTrans;
            m_TargetItemTrans = top.m_HomeButArea;
            // On page 0, coins land on the shop page's counter if it has one, and lives on the
            // home button, with the top layer's lives node as the fallback.
            if (MainUIPanel.Existing is { } home && home.m_nShowingPage == 0)
            {
                if (home.m_ShopPage?.m_CoinTrans is { } shopCoin) m_TargetCoinTrans = shopCoin;
                m_TargetEnergyTrans = MainUIPanel.GetHomeBtn() ?? m_TargetEnergyTrans;
            }
        }
        m_CoinNum?.SceneObject.SetActive(false);
        // Comes after the target choice because in a level the point is read from the chosen item
        // target. Elsewhere it is the main panel's item point, or zero without a panel.
        itemTargetPosition = InLevel
            ? m_TargetItemTrans?.Position ?? Vector3.Zero
            : MainUIPanel.Existing?.m_ItemTargetPoint?.Position ?? Vector3.Zero;
        m_ClickMask?.SceneObject.SetActive(false);
    }

    // ------------------------------------------------------------------ C. coins

    public void PlayCoinAni(int coinNum, Action? finishCb)
    {
        // Nothing to fly still counts as finished. The callback runs at once, which the chained
        // entries and the count of four in PlayFourFlights rely on.
        if (coinNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        // The spread here shifts the label and the whole group once; CreatStarAniList then spreads
        // each coin again around that point.
        var start = Anchor(m_CoinPoint) + CoinSpread();
        CoinFlight(coinNum, start, start, finishCb);
    }

    public void PlayCoinAni(int coinNum, Vector3 startPos, Action? finishCb)
    {
        if (coinNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        var start = HomeRewardInfo.IsGiven(startPos) ? startPos : Anchor(m_CoinPoint);
        CoinFlight(coinNum, startPos, start, finishCb);
    }

    public void PlayCoinAni(int coinNum, Vector3 startPos, Transform? targetTrans, Action? finishCb)
    {
        if (coinNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        // The new target stays for later coin flights and counter updates of this tip, not just
        // for this call.
        m_TargetCoinTrans = targetTrans;
        m_CurTargetTrans = targetTrans;
        var start = HomeRewardInfo.IsGiven(startPos) ? startPos : Anchor(m_CoinPoint);
        CoinFlight(coinNum, startPos, start, finishCb);
    }

    void CoinFlight(int coinNum, Vector3 labelFrom, Vector3 start, Action? finishCb)
    {
        // Integer division leaves a remainder for the last landing: 25 coins give 2 per landing
        // and 5 at the end, 10 × 2 + 5 = 25. With 7 coins the tenth is 0 and the counter moves
        // only at the last landing.
        int tenth = coinNum / popCoinNum;
        int rest = coinNum - tenth * popCoinNum;
        // Placed before PlayCoinNumAni, which reads the label's position as the start of its rise.
        if (m_CoinNum != null) m_CoinNum.Transform.Position = labelFrom + FlyUnits.Offset(0, -0.6f);
        PlayCoinNumAni(coinNum);
        CreatStarAniList(popCoinNum, StarAniShowType.Coin, start, () => HomeAddCoin(tenth), finishCb, rest);
    }

    // ------------------------------------------------------------------ D. flowers and lives

    public void PlayFlowerAni(int flowerNum, Action? finishCb)
    {
        if (flowerNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        // One icon flies whatever the count; the amount is only tested for zero, and the counter
        // refreshes from the broadcast at landing.
        CreatStarAniList(1, StarAniShowType.Flower, Anchor(m_FlowerPoint) + FlyUnits.Offset(0, -0.4f), ShowFlowersHeld, finishCb, 0);
    }

    public void PlayFlowerAni(int flowerNum, Vector3 startPos, Action? finishCb)
    {
        if (flowerNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        var start = HomeRewardInfo.IsGiven(startPos) ? startPos : Anchor(m_FlowerPoint);
        CreatStarAniList(1, StarAniShowType.Flower, start, ShowFlowersHeld, finishCb, 0);
    }

    public void PlayEnergyAni(int energyNum, Action? finishCb)
    {
        if (energyNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        CreatStarAniList(popEnergyNum, StarAniShowType.EnergyTime, Anchor(m_EnergyPoint) + CoinSpread(), GrantPendingLives, finishCb, 0);
    }

    public void PlayEnergyAni(int energyNum, Vector3 startPos, Action? finishCb)
    {
        if (energyNum == 0)
        {
            finishCb?.Invoke();
            return;
        }
        // A start with a negative z means not given, and the icon then leaves from the template's
        // energy point.
        var start = HomeRewardInfo.IsGiven(startPos) ? startPos : Anchor(m_EnergyPoint);
        CreatStarAniList(popEnergyNum, StarAniShowType.EnergyTime, start, GrantPendingLives, finishCb, 0);
    }

    /// <summary>
    /// A flower's landing: flowers are granted quietly before their flight, so the landing announces the change and
    /// every flower counter that listens shows the flowers held.
    /// </summary>
    static void ShowFlowersHeld() => Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_Decorate_Flower);

    /// <summary>The one grant of the tip: the unlimited-lives time the feature held back for showing.</summary>
    static void GrantPendingLives()
    {
        // The time granted is the amount held in UserData, not the number passed to the flight,
        // which only decides whether an icon flies at all.
        EnergyController.Instance.AddEnergyVipTime(UserData.m_nCacheEnergyNum, true);
        UserData.AddCacheEnergyNum(-1);
    }

    // ------------------------------------------------------------------ B. a flight list

    protected void CreatStarAniList(int count, StarAniShowType kind, Vector3 start, Action? perLanding, Action? end, int restCoins)
    {
        var effectNode = m_TargetCoinTrans;
        int landed = 0;
        bool ended = false;
        void End()
        {
            // Several launches can each find the target gone and call this. The latch keeps end to
            // one run, since a second would count twice toward the four parts of PlayFourFlights.
            if (ended) return;
            ended = true;
            end?.Invoke();
        }
        for (int i = 0; i < count; i++)
        {
            // With a first delay of 0.2 the icons leave at 0.2, 0.27, 0.34 and so on; with 0 the
            // first has no added wait.
            IEnumeratorHelper.Instance.DelayCallback(FirstIconDelay + createCoinDealy * i, () =>
            {
                if (!Showing || !IsAlive) return;
                // Resolved at launch rather than when scheduled, so a target changed in between,
                // as by SetTargetCoinTrans, is used by the icons still to leave.
                m_CurTargetTrans = kind switch
                {
                    StarAniShowType.UseItem => m_TargetItemTrans,
                    StarAniShowType.EnergyTime => m_TargetEnergyTrans,
                    StarAniShowType.Flower => m_TargetFlowerTrans,
                    _ => m_TargetCoinTrans,
                };
                var from = kind == StarAniShowType.Coin ? start + CoinSpread() : start;
                // The node punched on landing is chosen apart from the landing target, so the two
                // can differ.
                var node = kind switch
                {
                    StarAniShowType.Coin => m_TargetCoinTrans,
                    StarAniShowType.Flower => m_TargetFlowerTrans,
                    StarAniShowType.EnergyTime => m_TargetEnergyTrans,
                    _ => effectNode,
                };
                // On home page 0, flowers and lives punch the home button while their icons still
                // land on their own target.
                if (kind != StarAniShowType.Coin && InHome && MainUIPanel.Existing is { m_nShowingPage: 0 }) node = MainUIPanel.GetHomeBtn();
                // A screen may have closed since Init. Flying to a dead node is avoided by closing
                // the tip and still ending the flight, so waiting callers go on.
                if (m_CurTargetTrans is not { } target || !target.SceneObject.IsAlive)
                {
                    if (IsLiveInstance) CloseUI();
                    End();
                    return;
                }
                var icon = CreatStarAni();
                // No icon to show ends the whole flight, not just this launch; the amounts shown
                // do not decide what was granted.
                if (icon == null)
                {
                    if (IsLiveInstance) CloseUI();
                    End();
                    return;
                }
                var landing = LandingPoint(target);
                icon.ShowStarGetAni(from, landing, kind, () =>
                {
                    PlayArriveTargetAni(node, null);
                    landed++;
                    perLanding?.Invoke();
                    // Landings are counted, not launches, so the closing steps below run once,
                    // after the last icon has arrived.
                    if (landed < count) return;
                    IEnumeratorHelper.Instance.Stop(m_CreatCor);
                    // Adds what the equal shares left over. Flowers and lives pass 0, which raises
                    // nothing.
                    HomeAddCoin(restCoins);
                    UserData.bAddItem(ItemConfig.Item_CoinID, 0, false);
                    // The tip closes before End, so a callback that asks for the tip's Instance
                    // gets a new one and not this closing one.
                    if (m_IsAutoCloseUI && IsLiveInstance) CloseUI();
                    End();
                });
            });
        }
    }

    // ------------------------------------------------------------------ E. items

    public void PlaySpottingItemAni(List<HomeRewardInfo>? homeRewardInfos, Action? finishCb, Transform? endTrans) =>
        FlyItems(homeRewardInfos, finishCb, info =>
        {
            // The item target is the default landing; a record's own target replaces the landing
            // point and the node to punch together.
            var (landing, node) = ItemTarget();
            if (HomeRewardInfo.IsGiven(info.TargetPos))
            {
                landing = info.TargetPos;
                node = InLevel ? LevelItemEffectNode : MainUI_FixedPage.GetPlayBtn();
            }
            // endTrans changes only the node that is punched here; the icon still lands on the
            // point chosen above.
            return (landing, endTrans ?? node);
        }, keepRoutine: true);

    public void PlayStartPosItemAni(List<HomeRewardInfo>? homeRewardInfos, Action? finishCb, Transform? endTrans)
    {
        // Remembers the node of the previous launch, for items outside home that have a given
        // target but no shop button to punch.
        Transform? lastNode = null;
        FlyItems(homeRewardInfos, finishCb, info =>
        {
            var (landing, node) = ItemTarget();
            if (HomeRewardInfo.IsGiven(info.TargetPos))
            {
                landing = info.TargetPos;
                if (InHome) node = MainUIPanel.Existing is { m_nShowingPage: 0 } ? MainUIPanel.GetHomeBtn() : MainUI_FixedPage.GetPlayBtn();
                else node = LevelItemEffectNode ?? lastNode;
            }
            // Checked last so that it wins over both other choices, and unlike in
            // PlaySpottingItemAni it moves the landing point too.
            if (endTrans != null)
            {
                node = endTrans;
                landing = endTrans.Position;
            }
            lastNode = node;
            return (landing, node);
        }, keepRoutine: false);
    }

    (Vector3 Landing, Transform? Node) ItemTarget() => (m_TargetItemTrans?.Position ?? Vector3.Zero, m_TargetItemTrans);

    /// <summary>
    /// Item icons leave one every <see cref="createCoinDealy"/> seconds, from their given start or their slot, for the
    /// landing and node <paramref name="target"/> picks; the last to land closes the tip (when it closes itself) and
    /// calls <paramref name="finishCb"/>. With <paramref name="keepRoutine"/> the launches are kept to be stopped.
    /// </summary>
    void FlyItems(List<HomeRewardInfo>? infos, Action? finishCb, Func<HomeRewardInfo, (Vector3 Landing, Transform? Node)> target, bool keepRoutine)
    {
        int n = infos?.Count ?? 0;
        if (n == 0)
        {
            finishCb?.Invoke();
            return;
        }
        // The launches share the loop variable, which has reached n by the time delayed callbacks
        // run, so each takes its index from made instead. Launches fall due in order, which keeps
        // index and record matched.
        int made = 0, landed = 0;
        for (int i = 0; i < n; i++)
        {
            var launch = IEnumeratorHelper.Instance.DelayCallback(createCoinDealy * i, () =>
            {
                if (!Showing || !IsAlive) return;
                var idx = made++;
                var info = infos![idx];
                // An item without a start leaves from the slot of its own index in the item row.
                var start = HomeRewardInfo.IsGiven(info.StartPos) ? info.StartPos : SlotPosition(idx);
                var (landing, node) = target(info);
                var icon = CreatStarAni();
                if (icon == null) return;
                icon.ShowStarGetAni(start, landing, StarAniShowType.UseItem, () =>
                {
                    if (node != null) PlayArriveTargetAni(node, null);
                    // Only the n-th arrival goes on to close the tip and report; earlier ones just
                    // play their effect.
                    if (++landed < n) return;
                    if (keepRoutine) IEnumeratorHelper.Instance.Stop(m_CreatCor);
                    if (m_IsAutoCloseUI && IsLiveInstance) CloseUI();
                    finishCb?.Invoke();
                }, info.Id, true);
            });
            if (keepRoutine) m_CreatCor = launch;
        }
    }

    /// <summary>Item icons pop in along the item row, then leave for the item target, the last popped first.</summary>
    public void PlayItemAni(List<HomeRewardInfo>? homeRewardInfos, Action? finishCb)
    {
        // Chosen once for the whole row. It only places the particles; the punch goes to
        // m_TargetItemTrans.
        var effectNode = InLevel ? LevelItemEffectNode : MainUI_FixedPage.GetPlayBtn();
        int n = homeRewardInfos?.Count ?? 0;
        if (n == 0)
        {
            finishCb?.Invoke();
            return;
        }
        if (m_ItemListPoint != null)
        {
            // the row's height mirrors its last slot about the screen's middle (world y is measured from there)
            var mid = ScreenMiddleY();
            // Read before the row is moved, since moving the row moves its slots. With the middle
            // at 640 and the last slot at 700, the row is set to 640 - 60 = 580.
            var last = SlotPosition(n - 1);
            m_ItemListPoint.SetPositionY(mid - (last.Y - mid));
        }
        int popped = 0;
        for (int i = 0; i < n; i++)
        {
            m_CreatCor = IEnumeratorHelper.Instance.DelayCallback(createCoinDealy * i, () =>
            {
                if (!Showing || !IsAlive) return;
                // popped is raised only after the icon is shown, so it is the index of this icon
                // now and the number shown after the increment below.
                var idx = popped;
                var icon = CreatStarAni();
                if (icon == null) return;
                m_ItemStarAniList.Add(icon);
                // Only the record's Id is used here; its start and target are ignored in favour of
                // the slot and itemTargetPosition. No arrival callback is given, because the
                // arrivals are counted in SendPoppedIcons.
                icon.ShowStarGetAni(SlotPosition(idx), itemTargetPosition, StarAniShowType.UseItem, null, homeRewardInfos![idx].Id);
                if (++popped < n) return;
                IEnumeratorHelper.Instance.Stop(m_CreatCor);
                // Sending starts only when the whole row has popped, so the list it walks is
                // complete.
                SendPoppedIcons(effectNode, finishCb);
            });
        }
    }

    void SendPoppedIcons(Transform? effectNode, Action? finishCb)
    {
        int m = m_ItemStarAniList.Count, sent = 0, arrived = 0;
        for (int j = 0; j < m; j++)
        {
            m_CreatCor = IEnumeratorHelper.Instance.DelayCallback(createCoinDealy * j, () =>
            {
                if (!Showing || !IsAlive) return;
                sent++;
                // sent is already raised, so three icons go in the order 2, 1, 0.
                var icon = m_ItemStarAniList[m - sent];
                icon.ItemJumpAni(itemTargetPosition, () =>
                {
                    // Punches the item target but shows the particles at effectNode, when there is
                    // one.
                    PlayArriveTargetAni(m_TargetItemTrans, effectNode);
                    if (++arrived < m) return;
                    IEnumeratorHelper.Instance.Stop(m_CreatCor);
                    // Emptied only after the last arrival, because pending launches index into it;
                    // left filled, the next row would send these icons again.
                    m_ItemStarAniList.Clear();
                    if (m_IsAutoCloseUI && IsLiveInstance) CloseUI();
                    finishCb?.Invoke();
                });
            });
        }
    }

    // ------------------------------------------------------------------ F. shown counters

    /// <summary>Raises the coin counter's shown number by num, never past the real coin count.</summary>
    public void HomeAddCoin(int num)
    {
        if (!Showing) return;
        var txt = m_TargetCoinTrans?.Find("Txt")?.SceneObject.GetComponent<Text>();
        // A target without a Txt child holding a Text has no number to raise, and the flight goes
        // on without it.
        if (txt == null) return;
        var value = StringUtil.ParseInt(txt.Text, 0) + num;
        // Shown 95 plus 10 with 100 coins owned gives 100. The cap also lowers a shown number that
        // was already above the real count.
        if (UserData.m_nCoin < value) value = UserData.m_nCoin;
        txt.Text = RewardTexts.Num(value);
    }

    public void HomeAddFlower(int num) => AddToCounter(m_TargetFlowerTrans, num);

    public void HomeAddEnergy(int num) => AddToCounter(m_TargetEnergyTrans, num);

    static void AddToCounter(Transform? node, int num)
    {
        // Unlike the coin counter this has no upper limit, so the shown number is simply the
        // parsed text plus num.
        var txt = node?.Find("Txt")?.SceneObject.GetComponent<Text>();
        if (txt != null) txt.Text = RewardTexts.Num(StringUtil.ParseInt(txt.Text, 0) + num);
    }

    public void SetTargetCoinTrans(Transform? t) => m_TargetCoinTrans = t;

    // ------------------------------------------------------------------ G. the amount label

    protected void PlayCoinNumAni(int num)
    {
        var label = m_CoinNum;
        if (label == null) return;
        const float baseTime = 0.315f;
        var outline = label.SceneObject.GetComponent<Outline>();
        label.Text = "+" + RewardTexts.Num(num);
        // Made transparent before it is activated, so the label does not flash at full strength
        // before its fade begins.
        label.Color = label.Color.WithAlpha(0);
        if (outline != null) outline.EffectColor = outline.EffectColor.WithAlpha(0);
        label.SceneObject.SetActive(true);
        var t = label.Transform;
        var seq = Tween.Sequence().SetTarget(label);
        // The rise takes 0.63 seconds and the joined fades 0.4725, so the label is fully visible
        // for the last quarter of the way.
        seq.Append(t.TweenLocalMoveY(t.LocalPosition.Y + 100, baseTime * 2));
        if (outline != null) seq.Join(FadeOutline(outline, 1f, baseTime * 1.5f));
        seq.Join(label.TweenFade(1f, baseTime * 1.5f).SetEase(Ease.InOutCirc));
        seq.OnComplete(() =>
        {
            if (outline != null) FadeOutline(outline, 0f, baseTime);
            label.TweenFade(0f, baseTime).SetEase(Ease.InOutCirc).OnComplete(() =>
            {
                label.SceneObject.SetActive(false);
                // Takes back the 100 of the rise once the label is hidden, so its local height
                // ends where it began.
                t.AddLocalPositionY(-100);
            });
        });
    }

    /// <summary>
    /// The outline's alpha is tweened through its own getter and setter, as its color is separate
    /// from the label's.
    /// </summary>
    static Tween FadeOutline(Outline o, float to, float time) =>
        Tween.To(() => o.EffectColor.A, a => o.EffectColor = o.EffectColor.WithAlpha(a), to, time).SetTarget(o);

    // ------------------------------------------------------------------ H. landing effect

    protected void PlayArriveTargetAni(Transform? target, Transform? eff)
    {
        // The target may have gone while the icon was in the air, and a closed tip plays no more
        // effects.
        if (target == null || !target.SceneObject.IsAlive || !Showing) return;
        // The home button is punched on its Img child when it has one, leaving the button node's
        // own scale alone.
        var punched = target.Name == "ButHome" ? target.Find("Img") ?? target : target;
        // The first that exists gives the place: the eff node, the target's targetIcon child, the
        // target itself.
        var pos = eff?.Position ?? (target.Find("targetIcon") ?? target).Position;
        var order = InLevel ? 20 : 5;
        if (target.Name == "ButPlay") UIParticalHelper.ShowUIParticleEffect1("Ef_Button_ptc", pos, order, 1f);
        else UIParticalHelper.ShowUIParticleEffect("Ef_Gold", pos, order, "", null, true);
        // Landings can follow each other as fast as a punch lasts, 0.07 seconds. Killing the
        // running one and resetting the scale keeps a new punch from starting at a half-punched
        // size.
        Tweens.Kill(punched);
        punched.LocalScale = Vector3.One;
        punched.TweenPunchScale(new Vector3(0.15f), 0.07f, 1, 0.1f).OnComplete(() => punched.LocalScale = Vector3.One);
    }

    // ------------------------------------------------------------------ I. an icon

    protected StarAni? CreatStarAni()
    {
        // Can give null, so each caller checks the result before it starts a flight.
        var icon = StarAni.Take();
        if (icon == null) return null;
        if (m_Trans is { } root && root.SceneObject.IsAlive) icon.Transform.SetParent(root, false);
        if (ResetsIconRotation) icon.Transform.LocalRotation = Quaternion.Identity;
        // Set after parenting, so scale and rotation are relative to the tip's root.
        icon.Transform.LocalScale = Vector3.One;
        icon.SceneObject.SetActive(true);
        return icon;
    }

    // ------------------------------------------------------------------ J. combined entries

    /// <summary>Flight records from a reward map, each kind starting where its counter expects it.</summary>
    public void PlayAni(IDictionary<int, int> rewardDict, Transform? endTrans, Action? flyCallback)
    {
        var list = new List<HomeRewardInfo>();
        foreach (var (id, num) in rewardDict)
        {
            // Left-out ids get no record at all, so they neither fly nor reach PlayAllAni.
            if (LeavesOutInPlayAni(id)) continue;
            list.Add(id switch
            {
                ItemConfig.Item_CoinID => new HomeRewardInfo(id, num, FlyUnits.FromMiddle(-1, 0)),
                ItemConfig.Item_EnergyVIP => new HomeRewardInfo(id, num, FlyUnits.FromMiddle(0, 0)),
                ItemConfig.Item_Decorate_Flower => new HomeRewardInfo(id, num),
                _ => new HomeRewardInfo(id, num, FlyUnits.FromMiddle(1, 0), ItemTargetForMap()),
            });
        }
        PlayAllAni(list, flyCallback, endTrans);
    }

    /// <summary>
    /// Covers the whole id range from the first badge to the last card bag, both ends included; a
    /// subclass that wants them flown overrides this.
    /// </summary>
    protected virtual bool LeavesOutInPlayAni(int id) => id is >= ItemConfig.Item_Badge1 and <= ItemConfig.Item_CardBag_5;

    static Vector3 ItemTargetForMap()
    {
        // An open shop's button comes first; without a main panel the middle of the screen is
        // used, else the home button on page 0 and the play button on other pages.
        if (OpenShop?.m_ButTrans is { } but) return but.Position;
        if (MainUIPanel.Existing is not { } home) return FlyUnits.FromMiddle(0, 0);
        return home.m_nShowingPage == 0 ? MainUIPanel.GetHomeBtnPos() : MainUI_FixedPage.GetPlayBtnPos();
    }

    public abstract void PlayAllAni(List<HomeRewardInfo>? homeRewardInfos, Action? action, Transform? endTrans);

    /// <summary>
    /// Runs the four flights of a combined reward without waiting for each other; the tip closes and action
    /// runs when all four have ended.
    /// </summary>
    protected void PlayFourFlights(int coinNum, Vector3 coinStart, int flowerNum, Vector3 flowerStart, int energyNum, Vector3 energyStart,
        List<HomeRewardInfo> items, Action? action, Transform? endTrans)
    {
        // Set before the flights start, because a flight with nothing to show reports done inside
        // its own call. With all four empty, the tip closes and action runs before this method
        // returns.
        int pending = 4;
        void PartDone()
        {
            if (--pending != 0) return;
            // Closes before action runs, so action may open the tip again.
            CloseUI();
            action?.Invoke();
        }
        PlayCoinAni(coinNum, coinStart, () =>
        {
            // The part is counted before the message goes out, so when this flight ends last,
            // action runs ahead of the broadcast. The flower, lives and item flights keep the same
            // order.
            PartDone();
            Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_CoinID);
        });
        PlayFlowerAni(flowerNum, flowerStart, () =>
        {
            PartDone();
            Messenger<int>.Broadcast(MessageDefines.ItemChange, ItemConfig.Item_Decorate_Flower);
        });
        PlayEnergyAni(energyNum, energyStart, () =>
        {
            PartDone();
            EnergyController.Instance.BroadcaseMsg();
        });
        PlayStartPosItemAni(items, () =>
        {
            PartDone();
            foreach (var r in items) Messenger<int>.Broadcast(MessageDefines.ItemChange, r.Id);
            EnergyController.Instance.BroadcaseMsg();
        }, endTrans);
    }

    /// <summary>A chest reward from the fixed anchors: coins, flowers and lives to their counters, the rest popped along the item row.</summary>
    public void PlayCompositionAni(List<ChestItemInfo> chestItemInfos)
    {
        m_IsAutoCloseUI = false;
        int coins = 0, flowers = 0, energy = 0;
        var items = new List<HomeRewardInfo>();
        foreach (var c in chestItemInfos)
        {
            switch (c.Id)
            {
                case ItemConfig.Item_CoinID: coins = c.Num; break;
                case ItemConfig.Item_EnergyVIP: energy = c.Num; break;
                case ItemConfig.Item_Decorate_Flower: flowers = c.Num; break;
                default:
                    // The mask is switched on only when there are items to pop, and goes off again
                    // at the end of the row.
                    m_ClickMask?.SceneObject.SetActive(true);
                    // The two positions are not read on this path: PlayItemAni places icons by
                    // slot and by itemTargetPosition.
                    items.Add(new HomeRewardInfo(c.Id, c.Num, FlyUnits.FromMiddle(0, 0), FlyUnits.FromMiddle(0, 0)));
                    break;
            }
        }
        // When there are coins, the end of their flight closes the tip; without coins the end of
        // the item row does.
        PlayCoinAni(coins, () => { if (coins > 0) CloseUI(); });
        PlayFlowerAni(flowers, null);
        PlayEnergyAni(energy, null);
        PlayItemAni(items, () =>
        {
            m_ClickMask?.SceneObject.SetActive(false);
            if (coins <= 0) CloseUI();
        });
    }

    /// <summary>Chained form: the coin, flower and lives flights and the item flights one after the other; leaves the tip open.</summary>
    public void PlayCompositionAni(List<HomeRewardInfo> homeRewardInfos, Action? action)
    {
        m_IsAutoCloseUI = false;
        int coins = 0, flowers = 0, energy = 0;
        Vector3 cs = HomeRewardInfo.NotGiven, fs = HomeRewardInfo.NotGiven, es = HomeRewardInfo.NotGiven;
        var items = new List<HomeRewardInfo>();
        foreach (var r in homeRewardInfos)
        {
            switch (r.Id)
            {
                case ItemConfig.Item_CoinID: coins = r.Num; cs = r.StartPos; break;
                case ItemConfig.Item_EnergyVIP: energy = r.Num; es = r.StartPos; break;
                case ItemConfig.Item_Decorate_Flower: flowers = r.Num; fs = r.StartPos; break;
                default: items.Add(r); break;
            }
        }
        // Each flight starts from the finish callback of the one before, and a zero count passes
        // straight on. The action runs after the last item, and closing is left to the caller.
        PlayCoinAni(coins, cs, () => PlayFlowerAni(flowers, fs, () => PlayEnergyAni(energy, es, () =>
            PlayStartPosItemAni(items, action, null))));
    }

    /// <summary>Chained form with counts: the three counter flights, then the item row; closes the tip at the end.</summary>
    public void PlayCompositionAni(int coinNum, int flowerNum, int energyNum, List<HomeRewardInfo> homeRewardInfos) =>
        PlayCoinAni(coinNum, () => PlayFlowerAni(flowerNum, () => PlayEnergyAni(energyNum, () =>
            PlayItemAni(homeRewardInfos, CloseUI))));

    // ------------------------------------------------------------------ K. closing

    public override void CloseUI()
    {
        // Makes a repeated close harmless: after the first one the instance is cleared and this
        // test fails.
        if (!IsLiveInstance) return;
        base.CloseUI();
        Hide(true);
        ClearInstance();
        // Launches still waiting see this flag when they fall due and return without making an
        // icon.
        SetShowing(false);
        IEnumeratorHelper.Instance.Stop(m_CreatCor);
    }

    // ------------------------------------------------------------------ positions

    static float ScreenMiddleY() => UIManager.Instance.RootCanvas?.Transform.Position.Y ?? 0f;

    static Vector3 Anchor(Transform? t) => t?.Position ?? Vector3.Zero;

    static Vector3 CoinSpread()
    {
        var r = GameRandom.Shared;
        // Maps a random number from 0 up to 1 onto -1 up to 1: 0.75 becomes 0.5, an x offset of
        // 0.2 units or 20 pixels at scale 1. The vertical spread is much smaller, at most 3 pixels
        // at that scale.
        return FlyUnits.Offset((float)(r.NextDouble() * 2 - 1) * popCoinOffX, (float)(r.NextDouble() * 2 - 1) * popCoinOffY);
    }

    /// <summary>Where an icon lands on a node: its "targetIcon" child when it has one.</summary>
    protected static Vector3 LandingPoint(Transform node) => (node.Find("targetIcon") ?? node).Position;

    /// <summary>Slot i of the item row, slot 0 when the row is shorter.</summary>
    protected Vector3 SlotPosition(int i)
    {
        // A row without slots gives its own position, and a missing row gives zero.
        if (m_ItemListPoint == null || m_ItemListPoint.ChildCount == 0) return m_ItemListPoint?.Position ?? Vector3.Zero;
        // An index past the end falls back to slot 0: in a row of five slots, the sixth item uses
        // the first slot.
        return m_ItemListPoint.GetChild(i < m_ItemListPoint.ChildCount ? i : 0).Position;
    }
}
