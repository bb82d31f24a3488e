using CardsCollect;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.Tools;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>The album's grants: each is saved before anything shows it.</summary>
public static class CardCollectRewards
{
    /// <summary>
    /// Pays what the album has earned and not paid: each completed theme's reward and, when every card is owned, the
    /// grand prize. Each is marked paid in the album in the same step as its grant, so it pays once, and the dialogs
    /// that show it later only show it. A pack draw calls this, and so do the start and the album's opening, for a
    /// save left by a version that paid at the dialog. True when anything was paid (the album is then saved).
    /// </summary>
    public static bool PayCompleted()
    {
        var m = CardCollectManager.Instance;
        var p = m.Player;
        bool paid = false;
        foreach (var t in p.waitCompleteThemeList.ToList())
        {
            if (p.paidThemeList.Contains(t)) continue;
            p.paidThemeList.Add(t);
            paid = true;
            var map = CardUi.RewardMap(m.Config.ThemeReward(t));
            if (map is not { Count: > 0 }) continue;
            UserData.AddItemNotBroad(map, true);
            Log.Info("CardCollect: theme " + t + " is complete; its reward is granted");
        }
        if (!p.isGetBigBox && m.ThemesKnown && m.CheckCanFetchBigAward()
            && !string.IsNullOrEmpty(m.Config.completeRewards) && CardUi.RewardMap(m.Config.completeRewards) is { Count: > 0 } big)
        {
            p.isGetBigBox = true;
            p.bigBoxToShow = true;
            paid = true;
            UserData.AddItemNotBroad(big, true);
            Log.Info("CardCollect: the album is complete; the grand prize is granted");
        }
        if (paid) m.Save();
        return paid;
    }

    /// <summary>The grand prize, once: nothing when it was granted already.</summary>
    public static void GrantGrandPrize(Dictionary<int, int> map)
    {
        var m = CardCollectManager.Instance;
        if (m.Player.isGetBigBox) return;
        m.Player.isGetBigBox = true;
        m.Save();
        UserData.AddItemNotBroad(map, false);
    }

    /// <summary>
    /// Exchanges stars for tier i (0..2): deducts, saves, grants without per-item broadcasts and returns the granted
    /// items; none (nothing changed) when the tier is missing, its reward does not read, or the stars fall short.
    /// </summary>
    public static Dictionary<int, int>? Exchange(int i)
    {
        var m = CardCollectManager.Instance;
        var tiers = m.Config.starRewards;
        if (tiers == null || i < 0 || i >= tiers.Count || tiers[i] == null) return null;
        var tier = tiers[i];
        if (m.Player.starCount < tier.starCount || tier.starCount < 0) return null;
        // the reward is read before the stars go, so a broken table costs the player nothing
        var map = CardUi.RewardMap(tier.rewards);
        if (map == null) return null;
        m.Player.starCount -= tier.starCount;
        m.Save();
        UserData.AddItemNotBroad(map, false);
        return map;
    }
}

/// <summary>The star exchange: stars held, three tiers with their cost, box (preview on tap) and exchange button.</summary>
public sealed class CardCollectStarsPanel : DialogBase
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectStarsPanel";
    public const int Tiers = 3;

    public Text? txt_haveStarCount;
    public readonly Image?[] img_box = new Image?[Tiers];
    public readonly Text?[] txt_starCount = new Text?[Tiers];
    public readonly SceneObject?[] btn_exchange = new SceneObject?[Tiers];
    public readonly AwardTip?[] m_AwardTip = new AwardTip?[Tiers];
    public SceneObject? Go_tips;

    public static CardCollectStarsPanel? ShowView(bool a = false, bool b = false, bool c = false) =>
        CardCollectManager.OpenPanel<CardCollectStarsPanel>(TemplatePath);

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.CardCollectUpdateStar);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        var t = Transform;
        txt_haveStarCount = CardUi.Get<Text>(t, "Frame/Have/txt_haveStarCount");
        for (int n = 1; n <= Tiers; n++)
        {
            var tier = "Frame/Tier" + CardUi.Num(n) + "/";
            img_box[n - 1] = CardUi.Get<Image>(t, tier + "img_box" + n);
            txt_starCount[n - 1] = CardUi.Get<Text>(t, tier + "btn_exchange" + n + "/txt_starCount" + n);
            btn_exchange[n - 1] = CardUi.Go(t, tier + "btn_exchange" + n);
            m_AwardTip[n - 1] = CardUi.Get<AwardTip>(t, "Frame/m_AwardTip" + n);
            m_AwardTip[n - 1]?.HideTip();
        }
        Go_tips = CardUi.Go(t, "Frame/Go_tips");
        Go_tips?.SetActive(false);
    }

    protected override void OnItemStart()
    {
        RegisterCloseButton(SceneObject, null);
        for (int n = 0; n < Tiers; n++)
        {
            int i = n;
            CardUi.Tap(img_box[i]?.SceneObject, () => ShowPreview(i));
            CardUi.Tap(btn_exchange[i], () => OnExchange(i));
        }
        Refresh();
    }

    StarReward? Tier(int i) => CardCollectManager.Instance.Config.starRewards is { } list && i < list.Count ? list[i] : null;

    void ShowPreview(int i)
    {
        for (int k = 0; k < Tiers; k++) if (k != i) m_AwardTip[k]?.HideTip();
        var tip = m_AwardTip[i];
        if (tip == null || Tier(i) is not { } tier) return;
        if (tip.SceneObject.ActiveSelf)
        {
            tip.HideTip();
            return;
        }
        tip.ShowAwards(tier.rewards, i + 1, AwardTip.FixType.ThreeOneRow);
        tip.ShowTip();
    }

    public void Refresh()
    {
        var stars = CardCollectManager.Instance.Player.starCount;
        if (txt_haveStarCount != null) txt_haveStarCount.Text = CardUi.Num(stars);
        for (int i = 0; i < Tiers; i++)
        {
            var tier = Tier(i);
            var text = txt_starCount[i];
            if (text != null) text.Text = tier == null ? "-" : CardUi.Num(tier.starCount);
            bool short_ = tier == null || tier.starCount > stars;
            var outline = text?.SceneObject.GetComponent<Outline>();
            Grey(btn_exchange[i], short_);
            if (text != null) text.Color = short_ ? new Color(0.5f, 0.5f, 0.5f, 1) : Color.White;
            if (outline != null) outline.Enabled = !short_;
        }
    }

    /// <summary>
    /// Greys a tier's button without taking its tap away: a tap on a tier the stars do not reach plays the hint that
    /// says so, instead of doing nothing.
    /// </summary>
    static void Grey(SceneObject? button, bool grey)
    {
        if (button == null) return;
        if (button.GetComponent<vestrel.Modules.UIComponent.ButtonEffect>() is { } effect) effect.disable = grey;
        foreach (var img in button.GetComponentsInChildren<Image>())
            if (grey) UITools.SetUIGray(img);
            else UITools.ResetUI(img);
    }

    protected override void HandleNoti(Notification notification) => Refresh();

    /// <summary>A tap on exchange button i + 1. Grey buttons take no taps; the hint plays when stars fall short.</summary>
    public void OnExchange(int i)
    {
        var tier = Tier(i);
        if (tier == null) return;
        if (CardCollectManager.Instance.Player.starCount < tier.starCount)
        {
            PlayShortHint();
            return;
        }
        var map = CardCollectRewards.Exchange(i);
        Refresh();
        if (map == null) return;
        var start = img_box[i]?.Transform.Position ?? Vector3.Zero;
        OpenBoxView.ShowView((int)BoxType.CardCollectBox_1 + i, map, new OpenBoxParam { JumpPower = 3, JumpStartScale = 0.45f, StartPos = start });
    }

    void PlayShortHint()
    {
        if (Go_tips == null) return;
        var tr = Go_tips.Transform;
        Tweens.Kill(tr);
        tr.LocalPosition = tr.LocalPosition with { Y = 0 };
        Go_tips.SetActive(true);
        tr.TweenLocalMoveY(120, 1f).SetEase(Ease.OutSine).OnComplete(() => Go_tips.SetActive(false));
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<CardCollectStarsPanel>();
}

/// <summary>
/// Shows the reward of each theme the last packs completed, in turn, then the grand prize's box. The rewards were
/// paid when the themes completed; the dialog only shows them.
/// </summary>
public sealed class CardThemeCompletePanel : DialogBase, Game.UI.ITapToContinue
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardThemeCompletePanel";

    public SceneObject? Go_mask;
    public Image? img_theme, img_reward;
    public Text? txt_themeName, txt_rewardCount;
    public int shownTheme;

    public static CardThemeCompletePanel? ShowView() => CardCollectManager.OpenPanel<CardThemeCompletePanel>(TemplatePath);

    public SceneObject? TapTarget => Interactable ? Go_mask : null;

    protected override void OnItemAwake()
    {
        var t = Transform;
        Go_mask = CardUi.Go(t, "Go_mask");
        img_theme = CardUi.Get<Image>(t, "Frame/img_theme");
        txt_themeName = CardUi.Get<Text>(t, "Frame/txt_themeName");
        img_reward = CardUi.Get<Image>(t, "Frame/img_reward");
        txt_rewardCount = CardUi.Get<Text>(t, "Frame/txt_rewardCount");
    }

    protected override void OnItemStart()
    {
        CardUi.Tap(Go_mask, CheckNextTheme);
        ShowNextWaiting();
    }

    bool ShowNextWaiting()
    {
        var m = CardCollectManager.Instance;
        var list = m.Player.waitCompleteThemeList;
        if (list.Count == 0) return false;
        // a waiting theme is paid before it shows (a save from before payment at completion may hold an unpaid one)
        CardCollectRewards.PayCompleted();
        var t = list[0];
        list.RemoveAt(0);
        m.Player.paidThemeList.Remove(t);
        m.Save();
        ShowTheme(t);
        return true;
    }

    void ShowTheme(int t)
    {
        var m = CardCollectManager.Instance;
        shownTheme = t;
        var theme = m.GetThemeConfig(t);
        Game.UI.I18nComposedText.Set(txt_themeName, () => CardUi.ThemeName(theme));
        CardCollectArt.Apply(img_theme, CardCollectArt.Sprite("theme/" + CardUi.Num(t)));
        var rewards = m.Config.ThemeReward(t);
        var map = CardUi.RewardMap(rewards);
        img_reward?.SceneObject.SetActive(map is { Count: > 0 });
        txt_rewardCount?.SceneObject.SetActive(map is { Count: > 0 });
        if (map is not { Count: > 0 }) return;
        CardUi.ShowFirstReward(rewards, img_reward, txt_rewardCount);
    }

    public void CheckNextTheme()
    {
        if (!Interactable) return;
        if (ShowNextWaiting()) return;
        CardCollectRewards.PayCompleted();
        ShowGrandPrizeBox();
        Close();
    }

    /// <summary>
    /// Shows the box of a grand prize paid when the album completed, once (the mark goes before it shows); false when
    /// none waits.
    /// </summary>
    public static bool ShowGrandPrizeBox()
    {
        var m = CardCollectManager.Instance;
        if (!m.Player.bigBoxToShow) return false;
        m.Player.bigBoxToShow = false;
        m.Save();
        if (CardUi.RewardMap(m.Config.completeRewards) is not { Count: > 0 } map) return false;
        OpenBoxView.ShowView((int)BoxType.CardCollectComplete, map, new OpenBoxParam
        {
            Title = Game.UI.I18n.GetValue(CardCollectKeys.WinterCompleted),
            JumpStartScale = 0.45f,
            JumpPower = 3,
            StartPos = Vector3.Zero,
            ClaimCallback = () => CardCollectMainPanel.Existing?.RefreshProgress(),
        });
        return true;
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<CardThemeCompletePanel>();
}

/// <summary>
/// The grand prize as a dialog of its own: a tap opens the box and grants the prize (once: nothing when it was
/// granted already), the rewards fly out, the next tap closes. No album flow opens it; the chest view serves instead.
/// </summary>
public sealed class CardCollectCompletePanel : DialogBase
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectCompletePanel";

    public SceneObject? Go_mask;
    public Engine.Animation.SkeletonGraphic? skeleton_box;
    public Transform? m_ItemRoot, m_StartPos;
    public BoxItem? m_ItemPrefab;
    public bool isOpen, canClose;
    public readonly List<BoxItem> _boxItems = new();
    Action<Engine.Animation.TrackEntry>? _onComplete;

    public static CardCollectCompletePanel? ShowView() => CardCollectManager.OpenPanel<CardCollectCompletePanel>(TemplatePath);

    protected override void OnItemAwake()
    {
        var t = Transform;
        Go_mask = CardUi.Go(t, "Go_mask");
        skeleton_box = CardUi.Get<Engine.Animation.SkeletonGraphic>(t, "Frame/skeleton_box");
        m_ItemRoot = t.Find("Frame/m_ItemRoot");
        m_StartPos = t.Find("Frame/m_StartPos");
        m_ItemPrefab = CardUi.Get<BoxItem>(t, "Frame/m_ItemPrefab");
        m_ItemPrefab?.SceneObject.SetActive(false);
    }

    protected override void OnItemStart()
    {
        if (skeleton_box != null)
        {
            _onComplete = e =>
            {
                if (e.Animation.Name == "open" && skeleton_box.IsAlive) skeleton_box.AnimationState.SetAnimation(0, "opened", true);
            };
            skeleton_box.AnimationState.Complete += _onComplete;
        }
        CardUi.Tap(Go_mask, () =>
        {
            if (!isOpen) Open();
            else if (canClose) Close();
        });
    }

    void Open()
    {
        isOpen = true;
        var box = skeleton_box?.Transform;
        if (box == null)
        {
            Claim();
            return;
        }
        box.TweenScale(1.2f, 0.5f).SetEase(Ease.InCubic);
        box.TweenLocalJump(new Vector3(0, -430, 0), 100, 1, 0.5f).SetEase(Ease.InCubic).OnComplete(() =>
        {
            skeleton_box?.AnimationState.SetAnimation(0, "open", false);
            Claim();
        });
    }

    void Claim()
    {
        var m = CardCollectManager.Instance;
        var map = CardUi.RewardMap(m.Config.completeRewards);
        if (map is { Count: > 0 } && !m.Player.isGetBigBox)
        {
            m.Player.isGetBigBox = true;
            m.Save();
            UserData.AddItemNotBroad(map, true);
            ShowItems(map);
        }
        canClose = true;
    }

    void ShowItems(Dictionary<int, int> map)
    {
        if (m_ItemRoot == null || m_ItemPrefab == null || m_FrameTrans == null) return;
        _boxItems.Clear();
        foreach (var c in m_ItemRoot.Children)
            if (c.SceneObject.GetComponent<BoxItem>() is { } b) _boxItems.Add(b);
        while (_boxItems.Count < map.Count)
            if (m_ItemPrefab.SceneObject.Clone(m_ItemRoot).GetComponent<BoxItem>() is { } copy) _boxItems.Add(copy);
            else break;
        for (int k = map.Count; k < _boxItems.Count; k++) _boxItems[k].SceneObject.SetActive(false);
        var places = m_FrameTrans.Find("Pos" + CardUi.Num(map.Count));
        if (places == null || places.ChildCount != map.Count) return;
        var from = m_StartPos?.LocalPosition ?? Vector3.Zero;
        int i = 0;
        foreach (var (id, count) in map)
        {
            var item = _boxItems[i];
            item.SceneObject.SetActive(true);
            item.Show(id, count, from, places.GetChild(i).LocalPosition);
            i++;
        }
    }

    protected override void OnItemDestroy()
    {
        if (skeleton_box != null && _onComplete != null && skeleton_box.IsValid) skeleton_box.AnimationState.Complete -= _onComplete;
        ActivityViewManager.CloseView<CardCollectCompletePanel>();
    }
}
