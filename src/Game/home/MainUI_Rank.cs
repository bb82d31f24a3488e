namespace Game.Home;

/// <summary>The rank page (index 3). Rank lists are not part of the game yet; the page says so plainly.</summary>
public sealed class MainUI_Rank : HomePageBase
{
    public int RequestCount { get; private set; }

    public MainUI_Rank(Transform trans) : base(trans) { }

    /// <summary>Entering the page asks for its data; with no rank lists there is nothing to fetch, only counted.</summary>
    public void RankRequest() => RequestCount++;

    public void RegMessage(bool bAdd) { }
}
