/*
 * Outcomes of an ad show; AdUnitManager.Send passes them on as plain integers.
 */
namespace Game.Online;

public enum AdResult
{
    AD_SUCCESS = 1,
    AD_CLICK = 2,
    AD_Video_Display = 3,
    AD_Video_Display_Failed = 4,
    AD_Video_Dismiss = 5,
    AD_Interstitial_SUCCESS = 6,
    AD_Interstitial_Display_Failed = 7,
    AD_Interstitial_Dismiss = 8,
}
