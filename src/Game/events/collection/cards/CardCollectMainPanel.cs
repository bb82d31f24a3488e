/*
 * Runs the album's main dialog and its theme tiles. OnItemStart wires the buttons and draws
 * everything once, then draws again if ResumeEarned reports that something went on. After that the
 * panel redraws on notifications: a card update refreshes progress and tiles, a star update only
 * the progress part. The counts are read from CardCollectManager at each refresh and not kept
 * here, while names and reward previews are set only by the first fill. Existing gives other
 * panels access to the open album.
 */
using CardsCollect;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;
using vestrel.Modules.UIComponent;

namespace Game.Events;

/// <summary>
/// The album: the edition's countdown, the progress over all cards, the grand-prize box (its preview until the album
/// is complete, then the chest once, then the opened box), one tile per theme, and the entries to the star exchange
/// and the badge hint. It stays open under the other album dialogs and refreshes when packs were opened (179).
/// </summary>
public sealed class CardCollectMainPanel : DialogBaseEx
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectMainPanel";
    /// <summary>
    /// Full size of the album's progress bar; RefreshProgress shows a share of the width.
    /// </summary>
    public const float BarWidth = 566, BarHeight = 27;

    public SceneObject? btn_close, Go_TipBtn, Go_Tips, Go_starBox, Go_medal, Go_BigBox, BigBoxOpened;
    public Transform? Content;
    public CountDown? countDown;
    public Text? txt_coinCount, txt_propCount, txt_progress, txt_starCount;
    public Image? img_progress;
    /// <summary>
    /// Created by the first tap on the box that shows a preview, then reused by later taps.
    /// </summary>
    public AwardTip? _awardTip;

    /// <summary>
    /// Set in OnItemAwake and cleared in OnItemDestroy, so it is null while no album panel exists.
    /// </summary>
    public static CardCollectMainPanel? Existing { get; private set; }

    public static CardCollectMainPanel? ShowView(bool autoClaim = false, bool sendReq = false, bool showNext = false) =>
        CardCollectManager.OpenPanel<CardCollectMainPanel>(TemplatePath);

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.CardCollectUpdateCard);
        notifyList.Add(NotifyConst.CardCollectUpdateStar);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        Existing = this;
        var t = Transform;
        btn_close = CardUi.Go(t, "Frame/Close");
        Go_TipBtn = CardUi.Go(t, "Frame/Go_TipBtn");
        Go_Tips = CardUi.Go(t, "Go_Tips");
        Go_starBox = CardUi.Go(t, "Frame/Go_starBox");
        Go_medal = CardUi.Go(t, "Frame/Go_medal");
        Go_BigBox = CardUi.Go(t, "Frame/Top/Go_BigBox");
        BigBoxOpened = CardUi.Go(t, "Frame/Top/BigBoxOpened");
        Content = t.Find("Frame/Scroll/Viewport/Content");
        countDown = CardUi.Get<CountDown>(t, "Frame/CountDown");
        txt_coinCount = CardUi.Get<Text>(t, "Frame/Top/Preview/txt_coinCount");
        txt_propCount = CardUi.Get<Text>(t, "Frame/Top/Preview/txt_propCount");
        txt_progress = CardUi.Get<Text>(t, "Frame/Top/Bar/txt_progress");
        img_progress = CardUi.Get<Image>(t, "Frame/Top/Bar/img_progress");
        txt_starCount = CardUi.Get<Text>(t, "Frame/Go_starBox/txt_starCount");
        Go_Tips?.SetActive(false);
    }

    protected override void OnItemStart()
    {
        // Close is called before the notification goes out, so its listeners are told after the
        // album has been asked to leave.
        CardUi.Tap(btn_close, () =>
        {
            Close();
            NotificationController.Instance.SendNotification(NotifyConst.RefreshMainActivity, Array.Empty<object?>());
        });
        CardUi.Tap(Go_TipBtn, () =>
        {
            if (Go_Tips == null) return;
            Go_Tips.SetActive(true);
            if (Go_Tips.Transform.Find("Rows") is { } rows) PlayTipAnimation(rows, null);
        });
        // The tips cover is its own close button: a tap on it hides it again.
        CardUi.Tap(Go_Tips, () => Go_Tips?.SetActive(false));
        CardUi.Tap(Go_starBox, () => CardCollectStarsPanel.ShowView());
        CardUi.Tap(Go_medal, () => CardCollectMedalTipPanel.ShowView());
        CardUi.Tap(Go_BigBox, ShowCompleteRewardPreview);
        var m = CardCollectManager.Instance;
        countDown?.UpdateSecond(m.Config.endTime);
        ShowPrizePreview(m.Config.completeRewards);
        RefreshProgress();
        // False asks for the full first fill with theme names and rewards; the later refreshes
        // pass true and leave those alone.
        RefreshThemes(false);
        // packs, themes or a prize a closed game left in the middle of the album's flow go on from here
        if (m.ResumeEarned())
        {
            // ResumeEarned may have changed the counts drawn just above, so both parts are drawn
            // again.
            RefreshProgress();
            RefreshThemes(true);
        }
    }

    /// <summary>
    /// The header's grand prize: its coins and its first booster, the booster's own picture beside its count. A
    /// prize without coins or without a booster hides that half.
    /// </summary>
    void ShowPrizePreview(string? rewards)
    {
        // An empty or unreadable reward text leaves the list null, and then both halves are
        // hidden.
        var list = string.IsNullOrEmpty(rewards) ? null : RewardTools.TryParseRewards(rewards);
        var coin = list?.FirstOrDefault(i => i.propsId == ItemConfig.Item_CoinID);
        // Any id from Item_IceTime to Item_Magnet, both included, counts as a booster. If the
        // prize lists two of them, only the one listed first is shown.
        var prop = list?.FirstOrDefault(i => i.propsId is >= ItemConfig.Item_IceTime and <= ItemConfig.Item_Magnet);
        var preview = Transform.Find("Frame/Top/Preview");
        preview?.Find("Coin")?.SceneObject.SetActive(coin != null);
        txt_coinCount?.SceneObject.SetActive(coin != null);
        if (coin != null && txt_coinCount != null) txt_coinCount.Text = coin.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var icon = preview?.Find("Prop")?.SceneObject.GetComponent<Image>();
        icon?.SceneObject.SetActive(prop != null);
        txt_propCount?.SceneObject.SetActive(prop != null);
        // The booster's picture and count are already hidden here, so their old contents do not
        // matter.
        if (prop == null) return;
        if (icon != null) icon.Sprite = UserData.GetItemSprite((int)prop.propsId);
        if (txt_propCount != null) txt_propCount.Text = "x" + prop.count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Album progress, the grand-prize box and the stars held.</summary>
    public void RefreshProgress()
    {
        var m = CardCollectManager.Instance;
        int total = m.GetTotalProgress(), all = m.AllCards;
        if (txt_progress != null) txt_progress.Text = CardUi.Num(total) + "/" + CardUi.Num(all);
        // The zero check avoids a division by zero when no cards are configured, and the cast
        // avoids an integer division that would give 0 until the album is full. With 30 of 120
        // cards the bar is 0.25 * 566 = 141.5 wide.
        CardUi.Width(img_progress, total <= 0 || all <= 0 ? 0 : (float)total / all * BarWidth, BarHeight);
        // Both boxes follow isGetBigBox, so exactly one of the two is switched on.
        Go_BigBox?.SetActive(!m.Player.isGetBigBox);
        BigBoxOpened?.SetActive(m.Player.isGetBigBox);
        if (txt_starCount != null) txt_starCount.Text = CardUi.Num(m.Player.starCount);
    }

    public void RefreshThemes(bool isRefresh)
    {
        if (Content == null) return;
        var config = CardCollectManager.Instance.Config;
        for (int i = 0; i < Content.ChildCount; i++)
        {
            var tile = Content.GetChild(i).SceneObject.GetComponent<CardCollectThemeItem>();
            if (tile == null) continue;
            // Tiles beyond the number of themes are hidden by their own themeId, not by their
            // position.
            tile.SceneObject.SetActive(tile.themeId <= CardCollectManager.Instance.GetThemeCount());
            // The reward is looked up by the tile's position under Content, so the tiles must
            // stand in the order of themeRewards. A tile past the end of that list gets an empty
            // reward.
            tile.SetTheme(config.themeRewards != null && i < config.themeRewards.Count ? config.themeRewards[i] : "", isRefresh);
        }
    }

    protected override void HandleNoti(Notification notification)
    {
        if (notification.name == NotifyConst.CardCollectUpdateCard)
        {
            RefreshProgress();
            // New cards can change the new-card count, the bar and the finished mark of a tile; a
            // change of stars touches no tile.
            RefreshThemes(true);
        }
        else if (notification.name == NotifyConst.CardCollectUpdateStar) RefreshProgress();
    }

    public void ShowCompleteRewardPreview()
    {
        // One tap handler serves both states of the box: when the prize can be fetched it opens
        // the chest, otherwise it shows a tip with the rewards. Without configured rewards it does
        // neither.
        var m = CardCollectManager.Instance;
        var rewards = m.Config.completeRewards;
        if (string.IsNullOrEmpty(rewards)) return;
        if (m.CheckCanFetchBigAward())
        {
            // The same map is shown in the chest and granted on claiming, so the player receives
            // what was displayed. If no map can be made from the text, the chest does not open.
            var map = CardUi.RewardMap(rewards);
            if (map == null) return;
            // The chest starts its jump from the place of the box in the header.
            var start = Go_BigBox?.Transform.Position ?? Vector3.Zero;
            OpenBoxView.ShowView((int)BoxType.CardCollectComplete, map, new OpenBoxParam
            {
                Title = Game.UI.I18n.GetValue(CardCollectKeys.WinterCompleted),
                JumpStartScale = 0.45f,
                JumpPower = 3,
                StartPos = start,
                ClaimCallback = () => CardCollectRewards.GrantGrandPrize(map),
                CloseCallback = () =>
                {
                    // The chest can outlive the album, so the panel is refreshed only if it still
                    // exists; the refresh then swaps the box for the opened one.
                    if (IsAlive) RefreshProgress();
                },
            });
            return;
        }
        if (Go_BigBox == null) return;
        var parent = Go_BigBox.Transform.Parent ?? Transform;
        // The tip hangs under the box's parent with an offset of -123 in Y. If creating it gave
        // null, the next tap tries again.
        if (_awardTip == null) _awardTip = CreatePreviewRewards(parent, Go_BigBox, rewards, 0, -123);
        else ShowPreviewRewards(_awardTip, parent, Go_BigBox, rewards, 0, -123);
        _awardTip?.ShowTip();
    }

    // the album opens with a small pop of its frame instead of the dialog drop; closing has no animation
    public override void DoShow(Action? cb, bool force)
    {
        // While the opening pop runs, a second unforced call is dropped together with its
        // callback; a forced one starts the pop anew.
        if (!force && m_IsRunning) return;
        m_Interactable = true;
        SceneObject.SetActive(true);
        if (m_MaskImage != null) m_MaskImage.Color = m_MaskColor;
        if (m_FrameTrans == null)
        {
            // Without a frame there is no tween to wait for, so the callback runs at once.
            cb?.Invoke();
            return;
        }
        m_IsRunning = true;
        // A pop still running is stopped first, or it would work against the scale set on the next
        // line.
        Tweens.Kill(m_FrameTrans);
        m_FrameTrans.LocalScale = Vector3.One * 0.9f;
        m_FrameTrans.TweenScale(1, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            // The flag is cleared before the callback, so a callback that shows the panel again is
            // not turned away.
            m_IsRunning = false;
            cb?.Invoke();
        });
    }

    public override void DoHide(Action? cb, bool force)
    {
        // DoShow sets m_Interactable and this method clears it, so a second hide does nothing and
        // does not invoke its callback.
        if (!m_Interactable) return;
        OnBeginHide();
        m_Interactable = false;
        m_IsRunning = false;
        SceneObject.SetActive(false);
        if (isCloseCheckNextDialog) OnDialogClose();
        // The callback comes last, when the panel is already inactive and the check for a next
        // dialog has been made.
        cb?.Invoke();
    }

    protected override void OnItemDestroy()
    {
        // The comparison keeps a panel that is destroyed late from erasing the reference to a
        // newer one.
        if (Existing == this) Existing = null;
        ActivityViewManager.CloseView<CardCollectMainPanel>();
    }
}

/// <summary>One theme's tile: name, new-card count, progress or the finished mark, the theme reward's preview.</summary>
public sealed class CardCollectThemeItem : ItemBase
{
    /// <summary>
    /// Full size of a tile's progress bar, reached only in calculation because a complete theme
    /// shows the finished mark instead.
    /// </summary>
    public const float BarWidth = 180, BarHeight = 27;

    public Image? img_theme, img_new, img_unfinished, img_finished, img_Progress, img_reward;
    public Text? txt_themeName, txt_count, txt_Progress, txt_rewardCount;
    /// <summary>
    /// Must be set before the first fill: it selects the theme's texts, flags and picture, and
    /// RefreshThemes hides the tile when it exceeds the number of themes.
    /// </summary>
    public int themeId;

    protected override void OnItemAwake() => Bind();

    void Bind()
    {
        // A found img_theme means the tile is bound already, which keeps the tap from being
        // registered twice when both OnItemAwake and SetTheme call Bind.
        if (img_theme != null) return;
        var t = Transform;
        img_theme = CardUi.Get<Image>(t, "img_theme");
        txt_themeName = CardUi.Get<Text>(t, "txt_themeName");
        img_new = CardUi.Get<Image>(t, "img_new");
        txt_count = CardUi.Get<Text>(t, "img_new/txt_count");
        img_unfinished = CardUi.Get<Image>(t, "img_unfinished");
        img_finished = CardUi.Get<Image>(t, "img_finished");
        img_Progress = CardUi.Get<Image>(t, "img_unfinished/Bar/img_Progress");
        txt_Progress = CardUi.Get<Text>(t, "img_unfinished/txt_Progress");
        img_reward = CardUi.Get<Image>(t, "img_unfinished/img_reward");
        txt_rewardCount = CardUi.Get<Text>(t, "img_unfinished/txt_rewardCount");
        if (img_theme != null) CardUi.Tap(img_theme.SceneObject, () => CardCollectDetailPanel.ShowView(themeId));
    }

    public void SetTheme(string? rewards, bool isRefresh)
    {
        Bind();
        var m = CardCollectManager.Instance;
        // The name does not change while the album is open, so a refresh leaves it alone.
        if (!isRefresh)
        {
            var theme = m.GetThemeConfig(themeId);
            Game.UI.I18nComposedText.Set(txt_themeName, () => CardUi.ThemeName(theme));
        }
        CardCollectArt.Apply(img_theme, CardCollectArt.Sprite("theme/" + CardUi.Num(themeId)));
        // Counts the flags still set in cardCollectCacheDic. Opening the theme's detail page
        // clears them, so the mark disappears with the next refresh.
        int fresh = 0;
        for (int i = 0; i < PlayerDataCardsCollect.CardsPerTheme; i++)
            if (PlayerDataCardsCollect.Flag(m.Player.cardCollectCacheDic, themeId, i)) fresh++;
        img_new?.SceneObject.SetActive(fresh >= 1);
        if (fresh >= 1 && txt_count != null) txt_count.Text = CardUi.Num(fresh);
        int p = m.GetThemeProgress(themeId);
        if (p <= 8)
        {
            if (txt_Progress != null) txt_Progress.Text = CardUi.Num(p) + "/9";
            // With 3 of 9 cards the bar is 3 / 9 * 180 = 60 wide.
            CardUi.Width(img_Progress, p / 9f * BarWidth, BarHeight);
            // On a refresh the reward picture and count of the first fill remain, and the rewards
            // argument is not used.
            if (!isRefresh) CardUi.ShowFirstReward(rewards, img_reward, txt_rewardCount);
            img_unfinished?.SceneObject.SetActive(true);
            img_finished?.SceneObject.SetActive(false);
        }
        else
        {
            img_unfinished?.SceneObject.SetActive(false);
            img_finished?.SceneObject.SetActive(true);
        }
    }
}
