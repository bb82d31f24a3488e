/*
 * Runs the opening of card packs as a chain of tweens and delays in which each step starts the
 * next: EnterAni, OpenCardBag, CardMove once per card, PlayFlapCardAni, ClaimCard and
 * CheckNextCarBag. That last step either goes through OpenNext back to EnterAni or ends the panel.
 * Draw holds the pack's id, the drawn cards and the number still to deal, while canOpen and
 * canClaim decide whether a tap on the mask counts. The caller's callback runs once, at the
 * regular end or when the panel is destroyed earlier.
 */
using CardsCollect;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using vestrel.Modules;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>
/// The dialog in which held card packs open one after another. Per pack: entering → closed (a tap opens it; the draw
/// is made and saved at that tap) → dealing → flipping → claimable (a tap claims: duplicates turn into star tokens
/// that fly to the star box, new cards shrink away) → the next held pack, or the end: the theme-complete dialog when
/// themes wait (else the grand prize's box when it waits), notification 179, the close callback. Taps in any other state do nothing.
/// </summary>
public sealed class CardCollectOpenPanel : DialogBase, Game.UI.ITapToContinue
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectOpenPanel";
    public const string FlipCardPath = CardCollectManager.Folder + "Prefabs/FlipCardItem";
    static readonly Vector3 DefaultEntrance = new(550, -200, 0);
    /// <summary>
    /// Shared by the star box and the tokens: the box stops here and the tokens fly here, so both
    /// must use the same point.
    /// </summary>
    static readonly Vector3 StarBoxTarget = new(300, 450, 0);
    const float DealtScale = 0.66f;

    public SceneObject? bg_mask;
    public Transform? Panel, trans_card, pool_cards, pool_stars, Go_box;
    public Text? txt_title, txt_tips;
    public SkeletonGraphic? skeleton_cardBag;
    public Image? cardBagArt, slotCard, slotCard2;
    public SceneObject? Go_star, Go_boxEff;
    /// <summary>
    /// World point from which the first pack enters; zero stands for the default entrance.
    /// </summary>
    public Vector2 _startPos;
    public Action? _closeCallback;
    /// <summary>
    /// canOpen and canClaim are set only when the matching hint has finished growing, and cleared
    /// by the tap that uses them. isCkeck lets CheckNextCarBag run once per pack and is reset when
    /// a pack is opened.
    /// </summary>
    public bool canOpen, canClaim, isCkeck;
    /// <summary>
    /// Index of the next card to deal, used both in cardsResultList and for the slot under
    /// trans_card.
    /// </summary>
    public int _moveIndex;
    /// <summary>
    /// The cards of the present pack in dealing order; flipping and claiming go through this list.
    /// </summary>
    public readonly List<FlipCardItem> list_card = new();
    public readonly CardBagDraw Draw = new();
    /// <summary>
    /// Set when no pack is left; from then on CheckNextCarBag does nothing.
    /// </summary>
    bool _finished;

    /// <summary>The mask while a pack waits to be opened or its cards to be claimed.</summary>
    public SceneObject? TapTarget => canOpen || canClaim ? bg_mask : null;

    /// <summary>
    /// The pack's state lives in Draw alone; these properties pass through to it, so the panel and
    /// the draw cannot disagree.
    /// </summary>
    public long _cardBagId { get => Draw._cardBagId; set => Draw._cardBagId = value; }
    public int cardCount { get => Draw.cardCount; set => Draw.cardCount = value; }
    public List<int> cardsResultList => Draw.cardsResultList;

    /// <summary>Opens the panel on the pack, entering from the world point; false (nothing done) while it is already open or cannot open.</summary>
    public static bool ShowView(int cardBagId, Vector3 startPos, Action? callback)
    {
        // On false the callback has not been stored, so the caller must go on by itself.
        if (ActivityViewManager.HasView<CardCollectOpenPanel>()) return false;
        var view = CardCollectManager.OpenPanel<CardCollectOpenPanel>(TemplatePath);
        if (view == null) return false;
        // OnItemStart reads the pack id and the start point, so it must not run before these
        // assignments; OnItemAwake uses none of them.
        view._closeCallback = callback;
        view._cardBagId = cardBagId;
        view._startPos = new Vector2(startPos.X, startPos.Y);
        return true;
    }

    /// <summary>Opens the held packs from the first one, with the default entrance.</summary>
    public static bool ShowView(Action? callback) => ShowView(0, Vector3.Zero, callback);

    protected override void OnItemAwake()
    {
        var t = Transform;
        bg_mask = CardUi.Go(t, "bg_mask");
        Panel = t.Find("Panel");
        txt_title = CardUi.Get<Text>(t, "txt_title");
        txt_tips = CardUi.Get<Text>(t, "txt_tips");
        skeleton_cardBag = CardUi.Get<SkeletonGraphic>(t, "skeleton_cardBag");
        cardBagArt = CardUi.Get<Image>(t, "skeleton_cardBag/art");
        slotCard = CardUi.Get<Image>(t, "skeleton_cardBag/card");
        slotCard2 = CardUi.Get<Image>(t, "skeleton_cardBag/card2");
        Go_star = CardUi.Go(t, "Go_star");
        Go_box = t.Find("Go_box");
        Go_boxEff = CardUi.Go(t, "Go_box/Go_boxEff");
        pool_cards = t.Find("pool_cards");
        pool_stars = t.Find("pool_stars");
    }

    protected override void OnItemStart()
    {
        // Both methods are called on each tap, and each returns unless its own flag is set.
        // Opening sets canClaim only after the cards have been dealt and flipped, so one tap
        // cannot open and claim together.
        CardUi.Tap(bg_mask, () =>
        {
            OpenCardBag();
            ClaimCard();
        });
        // a pack named by the caller but no longer held gives way to the first one held
        if (_cardBagId == 0 || UserData.GetItemNum((int)_cardBagId) < 1) Draw.SetCardBagId();
        // The pack id must be settled by now, because the entrance derives the pack's skin from
        // it.
        EnterAni();
    }

    static string Text(string key) => Game.UI.I18n.GetValue(key);

    // ------------------------------------------------------------------ entrance

    public void EnterAni()
    {
        // Taps count for nothing until the entrance below has ended.
        canOpen = canClaim = false;
        if (txt_title != null)
        {
            // The shrinking from the last claim may still run on the title. The typing tween is
            // also bound to this transform, so one call stops both.
            Tweens.Kill(txt_title.Transform);
            txt_title.Text = "";
            txt_title.Transform.LocalScale = Vector3.One * 0.6f;
            var title = Text(CardCollectKeys.YourCards);
            var label = txt_title;
            // Types the title letter by letter: at v = 4.7 the first four characters show. The
            // clamp keeps the cut within the text, and the end sets the full title.
            Tween.Value(0, title.Length, 0.6f, v => label.Text = title[..Math.Clamp((int)v, 0, title.Length)])
                .SetTarget(txt_title.Transform).OnComplete(() => label.Text = title);
            txt_title.Transform.TweenScale(1, 0.6f).SetEase(Ease.OutBack);
        }
        if (txt_tips != null)
        {
            Tweens.Kill(txt_tips.Transform);
            txt_tips.Text = Text(CardCollectKeys.TapToOpen);
            txt_tips.Transform.LocalScale = Vector3.Zero;
        }
        var pack = skeleton_cardBag;
        if (pack == null) return;
        // The remainder names both the skin and the picture: a pack id of 500003 gives 3.
        var skin = CardUi.Num((int)(_cardBagId % 500000));
        pack.Initialize(true);
        pack.Skeleton.SetSkin(skin);
        // The last pack's animation is removed before animation "0" starts on the fresh skeleton.
        pack.AnimationState.ClearTracks();
        pack.AnimationState.SetAnimation(0, "0", false);
        if (cardBagArt != null) cardBagArt.Sprite = Engine.Rendering.Sprites.Get("card_pack_" + skin);
        slotCard?.SceneObject.SetActive(false);
        slotCard2?.SceneObject.SetActive(false);
        var tr = pack.Transform;
        Tweens.Kill(tr);
        if (_startPos == Vector2.Zero)
        {
            tr.LocalPosition = DefaultEntrance;
            tr.LocalScale = Vector3.One * 0.7f;
        }
        else
        {
            tr.LocalScale = Vector3.One * 0.2f;
            tr.Position = new Vector3(_startPos.X, _startPos.Y, 0);
            // The given point serves one entrance only; every further pack of this panel comes in
            // from DefaultEntrance.
            _startPos = Vector2.Zero;
        }
        tr.TweenLocalMove(new Vector3(0, 8, 0), 0.6f).SetEase(Ease.OutBack).SetDelay(0.3f);
        // The pack arrives after 0.3 + 0.6 seconds and the hint needs another 0.6, so the first
        // tap counts about 1.5 seconds after the start.
        tr.TweenScale(1, 0.6f).SetEase(Ease.OutBack).SetDelay(0.3f).OnComplete(() =>
        {
            if (txt_tips == null)
            {
                canOpen = true;
                return;
            }
            txt_tips.Transform.TweenScale(1, 0.6f).SetEase(Ease.OutBack).OnComplete(() => canOpen = true);
        });
    }

    // ------------------------------------------------------------------ opening and dealing

    public void OpenCardBag()
    {
        if (!canOpen) return;
        // Reset before the draw, because a failed draw calls CheckNextCarBag at once and would
        // otherwise be held back by the last pack's mark.
        isCkeck = false;
        // Cleared before the draw so that a second tap cannot draw from the same pack again.
        canOpen = false;
        // A pack that cannot be opened or yields no cards is passed over without dealing.
        if (!Draw.OpenCardBag() || cardsResultList.Count == 0)
        {
            CheckNextCarBag();
            return;
        }
        // The layout is chosen by the pack's number of cards; its children are the places the
        // cards are dealt to.
        trans_card = Transform.Find("Trans_" + CardUi.Num(CardPacks.CardCount(_cardBagId)));
        SetAttachment(slotCard, 0, "SetCard1Attachment error");
        SetAttachment(slotCard2, 1, "SetCard2Attachment error");
        txt_tips?.Transform.TweenScale(0, 0.5f).SetEase(Ease.InBack);
        skeleton_cardBag?.AnimationState.SetAnimation(0, "1", false);
        // The delay lets the opening animation play before the pack slides down; dealing begins
        // when the slide has ended.
        Delay(() =>
        {
            if (skeleton_cardBag == null) return;
            skeleton_cardBag.Transform.TweenLocalMove(new Vector3(0, -668, 0), 0.5f).OnComplete(CardMove);
        }, 0.4f);
    }

    /// <summary>Slot of the pack showing the back of card <paramref name="k"/>: gold ("j") or ordinary ("y").</summary>
    void SetAttachment(Image? slot, int k, string error)
    {
        if (slot == null) return;
        // An index past the last card just hides the slot. A card that is missing from the
        // configuration also gives an empty name, but is logged as well.
        var name = k < cardsResultList.Count ? AttachmentOf(cardsResultList[k]) : "";
        if (name.Length == 0)
        {
            if (k < cardsResultList.Count) Log.Error(error);
            slot.SceneObject.SetActive(false);
            return;
        }
        slot.SceneObject.SetActive(true);
        slot.Sprite = Engine.Rendering.Sprites.Get(name == "j" ? CardCollectArt.BackGold : CardCollectArt.BackOrdinary);
    }

    /// <summary>
    /// The drawn value holds theme and index together; CardValue takes them apart for the lookup.
    /// An empty result means there is no such card.
    /// </summary>
    static string AttachmentOf(int value)
    {
        var card = CardCollectManager.Instance.GetCard(CardValue.Theme(value), CardValue.Index(value));
        return card == null ? "" : card.IsGoldCard ? "j" : "y";
    }

    void CardMove()
    {
        // Deals one card and calls itself from the delayed step below until cardCount reaches 0.
        if (Panel == null || _moveIndex >= cardsResultList.Count) return;
        SetAttachment(slotCard, _moveIndex, "SetCard1Attachment error");
        // cardCount still includes the card being dealt, so more than 1 means that another follows
        // and its back can be shown behind.
        if (cardCount > 1) SetAttachment(slotCard2, _moveIndex + 1, "SetCard2Attachment error");
        else slotCard2?.SceneObject.SetActive(false);

        var item = TakeCard();
        if (item == null) return;
        var packY = skeleton_cardBag?.Transform.LocalPosition.Y ?? -668;
        item.Transform.SetParent(Panel, false);
        item.Transform.LocalScale = Vector3.One;
        // The card starts 376 above the pack: with the pack resting at -668 that is Y = -292.
        item.Transform.LocalPosition = new Vector3(0, packY + 376, 0);
        list_card.Add(item);
        item.SetData(cardsResultList[_moveIndex]);
        // dealt at two thirds of their size: the names, the "new" mark and the five-star count stay readable there
        Game.UI.ScaledLabelFloor.Keep(item.Transform, DealtScale);
        // The card is filled but stays hidden until the pack's animation has run for 0.2 seconds.
        item.SceneObject.SetActive(false);
        // cardCount drops here, while _moveIndex rises only in the delayed step, which still needs
        // the old index to find the card's slot.
        cardCount--;
        if (skeleton_cardBag != null)
        {
            // Without mixing, animation "2" starts cleanly for each card instead of blending with
            // the one before.
            skeleton_cardBag.AnimationState.Data.DefaultMix = 0;
            skeleton_cardBag.AnimationState.SetAnimation(0, "2", false);
        }
        Delay(() =>
        {
            // A missing layout or slot sends the card to the middle of the panel.
            var slot = trans_card != null && _moveIndex < trans_card.ChildCount ? trans_card.GetChild(_moveIndex).LocalPosition : Vector3.Zero;
            item.SceneObject.SetActive(true);
            item.Transform.TweenLocalMove(slot, 0.3f);
            item.Transform.TweenScale(DealtScale, 0.3f);
            _moveIndex++;
            // After the last card the flipping starts while the pack leaves downwards. Otherwise
            // the next card follows at once, 0.2 seconds after this one, though this one still
            // moves for 0.3.
            if (cardCount <= 0)
            {
                slotCard?.SceneObject.SetActive(false);
                PlayFlapCardAni();
                skeleton_cardBag?.Transform.TweenLocalMove(new Vector3(0, -940, 0), 0.8f).SetEase(Ease.InBack);
            }
            else CardMove();
        }, 0.2f);
    }

    FlipCardItem? TakeCard()
    {
        // The pooled card is not taken out of the pool here; the caller does that by giving it a
        // new parent.
        if (pool_cards != null && pool_cards.ChildCount > 0 && pool_cards.GetChild(0).SceneObject.GetComponent<FlipCardItem>() is { } pooled)
            return pooled;
        return Templates.Instantiate(FlipCardPath, Panel)?.GetComponent<FlipCardItem>();
    }

    void PlayFlapCardAni()
    {
        // The flips start 0.4 seconds apart and the claim hint waits 0.6 seconds per card. With
        // five cards the last flip starts at 2.0 seconds and the hint at 3.0.
        var seq = Tween.Sequence().SetTarget(Transform);
        foreach (var card in list_card)
        {
            var c = card;
            seq.AppendInterval(0.4f).AppendCallback(() =>
            {
                // A card may have been destroyed before its turn comes.
                if (c.IsAlive) c.PlayerFlipCardAni();
            });
        }
        Delay(() =>
        {
            if (txt_tips == null)
            {
                canClaim = true;
                return;
            }
            txt_tips.Text = Text(CardCollectKeys.TapToClaim);
            txt_tips.Transform.TweenScale(1, 0.6f).SetEase(Ease.OutBack).OnComplete(() => canClaim = true);
        }, list_card.Count * 0.6f);
    }

    // ------------------------------------------------------------------ claiming

    public void ClaimCard()
    {
        if (!canClaim) return;
        // Cleared at once, so further taps during the animations cannot claim again.
        canClaim = false;
        txt_tips?.Transform.TweenScale(0, 0.5f).SetEase(Ease.InBack);
        txt_title?.Transform.TweenScale(0, 0.5f).SetEase(Ease.InBack);
        var duplicates = list_card.Where(c => !c.IsNewCard()).ToList();
        foreach (var card in duplicates) StarToken(card);
        if (duplicates.Count == 0)
        {
            ShrinkNewCards();
            // Shrinking takes 0.6 seconds, so the next pack waits until the cards are back in the
            // pool.
            Delay(CheckNextCarBag, 0.65f);
            return;
        }
        // The main panel behind refreshes its star count now, before the tokens land.
        NotificationController.Instance.SendNotification(NotifyConst.CardCollectUpdateStar, Array.Empty<object?>());
        var box = Go_box;
        var seq = Tween.Sequence().SetTarget(Transform);
        if (box != null)
        {
            // The effect lights up after 0.2 + 1.5 = 1.7 seconds. A token needs 0.6 + 0.6 + 0.1 +
            // 0.5 = 1.8 seconds to arrive, so it lands while the effect shows.
            seq.Append(box.TweenLocalMove(StarBoxTarget, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(1.5f)
                .AppendCallback(() => Go_boxEff?.SetActive(true))
                .AppendInterval(0.5f)
                .Append(box.TweenLocalMove(new Vector3(530, 450, 0), 0.2f).SetEase(Ease.OutBack))
                .AppendCallback(() => Go_boxEff?.SetActive(false));
        }
        bool allDuplicates = duplicates.Count == list_card.Count;
        if (!allDuplicates) ShrinkNewCards();
        // In a mixed pack the new cards shrink alongside the tokens; the step to the next pack
        // waits for the whole box sequence and then 0.65 seconds more.
        seq.OnComplete(() =>
        {
            if (allDuplicates) CheckNextCarBag();
            else Delay(CheckNextCarBag, 0.65f);
        });
    }

    void ShrinkNewCards()
    {
        foreach (var card in list_card.Where(c => c.IsNewCard()).ToList())
        {
            var c = card;
            c.Transform.TweenScale(0, 0.6f).SetEase(Ease.InBack).OnComplete(() => ToPool(c.Transform, pool_cards));
        }
    }

    void StarToken(FlipCardItem card)
    {
        if (Panel == null || Go_star == null) return;
        // Landed tokens are reused from the pool; when it is empty, Go_star serves as the model
        // for a new one.
        SceneObject? token = pool_stars != null && pool_stars.ChildCount > 0 ? pool_stars.GetChild(0).SceneObject : Go_star.Clone(Panel);
        token.Transform.SetParent(Panel, false);
        token.Transform.LocalScale = Vector3.Zero;
        token.Transform.LocalPosition = card.Transform.LocalPosition;
        var count = token.Transform.Find("Txt_count");
        if (count?.SceneObject.GetComponent<Text>() is { } text) text.Text = CardUi.Num(card.GetStarCount());
        // A reused token had its count shrunk to 0 at the end of its last flight.
        if (count != null) count.LocalScale = Vector3.One;
        token.SetActive(true);
        var c = card;
        // The steps are nested so that the token grows only after the card in the same place has
        // gone, and flies only when fully grown.
        c.Transform.TweenScale(0, 0.6f).SetEase(Ease.InBack).OnComplete(() =>
        {
            ToPool(c.Transform, pool_cards);
            token.Transform.TweenScale(1, 0.6f).SetEase(Ease.OutBack).OnComplete(() =>
            {
                var after = token.Transform.TweenLocalMove(StarBoxTarget, 0.5f).SetDelay(0.1f);
                count?.TweenScale(0, 0.1f);
                after.OnComplete(() =>
                {
                    token.SetActive(false);
                    ToPool(token.Transform, pool_stars);
                });
            });
        });
    }

    static void ToPool(Transform t, Transform? pool)
    {
        // An object that was destroyed meanwhile is not touched; without a pool it stays under its
        // present parent.
        if (pool == null || !t.SceneObject.IsAlive) return;
        t.SetParent(pool, false);
    }

    // ------------------------------------------------------------------ end of a pack

    public void CheckNextCarBag()
    {
        // Several delayed steps lead here, so a second call for the same pack or after the end
        // must do nothing.
        if (isCkeck || _finished) return;
        isCkeck = true;
        Log.Warning("CheckNextCarBag");
        if (CardCollectManager.HoldsCardPack())
        {
            OpenNext();
            return;
        }
        // Set before the dialogs, the notification and the callback, so that none of them can lead
        // back into another round.
        _finished = true;
        if (CardCollectManager.Instance.Player.waitCompleteThemeList.Count > 0) CardThemeCompletePanel.ShowView();
        else CardThemeCompletePanel.ShowGrandPrizeBox();
        NotificationController.Instance.SendNotification(NotifyConst.CardCollectUpdateCard, Array.Empty<object?>());
        RunCloseCallback();
        Close();
    }

    void OpenNext()
    {
        // Dealing restarts at the first slot with an empty list, or the last pack's cards would be
        // flipped and claimed again.
        _moveIndex = 0;
        list_card.Clear();
        // Pooled cards are destroyed here, so reuse does not reach across packs; going backwards
        // keeps the remaining indexes valid.
        if (pool_cards != null)
            for (int i = pool_cards.ChildCount - 1; i >= 0; i--) pool_cards.GetChild(i).SceneObject.Destroy();
        // cards still on the table (a claim cut short) leave with the pack they came from
        if (Panel != null)
            foreach (var c in Panel.Children.ToList())
                if (c.SceneObject.GetComponent<FlipCardItem>() != null) c.SceneObject.Destroy();
        // The next held pack must be chosen before EnterAni, which reads its id for the skin and
        // the picture.
        Draw.SetCardBagId();
        EnterAni();
    }

    void RunCloseCallback()
    {
        var cb = _closeCallback;
        // Cleared before the call, so a callback that closes the panel does not run a second time
        // from OnItemDestroy.
        _closeCallback = null;
        cb?.Invoke();
    }

    protected override void OnItemDestroy()
    {
        // a panel closed from outside (the home page closing its panels) still lets its caller go on
        RunCloseCallback();
        ActivityViewManager.CloseView<CardCollectOpenPanel>();
    }
}
