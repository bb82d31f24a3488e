using Game.Home;

namespace Game.Events;

/// <summary>Where the album meets the rest of the game: its home button, the home reward tip's packs and the profile's badges.</summary>
static class CardCollectHooks
{
    public static void Install(CardCollectManager m)
    {
        CardCollectTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(CardCollectButton.ObjectName, CardCollectButton.TemplatePath, Left: true,
            () => m.IsShowIcon(true) && CardCollectButton.Remaining(m.Config.endTime) > 0));
        // the album answers for every pack: it opens them, or calls back at once when it opens nothing
        HomeRewardTipBase.OpenCardBag = (id, pos, callback) =>
        {
            m.ShowCardBag(id, pos, callback);
            return true;
        };
        SettingPlayerUIPanel.ShowBadgeHelp = id => CardCollectMedalPanel.ShowView(null, id);
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() =>
        vestrel.Modules.RequestActivityManager.Register("CardCollectManager", () => CardCollectManager.Instance);
}
