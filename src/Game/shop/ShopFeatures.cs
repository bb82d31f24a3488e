using Game.App.Shell;
using Game.Events;
using Game.Home;

namespace Game.Shop;

/// <summary>
/// Joins the shop's own features to the game once the player data is loaded: the gold reserve's home pop-up, and the endless offer with its home button.
/// </summary>
public static class ShopFeatures
{
    public static void Install()
    {
        // its home entry is the home page's feature button
        GoldReserveTemplates.EnsureRegistered();
        // the home sequence offers a box that can be bought
        WorkflowHelper.Register(WorkType.GoldReserveFull, info =>
        {
            if (!UserData.GoldReserveIsStarting() || !UserData.IsCanGetAmassReward()) return false;
            GoldReserveTip.ShowSeq(WorkflowHelper.NextFor(info.Scene));
            return true;
        });
        EndlessOfferManager.Instance.OnInit();
        EndlessTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(EndlessButton.ObjectName, EndlessButton.TemplatePath, Left: false,
            () => EndlessOfferManager.Instance.IsShowIcon()));
    }
}
