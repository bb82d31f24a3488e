using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Ferrule.Tools;
using System.Collections;

namespace Game.App;

/// <summary>
/// The panel manager: owns the UI root (kept across scenes), makes panels from templates under it, keeps the
/// list of open panels and runs the per-frame actions that panels register. The panels' own once-a-second and
/// once-a-frame callbacks come from their base class, not from here.
/// </summary>
public sealed class UIManager : MonoSingleton<UIManager>
{
    public Camera? Came2D;
    Canvas? rootCanvas;
    Transform? root;
    public Action? ScreenClickResult;
    public Action? ScreenDownResult;
    EventSystem? m_EventSystem;
    List<Component>? m_listAddOpenUIPanel;
    List<Action>? m_listPageUpdateAction;

    public Canvas? RootCanvas => rootCanvas;
    public Transform? Root => root;

    /// <summary>The open panels, in the order they were added.</summary>
    public IReadOnlyList<Component> OpenPanels => m_listAddOpenUIPanel ??= new List<Component>();

    protected override void OnCreated()
    {
        UIRootTemplate.EnsureRegistered();
        var top = PrefabLoadManager.CreatePrefab<SceneObject>(UIRootTemplate.Path);
        if (top == null) return;
        top.Transform.SetParent(Transform, false);
        rootCanvas = top.GetComponent<Canvas>();
        root = top.Transform.Find("Root");
        Came2D = top.Transform.Find("UICamera")?.SceneObject.GetComponent<Camera>();
        m_EventSystem = top.Transform.Find("EventSystem")?.SceneObject.GetComponent<EventSystem>();

        AddComponent<GlobalClickHandler>();
        AddComponent<DialogEscapeKey>();
        // the manager's own object normally carries neither; the root's own canvas settings apply
        if (GetComponent<CanvasScaler>() is { } ownScaler) ownScaler.MatchWidthOrHeight = 0f;
    }

    // ------------------------------------------------------------------ panels

    /// <summary>Makes the panel at path under the root, stretched over it; nothing (and a warning) on failure.</summary>
    public SceneObject? LoadUi(string path)
    {
        try
        {
            var pieces = path.Split('/');
            var name = pieces[^1];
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

    /// <summary>The open panel of type T, or a new one from its template under "GameUI/".</summary>
    public T? ShowUI<T>(string path) where T : Component
    {
        if (!path.StartsWith("GameUI", StringComparison.Ordinal)) path = "GameUI/" + path;
        var existing = FindChild(typeof(T).Name);
        if (existing != null) return existing.GetComponent<T>();
        var obj = Templates.Instantiate(path);
        if (obj == null) return null;
        obj.Name = typeof(T).Name;
        obj.Transform.SetParent(root, false);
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
        var child = FindChild(typeof(T).Name);
        var panel = child?.GetComponent<T>();
        if (panel != null) AddOpanPageToList(panel, false);
    }

    /// <summary>Whether a live panel of exactly type T is open.</summary>
    public bool bIsPageExist<T>() where T : Component
    {
        if (m_listAddOpenUIPanel == null) return false;
        foreach (var p in m_listAddOpenUIPanel)
            if (p.GetType() == typeof(T)) return p.SceneObject is { IsAlive: true } && !p.SceneObject.IsDestroyRequested;
        return false;
    }

    /// <summary>Adds a panel to the open list, or removes it and destroys its object (also when it was not listed).</summary>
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

    /// <summary>Destroys everything under the root (at the end of the frame) and empties the open list at once.</summary>
    public void CloseAll()
    {
        if (root != null)
            foreach (var child in root.Children.ToArray()) child.SceneObject.Destroy();
        m_listAddOpenUIPanel?.Clear();
    }

    // ------------------------------------------------------------------ per-frame actions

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
        // by index, the count read again after each call: an action added now runs this frame, and the
        // one after an action that removed itself waits a frame
        for (int i = 0; i < m_listPageUpdateAction.Count; i++)
        {
            try { m_listPageUpdateAction[i](); }
            catch (Exception e) { Log.Exception(e, "UIManager panel action"); }
        }
    }

    // ------------------------------------------------------------------ delayed actions

    /// <summary>Calls ac when a tween of fTime seconds with the given ease completes.</summary>
    public void YieldDoAction(float fTime, Action? ac, Ease ease)
    {
        float value = 0;
        Tween.To(() => value, v => value = v, 1f, fTime).SetEase(ease).SetTarget(this).OnComplete(ac);
    }

    /// <summary>Calls ac after fTime seconds of game time.</summary>
    public void YieldDoAction(float fTime, Action? ac) => StartRoutine(After(fTime, ac));

    static IEnumerator After(float fTime, Action? ac)
    {
        yield return Wait.Seconds(fTime);
        ac?.Invoke();
    }

    // ------------------------------------------------------------------ coordinates and input

    /// <summary>A world position as a local point of the root.</summary>
    public Vector2 World2UI(Vector3 worldPos)
    {
        var cam = Camera.Main;
        if (cam == null || root is not RectTransform rt) return Vector2.Zero;
        var screen = cam.WorldToScreenPoint(worldPos);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(screen.X, screen.Y), out var local);
        return local;
    }

    /// <summary>A UI position as a world point at depth z (isTop has no effect).</summary>
    public Vector3 UI2World(Vector3 position, float z = 0, bool isTop = false)
    {
        var cam = Camera.Main;
        if (cam == null || rootCanvas == null) return Vector3.Zero;
        var screen = Vector3.Transform(position, rootCanvas.WorldToScreen);
        var world = cam.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        return new Vector3(world.X, world.Y, z);
    }

    /// <summary>False while the panels take no input (home holds it for a moment after its first entry).</summary>
    public bool InputOn => m_EventSystem is not { IsAlive: true } || m_EventSystem.Enabled;

    public void EnableInput(bool bEnable = true)
    {
        if (m_EventSystem is { IsAlive: true }) m_EventSystem.Enabled = bEnable;
    }

    /// <summary>The editor layout: the root scaled from 720 × 1280 in a 540 × 960 window.</summary>
    public void ChangeToEditor()
    {
        Runtime.Current.Backend.SetWindowSize(540, 960);
        if (rootCanvas?.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new Vector2(720, 1280);
        Log.Info("UIManager: editor layout 540x960");
    }

    SceneObject? FindChild(string name)
    {
        if (root == null) return null;
        foreach (var child in root.Children)
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyRequested) return child.SceneObject;
        return null;
    }
}
