/*
 * Fills and animates the home screen's fixed layer from messages rather than by polling. Reading
 * Instance loads the template and runs Init, which finds the child nodes, records their rest sizes
 * and positions, wires the buttons and subscribes last. From then on item, energy and battle pass
 * messages rewrite counters and the play button, while PageScrowMoving recomputes the layout from
 * the pager's position through SideOffset and Expansion. Both the play button's refresh and the
 * scroll code pick sprites through LevelKind, so hardLevel has to be current. CloseUI unsubscribes
 * and clears the shared instance, and the next read of Instance builds a new layer.
 */
using Engine.UI;
using vestrel.Modules.UIBase;

namespace Game.Home;

/// <summary>
/// The layer of the home screen that does not scroll: lives with their timer, coins, flowers and settings on
/// the top bar, and the play and decorate buttons below the pages. It follows the pager: the bar and the
/// buttons slide away from the home and decoration pages, and the play button morphs from a large labelled
/// button on the home page into a number badge on the decoration page while the decorate button shrinks away.
/// It also owns the decoration panel behind the pages.
/// </summary>
public sealed class MainUI_FixedPage : ItemBase
{
    public const string TemplatePath = "UIManager/MainUI/MainUI_FixedPage";
    /// <summary>
    /// Width of the play button once it is fully a badge (expansion 0); PageScrowMoving
    /// interpolates from here up to originalWidth.
    /// </summary>
    public const float CompactWidth = 104;
    /// <summary>
    /// The least distance the bar and buttons slide; PageSlide raises it when the pager's page is
    /// wider.
    /// </summary>
    public const float SlideWidth = 720;

    /// <summary>
    /// May still hold a component that has died, so Instance and Existing test IsAlive before
    /// handing it out.
    /// </summary>
    static MainUI_FixedPage? _instance;

    /// <summary>
    /// Gives the registry a callback that forgets the cached layer, so the next read of Instance
    /// loads another.
    /// </summary>
    static MainUI_FixedPage() => SingletonRegistry.Track(() => _instance = null);

    public Transform? m_Trans;
    public Transform? m_TopArea;
    public Transform? m_LifeTrans;
    public Image? m_LifeIcon;
    public Text? m_LifeNumTxt;
    public Text? m_LifeTimeTxt;
    public Button? m_LifeButClick;
    public Transform? m_CoinTrans;
    public Image? m_CoinIcon;
    public Text? m_CoinNumTxt;
    public Transform? m_FlowerTrans;
    public Image? m_FlowerIcon;
    public Text? m_FlowerNumTxt;
    public Transform? m_TransSetting;
    public Transform? m_HomeButArea;
    public Transform? m_Level;
    public Transform? m_ButPlay;
    public RectTransform? m_ButPlayRect;
    public Image? m_StageImage;
    public Image? m_ImgPlay;
    public Transform? m_StartLabel;
    public Transform? m_EndLabel;
    /// <summary>
    /// Width measured in Init before any scroll message can change it; the size at expansion 1, or
    /// 0 when the button has no rect.
    /// </summary>
    public float originalWidth;
    public Transform? m_ButDecorate;
    /// <summary>
    /// Rest x of the decorate button, read in Init; the scroll code offsets from it instead of from
    /// the current x, so repeated messages do not add up.
    /// </summary>
    public float originalButDecoratePosX;
    public Transform? mBtnDecorateTip;
    /// <summary>
    /// Difficulty as RemoteConfig gave it at the last OnBattlePassStateChange; read it through
    /// LevelKind, which clamps it.
    /// </summary>
    public int hardLevel;
    /// <summary>
    /// Play button sprites indexed by level kind k: k is the badge's back, k + 5 the large button's
    /// back and k + 10 the play icon.
    /// </summary>
    public SpriteRef? m_SpriteRef;
    /// <summary>
    /// The top bar's sorting order as loaded, which ChangeTopCanvasOrder puts back when given a
    /// negative order.
    /// </summary>
    public int m_nTopCanvasOrder;
    DecorationUI? DecorateUI;
    /// <summary>
    /// Last state passed to EnteredDecorateScene; it starts false, so a first call with false does
    /// nothing.
    /// </summary>
    public bool m_bEnter;

    public static MainUI_FixedPage Instance
    {
        get
        {
            if (_instance is { IsAlive: true }) return _instance;
            HomeTemplates.EnsureRegistered();
            var obj = UIManager.Instance.LoadUi(TemplatePath) ?? throw new InvalidOperationException("no fixed top layer template");
            // The instance is stored before Init runs, so code that Init reaches can already find
            // this layer through Existing.
            _instance = obj.AddComponent<MainUI_FixedPage>();
            _instance.Init(obj.Transform);
            return _instance;
        }
    }

    public static MainUI_FixedPage? Existing => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// Must run once per instance, since a second run would add the click listeners again. A child
    /// missing from the template leaves its field null, which the later methods tolerate by
    /// skipping that part.
    /// </summary>
    public void Init(Transform trans)
    {
        InitTrans(trans);
        m_Trans = trans;
        m_TopArea = trans.Find("TopArea");
        if (m_TopArea is RectTransform topRect) HomeTemplates.PlaceTopBar(topRect);
        m_LifeTrans = m_TopArea?.Find("ImgLife");
        m_LifeIcon = Img(m_LifeTrans?.Find("targetIcon"));
        m_LifeNumTxt = Txt(m_LifeTrans?.Find("Txt"));
        m_LifeTimeTxt = Txt(m_LifeTrans?.Find("TxtTime"));
        m_LifeButClick = m_LifeTrans?.Find("ButClick")?.SceneObject.GetComponent<Button>();
        m_CoinTrans = m_TopArea?.Find("ImgCoin");
        m_CoinIcon = Img(m_CoinTrans?.Find("targetIcon"));
        m_CoinNumTxt = Txt(m_CoinTrans?.Find("Txt"));
        m_FlowerTrans = m_TopArea?.Find("ImgFlower");
        m_FlowerIcon = Img(m_FlowerTrans?.Find("targetIcon"));
        m_FlowerNumTxt = Txt(m_FlowerTrans?.Find("Txt"));
        m_TransSetting = m_TopArea?.Find("ButSetting");
        m_HomeButArea = trans.Find("HomeButArea");
        m_Level = trans.Find("Level");
        m_ButPlay = m_Level?.Find("ButPlay");
        m_ButPlayRect = m_ButPlay as RectTransform;
        m_StageImage = Img(m_ButPlay?.Find("ImgStage"));
        m_ImgPlay = Img(m_ButPlay?.Find("ImgPlay"));
        m_StartLabel = m_ButPlay?.Find("startLabel");
        m_EndLabel = m_ButPlay?.Find("endLabel");
        m_ButDecorate = m_Level?.Find("ButDecorate");
        mBtnDecorateTip = m_ButDecorate?.Find("ImageTip");
        m_SpriteRef = trans.SceneObject.GetComponent<SpriteRef>();

        m_nTopCanvasOrder = m_TopArea?.SceneObject.GetComponent<Canvas>()?.SortingOrder ?? 0;
        originalWidth = m_ButPlayRect?.Rect.Width ?? 0;
        originalButDecoratePosX = m_ButDecorate?.LocalPosition.X ?? 0;

        Wire(m_LifeButClick, () => MoreLife.ShowView(null, false));
        Wire(m_CoinTrans?.Find("ButClick"), () => MainUIPanel.Existing?.JumpToTargetPage(MainUIPanel.ShopPage));
        Wire(m_FlowerTrans?.Find("ButClick"), () => MoreFlowerTip.ShowView());
        Wire(m_TransSetting, NewSettingDialog.ShowView);
        Wire(m_ButDecorate, () => MainUIPanel.Existing?.JumpToTargetPage(MainUIPanel.DecoratePage));
        // Wired directly instead of through Wire, so the click sound that Wire plays is not added
        // here.
        if (m_ButPlay?.SceneObject.GetComponent<Button>() is { } play) play.OnClick.AddListener(PlayClick);

        // Sets the flower count and the decorate badge at once; the lives counter stays as the
        // template has it until an energy message comes, which the home entry asks for right after
        // ShowView.
        RefreshItemId(ItemConfig.Item_Decorate_Flower);
        // Comes last so that no message reaches a handler before the fields and rest values above
        // are set.
        RegMessage(true);
    }

    static Image? Img(Transform? t) => t?.SceneObject.GetComponent<Image>();
    static Text? Txt(Transform? t) => t?.SceneObject.GetComponent<Text>();

    static void Wire(Component? button, Action open) => Wire(button?.Transform, open);

    /// <summary>
    /// Plays the click sound and then runs the action; does nothing when the node or its Button is
    /// missing.
    /// </summary>
    static void Wire(Transform? t, Action open)
    {
        if (t?.SceneObject.GetComponent<Button>() is not { } b) return;
        b.OnClick.AddListener(() =>
        {
            Game.App.Shell.AudioManager.Instance.Play("ButtonClick");
            open();
        });
    }

    /// <summary>
    /// Adds or removes the whole set of listeners with one flag, so a message added here is also
    /// dropped by CloseUI.
    /// </summary>
    void RegMessage(bool add)
    {
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.ItemChange, RefreshItemId, add);
        Messenger<int, int>.AddOrRemoveLisenter(MessageDefines.EnergyRecovery, RefreshEnergy, add);
        Messenger<int>.AddOrRemoveLisenter(MessageDefines.EnergyVip, EnergyVIP, add);
        Messenger.AddOrRemoveLisenter(MessageDefines.BattlePassStateChange, OnBattlePassStateChange, add);
        Messenger<float, float>.AddOrRemoveLisenter(MessageDefines.PageScrowMoving, PageScrowMoving, add);
        // the lives label is a time or a word: the word follows a change of language at once
        _onLanguage ??= () => { if (EnergyController.bCheckExist()) EnergyController.Instance.BroadcaseMsg(); };
        if (add) I18n.LanguageChanged += _onLanguage;
        else I18n.LanguageChanged -= _onLanguage;
    }

    /// <summary>
    /// Kept in a field so that the delegate removed from LanguageChanged is the same one that was
    /// added.
    /// </summary>
    Action? _onLanguage;

    /// <summary>
    /// Refreshes coins, flowers and the play button, whose values may have changed while the layer
    /// was hidden; lives are left to the energy messages.
    /// </summary>
    public void ShowView()
    {
        Show();
        RefreshItemId(ItemConfig.Item_CoinID);
        RefreshItemId(ItemConfig.Item_Decorate_Flower);
        OnBattlePassStateChange();
    }

    public override void CloseUI()
    {
        RegMessage(false);
        // Cleared only if it is this layer, so closing an old one does not drop a newer instance.
        if (_instance == this) _instance = null;
        Hide(true);
    }

    // ------------------------------------------------------------------ counters

    public void RefreshItemId(int nID)
    {
        // Ids other than flowers and coins fall through untouched, because ItemChange carries an
        // item id of any kind.
        switch (nID)
        {
            case ItemConfig.Item_Decorate_Flower:
                mBtnDecorateTip?.SceneObject.SetActive(MainUIPanel.ShowsDecorateBadge);
                if (m_FlowerNumTxt != null) m_FlowerNumTxt.Text = RewardTexts.Num(UserData.m_nFlower);
                break;
            case ItemConfig.Item_CoinID:
                if (m_CoinNumTxt != null) m_CoinNumTxt.Text = RewardTexts.Num(UserData.m_nCoin);
                break;
        }
    }

    public void RefreshEnergy(int nEnergy, int nCDTime)
    {
        if (m_LifeNumTxt != null) m_LifeNumTxt.Text = RewardTexts.Num(nEnergy);
        // Set for the case below the maximum; the full case further down replaces it with the
        // plain icon.
        SetLifeIcon("life_add");
        // Below the maximum the label counts down to the next life and the button for more lives
        // is open; at or above it the label reads "Full" and the button is hidden.
        if (nEnergy < GameConfig.EnergyMax)
        {
            if (m_LifeTimeTxt != null) m_LifeTimeTxt.Text = StringTools.GetMinSecond(nCDTime);
            m_LifeButClick?.SceneObject.SetActive(true);
        }
        else
        {
            if (m_LifeTimeTxt != null) m_LifeTimeTxt.Text = I18n.GetValue("Full");
            m_LifeButClick?.SceneObject.SetActive(false);
            SetLifeIcon("life");
        }
    }

    public void EnergyVIP(int nCDTime)
    {
        // Unlimited lives have no count, so the number is blanked and the button hidden; the next
        // RefreshEnergy restores both as its values require.
        if (m_LifeNumTxt != null) m_LifeNumTxt.Text = "";
        SetLifeIcon("life_infinite");
        if (m_LifeTimeTxt != null) m_LifeTimeTxt.Text = StringTools.GetMinSecond(nCDTime);
        m_LifeButClick?.SceneObject.SetActive(false);
    }

    void SetLifeIcon(string name)
    {
        if (m_LifeIcon != null) m_LifeIcon.Sprite = SpritesTool.GetSpriteByName(name, "ImgAtlas");
    }

    /// <summary>Lowers the flower counter by the flowers still to fly in, so that it catches up when they land.</summary>
    public void BackHomeSequence(bool isFirst)
    {
        if (m_FlowerNumTxt == null) return;
        // Starts from the number on the label, not from UserData, so the label must be up to date
        // and each call subtracts again: 12 shown with 5 cached becomes 7. The next flower refresh
        // writes the full count back.
        var shown = StringUtil.ParseInt(m_FlowerNumTxt.Text, 0);
        m_FlowerNumTxt.Text = RewardTexts.Num(shown - DecorateConfig.CacheFlowerNum);
    }

    public void ChangeTopCanvasOrder(int nOrder)
    {
        if (m_TopArea?.SceneObject.GetComponent<Canvas>() is { } c) c.SortingOrder = nOrder < 0 ? m_nTopCanvasOrder : nOrder;
    }

    public void FixeTopArea()
    {
        // the desktop has no notch: the top stays where the layout puts it
        if (GameConfig.bFixedMainUITop) GameData.HomeTopOffsetY = 0;
    }

    // ------------------------------------------------------------------ play button

    /// <summary>The kind of the level to play: its difficulty mark 0..2, or 4 past the last shipped level.</summary>
    public int LevelKind => UserData.PlayLevel > UserData.MaxLevel ? 4 : Math.Clamp(hardLevel, 0, 2);

    public void OnBattlePassStateChange()
    {
        // Has to come before LevelKind is read below, or the sprites would show the previous
        // level's difficulty.
        hardLevel = RemoteConfig.GetLevelHard(UserData.PlayLevel);
        var large = m_StartLabel?.SceneObject.GetComponent<Text>();
        var loc = m_StartLabel?.SceneObject.GetComponent<I18nText>();
        if (UserData.PlayLevel > UserData.MaxLevel)
        {
            // Past the last level the localised text component is switched off before plain text
            // is written; a PlayExLevel of 1000003 gives "Stage 3". The other branch switches it
            // on again before formatting.
            if (loc != null) loc.Enabled = false;
            if (large != null) large.Text = string.Format("Stage {0}", UserData.PlayExLevel - 1000000);
            m_EndLabel?.SceneObject.SetActive(false);
            m_StageImage?.SceneObject.SetActive(true);
        }
        else
        {
            if (loc != null)
            {
                loc.Enabled = true;
                loc.ApplyFormat(UserData.PlayLevel);
            }
            else if (large != null) large.Text = string.Format("LEVEL {0}", UserData.PlayLevel);
            if (m_EndLabel?.SceneObject.GetComponent<Text>() is { } compact) compact.Text = RewardTexts.Num(UserData.PlayLevel);
            m_EndLabel?.SceneObject.SetActive(true);
            m_StageImage?.SceneObject.SetActive(false);
        }
        var k = LevelKind;
        // Picks the large button's back whatever the scroll position; the next PageScrowMoving
        // chooses again between large and badge.
        if (m_ButPlay?.SceneObject.GetComponent<Image>() is { } back) back.Sprite = m_SpriteRef?.GetSprite(k + 5);
        if (m_ImgPlay != null)
        {
            m_ImgPlay.Sprite = m_SpriteRef?.GetSprite(k + 10);
            m_ImgPlay.SetNativeSize();
        }
    }

    public void PlayClick() => GameRuntimeManager.Instance.EnterGamePlay(true);

    // ------------------------------------------------------------------ scroll-driven layout

    /// <summary>
    /// The sideways offset of the bar and the button group for indicator x f and range R; they slide a page's width
    /// (<paramref name="slide"/>, wider than the design's in a wide window) so they leave the window wholly.
    /// </summary>
    public static float SideOffset(float f, float R, float slide = SlideWidth)
    {
        // From the decoration page (f = -R) to the home page (f = 0) nothing slides. With R = 100
        // and slide 720, f = 50 gives -360 and f = -150 gives 360; the clamp stops the slide at
        // one full width.
        if (f >= -R && f <= 0) return 0;
        if (f > 0) return -slide * Math.Clamp(f / R, 0, 1);
        return slide * Math.Clamp((-R - f) / R, 0, 1);
    }

    /// <summary>
    /// The larger of 720 and the pager's page width: a 960 wide page slides 960, a 600 wide one
    /// 720, and so does a missing pager.
    /// </summary>
    static float PageSlide() => Math.Max(SlideWidth, MainUIPanel.Existing?.mPageView?.PageWidth ?? SlideWidth);

    /// <summary>How far the play button has turned into its badge: 1 at the home page, 0 at the decoration page.</summary>
    public static float Expansion(float f, float R)
    {
        // Within half a percent of either end the value snaps, so a pager resting slightly off
        // still gives exactly 1 or 0. With R = 100, f = -25 gives 0.75; f above 0 stays 1.
        var p = -f / R;
        if (p < 0.005f) p = 0;
        if (p > 0.995f) p = 1;
        return 1 - Math.Clamp(p, 0, 1);
    }

    public void PageScrowMoving(float f, float R)
    {
        // A zero range would make the divisions below yield NaN or infinity and put them into
        // positions.
        if (R == 0) return;
        var c = SideOffset(f, R, PageSlide());
        // Only x is written. The y of the button group belongs to MainUIPanel.ShowPageDownArea,
        // which in turn keeps this x, so the two movements can overlap.
        if (m_TopArea != null) m_TopArea.LocalPosition = new Vector3(c, m_TopArea.LocalPosition.Y, m_TopArea.LocalPosition.Z);
        if (m_Level != null) m_Level.LocalPosition = new Vector3(c, m_Level.LocalPosition.Y, m_Level.LocalPosition.Z);

        var e = Expansion(f, R);
        var p = 1 - e;
        if (m_ButPlay != null) m_ButPlay.LocalPosition = new Vector3(275 * p, 0, 0);
        // With an original width of 400, expansion 0.5 gives 104 + 0.5 * 296 = 252.
        m_ButPlayRect?.SetSizeWithCurrentAnchors(true, CompactWidth + e * (originalWidth - CompactWidth));

        var large = m_StartLabel?.SceneObject.GetComponent<Text>();
        var compact = m_EndLabel?.SceneObject.GetComponent<Text>();
        // Between 0.3 and 0.5 the large label grows from 0.8 to full size and the play icon is
        // hidden; at 0.4 the scale is 0.9. Outside this band and the next, scales and the icon's
        // visibility keep their last values.
        if (e >= 0.3f && e < 0.5f)
        {
            var s = 0.8f + (e - 0.3f) / 0.2f * 0.2f;
            m_StartLabel?.SetLocalScale(s);
            m_StageImage?.Transform.SetLocalScale(s);
            m_ImgPlay?.SceneObject.SetActive(false);
        }
        else if (e >= 0.1f && e < 0.3f)
        {
            // Runs from 1.5 at expansion 0.1 down to 0.5 near 0.3, hence the clamps below: the
            // icon is full size up to expansion 0.2 and about 0.65 near 0.3.
            var h = (0.3f - (e - 0.1f)) / 0.2f;
            m_EndLabel?.SetLocalScale(Math.Clamp(0.8f + 0.2f * h, 0.8f, 1f));
            if (m_ImgPlay != null)
            {
                m_ImgPlay.SceneObject.SetActive(true);
                m_ImgPlay.Transform.SetLocalScale(Math.Clamp(0.3f + 0.7f * h, 0.3f, 1f));
            }
        }

        // The large label fades in from expansion 0.2 to 0.6, half visible at 0.4; its outline is
        // off during the fade.
        var a = e >= 0.6f ? 1f : e >= 0.2f ? (e - 0.2f) / 0.4f : 0f;
        if (large != null) large.Color = new Color(1, 1, 1, a);
        if (m_StageImage != null) m_StageImage.Color = new Color(1, 1, 1, a);
        if (large?.SceneObject.GetComponent<Outline>() is { } lo) lo.Enabled = e >= 0.6f || e < 0.2f;

        // The badge number fades the opposite way, from opaque at 0.1 to gone at 0.4, so the two
        // labels cross over; its outline returns once it is opaque.
        var b = e >= 0.4f ? 0f : e >= 0.1f ? 1 - (e - 0.1f) / 0.3f : 1f;
        if (compact != null) compact.Color = new Color(1, 1, 1, b);
        if (compact?.SceneObject.GetComponent<Outline>() is { } co) co.Enabled = e < 0.1f;

        var k = LevelKind;
        if (m_ButPlay?.SceneObject.GetComponent<Image>() is { } back) back.Sprite = m_SpriteRef?.GetSprite(e >= 0.3f ? k + 5 : k);

        if (m_ButDecorate != null)
        {
            var x0 = originalButDecoratePosX;
            var group = m_ButDecorate.SceneObject.GetComponent<CanvasGroup>();
            if (e >= 0.9f)
            {
                // Drifts up to 20 units from rest as expansion falls from 1 to 0.9, which is where
                // the next branch takes over.
                m_ButDecorate.LocalPosition = new Vector3(x0 + 200 * (1 - e), 0, 0);
                m_ButDecorate.SetLocalScale(1);
                if (group != null) group.Alpha = 1;
            }
            else if (e >= 0.5f)
            {
                // Goes on from x0 + 20 at expansion 0.9 to -360 at 0.5, so there is no jump
                // between the branches. Scale and alpha hold at 1 down to 0.8, then fall to 0.25
                // at 0.5; below that the scale is 0.
                m_ButDecorate.LocalPosition = new Vector3(x0 + 20 + (e - 0.9f) / -0.4f * (-360 - (x0 + 20)), 0, 0);
                var s = Math.Clamp((e - 0.4f) / 0.4f, 0, 1);
                m_ButDecorate.SetLocalScale(s);
                if (group != null) group.Alpha = s;
            }
            else m_ButDecorate.SetLocalScale(0);
        }
    }

    // ------------------------------------------------------------------ decoration panel

    public DecorationUI? m_DecorateUI
    {
        // Made on first read and again if the panel has died; null when the template cannot be
        // instantiated. It is placed under the pager's viewport, not under this layer.
        get
        {
            if (DecorateUI is { IsAlive: true }) return DecorateUI;
            var parent = MainUIPanel.Existing?.GetDecorationParent();
            HomeTemplates.EnsureRegistered();
            var obj = Templates.Instantiate(DecorationUI.TemplatePath);
            if (obj == null) return null;
            obj.Transform.SetParent(parent, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalRotation = Quaternion.Identity;
            // Order matters: the panel goes first, then the drag area is put before it, which
            // leaves the drag area, the panel and then the pages.
            obj.Transform.SetAsFirstSibling();
            // over the pages' swipe catcher, so that its parts take taps (swipes still reach the pager), and under
            // the pages, so that a page with a background of its own (shop, rank, areas) covers it
            if (parent?.Find("DragArea") is { } drag) drag.SetAsFirstSibling();
            if (obj.RectTransform is { } rt)
            {
                // Anchors at the corners with zero offsets stretch the panel over its whole
                // parent, whatever size the template had.
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                rt.OffsetMin = Vector2.Zero;
                rt.OffsetMax = Vector2.Zero;
            }
            DecorateUI = obj.GetComponent<DecorationUI>();
            return DecorateUI;
        }
    }

    public void InitPage() => m_DecorateUI?.InitPage();

    public void InitScene(int nAreaId) => m_DecorateUI?.InitScene(nAreaId);

    public void EnteredDecorateScene(bool bEnter)
    {
        // A repeated state is dropped so that EnterEditModel runs only on a change.
        if (bEnter == m_bEnter) return;
        m_bEnter = bEnter;
        m_DecorateUI?.EnterEditModel(bEnter);
    }

    public static Transform? GetPlayBtn() => Existing?.m_ButPlay;

    public static Vector3 GetPlayBtnPos()
    {
        var b = Existing?.m_ButPlay;
        if (b == null) return Vector3.Zero;
        // Works out the world position from the parent and the local position; gives zero when
        // there is no layer or button, so callers cannot tell that from a real origin.
        return b.Parent != null ? b.Parent.TransformPoint(b.LocalPosition) : b.Position;
    }
}
