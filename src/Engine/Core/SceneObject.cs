namespace Engine;

/// <summary>
/// An object of the scene: a name, a transform, components and children.
/// <see cref="Destroy()"/> is deferred to the end of the frame; afterwards <see cref="IsAlive"/> is false.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public bool IsAlive { get; private set; } = true;
    public bool IsDestroyRequested { get; private set; }
    /// <summary>Kept when a scene is loaded (only meaningful on root objects).</summary>
    public bool SurvivesSceneLoad { get; private set; }
    public IReadOnlyList<Component> Components => _components;

    internal Runtime Runtime { get; }

    public SceneObject(string name = "New Object", Transform? parent = null, bool rect = false)
    {
        Runtime = Runtime.Current;
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        Runtime.AddRoot(this);
        Runtime.NoteCreated(this);
        _activeInHierarchy = true;
        if (parent != null) Transform.SetParent(parent, false);
    }

    /// <summary>Creates a UI object with a <see cref="Engine.RectTransform"/>.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        Transform.Touch(); // layouts depend on which children are active
        HierarchyActivationChanged(was);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree and fires enable / disable steps.</summary>
    internal void HierarchyActivationChanged(bool wasActive)
    {
        var parentActive = Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy;
        var now = _activeSelf && parentActive && IsAlive;
        if (now && !_activeInHierarchy) PropagateActivate();
        else if (!now && _activeInHierarchy) Deactivate();
    }

    void PropagateActivate()
    {
        if (!_activeSelf || !IsAlive) return;
        if (!_activeInHierarchy)
        {
            _activeInHierarchy = true;
            for (int i = 0; i < _components.Count; i++) Runtime.ComponentBecameActive(_components[i]);
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.PropagateActivate();
    }

    void Deactivate()
    {
        if (!_activeInHierarchy) return;
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) Runtime.ComponentBecameInactive(_components[i]);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.Deactivate();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    Component AddComponent(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        Transform.Touch();
        Runtime.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && c.IsAlive) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Marks the object to survive scene loads; moves it to the root like the usual engines do.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        SurvivesSceneLoad = true;
    }

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public void Destroy()
    {
        if (!IsAlive || IsDestroyRequested) return;
        IsDestroyRequested = true;
        Runtime.RequestDestroy(this);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Destroys at once (scene loads, tests, editor tools).</summary>
    public void DestroyImmediate()
    {
        if (!IsAlive) return;
        var was = ActiveInHierarchy;
        // children first, so that their components see a live parent while tearing down
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyImmediate();
        if (was)
        {
            _activeInHierarchy = false;
            for (int i = 0; i < _components.Count; i++) Runtime.ComponentBecameInactive(_components[i]);
        }
        for (int i = _components.Count - 1; i >= 0; i--) Runtime.ComponentDestroyed(_components[i]);
        _components.Clear();
        Transform.DetachFromParentForDestroy();
        IsAlive = false;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Deep copy of this subtree; references inside it are remapped to the copies.</summary>
    public SceneObject Clone(Transform? parent = null, bool worldPositionStays = false) =>
        CloneMap.CloneTree(this, parent, worldPositionStays);

    internal SceneObject CloneShell(Transform? parent)
    {
        var copy = new SceneObject(Name, null, Transform is RectTransform) { Layer = Layer, Tag = Tag };
        copy._activeSelf = _activeSelf;
        copy._activeInHierarchy = _activeSelf;
        copy.Transform.CopyFrom(Transform);
        if (parent != null) copy.Transform.SetParent(parent, false);
        return copy;
    }

    /// <summary>Fixes the hierarchy flag after a clone built with components suspended.</summary>
    internal void RefreshActivation() => HierarchyActivationChanged(false);

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
        Transform.Touch();
        Runtime.ComponentAdded(c);
    }

    internal void ForceInactiveFlag() => _activeInHierarchy = false;

    public override string ToString() => $"SceneObject({Name})";
}
