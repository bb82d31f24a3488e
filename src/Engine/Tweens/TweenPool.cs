namespace Engine.Tweens;

/// <summary>The free tweens of one kind: an ended recyclable tween waits here until the next tween of its kind.</summary>
internal sealed class TweenPool<T> where T : Tween
{
    readonly Stack<T> _free = new();

    /// <summary>A free tween made new again (settings, state, playing), or a new one.</summary>
    public T Take(Func<T> make)
    {
        if (_free.Count == 0) return make();
        var t = _free.Pop();
        t.Rearm();
        return t;
    }

    public void Give(T t) => _free.Push(t);
}
