using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Steps of one frame, in this order:
/// input → pointer events → <see cref="OnCreated"/> / <see cref="OnEnabled"/> of new components (at creation or
/// first activation) → <see cref="OnFirstFrame"/> (once, before the first <see cref="OnFrame"/>, only while active)
/// → fixed steps (<see cref="OnPhysicsStep"/>, then the physics world; accumulated, at most 5 a frame)
/// → <see cref="OnFrame"/> → routines → tweens → <see cref="OnLateFrame"/> → end-of-frame waits
/// → deferred destroys (<see cref="OnDisabled"/>, <see cref="OnDestroyed"/>) → render.
/// The order is run by <see cref="Runtime.Step"/>.
/// </summary>
public abstract class Component
{
    bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;
    public string Name => SceneObject.Name;

    internal bool Created;       // OnCreated has run
    internal bool EnabledCalled; // OnEnabled ran and OnDisabled has not yet
    internal bool Started;       // OnFirstFrame has run
    internal bool StartQueued;
    internal bool Dead;
    internal int Flags;          // which per-frame steps the type overrides

    public bool IsAlive => !Dead && SceneObject is { IsAlive: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Transform.Touch(); // what shows, and so what measures, depends on which components are on
            if (Dead || SceneObject == null) return;
            if (value) SceneObject.Runtime.ComponentBecameActive(this);
            else SceneObject.Runtime.ComponentBecameInactive(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Dead && SceneObject is { ActiveInHierarchy: true };

    internal void Attach(SceneObject owner)
    {
        SceneObject = owner;
        Created = EnabledCalled = Started = StartQueued = Dead = false;
    }

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>Called on the copy after <see cref="SceneObject.Clone"/>; references are already remapped.</summary>
    protected virtual void OnCloned(Component source, CloneMap map) { }

    // the runtime calls the steps through these, so that overrides everywhere are plain "protected override"
    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeCloned(Component source, CloneMap map) => OnCloned(source, map);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Starts a frame-step routine owned by this component; its first step runs inside this call. The routine dies
    /// when the object is destroyed or deactivated; on an inactive object nothing starts (logged).
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroySelf() => SceneObject.Runtime.RequestDestroy(this);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.DestroySelf();

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
