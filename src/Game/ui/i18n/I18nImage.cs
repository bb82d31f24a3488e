using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>Shows the sprite that the current language's table names under its key.</summary>
public class I18nImage : I18n
{
    public bool IsNativeSize = true;
    Image? mImg;

    public Image? Img => mImg ??= GetComponent<Image>();

    public override void ApplyValue()
    {
        var v = GetValue(mKey);
        if (v.Length == 0 || Img == null) return;
        var sprite = Sprites.TryGet(v);
        if (sprite == null) return;
        Img.Sprite = sprite;
        if (IsNativeSize) Img.SetNativeSize();
    }
}
