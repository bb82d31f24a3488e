/*
 * Holds two small state objects of decorating: a variant button and the change being tried. A
 * ChangeColorBut hands its index to DecorationUI.SelecteColorIndex on a click, and its Init picks
 * the image that ChangeColor and ChangeButSprite then work on. AreaDecorate keeps a group's name
 * and parts from ReadyToChange until Init clears them.
 */
using Game.App.Shell;
using Engine.Tweens;
using Engine.UI;

namespace Game.Meta;

/// <summary>One variant button of the variant bar: a colour swatch (colour area) or a picture (picture area).</summary>
public sealed class ChangeColorBut
{
    public readonly DecorationUI m_DecoratePage;
    public readonly Transform m_ButClickTrans;
    public readonly int m_nIndex;
    public Image? m_Image;
    public readonly Vector2 m_v2ButImgSize;

    public ChangeColorBut(int nIndex, Transform t, DecorationUI pageUI)
    {
        m_nIndex = nIndex;
        m_ButClickTrans = t;
        m_DecoratePage = pageUI;
        Init();
        m_v2ButImgSize = (t as RectTransform)?.SizeDelta ?? Vector2.Zero;
        var button = t.SceneObject.GetComponent<Button>() ?? t.SceneObject.AddComponent<Button>();
        // Each construction adds a listener, so a second object on the same transform would select
        // twice per click; Init can be run again without that.
        button.OnClick.AddListener(() =>
        {
            AudioManager.Instance.Play("ButtonClick");
            m_DecoratePage.SelecteColorIndex(m_nIndex);
        });
    }

    /// <summary>
    /// Binds m_Image by area type: the ImgColor child in a colour area, the button's own image in a
    /// picture area, where ImgColor is hidden.
    /// </summary>
    public void Init()
    {
        var own = m_ButClickTrans.SceneObject.GetComponent<Image>();
        if (own != null) own.Color = Color.White;
        var swatch = m_ButClickTrans.Find("ImgColor");
        var colour = m_DecoratePage.EmAreaType == Enum_Area_Type.Em_Area_Color;
        swatch?.SceneObject.SetActive(colour);
        m_Image = colour ? swatch?.SceneObject.GetComponent<Image>() : own;
        m_ButClickTrans.LocalScale = Vector3.One;
        if (m_Image != null) m_Image.Transform.LocalScale = Vector3.One;
    }

    public void ShowClickOk(int nIndex, bool bWithAni)
    {
        if (m_ButClickTrans is RectTransform rt) rt.TweenSize(m_v2ButImgSize, 0.2f).SetEase(Ease.Linear);
        // The picked button grows to 1.1 and the others go back to 1, so call this on the whole
        // row with the same index.
        m_Image?.Transform.TweenScale(m_nIndex == nIndex ? 1.1f : 1f, 0.2f).SetEase(Ease.Linear);
        if (m_ButClickTrans.Find("Selected") is { } ring) ring.SceneObject.SetActive(m_nIndex == nIndex);
    }

    public void ChangeButSprite(Engine.Rendering.Sprite? sprite)
    {
        if (m_Image != null) m_Image.Sprite = sprite;
    }

    public void ChangeColor(Color c)
    {
        if (m_Image != null) m_Image.Color = c;
    }
}

/// <summary>The pending change of one group in the decoration panel.</summary>
public sealed class AreaDecorate
{
    public string m_strGroupName = "";
    public List<DecoraPic>? m_listReadyChangeParts;
    public int m_nReadyChangeIndex = -1;
    public int m_nPrice;

    public void Init()
    {
        m_strGroupName = "";
        m_listReadyChangeParts = null;
        m_nReadyChangeIndex = -1;
    }

    /// <summary>
    /// Keeps the caller's list itself, not a copy, and sets the index to -1 because no variant of
    /// this group has been tried yet.
    /// </summary>
    public void ReadyToChange(string groupName, List<DecoraPic> groupList, int nPrice)
    {
        m_strGroupName = groupName;
        m_listReadyChangeParts = groupList;
        m_nReadyChangeIndex = -1;
        m_nPrice = nPrice;
        if (GameData.DebugMode) Log.Info(string.Join(" , ", groupList.Select(p => p.PicName)));
    }

    public bool bReadyToChange => m_strGroupName.Length > 0;
}
