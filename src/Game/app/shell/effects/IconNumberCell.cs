using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace Game.App.Shell;

/// <summary>A panel cell that shows an icon "Img_Icon" and a number "Txt_Num" under it.</summary>
public abstract class IconNumberCell : Component
{
    public Image? m_ImgIcon;
    public Text? m_TxtNum;

    protected override void OnCreated()
    {
        m_ImgIcon ??= Transform.Find("Img_Icon")?.SceneObject.GetComponent<Image>();
        m_TxtNum ??= Transform.Find("Txt_Num")?.SceneObject.GetComponent<Text>();
    }

    public void ShowNum(int num)
    {
        if (m_TxtNum != null) m_TxtNum.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowSprite(Sprite? spr)
    {
        if (m_ImgIcon != null) m_ImgIcon.Sprite = spr;
    }
}
