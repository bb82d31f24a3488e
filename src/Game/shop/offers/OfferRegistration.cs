/*
 * Hands RequestActivityManager a factory per offer, under the offer's manager name. A factory
 * builds an ActivityManagerCalls from two delegates: the first runs the manager's OnInit, the
 * second passes a received text to RefreshConfig.
 */
using System.Runtime.CompilerServices;
using vestrel.Modules;

namespace Game.Shop.Offers;

/// <summary>The offers join the activity request manager under their manager names.</summary>
static class OfferRegistration
{
    /// <summary>
    /// The runtime runs this before other code of the module, so nothing has to call it. The
    /// manager singletons are reached inside the inner lambdas, so registering loads no saved
    /// record by itself.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        RequestActivityManager.Register("LimitedTimePackManager", () => new ActivityManagerCalls("LimitedTimePackManager",
            () => LimitedTimePackManager.Instance.OnInit(), t => LimitedTimePackManager.Instance.RefreshConfig(t)));
        RequestActivityManager.Register("PickOneManager", () => new ActivityManagerCalls("PickOneManager",
            () => PickOneManager.Instance.OnInit(), t => PickOneManager.Instance.RefreshConfig(t)));
        RequestActivityManager.Register("ThreeBoxManager", () => new ActivityManagerCalls("ThreeBoxManager",
            () => ThreeBoxManager.Instance.OnInit(), t => ThreeBoxManager.Instance.RefreshConfig(t)));
        RequestActivityManager.Register("WatchAdRemoveAdManager", () => new ActivityManagerCalls("WatchAdRemoveAdManager",
            () => WatchAdRemoveAdManager.Instance.OnInit(), t => WatchAdRemoveAdManager.Instance.RefreshConfig(t)));
        RequestActivityManager.Register("GiftPackManager", () => new ActivityManagerCalls("GiftPackManager",
            () =>
            {
                // The discount gift has no registration of its own here; it is installed along
                // with the gift pack, after that manager's OnInit.
                GiftPackManager.Instance.OnInit();
                DiscountGiftOffer.Install();
            }, t => GiftPackManager.Instance.RefreshConfig(t)));
    }
}
