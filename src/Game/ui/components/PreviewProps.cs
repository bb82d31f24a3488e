using Engine.UI;

namespace vestrel.Modules.UIComponent;

/// <summary>An item icon with its count.</summary>
public sealed class PreviewProps : Component
{
    public Image? propsSprite;
    public Text? amoutLabel;

    public void SetData(long propId, long PropNum)
    {
        // ids and counts are 32-bit in the item tables; wider values wrap as the tables would store them
        int id = unchecked((int)propId), num = unchecked((int)PropNum);
        if (propsSprite != null)
        {
            propsSprite.Sprite = UserData.GetItemSprite(id, true);
            propsSprite.SetNativeSize();
        }
        if (amoutLabel != null) amoutLabel.Text = UserData.GetItemNumTxt(id, num).Item1;
    }
}
