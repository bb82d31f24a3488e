using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// One reward cell: the item's icon and its count, or a time text for items that last, a card-pack label, or the
/// double-collect mark. The holders and the separate "x" sign may be missing from a template and are then skipped.
/// </summary>
public class AwardItem : Component
{
    public Image? m_ImgIcon;
    public Transform? m_InfiniteRoot;
    public Text? m_TxtInfinite;
    public Text? m_TxtNum;
    public Transform? m_CardRoot;
    public Text? m_TxtCard;
    public Transform? m_DoubleRoot;
    public Text? m_DoubleValue1;
    public Text? m_DoubleValue2;
    public SceneObject? _xSign;
    public int ItemId;

    /// <summary>Binds the parts by their child names when the template left them unset.</summary>
    protected override void OnCreated() => Bind();

    void Bind()
    {
        m_ImgIcon ??= Part("Icon")?.GetComponent<Image>();
        m_InfiniteRoot ??= Transform.Find("Infinite");
        m_TxtInfinite ??= Part("Infinite/Text")?.GetComponent<Text>();
        m_TxtNum ??= Part("Num")?.GetComponent<Text>();
        m_CardRoot ??= Transform.Find("Card");
        m_TxtCard ??= Part("Card/Text")?.GetComponent<Text>();
        m_DoubleRoot ??= Transform.Find("Double");
        m_DoubleValue1 ??= Part("Double/Value1")?.GetComponent<Text>();
        m_DoubleValue2 ??= Part("Double/Value2")?.GetComponent<Text>();
        _xSign ??= Part("XSign");
    }

    SceneObject? Part(string path) => Transform.Find(path)?.SceneObject;

    public virtual void Init(int itemId, int itemNum, bool isTipAward)
    {
        Bind();
        ItemId = itemId;
        _xSign?.SetActive(false);
        m_DoubleRoot?.SceneObject.SetActive(false);
        m_InfiniteRoot?.SceneObject.SetActive(false);
        m_CardRoot?.SceneObject.SetActive(false);
        m_TxtNum?.SceneObject.SetActive(false);

        var (text, inHolder) = UserData.GetItemNumTxt(itemId, itemNum);
        if (itemId == ItemConfig.TopCollectDouble)
        {
            m_DoubleRoot?.SceneObject.SetActive(true);
            if (m_ImgIcon != null)
            {
                var p = m_ImgIcon.Transform.LocalPosition;
                m_ImgIcon.Transform.LocalPosition = new Vector3(p.X, 0, p.Z);
                m_ImgIcon.Sprite = SpritesTool.GetSpriteByName(TaskManager.Instance.TaskIcon, "ImgAtlas") ?? UserData.GetItemSprite(itemId, true);
            }
            if (m_DoubleValue1 != null) m_DoubleValue1.Text = text;
        }
        else if (itemId is >= ItemConfig.Item_CardBag_1 and <= ItemConfig.Item_CardBag_5)
        {
            m_CardRoot?.SceneObject.SetActive(true);
            SetIcon(UserData.GetItemSprite(itemId, true), 0.9f);
            if (m_TxtCard != null) m_TxtCard.Text = text;
        }
        else if (itemId is 60015 or 60016)
        {
            SetIcon(UserData.GetPlayerHeadSprite(itemId - ItemConfig.Item_Head_Base), 0.9f);
            if (m_TxtCard != null) m_TxtCard.Text = text;
        }
        else
        {
            if (m_ImgIcon != null) m_ImgIcon.Sprite = UserData.GetItemSprite(itemId, true);
            if (inHolder)
            {
                m_InfiniteRoot?.SceneObject.SetActive(true);
                if (m_TxtInfinite != null) m_TxtInfinite.Text = text;
                if (m_TxtNum != null) m_TxtNum.Text = "";
            }
            else
            {
                m_InfiniteRoot?.SceneObject.SetActive(false);
                if (isTipAward && text.Contains('x') && _xSign != null)
                {
                    text = text.Replace("x", "", StringComparison.Ordinal);
                    _xSign.SetActive(true);
                }
                if (m_TxtNum != null)
                {
                    m_TxtNum.Text = text;
                    m_TxtNum.SceneObject.SetActive(true);
                    if (_xSign is { ActiveSelf: true }) PlaceSign(m_TxtNum, _xSign.Transform);
                }
            }
        }
        SceneObject.SetActive(true);
    }

    // the sign sits just in front of the centred count, whatever its width
    static void PlaceSign(Text num, Transform sign)
    {
        var p = sign.LocalPosition;
        var x = num.Transform.LocalPosition.X - num.PreferredWidth / 2 - 12;
        sign.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void SetIcon(Sprite sprite, float scale)
    {
        if (m_ImgIcon == null) return;
        m_ImgIcon.Sprite = sprite;
        m_ImgIcon.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>Colours the outline of the count text, when it shows and has one.</summary>
    public void SetOutlineColor(Color clr)
    {
        if (m_TxtNum is { SceneObject.ActiveSelf: true } && m_TxtNum.SceneObject.GetComponent<Outline>() is { } outline) outline.EffectColor = clr;
    }

    /// <summary>Shows a picture that is not an item: no time text, no count.</summary>
    public void ShowIcon(Sprite? sprIcon, bool nativeSize)
    {
        m_InfiniteRoot?.SceneObject.SetActive(false);
        if (m_TxtNum != null) m_TxtNum.Text = "";
        if (m_ImgIcon == null) return;
        m_ImgIcon.Sprite = sprIcon;
        if (nativeSize) m_ImgIcon.SetNativeSize();
    }
}
