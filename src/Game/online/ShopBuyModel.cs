/*
 * Turns a shop row into a purchase record for the business-event tracker; Build sets only the
 * purchase fields, and the common header waits for Fill.
 */
using System.Globalization;
using BussinessNetwork;

namespace Report.Model;

/// <summary>The business record of a shop purchase.</summary>
public sealed class ShopBuyModel : ReportBaseModel
{
    /// <summary>
    /// ToJsonObject writes these after the base keys in declaration order, so moving a field
    /// reorders the JSON.
    /// </summary>
    public string? iap_id;
    public string? price;
    public string? reward_data;
    public string? coin;
    public string? prop_data;
    public int prop_count;
    public long prop_value;
    public string? extra;
    public string? extra_1;
    public string? extra_2;
    public string? channel;
    public string? propName;

    /// <summary>
    /// Fields not set here, such as coin and prop_count, stay null or zero.
    /// </summary>
    public static ShopBuyModel Build(ShopModel row, string channel) => new()
    {
        action = Ferrule.Reported.ReportActionConstant.Mart,
        reportModel = 1,
        iap_id = row.ID.ToString(CultureInfo.InvariantCulture),
        price = row.Price,
        reward_data = row.RewardType,
        channel = channel,
        propName = row.GoogleItemId,
        prop_data = "",
    };
}
