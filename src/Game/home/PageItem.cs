namespace Game.Home;

/// <summary>One page of the home pager; the list that owns it is recorded when the pager starts.</summary>
public sealed class PageItem : Component
{
    public PagerListView? ParentListView;
}
