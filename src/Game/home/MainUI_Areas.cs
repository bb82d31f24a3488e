namespace Game.Home;

/// <summary>The areas list page (index 4). Areas to decorate are not part of the game yet; the page says so plainly.</summary>
public sealed class MainUI_Areas : HomePageBase
{
    public MainUI_Areas(Transform trans) : base(trans) { }
}
