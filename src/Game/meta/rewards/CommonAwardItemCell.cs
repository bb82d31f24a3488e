/*
 * Fills a reward tile from an item id and count, then shows it in place or sends it off as a
 * short-lived popup. The longer InitCellData chooses the picture and one badge, then hands over to
 * Place, which applies the show type. Popup and CollectTaskPop go on to Rise, and Error goes to
 * FadeErrorThenReturn; both paths end by giving the tile back to PoolManager, so a caller must not
 * hold on to such a tile. Because tiles are reused, each fill has to undo what an earlier use left
 * behind.
 */
using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>
/// None has no case in Place, so the tile keeps the scale, parent and sorting it already had.
/// </summary>
public enum AwardCellShowType
{
    None = 0,
    Normal = 1,
    Popup = 2,
    DialogBox = 3,
    Error = 4,
    ShopPop = 5,
    CollectTaskPop = 6,
}

/// <summary>
/// The pooled reward tile: an item picture with its count, a time badge for timed items, a double badge for the
/// task double item and a card count for card bags. The show type sets its size and sorting, and makes popup
/// tiles rise, fade and go back to the pool by themselves.
/// </summary>
public sealed class CommonAwardItemCell : Component
{
    public const string TemplatePath = "UIManager/EndlessUI/CommonAwardItemCell";
    public const int PopupOrder = 10002;

    /// <summary>
    /// Bind leaves any of these null when the template has no child of that name, which is why
    /// their uses check for null.
    /// </summary>
    public Image? endlessImg;
    public Image? doubleImg;
    public Image? m_AwardItemImg;
    public Text? m_AwardNumText;
    public Text? m_ErrorText;
    public Text? timeText;
    public Canvas? m_Canvas;
    public Transform? m_CardRoot;
    public Text? m_TxtCard;
    /// <summary>
    /// Both fills store these, and CreatSelfPopupCell reads them to build and grant the copy, so a
    /// cell must be filled before it is copied.
    /// </summary>
    public int AwardId, AwardNum;
    CanvasGroup? _group;

    protected override void OnCreated() => Bind();

    void Bind()
    {
        // Bind gives m_Canvas a value on its first run, so it doubles as the mark that the lookups
        // are done. That lets OnCreated and each fill call Bind freely, but children added after
        // the first run are not found.
        if (m_Canvas != null) return;
        var t = Transform;
        endlessImg = t.FindChildByChild("endlessImg")?.SceneObject.GetComponent<Image>();
        doubleImg = t.FindChildByChild("doubleImg")?.SceneObject.GetComponent<Image>();
        m_AwardItemImg = t.FindChildByChild("awardImg")?.SceneObject.GetComponent<Image>();
        m_AwardNumText = t.FindChildByChild("numText")?.SceneObject.GetComponent<Text>();
        m_ErrorText = t.FindChildByChild("errorText")?.SceneObject.GetComponent<Text>();
        timeText = t.FindChildByChild("timeText")?.SceneObject.GetComponent<Text>();
        m_CardRoot = t.FindChildByChild("cardRoot");
        m_TxtCard = t.FindChildByChild("cardText")?.SceneObject.GetComponent<Text>();
        m_Canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// The show type decides which of the later arguments count: orignPos matters to Popup and
    /// CollectTaskPop, sort to DialogBox. For Popup, scale is no size but a lift in world units:
    /// 0.5 starts the tile half a unit above orignPos.
    /// </summary>
    public void InitCellData(int awardId, int awardNum, AwardCellShowType awardCellShowType, Vector3 orignPos = default,
        float scale = 0.5f, int sort = 4, float scaleY = 1)
    {
        Bind();
        // A reused tile may last have shown an error, which hid the picture and turned the error
        // text on.
        m_AwardItemImg?.SceneObject.SetActive(true);
        m_ErrorText?.SceneObject.SetActive(false);
        AwardId = awardId;
        AwardNum = awardNum;
        var (text, alt) = UserData.GetItemNumTxt(awardId, awardNum);
        // Each branch below sets exactly one of these flags, and all four badges are then switched
        // by them, so a badge from the tile's previous item goes away.
        bool showNum = false, showTime = false, showDouble = false, showCard = false;
        Engine.Rendering.Sprite? picture;
        if (awardId == ItemConfig.TopCollectDouble)
        {
            // The double item wears the current task's icon, and falls back to its own sprite when
            // the atlas gives none.
            picture = SpritesTool.GetSpriteByName(TaskManager.Instance.TaskIcon, SpritesTool.ImgAtlas) ?? UserData.GetItemSprite(awardId, true);
            showDouble = true;
            if (doubleImg?.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } d) d.Text = text;
        }
        else if (awardId is >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5)
        {
            picture = UserData.GetItemSprite(awardId, true);
            showCard = true;
            if (m_TxtCard != null) m_TxtCard.Text = text;
        }
        else if (awardId is ItemConfig.Item_Head_Base + 15 or ItemConfig.Item_Head_Base + 16)
        {
            // The head sprite is asked for by its offset from the base id, here 15 or 16.
            picture = UserData.GetPlayerHeadSprite(awardId - ItemConfig.Item_Head_Base);
            showNum = true;
        }
        else
        {
            picture = UserData.GetItemSprite(awardId, true);
            // Only this branch heeds alt; the ones above show their text on a fixed badge whatever
            // it says.
            if (alt)
            {
                showTime = true;
                if (timeText != null) timeText.Text = text;
            }
            else showNum = true;
        }
        if (m_AwardNumText != null)
        {
            m_AwardNumText.SceneObject.SetActive(showNum);
            if (showNum) m_AwardNumText.Text = text;
        }
        endlessImg?.SceneObject.SetActive(showTime);
        doubleImg?.SceneObject.SetActive(showDouble);
        m_CardRoot?.SceneObject.SetActive(showCard);
        if (m_AwardItemImg != null)
        {
            m_AwardItemImg.Sprite = picture;
            // The coin picture is forced to 100 by 100, while other pictures take their sprite's
            // own size. The size is set on every fill, so a coin's size does not stick to the next
            // item.
            if (awardId == ItemConfig.Item_CoinID && m_AwardItemImg.RectTransform is { } rt) rt.SizeDelta = new Vector2(100, 100);
            else m_AwardItemImg.SetNativeSize();
        }
        Place(awardCellShowType, orignPos, scale, sort);
    }

    void Place(AwardCellShowType type, Vector3 orignPos, float scale, int sort)
    {
        switch (type)
        {
            case AwardCellShowType.Normal:
                Transform.LocalScale = Vector3.One;
                SetSorting(false, 4);
                break;
            case AwardCellShowType.Popup:
                SetSorting(true, PopupOrder);
                if (UIManager.Instance.Transform is { } ui) Transform.SetParent(ui, true);
                // Rise takes the scale it finds as the size to grow to, so this must be set before
                // the call.
                Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
                Transform.Position = orignPos + new Vector3(0, 1, 0) * scale;
                Rise();
                break;
            case AwardCellShowType.DialogBox:
                SetSorting(false, sort);
                Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
                break;
            case AwardCellShowType.Error:
                FadeErrorThenReturn(0);
                break;
            case AwardCellShowType.ShopPop:
                Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
                SetSorting(false, 4);
                break;
            // Unlike Popup, this type keeps the tile under its present parent and starts exactly
            // at orignPos, without the lift.
            case AwardCellShowType.CollectTaskPop:
                SetSorting(true, PopupOrder);
                Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
                Transform.Position = orignPos;
                Rise();
                break;
        }
    }

    void SetSorting(bool own, int order)
    {
        if (m_Canvas == null) return;
        m_Canvas.OverrideSorting = own;
        m_Canvas.SortingOrder = order;
    }

    /// <summary>Grows, fades and rises 80 units, then goes back to the pool.</summary>
    void Rise()
    {
        SetSorting(true, PopupOrder);
        // The target size and starting height are read before the scale is zeroed; read
        // afterwards, the tile would grow to nothing.
        var s = Transform.LocalScale;
        var y = Transform.LocalPosition.Y;
        Transform.LocalScale = Vector3.Zero;
        var seq = Tween.Sequence();
        // The fade hangs on the end of the growth, so it ends with the rise: growth takes 0.3 s,
        // then 0.25 s of delay and 0.25 s of fade reach 0.8 s, the same as 0.3 s plus the 0.5 s
        // move.
        seq.Append(Transform.TweenScale(s, 0.3f).OnComplete(() =>
        {
            if (_group != null) _group.TweenFade(0, 0.25f).SetDelay(0.25f);
        }));
        seq.Append(Transform.TweenLocalMoveY(y + 80, 0.5f).SetEase(Ease.InOutBack));
        seq.OnComplete(() =>
        {
            // The tile may have been destroyed while the tween ran, and a dead one must not enter
            // the pool.
            if (!IsAlive) return;
            Transform.Position = Vector3.Zero;
            SceneObject.SetActive(false);
            // The fade left the group at zero, so without this the next user of the tile would get
            // an invisible one.
            if (_group != null) _group.Alpha = 1;
            PoolManager.Instance.Recyle(this);
        });
    }

    void FadeErrorThenReturn(float delay)
    {
        // With no text there is no tween whose end could return the tile, so it goes back at once.
        if (m_ErrorText == null)
        {
            PoolManager.Instance.Recyle(this);
            return;
        }
        m_ErrorText.TweenFade(0, 2f).SetDelay(delay).OnComplete(() => PoolManager.Instance.Recyle(this));
    }

    /// <summary>The plain fill: picture, count or time badge, at a uniform scale.</summary>
    public void InitCellData(int awardId, int awardNum, float scale = 0.5f)
    {
        Bind();
        m_AwardItemImg?.SceneObject.SetActive(true);
        m_ErrorText?.SceneObject.SetActive(false);
        AwardId = awardId;
        AwardNum = awardNum;
        var (text, alt) = UserData.GetItemNumTxt(awardId, awardNum);
        if (m_AwardItemImg != null)
        {
            m_AwardItemImg.Sprite = UserData.GetItemSprite(awardId, true);
            m_AwardItemImg.SetNativeSize();
        }
        endlessImg?.SceneObject.SetActive(alt);
        if (alt && timeText != null) timeText.Text = text;
        // A timed item shows its text on the badge, so the count is blanked to keep the two from
        // overlapping.
        if (m_AwardNumText != null) m_AwardNumText.Text = alt ? "" : text;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>A rising copy of this cell at the point, granting its item as it goes.</summary>
    public void CreatSelfPopupCell(Vector3 orignPos)
    {
        // When no cell can be had only the popup is skipped; the grant below still happens. Each
        // call grants again, so call this once per reward.
        UserData.CreatCommonAwardItemCell()?.InitCellData(AwardId, AwardNum, AwardCellShowType.Popup, orignPos, 0.5f);
        UserData.bAddItem(AwardId, AwardNum, false);
    }

    public void CreatSelfPopupCell() => CreatSelfPopupCell(Transform.Position);

    public void InitErrorItem(string error, Vector3 orignPos)
    {
        Bind();
        SetSorting(true, PopupOrder);
        if (UIManager.Instance.Transform is { } ui) Transform.SetParent(ui, true);
        Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        Transform.Position = orignPos;
        m_AwardItemImg?.SceneObject.SetActive(false);
        endlessImg?.SceneObject.SetActive(false);
        doubleImg?.SceneObject.SetActive(false);
        var line = error + ":'??????????!'";
        if (m_ErrorText != null)
        {
            m_ErrorText.SceneObject.SetActive(true);
            m_ErrorText.Text = line;
            // The fade of an earlier error left the text's alpha at 0; only alpha is reset, the
            // colour stays.
            m_ErrorText.Color = new Color(m_ErrorText.Color.R, m_ErrorText.Color.G, m_ErrorText.Color.B, 1);
        }
        Log.Error(line);
        // The message stands for 2 s and fades for another 2 s, so the tile returns to the pool
        // after about 4 s.
        FadeErrorThenReturn(2f);
    }
}
