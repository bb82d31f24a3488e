/*
 * Presents the discount gift as a single live dialog and sells it. ShowView registers the
 * code-built template if needed, loads it and shows it. OnItemAwake finds the parts and hides
 * those to be revealed; OnItemStart fills the rewards and the price and plays the gift animation,
 * whose "open" event calls Reveal. Reveal starts RevealRest, which ends by showing the buy button.
 * Buy hands the row to PurchaseManager, and OnResult presents the rewards and closes. The node
 * names in Build must match the paths looked up in OnItemAwake, OnItemStart, FillRewards and
 * DiscountGiftItem.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using Game.App.Shell;
using Game.Events;
using Game.Home;
using Game.UI;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Shop.Offers;

/// <summary>
/// The discount gift's dialog: the rewards (the first on top, the rest below), the crossed-out old price and the
/// buy button, revealed when the gift's animation raises "open". The purchase manager grants the row and marks the
/// gift bought through the owner of its product id; the dialog then shows what was granted and closes.
/// </summary>
public sealed class DiscountGiftPanel : DialogBase
{
    public const string TemplatePath = "UIManager/DiscountGiftPanel/DiscountGiftPanel";
    public const string SpineName = "DiscountGiftSpine";

    static DiscountGiftPanel? mInstance;
    static DiscountGiftPanel() => SingletonRegistry.Track(() => mInstance = null);

    DiscountGiftData? _data;
    /// <summary>
    /// Null when no gift configuration is held, in which case Buy does nothing.
    /// </summary>
    ShopModel? mShopModel;
    CountDown? countDown;
    Transform? _close, _coin, _awardRoot, _badge, _buy, _oldText, _petRoot;
    Text? _coinText, _priceText, _badgeText, _oldPriceText;
    SkeletonGraphic? _spine;
    /// <summary>
    /// True until the opening animation has completed once. The looping idle raises Complete as
    /// well, and without this flag each loop would restart it.
    /// </summary>
    bool _playLoopSpineAim = true;
    /// <summary>
    /// The resting height of the old price, saved at awake because RevealRest moves the text to
    /// zero and slides it back up to this value.
    /// </summary>
    float _oldTextY;

    public static DiscountGiftPanel? Existing => mInstance is { IsAlive: true } ? mInstance : null;

    public static DiscountGiftPanel? ShowView()
    {
        if (Existing == null)
        {
            EnsureRegistered();
            mInstance = UIManager.Instance.LoadUi(TemplatePath)?.GetComponent<DiscountGiftPanel>();
        }
        // Also runs for a dialog that is already open; if loading gave nothing, the result is null
        // and ShowSeq passes that on to OfferRecord.
        mInstance?.Show();
        return mInstance;
    }

    public static void ShowSeq(Action? closeCallback) => OfferRecord.ShowSeq(ShowView(), closeCallback);

    /// <summary>The home pop-up sequence offers the gift while it is open.</summary>
    public static void RegisterPopUp() => OfferRecord.RegisterPopUp(WorkType.BeginnerGift, UserData.IsDiscountGiftOpen, ShowSeq);

    protected override float GetMaskAlpha() => 0.88f;

    protected override void OnItemAwake()
    {
        isMaskClose = true;
        // The rewards on display and the row for sale are both taken here, so they come from the
        // same configuration while the dialog lives.
        _data = ModelManager.DiscountGiftConfig;
        mShopModel = DiscountGiftOffer.Row();
        var f = Transform.Find("Frame");
        _close = f?.Find("But_close");
        _close?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Close);
        _coin = f?.Find("ImgCoin");
        _coinText = _coin?.Find("Txt")?.SceneObject.GetComponent<Text>();
        // ShowEx is handed to the shop as its callback, which brings the gift back afterwards.
        _coin?.Find("ButClick")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => PurchaseShop.ShowView(ShowEx));
        _awardRoot = f?.Find("AwardRoot");
        _badge = f?.Find("But_freeCoin");
        _badgeText = _badge?.Find("Text")?.SceneObject.GetComponent<Text>();
        _buy = f?.Find("DiscountBtn");
        _buy?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(Buy);
        _priceText = _buy?.Find("Text")?.SceneObject.GetComponent<Text>();
        _oldText = _buy?.Find("oldText");
        _oldPriceText = _oldText?.SceneObject.GetComponent<Text>();
        if (_oldText?.SceneObject.RectTransform is { } rt) _oldTextY = rt.AnchoredPosition.Y;
        _petRoot = f?.Find("PetRoot");
        countDown = f?.Find("CountDown")?.SceneObject.GetComponent<CountDown>();
        // These stay hidden until the gift opens: Reveal shows the rewards and the badge,
        // RevealRest the close button, the coins and the buy button.
        foreach (var part in new[] { _close, _coin, _awardRoot, _badge, _buy }) part?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        if (_coinText != null) _coinText.Text = UserData.m_nCoin.ToString(CultureInfo.InvariantCulture);
        countDown?.UpdateSecond(UserData.DiscountGiftLoc.EndTime);
        _spine = Transform.Find("Frame/giftSpine")?.SceneObject.GetComponent<SkeletonGraphic>();
        if (_spine is { IsValid: true })
        {
            // Both handlers are attached before SetAnimation, so nothing the opening animation
            // raises can be missed.
            _spine.AnimationState.Complete += _ =>
            {
                if (!_playLoopSpineAim || !IsAlive) return;
                _playLoopSpineAim = false;
                _spine.AnimationState.SetAnimation(0, "idle", true);
            };
            _spine.AnimationState.Event += (_, e) =>
            {
                // This tests the name of the event, not of the animation, although both are
                // "open". The idle animation carries no event, so it does not reveal the gift
                // again.
                if (e.Data.Name == "open" && IsAlive) Reveal();
            };
            _spine.AnimationState.SetAnimation(0, "open", false);
        }
        else Reveal();
        FillRewards();
        FillPrice();
        // The price has just been written from what the store knows so far; it is written again
        // once the store reports that it is ready.
        if (!PurchaseManager.Instance.bInitCompleted) Messenger.AddListener(MessageDefines.PurchcaseInitCompleted, FillPrice);
    }

    protected override void OnItemDestroy()
    {
        if (mInstance == this) mInstance = null;
        Messenger.RemoveListener(MessageDefines.PurchcaseInitCompleted, FillPrice);
    }

    /// <summary>The first reward in the top row, every further one in the bottom row, in the order of the text.</summary>
    void FillRewards()
    {
        if (_awardRoot == null || _data == null) return;
        var top = _awardRoot.Find("TopRoot");
        var down = _awardRoot.Find("DownRoot");
        var first = _awardRoot.Find("Award1")?.SceneObject;
        var rest = _awardRoot.Find("Award2")?.SceneObject;
        // Empties both rows first, so a second call would not add the rewards twice. ToList takes
        // a snapshot, because destroying children may change the collection being walked.
        foreach (var row in new[] { top, down })
            if (row != null) foreach (var c in row.Children.ToList()) c.SceneObject.Destroy();
        int i = 0;
        foreach (var (id, count) in _data.GetRewardDict())
        {
            // With three rewards, the first is cloned from Award1 into TopRoot and the other two
            // from Award2 into DownRoot. The counter advances before the null check below, so a
            // missing template skips its reward without promoting the next one to the top row.
            var (template, row) = i++ == 0 ? (first, top) : (rest, down);
            if (template == null || row == null) continue;
            var cell = template.Clone(row);
            // The templates are kept inactive by Cell, so a clone has to be switched on.
            cell.SetActive(true);
            cell.GetComponent<DiscountGiftItem>()?.InitData(id, count);
        }
    }

    void FillPrice()
    {
        if (_priceText != null) _priceText.Text = PurchaseManager.Instance.PriceLabel(mShopModel);
    }

    /// <summary>The gift opens: the old price, the rewards growing in, the badge flashing, then the buy button.</summary>
    void Reveal()
    {
        var old = DiscountGiftOffer.OldPriceLabel();
        if (_badgeText != null) _badgeText.Text = old;
        if (_oldPriceText != null) _oldPriceText.Text = old;
        _petRoot?.SceneObject.SetActive(true);
        if (_awardRoot != null)
        {
            _awardRoot.SceneObject.SetActive(true);
            // The start scale is set before the tween, so the rewards grow from nothing instead of
            // flashing at full size. The alpha of the badge below is prepared the same way.
            _awardRoot.LocalScale = Vector3.Zero;
            _awardRoot.TweenScale(Vector3.One, 0.3f);
        }
        if (_badge != null)
        {
            _badge.SceneObject.SetActive(true);
            var img = _badge.SceneObject.GetComponent<Image>();
            if (img != null)
            {
                img.Color = img.Color.WithAlpha(0);
                img.TweenFade(1f, 0.3f);
            }
            if (_badgeText != null)
            {
                _badgeText.Color = _badgeText.Color.WithAlpha(0);
                _badgeText.TweenFade(1f, 0.3f);
            }
        }
        // The steps that must wait for these tweens go on in a routine, so this call returns at
        // once.
        StartRoutine(RevealRest());
    }

    /// <summary>
    /// Timeline from Reveal: 0.3 s for the fades and the growth, 0.15 s for the badge to swell to
    /// 1.2, 0.1 s to shrink back, so the buttons appear after about 0.55 s. Without a badge they
    /// appear after 0.3 s.
    /// </summary>
    IEnumerator<object?> RevealRest()
    {
        // Equals the length of the tweens started in Reveal; change them together or the badge
        // pulses while it is still fading in.
        yield return Wait.Seconds(0.3f);
        if (_badge != null)
        {
            _badge.TweenScale(Vector3.One * 1.2f, 0.15f);
            yield return Wait.Seconds(0.15f);
            _badge.TweenScale(Vector3.One, 0.1f);
            yield return Wait.Seconds(0.1f);
        }
        _close?.SceneObject.SetActive(true);
        _coin?.SceneObject.SetActive(true);
        if (_badge != null)
        {
            // The badge serves only the opening: it disappears as the buy button arrives, and the
            // particle effect plays at its position.
            _badge.SceneObject.SetActive(false);
            UIParticalHelper.ShowUIParticleEffect1("Ef_Button_ptc", _badge.Position, 20, 1f);
        }
        _buy?.SceneObject.SetActive(true);
        if (_oldText?.SceneObject.RectTransform is { } rt)
        {
            // The old price starts at its anchor and rises to the saved height, which is 36 with
            // the layout in Build.
            rt.AnchoredPosition = Vector2.Zero;
            _oldText.TweenLocalMoveY(_oldTextY, 0.3f);
        }
    }

    void Buy()
    {
        if (!Interactable || mShopModel == null) return;
        PurchaseManager.Instance.PurchaseShopItem(mShopModel, OnResult, DiscountGiftOffer.ReportLabel);
    }

    /// <summary>The row's owner has granted it and marked the gift bought; the dialog presents it and closes.</summary>
    void OnResult(ShopModel? row)
    {
        // A null row means the purchase did not succeed. The failure page opens and the gift is
        // left open, so the player can try again.
        if (row == null)
        {
            PurchaseResultDialog.ShowView(false, null, 1);
            return;
        }
        // The home button's message goes out first and does not need this dialog; only the close
        // at the end checks that it is still alive.
        Messenger<Enum_MainHome_But>.Broadcast(MessageDefines.MainHome_But_Msg, Enum_MainHome_But.Em_ButDiscountGift);
        // The pop-up lists the rewards of the configuration read at awake, or nothing when there
        // was none. It only presents them, since the product's owner has already granted the row.
        PurchaseShop.RewardPopUp(_data?.GetRewardDict() ?? new(), I18n.Format(DiscountGiftOffer.TitleKey));
        if (IsAlive) Close();
    }

    /// <summary>
    /// A call while the dialog is not interactable is ignored, whether it comes from the close
    /// button or from OnResult. After the base close, a reward tip that is still showing is asked
    /// to close too.
    /// </summary>
    public override void Close()
    {
        if (!Interactable) return;
        base.Close();
        if (CommonHomeGetRewardTip.IsShow)
        {
            CommonHomeGetRewardTip.TryClose();
            UserData.bAddCoin(0);
        }
    }

    static void EnsureRegistered()
    {
        OfferArt.EnsureRegistered();
        // The skeleton works as a timer, as its tint is clear and the visible gift is made of the
        // images under giftSpine. Its "open" animation lasts 0.8 s and raises the event at 0.5 s,
        // so the reveal begins before the switch to idle. The check keeps a second call from
        // registering the name again.
        if (!SkeletonDataLibrary.IsRegistered(SpineName))
            SkeletonDataLibrary.Register(new SkeletonData(SpineName) { Tint = Color.Clear }
                .AddAnimation("open", 0.8f, new SkeletonEventData("open", 0.5f)).AddAnimation("idle", 1.2f));
        OfferRecord.EnsureTemplate(TemplatePath, Build);
    }

    static SceneObject Build()
    {
        var o = Ui.PanelRoot("DiscountGiftPanel");
        Ui.FullImg("Mask", o.Transform, "white", new Color(0.05f, 0.04f, 0.10f, 1f));
        var frame = Ui.Node("Frame", o.Transform, new Vector2(640, 940)).Transform;
        Ui.FullSliced("Back", frame, "panel_frame");
        var ribbon = Ui.Img("Ribbon", frame, "button_blue", new Vector2(480, 96), new Vector2(0, 462));
        ribbon.RaycastTarget = false;
        Ui.LocText("Title", ribbon.Transform, DiscountGiftOffer.TitleKey, 40, new Vector2(440, 80), new Vector2(0, 4), Ui.Title, bold: true).Outlined(Color.Hex("#1F4E8C"));
        Ui.CloseBtn("But_close", frame, new Vector2(290, 440));

        var coin = Ui.Img("ImgCoin", frame, "home_pill", new Vector2(200, 56), new Vector2(-190, 380));
        Ui.Img("Icon", coin.Transform, "coin", new Vector2(50, 50), new Vector2(-74, 0)).RaycastTarget = false;
        Ui.Txt("Txt", coin.Transform, "", 28, new Vector2(110, 44), new Vector2(6, 0), Ui.Cream, bold: true).Outlined(Ui.Ink);
        Ui.Img("ButClick", coin.Transform, "home_plus_btn", new Vector2(44, 44), new Vector2(82, 0)).AsButton();

        var spine = Ui.Node("giftSpine", frame, new Vector2(260, 220), new Vector2(0, 250));
        spine.AddComponent<SkeletonGraphic>().SkeletonDataName = SpineName;
        Ui.Img("Glow", spine.Transform, "glow", new Vector2(280, 280), default, Color.Hex("#FF8DB4").WithAlpha(0.5f)).RaycastTarget = false;
        Ui.Img("Gift", spine.Transform, OfferArt.Gift, new Vector2(200, 200)).RaycastTarget = false;
        var pet = Ui.Node("PetRoot", frame, new Vector2(120, 120), new Vector2(210, 250));
        Ui.Img("Star", pet.Transform, "star", new Vector2(70, 70)).RaycastTarget = false;
        // Reveal switches this on together with the rewards.
        pet.SetActive(false);
        var count = Ui.Node("CountDown", frame, new Vector2(260, 44), new Vector2(0, 120));
        Ui.Txt(CountDown.LabelName, count.Transform, "", 30, new Vector2(260, 44), default, Color.Hex("#5A2FB0"), bold: true);
        count.AddComponent<CountDown>().Is_Mesh_Text = false;

        var awards = Ui.Node("AwardRoot", frame, new Vector2(600, 360), new Vector2(0, -110)).Transform;
        Row(awards, "TopRoot", new Vector2(0, 100));
        Row(awards, "DownRoot", new Vector2(0, -80));
        // Award1 and Award2 are patterns for FillRewards to clone, not cells that are shown
        // themselves. They sit beside the rows, so clearing the rows leaves them intact.
        Cell(awards, "Award1", 120);
        Cell(awards, "Award2", 96);

        var badge = Ui.Img("But_freeCoin", frame, "button_round", new Vector2(150, 70), new Vector2(200, 150), Color.Hex("#F2394A"));
        badge.RaycastTarget = false;
        Ui.Txt("Text", badge.Transform, "", 26, new Vector2(140, 56), default, Ui.Cream, bold: true).Outlined(Ui.Ink);
        var buy = Ui.Img("DiscountBtn", frame, "button_green", new Vector2(320, 110), new Vector2(0, -380)).AsButton();
        Ui.Txt("Text", buy.Transform, "", 38, new Vector2(300, 70), new Vector2(0, -8), Ui.Title, bold: true).Outlined(Ui.TitleOutline);
        var old = Ui.Txt("oldText", buy.Transform, "", 24, new Vector2(200, 34), new Vector2(0, 36), Ui.Cream, bold: true);
        // A child of the old price, so the line moves with the text during the slide. Its width is
        // fixed at 120 and does not follow the length of the price.
        Ui.Img("Strike", old.Transform, "img_white", new Vector2(120, 3), default, Ui.Cream).RaycastTarget = false;
        o.AddComponent<DiscountGiftPanel>();
        return o;
    }

    static void Row(Transform parent, string name, Vector2 pos)
    {
        var row = Ui.Node(name, parent, new Vector2(600, 170), pos);
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 16;
        h.ChildAlignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// Sizes follow the icon: 120 gives a cell of 160 by 170 with the number at -66, and 96 gives
    /// 136 by 146 with the number at -54.
    /// </summary>
    static void Cell(Transform parent, string name, float icon)
    {
        var cell = Ui.Node(name, parent, new Vector2(icon + 40, icon + 50));
        Ui.Img("Icon", cell.Transform, "white", new Vector2(icon, icon), new Vector2(0, 16)).RaycastTarget = false;
        Ui.Txt("Num", cell.Transform, "", 30, new Vector2(icon + 40, 44), new Vector2(0, -(icon / 2) - 6), Ui.Cream, bold: true).Outlined(Ui.Ink);
        cell.AddComponent<DiscountGiftItem>();
        cell.SetActive(false);
    }
}

/// <summary>One reward of the discount gift: its icon and its count (lives as a duration, coins plain, others "x{0}").</summary>
public sealed class DiscountGiftItem : Component
{
    public Image? awardImage;
    public Text? awardNumberText;

    /// <summary>
    /// The lookups run once and are kept, so calling this again with another reward only changes
    /// the text and the sprite.
    /// </summary>
    public void InitData(int id, int count)
    {
        // looked up here: a copied cell gets its children after its components
        awardImage ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        awardNumberText ??= Transform.Find("Num")?.SceneObject.GetComponent<Text>();
        if (awardNumberText != null)
            awardNumberText.Text = LabelOf(id, count);
        // Coins have their own sprite name, other items use "Items_" plus the id. Either falls
        // back to UserData.GetItemSprite when the atlas lookup returns null.
        if (awardImage != null)
            awardImage.Sprite = id == ItemConfig.Item_CoinID
                ? SpritesTool.GetSpriteByName("ShopUI_99", "ShopAtlas") ?? UserData.GetItemSprite(id, true)
                : SpritesTool.GetSpriteByName("Items_" + id.ToString(CultureInfo.InvariantCulture), "ImgAtlas") ?? UserData.GetItemSprite(id, true);
    }

    /// <summary>
    /// 500 coins read "500" and 3 of an ordinary item read "x3"; id 99993 is the exception, whose
    /// count is turned into text by GetEnergyVIP.
    /// </summary>
    public static string LabelOf(int id, int count) => id switch
    {
        ItemConfig.Item_CoinID => count.ToString(CultureInfo.InvariantCulture),
        99993 => StringTools.GetEnergyVIP(count),
        _ => "x" + count.ToString(CultureInfo.InvariantCulture),
    };
}
