using Engine.Rendering;
using Engine.UI;
using Ferrule.Tools;

namespace Game.App;

/// <summary>
/// The panel manager: owns the UI root (kept across scenes), makes panels from templates under it, keeps the
/// list of open panels and runs the per-frame actions that panels register.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public const string RootPath = "Prefab/UIRootCanvas";

    public Camera? Came2D;
    Canvas? rootCanvas;
    Transform? root;
    EventSystem? m_EventSystem;
    List<Component>? m_listAddOpenUIPanel;
    List<Action>? m_listPageUpdateAction;

    public Canvas? RootCanvas => rootCanvas;
    public Transform? Root => root;
    public IReadOnlyList<Component> OpenPanels => m_listAddOpenUIPanel ??= new List<Component>();

    protected override void OnCreated()
    {
        if (!Templates.Has(RootPath)) Templates.Register(RootPath, BuildRoot);
        var top = Templates.Instantiate(RootPath, Transform);
        if (top == null) return;
        rootCanvas = top.GetComponent<Canvas>();
        root = top.Transform.Find("Root");
        Came2D = top.Transform.Find("UICamera")?.SceneObject.GetComponent<Camera>();
        m_EventSystem = top.Transform.Find("EventSystem")?.SceneObject.GetComponent<EventSystem>();
    }

    static SceneObject BuildRoot()
    {
        var top = SceneObject.CreateUI("UIRootCanvas");
        top.AddComponent<Canvas>();
        top.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(720, 1280);
        top.AddComponent<MLCanvasScaler>();
        SceneObject.CreateUI("Root", top.Transform).RectTransform!.Stretch();
        var cam = new SceneObject("UICamera", top.Transform) { Tag = Camera.UICameraTag }.AddComponent<Camera>();
        cam.IsUICamera = true;
        cam.ClearsBackground = false;
        new SceneObject("EventSystem", top.Transform).AddComponent<EventSystem>();
        return top;
    }

    public SceneObject? LoadUi(string path)
    {
        try
        {
            var name = path.Split('/')[^1];
            var obj = Templates.Instantiate(path) ?? throw new InvalidOperationException("no panel template at \"" + path + "\"");
            var rt = obj.RectTransform;
            var offsetMin = rt?.OffsetMin ?? Vector2.Zero;
            obj.Transform.SetParent(root, false);
            obj.Transform.LocalScale = Vector3.One;
            obj.Transform.LocalRotation = Quaternion.Identity;
            if (rt != null)
            {
                rt.AnchorMin = Vector2.Zero;
                rt.AnchorMax = Vector2.One;
                rt.SizeDelta = Vector2.Zero;
                rt.AnchoredPosition = Vector2.Zero;
                rt.OffsetMin = offsetMin;
            }
            obj.Name = name;
            return obj;
        }
        catch (Exception e)
        {
            Log.Warning("UIManager.LoadUi: " + e.Message);
            return null;
        }
    }

    public T? ShowUI<T>(string path) where T : Component
    {
        if (!path.StartsWith("GameUI", StringComparison.Ordinal)) path = "GameUI/" + path;
        var existing = FindChild(typeof(T).Name);
        if (existing != null) return existing.GetComponent<T>();
        var obj = Templates.Instantiate(path);
        if (obj == null) return null;
        obj.Name = typeof(T).Name;
        obj.Transform.SetParent(root, true);
        obj.Transform.LocalScale = Vector3.One;
        if (obj.RectTransform is { } rt)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
        }
        var panel = obj.GetComponent<T>();
        if (panel != null) AddOpanPageToList(panel, true);
        return panel;
    }

    public void CloseUI<T>() where T : Component
    {
        var panel = FindChild(typeof(T).Name)?.GetComponent<T>();
        if (panel != null) AddOpanPageToList(panel, false);
    }

    public bool bIsPageExist<T>() where T : Component
    {
        if (m_listAddOpenUIPanel == null) return false;
        foreach (var p in m_listAddOpenUIPanel)
            if (p.GetType() == typeof(T)) return p.IsAlive && !p.SceneObject.IsDestroyRequested;
        return false;
    }

    public void AddOpanPageToList(Component? ib, bool bAdd)
    {
        if (ib == null || !ib.IsAlive) return;
        m_listAddOpenUIPanel ??= new List<Component>();
        if (bAdd)
        {
            if (!m_listAddOpenUIPanel.Contains(ib)) m_listAddOpenUIPanel.Add(ib);
            return;
        }
        m_listAddOpenUIPanel.Remove(ib);
        ib.SceneObject.Destroy();
    }

    public void CloseAll()
    {
        if (root != null)
            foreach (var child in root.Children.ToArray()) child.SceneObject.Destroy();
        m_listAddOpenUIPanel?.Clear();
    }

    public void AddPanelAction(Action ac, bool bAdd)
    {
        m_listPageUpdateAction ??= new List<Action>();
        if (bAdd)
        {
            if (!m_listPageUpdateAction.Contains(ac)) m_listPageUpdateAction.Add(ac);
        }
        else m_listPageUpdateAction.Remove(ac);
    }

    protected override void OnFrame()
    {
        if (m_listPageUpdateAction == null) return;
        for (int i = 0; i < m_listPageUpdateAction.Count; i++)
        {
            try { m_listPageUpdateAction[i](); }
            catch (Exception e) { Log.Exception(e, "UIManager panel action"); }
        }
    }

    public void EnableInput(bool bEnable = true)
    {
        if (m_EventSystem is { IsAlive: true }) m_EventSystem.Enabled = bEnable;
    }

    SceneObject? FindChild(string name)
    {
        if (root == null) return null;
        foreach (var child in root.Children)
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyRequested) return child.SceneObject;
        return null;
    }
}
