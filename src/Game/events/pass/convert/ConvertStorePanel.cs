/*
 * Runs the token store dialog, from building its lookups to showing purchases, conversions and the
 * final box. ShowView registers the templates and opens the panel; OnItemAwake then finds the
 * nodes by path, and OnItemStart fills them through InitView and hooks up the buttons. The manager
 * owns the real progress, while the panel keeps its own displayed token number, which can lag
 * behind during a purchase until the flying icons land. Popups and the purchase call back later,
 * so RefreshView, CheckFinalAward and OnBuyResult first test that the panel is still alive. Each
 * ConvertStoreCell draws one entry of the configuration and passes its taps back to the panel.
 */
using System.Globalization;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.Meta;
using Game.Shop;
using vestrel.Modules;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The store: tokens held, the nine cells with their prices and rewards, the progress over the cells, the final box
/// and the token bundle. Every grant happens in the manager when it is earned (a cell at its tap, the bundle on the
/// store's road, the box at its claim); the panel shows it. While a token flight runs the cells, the buy button and
/// the final box wait.
/// </summary>
public sealed class ConvertStorePanel : DialogBaseEx
{
    /// <summary>
    /// Serves both as the key the template is registered under and as the path ShowView asks for,
    /// so the two stay in step through this constant.
    /// </summary>
    public const string TemplatePath = ConvertStoreManager.Folder + "Prefabs/ConvertStorePanel";
    public const string NotEnoughText = "Not enough gloves!";
    public const string CellRewardTitle = "Convert Award";
    public const string BundleTitle = "Deluxe Radish Bundle";
    public const string ReportLabel = "ConvertStore_099";
    public const int TokenItem = 30000;
    /// <summary>
    /// Both the template and InitView count bundle nodes with this number. Reward pairs beyond the
    /// sixth are not displayed.
    /// </summary>
    public const int AwardItemCount = 6;

    public SceneObject? helpTipsGo;
    public CountDown? countDown;
    public Transform? buyStartTrans, buyTargetTrans;
    public Text? buyAwardCount, progressText, priceText, collectCount, cellTips, propNum;
    public Image? progressImage;
    public SceneObject? box, boxOpen;
    public Button? buyButton;

    /// <summary>
    /// Filled by InitView in grid order, so entry i shows storeCells[i]. RefreshView relies on that
    /// index when it redraws the cells.
    /// </summary>
    public readonly List<ConvertStoreCell> _cellList = new();
    /// <summary>
    /// Holds null where a bundle node is missing, which keeps entry j - 1 lined up with node
    /// AwardItem{j}.
    /// </summary>
    public readonly List<AwardItem?> _awardItems = new();
    public ConvertStoreData _storeData = ConvertStoreManager.Instance.StoreData;
    /// <summary>
    /// Number of icons in a token flight and also the divisor for each icon's share, so it must
    /// stay above zero.
    /// </summary>
    public int _popCoinNum = 10;
    /// <summary>
    /// The number on screen, not the stored balance. It is copied from the store data in InitView
    /// and RefreshView and adjusted by hand in between.
    /// </summary>
    public int _myCollectionsCount;
    /// <summary>
    /// True from the start of a token flight until its last icon lands. CellClickEvent, OnBuy and
    /// CheckFinalAward return early while it is set.
    /// </summary>
    public bool _bPlaying;
    AwardTip? _awardTip;
    Tween? _tipMove;

    static ConvertStoreManager M => ConvertStoreManager.Instance;

    /// <summary>Opens the store from the event's package; nothing happens while the package gives no panel.</summary>
    public static ConvertStorePanel? ShowView(bool checkNext = false)
    {
        // Registration has to come before the lookup, because the panel's template is built in
        // code under this path.
        ConvertStoreTemplates.EnsureRegistered();
        var view = ActivityViewManager.GetABView<ConvertStorePanel>(M.PackageName, TemplatePath);
        view?.ShowEx();
        return view;
    }

    protected override void OnItemAwake()
    {
        // Frame is required: the lookups below go through it without a null check. The other nodes
        // are optional, and a missing one leaves its field null. The paths must match the names
        // used in ConvertStoreTemplates.BuildPanel.
        var frame = Transform.Find("Frame")!;
        helpTipsGo = Transform.Find("HelpTips")?.SceneObject;
        countDown = frame.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        buyStartTrans = frame.Find("BuyContent/BuyStart");
        buyTargetTrans = frame.Find("Tokens/Icon");
        buyAwardCount = TextAt(frame, "BuyContent/AwardCount");
        progressImage = frame.Find("Progress/Fill")?.SceneObject.GetComponent<Image>();
        progressText = TextAt(frame, "Progress/Text");
        box = frame.Find("Box")?.SceneObject;
        boxOpen = frame.Find("BoxOpen")?.SceneObject;
        buyButton = frame.Find("BuyContent/BuyButton")?.SceneObject.GetComponent<Button>();
        priceText = TextAt(frame, "BuyContent/BuyButton/Price");
        collectCount = TextAt(frame, "Tokens/Count");
        cellTips = TextAt(frame, "CellTips");
        propNum = TextAt(frame, "PropNum");
        // These three nodes are built visible, so they are hidden here until ShowTips, PlayRise or
        // ShowHelp turns them on.
        cellTips?.SceneObject.SetActive(false);
        propNum?.SceneObject.SetActive(false);
        helpTipsGo?.SetActive(false);
    }

    static Text? TextAt(Transform t, string path) => t.Find(path)?.SceneObject.GetComponent<Text>();

    protected override void OnItemStart()
    {
        InitView();
        RegisterCloseButton(SceneObject, null);
        countDown?.UpdateSecond(M.StoreConfig.endTime);
        if (helpTipsGo != null)
            UIEventListener.Get(helpTipsGo).onClick = _ => helpTipsGo.SetActive(false);
        if (Transform.Find("Frame/Help")?.SceneObject is { } help)
            UIEventListener.Get(help).onClick = _ => ShowHelp();
        buyButton?.OnClick.AddListener(OnBuy);
    }

    void ShowHelp()
    {
        if (helpTipsGo == null) return;
        helpTipsGo.SetActive(true);
        // The tap handler is taken off while the tip animates in and put back when the animation
        // ends, so a tap in the middle cannot hide a half-shown tip.
        var listener = UIEventListener.Get(helpTipsGo);
        var hide = listener.onClick;
        listener.onClick = null;
        PlayTipAnimation(helpTipsGo.Transform, () => listener.onClick = hide);
    }

    void OnBuy()
    {
        if (_bPlaying) return;
        // A missing purchase configuration and an empty product id both end here, so no purchase
        // is started without a product.
        var product = M.StoreConfig.purchaseConfig?.ProductId ?? "";
        if (product.Length == 0) return;
        PurchaseManager.Instance.ConvertStorePurchase(product, OnBuyResult, ReportLabel);
    }

    protected override void OnItemDestroy()
    {
        // The tip's tween is stopped first, since its completion callback touches a label that
        // belongs to this panel.
        _tipMove?.Kill();
        ActivityViewManager.CloseView<ConvertStorePanel>();
        M.EnterLast();
    }

    // ------------------------------------------------------------------ view

    public void InitView()
    {
        var frame = Transform.Find("Frame")!;
        // Both lists are rebuilt from scratch, and handlers on cells and box are assigned rather
        // than added, so a second call does not double them.
        _cellList.Clear();
        var cells = M.StoreConfig.storeCells ?? new List<ConvertStoreCellData>();
        for (int i = 1; i <= ConvertStoreManager.PanelCells; i++)
        {
            var t = frame.Find(string.Format(CultureInfo.InvariantCulture, "ConvertContent/ConvertStoreCell{0}", i));
            if (t == null) continue;
            // The template builds the cells as plain buttons, so the component is added on first
            // use and reused after that.
            var cell = t.SceneObject.GetComponent<ConvertStoreCell>() ?? t.SceneObject.AddComponent<ConvertStoreCell>();
            // a store with fewer cells leaves the rest of the grid empty
            t.SceneObject.SetActive(i - 1 < cells.Count);
            if (i - 1 < cells.Count) cell.InitCell(cells[i - 1]);
            cell.ClickEvent = CellClickEvent;
            _cellList.Add(cell);
        }

        _awardItems.Clear();
        var bundle = M.StoreConfig.purchaseConfig;
        // Rewards are written as "id,count;id,count". Empty entries are dropped, so a trailing
        // semicolon does not produce a blank cell.
        var pairs = (bundle?.rewards ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries);
        for (int j = 1; j <= AwardItemCount; j++)
        {
            var t = frame.Find(string.Format(CultureInfo.InvariantCulture, "BuyContent/Content/AwardItem{0}", j));
            var item = t == null ? null : t.SceneObject.GetComponent<AwardItem>() ?? t.SceneObject.AddComponent<AwardItem>();
            _awardItems.Add(item);
            if (item == null) continue;
            // A pair that cannot be read hides its own cell only; later pairs keep their
            // positions. The pair is read again below because the pattern variable is not
            // definitely assigned outside the condition.
            var shown = j - 1 < pairs.Length && ReadPair(pairs[j - 1]) is { } pair;
            item.SceneObject.SetActive(shown);
            if (shown)
            {
                var (id, count) = ReadPair(pairs[j - 1])!.Value;
                item.Init(id, count, false);
            }
        }
        if (buyAwardCount != null) buyAwardCount.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", bundle?.propCount ?? 0);
        _myCollectionsCount = _storeData.MyCollectionsCount;
        ShowCount();
        ShowProgress();
        if (box != null) UIEventListener.Get(box).onClick = _ => ShowBoxPreview();
        if (priceText != null) priceText.Text = Price(bundle);
        // Also checked on opening, so a box that was earned but not claimed earlier is offered
        // again without another conversion.
        CheckFinalAward();
        if (cellTips != null) cellTips.Text = NotEnoughText;
    }

    /// <summary>The bundle's price as every panel shows it (the configured one only for a product no table prices).</summary>
    public static string Price(ConvertStorePurchaseConfig? bundle) => PurchaseManager.Instance.PriceLabel(bundle?.ProductId, bundle?.price);

    /// <summary>
    /// Turns "30000,5" into (30000, 5). It returns null for "30000" alone or for a part that is not
    /// an integer; spaces are refused too, so "30000, 5" fails. Parts after the second are ignored.
    /// </summary>
    static (int Id, int Count)? ReadPair(string pair)
    {
        var parts = pair.Split(',');
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count)) return null;
        return (id, count);
    }

    void ShowCount()
    {
        if (collectCount != null) collectCount.Text = _myCollectionsCount.ToString(CultureInfo.InvariantCulture);
    }

    void ShowProgress()
    {
        var shown = M.ShownCells;
        // Counts conversions through the manager over the shown cells. With 3 of 9 done the text
        // is "3/9" and the bar is one third full. The cast avoids integer division, and the zero
        // test avoids 0/0 when no cell is shown.
        var done = shown.Count(c => M.CheckCellConverted(c.id));
        if (progressText != null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, shown.Count);
        if (progressImage != null) progressImage.FillAmount = shown.Count == 0 ? 0 : (float)done / shown.Count;
        // Box and BoxOpen occupy the same place, so exactly one of them is switched on, depending
        // on whether the final award is done.
        box?.SetActive(!_storeData.FinalAwardDone);
        boxOpen?.SetActive(_storeData.FinalAwardDone);
    }

    public void RefreshView()
    {
        // This is handed out as a popup and box callback, which may run after the panel has
        // closed.
        if (!IsAlive) return;
        // Takes the data reference from the manager again instead of relying on the one held since
        // construction, then overwrites the displayed count with the stored balance.
        _storeData = M.StoreData;
        var cells = M.StoreConfig.storeCells ?? new List<ConvertStoreCellData>();
        for (int i = 0; i < _cellList.Count && i < cells.Count; i++) _cellList[i].InitCell(cells[i]);
        _myCollectionsCount = _storeData.MyCollectionsCount;
        ShowCount();
        ShowProgress();
    }

    // ------------------------------------------------------------------ cells and final box

    public void CellClickEvent(ConvertStoreCell cell)
    {
        // A cell without configuration is one InitView left unfilled, so there is nothing to
        // convert.
        if (_bPlaying || cell.Config == null) return;
        if (!M.CheckCanConvert(cell.Config))
        {
            ShowTips(cell);
            return;
        }
        // Only the panel's number drops here; the text on screen changes when RefreshView runs
        // from the reward popup. The grant on the next line has already happened by the time the
        // popup appears.
        _myCollectionsCount -= cell.Config.amount;
        var reward = M.ConvertAndGrant(cell.Config)!;
        CommomRewardPopTip.Instance.ShowRewardPopUIPanel(reward, CellRewardTitle, RefreshView, CheckFinalAward);
    }

    void ShowTips(ConvertStoreCell cell)
    {
        if (cellTips == null) return;
        // Stops the previous tip's move before reusing the single label, so two tweens never pull
        // it at once when cells are tapped quickly.
        _tipMove?.Kill();
        var t = cellTips.Transform;
        t.Position = cell.Transform.Position;
        cellTips.SceneObject.SetActive(true);
        _tipMove = t.TweenMoveY(t.Position.Y + 0.5f, 0.5f).OnComplete(() => cellTips.SceneObject.SetActive(false));
    }

    public void CheckFinalAward()
    {
        // Callable at any time: it does nothing unless the manager says the box can be fetched.
        // The award is claimed through ClaimCallback, and closing the box view redraws the panel
        // with the opened box.
        if (!IsAlive || _bPlaying || !M.CheckCanFetchFinalAward() || box == null) return;
        OpenBoxView.ShowView((int)BoxType.ConvertStore, M.GetFinalAwards(), new OpenBoxParam
        {
            StartPos = box.Transform.Position, JumpPower = 3, JumpStartScale = 0.45f,
            ClaimCallback = () => M.ClaimFinalAward(),
            CloseCallback = RefreshView,
        });
    }

    void ShowBoxPreview()
    {
        if (box == null) return;
        var rect = box.Transform as RectTransform;
        // Half the box's scaled height, negated, to shift the preview down from the centre. A box
        // 110 high at scale 1 gives -55.
        var offsetY = -((rect?.SizeDelta.Y ?? 0) * box.Transform.LocalScale.Y * 0.5f);
        var rewards = M.StoreConfig.finalAwards ?? "";
        // The preview is created once and then reused while it is alive; a destroyed one is
        // replaced by a new one.
        if (_awardTip is not { IsAlive: true }) _awardTip = CreatePreviewRewards(Transform, box, rewards, offsetY, -72);
        else ShowPreviewRewards(_awardTip, Transform, box, rewards, offsetY, -72);
    }

    // ------------------------------------------------------------------ bundle

    /// <summary>The store's answer: the road has granted the bundle on success; the panel shows it and flies the tokens.</summary>
    public void OnBuyResult(bool success)
    {
        if (!IsAlive) return;
        if (!success)
        {
            PurchaseResultDialog.ShowView(false, null, 0);
            return;
        }
        var tokens = M.StoreConfig.purchaseConfig?.propCount ?? 0;
        // The flight starts from the popup's callback, so the counter does not rise until the
        // popup has reported back.
        CommomRewardPopTip.Instance.ShowRewardPopUIPanel(M.GetPurchaseAwards(), BundleTitle,
            () => PlayTokenFlight(tokens, null));
    }

    /// <summary>Flies <paramref name="count"/> tokens from the bundle to the token counter, ten icons, each adding its share.</summary>
    public void PlayTokenFlight(int count, Action? finished)
    {
        // With nothing to fly or no end points, the caller is still told it finished, and the
        // playing flag is left alone.
        if (count <= 0 || buyStartTrans == null || buyTargetTrans == null)
        {
            finished?.Invoke();
            return;
        }
        _bPlaying = true;
        // For 50 tokens and ten icons, each landing adds 5 to the displayed count.
        var share = count / _popCoinNum;
        PlayRise(count);
        var seq = Tween.Sequence().SetTarget(this);
        // Shared by the callbacks of all icons. The tenth landing clears the flag, not the end of
        // the sequence, because icons are still in the air when the last one is launched.
        var landed = 0;
        for (int i = 0; i < _popCoinNum; i++)
        {
            seq.AppendCallback(() => FlyOne(() =>
            {
                Arrive(share);
                if (++landed == _popCoinNum)
                {
                    _bPlaying = false;
                    finished?.Invoke();
                }
            }));
            if (i < _popCoinNum - 1) seq.AppendInterval(0.07f);
        }
    }

    void FlyOne(Action landed)
    {
        if (!IsAlive) return;
        var icon = StarAni.Take();
        // When no icon is available the landing is reported at once, so the token share is still
        // added and the landing count can reach its total.
        if (icon == null)
        {
            landed();
            return;
        }
        icon.Transform.SetParent(Transform, false);
        icon.Transform.LocalScale = Vector3.One;
        icon.ShowStarGetAni(buyStartTrans!.Position, buyTargetTrans!.Position, StarAniShowType.UseItem, landed, TokenItem);
    }

    void Arrive(int share)
    {
        if (!IsAlive || buyTargetTrans == null) return;
        UIParticalHelper.ShowUIParticleEffect("Ef_Gold", buyTargetTrans.Position, 5);
        var target = buyTargetTrans;
        // Landings may come closer together than the punch lasts, so the running punch is stopped
        // first. The completion callback sets the scale back to one.
        Tweens.Kill(target);
        target.TweenPunchScale(new Vector3(0.15f, 0.15f, 0.15f), 0.07f, 1, 0.1f).OnComplete(() => target.LocalScale = Vector3.One);
        _myCollectionsCount += share;
        ShowCount();
    }

    void PlayRise(int count)
    {
        if (propNum == null || buyStartTrans == null) return;
        // Half of the launch time: nine gaps of 0.07 s make 0.63 s, so t is 0.315 s. The label
        // rises for 0.63 s, fades in during the first 0.47 s and then fades out for 0.315 s.
        var t = (_popCoinNum - 1) * 0.07f * 0.5f;
        var label = propNum;
        label.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
        label.Transform.Position = buyStartTrans.Position - new Vector3(0, 0.6f, 0);
        label.Color = label.Color with { A = 0 };
        label.SceneObject.SetActive(true);
        // Read after the label has been placed below the bundle icon, so the rise is measured from
        // there and the label returns there when done.
        var start = label.Transform.LocalPosition;
        var seq = Tween.Sequence().SetTarget(label);
        seq.Append(label.Transform.TweenLocalMoveY(start.Y + 100, 2 * t));
        seq.Join(label.TweenFade(1, 1.5f * t).SetEase(Ease.InOutCirc));
        seq.Append(label.TweenFade(0, t));
        seq.OnComplete(() =>
        {
            label.SceneObject.SetActive(false);
            label.Transform.LocalPosition = start;
        });
    }
}

/// <summary>One store cell: its price, its reward, and whether it is converted.</summary>
public sealed class ConvertStoreCell : Component
{
    public Button? Btn;
    public SceneObject? Done, Ready;
    public Text? amountText;
    public AwardItem? awardItem;
    /// <summary>
    /// Set by the panel's InitView after the component exists; until then a tap does nothing.
    /// </summary>
    public Action<ConvertStoreCell>? ClickEvent;
    public ConvertStoreCellData? Config;

    protected override void OnCreated()
    {
        Btn = SceneObject.GetComponent<Button>();
        Done = Transform.Find("Done")?.SceneObject;
        Ready = Transform.Find("Ready")?.SceneObject;
        amountText = Transform.Find("Ready/Amount")?.SceneObject.GetComponent<Text>();
        var item = Transform.Find("AwardItem");
        awardItem = item == null ? null : item.SceneObject.GetComponent<AwardItem>() ?? item.SceneObject.AddComponent<AwardItem>();
        Btn?.OnClick.AddListener(() => ClickEvent?.Invoke(this));
    }

    /// <summary>
    /// Can be called repeatedly. It redraws everything from the configuration and the manager's
    /// converted state, which is how a cell changes from Ready to Done after a conversion.
    /// </summary>
    public void InitCell(ConvertStoreCellData config)
    {
        Config = config;
        var converted = ConvertStoreManager.Instance.CheckCellConverted(config.id);
        Done?.SetActive(converted);
        Ready?.SetActive(!converted);
        if (amountText != null) amountText.Text = config.amount.ToString(CultureInfo.InvariantCulture);
        // Only the first pair is drawn: "30001,5;30002,1" shows item 30001 with count 5. If that
        // pair is missing or unreadable, the icon is hidden while the price stays.
        var first = (config.reward ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Split(',');
        if (awardItem == null) return;
        if (first is { Length: >= 2 } && int.TryParse(first[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            && int.TryParse(first[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            awardItem.SceneObject.SetActive(true);
            awardItem.Init(id, count, false);
        }
        else awardItem.SceneObject.SetActive(false);
    }
}
