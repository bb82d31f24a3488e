/*
 * Moves a transform in a straight line to an end point while adding parabolic hops on the Y axis.
 * Rent fills a pooled instance, Startup captures the start in the chosen space, ApplyTime writes
 * each position from it, and Recycle drops the transform before giving the instance back.
 */
using System.Numerics;

namespace Engine.Tweens;

/// <summary>A move to an end point with one or more hops of a height on the way (pooled like the value tweens).</summary>
internal sealed class JumpTween : Tween
{
    static readonly TweenPool<JumpTween> Pool = new();

    Transform _t = null!;
    Vector3 _start, _end;
    float _power;
    int _jumps;
    bool _local;

    JumpTween() { }

    internal static JumpTween Rent(Transform t, Vector3 end, float power, int jumps, float duration, bool local)
    {
        var tw = Pool.Take(static () => new JumpTween());
        tw._t = t;
        tw._end = end;
        tw._power = power;
        tw._jumps = jumps;
        tw._local = local;
        tw._start = default;
        tw.DurationValue = MathF.Max(0f, duration);
        return tw;
    }

    internal override void Recycle()
    {
        base.Recycle();
        _t = null!;
        Pool.Give(this);
    }

    protected override void Startup() => _start = _local ? _t.LocalPosition : _t.Position;

    protected override void ApplyTime(int loop, float localTime)
    {
        var f = DurationValue > 0f ? localTime / DurationValue : 1f;
        if (LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        var e = EaseFraction(f);
        // The whole part counts finished hops and the fraction runs one parabola: with 2 jumps, e
        // = 0.25 gives hop 0.5 and full height.
        var phase = e * _jumps;
        var hop = phase - MathF.Floor(phase);
        if (e >= 1f) hop = 0f;
        var p = _start + (_end - _start) * e + new Vector3(0, _power * 4f * hop * (1f - hop), 0);
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }
}
