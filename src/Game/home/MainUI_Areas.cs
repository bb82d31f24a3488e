using tarvik;

namespace Game.Home;

/// <summary>
/// The areas list page (index 4): one entry per configured area, in configuration order. The count is fixed
/// when the page is built; a decoration change, a new current area or a claimed area, new area tables or a debug
/// scene change re-fill the entries shown.
/// </summary>
public sealed class MainUI_Areas : HomePageBase
{
    public readonly ScrollRectLoop? m_LoopListView;
    bool _registered;
    bool _listening;

    public MainUI_Areas(Transform trans) : base(trans)
    {
        m_LoopListView = trans.Find("ScrollView")?.SceneObject.GetComponent<ScrollRectLoop>();
        AddOrRemoveLisenter(true);
    }

    public override void InitPage()
    {
        base.InitPage();
        if (m_LoopListView == null) return;
        if (!_registered)
        {
            _registered = true;
            m_LoopListView.RegisterCell<AreaEntryCell>(AreasPageTemplates.EntryName, m_LoopListView.Transform.Find(AreasPageTemplates.EntryName)?.SceneObject);
        }
        ModelManager.LoadDecorateModel();
        int count = ModelManager.m_listDecorateModel?.Count ?? 0;
        m_LoopListView.LoopModels.Clear();
        for (int i = 0; i < count; i++) m_LoopListView.LoopModels.Add(new AreaEntryModel(i));
        m_LoopListView.RefreshView();
    }

    /// <summary>The entry components shown now, in list order.</summary>
    public IEnumerable<MainUI_AreaItem> ShownItems =>
        m_LoopListView?.LiveCells.OrderBy(c => c.RenderIndex).Select(c => c.GetComponent<MainUI_AreaItem>()).OfType<MainUI_AreaItem>()
        ?? Enumerable.Empty<MainUI_AreaItem>();

    public void AddOrRemoveLisenter(bool bRegi)
    {
        if (bRegi == _listening) return;
        _listening = bRegi;
        if (bRegi)
        {
            Messenger<int>.AddListener(MessageDefines.DecorateNumChanged, OnDecorateNumChanged);
            Messenger.AddListener(MessageDefines.DebugSceneInitHappen, RefreshShown);
            Messenger.AddListener(MessageDefines.AreasConfigUpdated, RefreshShown);
            Messenger.AddListener(MessageDefines.CurrentAreaChanged, RefreshShown);
        }
        else
        {
            Messenger<int>.RemoveListener(MessageDefines.DecorateNumChanged, OnDecorateNumChanged);
            Messenger.RemoveListener(MessageDefines.DebugSceneInitHappen, RefreshShown);
            Messenger.RemoveListener(MessageDefines.AreasConfigUpdated, RefreshShown);
            Messenger.RemoveListener(MessageDefines.CurrentAreaChanged, RefreshShown);
        }
    }

    void OnDecorateNumChanged(int _) => RefreshShown();

    void RefreshShown()
    {
        if (m_LoopListView is not { IsAlive: true } || m_LoopListView.LoopModels.Count == 0) return;
        m_LoopListView.RefreshView();
    }

    public override void CloseUI() => AddOrRemoveLisenter(false);
}
