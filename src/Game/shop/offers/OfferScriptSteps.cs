/*
 * Adds a script command that maps an offer's name to the call that opens its dialog, without
 * testing the offer's period or purchase state.
 */
using System.Runtime.CompilerServices;

namespace Game.Shop.Offers;

/// <summary>The script step "open_offer NAME": opens an offer's dialog for a look, whether or not it is on offer.</summary>
static class OfferScriptSteps
{
    [ModuleInitializer]
    internal static void Register() => InputScript.RegisterCommand("open_offer", (args, _) =>
    {
        // Names match exactly, case included: "PickOne" opens the dialog, "pickone" ends in
        // BadArgument. A new case also belongs in that message's list of names.
        switch (args[0])
        {
            case "LimitedTimePack": LimitedTimePackView.ShowView(); break;
            case "PickOne": PickOneView.ShowView(); break;
            case "ThreeBox": ThreeBoxView.ShowView(); break;
            case "WatchAdRemoveAd": WatchAdRemoveAdView.ShowPreview(); break;
            case "GiftPack":
                // A null result means that no panel was opened; the script gets a warning for it.
                if (GiftPackPanel.ShowView(false) == null) Log.Warning("script: open_offer GiftPack: the gift pack's package is not ready or its panel is open");
                break;
            case "DiscountGift": DiscountGiftPanel.ShowView(); break;
            default:
                InputScript.BadArgument("open_offer", "NAME", args[0], "not one of LimitedTimePack, PickOne, ThreeBox, WatchAdRemoveAd, GiftPack, DiscountGift");
                break;
        }
    });
}
