using Game.App.Shell;
using Game.Home;
using Game.Play;

namespace PearlRush;

/// <summary>Where the pearl rush meets the level run, the lose and quit tips, the win panel's icon row and the home page.</summary>
static class PearlRushHooks
{
    public static void Install()
    {
        var m = PearlRushManager.Instance;
        LevelActivities.Register(LevelActivities.PearlRush, m);
        LevelEventStrips.PearlRushAtStake = () => PearlRushManager.Instance.Player.IsJoin() && PearlRushManager.Instance.Config.IsOpen(0);
        WinIcon.Events["PearlRush"] = new WinIcon.EventIcon(() => PearlRushManager.Instance.IsShowIcon(), () => true,
            PearlRushButton.FaceWinIcon);
        PearlRushTemplates.EnsureRegistered();
        HomeEventButtons.Register(new HomeEventButtons.Entry(PearlRushButton.ObjectName, PearlRushButton.TemplatePath, Left: true,
            () => PearlRushManager.Instance.IsShowIcon()));
    }
}
