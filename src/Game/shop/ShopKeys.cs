/*
 * Holds the language-table keys that the shop code asks for, lists them in All together with keys
 * that have no constant here, and reads them through Text, which falls back to a given string. The
 * values must match the table's keys letter for letter; with a changed value Text finds nothing
 * and shows the fallback.
 */
namespace Game.Shop;

/// <summary>The language-table keys of the shop, the purchase pages and the remove-ads offer. Every table carries each of them.</summary>
public static class ShopKeys
{
    public const string Coins = "Coins";
    public const string Title = "shop_title";
    public const string Owned = "shop_owned";
    public const string Watch = "shop_watch";
    public const string VideosLeft = "shop_videos_left";
    public const string PurchaseInProgress = "purchase_in_progress";
    public const string SuccessTitle = "purchase_success_title";
    public const string SuccessText = "purchase_success_text";
    public const string FailTitle = "purchase_fail_title";
    public const string FailText = "purchase_fail_text";
    public const string CancelTitle = "purchase_cancel_title";
    public const string CancelText = "purchase_cancel_text";
    public const string StoreUnavailable = "purchase_store_unavailable";
    public const string NoAnswer = "purchase_no_answer";
    public const string LateArrival = "purchase_late_arrival";
    public const string Refused = "purchase_refused";
    public const string RemoveAdTitle = "removead_title";
    public const string RemoveAdText = "removead_text";

    /// <summary>
    /// Written out by hand, so a new constant must be added here as well. The literals at the end
    /// are keys without a constant in this class.
    /// </summary>
    public static readonly string[] All =
    {
        Coins, Title, Owned, Watch, VideosLeft, PurchaseInProgress, SuccessTitle, SuccessText, FailTitle, FailText,
        CancelTitle, CancelText, StoreUnavailable, NoAnswer, LateArrival, Refused, RemoveAdTitle, RemoveAdText,
        "shop_coins_1", "shop_coins_2", "shop_coins_3", "shop_bundle_starter", "shop_bundle_big", "shop_noads",
        "shop_noads_coins", "shop_watch_ad",
    };

    /// <summary>The localised text of a key, or the fallback when the table has none.</summary>
    public static string Text(string key, string fallback) => I18n.GetValue(key) is { Length: > 0 } v ? v : fallback;
}
