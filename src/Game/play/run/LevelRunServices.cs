using Game.App.Shell;

namespace Game.Play;

/// <summary>
/// What the level run asks of the rest of the game: lives, adverts, the rating prompt, the gold reserve, sounds,
/// reports and the level-end panels. Each member defaults to the game's own service, or to the plain behaviour
/// while that service is not part of the game (no advert shows, no prompt is due); tests replace members.
/// </summary>
public sealed class LevelRunServices
{
    /// <summary>Whether one life may be spent (the lives service lets every level start).</summary>
    public Func<bool> HaveLife = () => EnergyController.Instance.bHaveEnergy(1);

    /// <summary>Adds lives (negative spends); true when the count changed.</summary>
    public Func<int, bool> AddLives = n =>
    {
        var lives = EnergyController.Instance;
        int before = lives.m_nEnergy;
        lives.bAddEnergy(n);
        return lives.m_nEnergy != before;
    };

    /// <summary>The get-more-lives dialog; the callback runs when it closes.</summary>
    public Action<Action?> ShowMoreLives = cb =>
    {
        Log.Info("GameRuntimeManager: no life left");
        cb?.Invoke();
    };

    /// <summary>The watch-ads-to-remove-ads offer before a level; calls back at once when it cannot show.</summary>
    public Action<Action> ShowRemoveAdsOffer = cb => Game.Shop.Offers.WatchAdRemoveAdView.ShowView(cb);

    /// <summary>The interstitial between levels for a level id; the callback runs once, at once when none shows.</summary>
    public Action<int, Action> ShowInterstitial = (level, cb) => IntersitalAdController.ShowIntersitial(level, cb, null);

    /// <summary>The rating prompt for a won level; calls back at once when it is not due.</summary>
    public Action<int, Action> OpenVotePanel = (level, cb) => UserData.OpenVoteUIPanel(level, cb);

    /// <summary>The win's share of the gold reserve.</summary>
    public Action WinAddAmassGold = UserData.WinAddAmassGoldNum;

    public Action RequestBanner = NativeUtils.ShowBanner;

    /// <summary>The throttled server-time and remote-configuration fetch.</summary>
    public Action SyncServerTime = HttpUtils.BaseRequest;

    public Action<string> PlaySound = name => AudioManager.Instance.Play(name, false);

    /// <summary>An analytics event with a key and a value.</summary>
    public Action<string, string, int> Report = DataReport.Report;

    /// <summary>Opens a level-end or pause panel by its resource path.</summary>
    public Action<string> OpenPanel = LevelEndPanels.Open;

    /// <summary>Closes every panel and loads the level editor's scene (the end of a test run).</summary>
    public Action BackToEditor = () =>
    {
        UIManager.Instance.CloseAll();
        Runtime.Current.Scenes.Load("EditScene");
    };
}
