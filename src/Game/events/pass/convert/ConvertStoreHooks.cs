using Game.Play;
using Game.Shop;

namespace Game.Events;

/// <summary>Where the convert store meets the level run, the lose and quit panels, the home page, the win panel and the store.</summary>
static class ConvertStoreHooks
{
    sealed class LevelHooks(ConvertStoreManager m) : ILevelActivity
    {
        public void OnLevelEnter(int levelId) => m.IniFightTemp(m.IsShowIcon(true));
        public void OnLevelWin(int levelId) => m.AddFightCollectToData();
        public bool WillLoseProgress() => m._tempCollectCount >= 1;
    }

    public static void Install(ConvertStoreManager m)
    {
        LevelActivities.Register(LevelActivities.ConvertStore, new LevelHooks(m));
        LevelEventStrips.ConvertCollected = () => m._tempCollectCount;
        RegisterBundle(m);
        ConvertStoreTemplates.EnsureRegistered();
        Game.Home.HomeEventButtons.Register(new Game.Home.HomeEventButtons.Entry(ConvertStoreButton.ObjectName, ConvertStoreButton.TemplatePath,
            Left: false, () => m.IsShowIcon(true)));
        Game.App.Shell.WinIcon.Events[LevelActivities.ConvertStore] = new Game.App.Shell.WinIcon.EventIcon(
            () => m.IsShowIcon(true), () => true, ConvertStoreButton.FaceWinIcon);
    }

    /// <summary>The bundle of the current configuration is granted by the store's safe road, also when delivered again later.</summary>
    public static void RegisterBundle(ConvertStoreManager m)
    {
        var product = m.StoreConfig.purchaseConfig?.ProductId ?? "";
        if (product.Length > 0)
            PurchaseManager.Instance.RegisterProductOwner(product, PurchaseManager.Owners.ConvertStore, m.GrantBundle);
    }
}

/// <summary>Joins the store to the events the request manager starts and hands configurations to.</summary>
static class ConvertStoreRegistration
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() =>
        vestrel.Modules.RequestActivityManager.Register("ConvertStoreManager", () => ConvertStoreManager.Instance);
}
