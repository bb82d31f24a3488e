using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace Game.App.Shell;

/// <summary>A panel cell that shows an icon "Img_Icon" and a number "Txt_Num" under it.</summary>
public abstract class IconNumberCell : Component
{
    public Image? m_ImgIcon;
    public Text? m_TxtNum;

    protected override void OnCreated() => Bind();

    // a cell built hidden is filled as it is shown, before its creation step has run
    void Bind()
    {
        m_ImgIcon ??= Transform.Find("Img_Icon")?.SceneObject.GetComponent<Image>();
        m_TxtNum ??= Transform.Find("Txt_Num")?.SceneObject.GetComponent<Text>();
    }

    public void ShowNum(int num)
    {
        Bind();
        if (m_TxtNum != null) m_TxtNum.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowSprite(Sprite? spr)
    {
        Bind();
        if (m_ImgIcon != null) m_ImgIcon.Sprite = spr;
    }
}
