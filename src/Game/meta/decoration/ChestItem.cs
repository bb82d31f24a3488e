using System.Globalization;
using Engine.UI;

namespace Game.Meta;

/// <summary>The small icon-and-count cell of a reward item; a box cell on the same object shows the item instead.</summary>
public sealed class ChestItem : Component
{
    public Image? ImgIcon;
    public Text? TxtNum;

    public void Init(int itemId, int itemNum)
    {
        if (GetComponent<BoxItem>() is { } box)
        {
            box.Init(itemId, itemNum);
            return;
        }
        ImgIcon ??= Transform.Find("ImgIcon")?.SceneObject.GetComponent<Image>();
        TxtNum ??= Transform.Find("TxtNum")?.SceneObject.GetComponent<Text>();
        if (ImgIcon != null)
            ImgIcon.Sprite = SpritesTool.GetSpriteByName(string.Format(CultureInfo.InvariantCulture, "Items_{0}", itemId), SpritesTool.ImgAtlas)
                ?? UserData.GetItemSprite(itemId, true);
        if (TxtNum != null)
            TxtNum.Text = itemId == ItemConfig.Item_EnergyVIP ? StringTools.GetEnergyVIP(itemNum) : itemNum.ToString(CultureInfo.InvariantCulture);
    }
}
