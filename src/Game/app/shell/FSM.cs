namespace Game.App.Shell;

/// <summary>One state of a <see cref="FSM{TKey}"/>.</summary>
public interface IState
{
    bool Condition();
    void Enter();
    void Update();
    void FixedUpdate();
    void Exit();
}

/// <summary>A state machine keyed by TKey: one current state, changes refused by the target's condition.</summary>
public sealed class FSM<TKey> where TKey : struct
{
    readonly Dictionary<TKey, IState> _states = new();

    public IState? CurrentState { get; private set; }
    public TKey CurrentStateId { get; private set; }
    public TKey PreviousStateId { get; private set; }

    /// <summary>Told (previous id, new id) on every change.</summary>
    public event Action<TKey, TKey>? OnStateChanged;

    public void AddState(TKey id, IState state) => _states[id] = state;

    public IState? GetState(TKey id) => _states.TryGetValue(id, out var s) ? s : null;

    public void StartState(TKey id)
    {
        if (!_states.TryGetValue(id, out var s)) return;
        CurrentState = s;
        CurrentStateId = id;
        s.Enter();
    }

    public void ChangeState(TKey id)
    {
        if (CurrentState == null || EqualityComparer<TKey>.Default.Equals(id, CurrentStateId)) return;
        if (!_states.TryGetValue(id, out var target) || !target.Condition()) return;
        CurrentState.Exit();
        PreviousStateId = CurrentStateId;
        CurrentState = target;
        CurrentStateId = id;
        OnStateChanged?.Invoke(PreviousStateId, id);
        target.Enter();
    }
}

/// <summary>A state bound to its machine and to a target object; steps it does not override do nothing.</summary>
public abstract class AbstractState<TKey, TTarget> : IState where TKey : struct
{
    protected readonly FSM<TKey> mFSM;
    protected readonly TTarget mTarget;

    protected AbstractState(FSM<TKey> fsm, TTarget target)
    {
        mFSM = fsm;
        mTarget = target;
    }

    protected virtual bool OnCondition() => true;
    protected virtual void OnEnter() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnExit() { }

    bool IState.Condition() => OnCondition();
    void IState.Enter() => OnEnter();
    void IState.Update() => OnUpdate();
    void IState.FixedUpdate() => OnFixedUpdate();
    void IState.Exit() => OnExit();

    protected static AppArchitecture GetArchitecture() => AppArchitecture.Interface;
}
