/*
 * Shows one theme's page and lets a single card be enlarged. ShowView opens the dialog and
 * SetTheme fills it from CardCollectManager: title, progress or completed mark, then each face and
 * empty place by child position. A tapped face does not enlarge itself; it sends
 * CardCollectShowBig with its 1-based index, and HandleNoti chooses between ShowBig and HideBig.
 * Enlarging moves the face object itself from content_card to showBig, so the child order of
 * content_card is broken until HideBig has put the face back at its index.
 */
using CardsCollect;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// One theme's page: nine places, the owned cards face up (new ones marked), the empty places with their star levels,
/// the theme's progress and reward or its completed mark. A tapped card grows to the middle; a tap on it puts it back.
/// Opening the page marks the theme's new cards as seen.
/// </summary>
public sealed class CardCollectDetailPanel : DialogBase
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectDetailPanel";
    public const float BarWidth = 405, BarHeight = 38;
    static readonly Vector3 BigPosition = new(0, 21, 0);
    /// <summary>
    /// Scale a face shrinks to on its way back into the grid; the enlarged scale is 1.
    /// </summary>
    const float SmallScale = 0.53f;

    public Image? img_title, img_progress, img_reward;
    public Text? txt_title, txt_progress, txt_rewardCount;
    public Transform? trans_progress, trans_Complete, content_noCard, content_card, showBig;
    public CanvasGroup? showBigGroup;
    public int _themeid;
    /// <summary>
    /// True from the moment a card leaves showBig until its way back has ended. ShowBig refuses
    /// during that time because the children of content_card are not yet in card order.
    /// </summary>
    public bool isHiding;

    public static CardCollectDetailPanel? ShowView(int themeId, bool autoClaim = false)
    {
        var view = CardCollectManager.OpenPanel<CardCollectDetailPanel>(TemplatePath);
        view?.SetTheme(themeId);
        return view;
    }

    protected override List<uint> AddNotify()
    {
        notifyList.Add(NotifyConst.CardCollectShowBig);
        return notifyList;
    }

    protected override void OnItemAwake()
    {
        var t = Transform;
        img_title = CardUi.Get<Image>(t, "Frame/img_title");
        txt_title = CardUi.Get<Text>(t, "Frame/img_title/txt_title");
        trans_progress = t.Find("Frame/trans_progress");
        img_progress = CardUi.Get<Image>(t, "Frame/trans_progress/Bar/img_progress");
        txt_progress = CardUi.Get<Text>(t, "Frame/trans_progress/Bar/txt_progress");
        img_reward = CardUi.Get<Image>(t, "Frame/trans_progress/img_reward");
        txt_rewardCount = CardUi.Get<Text>(t, "Frame/trans_progress/txt_rewardCount");
        trans_Complete = t.Find("Frame/trans_Complete");
        content_noCard = t.Find("Frame/content_noCard");
        content_card = t.Find("Frame/content_card");
        showBig = t.Find("showBig");
        showBigGroup = showBig?.SceneObject.GetComponent<CanvasGroup>();
        showBig?.SceneObject.SetActive(false);
        // This tap covers the area around the enlarged card; a tap on the card's own frame arrives
        // through HandleNoti instead.
        if (showBig != null) CardUi.Tap(showBig.SceneObject, HideBig);
    }

    /// <summary>
    /// SetTheme has cleared this theme's new marks, so the counts on the main panel's tiles are out
    /// of date when the page closes. Nothing happens when the main panel does not exist.
    /// </summary>
    protected override void OnItemStart() => RegisterCloseButton(SceneObject, () => CardCollectMainPanel.Existing?.RefreshThemes(true));

    public void SetTheme(int t)
    {
        var m = CardCollectManager.Instance;
        _themeid = t;
        var theme = m.GetThemeConfig(t);
        Game.UI.I18nComposedText.Set(txt_title, () => CardUi.ThemeName(theme));
        int p = m.GetThemeProgress(t);
        // Nine collected cards complete a theme, so 8 still shows the bar and 9 shows the
        // completed mark.
        bool complete = p > 8;
        if (!complete)
        {
            if (txt_progress != null) txt_progress.Text = CardUi.Num(p) + "/9";
            // With 4 of 9 cards the bar is 4 / 9 * 405 = 180 wide.
            CardUi.Width(img_progress, p / 9f * BarWidth, BarHeight);
            CardUi.ShowFirstReward(m.Config.ThemeReward(t), img_reward, txt_rewardCount);
        }
        trans_progress?.SceneObject.SetActive(!complete);
        trans_Complete?.SceneObject.SetActive(complete);
        CardCollectArt.Apply(img_title, CardCollectArt.Sprite("title/themeTitle" + CardUi.Num(t)));

        // Here i is the zero-based card index and also the child position in both containers. A
        // theme with fewer configured cards gives a null card: its face is hidden and its empty
        // place keeps the look it had.
        for (int i = 0; i < PlayerDataCardsCollect.CardsPerTheme; i++)
        {
            var card = theme != null && i < theme.cardsList.Count ? theme.cardsList[i] : null;
            var face = content_card != null && i < content_card.ChildCount ? content_card.GetChild(i).SceneObject.GetComponent<CardCollectItem>() : null;
            if (face != null)
            {
                bool owned = card != null && m.ThemeCardIsCollected(t, i);
                face.SceneObject.SetActive(owned);
                // The face takes a 1-based index. Passing false makes it read its new mark from
                // cardCollectCacheDic, so the faces must be filled before the loop below clears
                // those flags.
                if (owned) face.SetTheme(t, i + 1, card!, false);
            }
            var place = content_noCard != null && i < content_noCard.ChildCount ? content_noCard.GetChild(i) : null;
            if (place == null || card == null) continue;
            var nocard = place.Find("Img_nocard");
            // Only gold cards change the frame of the empty place; the others keep the sprite
            // already there.
            if (card.IsGoldCard) CardCollectArt.Apply(nocard?.SceneObject.GetComponent<Image>(), CardCollectArt.Sprite("card_noGetKuang2"));
            CardCollectItem.ShowStars(nocard?.Find("Stars4"), nocard?.Find("Stars5"), card.star);
        }

        // the page is the player's look at the theme: its new cards count as seen from now on
        var player = m.Player;
        bool changed = false;
        // Each new card's flag moves from cardCollectCacheDic to cardCollectDic. The marks already
        // drawn above stay visible for this visit, and the save runs only when at least one flag
        // moved.
        for (int i = 0; i < PlayerDataCardsCollect.CardsPerTheme; i++)
        {
            if (!PlayerDataCardsCollect.Flag(player.cardCollectCacheDic, t, i)) continue;
            PlayerDataCardsCollect.SetFlag(player.cardCollectDic, t, i, true);
            PlayerDataCardsCollect.SetFlag(player.cardCollectCacheDic, t, i, false);
            changed = true;
        }
        if (changed) m.Save();
    }

    protected override void HandleNoti(Notification notification)
    {
        // Anything but a first parameter of type int is ignored.
        if (notification.name != NotifyConst.CardCollectShowBig || notification.param is not { Length: > 0 } p || p[0] is not int k) return;
        // the enlarged card takes the taps on its own face: a tap on it puts it back
        if (showBig != null && showBig.SceneObject.ActiveSelf && showBig.ChildCount > 0
            && showBig.GetChild(showBig.ChildCount - 1).SceneObject.GetComponent<CardCollectItem>()?.GetIndex() == k)
        {
            HideBig();
            return;
        }
        ShowBig(k);
    }

    /// <summary>Enlarges card k (1-based); nothing while one is enlarged or shrinking.</summary>
    public void ShowBig(int k)
    {
        // An active showBig stands for "a card is enlarged". The index check matters because
        // GetChild(k - 1) is the right face only while all faces sit in content_card in card
        // order.
        if (isHiding || showBig == null || showBig.SceneObject.ActiveSelf || content_card == null || content_card.ChildCount < k || k < 1) return;
        var face = content_card.GetChild(k - 1);
        showBig.SceneObject.SetActive(true);
        face.SetParent(showBig, true);
        if (showBigGroup != null)
        {
            showBigGroup.Alpha = 0;
            showBigGroup.TweenFade(1, 0.3f);
        }
        face.TweenScale(1, 0.5f);
        face.TweenLocalMove(BigPosition, 0.5f);
    }

    public void HideBig()
    {
        if (showBig == null || !showBig.SceneObject.ActiveSelf || showBig.ChildCount == 0 || content_card == null || content_noCard == null) return;
        // ShowBig added the face after whatever showBig already held, so the last child is the
        // card.
        var face = showBig.GetChild(showBig.ChildCount - 1);
        var item = face.SceneObject.GetComponent<CardCollectItem>();
        if (item == null) return;
        isHiding = true;
        face.SetParent(content_card, true);
        int n = item.GetIndex() - 1;
        // The empty place with the same index tells where the face belongs. Without such a place
        // the face stays at its present position and only shrinks.
        var target = n >= 0 && n < content_noCard.ChildCount ? content_noCard.GetChild(n).LocalPosition : face.LocalPosition;
        face.TweenScale(SmallScale, 0.5f);
        face.TweenLocalMove(target, 0.5f).OnComplete(() =>
        {
            isHiding = false;
            // The face came back as the last child. Card 3, for example, has n = 2 and must return
            // to child 2, or ShowBig(3) would pick card 4.
            face.SetSiblingIndex(Math.Max(n, 0));
        });
        // The backdrop can vanish at once because the face was moved out of it above and finishes
        // its tween under content_card.
        showBig.SceneObject.SetActive(false);
    }

    protected override void OnItemDestroy() => ActivityViewManager.CloseView<CardCollectDetailPanel>();
}
