/*
 * SetMoveToTarget arms the glide; OnFrame then waits out the delay, steps towards the target and
 * runs the callback once the move time is spent.
 */
namespace Game.App;

/// <summary>Glides its object to a target, aiming anew every frame so that a moving target is followed.</summary>
public sealed class MoveToTarget : Component
{
    bool _beginMove;
    float _delayed;
    Action? _complete;
    float _moveTime;
    Transform? _target;
    Vector3 dir = Vector3.Zero;

    public bool IsMoving => _beginMove;

    public void SetMoveToTarget(float delayed, float moveTime, Transform target, Action? complete)
    {
        _delayed = delayed;
        _moveTime = moveTime;
        _target = target;
        _complete = complete;
        _beginMove = true;
    }

    protected override void OnFrame()
    {
        if (!_beginMove) return;
        var dt = GameTime.DeltaTime;
        if (_delayed > 0)
        {
            _delayed -= dt;
            if (_delayed > 0) return;
        }
        // Distance left over time left: 10 units with 0.5 s to go gives 20 per second. Without a
        // live target it stands still, but the time runs on.
        if (_target == null || !_target.SceneObject.IsAlive || _moveTime <= 0) dir = Vector3.Zero;
        else dir = (_target.Position - Transform.Position) / _moveTime;
        Transform.Translate(dir * dt);
        _moveTime -= dt;
        if (_moveTime > 0) return;
        // Cleared before the callback, so that the callback can start another move.
        _beginMove = false;
        _complete?.Invoke();
    }
}
