using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace Game.App.Shell;

/// <summary>One cell of the lose panels: an icon and a number.</summary>
public sealed class LoseItem : Component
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
