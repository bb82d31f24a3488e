using System.Globalization;
using BussinessNetwork;

namespace Report.Model;

/// <summary>The business record of a shop purchase.</summary>
public sealed class ShopBuyModel : ReportBaseModel
{
    public string iap_id = "";
    public string price = "";
    public string reward_data = "";
    public string channel = "";
    public string propName = "";
    public string prop_data = "";

    public static ShopBuyModel Build(ShopModel row, string channel) => new()
    {
        action = "Mart",
        reportModel = 1,
        iap_id = row.ID.ToString(CultureInfo.InvariantCulture),
        price = row.Price,
        reward_data = row.RewardType,
        channel = channel,
        propName = row.GoogleItemId,
        prop_data = "",
    };
}
