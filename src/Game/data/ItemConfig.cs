/*
 * Gives each kind of item one fixed number and tells callers which of them carry amounts in
 * seconds. The numbers are compile-time constants, as the pattern in bIsEndlessItem requires, and
 * no two are equal, so an id alone picks out one item. That method names its ids instead of
 * testing a range, so a new endless id returns false until it is added there.
 */
namespace Game.Data;

/// <summary>Item ids shared by rewards, the inventory and the shop.</summary>
public static class ItemConfig
{
    public const int Item_CoinID = 99991;
    public const int Item_StarID = 99992;
    /// <summary>
    /// Endless by bIsEndlessItem, so an amount of 60 is 60 seconds; Item_Energy returns false
    /// there.
    /// </summary>
    public const int Item_EnergyVIP = 99993;
    public const int Item_Decorate_Flower = 99994;
    public const int Item_Energy = 99995;
    public const int Item_Revive = 99999;
    public const int Item_RemoveAd = 10000;

    public const int Item_IceTime = 10011;
    public const int Item_BlockRocket = 10012;
    public const int Item_Hammer = 10013;
    public const int Item_Magnet = 10014;

    public const int Item_Rocket = 20011;
    public const int Item_Clock = 20012;
    public const int Item_Festoon = 20013;
    /// <summary>
    /// The plain id plus 100 (20011 + 100 = 20111), an offset that does not by itself make an id
    /// endless.
    /// </summary>
    public const int Item_Rocket_Ex = 20111;
    public const int Item_Clock_Ex = 20112;
    public const int Item_Festoon_Ex = 20113;
    public const int TopCollectDouble = 22222;

    public const int Item_HintID = 10001;
    public const int Item_WithdrawID = 10002;
    public const int Item_RefreshID = 10003;
    public const int Item_SwitchID = 10004;
    public const int Item_TimeID = 10005;

    public const int Item_LightningID = 20001;
    public const int Item_AddTimeID = 20002;
    public const int Item_MagnifierID = 20003;
    public const int Endless_LightningID = 20101;
    public const int Endless_AddTimeID = 20102;
    public const int Endless_MagnifierID = 20103;

    public const int Skill_LightningID = 30001;
    public const int Collect_DoubleID = 30002;
    public const int Skill_Rocket = 30011;
    public const int Skill_Clock = 30012;

    public const int Item_SpaceTripBall = 40000;

    public const int Item_Badge1 = 500000;
    public const int Item_Badge2 = 501000;
    /// <summary>
    /// Bag ids run from 500001 to 500005, between the two badge ids.
    /// </summary>
    public const int Item_CardBag_1 = 500001;
    public const int Item_CardBag_2 = 500002;
    public const int Item_CardBag_3 = 500003;
    public const int Item_CardBag_4 = 500004;
    public const int Item_CardBag_5 = 500005;

    public const int Item_Head_Base = 60000;
    /// <summary>
    /// Item_Head_Base plus the number in the name: 60000 + 15 = 60015.
    /// </summary>
    public const int Item_Head_15 = 60015;
    public const int Item_Head_16 = 60016;

    /// <summary>Ids whose amounts are seconds of endless use (shown as time); the timed props 20111-20113 and 22222 are not.</summary>
    public static bool bIsEndlessItem(int nId) =>
        nId is Endless_LightningID or Endless_AddTimeID or Endless_MagnifierID or Collect_DoubleID or Item_EnergyVIP;
}
