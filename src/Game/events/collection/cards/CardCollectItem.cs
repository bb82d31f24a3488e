/*
 * Fills a card face from its CollectCard entry and reports taps on it. SetTheme does the filling,
 * with Bind finding the child objects first, and ShowStars is static so that the empty places of
 * the detail page can use the same star layout. A tap on the img_kuang2 frame only sends
 * CardCollectShowBig with the card's index; the listening panel decides what happens.
 * CardCollectUserInfo is independent of the faces and copies the player's data from UserData into
 * its own labels.
 */
using CardsCollect;
using Engine.UI;
using vestrel.Modules.Notify;
using vestrel.Modules.UIBase;

namespace Game.Events;

/// <summary>One card face: picture, name on its theme's strip, ordinary or gold frames, star row or five-star mark, new mark.</summary>
public sealed class CardCollectItem : ItemBase
{
    public const string TemplatePath = CardCollectManager.Folder + "Prefabs/CardCollectItem";
    public const float Width = 340, Height = 460;

    public Image? img_card, img_name, img_kuang1, img_kuang2, img_new;
    public Text? txt_cardName;
    public Transform? Star4, Star5;
    /// <summary>
    /// The 1-based card index within the theme, as carried by the tap notification; the flag
    /// dictionaries use index - 1.
    /// </summary>
    public int _index;
    public int _starCount;

    protected override void OnItemAwake() => Bind();

    void Bind()
    {
        // A found img_card marks the face as bound, so the tap is not registered again. SetTheme,
        // SetNew and SetTappable call Bind themselves and so do not depend on OnItemAwake having
        // run.
        if (img_card != null) return;
        var t = Transform;
        img_card = CardUi.Get<Image>(t, "img_card");
        img_name = CardUi.Get<Image>(t, "img_name");
        txt_cardName = CardUi.Get<Text>(t, "img_name/txt_cardName");
        img_kuang1 = CardUi.Get<Image>(t, "img_kuang1");
        img_kuang2 = CardUi.Get<Image>(t, "img_kuang2");
        img_new = CardUi.Get<Image>(t, "img_new");
        Star4 = t.Find("Star4");
        Star5 = t.Find("Star5");
        // The handler reads _index at the moment of the tap, so a face that was filled again
        // reports its present card.
        if (img_kuang2 != null)
            CardUi.Tap(img_kuang2.SceneObject, () =>
                NotificationController.Instance.SendNotification(NotifyConst.CardCollectShowBig, new object?[] { _index }));
    }

    /// <summary>Fills the face of card <paramref name="index"/> (1-based) of theme <paramref name="themeid"/>.</summary>
    public void SetTheme(int themeid, int index, CollectCard card, bool isFlip)
    {
        Bind();
        _index = index;
        CardCollectArt.Apply(img_card, CardCollectArt.Sprite("theme" + CardUi.Num(themeid) + "/" + CardUi.Num(index)));
        CardCollectArt.Apply(img_name, CardCollectArt.Sprite("nameBg/nameBg" + CardUi.Num(themeid)));
        // With isFlip true the new mark is left as it is, and the caller has to set it through
        // SetNew.
        if (!isFlip)
            SetNew(PlayerDataCardsCollect.Flag(CardCollectManager.Instance.Player.cardCollectCacheDic, themeid, index - 1));
        if (txt_cardName != null) txt_cardName.Text = CardUi.Shown(card.name);
        if (card.IsGoldCard)
        {
            CardCollectArt.Apply(img_kuang1, CardCollectArt.Sprite("card_Kuang2_2"));
            CardCollectArt.Apply(img_kuang2, CardCollectArt.Sprite("card_Kuang2_1"));
        }
        else
        {
            CardCollectArt.Apply(img_kuang1, CardCollectArt.Sprite("card_kuang1_2"));
            CardCollectArt.Apply(img_kuang2, CardCollectArt.Sprite("card_Kuang1_1"));
        }
        _starCount = card.star;
        ShowStars(Star4, Star5, card.star);
    }

    /// <summary>Up to four stars in the row, or the five-star mark alone.</summary>
    public static void ShowStars(Transform? star4, Transform? star5, int star)
    {
        var five = star > 4;
        star4?.SceneObject.SetActive(!five);
        star5?.SceneObject.SetActive(five);
        // A five-star card hides the whole row, so there is nothing to lay out.
        if (five || star4 == null || star4.ChildCount == 0) return;
        // the stars shown stand centred in the row
        float step = star4.ChildCount > 1 ? star4.GetChild(1).LocalPosition.X - star4.GetChild(0).LocalPosition.X : 0;
        // Clamping keeps the centring within the stars that exist; with 0 or less all are hidden
        // and none is moved.
        int shown = Math.Clamp(star, 0, star4.ChildCount);
        for (int i = 0; i < star4.ChildCount; i++)
        {
            var s = star4.GetChild(i);
            s.SceneObject.SetActive(i < star);
            // The shown stars spread evenly around X = 0. With a step of 40, three stars stand at
            // -40, 0 and 40, and two at -20 and 20.
            if (i < shown) s.LocalPosition = s.LocalPosition with { X = (i - (shown - 1) / 2f) * step };
        }
    }

    public void SetNew(bool isNew)
    {
        Bind();
        img_new?.SceneObject.SetActive(isNew);
    }

    public int GetIndex() => _index;

    public int GetStarCount() => _starCount;

    /// <summary>Inside a flipping card the face takes no taps, so they reach the pack panel's tap area.</summary>
    public void SetTappable(bool tappable)
    {
        Bind();
        // Only img_kuang2 carries the tap handler, so it alone can be switched on; every other
        // graphic is switched off in both cases and cannot catch the tap in front of it.
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = tappable && g == img_kuang2;
    }
}

/// <summary>The player's head, name and passed levels, as the album shows them.</summary>
public sealed class CardCollectUserInfo : Component
{
    public Image? _headIcon;
    public Text? _playerName, _playerLevel;

    protected override void OnCreated()
    {
        _headIcon = CardUi.Get<Image>(Transform, "Img_head");
        _playerName = CardUi.Get<Text>(Transform, "Text");
        _playerLevel = CardUi.Get<Text>(Transform, "Text_2");
    }

    /// <summary>
    /// The values are read once, on the first frame; a later change of UserData does not reach
    /// these labels.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (_headIcon != null) _headIcon.Sprite = HeadSprites.Get(UserData.HeadID);
        if (_playerName != null) _playerName.Text = UserData.UserName;
        if (_playerLevel != null) _playerLevel.Text = CardUi.Num(UserData.PassLevel);
    }
}
