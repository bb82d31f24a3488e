/*
 * Shows one reward in a cell that the box-opening dialog reuses from box to box. Show calls Init
 * to fill the cell and make it visible, then starts its move and the fade of its count. Because a
 * cell may come back shrunk or half-way through a tween, both methods set the full state again
 * instead of relying on what was left.
 */
using Engine.Tweens;
using Engine.UI;

namespace Game.Shop;

/// <summary>One reward cell of an opened box: icon, count, or a time or pack label in its holder.</summary>
public sealed class BoxItem : Component
{
    public Image? m_ImgIcon;
    public Transform? m_InfiniteRoot;
    public Text? m_TxtInfinite;
    public Text? m_TxtNum;
    public int ItemId;

    protected override void OnCreated() => Bind();

    /// <summary>
    /// Called from OnCreated and again from Init, so a cell filled early still finds its parts;
    /// references already set are kept.
    /// </summary>
    void Bind()
    {
        m_ImgIcon ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        m_InfiniteRoot ??= Transform.Find("Infinite");
        m_TxtInfinite ??= Transform.Find("Infinite/Text")?.SceneObject.GetComponent<Text>();
        m_TxtNum ??= Transform.Find("Num")?.SceneObject.GetComponent<Text>();
    }

    public void Init(int itemId, int itemNum)
    {
        Bind();
        ItemId = itemId;
        if (m_ImgIcon != null)
        {
            // These two ids take a player head picture, drawn at 0.85; the other branch restores
            // full scale because the cell may have held a head before.
            var head = itemId is 60015 or 60016;
            m_ImgIcon.Sprite = head ? UserData.GetPlayerHeadSprite(itemId - ItemConfig.Item_Head_Base) : UserData.GetItemSprite(itemId, true);
            m_ImgIcon.Transform.LocalScale = head ? new Vector3(0.85f, 0.85f, 1) : Vector3.One;
            m_ImgIcon.SetNativeSize();
        }
        var (text, inHolder) = UserData.GetItemNumTxt(itemId, itemNum);
        m_InfiniteRoot?.SceneObject.SetActive(inHolder);
        if (inHolder && m_TxtInfinite != null) m_TxtInfinite.Text = text;
        if (m_TxtNum != null)
        {
            m_TxtNum.Text = inHolder ? "" : text;
            // A single badge shows no number; two or more do.
            m_TxtNum.SceneObject.SetActive(!(itemId == ItemConfig.Item_Badge1 && itemNum == 1));
        }
        SceneObject.SetActive(true);
    }

    /// <summary>Fills the cell and moves it from the start to the end position, its count fading in.</summary>
    public void Show(int itemId, int itemNum, Vector3 startPos, Vector3 endPos)
    {
        Init(itemId, itemNum);
        // An earlier opening may have left a shrinking tween on this cell, which would fight the
        // new scale and move.
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = startPos;
        Transform.TweenLocalMove(endPos, 0.5f).SetEase(Ease.OutBack);
        if (m_TxtNum != null)
        {
            Tweens.Kill(m_TxtNum);
            var c = m_TxtNum.Color;
            m_TxtNum.Color = new Color(c.R, c.G, c.B, 0);
            // The delay of 0.2 s plus the fade of 0.3 s ends together with the 0.5 s move.
            m_TxtNum.TweenFade(1f, 0.3f).SetDelay(0.2f);
        }
    }

    public void Hide() => SceneObject.SetActive(false);
}
