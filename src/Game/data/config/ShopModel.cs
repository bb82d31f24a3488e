using System.Numerics;
using Engine.UI;

namespace Game.Data;

/// <summary>One product of the shop (table "Configs/ShopModel").</summary>
public sealed class ShopModel
{
    public int ID;
    /// <summary>1 bundle, 2 remove ads, 3 coins, 4 watch an ad, 5 remove ads with coins, 6 season pass.</summary>
    public int Type;
    public string GoogleItemId = "";
    public string AppleItemId = "";
    public string Price = "";
    public string Discount = "";
    public string PackDes = "";
    public string DesKey = "";
    public string CoinImg = "";
    /// <summary>Seconds the offer lasts once first shown; below 1 means no limit.</summary>
    public int LimitedTime;
    /// <summary>How often it may be bought; below 1 means without limit.</summary>
    public int BuyTime;
    /// <summary>Contents: "id:count" entries joined by "#".</summary>
    public string RewardType = "";
    public string DiscountDesc = "";

    [Game.Json.JsonIgnore] public string ProductId => GoogleItemId;

    public bool bIsEndlessBuy() => BuyTime < 1;

    public bool bIsStarPack() => LimitedTime > 0 || BuyTime > 0;

    public Dictionary<int, int> GetRewardDict() => ModelManager.ReadRewardMap(RewardType, ':', '#', "ShopModel " + ID);

    /// <summary>
    /// Shows the localised description when it has one, else the plain one. A localised one follows the language
    /// from then on, like every keyed text (a row built before the player changes the language changes with it).
    /// </summary>
    public void SetDes(Transform? txtTran)
    {
        var text = txtTran?.SceneObject.GetComponent<Text>();
        if (text == null) return;
        var keyed = text.SceneObject.GetComponent<I18nText>();
        if (!string.IsNullOrEmpty(DesKey) && !string.IsNullOrEmpty(I18n.GetValue(DesKey)))
        {
            keyed ??= text.SceneObject.AddComponent<I18nText>();
            keyed.Enabled = true;
            keyed.Key = DesKey;
            keyed.ApplyValue();
            return;
        }
        // a recycled cell may carry the key of the row it showed before
        keyed?.DestroySelf();
        if (!string.IsNullOrEmpty(PackDes)) text.Text = PackDes;
    }

    /// <summary>Shows the discount badge only when the product has a discount text.</summary>
    public void InitItemDiscount(Transform? discount)
    {
        if (discount == null) return;
        var show = !string.IsNullOrEmpty(Discount);
        discount.SceneObject.SetActive(show);
        if (show)
        {
            var txt1 = discount.Find("Txt1");
            if (txt1 != null)
            {
                txt1.SceneObject.SetActive(true);
                txt1.LocalPosition = new Vector3(2.2f, 3f, 0f);
                var t = txt1.SceneObject.GetComponent<Text>();
                if (t != null)
                {
                    t.LineSpacing = 0.8f;
                    var localised = string.IsNullOrEmpty(DiscountDesc) ? "" : I18n.GetValue(DiscountDesc);
                    t.Text = string.IsNullOrEmpty(localised) ? Discount : localised;
                }
            }
        }
        discount.Find("Txt2")?.SceneObject.SetActive(false);
    }
}
