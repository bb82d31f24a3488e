using Engine.Rendering;
using Engine.UI;

namespace Game.Shop;

/// <summary>
/// The shop table's pictures ("CoinImg"): drawn by the sprite library when it has one of that name, else the
/// nearest picture of the row's kind (coins, a box of goods, an advert), so every row shows an icon.
/// </summary>
public static class ShopArt
{
    public static string SpriteOf(string coinImg)
    {
        if (coinImg.Length > 0 && Sprites.Exists(coinImg)) return coinImg;
        if (coinImg.Contains("noads", StringComparison.Ordinal) || coinImg.Contains("video", StringComparison.Ordinal)) return "ad_video";
        if (coinImg.Contains("bundle", StringComparison.Ordinal)) return "box";
        return "coin";
    }

    public static void SetIcon(Transform? target, string coinImg)
    {
        if (target?.SceneObject.GetComponent<Image>() is { } img) img.Sprite = Sprites.Get(SpriteOf(coinImg));
    }
}
