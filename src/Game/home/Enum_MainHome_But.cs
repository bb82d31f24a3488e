namespace Game.Home;

/// <summary>The home feature buttons; <see cref="MessageDefines.MainHome_But_Msg"/> carries the one that must refresh.</summary>
public enum Enum_MainHome_But
{
    Em_None, Em_All, Em_ButStar, Em_ButGoldReserve, Em_ButTurntable, Em_ButGroupRank, Em_ButPurchaseGift, Em_ButNoAd,
    Em_ButSale, Em_ButWinningRoad, Em_ButCollectTask, Em_ButBattlePass, Em_ButLevelChest, Em_ButDayLogin, Em_ButFreeCoin,
    Em_ButContinuousGift, Em_ButDiscountGift,
}
